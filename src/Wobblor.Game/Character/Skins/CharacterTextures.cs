using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Character.Skins;

/// <summary>
/// The shop's texture choices and colour palettes (from the skin palettes table), generated once and shared.
/// Neighbouring entries differ in pattern and in colour so the shop's rows never show two look-alikes side by side.
/// </summary>
public static class CharacterTextures
{
    private static readonly Dictionary<string, Texture2D> Named_ = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private static Color H(string hex) => Color.FromHex(hex);

    private static TextureDesign[] HeadDesigns => SkinPalettes.Current.Head;
    private static TextureDesign[] HandDesigns => SkinPalettes.Current.Hand;
    private static TextureDesign[] FootDesigns => SkinPalettes.Current.Foot;
    private static TextureDesign[] TouDesigns => SkinPalettes.Current.Tou;
    private static Texture2D[] Make(string prefix, TextureDesign[] designs)
        => designs.Select((d, i) => Named($"{prefix}/{i}")).ToArray();

    private static readonly Lazy<Texture2D[]> HeadLazy = new(() => Make("head", HeadDesigns), LazyThreadSafetyMode.PublicationOnly);
    private static readonly Lazy<Texture2D[]> HandLazy = new(() => Make("hand", HandDesigns), LazyThreadSafetyMode.PublicationOnly);
    private static readonly Lazy<Texture2D[]> FootLazy = new(() => Make("foot", FootDesigns), LazyThreadSafetyMode.PublicationOnly);
    private static readonly Lazy<Texture2D[]> TouLazy = new(() => Make("tou", TouDesigns), LazyThreadSafetyMode.PublicationOnly);

    /// <summary>Body textures (shop part type 0): 10.</summary>
    public static Texture2D[] HeadTextures => HeadLazy.Value;
    /// <summary>Hand textures (part type 1): 15.</summary>
    public static Texture2D[] HandTextures => HandLazy.Value;
    /// <summary>Leg textures (part type 2): 11.</summary>
    public static Texture2D[] FootTextures => FootLazy.Value;
    /// <summary>Head-piece textures (part type 5): 13.</summary>
    public static Texture2D[] TouTextures => TouLazy.Value;

    /// <summary>Body colour palette the shop shows.</summary>
    public static Color[] BodyColors => BodyLazy.Value;
    private static readonly Lazy<Color[]> BodyLazy = new(() => SkinPalettes.Current.BodyColors.Select(H).ToArray(), LazyThreadSafetyMode.PublicationOnly);

    /// <summary>Leg colour palette the shop shows.</summary>
    public static Color[] LegColors => LegLazy.Value;
    private static readonly Lazy<Color[]> LegLazy = new(() => SkinPalettes.Current.LegColors.Select(H).ToArray(), LazyThreadSafetyMode.PublicationOnly);

    private static readonly Lazy<Material[]> EyesLazy = new(() => SkinPalettes.Current.Eyes.Select(e => new Material(H(e.Color), e.Name)).ToArray(), LazyThreadSafetyMode.PublicationOnly);

    /// <summary>Eye (pupil) materials the shop offers.</summary>
    public static Material[] EyeMaterials => EyesLazy.Value;

    /// <summary>
    /// A generated texture by name: "head/3", "hand/0", "foot/2", "tou/5" for the shop arrays, or
    /// "pattern:Spots:#FFFFFF:#222222:4" for any other two-colour pattern a skin wants.
    /// </summary>
    public static Texture2D Named(string name)
    {
        lock (Gate)
        {
            if (Named_.TryGetValue(name, out var t)) return t;
            t = Create(name);
            Named_[name] = t;
            return t;
        }
    }

    private static Texture2D Create(string name)
    {
        var parts = name.Split(name.StartsWith("pattern:", StringComparison.Ordinal) ? ':' : '/');
        if (parts[0] == "pattern" && parts.Length >= 4)
        {
            var p = Enum.Parse<Pattern>(parts[1]);
            int n = parts.Length > 4 ? int.Parse(parts[4], System.Globalization.CultureInfo.InvariantCulture) : 4;
            return TexturePainter.Paint(name, p, H(parts[2]), H(parts[3]), n);
        }
        if (parts.Length == 2 && int.TryParse(parts[1], out int i))
        {
            var designs = parts[0] switch
            {
                "head" => HeadDesigns,
                "hand" => HandDesigns,
                "foot" => FootDesigns,
                "tou" => TouDesigns,
                _ => throw new ArgumentException($"no texture family '{parts[0]}'", nameof(name)),
            };
            if (i < 0 || i >= designs.Length) throw new ArgumentOutOfRangeException(nameof(name), name, "texture index out of range");
            var d = designs[i];
            return TexturePainter.Paint(name, d.P, H(d.A), H(d.B), d.N);
        }
        throw new ArgumentException($"no generated texture named '{name}'", nameof(name));
    }
}
