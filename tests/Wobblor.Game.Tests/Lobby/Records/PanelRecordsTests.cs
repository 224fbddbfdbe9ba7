/*
 * Fills the player records with known rounds, opens the records popup in a fresh world and reads
 * its labels back. Records have to be written before Open, since the tests look at the panel as it
 * stands a few ticks after opening. GameTestState supplies the game state underneath, and Dispose
 * also clears the static map registry.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Records;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby.Records;

public sealed class PanelRecordsTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose()
    {
        MapRegistry.Clear();
        _state.Dispose();
    }

    private static PanelRecords Open()
    {
        var world = new World();
        FlowScenes.Register(world.Scenes);
        PanelRecords? panel = null;
        // The panel arrives through the callback, so the ticks below give the popup time to open
        // and fill before it is returned.
        PopupHost.Of(world).Open<PanelRecords>(PopupPaths.Records, p => panel = p);
        for (int i = 0; i < 3; i++) world.Tick(0.02f);
        return panel!;
    }

    [Fact]
    public void TheScreen_ShowsTheTotals_EachMapsBestsInMatchesAndPractice_AndTheRecentMatchesNewestFirst()
    {
        PlayerRecords.MatchRoundEnded(new RoundResult("Men", 0, 4, 46.5f, true));
        // Out on the fruit: this round counts for the match but not for the rounds survived, which
        // end at 2.
        PlayerRecords.MatchRoundEnded(new RoundResult("Fruit", 2, null, null, false));
        PlayerRecords.MatchEnded(false);
        PlayerRecords.MatchRoundEnded(new RoundResult("Men", 0, 9, 45.25f, true));
        PlayerRecords.MatchEnded(true);
        PlayerRecords.PracticeRoundEnded(new RoundResult("Men", 0, 2, 44f, true), null);

        var p = Open();
        Assert.Equal(new[] { "2", "1", "2" }, new[] { p.text_matches, p.text_crowns, p.text_rounds }.Select(l => l!.Text));
        var men = p.mapRows[new MapSlot("Men")].Select(l => l.Text).ToArray();
        string s = " " + Utils.Lang(LangKeys.Seconds);
        // Place and time are separate bests: 4 comes from the first match, 45.25 from the second,
        // where the place was only 9. The practice pair follows and leaves the match pair alone.
        Assert.Equal(new[] { "4", "45.25" + s, "2", "44.00" + s }, men);
        Assert.All(p.mapRows[new MapSlot("Hill")], l => Assert.Equal(RecordText.Nothing, l.Text));
        // Rows are named by match number, so the newest comes first and index 1 below is the older
        // match.
        Assert.Equal(new[] { "match2", "match1" }, p.matchRows.Select(r => r.Name));
        // the older match: door rush through in 4th, out on the fruit
        var chips = p.matchRows[1].GetComponentsInChildren<Label>().Where(l => l.GameObject.Name == "text_outcome").Select(l => l.Text);
        Assert.Equal(new[] { Utils.Lang(LangKeys.RecordPlace) + " 4", Utils.Lang(LangKeys.RecordsOut) }, chips);
    }

    [Fact]
    public void WithoutMatches_TheListSaysSo()
    {
        // Nothing was recorded beforehand, so the panel shows an empty book.
        var p = Open();
        Assert.Empty(p.matchRows);
        Assert.Equal("0", p.text_matches!.Text);
        Assert.Contains(p.GameObject.GetComponentsInChildren<Label>(), l => l.GameObject.Name == "text_none" && l.Text == Utils.Lang(LangKeys.RecordsNone));
    }
}
