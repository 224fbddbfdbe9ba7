using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Popups.Settings;

/// <summary>How the window is shown: mode, size, vertical sync, frame cap and the UI's scale, each applied at once.</summary>
public sealed class DisplayPage : Component
{
    public Dropdown? _mode;
    public Dropdown? _size;
    public Toggle? _vsync;
    public Dropdown? _frameCap;
    public Dropdown? _uiScale;
    private IReadOnlyList<(int Width, int Height)> _sizes = [];

    private (int, int) _screenSeen;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        // the window changed size (dragged, or a mode change took effect): show the size it has now
        if (_screenSeen == (Screen.Width, Screen.Height) || _size?.IsExpanded == true) return;
        Refresh();
    }

    /// <summary>Shows the settings as they are now.</summary>
    public void Refresh()
    {
        var s = SettingManager.Instance;
        _mode?.SetValueWithoutNotify((int)s.WindowMode);
        _sizes = SettingManager.SizesFor(s.MonitorSize);
        _screenSeen = (Screen.Width, Screen.Height);
        if (_size != null)
        {
            _size.SetOptions(_sizes.Select(z => z.Width.ToString(CultureInfo.InvariantCulture) + " × " + z.Height.ToString(CultureInfo.InvariantCulture)));
            // the size the window has, which a dragged edge may have made one of no list
            var now = (Screen.Width, Screen.Height);
            int at = _sizes.ToList().IndexOf(now);
            if (at < 0) at = _sizes.ToList().IndexOf(s.WindowSize);
            _size.SetValueWithoutNotify(Math.Max(at, 0));
            // a full-screen window has the monitor's size
            _size.Interactable = s.WindowMode == WindowMode.Windowed;
        }
        _vsync?.SetIsOnWithoutNotify(s.VSync);
        _frameCap?.SetValueWithoutNotify(SettingManager.FrameCaps.ToList().IndexOf(s.FrameCap));
        _uiScale?.SetValueWithoutNotify(NearestStep(s.UiScale));
    }

    public void OnModeChanged(int index)
    {
        SettingManager.Instance.WindowMode = (WindowMode)index;
        Refresh();
    }

    public void OnSizeChanged(int index)
    {
        if (index < 0 || index >= _sizes.Count) return;
        SettingManager.Instance.ChooseWindowSize(_sizes[index].Width, _sizes[index].Height);
    }

    /// <summary>
    /// The UI scales on offer. Steps rather than a slider: the popup grows and shrinks with the scale, so a knob being
    /// dragged would slide away under the pointer.
    /// </summary>
    public static readonly IReadOnlyList<float> UiScaleSteps = [0.75f, 0.9f, 1f, 1.1f, 1.25f, 1.5f];

    private static int NearestStep(float scale)
    {
        int best = 0;
        for (int i = 1; i < UiScaleSteps.Count; i++)
            if (MathF.Abs(UiScaleSteps[i] - scale) < MathF.Abs(UiScaleSteps[best] - scale)) best = i;
        return best;
    }

    public void OnUiScaleChanged(int index)
    {
        if (index >= 0 && index < UiScaleSteps.Count) SettingManager.Instance.UiScale = UiScaleSteps[index];
    }

    public static RectTransform Build(Transform panel)
    {
        var root = SettingsLook.PageRoot(panel, "page_display");
        var t = root.Transform;
        var p = root.GameObject.AddComponent<DisplayPage>();
        var at = new Vector2(0.5f, 0.5f);
        var control = new Vector2(380, 58);

        SettingsLook.RowName(t, Utils.Lang(SettingKeys.WindowMode), 170);
        p._mode = UiFactory.Dropdown(t, control, Enumerable.Range(0, 3).Select(i => Utils.Lang(SettingKeys.WindowModeOption(i))), 0, p.OnModeChanged, "_mode");
        p._mode.At(at, new Vector2(200, 170));

        SettingsLook.RowName(t, Utils.Lang(SettingKeys.WindowSize), 85);
        p._size = UiFactory.Dropdown(t, control, Array.Empty<string>(), 0, p.OnSizeChanged, "_size");
        p._size.At(at, new Vector2(200, 85));
        // nine sizes on a large monitor: rows low enough that the list stays on screen
        (p._size.ItemHeight, p._size.ItemFontSize) = (38f, 24);

        SettingsLook.RowName(t, Utils.Lang(SettingKeys.FrameCap), 0);
        p._frameCap = UiFactory.Dropdown(t, control,
            SettingManager.FrameCaps.Select(c => c == 0 ? Utils.Lang(SettingKeys.FrameCapNone) : c.ToString(CultureInfo.InvariantCulture)), 0,
            i => SettingManager.Instance.FrameCap = SettingManager.FrameCaps[i], "_frameCap");
        p._frameCap.At(at, new Vector2(200, 0));

        p._vsync = UiFactory.Toggle(t, Utils.Lang(SettingKeys.Vsync), new Vector2(760, 48), false, on => SettingManager.Instance.VSync = on, "_vsync");
        p._vsync.At(at, new Vector2(0, -85));

        SettingsLook.RowName(t, Utils.Lang(SettingKeys.UiScale), -170);
        p._uiScale = UiFactory.Dropdown(t, control, UiScaleSteps.Select(SettingsLook.Percent), 2, p.OnUiScaleChanged, "_uiScale");
        p._uiScale.At(at, new Vector2(200, -170));
        return root;
    }
}
