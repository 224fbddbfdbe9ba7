/*
 * Checks that the player's settings survive a restart and that damaged stored values fall back to
 * defaults. Each test works on a save file in a fresh temporary directory, opened through the
 * static PlayerPrefs. Restart closes that file, drops the manager singletons and opens it again,
 * so whatever is read afterwards has to come from the file. The settings, sound and input managers
 * are shared by the whole process, so the class sits in the "Input" collection, whose tests xUnit
 * does not run side by side.
 */
using Wobblor.Engine.Audio;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Replays;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby;

/// <summary>The settings kept in a save file of the test's own, read back as a new start would.</summary>
[Collection("Input")]
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly GameTestState _state = new();
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets a directory and a save of
    /// its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-settings-" + Guid.NewGuid().ToString("N"));
    private string SavePath => Path.Combine(_dir, "save.db");

    public DesktopSettingsTests()
    {
        // The directory has to exist before the save inside it can be opened.
        Directory.CreateDirectory(_dir);
        PlayerPrefs.Open(SavePath);
    }

    public void Dispose()
    {
        _state.Dispose();
        // The delete is recursive and comes last, taking the save and anything written beside it.
        Directory.Delete(_dir, true);
    }

    // the game closes, and starts again on the same save
    private void Restart()
    {
        PlayerPrefs.Close();
        GameTestState.ResetManagers();
        InputBindings.ResetInstance();
        SoundManager.ResetInstance();
        // This static does not belong to a manager, so it is put back by hand; otherwise a scale
        // left from before the restart would pass for a restored one.
        Screen.UiScale = 1f;
        PlayerPrefs.Open(SavePath);
    }

    [Fact]
    public void EverySetting_SurvivesARestart()
    {
        // The values differ from the defaults listed in the damaged-value test, such as 144
        // against a frame cap of 60 and 1.25 against a scale of 1, so falling back to defaults
        // cannot pass here.
        var s = SettingManager.Instance;
        s.CameraSensitivity = 0.8f;
        s.GraphicsQuality = 4;
        s.ShadowType = 1;
        s.WindowMode = WindowMode.Borderless;
        s.ChooseWindowSize(1600, 900);
        // A negative coordinate must survive too, as a window can lie above or left of the main
        // screen.
        s.KeepWindowPosition(40, -60);
        s.VSync = true;
        s.FrameCap = 144;
        s.UiScale = 1.25f;
        s.Language = "Chinese";
        s.ColourSafe = true;
        s.CameraRecenter = false;
        KeptRounds.Enabled = true;
        var sound = SoundManager.Instance;
        sound.SetMusic(false);
        sound.SetSound(false);
        (sound.MasterVolume, sound.MusicVolume, sound.EffectsVolume) = (0.3f, 0.6f, 0.2f);
        var b = InputBindings.Instance;
        Assert.True(b.TryBind(InputAction.Jump, InputDevice.Keyboard, "K", out _));
        Assert.True(b.TryBind(InputAction.Pause, InputDevice.Gamepad, "MiddleLeft", out _));
        b.DeadZone = 0.35f;
        b.InvertCameraY = true;

        Restart();

        s = SettingManager.Instance;
        Assert.Equal((0.8f, 4, 1), (s.CameraSensitivity, s.GraphicsQuality, s.ShadowType));
        Assert.Equal((WindowMode.Borderless, (1600, 900), (40, -60)), (s.WindowMode, s.WindowSize, s.WindowPosition!.Value));
        Assert.Equal((true, 144, 1.25f, "Chinese", true), (s.VSync, s.FrameCap, s.UiScale, s.Language, s.ColourSafe));
        Assert.False(s.CameraRecenter);
        // Creating the settings manager has to apply the stored scale to the screen, not just
        // remember it.
        Assert.Equal(1.25f, Screen.UiScale);
        Assert.Equal("Chinese", LanguageSwitch.Saved());
        Assert.True(KeptRounds.Enabled);
        sound = SoundManager.Instance;
        Assert.Equal((false, false, 0.3f, 0.6f, 0.2f), (sound.MusicOn, sound.SoundOn, sound.MasterVolume, sound.MusicVolume, sound.EffectsVolume));
        b = InputBindings.Instance;
        Assert.Equal(("K", "MiddleLeft", 0.35f, true), (b.Key(InputAction.Jump), b.PadButton(InputAction.Pause), b.DeadZone, b.InvertCameraY));
    }

    /// <summary>
    /// Pairs each key with an action that spoils it: a value of the wrong type, a number outside
    /// its range, a number that is not among the choices, or an unknown name. The actions run
    /// inside the test, once that test's own save is open.
    /// </summary>
    public static readonly TheoryData<string, Action> Damaged = new()
    {
        { SettingManager.WindowModeKey, () => PlayerPrefs.SetInt(SettingManager.WindowModeKey, 7) },
        { SettingManager.WindowWidthKey, () => PlayerPrefs.SetString(SettingManager.WindowWidthKey, "wide") },
        { SettingManager.VSyncKey, () => PlayerPrefs.SetInt(SettingManager.VSyncKey, 2) },
        { SettingManager.FrameCapKey, () => PlayerPrefs.SetInt(SettingManager.FrameCapKey, 75) },
        { SettingManager.UiScaleKey, () => PlayerPrefs.SetFloat(SettingManager.UiScaleKey, 9f) },
        { SettingManager.LanguageKey, () => PlayerPrefs.SetString(SettingManager.LanguageKey, "Klingon") },
        { SettingManager.ColourSafeKey, () => PlayerPrefs.SetFloat(SettingManager.ColourSafeKey, 0.5f) },
        { SoundManager.MasterVolumeKey, () => PlayerPrefs.SetFloat(SoundManager.MasterVolumeKey, -1f) },
        { SoundManager.MusicVolumeKey, () => PlayerPrefs.SetString(SoundManager.MusicVolumeKey, "loud") },
        { SoundManager.EffectsVolumeKey, () => PlayerPrefs.SetFloat(SoundManager.EffectsVolumeKey, 3f) },
        { "bind_key_Jump", () => PlayerPrefs.SetString("bind_key_Jump", "Banana") },
        { "bind_pad_Jump", () => PlayerPrefs.SetInt("bind_pad_Jump", 3) },
        { "bind_key_Crouch", () => PlayerPrefs.SetString("bind_key_Crouch", "W") },
        { InputBindings.DeadZoneKey, () => PlayerPrefs.SetFloat(InputBindings.DeadZoneKey, 5f) },
        { InputBindings.InvertKey, () => PlayerPrefs.SetInt(InputBindings.InvertKey, -4) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedValue_FallsBackToItsDefault_WithOneWarning(string key, Action damage)
    {
        damage();
        Restart();
        // Capture starts after the restart, so only warnings raised while the managers read the
        // save are counted.
        using var log = Log.Capture();

        // Touching each singleton makes it load its values. The language is also read a second
        // time through LanguageSwitch, which must not add another warning.
        var s = SettingManager.Instance;
        var sound = SoundManager.Instance;
        var volumes = (sound.MasterVolume, sound.MusicVolume, sound.EffectsVolume);
        var b = InputBindings.Instance;
        _ = LanguageSwitch.Saved();

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal));
        // The line above finds the warning that names the key; this one makes sure there is no
        // other warning about anything else.
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning));
        // All the defaults are compared whichever key was spoiled, so one bad value must not
        // disturb its neighbours. A window size of (0, 0) is what an unset size reads as.
        Assert.Equal((WindowMode.Windowed, (0, 0), false, 60, 1f, "", false), (s.WindowMode, s.WindowSize, s.VSync, s.FrameCap, s.UiScale, s.Language, s.ColourSafe));
        Assert.Equal((1f, 1f, 1f), volumes);
        Assert.Equal(("Space", "RightFaceDown", "C", 0.2f, false),
            (b.Key(InputAction.Jump), b.PadButton(InputAction.Jump), b.Key(InputAction.Crouch), b.DeadZone, b.InvertCameraY));
    }
}
