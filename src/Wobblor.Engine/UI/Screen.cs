using Wobblor.Engine.Core;
namespace Wobblor.Engine.UI;

/// <summary>
/// The window as the game sees it: size in pixels and the safe area free of notches (the whole window on the
/// desktop). The program sets it every frame; headless runs keep the design size unless a test changes it.
/// </summary>
public static class Screen
{
    // The current world's window.
    private sealed class Window
    {
        public UiRect? SafeArea;
        public int Width = (int)Canvas.DesignWidth;
        public int Height = (int)Canvas.DesignHeight;
        public float UiScale = 1f;
    }

    private static Window W => WorldServices.Current.Get<Window>();
    private static ref UiRect? _safeArea => ref W.SafeArea;

    public static int Width { get => W.Width; set => W.Width = value; }
    public static int Height { get => W.Height; set => W.Height = value; }

    /// <summary>The player's UI scale, 1 = as designed; every canvas's pixels per design unit are multiplied by it.</summary>
    public static float UiScale { get => W.UiScale; set => W.UiScale = value > 0f && float.IsFinite(value) ? value : 1f; }

    /// <summary>Safe area in pixels, y up from the bottom-left corner; the whole screen unless set.</summary>
    public static UiRect SafeArea
    {
        get => _safeArea ?? new UiRect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    public static void ResetSafeArea() => _safeArea = null;

    /// <summary>Sets the window size.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
