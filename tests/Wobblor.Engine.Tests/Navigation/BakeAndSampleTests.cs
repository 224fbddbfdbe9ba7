using System.Numerics;
using Wobblor.Engine.Navigation;

namespace Wobblor.Engine.Tests.Navigation;

public class BakeAndSampleTests
{
    public static TheoryData<Vector3, float, bool, Vector3> FloorSamples => new()
    {
        // Above the floor: straight down onto it.
        { new Vector3(1, 1, 2), 2f, true, new Vector3(1, 0, 2) },
        // Beside the floor: onto the edge, which sits one agent radius (0.5) in from the floor's side at x 5.
        { new Vector3(7, 0, 0), 3f, true, new Vector3(4.5f, 0, 0) },
        // Same point, radius too small to reach the eroded edge (2.5 away).
        { new Vector3(7, 0, 0), 2f, false, default },
        // Far below: nothing within reach.
        { new Vector3(0, -10, 0), 5f, false, default },
        // Corner: nearest point is the eroded corner.
        { new Vector3(8, 0, 8), 10f, true, new Vector3(4.5f, 0, 4.5f) },
    };

    [Theory]
    [MemberData(nameof(FloorSamples))]
    public void SamplePosition_FindsNearestWalkablePoint_OrNoneBeyondTheRadius(Vector3 query, float maxDistance, bool expectHit, Vector3 expected)
    {
        NavFixture.World(new[] { NavFixture.Slab(-5, 5, -5, 5) });
        bool hit = NavMesh.SamplePosition(query, out var h, maxDistance, NavMesh.AllAreas);
        Assert.Equal(expectHit, hit);
        Assert.Equal(expectHit, h.Hit);
        if (!expectHit) return;
        // Erosion works in whole cells (0.25 m), so the edge may sit up to a cell further in.
        Assert.InRange(MathF.Abs(h.Position.X - expected.X), 0f, 0.26f);
        Assert.InRange(MathF.Abs(h.Position.Z - expected.Z), 0f, 0.26f);
        Assert.InRange(MathF.Abs(h.Position.Y - expected.Y), 0f, 0.01f);
        Assert.InRange(h.Distance, 0f, maxDistance);
        Assert.Equal(Vector3.Distance(query, h.Position), h.Distance, 3);
    }

    [Fact]
    public void Erosion_KeepsAgentCentresOneRadiusFromEveryEdge()
    {
        NavFixture.World(new[] { NavFixture.Slab(-5, 5, -5, 5) });
        for (float x = -6; x <= 6; x += 0.37f)
        {
            Assert.True(NavMesh.SamplePosition(new Vector3(x, 0, 6), out var h, 10f, NavMesh.AllAreas));
            Assert.InRange(h.Position.X, -4.5f, 4.5f);
            Assert.InRange(h.Position.Z, 4.24f, 4.5f);
        }
    }

    [Fact]
    public void OverlappingFloors_AreSeparateLevels_SampledByHeight()
    {
        // A bridge at y 4 crossing above a ground floor at y 0.
        NavFixture.World(new[] { NavFixture.Slab(-10, 10, -10, 10), NavFixture.Slab(-1.5f, 1.5f, -10, 10, 4f, 0.5f) });
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 4.5f, 0), out var top, 1f, NavMesh.AllAreas));
        Assert.Equal(4f, top.Position.Y, 3);
        // Under the bridge there is still 3.5 m of head room, so the ground below stays walkable.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0.5f, 0), out var ground, 1f, NavMesh.AllAreas));
        Assert.Equal(0f, ground.Position.Y, 3);
    }

    private static NavBuildSource[] RampTo2m(float degrees)
    {
        float end = 4 + 2f / MathF.Tan(degrees * MathF.PI / 180f);
        return new[] { NavFixture.Ramp(-3, 3, 4, end, 0, 2), NavFixture.Slab(-3, 3, end, end + 6, 2) };
    }

    public static TheoryData<string, NavBuildSource[], float, bool> Rises => new()
    {
        { "gentle 20 degree ramp", RampTo2m(20), 2f, true },
        { "steep 60 degree ramp", RampTo2m(60), 2f, false },
        { "0.3 m step", new[] { NavFixture.Slab(-3, 3, 4, 12, 0.3f, 1.3f) }, 0.3f, true },
        { "0.7 m step", new[] { NavFixture.Slab(-3, 3, 4, 12, 0.7f, 1.7f) }, 0.7f, false },
    };

    [Theory]
    [MemberData(nameof(Rises))]
    public void Paths_ClimbOnlyWithinTheSlopeAndStepLimits(string what, NavBuildSource[] rise, float topY, bool climbable)
    {
        var sources = new List<NavBuildSource> { NavFixture.Slab(-3, 3, -4, 4) };
        sources.AddRange(rise);
        NavFixture.World(sources);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, topY + 0.5f, 9.5f), out var up, 1f, NavMesh.AllAreas), what + ": the top is a floor");
        Assert.Equal(topY, up.Position.Y, 2);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -2), up.Position, NavMesh.AllAreas, path));
        Assert.Equal(climbable ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
    }

    [Fact]
    public void LowCeiling_BlocksAgentsTallerThanTheGap()
    {
        // A slab whose underside is 1.5 m above the floor across the whole width.
        var sources = new[] { NavFixture.Slab(-3, 3, -10, 10), NavFixture.Slab(-4, 4, -1, 1, 2.5f, 1f) };
        NavFixture.World(sources);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);

        NavFixture.World(sources, new NavMeshBuildSettings { AgentHeight = 1.2f });
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void NotWalkableArea_BlocksWithoutBecomingFloor()
    {
        var block = NavBuildSource.Box(new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), NavMesh.NotWalkableArea);
        NavFixture.World(new[] { NavFixture.Slab(-10, 10, -10, 10), block });
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 1.2f, 0), out var h, 5f, NavMesh.AllAreas));
        // Nearest walkable point is on the ground beside the block, not its top.
        Assert.Equal(0f, h.Position.Y, 3);
        Assert.True(MathF.Max(MathF.Abs(h.Position.X), MathF.Abs(h.Position.Z)) >= 2.5f - 0.01f);
    }
}
