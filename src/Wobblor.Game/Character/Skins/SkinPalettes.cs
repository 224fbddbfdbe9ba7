using Wobblor.Game.Services.Tables;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Character.Skins;

/// <summary>One generated texture of the shop: its pattern, its two colours and how many repeats across it.</summary>
public readonly record struct TextureDesign(Pattern P, string A, string B, int N);

/// <summary>
/// The skins' palettes, read from assets/data/skinPalettes.json and checked as they load: the shop's body (head),
/// hand, leg (foot) and head-piece (tou) textures, the body and leg colours, and the eye colours. The counts are the
/// shop's, so each list must hold exactly as many entries as the shop has items of that kind.
/// </summary>
public sealed record SkinPalettes(TextureDesign[] Head, TextureDesign[] Hand, TextureDesign[] Foot, TextureDesign[] Tou,
    string[] BodyColors, string[] LegColors, (string Color, string Name)[] Eyes)
{
    public const string Path = "data/skinPalettes";
    public const int HeadCount = 10, HandCount = 15, FootCount = 11, TouCount = 13;

    // Read once per world, from the world's assets.
    private static ref SkinPalettes? _current => ref WorldServices.Current.One<SkinPalettes>();

    /// <summary>The shipped palettes, read on first use.</summary>
    public static SkinPalettes Current => _current ??= Load(TableReader.Open(Path));

    public static SkinPalettes Load(TableReader t)
    {
        TextureDesign[] Designs(string name, int count) => t.Items(name, count, count)
            .Select(d => new TextureDesign(d.Name<Pattern>("pattern"), d.Hex("a"), d.Hex("b"), d.Int("n", 1, 16))).ToArray();
        string[] Colors(string name) => t.Items(name, 1, 64).Select(c => c.Hex()).ToArray();
        return new SkinPalettes(
            Designs("head", HeadCount), Designs("hand", HandCount), Designs("foot", FootCount), Designs("tou", TouCount),
            Colors("bodyColors"), Colors("legColors"),
            t.Items("eyes", 1, 32).Select(e => (e.Hex("color"), e.Text("name"))).ToArray());
    }
}
