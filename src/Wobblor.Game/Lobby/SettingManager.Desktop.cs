using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Lobby;

/// <summary>How the window is shown, the UI's size, the language and the colour-safe palette: kept in the store.</summary>
public sealed partial class SettingManager
{
    public const string WindowModeKey = "setting_windowMode";
    public const string WindowWidthKey = "setting_windowWidth";
    public const string WindowHeightKey = "setting_windowHeight";
    public const string WindowXKey = "setting_windowX";
    public const string WindowYKey = "setting_windowY";
    public const string VSyncKey = "setting_vsync";
    public const string FrameCapKey = "setting_frameCap";
    public const string UiScaleKey = "setting_uiScale";
    public const string LanguageKey = "setting_language";
    public const string ColourSafeKey = "setting_colourSafe";

    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;
    public const int DefaultFrameCap = 60;

    /// <summary>The frame caps on offer; 0 is none.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The languages on offer by their table names; "" follows the device.</summary>
    public static readonly IReadOnlyList<string> LanguageNames = ["English", "Chinese"];

    /// <summary>The usual window sizes; the display page offers those that fit the monitor.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> CommonSizes =
    [
        (1024, 768), (1280, 720), (1334, 750), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>The sizes that fit a monitor of <paramref name="monitor"/>, smallest first (at least the smallest).</summary>
    public static IReadOnlyList<(int Width, int Height)> SizesFor((int Width, int Height) monitor)
    {
        var fit = CommonSizes.Where(s => s.Width <= monitor.Width && s.Height <= monitor.Height).ToList();
        return fit.Count > 0 ? fit : [CommonSizes[0]];
    }

    /// <summary>The size of the monitor the window is on (the program keeps it up to date).</summary>
    public (int Width, int Height) MonitorSize { get; set; } = (1920, 1080);

    private WindowMode _windowMode;
    private int _windowWidth, _windowHeight;
    private int? _windowX, _windowY;
    private bool _vsync;
    private int _frameCap = DefaultFrameCap;
    private float _uiScale = 1f;
    private string _language = "";
    private bool _colourSafe;

    /// <summary>Raised when a display setting changed (the window applies it).</summary>
    public event Action? DisplayChanged;

    /// <summary>Raised when the colour-safe palette was switched on or off.</summary>
    public event Action? PaletteChanged;

    private void ReadDesktopSettings()
    {
        _windowMode = (WindowMode)StoredSetting.Int(WindowModeKey, 0, v => Enum.IsDefined((WindowMode)v));
        _windowWidth = StoredSetting.Int(WindowWidthKey, 0, v => v is >= 64 and <= 16384);
        _windowHeight = StoredSetting.Int(WindowHeightKey, 0, v => v is >= 64 and <= 16384);
        if (_windowWidth == 0 || _windowHeight == 0) _windowWidth = _windowHeight = 0;
        _windowX = PlayerPrefs.HasKey(WindowXKey) ? StoredSetting.Int(WindowXKey, 0, v => Math.Abs(v) <= 100_000) : null;
        _windowY = PlayerPrefs.HasKey(WindowYKey) ? StoredSetting.Int(WindowYKey, 0, v => Math.Abs(v) <= 100_000) : null;
        _vsync = StoredSetting.Int(VSyncKey, 0, v => v is 0 or 1) == 1;
        _frameCap = StoredSetting.Int(FrameCapKey, DefaultFrameCap, FrameCaps.Contains);
        _uiScale = StoredSetting.Float(UiScaleKey, 1f, MinUiScale, MaxUiScale);
        _language = StoredSetting.Text(LanguageKey, "", v => v.Length == 0 || LanguageNames.Contains(v));
        _colourSafe = StoredSetting.Int(ColourSafeKey, 0, v => v is 0 or 1) == 1;
        Screen.UiScale = _uiScale;
    }

    public WindowMode WindowMode
    {
        get => _windowMode;
        set
        {
            if (!Enum.IsDefined(value) || value == _windowMode) return;
            _windowMode = value;
            PlayerPrefs.SetInt(WindowModeKey, (int)value);
            DisplayChanged?.Invoke();
        }
    }

    /// <summary>The windowed size chosen, or (0, 0) for the default.</summary>
    public (int Width, int Height) WindowSize => (_windowWidth, _windowHeight);

    /// <summary>The window's last position on the desktop, when one was kept.</summary>
    public (int X, int Y)? WindowPosition => _windowX is int x && _windowY is int y ? (x, y) : null;

    /// <summary>Chooses a windowed size (from the popup: applied at once).</summary>
    public void ChooseWindowSize(int width, int height)
    {
        if (!KeepWindowSize(width, height)) return;
        DisplayChanged?.Invoke();
    }

    /// <summary>Keeps the size the window has now (the player dragged its edge); true when it changed.</summary>
    public bool KeepWindowSize(int width, int height)
    {
        if (width is < 64 or > 16384 || height is < 64 or > 16384) return false;
        if (width == _windowWidth && height == _windowHeight) return false;
        _windowWidth = width;
        _windowHeight = height;
        PlayerPrefs.SetInt(WindowWidthKey, width);
        PlayerPrefs.SetInt(WindowHeightKey, height);
        return true;
    }

    /// <summary>Keeps where the window stands, for the next start.</summary>
    public void KeepWindowPosition(int x, int y)
    {
        if (_windowX == x && _windowY == y) return;
        _windowX = x;
        _windowY = y;
        PlayerPrefs.SetInt(WindowXKey, x);
        PlayerPrefs.SetInt(WindowYKey, y);
    }

    /// <summary>Forgets the kept size and position (they fell off every monitor).</summary>
    public void ForgetWindowPlacement()
    {
        _windowWidth = _windowHeight = 0;
        _windowX = _windowY = null;
        foreach (var key in new[] { WindowWidthKey, WindowHeightKey, WindowXKey, WindowYKey }) PlayerPrefs.DeleteKey(key);
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync) return;
            _vsync = value;
            PlayerPrefs.SetInt(VSyncKey, value ? 1 : 0);
            DisplayChanged?.Invoke();
        }
    }

    /// <summary>Frames per second at most, one of <see cref="FrameCaps"/>; 0 is no cap.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set
        {
            if (!FrameCaps.Contains(value) || value == _frameCap) return;
            _frameCap = value;
            PlayerPrefs.SetInt(FrameCapKey, value);
            DisplayChanged?.Invoke();
        }
    }

    /// <summary><see cref="MinUiScale"/>..<see cref="MaxUiScale"/>; every screen follows at once.</summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Clamp(MathF.Round(value * 20f) / 20f, MinUiScale, MaxUiScale);
            if (v == _uiScale) return;
            _uiScale = v;
            Screen.UiScale = v;
            PlayerPrefs.SetFloat(UiScaleKey, v);
        }
    }

    /// <summary>"English" or "Chinese" as chosen in the settings, or "" to follow the device.</summary>
    public string Language
    {
        get => _language;
        set
        {
            if (value == _language || (value.Length > 0 && !LanguageNames.Contains(value))) return;
            _language = value;
            PlayerPrefs.SetString(LanguageKey, value);
        }
    }

    /// <summary>Hazards, fruit and lit tiles in colours that the three common kinds of colour blindness tell apart.</summary>
    public bool ColourSafe
    {
        get => _colourSafe;
        set
        {
            if (value == _colourSafe) return;
            _colourSafe = value;
            PlayerPrefs.SetInt(ColourSafeKey, value ? 1 : 0);
            PaletteChanged?.Invoke();
        }
    }
}

/// <summary>How the window is shown.</summary>
public enum WindowMode
{
    Windowed,
    Borderless,
    FullScreen,
}
