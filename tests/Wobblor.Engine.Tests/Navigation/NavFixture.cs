using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;

namespace Wobblor.Engine.Tests.Navigation;

/// <summary>Small worlds for the navigation tests.</summary>
internal static class NavFixture
{
    public const float Step = 0.02f;

    /// <summary>A flat slab whose top is at <paramref name="top"/>.</summary>
    public static NavBuildSource Slab(float x0, float x1, float z0, float z1, float top = 0f, float thickness = 1f)
        => NavBuildSource.Box(new Vector3((x0 + x1) * 0.5f, top - thickness * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, thickness, z1 - z0));

    /// <summary>A ramp surface from (x0..x1, z0, y0) up to (x0..x1, z1, y1), wound to face up.</summary>
    public static NavBuildSource Ramp(float x0, float x1, float z0, float z1, float y0, float y1)
    {
        var v = new[] { new Vector3(x0, y0, z0), new Vector3(x1, y0, z0), new Vector3(x0, y1, z1), new Vector3(x1, y1, z1) };
        return NavBuildSource.Triangles(v, new[] { 0, 2, 3, 0, 3, 1 });
    }

    public static (World World, NavigationSystem Nav, NavMeshData Data) World(IEnumerable<NavBuildSource> sources, NavMeshBuildSettings? settings = null)
    {
        var world = new World();
        var nav = world.GetOrAddSystem<NavigationSystem>();
        var data = NavMeshBuilder.Bake(sources, settings);
        nav.AddData(data);
        return (world, nav, data);
    }

    public static NavMeshAgent Agent(World world, Vector3 at, float speed = 5f, float radius = 0.5f, string name = "agent")
    {
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.Speed = speed;
        a.Acceleration = 20f;
        a.Radius = radius;
        return a;
    }

    /// <summary>Steps the world until <paramref name="done"/> or the time runs out; true when done.</summary>
    public static bool RunUntil(World world, Func<bool> done, float seconds, Action? eachStep = null)
    {
        int steps = (int)(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            world.Tick(Step);
            eachStep?.Invoke();
            if (done()) return true;
        }
        return false;
    }

    public static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>
    /// A course along +z: start floor (y 0), a ramp up to y 2, a platform, a 1.6 m wide bridge, a platform,
    /// a 4 m gap, and the landing where the goal is.
    /// </summary>
    public static List<NavBuildSource> Course() => new()
    {
        Slab(-5, 5, 0, 10),
        Ramp(-5, 5, 10, 18, 0, 2),
        Slab(-5, 5, 18, 24, 2),
        Slab(-0.8f, 0.8f, 24, 34, 2),
        Slab(-5, 5, 34, 40, 2),
        Slab(-5, 5, 44, 54, 2),
    };

    public static readonly Vector3 CourseStart = new(0, 0, 3);
    public static readonly Vector3 CourseGoal = new(0, 2, 50);

    public static OffMeshLink Link(World world, Vector3 from, Vector3 to, bool biDirectional = true)
    {
        var go = new GameObject(world, "link");
        var a = new GameObject(world, "start"); a.Transform.Position = from; a.Transform.SetParent(go.Transform);
        var b = new GameObject(world, "end"); b.Transform.Position = to; b.Transform.SetParent(go.Transform);
        var l = go.AddComponent<OffMeshLink>();
        l.StartTransform = a.Transform;
        l.EndTransform = b.Transform;
        l.BiDirectional = biDirectional;
        return l;
    }
}
