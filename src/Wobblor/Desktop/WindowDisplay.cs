using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Desktop;

/// <summary>
/// The window as the settings want it: mode (windowed, borderless, full screen), size, position, vertical sync and
/// frame cap. Applies them at start and whenever they change, and keeps the size and place the player gives the
/// window for the next start. A run given --size or taking a screenshot keeps nothing.
/// </summary>
internal sealed class WindowDisplay : IDisposable
{
    public const int DefaultWidth = 1334;
    public const int DefaultHeight = 750;

    private readonly SettingManager _settings;
    private readonly bool _keep;
    private readonly bool _screenshot;
    private WindowMode _applied = WindowMode.Windowed;
    private bool _changed;
    private int _frames;

    /// <summary>A tip to show once the lobby is up (the kept place was off every monitor).</summary>
    public string? PendingTip { get; private set; }

    private WindowDisplay(SettingManager settings, bool keep, bool screenshot)
    {
        _settings = settings;
        _keep = keep;
        _screenshot = screenshot;
        _settings.DisplayChanged += OnChanged;
    }

    /// <summary>The size to open the window at: --size, else the kept one, else the default.</summary>
    public static (int Width, int Height) StartSize(DesktopOptions options)
    {
        if (options.SizeGiven) return (options.Width, options.Height);
        var kept = SettingManager.Instance.WindowSize;
        return kept.Width > 0 ? kept : (options.Width, options.Height);
    }

    /// <summary>After the window opened: place it, then show it as the settings say.</summary>
    public static WindowDisplay Open(DesktopOptions options)
    {
        var s = SettingManager.Instance;
        bool screenshot = options.ScreenshotPath != null;
        var display = new WindowDisplay(s, keep: !options.SizeGiven && !screenshot, screenshot);
        if (!options.SizeGiven) display.Place();
        // pictures come out the same whatever mode, sync or cap the save asks for
        if (!screenshot) display.Apply(resize: false);
        return display;
    }

    private void Place()
    {
        var monitors = Enumerable.Range(0, Raylib.GetMonitorCount()).Select(Monitor).ToList();
        var size = _settings.WindowSize;
        var at = _settings.WindowPosition;
        if (size.Width == 0 && at == null) return;
        var pos = Raylib.GetWindowPosition();
        var rect = new ScreenRect(at?.X ?? (int)pos.X, at?.Y ?? (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (WindowPlacement.Usable(rect, monitors))
        {
            if (at is { } p) Raylib.SetWindowPosition(p.X, p.Y);
            return;
        }
        Log.Warning($"window: the kept size and place {rect.Width}x{rect.Height} at {rect.X},{rect.Y} are off every monitor; back to the default");
        _settings.ForgetWindowPlacement();
        Raylib.SetWindowSize(DefaultWidth, DefaultHeight);
        var m = monitors.Count > 0 ? monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)] : new ScreenRect(0, 0, DefaultWidth, DefaultHeight);
        Raylib.SetWindowPosition(m.X + Math.Max(0, (m.Width - DefaultWidth) / 2), m.Y + Math.Max(0, (m.Height - DefaultHeight) / 2));
        PendingTip = SettingKeys.WindowTip;
    }

    private static ScreenRect Monitor(int i)
    {
        var p = Raylib.GetMonitorPosition(i);
        return new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
    }

    private void OnChanged() => _changed = !_screenshot;

    /// <summary>Once per frame, before the world's frame: F11, changes from the settings, and what to keep.</summary>
    public void Update(World world)
    {
        int monitor = Raylib.GetCurrentMonitor();
        _settings.MonitorSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            _settings.WindowMode = _settings.WindowMode == WindowMode.Windowed ? WindowMode.FullScreen : WindowMode.Windowed;
        if (_changed) Apply(resize: true);
        if (_keep && _applied == WindowMode.Windowed && !Raylib.IsWindowFullscreen())
        {
            if (Raylib.IsWindowResized()) _settings.KeepWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // the place is looked at now and then, not every frame: a dragged window moves on every one
            if (++_frames % 30 == 0) KeepPosition();
        }
        if (PendingTip != null && world.Scenes.ActiveScene == SceneNames.Start && Engine.Resources.Assets.Builder(PopupPaths.Tips) != null)
        {
            var text = Utils.Lang(PendingTip);
            PendingTip = null;
            PopupHost.Of(world).Open<PanelTips>(PopupPaths.Tips, t => t.SetTips(text));
        }
    }

    private void KeepPosition()
    {
        var p = Raylib.GetWindowPosition();
        _settings.KeepWindowPosition((int)p.X, (int)p.Y);
    }

    /// <summary>Frames per second at most: the player's cap; a screenshot run steps as fast as it can.</summary>
    public int FrameCap => _screenshot ? 0 : _settings.FrameCap;

    private void Apply(bool resize)
    {
        _changed = false;
        Raylib.SetTargetFPS(FrameCap);
        if (_settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);

        var want = _settings.WindowMode;
        if (want != _applied)
        {
            if (_applied == WindowMode.Windowed)
            {
                var p = Raylib.GetWindowPosition();
                _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
            }
            // back to a plain window first, then into the mode wanted
            if (_applied == WindowMode.FullScreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            if (_applied == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
            if (want == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
            if (want == WindowMode.FullScreen)
            {
                int m = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
                Raylib.ToggleFullscreen();
            }
            if (want == WindowMode.Windowed) BackToWindow();
            _applied = want;
        }
        else if (want == WindowMode.Windowed && resize) RestoreSize();
    }

    // What the window was before it filled the monitor, to go back to.
    private (int Width, int Height, int X, int Y)? _windowed;

    // Out of full screen: the kept size, else the size before, else the default; a window that started full
    // screen has no size before.
    private void BackToWindow()
    {
        var kept = _settings.WindowSize;
        var (w, h) = kept.Width > 0 ? kept : _windowed is { } was ? (was.Width, was.Height) : (DefaultWidth, DefaultHeight);
        Raylib.SetWindowSize(w, h);
        if (_windowed is { } before) Raylib.SetWindowPosition(before.X, before.Y);
        else if (_settings.WindowPosition is { } at) Raylib.SetWindowPosition(at.X, at.Y);
        else
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(m) - w) / 2), Math.Max(0, (Raylib.GetMonitorHeight(m) - h) / 2));
        }
    }

    private void RestoreSize()
    {
        var size = _settings.WindowSize;
        if (size.Width > 0 && (size.Width != Raylib.GetScreenWidth() || size.Height != Raylib.GetScreenHeight()))
            Raylib.SetWindowSize(size.Width, size.Height);
    }

    public void Dispose()
    {
        _settings.DisplayChanged -= OnChanged;
        if (_keep && _applied == WindowMode.Windowed && !Raylib.IsWindowFullscreen()) KeepPosition();
    }
}
