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
            _dropdown.SetOptions(Enumerable.Range(0, QualityOptions).Select(i => Utils.Lang(string.Format(CultureInfo.InvariantCulture, "ui_setting_quality{0}", i))));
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

    protected override void OnOpenAnimationEnd() => AniEnd();

    public void AniEnd() => AdGate.ShowIfEnabled("ad_game_setting");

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

    public void UpdateUI()
    {
        SetCaption(_musicButton, SoundSwitches.IsMusicOn() ? "ui_setting_music_on" : "ui_setting_music_off");
        SetCaption(_soundButton, SoundSwitches.IsSoundOn() ? "ui_setting_sound_on" : "ui_setting_sound_off");
    }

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

    public static GameObject Build()
    {
        var root = new GameObject("PanelSetting");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelSetting>();
        var panel = UiFactory.Panel(root.Transform, new Vector2(760, 600));
        UiFactory.Label(panel.Transform, Utils.Lang("ui_setting_title"), 44, null, new Vector2(600, 70)).At(new Vector2(0.5f, 1f), new Vector2(0, -54));
        UiFactory.Button(panel.Transform, "X", new Vector2(70, 70), p.Close, ButtonLook.Danger, 34, "btn_close").At(new Vector2(1f, 1f), new Vector2(-50, -50));
        UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.AboutButton), new Vector2(140, 56), () => PopupHost.Of(p.World).Open(PopupPaths.About), ButtonLook.Plain, 26, "btn_about").At(new Vector2(0f, 1f), new Vector2(100, -54));

        UiFactory.Label(panel.Transform, Utils.Lang("ui_setting_sensitivity"), 28, null, new Vector2(300, 50), TextAnchor.MiddleLeft).At(new Vector2(0.5f, 0.5f), new Vector2(-190, 150));
        p._slider = UiFactory.Slider(panel.Transform, new Vector2(300, 24), 0, 1, 0.5f, p.OnSliderChanged, "_slider");
        p._slider.At(new Vector2(0.5f, 0.5f), new Vector2(170, 150));

        UiFactory.Label(panel.Transform, Utils.Lang("ui_setting_quality_title"), 28, null, new Vector2(300, 50), TextAnchor.MiddleLeft).At(new Vector2(0.5f, 0.5f), new Vector2(-190, 60));
        p._dropdown = UiFactory.Dropdown(panel.Transform, new Vector2(300, 62), Array.Empty<string>(), 0, p.OnDropdownChange, "_dropdown");
        p._dropdown.At(new Vector2(0.5f, 0.5f), new Vector2(170, 60));

        UiFactory.Label(panel.Transform, Utils.Lang("ui_setting_shadow_title"), 28, null, new Vector2(300, 50), TextAnchor.MiddleLeft).At(new Vector2(0.5f, 0.5f), new Vector2(-190, -30));
        p._shadowDropdown = UiFactory.Dropdown(panel.Transform, new Vector2(300, 62), Array.Empty<string>(), 0, p.OnShadowDropdownChange, "_shadowDropdown");
        p._shadowDropdown.At(new Vector2(0.5f, 0.5f), new Vector2(170, -30));

        p._musicButton = UiFactory.Button(panel.Transform, "", new Vector2(300, 80), p.OnBtnMusicClick, ButtonLook.Secondary, name: "_musicButton");
        p._musicButton.At(new Vector2(0.5f, 0.5f), new Vector2(-170, -160));
        p._soundButton = UiFactory.Button(panel.Transform, "", new Vector2(300, 80), p.OnBtnSoundClick, ButtonLook.Secondary, name: "_soundButton");
        p._soundButton.At(new Vector2(0.5f, 0.5f), new Vector2(170, -160));
        UiFactory.Toggle(panel.Transform, Utils.Lang("ui_setting_keep_replays"), new Vector2(640, 44), Replays.KeptRounds.Enabled,
            on => Replays.KeptRounds.Enabled = on, "_keepReplays").At(new Vector2(0.5f, 0.5f), new Vector2(0, -245));
        return root;
    }
}
