using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Services;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>
    /// Whole window frames of a screen between rounds, opened by its developer scene (--scene dev-stage, dev-final-won
    /// for the winner's ceremony, dev-result-won): --warm S seconds first (the stage's glide and flinging), then --frames
    /// N timed, with draw calls and triangles (--passes, --passes-cpu: then timed pass by pass, as round_window). Needs a display (xvfb-run). --quality Q as in round_window.
    /// </summary>
    private static void Register_ScreenWindow() => Program.Register("screen_window", args =>
    {
        if (!Wobblor.Desktop.DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("screen_window: needs a display; run under xvfb-run -a -s \"-screen 0 1334x750x24\"");
            return 2;
        }
        string scene = "dev-stage";
        int frames = 300;
        float warm = 7f;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--scene") scene = args[i + 1];
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out int f) && f > 0) frames = f;
            if (args[i] == "--warm" && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out float w) && w >= 0) warm = w;
        }
        int quality = QualityArg(args, Wobblor.Engine.Rendering.RenderSettings.Quality);
        PlayerPrefs.OpenInMemory();
        DataManager.ResetInstance();
        GameRandom.InitState(1);
        TarnoSdkUtil.Host = new InstantTarnoHost();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1334, 750, "Wobblor screen bench");
        Raylib_cs.Raylib.SetTargetFPS(0);
        Wobblor.Engine.Rendering.RenderSettings.ScreenWidth = 1334;
        Wobblor.Engine.Rendering.RenderSettings.ScreenHeight = 750;
        var world = new World();
        Wobblor.Headless.MatchSetup.RegisterWindow(world);
        if (!world.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"screen_window: no scene '{scene}'");
            return 2;
        }
        double[] times;
        var draws = new List<double>();
        var triangles = new List<double>();
        using (var frame = new Wobblor.Desktop.DesktopFrame(world))
        {
            // after the frame, which tells the game it draws in a window: the sets are built only then
            world.Scenes.LoadSceneImmediate(scene);
            Wobblor.Engine.Rendering.RenderSettings.Quality = quality;
            while (world.Time.Time < warm) frame.Step(1f / 60f);
            times = Measure.Repeat(0, frames, () =>
            {
                frame.Step(1f / 60f);
                draws.Add(frame.Renderer.DrawCalls);
                triangles.Add(frame.Renderer.SceneTriangles);
            });
            // --passes (waiting for the GPU after each) or --passes-cpu (the main thread's share), as round_window
            if (args.Contains("--passes") || args.Contains("--passes-cpu"))
                TimePasses(frame.Renderer, () => { for (int i = 0; i < frames; i++) frame.Step(1f / 60f); }, waitForGpu: args.Contains("--passes"));
        }
        Raylib_cs.Raylib.CloseWindow();
        Measure.Report("screen_window", ("fps_median", 1000.0 / Measure.Median(times)), ("frame_ms_p95", Measure.Percentile(times, 0.95)),
            ("quality", quality), ("frames", frames), ("draws_median", Measure.Median(draws.ToArray())), ("triangles_median", Measure.Median(triangles.ToArray())));
        return 0;
    });
}
