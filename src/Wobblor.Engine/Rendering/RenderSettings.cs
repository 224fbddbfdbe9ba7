namespace Wobblor.Engine.Rendering;

/// <summary>
/// What the renderer is asked to do, shared between the game (settings, camera set-up) and the program
/// that draws. Headless runs keep the values and nobody reads them.
/// </summary>
public static class RenderSettings
{
    private static int _quality = 2;

    /// <summary>Graphics quality 0 (cheapest) .. 4 (best); 2 is the default.</summary>
    public static int Quality
    {
        get => _quality;
        set => _quality = Math.Clamp(value, 0, 4);
    }

    /// <summary>Frames per second the window is capped at.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The window's size in pixels (set by the program each frame; the design size headless).</summary>
    public static int ScreenWidth { get; set; } = 1334;
    public static int ScreenHeight { get; set; } = 750;

    /// <summary>Resolution the 3D scene is drawn at before it is stretched to the window; 0 = the window's own.</summary>
    public static int RenderWidth { get; set; }
    public static int RenderHeight { get; set; }

    /// <summary>The outline layer a run starts with (the game keeps its player there).</summary>
    public const int DefaultPlayerLayer = 8;

    /// <summary>The layer whose objects get the player's outline.</summary>
    public static int OutlineLayer { get; set; } = DefaultPlayerLayer;


    public static void Reset()
    {
        _quality = 2;
        TargetFrameRate = 60;
        ScreenWidth = 1334;
        ScreenHeight = 750;
        RenderWidth = 0;
        RenderHeight = 0;
        OutlineLayer = DefaultPlayerLayer;
    }
}
