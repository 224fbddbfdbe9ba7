using System.Diagnostics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Storage;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>
    /// A headless round with 50 participants (door rush, or the map of --map R:I; --variant or --electric for its
    /// variant), autoplayed from the countdown to the round's end, three seeds: game seconds per wall second, and
    /// the step times while the race runs. What-if switches for finding
    /// where a step goes: WOBBLOR_PROFILE=1 (per-part split), WOBBLOR_WHATIF_NOBONES / _NOANIM / _SUB1 / _ITER=s,r,
    /// WOBBLOR_THREADS=1 (Jitter2's workers), WOBBLOR_SPLIT=1 (mean step time per 5 s of race).
    /// </summary>
    private static void Register_Round() => Program.Register("round", args =>
    {
        bool electric = args.Contains("--electric") || args.Contains("--variant");
        _benchMap = MapArg(args);
        var ratios = new List<double>();
        var steps = new List<double>();
        double game = 0, wall = 0;
        // One round first, so the measured ones run warmed-up code; its own figure is the cold one.
        var (coldGame, coldWall, _) = RunRound(0, electric);
        Console.WriteLine($"seed 0 (cold): {Measure.F(coldGame)} game s in {Measure.F(coldWall)} wall s = {Measure.F(coldGame / coldWall)}x");
        foreach (int seed in new[] { 1, 2, 3 })
        {
            var (g, w, s) = RunRound(seed, electric);
            ratios.Add(g / w);
            steps.AddRange(s);
            game += g;
            wall += w;
            Console.WriteLine($"seed {seed}: {Measure.F(g)} game s in {Measure.F(w)} wall s = {Measure.F(g / w)}x");
        }
        var arr = steps.ToArray();
        if (Profile)
        {
            string[] names = { "syncIn", "simulate", "syncOut", "contacts", "triggers", "carving", "paths", "crowd", "frame" };
            Console.WriteLine("per step ms: " + string.Join(' ', names.Select((n, i) => $"{n}={Measure.F(_prof[i] / _prof[9])}")));
            Console.WriteLine("jitter ms: " + string.Join(' ', _jit.Select(kv => $"{kv.Key}={Measure.F(kv.Value / _prof[9])}")));
            Console.WriteLine("last: " + _lastJit);
            Console.WriteLine($"queries per step: {_queries / _prof[9]:F1}");
            Console.WriteLine("per step, by component type and system (ms, calls):");
            foreach (var (name, ms, calls) in _components.PerFrame().OrderByDescending(p => p.Item2).Take(30))
                Console.WriteLine($"  {name,-60} {ms,8:0.0000} {calls,7:0.#}");
            Console.WriteLine($"gc0={GC.CollectionCount(0)} gc1={GC.CollectionCount(1)} gc2={GC.CollectionCount(2)} allocated_mb={GC.GetTotalAllocatedBytes() / 1e6:F0} pause_ms={GC.GetTotalPauseDuration().TotalMilliseconds:F0}");
        }
        Measure.Report("round", ("realtime_x", Measure.Median(ratios.ToArray())), ("realtime_x_min", ratios.Min()),
            ("game_s", game / 3), ("wall_s", wall / 3), ("step_median_ms", Measure.Median(arr)), ("step_p95_ms", Measure.Percentile(arr, 0.95)),
            ("participants", 50), ("cold_realtime_x", coldGame / coldWall), ("map_type", _benchMap.MapType), ("map_idx", _benchMap.MapIdx));
        return 0;
    });

    private static (int MapType, int MapIdx) _benchMap = (1, 2);

    /// <summary>The round of --map R:I (default door rush, 1:2).</summary>
    private static (int MapType, int MapIdx) MapArg(string[] args)
    {
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] != "--map") continue;
            var parts = args[i + 1].Split(':');
            if (parts.Length == 2 && int.TryParse(parts[0], out int r) && int.TryParse(parts[1], out int m)) return (r, m);
            throw new ArgumentException($"--map wants R:I, not '{args[i + 1]}'");
        }
        return (1, 2);
    }

    private static bool Profile => Environment.GetEnvironmentVariable("WOBBLOR_PROFILE") == "1";
    private static readonly double[] _prof = new double[10];
    private static readonly FrameProfile _components = new();
    private static bool _stripped;
    private static readonly Dictionary<string, double> _jit = new();
    private static string _lastJit = "";
    private static double _queries;
    private static long _lastQueries;

    private static void AddJitterTimings(string line)
    {
        _lastJit = line;
        foreach (var part in line.Split(' '))
        {
            int eq = part.IndexOf('=');
            if (eq < 0 || part.Contains('-') || !double.TryParse(part[(eq + 1)..], System.Globalization.CultureInfo.InvariantCulture, out double v)) continue;
            string key = part[..eq];
            if (key is "pairs" or "proxies" or "parked" or "substeps" or "islands" or "contacts") continue;
            _jit[key] = _jit.GetValueOrDefault(key) + v;
        }
    }

    // What-if switches for measuring where a round's time goes: idle ragdoll bones out of physics, no bot animation.
    private static void Strip(World world)
    {
        _stripped = true;
        bool bones = Environment.GetEnvironmentVariable("WOBBLOR_WHATIF_NOBONES") == "1";
        bool anim = Environment.GetEnvironmentVariable("WOBBLOR_WHATIF_NOANIM") == "1";
        foreach (var r in world.FindObjectsOfType<Game.Character.Ragdoll.RagdollController>())
        {
            if (bones)
            {
                foreach (var b in r.RagdollRigidbodys) b.Enabled = false;
                foreach (var c in r.RagdollColliders) c.Enabled = false;
            }
            if (anim && r.CompareTag("aiplayer") && r.GetComponentInChildren<Wobblor.Engine.Animation.Animator>() is { } a) a.Enabled = false;
        }
    }

    /// <summary>
    /// A fresh game in a world of its own (the round before stays with its world), loading into one autoplayed
    /// round of <paramref name="map"/> with a store in memory.
    /// </summary>
    internal static World AutoplayRound(int seed, (int MapType, int MapIdx) map, bool variant)
    {
        var services = WorldServices.StartFresh();
        PlayerPrefs.OpenInMemory();
        GameRandom.InitState(seed);
        MatchOptions.TestMap = map;
        MatchOptions.TestVariant = variant;
        MatchOptions.Autoplay = true;
        MatchOptions.StopAfterRounds = 1;
        TarnoSdkUtil.Host = new InstantTarnoHost();
        var world = new World(services);
        world.Scenes.BackgroundLoadFrames = 2;
        FlowScenes.Register(world.Scenes);
        AutoplayDriver.Create(world);
        world.Scenes.LoadSceneImmediate(SceneNames.Loading);
        return world;
    }

    private static (double Game, double Wall, List<double> Steps) RunRound(int seed, bool electric)
    {
        _stripped = false;
        var world = AutoplayRound(seed, _benchMap, electric);
        float dt = world.Time.FixedDeltaTime;
        var sw = new Stopwatch();
        var stepTimes = new List<double>();
        double startGame = -1, startWall = 0;
        bool started = false;
        MatchReport.Written += OnLine;
        void OnLine(string line)
        {
            if (line != "round_start") return;
            started = true;
            startGame = world.Time.Time;
            startWall = sw.Elapsed.TotalSeconds;
        }
        sw.Start();
        try
        {
            while (MatchReport.RoundsEnded < 1 && world.Time.Time < 600)
            {
                long t0 = Stopwatch.GetTimestamp();
                world.Tick(dt);
                Input.EndFrame();
                if (started && !_stripped)
                {
                    Strip(world);
                    if (Profile) world.Profile = _components;
                    _lastQueries = world.GetSystem<Wobblor.Engine.Physics.PhysicsSystem>()?.QueryCount ?? 0;
                    if (world.GetSystem<Wobblor.Engine.Physics.PhysicsSystem>() is { } ps)
                    {
                        if (Environment.GetEnvironmentVariable("WOBBLOR_THREADS") == "1") ps.MultiThreaded = true;
                        if (Environment.GetEnvironmentVariable("WOBBLOR_WHATIF_SUB1") == "1") ps.Substeps = 1;
                        if (Environment.GetEnvironmentVariable("WOBBLOR_WHATIF_ITER") is { Length: > 0 } it) ps.SolverIterations = (int.Parse(it.Split(',')[0]), int.Parse(it.Split(',')[1]));
                    }
                }
                if (started)
                {
                    stepTimes.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
                    if (Profile)
                    {
                        var ph = world.GetSystem<Wobblor.Engine.Physics.PhysicsSystem>()?.LastStepTimings;
                        var nv = world.GetSystem<Wobblor.Engine.Navigation.NavigationSystem>()?.LastStepTimings;
                        var phys = world.GetSystem<Wobblor.Engine.Physics.PhysicsSystem>();
                        if (phys != null)
                        {
                            AddJitterTimings(phys.JitterTimings());
                            _queries += phys.QueryCount - _lastQueries;
                            _lastQueries = phys.QueryCount;
                        }
                        if (ph is { } p) { _prof[0] += p.SyncIn; _prof[1] += p.Simulate; _prof[2] += p.SyncOut; _prof[3] += p.Contacts; _prof[4] += p.Triggers; }
                        if (nv is { } n) { _prof[5] += n.Carving; _prof[6] += n.Paths; _prof[7] += n.Crowd; }
                        _prof[8] += stepTimes[^1];
                        _prof[9] += 1;
                    }
                }
            }
        }
        finally { MatchReport.Written -= OnLine; }
        if (Environment.GetEnvironmentVariable("WOBBLOR_SPLIT") == "1")
        {
            var parts = new List<string>();
            for (int i = 0; i < stepTimes.Count; i += 250) parts.Add($"{stepTimes.Skip(i).Take(250).Average():F2}");
            Console.WriteLine("per 5s mean ms: " + string.Join(' ', parts));
        }
        return (world.Time.Time - startGame, sw.Elapsed.TotalSeconds - startWall, stepTimes);
    }
}

internal static partial class BenchRegistry
{
    /// <summary>
    /// Window frames of the door-rush race (or the round of --map R:I) at 1334 × 750, at the default quality or
    /// that of --quality Q (0–4), the camera following the leading bot: frame times from 8 s after the load (the
    /// crowd at the first rows) for --frames N (600), with the scene's draw calls and triangles per frame;
    /// --passes (or --passes-cpu, the main thread's share) then times as many frames again pass by pass.
    /// --players N (1–4) seats N people, the window split into their views (each following its own seat rather than
    /// the leading bot), with draw calls and triangles per view. Needs a display (xvfb-run).
    /// </summary>
    private static void Register_RoundWindow() => Program.Register("round_window", args =>
    {
        if (!Wobblor.Desktop.DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("round_window: needs a display; run under xvfb-run -a -s \"-screen 0 1334x750x24\"");
            return 2;
        }
        int frames = 600;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out int f) && f > 0) frames = f;
        int quality = QualityArg(args, Wobblor.Engine.Rendering.RenderSettings.Quality);
        int players = 1;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--players" && int.TryParse(args[i + 1], out int n) && n is >= 1 and <= 4) players = n;
        var world = OpenRaceWindow(args, "Wobblor door rush bench");
        MatchOptions.Players = players;
        if (players > 1) Environment.SetEnvironmentVariable("WOBBLOR_MEN_SPECTATE", null);
        double[] times;
        var draws = new List<double>();
        var triangles = new List<double>();
        var shadowTriangles = new List<double>();
        var viewDraws = Enumerable.Range(0, players).Select(_ => new List<double>()).ToArray();
        var viewTriangles = Enumerable.Range(0, players).Select(_ => new List<double>()).ToArray();
        var viewShadowTriangles = Enumerable.Range(0, players).Select(_ => new List<double>()).ToArray();
        // each view's draws by pass: shadow, mask, batches, singles, transparent
        var viewPasses = Enumerable.Range(0, players).Select(_ => Enumerable.Range(0, 5).Select(_ => new List<double>()).ToArray()).ToArray();
        static double[] Passes(Wobblor.Rendering.SceneRenderer.DrawBreakdown d) => [d.Shadow, d.Mask, d.Batches, d.Singles, d.Transparent];
        int splitFrames = 0;
        double cpuFrom = 0, cpuTo = 0, processFrom = 0, processTo = 0;
        using (var frame = new Wobblor.Desktop.DesktopFrame(world))
        {
            RunUpToRace(world, frame);
            Wobblor.Engine.Rendering.RenderSettings.Quality = quality;
            // the window's own thread does the drawing's share that no other core can: its CPU time per frame
            // tells the work apart from a busy machine's waits
            cpuFrom = ThreadCpuMs();
            processFrom = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
            times = Measure.Repeat(0, frames, () =>
            {
                frame.Step(1f / 60f);
                var counts = frame.Split.Views.Count > 1 ? frame.Renderer.ViewCounts : null;
                if (counts != null)
                {
                    splitFrames++;
                    for (int v = 0; v < Math.Min(players, counts.Count); v++)
                    {
                        viewDraws[v].Add(counts[v].DrawCalls);
                        viewTriangles[v].Add(counts[v].Triangles);
                        viewShadowTriangles[v].Add(counts[v].ShadowTriangles);
                        var pass = Passes(counts[v].Draws);
                        for (int k = 0; k < pass.Length; k++) viewPasses[v][k].Add(pass[k]);
                    }
                    draws.Add(counts.Sum(c => c.DrawCalls));
                    triangles.Add(counts.Sum(c => c.Triangles));
                    shadowTriangles.Add(counts.Sum(c => c.ShadowTriangles));
                    return;
                }
                draws.Add(frame.Renderer.DrawCalls);
                triangles.Add(frame.Renderer.SceneTriangles);
                shadowTriangles.Add(frame.Renderer.ShadowTriangles);
                var one = Passes(frame.Renderer.Draws);
                for (int k = 0; k < one.Length; k++) viewPasses[0][k].Add(one[k]);
            });
            cpuTo = ThreadCpuMs();
            processTo = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
            // --passes (waiting for the GPU after each) or --passes-cpu (the main thread's share): a second
            // stretch of frames, timed pass by pass
            if (args.Contains("--passes") || args.Contains("--passes-cpu"))
                TimePasses(frame.Renderer, () => { for (int i = 0; i < frames; i++) frame.Step(1f / 60f); }, waitForGpu: args.Contains("--passes"));
        }
        Raylib_cs.Raylib.CloseWindow();
        Measure.Report("round_window_cpu", ("main_thread_ms_per_frame", (cpuTo - cpuFrom) / frames), ("process_ms_per_frame", (processTo - processFrom) / frames));
        Measure.Report("round_window", ("frame_ms_median", Measure.Median(times)), ("frame_ms_p95", Measure.Percentile(times, 0.95)),
            ("fps_median", 1000.0 / Measure.Median(times)), ("quality", quality), ("frames", frames),
            ("draws_median", Measure.Median(draws.ToArray())), ("triangles_median", Measure.Median(triangles.ToArray())),
            ("shadow_triangles_median", Measure.Median(shadowTriangles.ToArray())));
        string[] passNames = ["shadow", "mask", "batches", "singles", "transparent"];
        for (int v = 0; v < players; v++)
        {
            if (viewPasses[v][0].Count == 0) continue;
            Measure.Report($"round_window_view{v}_draws", passNames.Select((n, k) => (n, Measure.Median(viewPasses[v][k].ToArray()))).ToArray());
        }
        if (players > 1)
        {
            var fields = new List<(string, double)> { ("players", players), ("split_frames", splitFrames) };
            for (int v = 0; v < players; v++)
            {
                if (viewDraws[v].Count == 0) continue;
                fields.Add(($"view{v}_draws_median", Measure.Median(viewDraws[v].ToArray())));
                fields.Add(($"view{v}_triangles_median", Measure.Median(viewTriangles[v].ToArray())));
                fields.Add(($"view{v}_shadow_triangles_median", Measure.Median(viewShadowTriangles[v].ToArray())));
            }
            Measure.Report("round_window_views", fields.ToArray());
        }
        return 0;
    });

    /// <summary>CPU time of the calling thread so far, in milliseconds (user and system; 0 where /proc is missing).</summary>
    internal static double ThreadCpuMs()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // fields 14 and 15 of the line (utime, stime), counted from the state field (3)
            return (long.Parse(f[11]) + long.Parse(f[12])) * 10.0;
        }
        catch (IOException) { return 0; }
    }

    /// <summary>The level of --quality Q (0–4), else <paramref name="fallback"/>.</summary>
    internal static int QualityArg(string[] args, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] != "--quality") continue;
            if (int.TryParse(args[i + 1], out int q) && q is >= 0 and <= 4) return q;
            throw new ArgumentException($"--quality wants 0 to 4, not '{args[i + 1]}'");
        }
        return fallback;
    }

    /// <summary>
    /// Opens a 1334 × 750 window and a world that autoplays the round of --map R:I (door rush by default;
    /// --variant for its variant) with the camera on the leading bot.
    /// </summary>
    internal static World OpenRaceWindow(string[] args, string title)
    {
        bool electric = args.Contains("--electric") || args.Contains("--variant");
        _benchMap = MapArg(args);

        PlayerPrefs.OpenInMemory();
        DataManager.ResetInstance();
        MatchReport.Reset();
        GameRandom.InitState(1);
        MatchOptions.TestMap = _benchMap;
        MatchOptions.Autoplay = true;
        TarnoSdkUtil.Host = new InstantTarnoHost();
        MatchOptions.TestVariant = electric;
        Environment.SetEnvironmentVariable("WOBBLOR_MEN_SPECTATE", "1");

        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1334, 750, title);
        Raylib_cs.Raylib.SetTargetFPS(0);
        Wobblor.Engine.Rendering.RenderSettings.ScreenWidth = 1334;
        Wobblor.Engine.Rendering.RenderSettings.ScreenHeight = 750;
        var world = new World();
        world.Scenes.BackgroundLoadFrames = 2;
        Wobblor.Headless.MatchSetup.RegisterWindow(world);
        world.Scenes.LoadSceneImmediate(SceneNames.Loading);
        return world;
    }

    /// <summary>Load, countdown and the start: frames until the pack is among the first rows.</summary>
    internal static void RunUpToRace(World world, Wobblor.Desktop.DesktopFrame frame)
    {
        _roundStart = -1;
        while (world.Scenes.ActiveScene != SceneNames.Game || world.Time.Time < 8 + StartOfRound(world)) frame.Step(1f / 60f);
    }

    private static double _roundStart = -1;

    private static double StartOfRound(World world)
    {
        if (_roundStart < 0 && world.Scenes.ActiveScene == SceneNames.Game) _roundStart = world.Time.Time;
        return _roundStart < 0 ? double.MaxValue / 2 : _roundStart;
    }
}
