using Wobblor.Engine.Core;
namespace Wobblor.Engine.Rendering;

/// <summary>
/// What the renderer is asked to do, shared between the game (settings, camera set-up) and the program
/// that draws. Headless runs keep the values and nobody reads them.
/// </summary>
public static class RenderSettings
{
    // The current world's asks.
    private sealed class Asked
    {
        public int Quality = 2;
        public int TargetFrameRate = 60;
        public int ScreenWidth = 1334, ScreenHeight = 750;
        public int RenderWidth, RenderHeight;
        public int OutlineLayer = DefaultPlayerLayer;
    }

    private static Asked A => WorldServices.Current.Get<Asked>();

    /// <summary>Graphics quality 0 (cheapest) .. 4 (best); 2 is the default.</summary>
    public static int Quality
    {
        get => A.Quality;
        set => A.Quality = Math.Clamp(value, 0, 4);
    }

    /// <summary>Frames per second the window is capped at.</summary>
    public static int TargetFrameRate { get => A.TargetFrameRate; set => A.TargetFrameRate = value; }

    /// <summary>The window's size in pixels (set by the program each frame; the design size headless).</summary>
    public static int ScreenWidth { get => A.ScreenWidth; set => A.ScreenWidth = value; }
    public static int ScreenHeight { get => A.ScreenHeight; set => A.ScreenHeight = value; }

    /// <summary>Resolution the 3D scene is drawn at before it is stretched to the window; 0 = the window's own.</summary>
    public static int RenderWidth { get => A.RenderWidth; set => A.RenderWidth = value; }
    public static int RenderHeight { get => A.RenderHeight; set => A.RenderHeight = value; }

    /// <summary>The outline layer a run starts with (the game keeps its player there).</summary>
    public const int DefaultPlayerLayer = 8;

    /// <summary>The layer whose objects get the player's outline.</summary>
    public static int OutlineLayer { get => A.OutlineLayer; set => A.OutlineLayer = value; }

    public static void Reset() => WorldServices.Current.Drop<Asked>();
}
