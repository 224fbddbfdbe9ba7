/*
 * Gathers the text keys of the settings pages in three forms: fixed constants, keys built from a
 * window mode index, and keys built from an input action's name. The list of all keys joins the
 * three when the class is initialised, finding the constants by reflection and calling the two
 * builder methods for the rest. A new public constant or a new InputAction member therefore enters
 * the list by itself, while a fourth window mode needs the range there widened.
 */
using Wobblor.Engine.InputSystem;

namespace Wobblor.Game.Services;

/// <summary>The text keys of the settings' own pages (display, sound, controls, language, readability).</summary>
public static class SettingKeys
{
    /// <summary>
    /// Must stay a public const to be listed: the reflection scan sees public fields only and keeps
    /// just the literal ones, so a static readonly field would be left out.
    /// </summary>
    public const string TabGeneral = "ui_setting_tab_general";
    public const string TabDisplay = "ui_setting_tab_display";
    public const string TabSound = "ui_setting_tab_sound";
    public const string TabControls = "ui_setting_tab_controls";
    public const string TabLanguage = "ui_setting_tab_language";
    public const string TabReadability = "ui_setting_tab_readability";
    /// <summary>
    /// WindowModeOption repeats this text as its own literal and appends the index, giving
    /// "ui_setting_window_mode0" to "ui_setting_window_mode2" in the list; changing the prefix
    /// means changing both places.
    /// </summary>
    public const string WindowMode = "ui_setting_window_mode";
    public const string WindowSize = "ui_setting_window_size";
    public const string Vsync = "ui_setting_vsync";
    public const string FrameCap = "ui_setting_frame_cap";
    public const string FrameCapNone = "ui_setting_frame_cap_none";
    public const string UiScale = "ui_setting_ui_scale";
    public const string VolumeMaster = "ui_setting_volume_master";
    public const string VolumeMusic = "ui_setting_volume_music";
    public const string VolumeEffects = "ui_setting_volume_effects";
    public const string Keyboard = "ui_setting_keyboard";
    public const string Gamepad = "ui_setting_gamepad";
    public const string PressKey = "ui_setting_press_key";
    public const string PressButton = "ui_setting_press_button";
    public const string Conflict = "ui_setting_conflict";
    public const string DeadZone = "ui_setting_dead_zone";
    public const string InvertCamera = "ui_setting_invert_camera";
    public const string CameraRecenter = "ui_setting_camera_recenter";
    public const string ResetControls = "ui_setting_reset_controls";
    public const string LanguageEn = "ui_setting_language_en";
    public const string LanguageZh = "ui_setting_language_zh";
    public const string LanguageNote = "ui_setting_language_note";
    public const string ColourSafe = "ui_setting_colour_safe";
    public const string ColourSafeNote = "ui_setting_colour_safe_note";
    public const string WindowTip = "ui_setting_window_tip";
    public const string DpadUp = "ui_setting_dpad_up";
    public const string DpadDown = "ui_setting_dpad_down";
    public const string DpadLeft = "ui_setting_dpad_left";
    public const string DpadRight = "ui_setting_dpad_right";

    /// <summary>The window mode dropdown: option i reads this format with i.</summary>
    public static string WindowModeOption(int i) => "ui_setting_window_mode" + i;

    /// <summary>The name of an action on the controls page.</summary>
    public static string Action(InputAction action) => "ui_setting_action_" + action;

    /// <summary>Every key of these pages, formats expanded.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        .. typeof(SettingKeys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!),
        .. Enumerable.Range(0, 3).Select(WindowModeOption),
        .. Enum.GetValues<InputAction>().Select(Action),
    ];
}
