/*
 * Exercises the finish area and the checkpoints by calling OnBodyEnter directly, with no need for
 * physics contacts. MatchFixture supplies the world, director, slot data and fake participants;
 * StartRound picks the course and must come before crossings are judged. At the finish, a crossing
 * qualifies a slot until the round's places are full, and a player's crossing can settle the rest
 * at once. At a checkpoint, passing writes the participant's next respawn point or object. Results
 * are read back from the slot data and the fakes.
 */
using Wobblor.Game.Scenes;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Match;

public sealed class FinishZoneTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A bare zone wired by hand with the two references that are set here, the director and the
    /// parent of the bots.
    /// </summary>
    private GameWinArea Zone()
    {
        var z = new GameObject(_f.World, "finish").AddComponent<GameWinArea>();
        z.gameLayer = _f.Director;
        z.npcParent = _f.NpcParent;
        return z;
    }

    /// <summary>
    /// Sorting by slot makes "the first twelve" mean the same bots in each run, and lets a test
    /// tell a random pick from a fixed block.
    /// </summary>
    private GameObject[] BotsInSlotOrder() => _f.Bots.OrderBy(b => b.GetComponent<FakeBot>()!.Slot).ToArray();

    [Fact]
    public void PlayerCrossing_SettlesTheRemainingPlacesAmongRunningBots()
    {
        _f.StartRound(testRound: 0, testIdx: 0);
        var zone = Zone();
        var bots = BotsInSlotOrder();
        foreach (var b in bots.Take(12)) zone.OnBodyEnter(b);
        Assert.Equal(12, _f.Data.getQualifiedNpcNum());

        zone.OnBodyEnter(_f.Player);
        Assert.False(_f.Player.ActiveSelf);
        // This course has 40 places: 12 bots plus the player leave 27, which are given at once to
        // bots still running.
        Assert.Equal(40, _f.Data.getQualifiedNpcNum());
        Assert.Equal(40, zone.CompleteNum);
        Assert.Equal(-1, _f.Data.getPlayerArrId(_f.PlayerSlot));
        Assert.True(_f.Director.IsPlayerComplete);
        Assert.Equal(Utils.Lang("game_qualified"), _f.Hud.Caption);
        // The settled bots are among those still running, not a fixed block of slots.
        var settled = bots.Skip(12).Where(b => _f.Data.getPlayerArrId(b.GetComponent<FakeBot>()!.Slot) == -1).ToArray();
        Assert.Equal(27, settled.Length);
        Assert.NotEqual(bots.Skip(12).Take(27), settled);

        // A bot that was not settled still holds a number of 0 or more. Crossing now takes it off
        // the course without counting it.
        var late = bots.Skip(12).First(b => _f.Data.getPlayerArrId(b.GetComponent<FakeBot>()!.Slot) >= 0);
        zone.OnBodyEnter(late);
        Assert.False(late.ActiveSelf);
        Assert.Equal(40, _f.Data.getQualifiedNpcNum());
    }

    [Fact]
    public void Minefield_PlayerTakingTheLastPlace_IsQualified_NotOfferedARelive()
    {
        _f.StartRound(testRound: 2, testIdx: 0);
        var zone = Zone();
        // Eleven of the 12 places go to bots, so the round is still open and the player takes the
        // last one. That crossing both qualifies the player and ends the round, and the qualified
        // result must win.
        foreach (var b in BotsInSlotOrder().Take(11)) zone.OnBodyEnter(b);
        Assert.False(_f.Director.EndStarted);

        zone.OnBodyEnter(_f.Player);
        Assert.Equal(12, _f.Data.getQualifiedNpcNum());
        Assert.Equal(-1, _f.Data.getPlayerArrId(_f.PlayerSlot));
        Assert.False(_f.Relive.GameObject.ActiveSelf);
        Assert.Equal(Utils.Lang("game_qualified"), _f.Hud.Caption);
    }

    [Fact]
    public void BotCrossing_AfterThePlacesAreFull_OnlyLeavesTheCourse()
    {
        _f.StartRound(testRound: 0, testIdx: 0);
        var zone = Zone();
        var bots = BotsInSlotOrder();
        foreach (var b in bots.Take(40)) zone.OnBodyEnter(b);
        Assert.True(_f.Director.EndStarted);
        var late = bots[40];
        zone.OnBodyEnter(late);
        Assert.False(late.ActiveSelf);
        Assert.Equal(40, zone.CompleteNum);
        Assert.Equal(40, _f.Data.getQualifiedNpcNum());
        // Its slot is left unqualified: being removed from the course and being qualified are
        // separate effects.
        Assert.NotEqual(-1, _f.Data.getPlayerArrId(late.GetComponent<FakeBot>()!.Slot));
    }

    [Fact]
    public void Final_FirstCrosserDecides_AndASecondChangesNothing()
    {
        _f.StartRound(testRound: 3, testIdx: 1);
        var zone = Zone();
        var first = BotsInSlotOrder()[0];
        zone.OnBodyEnter(first);
        Assert.True(_f.Director.EndStarted);
        Assert.False(_f.Director.IsWin);
        // The final has one place and a bot took it, so the player's later crossing must neither
        // qualify nor turn the lost match into a win.
        zone.OnBodyEnter(_f.Player);
        Assert.Equal(1, _f.Data.getQualifiedNpcNum());
        Assert.NotEqual(-1, _f.Data.getPlayerArrId(_f.PlayerSlot));
    }

    [Fact]
    public void Final_PlayerCrossingFirst_WinsTheMatch()
    {
        _f.StartRound(testRound: 3, testIdx: 1);
        Zone().OnBodyEnter(_f.Player);
        Assert.True(_f.Director.IsWin);
        Assert.True(_f.Data.getIsWin());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Water_PlayerCrossing_FillsBetweenSixAndTwentyPlaces(int seed)
    {
        // The seed is set before StartRound, so each row repeats the same draws; five seeds sample
        // the allowed range of 6 to 20.
        GameRandom.InitState(seed);
        _f.StartRound(testRound: 2, testIdx: 2);
        Zone().OnBodyEnter(_f.Player);
        int q = _f.Data.getQualifiedNpcNum();
        Assert.InRange(q, 6, 20);
    }

    [Fact]
    public void FruitMemory_Finish_CountsNobody()
    {
        // On this course reaching the finish decides nothing: neither a bot nor the player is
        // counted, and the round goes on.
        _f.StartRound(testRound: 2, testIdx: 1);
        var zone = Zone();
        zone.OnBodyEnter(BotsInSlotOrder()[0]);
        zone.OnBodyEnter(_f.Player);
        Assert.Equal(0, _f.Data.getQualifiedNpcNum());
        Assert.False(_f.Director.EndStarted);
    }
}

/// <summary>
/// Covers where a checkpoint sends a participant back to: a computed lane point by default, or one
/// of its listed objects when _movePos is set.
/// </summary>
public sealed class CheckpointTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The result is a lane centre plus the offset d, so Obstacle gives 200 - 8 = 192. With twoPos,
    /// px picks the centre: Hill has -158, -200 and -242, so px -210 with d 8 gives -234; Men has
    /// -371 and -429. Without it px is ignored and the centre is the middle one. Fruit is the
    /// exception: it keeps px and ignores d.
    /// </summary>
    [Theory]
    [InlineData("Door", false, 4f, 0f, 4f)]
    [InlineData("Obstacle", false, -8f, 0f, 192f)]
    [InlineData("Hill", false, 0f, -150f, -200f)]
    [InlineData("Hill", true, 0f, -190f, -158f)]
    [InlineData("Hill", true, 8f, -210f, -234f)]
    [InlineData("Hill", true, -4f, -200f, -204f)]
    [InlineData("Men", true, 4f, -390f, -367f)]
    [InlineData("Men", true, 0f, -420f, -429f)]
    [InlineData("Men", false, 0f, -420f, -400f)]
    [InlineData("DiLei", false, -4f, 0f, 396f)]
    [InlineData("Fruit", false, 8f, 12.5f, 12.5f)]
    public void LaneX_DependsOnTheCourseAndWhichLaneTheParticipantIsOn(string map, bool twoPos, float d, float px, float expected)
        => Assert.Equal(expected, GamePlayerReeset.LaneX(MatchMaps.Of(TestMaps.Slot(map)), twoPos, d, px));

    [Fact]
    public void Passing_GivesALanePoint_NoLowerThanHalfAUnitAboveTheCheckpoint()
    {
        _f.StartRound(testRound: 0, testIdx: 0);
        var cp = new GameObject(_f.World, "checkpoint").AddComponent<GamePlayerReeset>();
        cp.map = MatchMaps.Of(TestMaps.Slot("Hill"));
        cp._twoPos = true;
        cp.Transform.Position = new Vector3(-190f, 10f, 50f);
        var bot = _f.Bots.First();
        bot.Transform.Position = new Vector3(-190f, 3f, 52f);
        cp.OnBodyEnter(bot);
        var p = bot.GetComponent<FakeBot>()!.m_resetPoi;
        // At x -190 the bot is on the lane centred at -158, and an offset of up to 8 either way
        // gives -166 to -150.
        Assert.InRange(p.X, -166f, -150f);
        // The bot's own height of 3 is below the checkpoint's 10 + 0.5, so the latter is used; Z
        // stays the bot's 52, not the checkpoint's 50.
        Assert.Equal(10.5f, p.Y);
        Assert.Equal(52f, p.Z);
    }

    [Fact]
    public void Passing_WithRespawnObjects_PicksOneOfThem()
    {
        _f.StartRound(testRound: 0, testIdx: 0);
        var cp = new GameObject(_f.World, "checkpoint").AddComponent<GamePlayerReeset>();
        cp._movePos = true;
        var a = new GameObject(_f.World, "a").Transform;
        var b = new GameObject(_f.World, "b").Transform;
        cp._movePosArr.Add(a);
        cp._movePosArr.Add(b);
        cp.OnBodyEnter(_f.Player);
        // Either object is accepted because the choice between them is not fixed.
        Assert.Contains(_f.Player.GetComponent<FakePlayer>()!.m_resetTransform, new[] { a, b });
    }

    [Fact]
    public void OtherBodies_AreIgnored()
    {
        _f.StartRound(testRound: 0, testIdx: 0);
        var cp = new GameObject(_f.World, "checkpoint").AddComponent<GamePlayerReeset>();
        var rock = new GameObject(_f.World, "rock") { Tag = "map" };
        // The rock carries a bot component but not a participant's tag, so its untouched reset
        // point shows that the tag decides.
        var r = rock.AddComponent<FakeBot>();
        cp.OnBodyEnter(rock);
        Assert.Equal(Vector3.Zero, r.m_resetPoi);
        Assert.Equal(ParticipantTags.Bot, _f.Bots.First().Tag);
    }
}
