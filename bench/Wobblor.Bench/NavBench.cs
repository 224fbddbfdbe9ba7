/*
 * Bakes a navigation mesh from generated boxes and ramps, then times navigation steps while agents
 * run laps over it. The world is never ticked: the code calls FixedStep on the navigation system
 * itself, so other systems stay out of the figures. Drive must run before each step, as it toggles
 * the gates, advances the waypoints and sets new destinations. Slab, Wall and Ramp turn edge
 * coordinates into build sources.
 */
using System.Diagnostics;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>
    /// 50 agents racing along a 300 × 60 course of staggered walls, ramps and a raised deck, through ten
    /// spread waypoints whose targets drift sideways every step, while four carving gates open and shut:
    /// `nav` with median_ms and p95_ms of one navigation step and the worst step that ran path searches.
    /// </summary>
    private static void Register_Nav() => Program.Register("nav", _ =>
    {
        var sources = new List<NavBuildSource> { Slab(-30, 30, 0, 300, 0) };
        // The fixed seed repeats the same course on every run. The agents' spread draws from the
        // same sequence later, so an added or removed call here shifts those values too.
        var rng = new Random(7);
        for (int row = 0; row < 12; row++)
        {
            float z = 20 + row * 22;
            // A wall across the course with two openings at seeded places.
            float g1 = -24 + (float)rng.NextDouble() * 18, g2 = 6 + (float)rng.NextDouble() * 18;
            // Three walls leave two gaps 4 wide, centred on g1 and g2. With g1 = -15 and g2 = 15
            // they span -30 to -17, -13 to 13 and 17 to 30.
            sources.Add(Wall(-30, g1 - 2, z));
            sources.Add(Wall(g1 + 2, g2 - 2, z));
            sources.Add(Wall(g2 + 2, 30, z));
            for (int k = 0; k < 6; k++)
                sources.Add(NavBuildSource.Box(new Vector3(-27 + (float)rng.NextDouble() * 54, 0.75f, z + 6 + (float)rng.NextDouble() * 10), new Vector3(1.5f, 1.5f, 1.5f)));
        }
        // A raised deck with ramps at both ends on one side.
        sources.Add(Ramp(10, 28, 120, 126, 0, 2));
        sources.Add(Slab(10, 28, 126, 134, 2));
        // z0 is greater than z1 here, so this ramp rises towards lower z and meets the deck's far
        // edge at 134.
        sources.Add(Ramp(10, 28, 140, 134, 0, 2));

        var sw = Stopwatch.StartNew();
        var data = NavMeshBuilder.Bake(sources);
        double bakeMs = sw.Elapsed.TotalMilliseconds;

        var world = new World();
        var nav = world.GetOrAddSystem<NavigationSystem>();
        nav.AddData(data);
        var gates = new List<NavMeshObstacle>();
        for (int i = 0; i < 4; i++)
        {
            var g = new GameObject(world, "gate" + i);
            g.Transform.Position = new Vector3(-15 + i * 10, 1, 60 + i * 55);
            var o = g.AddComponent<NavMeshObstacle>();
            o.Size = new Vector3(6, 2, 1);
            o.Carving = true;
            gates.Add(o);
        }

        var agents = new List<NavMeshAgent>();
        var waypoint = new int[50];
        var spread = new float[50];
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject(world, "bot" + i);
            go.Transform.Position = new Vector3(-24 + (i % 10) * 5, 0, 4 + (i / 10) * 2.5f);
            var a = go.AddComponent<NavMeshAgent>();
            a.Speed = 10f;
            a.Acceleration = 30f;
            a.AngularSpeed = 720f;
            a.Radius = 0.5f;
            a.ObstacleAvoidanceType = ObstacleAvoidanceType.Medium;
            agents.Add(a);
            spread[i] = (float)(rng.NextDouble() * 2 - 1);
        }
        // Waypoint 0 is at z = 30 and waypoint 9 at 273; waypoint 10 would be at 300, the course's
        // edge, and is held to 295.
        float WaypointZ(int k) => Math.Min(295f, 30f + k * 27f);

        int step = 0;
        void Drive()
        {
            // Counting up first means step 100 toggles gate 1, not gate 0. With four gates, each
            // one switches every 400 steps, or 8 s.
            step++;
            // Gates switch every two seconds, one after another, so paths keep going stale.
            if (step % 100 == 0) { var g = gates[(step / 100) % gates.Count]; g.Carving = !g.Carving; }
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                var p = a.Transform.Position;
                // Only z counts, so an agent pushed sideways still advances, by at most one
                // waypoint per step.
                if (p.Z > WaypointZ(waypoint[i]) - 2f && waypoint[i] < 10) waypoint[i]++;
                // A lap ends past z = 290, short of the last target at 295; the agent goes back to
                // z = 4 with its x kept.
                if (waypoint[i] >= 10 && p.Z > 290f) { a.Warp(new Vector3(p.X, 0, 4)); waypoint[i] = 0; }
                // The drift of up to 0.5 either way gives a new destination each step.
                float drift = MathF.Sin(step * 0.02f + i) * 0.5f;
                a.SetDestination(new Vector3(spread[i] * 25f + drift, 0, WaypointZ(waypoint[i])));
            }
        }

        for (int i = 0; i < 200; i++) { Drive(); nav.FixedStep(0.02f); }
        var times = new List<double>();
        double worstRepath = 0;
        var worstParts = (Carving: 0.0, Paths: 0.0, Crowd: 0.0);
        int worstSearches = 0;
        int searches = 0, repathSteps = 0;
        var t = new Stopwatch();
        for (int i = 0; i < 3000; i++)
        {
            Drive();
            // Started after Drive, so the cost of the SetDestination and Warp calls themselves is
            // left out.
            t.Restart();
            nav.FixedStep(0.02f);
            double ms = t.Elapsed.TotalMilliseconds;
            times.Add(ms);
            if (nav.LastStepPathSearches > 0)
            {
                repathSteps++;
                searches += nav.LastStepPathSearches;
                // The parts and the search count are taken from the same step as the worst time,
                // so the printed breakdown belongs together.
                if (ms > worstRepath) { worstRepath = ms; worstParts = nav.LastStepTimings; worstSearches = nav.LastStepPathSearches; }
            }
        }
        var arr = times.ToArray();
        Console.WriteLine($"nav: worst re-path step {Measure.F(worstRepath)} ms = carving {Measure.F(worstParts.Carving)} + {worstSearches} searches {Measure.F(worstParts.Paths)} + crowd {Measure.F(worstParts.Crowd)}");
        Console.WriteLine($"nav: {data.WalkableCellCount} walkable cells, {data.PolygonCount} rectangles, {searches} path searches in {repathSteps} of {arr.Length} steps");
        Measure.Report("nav",
            ("median_ms", Measure.Median(arr)),
            ("p95_ms", Measure.Percentile(arr, 0.95)),
            ("max_ms", arr.Max()),
            ("worst_repath_ms", worstRepath),
            ("bake_ms", bakeMs));
        return 0;
    });

    /// <summary>
    /// top is the height of the upper face: the box is 1 thick, so top = 2 fills y from 1 to 2.
    /// </summary>
    private static NavBuildSource Slab(float x0, float x1, float z0, float z1, float top)
        => NavBuildSource.Box(new Vector3((x0 + x1) * 0.5f, top - 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, 1, z1 - z0));

    /// <summary>
    /// The 0.1 minimum keeps the box's width positive if x1 does not exceed x0.
    /// </summary>
    private static NavBuildSource Wall(float x0, float x1, float z)
        => NavBuildSource.Box(new Vector3((x0 + x1) * 0.5f, 1f, z), new Vector3(MathF.Max(0.1f, x1 - x0), 2f, 1f));

    private static NavBuildSource Ramp(float x0, float x1, float z0, float z1, float y0, float y1)
    {
        var v = new[] { new Vector3(x0, y0, z0), new Vector3(x1, y0, z0), new Vector3(x0, y1, z1), new Vector3(x1, y1, z1) };
        // The sign of n.Y picks the winding that makes both triangles face up. For z 120 to 126
        // and x 10 to 28, n.Y = 6 * 18 = 108; for z 140 to 134 it is -108 and the order is
        // reversed.
        var n = Vector3.Cross(v[2] - v[0], v[3] - v[0]);
        return NavBuildSource.Triangles(v, n.Y > 0 ? new[] { 0, 2, 3, 0, 3, 1 } : new[] { 0, 3, 2, 0, 1, 3 });
    }
}
