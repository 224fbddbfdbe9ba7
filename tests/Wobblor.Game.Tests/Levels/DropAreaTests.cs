/*
 * Feeds bodies straight into the drop area's OnBodyEnter and checks what a fall costs on each map,
 * chosen by a round and an index. Started brings the match to the running state, and
 * AllInQualified then prepares the slot array where a test needs it. In that array -1 means
 * qualified, and a participant who is out has its own slot number in its entry. Results are read
 * from that array, from the director and from the Resets counters of the fake player and bots. The
 * two theories on FruitCut and WaterTarget call the drawing rules without a running match.
 */
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Match;

namespace Wobblor.Game.Tests.Levels;

public sealed class DropAreaTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void Started(int round, int idx)
    {
        // The 3.3 s run carries the match past its countdown; the assert stops a test early if it
        // has not started, since a player's fall before that point is ignored.
        _f.StartRound(testRound: round, testIdx: idx);
        _f.Run(3.3f);
        Assert.True(_f.Director.IsStart);
    }

    private void AllInQualified()
    {
        // Entries that are already negative are skipped, so the loop touches just the slots that
        // hold a non-negative number.
        for (int k = 0; k < 50; k++) if (_f.Data.getPlayerArrId(k) >= 0) _f.Data.setPlayerArrId(k, -1);
    }

    /// <summary>
    /// Sorting by slot makes the choice independent of the order in which the fixture lists its
    /// bots.
    /// </summary>
    private GameObject FirstBot() => _f.Bots.OrderBy(b => b.GetComponent<FakeBot>()!.Slot).First();

    /// <summary>
    /// Nobody is qualified here. Maps (2, 0) and (3, 1) come back in a later theory, where one
    /// qualified bot turns the put-back off.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void OnMapsWhereAFallOnlyCostsTime_EveryoneIsPutBack(int round, int idx)
    {
        Started(round, idx);
        var bot = FirstBot();
        _f.Drop.OnBodyEnter(_f.Player);
        _f.Drop.OnBodyEnter(bot);
        Assert.Equal(1, _f.Player.GetComponent<FakePlayer>()!.Resets);
        Assert.Equal(1, bot.GetComponent<FakeBot>()!.Resets);
        Assert.False(_f.Director.EndStarted);
    }

    [Fact]
    public void PlayerFall_BeforeTheCountdownIsOver_IsIgnored()
    {
        _f.StartRound(testRound: 0, testIdx: 0);
        _f.Drop.OnBodyEnter(_f.Player);
        Assert.Equal(0, _f.Player.GetComponent<FakePlayer>()!.Resets);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void WhileOneParticipantIsQualified_AFallIsNotPutBack(int round, int idx)
    {
        Started(round, idx);
        // One qualified bot is enough to change the rule for the others: neither the player nor a
        // second, unqualified bot is reset.
        _f.Data.setPlayerArrId(FirstBot().GetComponent<FakeBot>()!.Slot, -1);
        var other = _f.Bots.OrderBy(b => b.GetComponent<FakeBot>()!.Slot).ElementAt(1);
        _f.Drop.OnBodyEnter(_f.Player);
        _f.Drop.OnBodyEnter(other);
        Assert.Equal(0, _f.Player.GetComponent<FakePlayer>()!.Resets);
        Assert.Equal(0, other.GetComponent<FakeBot>()!.Resets);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void BotFall_OnSurvivorMaps_CountsItOut_AndRemovesIt(int round, int idx)
    {
        Started(round, idx);
        AllInQualified();
        var bot = FirstBot();
        int slot = bot.GetComponent<FakeBot>()!.Slot;
        _f.Drop.OnBodyEnter(bot);
        // The entry was -1 after AllInQualified and now holds the slot's own number, which takes
        // the bot out of the qualified count.
        Assert.Equal(slot, _f.Data.getPlayerArrId(slot));
        Assert.Equal(1, _f.Director.CompletedTempNum);
        // The slot entry and the counter are checked right after the fall, the removal after one
        // more tick.
        _f.World.Tick(0.02f);
        Assert.True(bot.IsDestroyed);
    }

    [Fact]
    public void BotFall_OnTheWater_TakesAPlaceCountDown()
    {
        Started(2, 2);
        var bot = FirstBot();
        _f.Drop.OnBodyEnter(bot);
        // On this map the fall shows in CompletedNumMax2, while CompletedTempNum, which counts
        // falls on the survivor maps, stays at 0.
        Assert.Equal(30, _f.Director.CompletedNumMax2);
        Assert.Equal(0, _f.Director.CompletedTempNum);
    }

    /// <summary>
    /// Three qualified with a draw of 4 or 5 give a cut of 3, while one or none qualified give 0.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 3)]
    [InlineData(3, 5, 3)]
    [InlineData(1, 3, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(0, 2, 0)]
    public void FruitCut_WhenTheDrawIsNotBelowTheQualified(int q, int b, int expected)
        => Assert.Equal(expected, DropArea.FruitCut(q, b));

    [Theory]
    [InlineData(10, 2)]
    [InlineData(29, 5)]
    [InlineData(40, 3)]
    public void FruitCut_BelowTheQualified_KeepsAtLeastOne_AndAtMostTwenty(int q, int b)
    {
        for (int i = 0; i < 50; i++)
        {
            int c = DropArea.FruitCut(q, b);
            // The cut is random, hence the 50 draws. For q = 10, b = 2 the span 10 - 2 + 1 = 9 is
            // below 22, so the bounds are 2 to 9. For q = 29, b = 5 the span is 25, so the upper
            // bound is capped at 21 - 1 = 20.
            Assert.InRange(c, b, (q - b + 1 >= 22 ? 21 : q) - 1);
        }
    }

    [Fact]
    public void PlayerFall_OnTheFruitMap_EndsTheRound_WithTheDrawnNumberStillQualified()
    {
        Started(2, 1);
        AllInQualified();
        // One is taken off for the player, who is qualified at this point but loses that place by
        // falling.
        int q = _f.Data.getQualifiedNpcNum() - 1;
        _f.Drop.OnBodyEnter(_f.Player);
        Assert.False(_f.Player.ActiveSelf);
        Assert.True(_f.Director.EndStarted);
        Assert.Equal(_f.PlayerSlot, _f.Data.getPlayerArrId(_f.PlayerSlot));
        int left = _f.Data.getQualifiedNpcNum();
        // The difference is the number of bots cut by the draw, since the player is already left
        // out of q.
        Assert.InRange(q - left, 2, 20);
        Assert.All(_f.Bots, b => Assert.True(b.GetComponent<FakeBot>()!.Paused));
    }

    [Fact]
    public void PlayerFall_OnTheFruitMap_WithOneBotLeft_LeavesThatBotQualified()
    {
        Started(2, 1);
        var bot = FirstBot();
        _f.Data.setPlayerArrId(bot.GetComponent<FakeBot>()!.Slot, -1);
        // Once the player is out a single bot remains qualified, the case in which the FruitCut
        // rows with q = 1 give a cut of 0.
        _f.Data.setPlayerArrId(_f.PlayerSlot, -1);
        _f.Drop.OnBodyEnter(_f.Player);
        Assert.Equal(1, _f.Data.getQualifiedNpcNum());
        Assert.Equal(-1, _f.Data.getPlayerArrId(bot.GetComponent<FakeBot>()!.Slot));
    }

    /// <summary>
    /// In the first three rows the lower bound is the larger of q and b, and the upper bound is
    /// places: q = 10, b = 4, places = 20 gives 10 to 20. In the last row b = 7 exceeds places = 4
    /// and the target is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 31, 20, 4, 4, 20)]
    [InlineData(10, 5, 20, 4, 10, 20)]
    [InlineData(2, 5, 12, 5, 5, 12)]
    [InlineData(2, 5, 4, 7, 0, 0)]
    public void WaterTarget_IsDrawnWithinItsBounds(int q, int npcNum, int places, int b, int lo, int hi)
    {
        for (int i = 0; i < 30; i++) Assert.InRange(DropArea.WaterTarget(q, npcNum, places, b), lo, hi);
    }

    [Fact]
    public void PlayerFall_OnTheWater_GivesRandomBotsTheirPlaces()
    {
        Started(2, 2);
        _f.Drop.OnBodyEnter(_f.Player);
        Assert.True(_f.Director.EndStarted);
        // No bot was marked qualified beforehand, so the whole count comes from the draw made by
        // the player's fall.
        Assert.InRange(_f.Data.getQualifiedNpcNum(), 4, 20);
        Assert.NotEqual(-1, _f.Data.getPlayerArrId(_f.PlayerSlot));
    }

    [Fact]
    public void PlayerFall_OnTheHoneycomb_LeavesOneBotAsTheWinner()
    {
        Started(3, 0);
        AllInQualified();
        _f.Drop.OnBodyEnter(_f.Player);
        Assert.Equal(1, _f.Data.getQualifiedNpcNum());
        Assert.True(_f.Director.EndStarted);
        Assert.False(_f.Director.IsWin);
        Assert.False(_f.Data.getIsWin());
    }

    [Fact]
    public void PlayerFall_OnTheHoneycomb_WhenThePlayerIsTheLastOne_IsIgnored()
    {
        Started(3, 0);
        // The player's is the one qualified entry, so there is no bot left to win; the fall
        // neither hides the player nor ends the round.
        _f.Data.setPlayerArrId(_f.PlayerSlot, -1);
        _f.Drop.OnBodyEnter(_f.Player);
        Assert.True(_f.Player.ActiveSelf);
        Assert.False(_f.Director.EndStarted);
    }

    [Fact]
    public void HillBalls_AreRemoved_AndOtherBodiesLeftAlone()
    {
        Started(3, 1);
        var ball = new GameObject(_f.World, "ball") { Tag = "HillQiu" };
        var crate = new GameObject(_f.World, "crate") { Tag = "map" };
        _f.Drop.OnBodyEnter(ball);
        _f.Drop.OnBodyEnter(crate);
        _f.World.Tick(0.02f);
        Assert.True(ball.IsDestroyed);
        Assert.False(crate.IsDestroyed);
    }
}
