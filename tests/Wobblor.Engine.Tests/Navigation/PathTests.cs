using System.Numerics;
using Wobblor.Engine.Navigation;

namespace Wobblor.Engine.Tests.Navigation;

public class PathTests
{
    /// <summary>Every leg between two corners can be walked in a straight line.</summary>
    private static void AssertLegsWalkable(NavMeshPath path)
    {
        var c = path.Corners;
        for (int i = 1; i < c.Length; i++)
            Assert.False(NavMesh.Raycast(c[i - 1], c[i], out _, NavMesh.AllAreas), $"leg {i} from {c[i - 1]} to {c[i]} leaves the surface");
    }

    [Fact]
    public void OpenFloor_GivesAStraightPathOfTwoCorners()
    {
        NavFixture.World(new[] { NavFixture.Slab(-20, 20, -20, 20) });
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-15, 0, -12), new Vector3(14, 0, 13), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(2, path.Corners.Length);
        Assert.Equal(new Vector3(-15, 0, -12), path.Corners[0]);
        Assert.Equal(new Vector3(14, 0, 13), path.Corners[1]);
    }

    [Fact]
    public void Wall_IsPassedAtItsEndWithTightCorners()
    {
        // A wall across x -20..12 at z 0; the way round is past its end at x 12.
        var wall = NavBuildSource.Box(new Vector3(-4, 1, 0), new Vector3(32, 2, 1));
        NavFixture.World(new[] { NavFixture.Slab(-20, 20, -20, 20), wall });
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        var c = path.Corners;
        // The turn hugs the wall's end (x 12 plus radius and a cell of rounding).
        Assert.Contains(c, p => p.X is > 12.4f and < 13.3f);
        AssertLegsWalkable(path);
        // String pulling: no longer than going round the wall's end corners directly.
        float direct = Vector3.Distance(c[0], new Vector3(12.5f, 0, -1)) + 2f + Vector3.Distance(new Vector3(12.5f, 0, 1), c[^1]);
        Assert.InRange(path.Length(), direct - 1f, direct + 1f);
    }

    [Fact]
    public void Maze_PathWindsThroughEveryGapAndStaysOnTheSurface()
    {
        // Three walls with gaps at alternating ends.
        var sources = new List<NavBuildSource>
        {
            NavFixture.Slab(-10, 10, -10, 10),
            NavBuildSource.Box(new Vector3(-2, 1, -5), new Vector3(16, 2, 0.5f)),
            NavBuildSource.Box(new Vector3(2, 1, 0), new Vector3(16, 2, 0.5f)),
            NavBuildSource.Box(new Vector3(-2, 1, 5), new Vector3(16, 2, 0.5f)),
        };
        NavFixture.World(sources);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        AssertLegsWalkable(path);
        Assert.True(path.Corners.Count(p => p.X > 6) >= 2, "passes the two gaps on the right");
        Assert.Contains(path.Corners, p => p.X < -6);
    }

    [Fact]
    public void UnreachableGoal_GivesAPartialPathEndingNearest()
    {
        NavFixture.World(NavFixture.Course());
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(NavFixture.CourseStart, NavFixture.CourseGoal, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        // The gap starts at z 40; the eroded edge is half a metre before it.
        Assert.InRange(end.Z, 39.2f, 39.6f);
        Assert.Equal(2f, end.Y, 2);
        AssertLegsWalkable(path);
    }

    [Fact]
    public void StartOffTheSurface_FailsWithAnInvalidPath()
    {
        NavFixture.World(new[] { NavFixture.Slab(-5, 5, -5, 5) });
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(new Vector3(50, 0, 50), new Vector3(0, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Bridge_PathGoesUnderOrOverDependingOnTheGoalLevel()
    {
        // Ground along z; a raised deck crossing over it along x, reached by a ramp from the ground.
        var sources = new List<NavBuildSource>
        {
            NavFixture.Slab(-3, 3, -20, 20),
            NavFixture.Slab(-15, 15, -2, 2, 4f, 0.4f),
        };
        // The deck's ramp: from x 15 to 27 down to the ground strip at x 27..33 which joins the main ground at z -20.
        sources.Add(RampX(15, 27, -2, 2, 4, 0));
        sources.Add(NavFixture.Slab(27, 33, -22, 2));
        sources.Add(NavFixture.Slab(-3, 33, -24, -20));
        NavFixture.World(sources);

        var under = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -15), new Vector3(0, 0, 15), NavMesh.AllAreas, under));
        Assert.Equal(NavMeshPathStatus.PathComplete, under.Status);
        Assert.All(under.Corners, p => Assert.InRange(p.Y, -0.01f, 0.01f));
        Assert.Equal(2, under.Corners.Length);

        var over = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -15), new Vector3(-10, 4, 0), NavMesh.AllAreas, over));
        Assert.Equal(NavMeshPathStatus.PathComplete, over.Status);
        Assert.Equal(4f, over.Corners[^1].Y, 2);
        Assert.Contains(over.Corners, p => p.X > 20);
    }

    private static NavBuildSource RampX(float x0, float x1, float z0, float z1, float y0, float y1)
    {
        var v = new[] { new Vector3(x0, y0, z0), new Vector3(x0, y0, z1), new Vector3(x1, y1, z0), new Vector3(x1, y1, z1) };
        // Wound so the face points up whichever way the ramp falls.
        var n = Vector3.Cross(v[1] - v[0], v[2] - v[0]);
        return NavBuildSource.Triangles(v, n.Y > 0 ? new[] { 0, 1, 2, 1, 3, 2 } : new[] { 0, 2, 1, 1, 2, 3 });
    }
}
