/*
 * Inspects the built course around the gap before the last ramp, without starting the map or
 * running a player. One test finds the checkpoint that catches a fall and checks its place and
 * width; the other checks the look of the edges and the well below.
 */
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Match;

namespace Wobblor.Game.Tests.Levels.DoorRush;

public sealed class DoorRushGapTests
{
    [Fact]
    public void AFallIntoTheGapBeforeTheLastRamp_IsCaughtByACheckpointJustBeforeIt_NotBackAtTheMiddleRow()
    {
        using var f = new DoorRushFixture(electric: false);
        var root = f.Level.Transform.Parent!;
        var checkpoints = f.Under(root).Select(g => g.GetComponent<GamePlayerReeset>()).Where(c => c != null).ToList();
        // Takes the furthest checkpoint that still lies before the end of the floor, with Z
        // measured from the course's root.
        var before = checkpoints
            .Select(c => (Cp: c!, Z: c!.Transform.Position.Z - root.Position.Z))
            .Where(c => c.Z < DoorRushCourse.FloorZ1)
            .MaxBy(c => c.Z);
        // At least 2 past the last door row and 2 short of the edge, so a checkpoint further back
        // fails.
        Assert.InRange(before.Z, DoorRushTuning.Current.RowZ[^1] + 2f, DoorRushCourse.FloorZ1 - 2f);
        Assert.Same(DoorRushMap.Definition, before.Cp.map);
        // Across the whole floor, so nobody reaches the gap without passing it.
        var box = before.Cp.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.True(box.Size.X >= DoorRushCourse.HalfWidth * 2f);
    }

    [Fact]
    public void TheGapsLips_AreStriped_AndADarkWellLiesUnderIt()
    {
        using var f = new DoorRushFixture(electric: false);
        var root = f.Level.Transform.Parent!;
        var all = f.Under(root).ToList();
        var lips = all.Where(g => g.Name is "GapLip" or "GapLipFar").ToList();
        Assert.True(lips.Count >= 20);
        var colours = lips.Select(g => g.GetComponent<Wobblor.Engine.Rendering.MeshRenderer>()!.Material!.Color).Distinct().ToList();
        Assert.Equal(2, colours.Count);
        var well = all.Single(g => g.Name == "GapVoid");
        // FloorTop is relative to the course, so the root's height is added before comparing with
        // a world position.
        Assert.True(well.Transform.Position.Y < DoorRushCourse.FloorTop + root.Position.Y - 1f);
        Assert.Null(well.GetComponent<Collider>());
    }
}
