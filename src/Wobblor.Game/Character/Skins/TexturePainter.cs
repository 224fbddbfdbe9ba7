/*
 * Paints a square texture by blending two colours with a weight worked out for each pixel. Paint
 * samples the pixel centres and Coverage turns the position into a weight, mostly by repeating one
 * cell n times across and down. Nothing is random or stored, so equal arguments give the same
 * picture.
 */
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Character.Skins;

/// <summary>The pattern families the character textures are painted with.</summary>
public enum Pattern
{
    /// <summary>
    /// CharacterTextures.Create parses these names from texture names, so renaming one breaks the
    /// strings that use it.
    /// </summary>
    Plain, Dots, StripesH, StripesV, Diagonal, Checker, Zigzag, Rings, Stars, Hearts, Gradient, Waves, Spots, Band, Grid,
}

/// <summary>Paints small tileable pattern textures in two colours.</summary>
public static class TexturePainter
{
    public const int Size = 64;

    /// <summary>
    /// Weight 0 gives colour a and 1 gives b. With count 4, a repeat is 64 / 4 = 16 pixels wide.
    /// </summary>
    public static Texture2D Paint(string name, Pattern pattern, Color a, Color b, int count = 4)
    {
        var t = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                float k = Coverage(pattern, u, v, count);
                t.SetPixel(x, y, Color.Lerp(a, b, k));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>How much of colour b covers the point (u, v), 0..1.</summary>
    public static float Coverage(Pattern pattern, float u, float v, int n)
    {
        // Position inside the current cell, 0 up to 1. Plain, Gradient, Spots and Band ignore n.
        float fu = Frac(u * n), fv = Frac(v * n);
        switch (pattern)
        {
            case Pattern.Plain: return 0f;
            case Pattern.Dots: return Smooth(0.28f - Dist(fu, fv, 0.5f, 0.5f));
            case Pattern.StripesH: return fv < 0.5f ? 1f : 0f;
            case Pattern.StripesV: return fu < 0.5f ? 1f : 0f;
            case Pattern.Diagonal: return Frac((u + v) * n) < 0.5f ? 1f : 0f;
            case Pattern.Checker: return (fu < 0.5f) ^ (fv < 0.5f) ? 1f : 0f;
            case Pattern.Zigzag:
            {
                // Shifts the stripe by 0.25 at the cell's sides and 0 in its middle, so
                // neighbouring cells join.
                float tri = MathF.Abs(fu - 0.5f) * 0.5f;
                return Frac(v * n + tri) < 0.45f ? 1f : 0f;
            }
            case Pattern.Rings: return Frac(Dist(fu, fv, 0.5f, 0.5f) * 3f) < 0.5f ? 1f : 0f;
            case Pattern.Stars: return Star(fu - 0.5f, fv - 0.5f) ? 1f : 0f;
            // Height is flipped, so the lobes lie towards low v.
            case Pattern.Hearts: return Heart((fu - 0.5f) * 2.6f, (0.55f - fv) * 2.6f) ? 1f : 0f;
            case Pattern.Gradient: return v;
            case Pattern.Waves: return Frac(v * n + 0.12f * Mathf.Sin(u * MathF.PI * 2f * n)) < 0.5f ? 1f : 0f;
            case Pattern.Spots:
            {
                // Irregular blotches, like a cow's hide.
                float s = Mathf.Sin(u * 13.1f) * Mathf.Sin(v * 11.7f + 1.3f) + 0.6f * Mathf.Sin(u * 29.3f + v * 17.9f);
                return s > 0.55f ? 1f : 0f;
            }
            case Pattern.Band: return v is > 0.38f and < 0.62f ? 1f : 0f;
            case Pattern.Grid: return fu < 0.16f || fv < 0.16f ? 1f : 0f;
            default: return 0f;
        }
    }

    /// <summary>
    /// Floor keeps negative input in range too: -0.25 gives 0.75, which Waves needs where its sine
    /// dips below zero.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);
    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
    /// <summary>
    /// Softens an edge over 1/40 of a cell: 0.01 inside gives 0.4.
    /// </summary>
    private static float Smooth(float d) => Mathf.Clamp01(d * 40f);

    private static bool Star(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = Mathf.Atan2(y, x);
        // Five tips reach 0.32 and the notches 0.04, so the star stays inside its cell.
        float edge = 0.18f + 0.14f * Mathf.Cos(5f * a);
        return r < edge;
    }

    private static bool Heart(float x, float y)
    {
        // Implicit heart curve: negative values lie inside, as at the centre, where it is -0.125.
        float q = x * x + y * y - 0.5f;
        return q * q * q - x * x * y * y * y < 0f;
    }
}
