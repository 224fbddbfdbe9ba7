/*
 * Covers the running level in its two variants, rising doors and electric double doors, along with
 * the sliding finish platform. The tests build a DoorRushFixture, call StartMap or StopMap through
 * IMatchMap and compare positions before and after a number of steps. Nothing is expected to move
 * until StartMap, so starting values are read ahead of it.
 */
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Tests.Levels.DoorRush;

public class LevelMenTests
{
    /// <summary>
    /// Takes the first door as the measure of its row. The heights are copied into a new array, so
    /// later steps do not alter an earlier reading.
    /// </summary>
    private static float[] RowHeights(LevelMen level) => level._menParentArr.Select(r => r.GetChild(0).LocalPosition.Y).ToArray();

    [Fact]
    public void Electric_HidesEveryPlainDoorOfRowsZeroToFive_ShowsTheDoubleDoors_AndOnlyRowSixMoves()
    {
        using var f = new DoorRushFixture(electric: true);
        var level = f.Level;
        Assert.True(level.IsDianDong);
        // The search runs over all the rows, row six too, whose first door must stay active below;
        // that door therefore must not carry this name.
        var plain = level._menParentArr.SelectMany(r => f.Under(r)).Where(g => g.Name.Contains("Men_Scenes2", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so a renamed door would otherwise go unnoticed.
        Assert.NotEmpty(plain);
        Assert.All(plain, g => Assert.False(g.ActiveInHierarchy));
        var electric = level._men2ParentArr.SelectMany(c => f.Under(c)).Where(g => g.Name.Contains("Men_diandong", StringComparison.Ordinal)).ToList();
        Assert.Equal(6 * DoorRushCourse.DoubleDoorsPerRow, electric.Count);
        Assert.All(electric, g => Assert.True(g.ActiveInHierarchy));
        Assert.True(level._menParentArr[6].GetChild(0).GameObject.ActiveInHierarchy);

        var before = RowHeights(level);
        ((IMatchMap)level).StartMap();
        // Checked before any step: StartMap itself has to set the doors going.
        Assert.All(electric, g => Assert.True(g.GetComponent<DianDongMen>()!.IsStart));
        f.Step(100);
        var after = RowHeights(level);
        for (int i = 0; i < 6; i++) Assert.Equal(before[i], after[i]);
        Assert.NotEqual(before[6], after[6]);
        // One double door with its left half below 1 is enough, since the doors need not be open
        // at the same moment.
        Assert.Contains(electric, g => g.GetComponent<DianDongMen>()!.left_x < 1f);
    }

    [Fact]
    public void Plain_ShowsTheRisingDoors_HidesTheDoubleDoors_AndAllSevenRowsMoveOnlyWhileStarted()
    {
        using var f = new DoorRushFixture(electric: false);
        var level = f.Level;
        Assert.All(level._men2ParentArr.SelectMany(c => c.Children), t => Assert.False(t.GameObject.ActiveInHierarchy));
        var before = RowHeights(level);
        f.Step(50);
        // A full second without StartMap must leave the heights exactly equal.
        Assert.Equal(before, RowHeights(level));

        ((IMatchMap)level).StartMap();
        f.Step(50);
        var moved = RowHeights(level);
        // Rows that start raised flip and pause first; every other row is on its way.
        for (int i = 0; i < 7; i++)
            if (before[i] < DoorRushRules.DoorHigh) Assert.NotEqual(before[i], moved[i]);
        Assert.All(moved, y => Assert.InRange(y, DoorRushRules.DoorLow, DoorRushRules.DoorHigh));

        ((IMatchMap)level).StopMap();
        var frozen = RowHeights(level);
        // A bar is watched as well, so that StopMap is shown to halt more than the doors.
        var bar = level._zhangAiArr[0].LocalPosition;
        f.Step(50);
        Assert.Equal(frozen, RowHeights(level));
        Assert.Equal(bar, level._zhangAiArr[0].LocalPosition);
    }

    [Fact]
    public void TheFinishPlatformSlidesBetweenItsBounds_CarryingItsFinishZone()
    {
        using var f = new DoorRushFixture(electric: false);
        var level = f.Level;
        ((IMatchMap)level).StartMap();
        float min = float.MaxValue, max = float.MinValue;
        var zone = level._zhongDian!.Find("GameWinArea")!;
        // Thirty game seconds, meant to let the platform reach both ends, since the checks below
        // need a true minimum and maximum.
        for (int i = 0; i < 1500; i++)
        {
            f.Step(1);
            float x = level._zhongDian.LocalPosition.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        // The platform may pass its bound by up to one step before it turns, so one step is
        // allowed either way. At speed 5 a step is 0.1: from 2.45 it goes to 2.55, past the bound
        // of 2.5.
        float step = DoorRushTuning.Current.ZhongDianSpeed * 0.02f;
        Assert.InRange(max, DoorRushRules.PlatformBound - step, DoorRushRules.PlatformBound + step);
        Assert.InRange(min, -DoorRushRules.PlatformBound - step, -DoorRushRules.PlatformBound + step);
        // Under its turned, scaled parent a local step is eight times as long the other way in the world.
        float world = zone.Position.X - (-400f);
        // The course's root stands at X -400, which is taken off first. A local X of 2.5 then has
        // to show as -20 in the world.
        Assert.Equal(-8f * level._zhongDian.LocalPosition.X, world, 2);
    }

    [Fact]
    public void APlayerWhoRunsOntoTheFinishPlatformAndStops_RidesWithIt()
    {
        using var f = new DoorRushFixture(electric: false);
        var level = f.Level;
        Wobblor.Game.Character.CharacterGameState.Current = new Wobblor.Game.Character.SimpleCharacterGameState { MapType = 1, Movement = TestMaps.Movement(1, 2) };
        var player = Wobblor.Game.Character.CharacterTemplate.Create(f.World, Wobblor.Game.Character.CharacterKind.Player, new System.Numerics.Vector3(-400f, DoorRushCourse.EndTop, 372f));
        f.Step(2);
        player.GetComponent<Wobblor.Game.Character.Motor.ThirdPersonCharacter>()!.setPause(false, true);
        Wobblor.Engine.InputSystem.Input.SetAxis("Vertical", 1f);
        // Runs forward for 0.8 s, then gets 0.4 s with the input released to come to rest, so that
        // later movement comes from the platform.
        f.Step(40);
        Wobblor.Engine.InputSystem.Input.Reset();
        f.Step(20);
        var body = player.GetComponent<Wobblor.Engine.Physics.Rigidbody>()!;
        Assert.True(player.Transform.Position.Z > DoorRushCourse.PlatformZ0 + 1f, $"on the platform: {player.Transform.Position}");
        // The mover has to list the player's body before the platform starts.
        Assert.Contains(body, level._mover!._colliders);
        float platform0 = level._zhongDian!.Position.X, player0 = player.Transform.Position.X;
        ((IMatchMap)level).StartMap();
        var trace = new System.Text.StringBuilder();
        for (int i = 0; i < 100; i++)
        {
            f.Step(1);
            // Samples the first six steps and every twentieth, only to explain a failure.
            if (i < 6 || i % 20 == 0) trace.Append($"[{i} p={player.Transform.Position.X:0.000} v={body.Velocity.X:0.00} plat={level._zhongDian.Position.X:0.000} n={level._mover._colliders.Count}] ");
        }
        float moved = level._zhongDian.Position.X - platform0;
        // Makes sure the platform really travelled; with hardly any movement the comparison below
        // would prove little.
        Assert.True(MathF.Abs(moved) > 5f, $"the platform slid {moved}");
        Assert.True(MathF.Abs(player.Transform.Position.X - player0 - moved) < 2f, trace.ToString());
        // The bounds are in order only for a negative move, which is where the platform goes first
        // in the world. A slide of -10 allows the player -12.5 to -8.
        Assert.InRange(player.Transform.Position.X - player0, moved * 1.25f, moved * 0.8f);
    }

    [Fact]
    public void TheLevelTakesTheVariantTheDirectorHandsIt_InARealRoundAndInTestMode()
    {
        // The director decides: its coin in a real round, --variant in test mode.
        using var f = new DoorRushFixture(electric: false);
        IMatchMap map = f.Level;
        map.SetVariant(true);
        Assert.True(f.Level.IsDianDong);
        // With this flag set on the director, the level must still follow the value passed to
        // SetVariant.
        f.Director.isCheShi = true;
        map.SetVariant(false);
        Assert.False(f.Level.IsDianDong);
    }
}
