/*
 * Checks the state of one match: how a slot's standing may change, how a copy is taken and put
 * back, and how a match is rebuilt from stored parts. Whole states are compared through
 * StateViews.Of, which turns them into lines, so a field missing from those lines would go
 * unchecked here. The fixed seed keeps the dealt names and outfits the same from run to run.
 */
using Wobblor.Game.Match.State;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Match.State;

public sealed class MatchStateTests : IDisposable
{
    private readonly GameTestState _state = new(21);

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Starts from the first rotation place with all slots in the round, the common ground of these
    /// tests.
    /// </summary>
    private static MatchState NewMatch()
    {
        var m = new MatchState();
        m.NewMatch(0);
        return m;
    }

    [Fact]
    public void ASlot_GoesThroughARound_AndOnceEliminatedStaysOutUntilTheNextMatch()
    {
        var m = NewMatch();
        Assert.All(Enumerable.Range(0, MatchState.SlotCount), s => Assert.Equal(SlotStanding.InRound, m.StandingOf(s)));
        Assert.Equal(Enumerable.Range(0, MatchState.SlotCount), m.Codes());

        // Through the finish, then (on a survivor map) a fall takes it back.
        m.SetStanding(7, SlotStanding.Qualified);
        // A slot's code is its own number while in the round, so slot 7 reads 7 again once the
        // fall takes it back.
        Assert.Equal(MatchState.QualifiedCode, m.CodeOf(7));
        m.SetStanding(7, SlotStanding.InRound);
        Assert.Equal(7, m.CodeOf(7));

        m.SetStanding(7, SlotStanding.Qualified);
        m.SetStanding(8, SlotStanding.Eliminated);
        // Elimination is final within a match: both later settings are ignored without an error.
        foreach (var again in new[] { SlotStanding.InRound, SlotStanding.Qualified })
        {
            m.SetStanding(8, again);
            Assert.Equal(SlotStanding.Eliminated, m.StandingOf(8));
        }
        Assert.Equal((48, 1, 1), (m.Count(SlotStanding.InRound), m.Count(SlotStanding.Qualified), m.Count(SlotStanding.Eliminated)));

        // A new round brings qualified slots back but leaves eliminated ones out; only a new match
        // clears those.
        m.NextRound();
        Assert.Equal(SlotStanding.InRound, m.StandingOf(7));
        Assert.Equal(MatchState.EliminatedCode, m.CodeOf(8));

        m.NewMatch(1);
        Assert.Equal(Enumerable.Range(0, MatchState.SlotCount), m.Codes());
    }

    [Theory]
    [InlineData(0, SlotStanding.InRound)]
    [InlineData(49, SlotStanding.InRound)]
    [InlineData(-1, SlotStanding.Qualified)]
    [InlineData(-2, SlotStanding.Eliminated)]
    public void ASlotCode_NamesItsStanding(int code, SlotStanding standing) => Assert.Equal(standing, MatchState.StandingOfCode(code));

    [Fact]
    public void ACodeBelowEliminated_IsRefused() => Assert.Throws<ArgumentOutOfRangeException>(() => MatchState.StandingOfCode(-3));

    [Fact]
    public void ACopy_PutBack_RestoresTheMatchWhole_AndSharesNothingWithIt()
    {
        var m = NewMatch();
        m.PlayerId = 12;
        m.MapType = 2;
        // These values differ from a new match's wherever possible, so a field that Copy forgot
        // would show up as a changed line.
        m.MapIdx = 0;
        m.Relive = 1;
        m.IsWin = true;
        m.CountFinalDraw(1);
        m.SetName(3, "LINDA");
        m.SetStanding(3, SlotStanding.Qualified);
        m.EliminateLast(10);
        var before = StateViews.Of(m);

        var copy = m.Copy();
        Assert.Equal(before, StateViews.Of(copy));

        // A practice round deals a field of its own and plays its round on the original.
        m.DealPractice();
        m.MapType = 3;
        m.SetStanding(3, SlotStanding.Eliminated);
        m.CountFinalDraw(0);
        m.NewMatch(2);
        Assert.Equal(before, StateViews.Of(copy));
        Assert.NotEqual(before, StateViews.Of(m));

        m.Restore(copy);
        Assert.Equal(before, StateViews.Of(m));
        // Changes the original after the restore. If Restore had taken over the copy's own lists,
        // this name would appear in the copy too.
        m.SetName(4, "changed after");
        Assert.Equal(before, StateViews.Of(copy));
    }

    [Fact]
    public void AMatchFromStoredParts_IsTheMatchThatWasStored()
    {
        var m = NewMatch();
        m.SetStanding(4, SlotStanding.Qualified);
        m.SetStanding(9, SlotStanding.Eliminated);
        m.SetName(9, "JOHN");
        var names = Enumerable.Range(0, MatchState.SlotCount).Select(m.NameOf).ToArray();

        // The player and map index are not among the parts, so they are set by hand afterwards,
        // before the two are compared.
        var back = MatchState.FromParts(m.Codes(), names, m.DressLists(), m.RandMap.ToArray(), m.WinMaps.ToArray());
        back.PlayerId = m.PlayerId;
        back.MapIdx = m.MapIdx;

        Assert.Equal(StateViews.Of(m), StateViews.Of(back));
    }

    [Theory]
    [InlineData("slots short")]
    [InlineData("a slot holds -3")]
    [InlineData("dress lists missing")]
    public void StoredPartsThatDoNotFit_AreRefused(string fault)
    {
        // Each case spoils one part of an otherwise valid set, so the refusal can come only from
        // that part: 49 codes instead of 50, a code below -2, or too few dress lists.
        var m = NewMatch();
        var codes = m.Codes();
        var dress = m.DressLists();
        if (fault == "slots short") codes = codes[..49];
        if (fault == "a slot holds -3") codes[5] = -3;
        if (fault == "dress lists missing") dress = dress[..4];
        var names = Enumerable.Range(0, MatchState.SlotCount).Select(m.NameOf).ToArray();

        Assert.Throws<InvalidDataException>(() => MatchState.FromParts(codes, names, dress, m.RandMap.ToArray(), m.WinMaps.ToArray()));
    }
}
