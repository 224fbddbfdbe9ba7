/*
 * Times whole frames of a scene in a real window at quality levels 0 to 4, all in one run. The
 * window is opened first, then the scene is registered and loaded, and one DesktopFrame draws
 * every level. Timings are medians over many frames, while draw and triangle counts are read from
 * the renderer once per level, after its last frame.
 */
using Raylib_cs;
using Wobblor.Desktop;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>
    /// Whole window frames (world tick, shadows, scene, outline, labels, present) of the showcase with 50
    /// beans (about 400 meshes) at 1334 × 750, per graphics quality level, with the scene's draw calls and
    /// triangles per frame (figures that do not move with the machine's load). Needs a display (xvfb-run).
    /// Options: --size WxH, --frames N.
    /// </summary>
    private static void Register_Render()
    {
        Program.Register("render", args =>
        {
            if (!DisplayCheck.HasDisplay())
            {
                Console.Error.WriteLine("render: needs a display; run under xvfb-run -a -s \"-screen 0 1334x750x24\"");
                return 2;
            }
            int width = 1334, height = 750, frames = 90;
            // Stopping one short of the end means an option always has a following value to read;
            // a value that does not parse leaves the default.
            for (int i = 0; i + 1 < args.Length; i++)
            {
                if (args[i] == "--size" && DesktopOptions.TryParseSize(args[i + 1], out int w, out int h)) { width = w; height = h; }
                if (args[i] == "--frames" && int.TryParse(args[i + 1], out int f) && f > 0) frames = f;
            }

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(width, height, "Wobblor render bench");
            // Zero removes raylib's frame cap, which would otherwise add waiting to the times.
            Raylib.SetTargetFPS(0);
            var world = new World();
            ShowcaseScene.Register(world.Scenes);
            RenderSettings.ScreenWidth = width;
            RenderSettings.ScreenHeight = height;
            // The WOB_SCENE environment variable can name another scene to measure.
            world.Scenes.LoadSceneImmediate(Environment.GetEnvironmentVariable("WOB_SCENE") ?? ShowcaseScene.CrowdName);
            int meshes = world.FindObjectsOfType<MeshRenderer>().Count;
            var results = new List<(string, double)>();
            // The frame is disposed at the end of this block, before CloseWindow takes the
            // graphics context away.
            using (var frame = new DesktopFrame(world))
            {
                for (int q = 0; q <= 4; q++)
                {
                    RenderSettings.Quality = q;
                    // The 20 untimed frames let each new quality level settle before timing
                    // starts.
                    var times = Measure.Repeat(20, frames, () => frame.Step(1f / 60f));
                    double median = Measure.Median(times);
                    Console.WriteLine($"q{q}: median {Measure.F(median)} ms, p95 {Measure.F(Measure.Percentile(times, 0.95))} ms, scene {frame.Renderer.SceneWidth}x{frame.Renderer.SceneHeight}, draws {frame.Renderer.DrawCalls}, triangles {frame.Renderer.SceneTriangles} + shadow {frame.Renderer.ShadowTriangles}");
                    // Derived from the median frame time: 8 ms gives 125 frames per second.
                    results.Add(($"fps_median_q{q}", 1000.0 / median));
                    results.Add(($"frame_ms_median_q{q}", median));
                    results.Add(($"draws_q{q}", frame.Renderer.DrawCalls));
                    results.Add(($"triangles_q{q}", frame.Renderer.SceneTriangles));
                    results.Add(($"shadow_triangles_q{q}", frame.Renderer.ShadowTriangles));
                }
            }
            Raylib.CloseWindow();
            results.Add(("meshes", meshes));
            Measure.Report("render", results.ToArray());
            return 0;
        });
    }
}
