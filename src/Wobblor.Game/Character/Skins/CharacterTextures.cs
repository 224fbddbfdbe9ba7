using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Character.Skins;

/// <summary>
/// The shop's texture choices and colour palettes, generated once and shared. Neighbouring entries differ
/// in pattern and in colour so the shop's rows never show two look-alikes side by side.
/// </summary>
public static class CharacterTextures
{
    private static readonly Dictionary<string, Texture2D> Named_ = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private static Color H(string hex) => Color.FromHex(hex);

    private static readonly (Pattern P, string A, string B, int N)[] HeadDesigns =
    {
        (Pattern.Plain, "#FFD84A", "#FFD84A", 1),
        (Pattern.Dots, "#FF8FB8", "#FFFFFF", 4),
        (Pattern.StripesH, "#4DA6FF", "#E8F4FF", 5),
        (Pattern.Checker, "#6CD96C", "#2F8F3A", 4),
        (Pattern.Zigzag, "#FF9A3C", "#FFF1C4", 4),
        (Pattern.Stars, "#7A4DDB", "#FFE14D", 3),
        (Pattern.Hearts, "#FFFFFF", "#FF3B5C", 3),
        (Pattern.Diagonal, "#36C9C6", "#1D6F8C", 4),
        (Pattern.Waves, "#FF5E5E", "#FFD0D0", 4),
        (Pattern.Spots, "#2B2B35", "#F4E04D", 1),
    };

    private static readonly (Pattern P, string A, string B, int N)[] HandDesigns =
    {
        (Pattern.Plain, "#FFFFFF", "#FFFFFF", 1),
        (Pattern.Plain, "#FF4D4D", "#FF4D4D", 1),
        (Pattern.StripesH, "#3D7BFF", "#FFFFFF", 4),
        (Pattern.Dots, "#FFE14D", "#FF7A00", 3),
        (Pattern.Checker, "#1F1F1F", "#F2F2F2", 3),
        (Pattern.Plain, "#4CD964", "#4CD964", 1),
        (Pattern.Hearts, "#FFB3D1", "#E6004C", 2),
        (Pattern.Stars, "#1A237E", "#FFFFFF", 2),
        (Pattern.Diagonal, "#FF9800", "#6D3A00", 3),
        (Pattern.Plain, "#9C27B0", "#9C27B0", 1),
        (Pattern.Waves, "#00BCD4", "#E0F7FA", 3),
        (Pattern.Zigzag, "#8BC34A", "#33691E", 3),
        (Pattern.Gradient, "#FFEB3B", "#F44336", 1),
        (Pattern.Grid, "#ECEFF1", "#607D8B", 3),
        (Pattern.Rings, "#FF6F91", "#FFD6E0", 2),
    };

    private static readonly (Pattern P, string A, string B, int N)[] FootDesigns =
    {
        (Pattern.Plain, "#FFFFFF", "#FFFFFF", 1),
        (Pattern.Plain, "#E53935", "#E53935", 1),
        (Pattern.StripesH, "#FFFFFF", "#1E88E5", 4),
        (Pattern.Checker, "#212121", "#FFEB3B", 3),
        (Pattern.Plain, "#43A047", "#43A047", 1),
        (Pattern.Dots, "#8E24AA", "#F3E5F5", 3),
        (Pattern.Gradient, "#FF7043", "#FFF176", 1),
        (Pattern.Diagonal, "#00897B", "#B2DFDB", 3),
        (Pattern.Stars, "#0D1B2A", "#FFD54F", 2),
        (Pattern.Plain, "#F8BBD0", "#F8BBD0", 1),
        (Pattern.Zigzag, "#795548", "#FFCC80", 3),
    };

    private static readonly (Pattern P, string A, string B, int N)[] TouDesigns =
    {
        (Pattern.Plain, "#FFD84A", "#FFD84A", 1),
        (Pattern.StripesH, "#FFFFFF", "#E53935", 3),
        (Pattern.Dots, "#8FD3FF", "#FFFFFF", 5),
        (Pattern.StripesV, "#FFFFFF", "#FF6F00", 8),
        (Pattern.Stars, "#311B92", "#FFEE58", 4),
        (Pattern.Checker, "#FAFAFA", "#212121", 6),
        (Pattern.Hearts, "#FFCDD2", "#D81B60", 4),
        (Pattern.Gradient, "#00E5FF", "#D500F9", 1),
        (Pattern.Zigzag, "#C6FF00", "#1B5E20", 5),
        (Pattern.Spots, "#FFF8E1", "#5D4037", 1),
        (Pattern.Waves, "#4FC3F7", "#01579B", 5),
        (Pattern.Rings, "#FF8A65", "#FFE0B2", 3),
        (Pattern.Grid, "#B39DDB", "#FFFFFF", 5),
    };

    private static Texture2D[] Make(string prefix, (Pattern P, string A, string B, int N)[] designs)
        => designs.Select((d, i) => Named($"{prefix}/{i}")).ToArray();

    private static readonly Lazy<Texture2D[]> HeadLazy = new(() => Make("head", HeadDesigns));
    private static readonly Lazy<Texture2D[]> HandLazy = new(() => Make("hand", HandDesigns));
    private static readonly Lazy<Texture2D[]> FootLazy = new(() => Make("foot", FootDesigns));
    private static readonly Lazy<Texture2D[]> TouLazy = new(() => Make("tou", TouDesigns));

    /// <summary>Body textures (shop part type 0): 10.</summary>
    public static Texture2D[] HeadTextures => HeadLazy.Value;
    /// <summary>Hand textures (part type 1): 15.</summary>
    public static Texture2D[] HandTextures => HandLazy.Value;
    /// <summary>Leg textures (part type 2): 11.</summary>
    public static Texture2D[] FootTextures => FootLazy.Value;
    /// <summary>Head-piece textures (part type 5): 13.</summary>
    public static Texture2D[] TouTextures => TouLazy.Value;

    /// <summary>Body colour palette the shop shows.</summary>
    public static readonly Color[] BodyColors =
    {
        H("#FFD84A"), H("#FF8FB8"), H("#4DA6FF"), H("#6CD96C"), H("#FF9A3C"), H("#A77BFF"),
        H("#FF5E5E"), H("#36C9C6"), H("#FFFFFF"), H("#8D6E63"), H("#263238"), H("#C6FF00"),
    };

    /// <summary>Leg colour palette the shop shows.</summary>
    public static readonly Color[] LegColors =
    {
        H("#5B6B8C"), H("#E53935"), H("#1E88E5"), H("#FFEB3B"), H("#43A047"), H("#8E24AA"),
        H("#FF7043"), H("#00897B"), H("#212121"), H("#F8BBD0"),
    };

    private static readonly Lazy<Material[]> EyesLazy = new(() => new[]
    {
        ("#1B1B1F", "Eye_black"), ("#1565C0", "Eye_blue"), ("#2E7D32", "Eye_green"), ("#6D4C41", "Eye_brown"),
        ("#C62828", "Eye_red"), ("#6A1B9A", "Eye_purple"), ("#F9A825", "Eye_gold"), ("#EC407A", "Eye_pink"),
    }.Select(e => new Material(H(e.Item1), e.Item2)).ToArray());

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
