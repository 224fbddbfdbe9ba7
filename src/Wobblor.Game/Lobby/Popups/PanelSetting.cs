/*
 * Builds the settings popup in code and runs its general page. Build creates the panel, the tabs
 * and six page roots, then ShowPage activates one root and lights its tab. Start loads the stored
 * quality, shadow and sensitivity values into the controls, and the change handlers write each new
 * value straight back to SettingManager. Music and sound go through SoundSwitches, after which
 * UpdateUI redraws both buttons. Register gives the popup host one path per page, and Update keeps
 * the panel scaled to fit the canvas.
 */
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Popups;

/// <summary>Settings: camera sensitivity, graphics quality, shadows, music and sound.</summary>
public sealed class PanelSetting : Popup
{
    /// <summary>
    /// Also fixes the text keys that must exist: ui_setting_quality0 to ui_setting_quality4.
    /// </summary>
    public const int QualityOptions = 5;
    public const int ShadowOptions = 2;

    public Slider? _slider;
    public Dropdown? _dropdown;
    public Dropdown? _shadowDropdown;
    public Button? _musicButton;
    public Button? _soundButton;

    public string AnimatorState { get; private set; } = "";

    protected override void Awake() => UpdateUI();

    protected override void Start()
    {
        var s = SettingManager.Instance;
        if (_dropdown != null)
        {
            // BuildGeneral creates both dropdowns without options, so the list is filled before
            // the stored index is selected.
            _dropdown.SetOptions(Enumerable.Range(0, QualityOptions).Select(i => Utils.Lang(string.Format(CultureInfo.InvariantCulture, "ui_setting_quality{0}", i))));
            // Showing a stored value is not a choice by the player, so it must not come back
            // through OnDropdownChange.
            _dropdown.SetValueWithoutNotify(s.GraphicsQuality);
        }
        if (_shadowDropdown != null)
        {
            _shadowDropdown.SetOptions(Enumerable.Range(0, ShadowOptions).Select(i => Utils.Lang(string.Format(CultureInfo.InvariantCulture, "ui_setting_shadow{0}", i))));
            _shadowDropdown.SetValueWithoutNotify(s.ShadowType);
            if (Utils.getSystemLanguage().Contains("German", StringComparison.Ordinal)) _shadowDropdown.ItemFontSize = 26;
        }
        _slider?.SetValueWithoutNotify(s.CameraSensitivity);
        AnimatorState = "fuhuo";
    }

    /// <summary>
    /// The advertisement waits for the opening animation to end.
    /// </summary>
    protected override void OnOpenAnimationEnd() => AniEnd();

    public void AniEnd() => AdGate.ShowIfEnabled("ad_game_setting");

    /// <summary>
    /// There is no confirm step: the value is stored as the slider moves, within the 0 to 1 range
    /// BuildGeneral gives it.
    /// </summary>
    public void OnSliderChanged(float value)
    {
        Log.Info("OnSliderChanged:" + value.ToString(CultureInfo.InvariantCulture));
        SettingManager.Instance.CameraSensitivity = value;
    }

    public void OnDropdownChange(int value)
    {
        Log.Info("OnDropdownChange:" + value);
        SettingManager.Instance.GraphicsQuality = value;
    }

    public void OnShadowDropdownChange(int value)
    {
        Log.Info("OnDropdownChange:" + value);
        SettingManager.Instance.ShadowType = value;
    }

    public void OnBtnMusicClick()
    {
        SoundSwitches.ToggleMusic();
        UpdateUI();
    }

    public void OnBtnSoundClick()
    {
        SoundSwitches.ToggleSound();
        UpdateUI();
    }

    /// <summary>
    /// Reads the switches afresh instead of keeping a copy, so it can be called after any toggle.
    /// </summary>
    public void UpdateUI()
    {
        SetCaption(_musicButton, SoundSwitches.IsMusicOn() ? "ui_setting_music_on" : "ui_setting_music_off");
        SetCaption(_soundButton, SoundSwitches.IsSoundOn() ? "ui_setting_sound_on" : "ui_setting_sound_off");
    }

    /// <summary>
    /// The key carries both the caption and the state, so a key passed here must end in "_on" to
    /// get the lit look; "ui_setting_music_off" gives the plain one. A null button is skipped.
    /// </summary>
    private static void SetCaption(Button? button, string key)
    {
        var label = button?.GameObject.GetComponentInChildren<Label>();
        if (label != null) label.Text = Utils.Lang(key);
        // on reads as a lit blue button, off as a grey one
        bool on = key.EndsWith("_on", StringComparison.Ordinal);
        if (button?.GameObject.GetComponent<Image>() is { } img)
        {
            var (top, bottom, border) = UiStyle.Button(on ? ButtonLook.Secondary : ButtonLook.Plain);
            img.Color = top;
            img.GradientBottom = bottom;
            img.BorderColor = border;
        }
    }

    /// <summary>The page shown: 0 the general settings, then display, sound, controls, language, readability.</summary>
    public int Page { get; private set; }

    /// <summary>The pages' roots, in tab order.</summary>
    public IReadOnlyList<GameObject> Pages => _pages;

    /// <summary>
    /// Shares its index with _tabs, TabKeys and PageNames; a new page needs an entry at the same
    /// position in all four.
    /// </summary>
    private readonly List<GameObject> _pages = new();
    /// <summary>
    /// Set by Build; while it is null or has no canvas, Update leaves the scale alone.
    /// </summary>
    private RectTransform? _panel;

    /// <summary>The panel and its corner X with a margin, in design units.</summary>
    private static readonly Vector2 Room = new(1080, 720);

    protected override void Update()
    {
        // A large UI scale makes the canvas smaller than the panel; the popup where it is set back must stay whole.
        if (_panel?.Canvas is not { } canvas) return;
        var size = canvas.Size;
        // The tighter side decides and 1 is the cap, so the panel shrinks but never grows. A
        // canvas of 864 by 720 gives min(0.8, 1) = 0.8, and one of 1920 by 1080 stays at 1.
        float fit = MathF.Min(1f, MathF.Min(size.X / Room.X, size.Y / Room.Y));
        _panel.Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
    private readonly List<Button> _tabs = new();

    /// <summary>The tabs' text keys, in page order.</summary>
    public static readonly IReadOnlyList<string> TabKeys =
    [
        SettingKeys.TabGeneral, SettingKeys.TabDisplay, SettingKeys.TabSound, SettingKeys.TabControls, SettingKeys.TabLanguage, SettingKeys.TabReadability,
    ];

    /// <summary>Shows page <paramref name="page"/> and lights its tab.</summary>
    public void ShowPage(int page)
    {
        // Out-of-range pages land on the nearest end: with six pages, -1 becomes 0 and 9 becomes
        // 5. The list must not be empty, since Math.Clamp throws when the maximum is below the
        // minimum.
        Page = Math.Clamp(page, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == Page);
            Settings.SettingsLook.Light(_tabs[i], i == Page);
        }
    }

    public static GameObject Build() => Build(0);

    /// <summary>The popup's path opened on each page but the first, for the previews ("popup:SettingControls").</summary>
    public static string PagePath(int page) => PopupPaths.Setting + PageNames[page];

    /// <summary>
    /// The first name is empty because page 0 uses the plain popup path; the others are suffixes to
    /// it.
    /// </summary>
    private static readonly string[] PageNames = ["", "Display", "Sound", "Controls", "Language", "Readability"];

    /// <summary>Registers the popup and a path per page that opens it there.</summary>
    public static void Register()
    {
        // The plain path opens page 0, which is why the loop starts at 1.
        PopupHost.Register(PopupPaths.Setting, Build);
        for (int i = 1; i < PageNames.Length; i++)
        {
            // The lambda runs after the loop has ended. Capturing i itself would make every path
            // ask for page 6, one past the last.
            int page = i;
            PopupHost.Register(PagePath(i), () => Build(page));
        }
    }

    /// <summary>The popup opened on one page (the previews open each page alone).</summary>
    public static GameObject Build(int page)
    {
        var root = new GameObject("PanelSetting");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelSetting>();
        var panel = UiFactory.Panel(root.Transform, new Vector2(1000, 660));
        // Kept for Update, which scales this inner panel and not the stretched root.
        p._panel = panel.Rect();
        UiFactory.Label(panel.Transform, Utils.Lang("ui_setting_title"), 44, null, new Vector2(600, 70)).At(new Vector2(0.5f, 1f), new Vector2(0, -48));
        // on the panel's corner, like every other popup's
        PopupHeader.Close(panel.Transform, p.Close);
        UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.AboutButton), new Vector2(140, 56), () => PopupHost.Of(p.World).Open(PopupPaths.About), ButtonLook.Plain, 26, "btn_about").At(new Vector2(0f, 1f), new Vector2(100, -48));

        for (int i = 0; i < TabKeys.Count; i++)
        {
            // A copy per tab, for the same reason as in Register: the click handler must keep its
            // own index.
            int page0 = i;
            var tab = UiFactory.Button(panel.Transform, Utils.Lang(TabKeys[i]), new Vector2(150, 56), () => p.ShowPage(page0), ButtonLook.Plain, 24, "tab_" + i);
            // Centres the row on the panel: six tabs give offsets from -2.5 × 158 = -395 to 395.
            // At 150 wide, each tab leaves a gap of 8 to the next.
            tab.At(new Vector2(0.5f, 1f), new Vector2((i - (TabKeys.Count - 1) / 2f) * 158f, -122));
            p._tabs.Add(tab);
        }

        var general = Settings.SettingsLook.PageRoot(panel.Transform, "page_general");
        // The pages are added in the order of TabKeys, since ShowPage pairs them with the tabs by
        // index alone.
        p._pages.Add(general.GameObject);
        BuildGeneral(p, general.Transform);
        p._pages.Add(Settings.DisplayPage.Build(panel.Transform).GameObject);
        p._pages.Add(Settings.SoundPage.Build(panel.Transform).GameObject);
        p._pages.Add(Settings.ControlsPage.Build(panel.Transform).GameObject);
        p._pages.Add(Settings.LanguagePage.Build(panel.Transform).GameObject);
        p._pages.Add(Settings.ReadabilityPage.Build(panel.Transform).GameObject);
        // Comes last because it indexes both lists; it also hides the five pages not asked for.
        p.ShowPage(page);
        return root;
    }

    // The settings the popup has always had: sensitivity, graphics, shadows, music and sound, kept rounds.
    private static void BuildGeneral(PanelSetting p, Transform page)
    {
        UiFactory.Label(page, Utils.Lang("ui_setting_sensitivity"), 28, null, new Vector2(300, 50), TextAnchor.MiddleLeft).At(new Vector2(0.5f, 0.5f), new Vector2(-190, 150));
        // The 0.5 holds only until Start loads the stored sensitivity.
        p._slider = UiFactory.Slider(page, new Vector2(300, 24), 0, 1, 0.5f, p.OnSliderChanged, "_slider");
        p._slider.At(new Vector2(0.5f, 0.5f), new Vector2(170, 150));

        UiFactory.Label(page, Utils.Lang("ui_setting_quality_title"), 28, null, new Vector2(300, 50), TextAnchor.MiddleLeft).At(new Vector2(0.5f, 0.5f), new Vector2(-190, 60));
        p._dropdown = UiFactory.Dropdown(page, new Vector2(300, 62), Array.Empty<string>(), 0, p.OnDropdownChange, "_dropdown");
        p._dropdown.At(new Vector2(0.5f, 0.5f), new Vector2(170, 60));

        UiFactory.Label(page, Utils.Lang("ui_setting_shadow_title"), 28, null, new Vector2(300, 50), TextAnchor.MiddleLeft).At(new Vector2(0.5f, 0.5f), new Vector2(-190, -30));
        p._shadowDropdown = UiFactory.Dropdown(page, new Vector2(300, 62), Array.Empty<string>(), 0, p.OnShadowDropdownChange, "_shadowDropdown");
        p._shadowDropdown.At(new Vector2(0.5f, 0.5f), new Vector2(170, -30));

        p._musicButton = UiFactory.Button(page, "", new Vector2(300, 80), p.OnBtnMusicClick, ButtonLook.Secondary, name: "_musicButton");
        p._musicButton.At(new Vector2(0.5f, 0.5f), new Vector2(-170, -150));
        p._soundButton = UiFactory.Button(page, "", new Vector2(300, 80), p.OnBtnSoundClick, ButtonLook.Secondary, name: "_soundButton");
        p._soundButton.At(new Vector2(0.5f, 0.5f), new Vector2(170, -150));
        // This toggle takes its state here, at build time, and writes directly to KeptRounds, so
        // Start has nothing to load for it.
        UiFactory.Toggle(page, Utils.Lang("ui_setting_keep_replays"), new Vector2(640, 44), Replays.KeptRounds.Enabled,
            on => Replays.KeptRounds.Enabled = on, "_keepReplays").At(new Vector2(0.5f, 0.5f), new Vector2(0, -235));
    }
}
