/*
 * Checks the fixed geometry of the obstacle course: finish zone, checkpoints, bot route, gap,
 * baked navigation surface and slope. Tests build an ObstacleFixture, find the components in its
 * world and compare them with the ObstacleCourse constants, which are in the course's own frame.
 * World positions therefore have the root's position subtracted, or the constants go through f.At
 * first. Two probes do most of the work: FloorUnder asks physics for solid ground, while NavMesh
 * sampling asks whether bots can walk there.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.Obstacle;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using static Wobblor.Game.Levels.Obstacle.ObstacleCourse;

namespace Wobblor.Game.Tests.Levels.Obstacle;

public class ObstacleCourseTests
{
    /// <summary>
    /// Casts from 1 above the point to 2 below it on the map and slope layers, skipping triggers so
    /// that zones don't count as floor. The hit must also lie less than 1.5 below the point: for a
    /// point at y 2 the ray runs from 3 to 0, and ground at 0.4 is refused.
    /// </summary>
    private static bool FloorUnder(Vector3 p) => Physics.Raycast(p + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 3f, (1 << GameLayers.Map) | (1 << GameLayers.Slope), QueryTriggerInteraction.Ignore) && hit.Point.Y > p.Y - 1.5f;

    [Fact]
    public void TheFinishZone_SpansTheEndDeck_AndReportsToTheDirector()
    {
        using var f = new ObstacleFixture();
        var win = f.World.FindObjectsOfType<GameWinArea>().Single();
        Assert.Same(f.Director, win.gameLayer);
        Assert.Same(f.NpcParent, win.npcParent);
        var box = win.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(GameLayers.Zone, win.GameObject.Layer);
        var c = win.Transform.Position;
        // The zone's centre must lie past the gap, on the end deck, measured from the root.
        Assert.InRange(c.Z - f.Root.Position.Z, GapZ1, EndZ1);
        Assert.Equal(HalfWidth * 2f, box.Size.X);
        Assert.True(FloorUnder(new Vector3(c.X, f.Root.Position.Y + TopY, c.Z)));
    }

    [Fact]
    public void EveryCheckpoint_IsOnLaneOne_AndEachOfItsFiveRespawnSpotsStandsOnFloor()
    {
        using var f = new ObstacleFixture();
        var checkpoints = f.World.FindObjectsOfType<GamePlayerReeset>();
        Assert.Equal(Checkpoints.Length, checkpoints.Count);
        foreach (var cp in checkpoints)
        {
            Assert.Same(ObstacleMap.Definition, cp.map);
            var p = cp.Transform.Position;
            // Sideways offsets of the five respawn spots, spread evenly across the lane.
            foreach (float d in new[] { -8f, -4f, 0f, 4f, 8f })
            {
                // LaneX turns the checkpoint's lane and the offset into the x where a runner comes
                // back; the height is taken 1.5 below the checkpoint's centre.
                var spot = new Vector3(GamePlayerReeset.LaneX(cp.map, cp._twoPos, d, 0f), p.Y - 1.5f, p.Z);
                Assert.True(FloorUnder(spot), $"{cp.GameObject.Name}: no floor under {spot}");
            }
        }
        // The first one covers the whole start grid, so a fall before any checkpoint never sends anyone to x 0.
        var first = checkpoints.Single(c => c.GameObject.Name == "GamePlayerReeset0").GetComponent<BoxCollider>()!;
        // Same arguments as LevelObstacleTests expects for the start grid, so these are the real
        // starting points.
        var grid = WedgeGrid.Ordered(200f, 0f, 15f);
        var centre = first.Transform.Position;
        // Only x and z are compared, with the box's half sizes around its centre; a start point
        // exactly on the edge fails.
        Assert.All(grid, g => Assert.True(MathF.Abs(g.X - centre.X) < first.Size.X / 2f && MathF.Abs(g.Z - centre.Z) < first.Size.Z / 2f, $"{g}"));
    }

    [Fact]
    public void TheRoute_RunsFromTheStartToThePastTheFinish_EveryPointAcrossItsWidthOnTheSurface()
    {
        using var f = new ObstacleFixture();
        // The route is reached through a static instance, which building the fixture has set.
        var route = Targets.Instance!;
        Assert.Equal(3, route.TargetsRandom.Count);
        var points = route.TargetsArray;
        // Pairs each point with its successor; strictly rising z means bots following the array
        // don't turn back.
        Assert.True(points.Zip(points.Skip(1)).All(p => p.First.Position.Z < p.Second.Position.Z), "in course order");
        var finish = f.World.FindObjectsOfType<GameWinArea>().Single().Transform.Position;
        Assert.True(points[^1].Position.Z > finish.Z, "the last point is past the line");
        // A target's local x scale is its width, so offsets of -0.5, 0 and 0.5 test its left edge,
        // middle and right edge.
        foreach (var t in route.TargetsRandom.Concat(points))
            foreach (float side in new[] { -0.5f, 0f, 0.5f })
            {
                var p = t.Position + new Vector3(side * t.LocalScale.X, 0f, 0f);
                Assert.True(NavMesh.SamplePosition(p, out var hit, 1f, NavMesh.AllAreas), $"{t.GameObject.Name} at {p}");
                Assert.True(Vector3.Distance(hit.Position, p) < 1f);
            }
    }

    [Fact]
    public void TheGap_SplitsTheSurface_AndOnlyTheJumpLinksCrossIt_FromTheTopDeckToTheEndDeck()
    {
        using var f = new ObstacleFixture();
        var gapMiddle = f.At(0f, TopY, (TopZ1 + GapZ1) / 2f);
        // Passes when nothing is found, or when the nearest surface lies at least 1 away along z,
        // so no walkable strip bridges the middle of the gap.
        Assert.False(NavMesh.SamplePosition(gapMiddle, out var near, 1f, NavMesh.AllAreas) && MathF.Abs(near.Position.Z - gapMiddle.Z) < 1f);
        var links = f.World.FindObjectsOfType<OffMeshLink>();
        Assert.True(links.Count >= 8);
        foreach (var link in links)
        {
            // One way only, so a bot that has crossed cannot plan a jump back.
            Assert.False(link.BiDirectional);
            // Take-off points lie in the last 3 units of the top deck, and landings in the first 3
            // of the end deck.
            Assert.InRange(link.StartTransform!.Position.Z - f.Root.Position.Z, TopZ1 - 3f, TopZ1);
            Assert.InRange(link.EndTransform!.Position.Z - f.Root.Position.Z, GapZ1, GapZ1 + 3f);
            Assert.True(FloorUnder(link.StartTransform.Position) && FloorUnder(link.EndTransform.Position));
        }
        var path = new NavMeshPath();
        // The surface is split at the gap, so a complete path from start to end deck has to use a
        // jump link.
        Assert.True(NavMesh.CalculatePath(f.At(0f, 0f, 10f), f.At(0f, TopY, EndZ1 - 4f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void TheBakedSurface_CoversTheFloorsAndTheSlope_ButLeavesOutTheHammerPosts()
    {
        using var f = new ObstacleFixture();
        // Spots on the lower floor, halfway up the slope at half the top height, and on both upper
        // decks.
        foreach (var (x, y, z) in new[] { (0f, 0f, 0f), (25f, 0f, 60f), (-25f, 0f, 180f), (0f, TopY / 2f, (SlopeZ0 + SlopeZ1) / 2f), (20f, TopY, 360f), (0f, TopY, 450f) })
            Assert.True(NavMesh.SamplePosition(f.At(x, y, z), out _, 0.6f, NavMesh.AllAreas), $"surface at {x}, {z}");
        foreach (float x in HammerX)
        {
            var post = f.At(x, 0f, HammerZ);
            // The 4 unit search must find surface near the post, but more than 1 from its centre,
            // which shows that the bake cut a hole around it.
            Assert.True(NavMesh.SamplePosition(post, out var hit, 4f, NavMesh.AllAreas));
            Assert.True(Vector3.Distance(hit.Position, post) > 1f, $"post at {x} left out");
        }
        Assert.NotNull(f.Level.GetComponent<CourseSurface>()!.Data);
    }

    [Fact]
    public void TheSlopeZone_MarksTheClimbAsASlope_ThatSlidesAStandingRunnerBack()
    {
        using var f = new ObstacleFixture();
        var slope = f.World.FindObjectsOfType<Slope>().Single();
        Assert.True(slope.isSlope);
        Assert.False(slope.isJump);
        Assert.Equal(ObstacleTuning.Current.SlopeDownhill, slope._downhillSpeed);
        var box = slope.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The trigger is shorter than the climb by SlopeZoneShort, so its length is compared with
        // the reduced span.
        Assert.Equal(SlopeZ1 - SlopeZoneShort - SlopeZ0, box.Size.Z, 3);
        // The climb itself is on the slope layer, where the motors look for it.
        Assert.True(Physics.Raycast(f.At(0f, 10f, (SlopeZ0 + SlopeZ1) / 2f), -Vector3.UnitY, out var hit, 20f, 1 << GameLayers.Slope));
        Assert.True(hit.Collider.CompareTag("slope"));
    }
}
