/*
 * Walks agents through places where the surface is broken or changes: a course of ramp, narrow
 * bridge and 4 m gap crossed by a link, and a floor blocked by a carving obstacle. The tests set
 * up the world, give a destination and step it with NavFixture.RunUntil, whose per-step callback
 * checks rules that must hold during the whole walk, not just at its end. Changes to links and
 * obstacles are picked up while the world ticks, and agents under way are expected to adapt
 * without a new SetDestination.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;

namespace Wobblor.Engine.Tests.Navigation;

public class AgentCourseTests
{
    /// <summary>
    /// The gap runs from z 40 to 44. Both ends lie 0.5 m, one agent radius, back from its edges,
    /// about where the eroded walkable surface stops; further out they would hang beyond it.
    /// </summary>
    private static readonly Vector3 JumpFrom = new(0, 2, 39.5f), JumpTo = new(0, 2, 44.5f);

    [Fact]
    public void Agent_CrossesRampBridgeAndJumpLink_ToTheGoal()
    {
        var (world, _, _) = NavFixture.World(NavFixture.Course());
        NavFixture.Link(world, JumpFrom, JumpTo);
        var agent = NavFixture.Agent(world, NavFixture.CourseStart);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(NavFixture.CourseGoal));
        // Despite its name, minBridgeHalfWidth keeps the greatest sideways distance from the
        // centre line. The limit below comes from half the bridge less the radius, 0.8 - 0.5 =
        // 0.3, plus 0.01 of tolerance.
        float maxY = 0f, minBridgeHalfWidth = 0f;
        bool crossedLink = false;
        bool arrived = NavFixture.RunUntil(world, () => NavFixture.Flat(agent.Transform.Position, NavFixture.CourseGoal) < 0.2f, 30f, () =>
        {
            var p = agent.Transform.Position;
            maxY = MathF.Max(maxY, p.Y);
            // The bridge spans z 24 to 34. Half a metre at either end is left out, where the agent
            // is next to the wide platforms.
            if (p.Z is > 24.5f and < 33.5f) minBridgeHalfWidth = MathF.Max(minBridgeHalfWidth, MathF.Abs(p.X));
            crossedLink |= agent.IsOnOffMeshLink;
            // Off the link the agent is always on a floor: never in the gap.
            if (!agent.IsOnOffMeshLink) Assert.False(p.Z is > 40f and < 44f, $"walked into the gap at {p}");
        });
        Assert.True(arrived, $"stopped at {agent.Transform.Position}");
        Assert.True(crossedLink);
        Assert.Equal(2f, agent.Transform.Position.Y, 2);
        // The maximum includes the steps spent on the link, so the crossing must stay level and
        // not arc above the platforms.
        Assert.Equal(2f, maxY, 2);
        // The bridge is 1.6 wide; a 0.5 m agent keeps its centre on the middle strip.
        Assert.InRange(minBridgeHalfWidth, 0f, 0.31f);
    }

    [Fact]
    public void Agent_WithoutAutoTraverse_StandsOnTheLinkUntilCompleted()
    {
        var (world, _, _) = NavFixture.World(NavFixture.Course());
        var link = NavFixture.Link(world, JumpFrom, JumpTo);
        var agent = NavFixture.Agent(world, new Vector3(0, 2, 36));
        // With this off, reaching the link hands control to the caller: the agent waits there
        // until CompleteOffMeshLink is called.
        agent.AutoTraverseOffMeshLink = false;
        agent.SetDestination(NavFixture.CourseGoal);

        // Five steps are enough to serve the path, but the agent is still about 3 m short of the
        // link, so the data describes a link ahead and not one in use.
        NavFixture.RunUntil(world, () => false, 0.1f);
        var next = agent.NextOffMeshLinkData;
        Assert.True(next.Valid, "the link ahead is known before reaching it");
        Assert.Same(link, next.OffMeshLink);
        Assert.InRange(NavFixture.Flat(next.EndPos, JumpTo), 0f, 0.3f);

        Assert.True(NavFixture.RunUntil(world, () => agent.IsOnOffMeshLink, 5f));
        var data = agent.CurrentOffMeshLinkData;
        Assert.True(data.Valid);
        // The 0.3 m of slack leaves room for the link's ends to be moved onto the surface, which
        // is built from 0.25 m cells.
        Assert.InRange(NavFixture.Flat(data.StartPos, JumpFrom), 0f, 0.3f);
        Assert.InRange(NavFixture.Flat(data.EndPos, JumpTo), 0f, 0.3f);
        Assert.True(link.Occupied);
        var waitAt = agent.Transform.Position;
        NavFixture.RunUntil(world, () => false, 2f, () =>
        {
            Assert.True(agent.IsOnOffMeshLink);
            Assert.Equal(waitAt, agent.Transform.Position);
        });

        // Takes effect without a tick: the agent is put at the far end and the link data turns
        // invalid. The rest of the old path then carries it to the goal.
        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.CurrentOffMeshLinkData.Valid);
        Assert.InRange(NavFixture.Flat(agent.Transform.Position, JumpTo), 0f, 0.3f);
        Assert.True(NavFixture.RunUntil(world, () => NavFixture.Flat(agent.Transform.Position, NavFixture.CourseGoal) < 0.2f, 5f));
    }

    [Fact]
    public void SwitchedOffLink_IsNotUsed_AndAgentsAlreadyHeadingForItStop()
    {
        var (world, _, _) = NavFixture.World(NavFixture.Course());
        var link = NavFixture.Link(world, JumpFrom, JumpTo);
        link.Activated = false;
        var early = NavFixture.Agent(world, NavFixture.CourseStart, name: "early");
        early.SetDestination(NavFixture.CourseGoal);
        var late = NavFixture.Agent(world, new Vector3(2, 2, 35), name: "late");
        late.SetDestination(NavFixture.CourseGoal);
        // Late's path is made while the link is on; switching it off makes that path stale.
        link.Activated = true;
        world.Tick(NavFixture.Step);
        world.Tick(NavFixture.Step);
        Assert.Equal(NavMeshPathStatus.PathComplete, late.PathStatus);
        // After two ticks late has moved a few centimetres from z 35, so it is still well short of
        // the link at z 39.5 when the link goes off.
        link.Activated = false;

        NavFixture.RunUntil(world, () => false, 20f, () =>
        {
            Assert.False(early.IsOnOffMeshLink);
            Assert.False(late.IsOnOffMeshLink);
        });
        // A partial status shows that the paths were made again without the link. Both agents then
        // stop near z 39.5, the last walkable point before the gap.
        Assert.Equal(NavMeshPathStatus.PathPartial, early.PathStatus);
        Assert.Equal(NavMeshPathStatus.PathPartial, late.PathStatus);
        foreach (var a in new[] { early, late })
            Assert.InRange(a.Transform.Position.Z, 38.5f, 40f);
    }

    [Fact]
    public void CarvingObstacle_IsRoutedAround_AndTheWayReopensWhenItStops()
    {
        var (world, _, _) = NavFixture.World(new[] { NavFixture.Slab(-10, 10, -12, 12) });
        var block = new GameObject(world, "block");
        block.Transform.Position = new Vector3(0, 1, 0);
        var obstacle = block.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(8, 2, 1);
        obstacle.Carving = true;
        // The tick lets the navigation system cut the obstacle out of the surface. CalculatePath
        // answers at once from the surface as it stands, so asking before the tick could miss the
        // block.
        world.Tick(NavFixture.Step);

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), NavMesh.AllAreas, path));
        // A straight path has two corners, so a way round needs at least one more.
        Assert.True(path.Corners.Length >= 3);
        Assert.All(path.Corners, c => Assert.True(DistanceToRect(c, 4f, 0.5f) >= 0.45f, $"corner {c} too close to the block"));

        var agent = NavFixture.Agent(world, new Vector3(0, 0, -8));
        agent.SetDestination(new Vector3(0, 0, 8));
        bool arrived = NavFixture.RunUntil(world, () => NavFixture.Flat(agent.Transform.Position, new Vector3(0, 0, 8)) < 0.2f, 20f, () =>
        {
            var p = agent.Transform.Position;
            // The agent's 0.5 m radius never reaches into the 8 x 1 block.
            Assert.True(DistanceToRect(p, 4f, 0.5f) >= 0.45f, $"agent at {p} overlaps the block");
        });
        Assert.True(arrived);

        obstacle.Carving = false;
        world.Tick(NavFixture.Step);
        // The same path object is filled again, and two corners mean the straight line through the
        // block's place is open.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(2, path.Corners.Length);
    }

    [Fact]
    public void CarvingSwitchedOn_RepathsAgentsWalkingIntoIt()
    {
        var (world, _, _) = NavFixture.World(new[] { NavFixture.Slab(-10, 10, -12, 12) });
        var agent = NavFixture.Agent(world, new Vector3(0, 0, -10));
        agent.SetDestination(new Vector3(0, 0, 10));
        NavFixture.RunUntil(world, () => false, 0.5f);
        // Confirms the agent is on the straight path before the block appears. It has gone about 2
        // m by now, so there is room to turn aside.
        Assert.Equal(2, agent.Path.Corners.Length);

        var block = new GameObject(world, "block");
        block.Transform.Position = new Vector3(0, 1, 0);
        var obstacle = block.AddComponent<NavMeshObstacle>();
        // The block covers x -5 to 5 on a floor 20 m wide, which leaves 5 m to pass on either
        // side.
        obstacle.Size = new Vector3(10, 2, 1);
        obstacle.Carving = true;
        bool arrived = NavFixture.RunUntil(world, () => NavFixture.Flat(agent.Transform.Position, new Vector3(0, 0, 10)) < 0.2f, 20f, () =>
        {
            var p = agent.Transform.Position;
            Assert.True(DistanceToRect(p, 5f, 0.5f) >= 0.45f, $"agent at {p} overlaps the block");
        });
        Assert.True(arrived);
    }

    /// <summary>Distance on the ground from p to a rectangle of half extents (hx, hz) around the origin.</summary>
    private static float DistanceToRect(Vector3 p, float hx, float hz)
    {
        // Each axis counts only what lies beyond the rectangle's side, so a point inside gives 0
        // and fails the clearance checks. For half extents 4 and 0.5, the point x 5, z 1.5 gives 1
        // and 1, a distance of 1.41. Height is ignored.
        float dx = MathF.Max(0f, MathF.Abs(p.X) - hx), dz = MathF.Max(0f, MathF.Abs(p.Z) - hz);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
