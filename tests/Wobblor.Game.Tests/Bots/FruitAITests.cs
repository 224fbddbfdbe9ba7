/*
 * Checks how a fruit-level bot picks a tile, when it wanders and how it reacts to being bumped.
 * Three tests call the static FruitAI.Choose thousands of times under a fixed seed and check
 * counts or bounds. The others start the level, advance it by seconds or steps and read the bot's
 * public state. They all share one lazily built fixture, and the tests of live bots call gameStart
 * before stepping.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Fruit;
using Wobblor.Game.Tests.Levels.Fruit;
using Tile = Wobblor.Game.Levels.Fruit.Fruit;

namespace Wobblor.Game.Tests.Bots;

public sealed class FruitAITests : IDisposable
{
    /// <summary>
    /// Built on first use through _f, so the level exists only once a test touches _f or L. xUnit
    /// makes a new instance of the class for each test, so no level state carries over, and Dispose
    /// copes with a fixture that was never built.
    /// </summary>
    private FruitFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    // One bot by default: alone on the floor, nothing bumps into it.
    private FruitFixture _f => _fixture ??= new FruitFixture(participants: 2);

    private LevelFruit L => _f.Level;

    private static void Teleport(FruitAI ai, Vector3 to) => ai.GetComponent<Wobblor.Engine.Physics.Rigidbody>()!.Position = to;

    private (List<Tile> Right, List<Tile> Wrong) Split(int type)
        => (L.FruitObjArr.Where(t => t.Type == type).ToList(), L.FruitObjArr.Where(t => t.Type != type).ToList());

    /// <summary>
    /// The expected share is 2 / (12 - kinds): 2 kinds give 2/10, 3 give 2/9 and 5 give 2/7. More
    /// kinds on the floor therefore mean more wrong picks.
    /// </summary>
    [Theory]
    [InlineData(2, 1f / 5f)]
    [InlineData(3, 2f / 9f)]
    [InlineData(5, 2f / 7f)]
    public void TheDraw_RunsForAWrongTile_TwoTimesInTwelveLessTheKinds(int kinds, float expected)
    {
        GameRandom.InitState(kinds * 11);
        var (right, wrong) = Split(L.FruitType);
        var from = L.FruitObjArr[0].Transform.Position;
        const int draws = 20000;
        int wrongPicks = 0;
        for (int i = 0; i < draws; i++)
        {
            var tile = FruitAI.Choose(right, wrong, from, kinds, out bool isWrong);
            Assert.NotNull(tile);
            Assert.Equal(isWrong, tile!.Type != L.FruitType);
            if (isWrong) wrongPicks++;
        }
        // With 20000 draws the standard deviation of the share is about 0.003, so a margin of
        // 0.012 leaves room for chance yet still separates 1/5 from 2/9.
        Assert.InRange(wrongPicks / (float)draws, expected - 0.012f, expected + 0.012f);
    }

    [Fact]
    public void AWrongPick_NeverTakesTheLastWrongTile_AndWithOneRightTileEveryOtherPickIsThatTile()
    {
        GameRandom.InitState(9);
        var (right, wrong) = Split(L.FruitType);
        // A single right tile makes a right pick predictable, so each result must be either this
        // tile or a wrong one other than the last in the list.
        var only = new List<Tile> { right[3] };
        for (int i = 0; i < 3000; i++)
        {
            var tile = FruitAI.Choose(only, wrong, wrong[0].Transform.Position, 5, out bool isWrong);
            if (isWrong) Assert.NotSame(wrong[^1], tile);
            else Assert.Same(right[3], tile);
        }
    }

    [Fact]
    public void ARightPick_IsOftenTheNearestTileOfTheFruit_AndNeverAFartherOneThanTheFirstInOrder()
    {
        GameRandom.InitState(4);
        var (right, wrong) = Split(L.FruitType);
        // Measured from the last right tile itself, whose distance is zero, so no other tile can
        // be nearer and a pick of it counts as the nearest.
        var from = right[^1].Transform.Position;
        int nearest = 0, rights = 0;
        float firstD = Vector3.DistanceSquared(right[0].Transform.Position, from);
        for (int i = 0; i < 2000; i++)
        {
            var tile = FruitAI.Choose(right, wrong, from, 2, out bool isWrong);
            if (isWrong) continue;
            rights++;
            // The first tile is the walk's starting candidate and is replaced only by a nearer
            // one, so its distance is the upper bound for a right pick.
            Assert.True(Vector3.DistanceSquared(tile!.Transform.Position, from) <= firstD);
            if (tile == right[^1]) nearest++;
        }
        // The walk stops on a coin after each new nearest tile: the nearest of eight, last in order, is reached now and then.
        Assert.InRange(nearest / (float)rights, 0.02f, 0.5f);
    }

    [Fact]
    public void WhenTheScreenNamesTheFruit_EveryBotHeadsForATile()
    {
        L.gameStart();
        // The extra 0.1 s carries the level just past the memory and wait times, into the select
        // phase where bots choose.
        _f.Seconds(L.memoryTime + L.waitTime + 0.1f);
        Assert.True(L.IsSelect);
        Assert.All(_f.Bots, ai =>
        {
            Assert.NotNull(ai.Chosen);
            Assert.Equal(ai.Chosen!.Transform.Position, ai.TargetPos);
            Assert.Equal(ai.ChoseWrong, ai.Chosen.Type != L.FruitType);
        });
    }

    [Fact]
    public void AnIdleBotsWanderingWait_CountsDownOnlyInStepsWhoseDrawFallsBelowTheKinds()
    {
        L.gameStart();
        _f.Step();
        var ai = _f.Bots.Single();
        // A wait this long cannot run out during the 400 steps, so the bot stays idle and only the
        // countdown is measured.
        ai.ThinkTime = 100f;
        _f.Step(400);
        // 400 steps, the draw 0..9 below 2 kinds one step in five: about 80 steps of 0.02 s.
        Assert.InRange(ai.ThinkTime, 100f - 400 * 0.02f * 0.2f - 0.6f, 100f - 400 * 0.02f * 0.2f + 0.6f);
        Assert.False(ai.IsHeading);

        ai.ThinkTime = 0f;
        _f.Step(20);
        // Either outcome counts, because within 20 steps the bot may still be heading or may have
        // arrived and drawn a new wait.
        Assert.True(ai.IsHeading || ai.ThinkTime > 0f, "an idle bot whose wait has run out picks a goal to wander to");
        var goal = ai.TargetPos;
        // The goal may be anywhere on a tile, not just its centre, so each axis allows half a tile
        // plus a little rounding.
        Assert.Contains(L.FruitObjArr, t => MathF.Abs(goal.X - t.Transform.Position.X) <= FruitLayout.TileSize / 2f + 0.01f
            && MathF.Abs(goal.Z - t.Transform.Position.Z) <= FruitLayout.TileSize / 2f + 0.01f);
    }

    [Fact]
    public void DuringTheSelectPhase_AnArrivedBotStaysPut_AndItsWaitDoesNotRun()
    {
        L.gameStart();
        // Four seconds beyond the start of the select phase give the bot time to reach its chosen
        // tile before its wait is set.
        _f.Seconds(L.memoryTime + L.waitTime + 4f);
        Assert.True(L.IsSelect);
        var ai = _f.Bots.First();
        ai.ThinkTime = 5f;
        var before = ai.TargetPos;
        _f.Step(20);
        Assert.Equal(5f, ai.ThinkTime);
        Assert.Equal(before, ai.TargetPos);
    }

    [Fact]
    public void TheContactAccumulator_AddsThePhysicsClock_AndABumpPastFourTenthsSendsTheBotElsewhere()
    {
        L.gameStart();
        _f.Step();
        var ai = _f.Bots.First();
        var before = ai.TargetPos;
        ai.Touched(0.3f);
        Assert.Equal(0.3f, ai.OtherAiPlayerEnterTime, 4);
        Assert.Equal(before, ai.TargetPos);
        // The two touches sum to 0.5, past the 0.4 limit, while the first alone stayed below it
        // and left the target unchanged.
        ai.Touched(0.2f);
        Assert.True(ai.IsHeading);
        Assert.NotEqual(before, ai.TargetPos);
    }

    [Fact]
    public void ABumpFromAnotherParticipant_AddsThePhysicsClock_AndWhenItPartsTheAccumulatorGoesBackToZero()
    {
        L.gameStart();
        _f.Seconds(1f);
        var ai = _f.Bots.Single();
        // Keeps the bot from wandering off again once it arrives, so the loop below ends with it
        // standing still.
        ai.ThinkTime = 100f;
        for (int i = 0; i < 500 && ai.IsHeading; i++) _f.Step();
        Assert.False(ai.IsHeading);
        // Another bot's body, thrown at this one's chest.
        var ball = new GameObject(_f.World, "other") { Tag = "aiplayer" };
        ball.Transform.Position = ai.Transform.Position + new Vector3(-1.6f, 1f, 0f);
        var body = ball.AddComponent<Wobblor.Engine.Physics.Rigidbody>();
        body.UseGravity = false;
        ball.AddComponent<Wobblor.Engine.Physics.SphereCollider>().Radius = 0.4f;
        body.Velocity = new Vector3(5f, 0f, 0f);
        float touched = -1f;
        for (int i = 0; i < 50 && touched < 0f; i++)
        {
            _f.Step();
            if (ai.OtherAiPlayerEnterTime > 0f) touched = ai.OtherAiPlayerEnterTime;
        }
        Assert.True(touched > FruitAI.ContactLimit, "a second into the match one bump is past the limit");
        // A contact adds the whole elapsed clock, not one step. The least is the first second; the
        // most is 1 s plus 500 steps (10 s) of walking plus 50 steps (1 s) of flight, which makes
        // 12.
        Assert.InRange(touched, 1f, 12f);
        Assert.True(ai.IsHeading, "the bumped bot wanders off elsewhere");
        // Moving the body 30 away ends the contact, and the accumulator must then drop to zero
        // rather than keep its sum.
        body.Position = ai.Transform.Position + new Vector3(0f, 0f, 30f);
        body.Velocity = Vector3.Zero;
        _f.Step(3);
        Assert.Equal(0f, ai.OtherAiPlayerEnterTime);
    }
}
