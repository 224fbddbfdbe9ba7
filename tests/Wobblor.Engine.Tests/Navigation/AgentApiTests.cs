/*
 * Checks what a navigation agent reports and how it reacts to its settings on a flat, empty 40 m
 * floor, where nothing but the property under test shapes the motion. Each test builds its own
 * world through OpenField, gives orders, then advances time with world.Tick or
 * NavFixture.RunUntil. Orders such as SetDestination are served by a later tick, so the tests tick
 * before reading path results. Passing () => false to RunUntil makes it run for the full time
 * given.
 */
using System.Numerics;
using Wobblor.Engine.Navigation;

namespace Wobblor.Engine.Tests.Navigation;

public class AgentApiTests
{
    /// <summary>
    /// The agent stands at z -10, so the usual goal at z 10 is a straight 20 m walk, long enough
    /// that runs of a second or two end before it arrives.
    /// </summary>
    private static (Wobblor.Engine.Core.World World, NavMeshAgent Agent) OpenField()
    {
        var (world, _, _) = NavFixture.World(new[] { NavFixture.Slab(-20, 20, -20, 20) });
        return (world, NavFixture.Agent(world, new Vector3(0, 0, -10)));
    }

    [Fact]
    public void PathIsPendingUntilServed_ThenRemainingDistanceShrinksToTheStoppingDistance()
    {
        var (world, agent) = OpenField();
        agent.StoppingDistance = 2f;
        Assert.True(agent.SetDestination(new Vector3(0, 0, 10)));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        // Until a tick has served the request there is no path to measure, and the distance reads
        // as infinite, so a "close enough" check cannot pass too early.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        world.Tick(NavFixture.Step);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // One step from rest covers under a centimetre (20 m/s² x 0.02 s = 0.4 m/s, then x 0.02
        // s), so nearly the whole 20 m is still left.
        Assert.InRange(agent.RemainingDistance, 19f, 20.01f);
        NavFixture.RunUntil(world, () => false, 10f);
        Assert.InRange(agent.RemainingDistance, 1.9f, 2.1f);
        Assert.InRange(agent.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(new Vector3(0, 0, 10), agent.Destination);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void GivenVelocity_CarriesTheAgentEvenPastItsSpeed_ThenEasesOff(float speed)
    {
        var (world, agent) = OpenField();
        agent.SetDestination(new Vector3(0, 0, 10));
        world.Tick(NavFixture.Step);
        // Held at speed 0 (a bot stopped on a slope) or running at 5, and given an 8 m/s slide.
        agent.Speed = speed;
        var before = agent.Transform.Position;
        // Speed must not cap a velocity set from outside: held to 5 m/s, the step would cover 5 x
        // 0.02 = 0.1 m, below the band checked, while (8 - 0.16) x 0.02 gives 0.157 m.
        agent.Velocity = new Vector3(0, 0, 8f);
        world.Tick(NavFixture.Step);
        float moved = agent.Transform.Position.Z - before.Z;
        // 8 m/s less one step of the 8 m/s² easing, over one 0.02 s step.
        Assert.InRange(moved, 0.15f, 0.16f);
        // With nothing given any more, speed 0 holds it again within a second.
        NavFixture.RunUntil(world, () => false, 1.2f);
        if (speed == 0f) Assert.InRange(agent.Velocity.Length(), 0f, 0.01f);
        else Assert.InRange(agent.Velocity.Length(), 4.9f, 5.01f);
    }

    [Fact]
    public void IsStopped_HoldsTheAgentOnItsPath_UntilReleased()
    {
        var (world, agent) = OpenField();
        agent.SetDestination(new Vector3(0, 0, 10));
        NavFixture.RunUntil(world, () => false, 1f);
        agent.IsStopped = true;
        // This second lets the agent brake to rest. The position is read after it, so the next
        // second can be compared exactly.
        NavFixture.RunUntil(world, () => false, 1f);
        var held = agent.Transform.Position;
        NavFixture.RunUntil(world, () => false, 1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        // No new destination is given: the path kept during the stop has to be enough to finish
        // the walk.
        agent.IsStopped = false;
        Assert.True(NavFixture.RunUntil(world, () => NavFixture.Flat(agent.Transform.Position, new Vector3(0, 0, 10)) < 0.1f, 10f));
    }

    [Fact]
    public void Warp_SnapsOntoTheSurface_AndRefusesPointsFarFromIt()
    {
        var (world, agent) = OpenField();
        Assert.True(agent.Warp(new Vector3(5, 0.6f, 5)));
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
        // The point is 80 m outside the floor on both axes. A refused warp returns false and
        // leaves the agent where the last one put it.
        Assert.False(agent.Warp(new Vector3(100, 0, 100)));
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        world.Tick(NavFixture.Step);
    }

    [Fact]
    public void DisabledOrOffMeshAgent_CannotTakeADestination_AndSnapsBackWhenReEnabled()
    {
        var (world, agent) = OpenField();
        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 10)));
        // Moved while off (a jump, a knock-down), then switched on close to the floor.
        agent.Transform.Position = new Vector3(3, 0.4f, 3);
        // Enabling places the agent at once, with no tick in between, dropping it 0.4 m onto the
        // floor.
        agent.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(3, 0, 3), agent.Transform.Position);

        // The fixture sets the position before adding the component, so this agent starts 30 m
        // below the floor, too far to be placed on it.
        var far = NavFixture.Agent(world, new Vector3(0, -30, 0), name: "fallen");
        Assert.False(far.IsOnNavMesh);
        Assert.False(far.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void WithoutUpdatePosition_TheTransformStaysWhileNextPositionMoves()
    {
        var (world, agent) = OpenField();
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(0, 0, 10));
        NavFixture.RunUntil(world, () => false, 1f);
        Assert.Equal(new Vector3(0, 0, -10), agent.Transform.Position);
        // The simulated position has to gain at least 2 m in the second, while the transform stays
        // exactly at the start.
        Assert.True(agent.NextPosition.Z > -8f);
    }

    [Fact]
    public void SpeedAndTurning_FollowTheSettings()
    {
        var (world, agent) = OpenField();
        agent.Speed = 4f;
        // At 100 m/s² the agent gains 2 m/s per step and reaches 4 m/s in about two steps. Top
        // speed is thus seen while the turn is still half done, which shows that moving does not
        // wait for turning.
        agent.Acceleration = 100f;
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(10, 0, -10));
        float fastest = 0f;
        NavFixture.RunUntil(world, () => false, 0.5f, () => fastest = MathF.Max(fastest, agent.Velocity.Length()));
        Assert.InRange(fastest, 3.9f, 4.01f);
        // Heading +x from facing +z: 90 degrees at 90 per second takes a second, half done after 0.5 s.
        Assert.InRange(agent.Transform.EulerAngles.Y, 40f, 50f);
    }

    [Fact]
    public void MovingDestination_IsFollowedWithoutNewSearchesForSmallMoves()
    {
        var (world, agent) = OpenField();
        var nav = world.GetSystem<NavigationSystem>()!;
        agent.SetDestination(new Vector3(0, 0, 10));
        world.Tick(NavFixture.Step);
        int searches = 0;
        for (int i = 0; i < 100; i++)
        {
            // The goal sways between x -1 and 1, by at most 0.05 m per step. The one full search
            // was served by the tick before the loop, so the sum counts extra searches alone.
            agent.SetDestination(new Vector3(MathF.Sin(i * 0.05f), 0, 10));
            world.Tick(NavFixture.Step);
            searches += nav.LastStepPathSearches;
        }
        Assert.Equal(0, searches);
        // Without a search the path's end must still follow the goal: the last order is x =
        // sin(4.95), about -0.972.
        Assert.Equal(MathF.Sin(99 * 0.05f), agent.PathEndPosition.X, 3);
    }
}
