using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.UI;

public enum ImageFill { None, Horizontal, Vertical, Radial }

/// <summary>
/// A coloured rectangle, optionally rounded, bordered, with a vertical gradient, a texture or a named sprite,
/// and a fill amount for bars.
/// </summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>A sprite registered with <see cref="UiSprites"/>; used when <see cref="Texture"/> is null.</summary>
    public string? Sprite { get; set; }

    /// <summary>Corner radius in design units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = Color.Black;

    /// <summary>When set, the colour at the bottom edge (the top uses <see cref="Graphic.Color"/>).</summary>
    public Color? GradientBottom { get; set; }

    public ImageFill Fill { get; set; } = ImageFill.None;

    /// <summary>Filled share 0..1 for bars (from the left, the bottom, or clockwise from the top).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills from the right (or the top) instead.</summary>
    public bool FillReversed { get; set; }

    /// <summary>Keeps the texture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    private float _fillAmount = 1f;

    public Texture2D? ResolveTexture() => Texture ?? (Sprite != null ? UiSprites.Get(Sprite) : null);
}

/// <summary>Pictures by name for UI images (icons generated at start-up or loaded by the program).</summary>
public static class UiSprites
{
    // The current world's pictures.
    private sealed class Named : Dictionary<string, Texture2D>
    {
        public Named() : base(StringComparer.Ordinal) { }
    }

    private static Named Sprites => WorldServices.Current.Get<Named>();

    public static void Register(string name, Texture2D texture) { var s = Sprites; lock (s) s[name] = texture; }
    public static Texture2D? Get(string name) { var s = Sprites; lock (s) return s.GetValueOrDefault(name); }
    public static bool Has(string name) { var s = Sprites; lock (s) return s.ContainsKey(name); }
}
