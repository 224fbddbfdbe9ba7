using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wobblor.Desktop;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Scenes.Dev;
using Wobblor.Rendering;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>
    /// Where a frame of the 50-bean showcase goes, pass by pass: the GPU is waited for after each pass, so
    /// the parts add up to more than a real frame (which overlaps them) but show their shares; with the
    /// scene's draw calls and triangles of the last frame. --race times the door-rush race (or the round of
    /// --map R:I) from 8 s after its start instead. Needs a display (xvfb-run). Options: --quality N
    /// (default 2), --frames N.
    /// </summary>
    private static void Register_RenderPasses()
    {
        Program.Register("render-passes", args =>
        {
            if (!DisplayCheck.HasDisplay())
            {
                Console.Error.WriteLine("render-passes: needs a display; run under xvfb-run -a -s \"-screen 0 1334x750x24\"");
                return 2;
            }
            int quality = 2, frames = 60;
            for (int i = 0; i + 1 < args.Length; i++)
            {
                if (args[i] == "--quality" && int.TryParse(args[i + 1], out int q)) quality = q;
                if (args[i] == "--frames" && int.TryParse(args[i + 1], out int f) && f > 0) frames = f;
            }
            const int w = 1334, h = 750;
            bool race = args.Contains("--race") || args.Contains("--map");
            World world;
            if (race) world = OpenRaceWindow(args, "Wobblor render passes");
            else
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitWindow(w, h, "Wobblor render passes");
                Raylib.SetTargetFPS(0);
                world = new World();
                ShowcaseScene.Register(world.Scenes);
                RenderSettings.ScreenWidth = w;
                RenderSettings.ScreenHeight = h;
                world.Scenes.LoadSceneImmediate(ShowcaseScene.CrowdName);
            }
            var passes = new Dictionary<string, List<double>>();
            var order = new List<string>();
            var clock = new Stopwatch();
            void Mark(string name)
            {
                Rlgl.DrawRenderBatchActive();
                glFinish();
                if (!passes.TryGetValue(name, out var list)) { passes[name] = list = new(); order.Add(name); }
                list.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
            }
            var results = new List<(string, double)>();
            var uiCpu = new List<double>();
            using (var frame = new DesktopFrame(world))
            {
                if (race) RunUpToRace(world, frame);
                RenderSettings.Quality = quality;
                for (int i = 0; i < 20; i++) frame.Step(1f / 60f);
                SceneRenderer.Probe = Mark;
                try
                {
                    for (int i = 0; i < frames; i++)
                    {
                        clock.Restart();
                        world.Tick(1f / 60f);
                        Mark("tick");
                        frame.Renderer.RenderScene(world, w, h);
                        Raylib.BeginDrawing();
                        frame.Renderer.Present(w, h);
                        Mark("present");
                        frame.Renderer.DrawLabels(world, w, h);
                        Mark("labels");
                        var cpu = Stopwatch.StartNew();
                        Wobblor.Ui.UiRenderer.DrawAll(world, w, h);
                        uiCpu.Add(cpu.Elapsed.TotalMilliseconds);
                        Mark("ui");
                        frame.Input.DrawControls(w, h);
                        Mark("controls");
                        Raylib.EndDrawing();
                        Mark("swap");
                    }
                }
                finally { SceneRenderer.Probe = null; }
                foreach (var name in order)
                {
                    double median = Measure.Median(passes[name].ToArray());
                    Console.WriteLine($"{name,-12} {Measure.F(median)} ms");
                    results.Add(($"{name}_ms", median));
                }
                Console.WriteLine($"ui (cpu)     {Measure.F(Measure.Median(uiCpu.ToArray()))} ms");
                Console.WriteLine($"last frame: {frame.Renderer.DrawCalls} draws, {frame.Renderer.SceneTriangles} batched triangles, {frame.Renderer.ShadowTriangles} shadow triangles, {frame.Renderer.Culled} culled");
                results.Add(("quality", quality));
                results.Add(("race", race ? 1 : 0));
                results.Add(("draws", frame.Renderer.DrawCalls));
                results.Add(("triangles", frame.Renderer.SceneTriangles));
                results.Add(("shadow_triangles", frame.Renderer.ShadowTriangles));
            }
            Raylib.CloseWindow();
            Measure.Report("render-passes", results.ToArray());
            return 0;
        });
    }

    /// <summary>
    /// Times each renderer pass while <paramref name="run"/> runs, and prints the median of each. With
    /// <paramref name="waitForGpu"/> the GPU is waited for after each pass (the frame as a whole gets slower,
    /// so only the shares count); without, the times are the main thread's own: what it spends before the
    /// rasteriser's threads take over.
    /// </summary>
    internal static void TimePasses(SceneRenderer renderer, Action run, bool waitForGpu = true)
    {
        var passes = new Dictionary<string, List<double>>();
        var order = new List<string>();
        var clock = Stopwatch.StartNew();
        SceneRenderer.Probe = name =>
        {
            if (waitForGpu)
            {
                Rlgl.DrawRenderBatchActive();
                glFinish();
            }
            if (!passes.TryGetValue(name, out var list)) { passes[name] = list = new(); order.Add(name); }
            list.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
        };
        try { run(); }
        finally { SceneRenderer.Probe = null; }
        foreach (var name in order) Console.WriteLine($"{name,-12} {Measure.F(Measure.Median(passes[name].ToArray()))} ms");
        Console.WriteLine($"last frame: {renderer.DrawCalls} draws, {renderer.SceneTriangles} batched triangles, {renderer.ShadowTriangles} shadow triangles, {renderer.Culled} culled");
    }
}
