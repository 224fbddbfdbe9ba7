/*
 * Checks that the start-up table check returns null for the shipped data and a single line naming
 * file and place for a broken palette. Palette styles are held statically, so each test reloads
 * them before checking and Dispose reloads them afterwards.
 */
using Wobblor.Engine.UI;
using Wobblor.Game.Scenes;

namespace Wobblor.Game.Tests.Services;

public sealed class GameTablesTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose()
    {
        _state.Dispose();
        // The next screen reads the shipped palette again.
        UiStyle.Reload();
    }

    [Fact]
    public void TheShippedTables_AllRead()
    {
        UiStyle.Reload();
        Assert.Null(GameTables.Check());
    }

    // (the palette's text, what the one line names)
    [Theory]
    [InlineData("{ \"panel\": [1, 1, 1] }", "assets/data/uiPalette.json: panel: should be four numbers")]
    [InlineData("{ oops", "assets/data/uiPalette.json: line 1: is not valid JSON")]
    public void ABrokenUiPalette_StopsTheStartWithOneLineNamingThePlace(string palette, string said)
    {
        // Only the palette is replaced; the other start-up tables are copied from the shipped
        // assets, so the reported line can only concern the palette.
        _state.UseAssets(("data/uiPalette.json", palette));
        UiStyle.Reload();
        var line = GameTables.Check();
        Assert.NotNull(line);
        Assert.StartsWith(said, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }
}
