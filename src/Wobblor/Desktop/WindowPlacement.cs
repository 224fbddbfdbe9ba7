namespace Wobblor.Desktop;

/// <summary>A window's or monitor's rectangle on the desktop, in pixels.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height);

/// <summary>Whether a kept window size and position can be used on the monitors there are now.</summary>
internal static class WindowPlacement
{
    /// <summary>How much of the window, across and down, must lie on one monitor to be reached with the mouse (its title bar).</summary>
    public const int MinVisible = 100;

    /// <summary>
    /// True when the window fits within the largest monitor and enough of it lies on some monitor to grab it; a kept
    /// place from a monitor that is gone, or a size from a larger one, is false.
    /// </summary>
    public static bool Usable(ScreenRect window, IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0) return true;
        if (!monitors.Any(m => window.Width <= m.Width && window.Height <= m.Height)) return false;
        foreach (var m in monitors)
        {
            int w = Math.Min(window.X + window.Width, m.X + m.Width) - Math.Max(window.X, m.X);
            int h = Math.Min(window.Y + window.Height, m.Y + m.Height) - Math.Max(window.Y, m.Y);
            if (w >= Math.Min(MinVisible, window.Width) && h >= Math.Min(MinVisible / 2, window.Height)) return true;
        }
        return false;
    }
}
