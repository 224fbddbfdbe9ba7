using Raylib_cs;

namespace Wobblor.Desktop;

/// <summary>
/// Where each seat's view goes in the window: two side by side (one above the other in a tall window), three or
/// four in quadrants; with three the fourth quarter is left for the race's board.
/// </summary>
internal static class ViewLayout
{
    /// <summary>The views' rectangles for <paramref name="seats"/> seats (1–4), in seat order.</summary>
    public static Rectangle[] For(int seats, int width, int height)
    {
        float w = width, h = height;
        switch (seats)
        {
            case <= 1:
                return [new Rectangle(0, 0, w, h)];
            case 2 when width >= height:
                return [new Rectangle(0, 0, Half(w), h), new Rectangle(Half(w), 0, w - Half(w), h)];
            case 2:
                return [new Rectangle(0, 0, w, Half(h)), new Rectangle(0, Half(h), w, h - Half(h))];
            default:
                var q = Quadrants(w, h);
                return seats == 3 ? q[..3] : q;
        }
    }

    /// <summary>With three seats, the quarter that holds the board; null otherwise.</summary>
    public static Rectangle? Board(int seats, int width, int height) => seats == 3 ? Quadrants(width, height)[3] : null;

    private static Rectangle[] Quadrants(float w, float h)
    {
        float hw = Half(w), hh = Half(h);
        return [new Rectangle(0, 0, hw, hh), new Rectangle(hw, 0, w - hw, hh), new Rectangle(0, hh, hw, h - hh), new Rectangle(hw, hh, w - hw, h - hh)];
    }

    // whole pixels, so two views meet without a seam
    private static float Half(float v) => MathF.Floor(v / 2f);
}
