/*
 * Tests the hill map at three depths. The rules are called directly with plain numbers; the
 * spawners and punching arms run on a HillFixture, where setting IsStart sets them going and 0.02
 * s ticks move time on; the trophy is touched by hand in a round started by a MatchFixture. Ball
 * tests read the fixture's Drops list, which records side and spawner in the order the balls were
 * made.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Hill;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Tests.Match;

namespace Wobblor.Game.Tests.Levels.Hill;

public sealed class HillRulesTests
{
    // (angle, speed, step, expected): exactly 360 stays until the next step wraps it.
    [Theory]
    [InlineData(350f, 100f, 0.1f, 360f)]
    [InlineData(360f, 100f, 0.02f, 2f)]
    [InlineData(359f, 100f, 0.02f, 1f)]
    public void HammerAngle_WrapsOnlyPast360(float angle, float speed, float h, float expected)
        => Assert.Equal(expected, Wobblor.Game.Levels.Shared.SpinningHammer.StepAngle(angle, speed, h), 3);

    // The trophy drops to 0 instead of wrapping: the part above 360 is lost.
    [Theory]
    [InlineData(355f, 90f, 0.1f, 0f)]
    [InlineData(360f, 0f, 0.1f, 360f)]
    [InlineData(300f, 90f, 0.1f, 309f)]
    public void TrophyAngle_DropsToZeroPast360(float angle, float speed, float h, float expected)
        => Assert.Equal(expected, HillRules.StepTrophy(angle, speed, h), 3);

    /// <summary>
    /// The stretch shrinks by speed times step and is held at 0.1: 1.3 becomes 1.28, while 0.11
    /// would reach 0.09, so it ends at 0.1 and reports that the arm is back.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1f, 0.02f, 1.28f, false)]
    [InlineData(0.11f, 1f, 0.02f, 0.1f, true)]
    [InlineData(0.1f, 1f, 0.02f, 0.1f, true)]
    public void ArmPullingBack_StopsAtItsShortest(float stretch, float speed, float h, float expected, bool back)
    {
        var (s, done) = HillRules.StepArm(stretch, speed, h);
        Assert.Equal(expected, s, 4);
        Assert.Equal(back, done);
    }

    /// <summary>
    /// The result pairs the hold in seconds with the flag to carry on. Arm index 1 uses the flag
    /// up, getting 1.2 s and false; arm index 0 gets 0.5 s and hands the flag on still set.
    /// </summary>
    [Fact]
    public void OnlyTheSecondArmsFirstHoldIsLonger()
    {
        Assert.Equal((1.2f, false), HillRules.HoldAfterPullBack(1, cuoKai: true));
        Assert.Equal((0.5f, false), HillRules.HoldAfterPullBack(1, cuoKai: false));
        Assert.Equal((0.5f, true), HillRules.HoldAfterPullBack(0, cuoKai: true));
    }

    [Fact]
    public void StartPlaces_AreTwoRowsOfTenSevenApart_AroundTheHill()
    {
        // Ten places 7 apart span 63, so a row reaches 31.5 to either side of the centre: -200
        // gives -231.5 and -168.5.
        var p = LevelHill.StartPlaces(-200f);
        Assert.Equal(20, p.Length);
        Assert.Equal(-231.5f, p.Min(q => q.X), 3);
        Assert.Equal(-168.5f, p.Max(q => q.X), 3);
        Assert.Equal(new[] { 0f, 5f }, p.Select(q => q.Z).Distinct().Order());
        Assert.All(p, q => Assert.Equal(0.1f, q.Y, 4));
    }

    /// <summary>
    /// The arm points 5 along Z, yet the push is one unit along X: the result carries direction
    /// only, and the reach does not scale it.
    /// </summary>
    [Fact]
    public void AHammerPushesAlongItsTurn_AndTheOtherWayForTheOtherSense()
    {
        var ahead = Knocker.Swing(Vector3.Zero, new Vector3(0f, 0f, 5f), positiveYaw: true);
        Assert.Equal(new Vector3(1f, 0f, 0f), ahead);
        Assert.Equal(-ahead, Knocker.Swing(Vector3.Zero, new Vector3(0f, 0f, 5f), positiveYaw: false));
    }
}

public sealed class HillSpawnerTests
{
    [Fact]
    public void EachSideDropsEveryFourSeconds_TwoSecondsApart_AndBothSidesUseTheSameTurnOfTheirOrders()
    {
        // The run goes 0.1 s past 8 s so that the fifth drop is surely in the list.
        using var f = new HillFixture();
        f.Level.IsStart = true;
        f.Run(8.1f);
        bool firstLeft = f.Level.RandLR == 1;
        // At 0, 4 and 8 s the first side; at 2 and 6 s the other.
        Assert.Equal(new[] { firstLeft, !firstLeft, firstLeft, !firstLeft, firstLeft }, f.Drops.Select(d => d.Left));
        // The k-th balls of both sides come from the same place in their shuffled orders.
        for (int k = 0; k < 2; k++)
        {
            // Sides alternate, so entries 2k and 2k+1 are the k-th balls of the two sides; the
            // fifth drop has no partner, which is why k stops at 1. The orders are read after the
            // run, so the run must end before they are shuffled again.
            int a = IndexIn(f.Level, f.Drops[2 * k]);
            int b = IndexIn(f.Level, f.Drops[2 * k + 1]);
            Assert.Equal(a, b);
        }
    }

    /// <summary>
    /// Turns a drop back into its turn: finds the spawner's index on its side, then where that
    /// index stands in the side's order. With order 2, 0, 1, a ball from spawner 0 gives turn 1.
    /// </summary>
    private static int IndexIn(LevelHill level, (bool Left, Transform Spawner) drop)
    {
        var spawners = drop.Left ? level.qiuLeftParentArr : level.qiuRightParentArr;
        var order = drop.Left ? level.RandLeftIdxArr : level.RandRightIdxArr;
        return order.ToList().IndexOf(spawners.IndexOf(drop.Spawner));
    }

    [Fact]
    public void EveryThreeTurns_BothOrdersAreShuffledAgain_EachStillHoldingEverySpawner()
    {
        using var f = new HillFixture(seed: 3);
        f.Level.IsStart = true;
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            // Four seconds is one turn for each side, so twelve passes cover several reshuffles.
            f.Run(4f);
            // 3 is allowed because the index may rest one past the last entry until the next
            // shuffle.
            Assert.InRange(f.Level.RandIdx, 0, 3);
            // Sorting removes the order, so this fails if a shuffle loses or repeats a spawner.
            Assert.Equal(new[] { 0, 1, 2 }, f.Level.RandLeftIdxArr.Order());
            Assert.Equal(new[] { 0, 1, 2 }, f.Level.RandRightIdxArr.Order());
            // Joined into text because the set must compare orders by content, and arrays compare
            // by reference.
            seen.Add(string.Join(",", f.Level.RandLeftIdxArr));
        }
        // A shuffle may return the order it was given, so one differing order over the whole run
        // is enough.
        Assert.True(seen.Count > 1, "the left order was never shuffled into another one");
    }

    [Fact]
    public void StartingTwice_DropsBallsTwiceAsOften_AndStoppingDropsNoMore()
    {
        using var once = new HillFixture();
        once.Level.IsStart = true;
        // Stops short of the drop due at 8 s, so the count does not hang on which tick that drop
        // falls in.
        once.Run(7.9f);
        using var twice = new HillFixture();
        twice.Level.IsStart = true;
        // Setting true again is not ignored: it starts a second series of drops beside the first.
        // A single false must end both.
        twice.Level.IsStart = true;
        twice.Run(7.9f);
        Assert.Equal(2 * once.Drops.Count, twice.Drops.Count);

        twice.Level.IsStart = false;
        int before = twice.Drops.Count;
        // Ten seconds is more than two full periods, so a series still alive would show itself.
        twice.Run(10f);
        Assert.Equal(before, twice.Drops.Count);
    }

    [Fact]
    public void TheArmsPunchOutAndPullBack_WithinTheirStretch_OutOfStep()
    {
        using var f = new HillFixture();
        f.Level.IsStart = true;
        var arms = f.Level._quanTouArr;
        float min = float.MaxValue, max = 0f;
        var punchedAt = new List<float>[] { new(), new() };
        float t = 0f;
        var last = arms.Select(a => a.LocalScale.X).ToArray();
        for (int i = 0; i < 600; i++)
        {
            f.Step();
            t += 0.02f;
            for (int j = 0; j < 2; j++)
            {
                float s = arms[j].LocalScale.X;
                min = MathF.Min(min, s);
                max = MathF.Max(max, s);
                // Counts a punch only on the tick an arm leaves its shortest length by more than
                // 0.05; growth later in the same punch starts from a longer arm and is passed
                // over. The 0.1001 leaves room for float error.
                if (s > last[j] + 0.05f && last[j] <= 0.1001f) punchedAt[j].Add(t);
                last[j] = s;
            }
        }
        Assert.Equal(0.1f, min, 3);
        Assert.Equal(1.3f, max, 3);
        Assert.True(punchedAt[0].Count >= 3 && punchedAt[1].Count >= 3);
        // Arm 2 waits 1.2 s before its first punch, then 0.5 s like arm 1.
        Assert.Equal(0.7f, punchedAt[1][0] - punchedAt[0][0], 1);
        // Arm 2's gap is taken between its second and third punches, clear of its long first hold,
        // so both gaps are ordinary cycles. One decimal is enough, as times are only known to a
        // tick.
        Assert.Equal(punchedAt[0][1] - punchedAt[0][0], punchedAt[1][2] - punchedAt[1][1], 1);
    }
}

public sealed class HillFinalTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Makes a bare trophy in the round's own world. The director and the bots' parent are set
    /// before it is returned, so a test can call Touch directly without any physical contact.
    /// </summary>
    private HillTrophy Trophy(GameScene d)
    {
        var go = new GameObject(_f.World, "trophy");
        var t = go.AddComponent<HillTrophy>();
        t.gameLayer = d;
        t.npcParent = _f.NpcParent;
        return t;
    }

    [Fact]
    public void ThePlayerReachingTheTrophyFirst_WinsTheFinal()
    {
        var d = _f.StartRound(testRound: 3, testIdx: 1);
        _f.Run(4f);
        Trophy(d).Touch(_f.Player);
        Assert.True(d.EndStarted);
        Assert.True(d.IsWin);
        Assert.True(d.IsPlayerComplete);
        Assert.Equal(DataManager.Qualified, _f.Data.getPlayerArrId(_f.PlayerSlot));
    }

    [Fact]
    public void ABotReachingItFirst_EndsTheFinalLost_AndALaterTouchChangesNothing()
    {
        var d = _f.StartRound(testRound: 3, testIdx: 1);
        _f.Run(4f);
        var bot = _f.Bots.First();
        int slot = Participant.SlotOf(bot);
        var trophy = Trophy(d);
        trophy.Touch(bot);
        Assert.True(d.EndStarted);
        Assert.False(d.IsWin);
        Assert.Equal(DataManager.Qualified, _f.Data.getPlayerArrId(slot));

        // The end has already begun, so the player's touch must leave the result, the player's
        // slot and the count of qualified bots as the bot's touch left them.
        trophy.Touch(_f.Player);
        Assert.False(d.IsWin);
        Assert.NotEqual(DataManager.Qualified, _f.Data.getPlayerArrId(_f.PlayerSlot));
        Assert.Equal(1, _f.Data.getQualifiedNpcNum());
    }
}
