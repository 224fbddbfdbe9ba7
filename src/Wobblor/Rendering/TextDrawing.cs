/*
 * Draws a text centred on a point by stamping it in the outline colour at eight offsets, then once
 * on top in its own colour.
 */
using System.Numerics;
using Raylib_cs;

namespace Wobblor.Rendering;

/// <summary>Text with an outline, as the labels over the characters' heads use it.</summary>
internal static class TextDrawing
{
    private static readonly Vector2[] Ring =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    public static void DrawCentered(Font font, string text, Vector2 center, float size, Color color, Color outline)
    {
        float spacing = size / 10f;
        var extent = Raylib.MeasureTextEx(font, text, size, spacing);
        var pos = new Vector2(MathF.Round(center.X - extent.X / 2f), MathF.Round(center.Y - extent.Y / 2f));
        if (outline.A > 0)
        {
            // The offset grows with the text but never drops below 1.5 pixels: size 33 gives 3,
            // size 11 gives 1.5.
            float o = MathF.Max(1.5f, size / 11f);
            foreach (var d in Ring) Raylib.DrawTextEx(font, text, pos + d * o, size, spacing, outline);
        }
        Raylib.DrawTextEx(font, text, pos, size, spacing, color);
    }
}
