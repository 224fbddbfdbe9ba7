/*
 * Checks that a walkable surface can be baked from the physics colliders in a world, instead of
 * from hand-made build sources. Each test places colliders, adds a NavMeshSurface and calls
 * BuildNavMesh, then probes the result with NavMesh.SamplePosition or by walking an agent over it.
 * The colliders must be in place before the bake, since it collects what exists at that moment.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering.Procedural;

namespace Wobblor.Engine.Tests.Navigation;

public class ColliderBakeTests
{
    /// <summary>
    /// The position is the box's centre, so a floor 1 m thick placed at y -0.5 has its top at y 0.
    /// </summary>
    private static GameObject Box(World world, string name, Vector3 at, Vector3 size, int layer = 0)
    {
        var go = new GameObject(world, name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void SurfaceFromColliders_TakesStaticSolidsOnTheMaskedLayers_Only()
    {
        var world = new World();
        // Each floor lies apart along x; only the first two should become walkable.
        Box(world, "box floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var plane = new GameObject(world, "mesh floor");
        plane.Transform.Position = new Vector3(20, 0, 0);
        plane.AddComponent<MeshCollider>().Mesh = MeshLibrary.Plane(10, 10);
        Box(world, "trigger", new Vector3(40, -0.5f, 0), new Vector3(10, 1, 10)).GetComponent<BoxCollider>()!.IsTrigger = true;
        // The body is kinematic, yet the floor must still be left out: having a Rigidbody is
        // enough to count as moving.
        Box(world, "moving", new Vector3(60, -0.5f, 0), new Vector3(10, 1, 10)).AddComponent<Rigidbody>().IsKinematic = true;
        Box(world, "other layer", new Vector3(80, -0.5f, 0), new Vector3(10, 1, 10), layer: 9);
        var off = Box(world, "switched off", new Vector3(100, -0.5f, 0), new Vector3(10, 1, 10));
        off.GetComponent<BoxCollider>()!.Enabled = false;

        var surface = new GameObject(world, "surface").AddComponent<NavMeshSurface>();
        // Sets every bit except bit 9, so layer 0 is baked and the floor on layer 9 is not. The
        // mask has to be set before the build.
        surface.LayerMask = ~(1 << 9);
        surface.BuildNavMesh();
        Assert.NotNull(surface.NavMeshData);

        // The floors are 10 m wide and 20 m apart, so a 1 m search above one centre cannot find a
        // neighbour and hide a missing or unwanted floor.
        foreach (var (x, walkable) in new[] { (0f, true), (20f, true), (40f, false), (60f, false), (80f, false), (100f, false) })
        {
            bool hit = NavMesh.SamplePosition(new Vector3(x, 0.5f, 0), out var h, 1f, NavMesh.AllAreas);
            Assert.True(walkable == hit, $"floor at x {x}: expected walkable {walkable}");
            if (hit) Assert.Equal(0f, h.Position.Y, 2);
        }

        // Switching the surface off takes its floors out of the world's queries.
        surface.Enabled = false;
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0.5f, 0), out _, 1f, NavMesh.AllAreas));
        // Enabling brings the baked data back without another BuildNavMesh.
        surface.Enabled = true;
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0.5f, 0), out _, 1f, NavMesh.AllAreas));
    }

    [Fact]
    public void RotatedAndScaledBoxCollider_BakesItsTiltedTop()
    {
        var world = new World();
        Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // A 10 m board tilted 15 degrees about x, its centre half a metre up: a ramp rising towards +z.
        var board = Box(world, "ramp", new Vector3(0, 1.3f, 5), new Vector3(1, 1, 1));
        board.Transform.LocalScale = new Vector3(4, 0.2f, 10);
        board.Transform.Rotation = Mathematics.VectorMath.Euler(-15f, 0, 0);
        var surface = new GameObject(world, "surface").AddComponent<NavMeshSurface>();
        surface.BuildNavMesh();
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 3, 8), out var h, 1.5f, NavMesh.AllAreas));
        // Height of the board's top at z 8: the centre, plus half the 0.2 m thickness measured
        // vertically through the tilt (0.104), plus the rise over the 3 m from the centre (0.804),
        // about 2.21 in all.
        float expected = 1.3f + 0.1f / MathF.Cos(15f * MathF.PI / 180f) + 3f * MathF.Tan(15f * MathF.PI / 180f);
        Assert.InRange(h.Position.Y, expected - 0.1f, expected + 0.1f);
    }

    [Fact]
    public void AgentOnAPhysicsBody_WalksTheBakedFloor_AndPushesAgainstAWall()
    {
        var world = new World();
        Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 30));
        // The wall covers x -10 to 4, closing the floor's left side, so the straight line to the
        // goal is blocked and the way round is on the right.
        Box(world, "wall", new Vector3(-3, 1, 0), new Vector3(14, 2, 1));
        new GameObject(world, "surface").AddComponent<NavMeshSurface>().BuildNavMesh();

        // A bean: capsule body, upright, with its origin at mid height as characters have it.
        var bot = new GameObject(world, "bot") { Tag = "aiplayer" };
        bot.Transform.Position = new Vector3(0, 1, -10);
        var body = bot.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        bot.AddComponent<CapsuleCollider>();
        var agent = bot.AddComponent<NavMeshAgent>();
        // Keeps the transform 1 m above the surface, matching the capsule's origin. The height
        // check of 0.8 to 1.2 below depends on it.
        agent.BaseOffset = 1f;
        agent.Speed = 6f;
        Assert.True(agent.IsOnNavMesh);
        agent.SetDestination(new Vector3(0, 0, 10));

        // Arrival is measured on the ground plane because the destination is at y 0 while the
        // bot's origin rides at about y 1.
        bool arrived = NavFixture.RunUntil(world, () => NavFixture.Flat(bot.Transform.Position, new Vector3(0, 0, 10)) < 0.3f, 15f, () =>
        {
            // The racer keeps the body still while the agent moves it.
            body.Velocity = Vector3.Zero;
            var p = bot.Transform.Position;
            Assert.InRange(p.Y, 0.8f, 1.2f);
            // The wall ends at x 4 and z ±0.5, so these limits keep the bot's centre 0.4 m clear
            // of it.
            Assert.False(p.X < 4.4f && MathF.Abs(p.Z) < 0.9f, $"bot at {p} is inside the wall");
        });
        Assert.True(arrived, $"bot stopped at {bot.Transform.Position}");
    }
}
