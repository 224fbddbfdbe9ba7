/*
 * Checks the water map at four depths: the pure step rules, a single punching arm, the built
 * level, and a whole headless round. The rule tests pass numbers in and compare what comes back,
 * while the arm and level tests advance a World in ticks of 0.02 s and read transforms and
 * counters. The level tests need the DataManager and the current map set before the layout is
 * built. The round test plays through the autoplay harness and reads its report events.
 */
using System.Numerics;
using System.Text.Json;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Water;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Water;

public sealed class WaterRulesTests
{
    // (height, direction, expected height, expected direction): outside its bounds a pillar goes to the nearer one and turns inward.
    [Theory]
    [InlineData(20f, -1, 23.7f, 1)]
    [InlineData(30f, 1, 26.09f, -1)]
    [InlineData(25f, 1, 25.024f, 1)]
    [InlineData(26.08f, 1, 26.09f, -1)]
    public void APillar_StaysWithinItsBounds(float y, int dir, float expected, int expectedDir)
    {
        // One step moves 1.2 * 0.02 = 0.024. From 25 that gives 25.024 with the direction kept;
        // from 26.08 it would give 26.104, so the height is held at 26.09 and the direction flips
        // to -1.
        var (ny, nd) = WaterRules.StepPillar(y, dir, 1.2f, 0.02f);
        Assert.Equal(expected, ny, 3);
        Assert.Equal(expectedDir, nd);
    }

    [Fact]
    public void TheWaterRisesOnceToItsTop_AndStaysThere()
    {
        float y = 0f;
        bool rising = true;
        int steps = 0;
        // The step limit ends the loop if the water never reports that it has stopped, so a broken
        // rule fails the assertions below instead of hanging the run.
        while (rising && steps < 10_000)
        {
            (y, rising) = WaterRules.StepWater(y, rising, 2.5f, 0.02f);
            steps++;
        }
        Assert.Equal(55f, y);
        // Each step adds 2.5 * 0.02 = 0.05, and 55 / 0.05 is 1100; the expected count has one step
        // more before rising turns false.
        Assert.Equal(1101, steps);
        // Once stopped, it never moves again, even if lowered by something else.
        Assert.Equal((40f, false), WaterRules.StepWater(40f, false, 2.5f, 0.02f));
    }

    [Fact]
    public void ASwingingBall_TurnsAtFifty_FastestAtTheBottom()
    {
        // The step carries the ball past 50, so the angle is held there, the direction flips and
        // the speed is down to 10. At angle 0 the speed is 80, which is 70 more, the same as the
        // fourth argument.
        var (a, speed, dir) = WaterRules.StepBall(49f, 20f, 1, 70f, 0.1f);
        Assert.Equal((50f, 10f, -1), (a, speed, dir));
        (a, speed, dir) = WaterRules.StepBall(0f, 80f, 1, 70f, 0f);
        Assert.Equal(80f, speed);
        // Ball 2 rolls the negative way and ball 3 the positive way for the same angle, so
        // neighbours swing against each other.
        Assert.Equal(-10f, WaterRules.BallRoll(2, 10f));
        Assert.Equal(10f, WaterRules.BallRoll(3, 10f));
    }

    [Fact]
    public void StartPlaces_AreTheFrontPlaceAndThreeRowsOfTen()
    {
        var p = LevelShui.StartPlaces(600f);
        // One front place and 3 * 10 behind it. Skip(1) below leaves out the front place, whose Z
        // of 35 is not one of the three row depths.
        Assert.Equal(31, p.Length);
        Assert.Equal(new Vector3(600f, 0f, 35f), p[0]);
        // The rows reach 31.5 to either side of the centre at 600.
        Assert.Equal(568.5f, p.Skip(1).Min(q => q.X), 3);
        Assert.Equal(631.5f, p.Skip(1).Max(q => q.X), 3);
        Assert.Equal(new[] { 20f, 25f, 30f }, p.Skip(1).Select(q => q.Z).Distinct().Order());
    }
}

public sealed class QuanTouTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() { }

    /// <summary>
    /// Builds an arm by hand with the fields it needs. The tip node is a child of the shaft at X =
    /// 10, so scaling the shaft in X moves the tip; the fist has no parent and can only follow if
    /// the arm component moves it.
    /// </summary>
    private QuanTou Arm(string name, float stagger)
    {
        var go = new GameObject(_world, name);
        var shaft = new GameObject(_world, "_shenSuo");
        shaft.Transform.SetParent(go.Transform, false);
        var node = new GameObject(_world, "_quanTouPosNode");
        node.Transform.SetParent(shaft.Transform, false);
        node.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var fist = new GameObject(_world, "_quanTou");
        var arm = go.AddComponent<QuanTou>();
        arm._shenSuo = shaft.Transform;
        arm._quanTouPosNode = node.Transform;
        arm._quanTou = fist.Transform;
        arm._cuoKaiTime = stagger;
        arm._scaleSpeed = 2f;
        arm._delayTime = 0.6f;
        arm._chuQuanTime = 0.2f;
        arm._chuQuanDelayTime = 0.4f;
        return arm;
    }

    [Fact]
    public void AnArm_WaitsItsStagger_PullsBack_Holds_Punches_Holds_AndAgain()
    {
        var arm = Arm("quantou 1", stagger: 0.5f);
        arm.IsStart = true;
        _world.Tick(0.02f);
        var shaft = arm._shenSuo!;
        // Staggered: still at full stretch after 0.4 s.
        for (int i = 0; i < 20; i++) _world.Tick(0.02f);
        Assert.Equal(1f, shaft.LocalScale.X, 3);
        float min = 1f;
        int pulledBackAt = -1, punchedAt = -1;
        for (int i = 0; i < 400; i++)
        {
            _world.Tick(0.02f);
            float s = shaft.LocalScale.X;
            min = MathF.Min(min, s);
            // The slightly raised limit absorbs float rounding around the smallest stretch of 0.1.
            // A punch counts only after that point and once the stretch passes 0.2, so the full
            // stretch at the start is not taken for one.
            if (pulledBackAt < 0 && s <= 0.1001f) pulledBackAt = i;
            if (pulledBackAt >= 0 && punchedAt < 0 && s > 0.2f) punchedAt = i;
        }
        Assert.Equal(0.1f, min, 3);
        // Held pulled back for its hold (0.6 s) before the punch.
        Assert.InRange((punchedAt - pulledBackAt) * 0.02f, 0.55f, 0.75f);
        Assert.True(arm.Punches >= 3);
        // The fist follows the tip while pulling back.
        Assert.True(Vector3.Distance(arm._quanTou!.Position, arm._quanTouPosNode!.Position) < 2.5f);
    }

    [Fact]
    public void AnArmNotStarted_NeverMoves()
    {
        // The stagger is zero, so only the missing IsStart can be what keeps this arm still.
        var arm = Arm("quantou 2", stagger: 0f);
        _world.Tick(0.02f);
        for (int i = 0; i < 100; i++) _world.Tick(0.02f);
        Assert.Equal(1f, arm._shenSuo!.LocalScale.X, 3);
        Assert.Equal(0, arm.Punches);
    }
}

public sealed class WaterLevelTests : IDisposable
{
    private readonly GameTestState _state = new(5);
    private readonly World _world = new();
    private readonly LevelShui _level;

    public WaterLevelTests()
    {
        // The map choice and the participants go into the shared managers before the layout is
        // built below.
        var dm = DataManager.instance;
        dm.resetData();
        dm.setMapType(2);
        dm.MapIdx = 2;
        MapRegistry.Current = WaterMap.Definition;
        dm.setPlayerId(0);
        dm.ceShiNpcNum(DataManager.SlotCount - 2);
        var directorGo = new GameObject(_world, "gameLayer");
        directorGo.SetActive(false);
        var director = directorGo.AddComponent<GameScene>();
        var npc = new GameObject(_world, "npcParent").Transform;
        var container = new GameObject(_world, "map_Water");
        container.Transform.Position = WaterMap.Origin;
        // The map root stays inactive until the build has ended, so it first becomes active with
        // its whole tree in place.
        container.SetActive(false);
        _world.BeginBuild();
        try
        {
            _level = (LevelShui)WaterLayout.Build(new MapContext
            {
                Director = director, MapRoot = container.Transform, NpcParent = npc, MapType = 2, MapIdx = 2, Slot = TestMaps.Slot("Water"),
            });
        }
        finally { _world.EndBuild(); }
        container.SetActive(true);
        _world.Tick(0.02f);
    }

    public void Dispose() => _state.Dispose();

    private void Run(float seconds)
    {
        // The cast drops any part of a tick, so the run is never longer than asked for by a
        // fraction of a step.
        for (int i = 0; i < (int)(seconds / 0.02f); i++) _world.Tick(0.02f);
    }

    [Fact]
    public void StartingTwice_RollsTwiceTheBalls_AndOnlyTheArmsNamedToFollowStart()
    {
        _level.IsStart = true;
        Run(12f);
        // RollingBalls keeps counting across starts, so later checks subtract this first 12 s
        // total.
        int once = _level.RollingBalls;
        _level.IsStart = false;
        Run(7f);
        // No ball is added during 7 s with the level switched off.
        Assert.Equal(once, _level.RollingBalls);
        // Setting IsStart to true again is not ignored: each assignment starts another chain of
        // balls.
        _level.IsStart = true;
        _level.IsStart = true;
        Run(12f);
        // Two chains should give twice the balls of one over the same 12 s, with two allowed to be
        // missing: if one chain rolled 4, at least 6 are needed.
        Assert.True(_level.RollingBalls - once >= 2 * once - 2, $"{_level.RollingBalls - once} balls with two chains against {once} with one");
        Assert.All(_level._quanTouArr, a => Assert.Equal(a.GameObject.Name.Contains(LevelShui.FollowsMap, StringComparison.Ordinal), a.IsStart));
    }

    [Fact]
    public void ThePillarsBobWithinTheirBounds_AndTheWaterStopsAtItsTop()
    {
        _level.IsStart = true;
        Run(30f);
        Assert.All(_level._zhuZiArr, p => Assert.InRange(p.LocalPosition.Y, WaterRules.PillarLow, WaterRules.PillarHigh));
        Assert.False(_level.IsWaterUp);
        Assert.Equal(WaterRules.WaterTop, _level._water!.LocalPosition.Y);
    }
}

/// <summary>
/// Plays a full round without a window. The run is disposed before the state it was played on.
/// </summary>
public sealed class WaterRoundTests : IDisposable
{
    private readonly GameTestState _state = new(1);
    private readonly AutoplayRun _run = new();

    public void Dispose()
    {
        _run.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void AHeadlessWaterRound_QualifiesAtMostTwenty_AndCountsItsDropOuts()
    {
        MatchOptions.TestMap = (2, 2);
        // Play stops at its limit of 50 * 150 = 7500 or as soon as one round has ended; Parse
        // turns its output into JSON events.
        var lines = AutoplayRun.Parse(_run.Play(50 * 150, () => MatchReport.RoundsEnded >= 1));
        string Event(JsonElement l) => l.GetProperty("event").GetString()!;
        // Single throws unless the event occurs exactly once, so a missing or repeated report
        // fails here.
        var end = lines.Single(l => Event(l) == "round_end");
        var water = lines.Single(l => Event(l) == "water");
        int qualified = end.GetProperty("qualified").GetInt32();
        Assert.InRange(qualified, 1, 20);
        // The general round report and the water report must agree on the number qualified.
        Assert.Equal(qualified, water.GetProperty("qualified").GetInt32());
        Assert.Equal(water.GetProperty("drop_outs").GetInt32(), water.GetProperty("drop_out_times").GetArrayLength());
        Assert.True(water.GetProperty("punches").GetInt32() > 10);
        Assert.True(water.GetProperty("rolling_balls").GetInt32() > 2);
    }
}
