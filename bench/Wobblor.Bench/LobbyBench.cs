using System.Diagnostics;
using Raylib_cs;
using Wobblor.Desktop;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby.Shop;
using Wobblor.Game.Match;
using Wobblor.Headless;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>
    /// How long the lobby takes to open after the loading screen, with every shop picture drawn during the loading
    /// screen: from the switch to the lobby to the end of its first presented frame (building the scene and the
    /// shop's 69 cards, the first world frame, the first draw). Also the time the pictures took. Needs a display.
    /// </summary>
    private static void Register_Lobby()
    {
        Program.Register("lobby", args =>
        {
            if (!DisplayCheck.HasDisplay())
            {
                Console.Error.WriteLine("lobby: needs a display; run under xvfb-run -a -s \"-screen 0 1334x750x24\"");
                return 2;
            }
            PlayerPrefs.OpenInMemory();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1334, 750, "Wobblor lobby bench");
            Raylib.SetTargetFPS(0);
            RenderSettings.ScreenWidth = 1334;
            RenderSettings.ScreenHeight = 750;
            var world = new World();
            MatchSetup.RegisterWindow(world);
            var firsts = new List<double>();
            var times = new List<double>();
            double pictures = 0;
            using (var frame = new DesktopFrame(world))
            {
                world.Scenes.LoadSceneImmediate(SceneNames.Loading);
                // the loading screen runs until it switches to the lobby by itself
                var sw = Stopwatch.StartNew();
                while (world.Scenes.ActiveScene != SceneNames.Start && sw.Elapsed.TotalSeconds < 30) frame.Step(1f / 60f);
                if (ShopIcons.Source is Lobby.ShopIconRenderer r) pictures = r.LastMilliseconds;
                for (int i = 0; i < 12; i++)
                {
                    var open = Stopwatch.StartNew();
                    world.Scenes.LoadSceneImmediate(SceneNames.Start);
                    frame.Step(1f / 60f);
                    (i == 0 ? firsts : times).Add(open.Elapsed.TotalMilliseconds);
                    for (int k = 0; k < 5; k++) frame.Step(1f / 60f);
                }
            }
            Raylib.CloseWindow();
            double median = Measure.Median(times.ToArray());
            Console.WriteLine($"lobby open: first {Measure.F(firsts[0])} ms, then median {Measure.F(median)} ms; pictures drawn during loading: {Measure.F(pictures)} ms");
            Measure.Report("lobby", ("first_open_ms", firsts[0]), ("open_median_ms", median), ("pictures_ms", pictures));
            return 0;
        });
    }
}
