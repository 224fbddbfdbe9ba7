/*
 * Reads the skin palettes through the table reader and checks both the shipped file and damaged
 * variants of it. Each test first places its JSON in the test state with UseAssets and then calls
 * Read, so the order matters. The damaged variants are made from the shipped text by changing one
 * spot, which leaves that spot as the only cause of the refusal.
 */
using System.Text.Json.Nodes;
using Wobblor.Game.Character.Skins;
using Wobblor.Game.Services.Tables;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Character;

public sealed class SkinPalettesTests : IDisposable
{
    private readonly GameTestState _state = new();
    /// <summary>
    /// Kept as text and parsed anew by each test that edits it, so one case's damage cannot leak
    /// into the next.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "data", "skinPalettes.json"));

    public void Dispose() => _state.Dispose();

    private static SkinPalettes Read() => SkinPalettes.Load(TableReader.Open(SkinPalettes.Path));

    [Fact]
    public void TheShippedPalettes_HoldAsManyTexturesAsTheShopHasItems()
    {
        _state.UseAssets(("data/skinPalettes.json", Shipped));
        var p = Read();
        Assert.Equal((10, 15, 11, 13), (p.Head.Length, p.Hand.Length, p.Foot.Length, p.Tou.Length));
        Assert.Equal(new TextureDesign(Pattern.Dots, "#FF8FB8", "#FFFFFF", 4), p.Head[1]);
        Assert.Equal(8, p.Eyes.Length);
    }

    // (what is broken, the place the message names)
    [Theory]
    [InlineData("hand", 2, "pattern", "\"Polka\"", "hand[2].pattern")]
    [InlineData("foot", 0, "a", "\"red\"", "foot[0].a")]
    [InlineData("tou", 4, "n", "0", "tou[4].n")]
    public void ABrokenEntry_IsRefusedWithItsPlace(string list, int index, string field, string json, string place)
    {
        var root = JsonNode.Parse(Shipped)!;
        // The new value is itself parsed as JSON, which is why the cases carry their own quotes:
        // "\"red\"" becomes a string and "0" a number.
        root[list]![index]![field] = JsonNode.Parse(json);
        _state.UseAssets(("data/skinPalettes.json", root.ToJsonString()));
        var e = Assert.Throws<TableException>(Read);
        Assert.Equal(place, e.Place);
    }

    [Fact]
    public void AListShortOfTheShopsItems_IsRefused()
    {
        var root = JsonNode.Parse(Shipped)!;
        // Leaves 9 of the 10 head entries. The remaining ones are all valid, so the error names
        // the list "head" without an index.
        root["head"]!.AsArray().RemoveAt(0);
        _state.UseAssets(("data/skinPalettes.json", root.ToJsonString()));
        var e = Assert.Throws<TableException>(Read);
        Assert.Equal("head", e.Place);
        Assert.Contains("not 10", e.Message, StringComparison.Ordinal);
    }
}
