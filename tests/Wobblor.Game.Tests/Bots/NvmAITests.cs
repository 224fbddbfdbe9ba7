/*
 * Runs whole bots through a small world and checks how NvmAI drives its NavMeshAgent along a
 * route. Each test builds a BotFixture, sets waypoints where it needs them, adds a bot and
 * advances time. A racer stands still for a start delay of a little over three seconds, so tests
 * of running must first step past it. Hazards stop the agent by setting its speed to zero, while
 * knockdowns disable it until the bot is up again.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Ragdoll;

namespace Wobblor.Game.Tests.Bots;

public class NvmAITests
{
    [Fact]
    public void TheRacerWaitsOutTheStartDelay_ThenRunsItsRouteInOrder()
    {
        using var f = new BotFixture();
        f.Waypoints((new Vector3(0f, 0f, 15f), 0f), (new Vector3(10f, 0f, 30f), 0f));
        var bot = f.Bot(1, Vector3.Zero);
        var racer = bot.GetComponent<NvmAI>()!;
        f.Seconds(3.2f);
        // At 3.2 s the delay must still be running, and at 3.5 s the first target is set, which
        // brackets the delay between the two.
        Assert.True(bot.Transform.Position.Length() < 0.3f, $"still at the start: {bot.Transform.Position}");
        Assert.Null(racer.Target);
        f.Seconds(0.3f);
        Assert.Same(f.Route!.targets[0], racer.Target);
        f.Seconds(2.5f);
        // CurrentIdx counts waypoints already handed out, so it reads 2 while the racer is running
        // to the second one.
        Assert.Equal(2, racer.CurrentIdx);
        f.Seconds(3f);
        Assert.True(Vector3.Distance(bot.Transform.Position, new Vector3(10f, 0f, 30f)) < 1.8f, $"{bot.Transform.Position}");
    }

    [Fact]
    public void AHazardAhead_StopsTheRacerShortOfIt_AndASqueezedOneDoesNot()
    {
        using var f = new BotFixture();
        f.Waypoints((new Vector3(0f, 0f, 40f), 0f));
        var rowGo = new GameObject(f.World, "row");
        var door = new GameObject(f.World, "door") { Layer = GameLayers.Dangerous };
        door.Transform.SetParent(rowGo.Transform, false);
        door.Transform.Position = new Vector3(0f, 2.5f, 15f);
        door.AddComponent<BoxCollider>().Size = new Vector3(20f, 5f, 1f);
        var bot = f.Bot(1, Vector3.Zero);
        var agent = bot.GetComponent<NavMeshAgent>()!;
        f.Seconds(8f);
        // The door is 1 thick and centred on z 15, so its near face is at 14.5; the racer must
        // have set off and then halted short of that face.
        Assert.InRange(bot.Transform.Position.Z, 8f, 13.9f);
        Assert.Equal(0f, agent.Speed);

        // An open electric leaf: its panel's parent is squeezed to nothing, so it is no hazard.
        rowGo.Transform.LocalScale = new Vector3(0.05f, 1f, 1f);
        // At a scale of 0.05 the 20-wide door is still 1 wide and across the bot's path. The racer
        // starts again because of its parent's scale, not because the way is empty.
        f.Step(2);
        Assert.Equal(bot.GetComponent<NvmAI>()!.NavSpeed, agent.Speed);
        Assert.InRange(bot.GetComponent<NvmAI>()!.CheckDistance, 3f, 5f);
    }

    [Fact]
    public void ARacerHeldByAHazardJustPastARampsFoot_GoesAgainWhenTheHazardMoves()
    {
        using var f = new BotFixture();
        f.Waypoints((new Vector3(0f, 0f, 40f), 0f));
        var row = new GameObject(f.World, "bars");
        var bar = new GameObject(f.World, "bar") { Layer = GameLayers.Dangerous };
        bar.Transform.SetParent(row.Transform, false);
        bar.Transform.Position = new Vector3(0f, 1.5f, 9f);
        bar.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 1f);
        var bot = f.Bot(1, Vector3.Zero);
        var racer = bot.GetComponent<NvmAI>()!;
        var agent = bot.GetComponent<NavMeshAgent>()!;
        // Still inside the ramp's zone by a body's width, on flat floor.
        racer.Slope = true;
        f.Seconds(5f);
        Assert.Equal(0f, agent.Speed);
        // The bar is 4 wide, so at x 20 it spans 18 to 22 and no longer lies in front of the bot.
        bar.Transform.Position = new Vector3(20f, 1.5f, 9f);
        f.Seconds(2f);
        Assert.Equal(racer.NavSpeed, agent.Speed);
        Assert.True(bot.Transform.Position.Z > 12f, $"{bot.Transform.Position}");
    }

    [Fact]
    public void AKnockedDownRacer_NeitherSteersNorHops_ThenReappearsOnTheSurfaceAndGoesOnToTheSameWaypoint()
    {
        using var f = new BotFixture();
        f.Waypoints((new Vector3(0f, 0f, 50f), 0f));
        var bot = f.Bot(1, Vector3.Zero);
        var racer = bot.GetComponent<NvmAI>()!;
        var agent = bot.GetComponent<NavMeshAgent>()!;
        f.Seconds(4.5f);
        Assert.True(agent.Enabled);
        // Taken before the knock, so that any hop made while lying down shows up as a higher
        // count.
        int hops = racer.Hops;
        bot.GetComponent<RagdollController>()!.EnableRagdollWithForce(new Vector3(4f, 2f, 0f), 1.5f);
        f.Step(1);
        Assert.False(agent.Enabled);
        f.Seconds(1f);
        Assert.False(agent.Enabled);
        Assert.Equal(hops, racer.Hops);
        f.Seconds(3f);
        Assert.True(agent.Enabled);
        Assert.True(agent.IsOnNavMesh);
        // Still 1, so getting up neither skips the waypoint nor asks for the next one.
        Assert.Equal(1, racer.CurrentIdx);
        f.Seconds(4f);
        Assert.True(bot.Transform.Position.Z > 40f, $"{bot.Transform.Position}");
    }

    [Fact]
    public void ARacerFallingBelowTheCourse_IsPutBackAtItsResetPoint_Still()
    {
        using var f = new BotFixture();
        var bot = f.Bot(1, Vector3.Zero);
        var racer = bot.GetComponent<NvmAI>()!;
        // Set away from the spawn point, so landing there shows that the reset point was used and
        // not the starting position.
        racer.m_resetPoi = new Vector3(5f, 0.1f, 5f);
        f.Step(2);
        bot.Transform.Position = new Vector3(0f, -31f, 0f);
        f.Step(1);
        Assert.Equal(1, racer.Resets);
        Assert.True(Vector3.Distance(new Vector3(5f, 0.1f, 5f), bot.Transform.Position) < 0.2f, $"{bot.Transform.Position}");
        // The fall's speed has to be cleared along with the position; the small allowance leaves
        // room for gravity acting within the step.
        Assert.True(bot.GetComponent<Rigidbody>()!.Velocity.Length() < 1f);
    }

    [Fact]
    public void TheRacerHopsAcrossAGapOnItsJumpLink_AndTakesItsAgentBackOnTheOtherSide()
    {
        // The near floor ends at z 30 and the far one begins at 34, which leaves a gap of 4. The
        // link runs from 28.5 to 36, so both its ends lie on solid ground.
        using var f = new BotFixture(floorSize: 40f);
        var far = new GameObject(f.World, "Far");
        far.Transform.Position = new Vector3(0f, -0.5f, 41f);
        far.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 14f);
        // One surface for both sides, so the link joins them.
        NavMesh.RemoveAllNavMeshData();
        NavMesh.AddNavMeshData(NavMeshBuilder.Bake(new[]
        {
            NavBuildSource.Box(new Vector3(0f, -0.5f, 10f), new Vector3(40f, 1f, 40f)),
            NavBuildSource.Box(far.Transform.Position, new Vector3(40f, 1f, 14f)),
        }, new NavMeshBuildSettings { VoxelSize = 0.5f }));
        var linkGo = new GameObject(f.World, "link");
        var a = new GameObject(f.World, "a");
        a.Transform.Position = new Vector3(0f, 0f, 28.5f);
        var b = new GameObject(f.World, "b");
        b.Transform.Position = new Vector3(0f, 0f, 36f);
        var link = linkGo.AddComponent<OffMeshLink>();
        link.StartTransform = a.Transform;
        link.EndTransform = b.Transform;
        f.Waypoints((new Vector3(0f, 0f, 44f), 0f));
        var bot = f.Bot(1, new Vector3(0f, 0f, 15f));
        var racer = bot.GetComponent<NvmAI>()!;
        float lowest = float.MaxValue;
        bool rejoined = false;
        var agent = bot.GetComponent<NavMeshAgent>()!;
        for (int i = 0; i < 600; i++)
        {
            f.Step(1);
            // Height is sampled only over the gap itself, so the lowest value tells a hop from a
            // drop between the floors.
            if (bot.Transform.Position.Z is > 30f and < 34f) lowest = MathF.Min(lowest, bot.Transform.Position.Y);
            // Latched with |=, since it is enough that the agent was back on the surface at some
            // moment beyond the link's end at z 36.
            rejoined |= agent.Enabled && agent.IsOnNavMesh && bot.Transform.Position.Z > 37f;
        }
        Assert.True(racer.Hops >= 1);
        Assert.True(lowest > -1f, $"dipped to {lowest} over the gap");
        Assert.True(bot.Transform.Position.Z > 41f, $"{bot.Transform.Position}");
        Assert.True(rejoined);
        // Without this, a bot that fell and was put back could still pass by crossing on a later
        // try.
        Assert.Equal(0, racer.Resets);
    }
}
