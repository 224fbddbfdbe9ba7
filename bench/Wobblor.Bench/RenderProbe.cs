/*
 * Measures where a rendered frame of the crowd scene spends its triangles and its time. The probe
 * command loads the scene once, prints triangle counts by mesh name and level-of-detail sizes,
 * then draws 60 frames by hand instead of through DesktopFrame.Step, so that a timer mark fits
 * between the stages. Those marks share one stopwatch and one dictionary of samples, and the
 * medians are printed at the end.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Scenes.Dev;
using Wobblor.Rendering;
using Wobblor.Desktop;
namespace Wobblor.Bench;
internal static partial class BenchRegistry
{
    /// <summary>
    /// Blocks until the GL commands issued so far have completed; without it a stage would be
    /// charged only for queuing its work. The library name is the Linux one.
    /// </summary>
    [DllImport("libGL.so.1")] private static extern void glFinish();
    private static void Register_Probe()
    {
        Program.Register("probe", args =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1334, 750, "probe");
            Raylib.SetTargetFPS(0);
            var world = new World();
            ShowcaseScene.Register(world.Scenes);
            RenderSettings.ScreenWidth = 1334; RenderSettings.ScreenHeight = 750;
            world.Scenes.LoadSceneImmediate(ShowcaseScene.CrowdName);
            var byName = new Dictionary<string, (int n, int tris)>();
            foreach (var r in world.FindObjectsOfType<MeshRenderer>())
            {
                if (r.Mesh == null) continue;
                int t = r.Mesh.SubMeshes.Sum(x => x.Length / 3);
                string key = r.Mesh.Name ?? "?";
                // A new name leaves v at (0, 0), so the first renderer needs no special case: two
                // renderers of a 500-triangle mesh end as (2, 1000).
                byName.TryGetValue(key, out var v); byName[key] = (v.n + 1, v.tris + t);
            }
            foreach (var (k, v) in byName.OrderByDescending(x => x.Value.tris).Take(25)) Console.WriteLine($"{k,-30} x{v.n} tris {v.tris} verts");
            foreach (var r in world.FindObjectsOfType<MeshRenderer>())
                foreach (var m in r.Materials)
                    if (m != null && (m.Texture != null || m.Unlit || m.Emission != Wobblor.Engine.Mathematics.Color.Black || !r.ReceiveShadows || m.Transparent))
                        Console.WriteLine($"single {r.GameObject.Name} {r.Mesh?.Name} tex={m.Texture != null} unlit={m.Unlit} em={m.Emission} recv={r.ReceiveShadows} transp={m.Transparent}");
            var cache = new GpuCache();
            var done = new HashSet<string>();
            foreach (var r in world.FindObjectsOfType<MeshRenderer>())
            {
                if (r.Mesh == null || !done.Add(r.Mesh.Name)) continue;
                var e = cache.Get(r.Mesh);
                if (e == null) continue;
                foreach (var d in e.Data) if (d != null) Console.WriteLine($"  {r.Mesh.Name,-30} ext {d.Extent:F2} scale {r.Transform.LossyScale.X:F2} lod {d.Indices.Length / 3} {d.Lod(1).Indices.Length / 3} {d.Lod(2).Indices.Length / 3} {d.Lod(3).Indices.Length / 3}");
            }
            Console.WriteLine("all tris " + byName.Values.Sum(v => v.tris));
            var acc = new Dictionary<string, List<double>>();
            var sw = new Stopwatch();
            // Charges the time since the previous mark to n without waiting for the GPU. Mark does
            // the same after flushing the batch and waiting, so "labels-cpu" is the submission
            // cost and the "labels" right after it is the remaining drain.
            void Cpu(string n) { if (!acc.TryGetValue(n, out var l)) acc[n] = l = new(); l.Add(sw.Elapsed.TotalMilliseconds); sw.Restart(); }
            void Mark(string n) { Rlgl.DrawRenderBatchActive(); glFinish(); if (!acc.TryGetValue(n, out var l)) acc[n] = l = new(); l.Add(sw.Elapsed.TotalMilliseconds); sw.Restart(); }
            using var frame = new DesktopFrame(world);
            int q = args.Length > 0 ? int.Parse(args[0]) : 2;
            RenderSettings.Quality = q;
            for (int i = 0; i < 20; i++) frame.Step(1f / 60f);
            // Set after the 20 untimed frames, so samples arriving through this hook start with
            // the measured ones.
            SceneRenderer.Probe = Mark;
            int w = 1334, h = 750;
            for (int i = 0; i < 60; i++)
            {
                sw.Restart();
                world.Tick(1f / 60f);
                Mark("tick");
                frame.Renderer.RenderScene(world, w, h);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                frame.Renderer.Present(w, h);
                Mark("present");
                frame.Renderer.DrawLabels(world, w, h);
                Cpu("labels-cpu");
                Mark("labels");
                Wobblor.Ui.UiRenderer.DrawAll(world, w, h);
                Cpu("ui-cpu");
                Mark("ui");
                frame.Input.DrawControls(w, h);
                Mark("controls");
                Raylib.EndDrawing();
                Mark("swap");
            }
            // Sorting in place is what lets the total below index the middle again. With 60
            // samples that is element 30, the 31st smallest; the total is a sum of medians, not
            // the median of whole frames.
            foreach (var (k, l) in acc) { l.Sort(); Console.WriteLine($"{k,-10} {l[l.Count / 2]:F2} ms"); }
            Console.WriteLine($"tris {frame.Renderer.SceneTriangles} shadow {frame.Renderer.ShadowTriangles}");
            Console.WriteLine("total " + acc.Values.Sum(l => l[l.Count / 2]));
            return 0;
        });
    }
}
