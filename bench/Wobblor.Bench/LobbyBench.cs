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
    /// screen: from the switch to the lobby to the end of its first presented frame (building the scene, the first
    /// world frame, the first draw); then opening the shop, which makes its 69 cards, to the end of its first frame.
    /// Also the time the pictures took. Needs a display.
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
            var shops = new List<double>();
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
                    // the shop's 69 cards are made when it first opens
                    var shop = Stopwatch.StartNew();
                    world.FindObjectOfType<Game.Lobby.GameStart>()!.toShop();
                    frame.Step(1f / 60f);
                    shops.Add(shop.Elapsed.TotalMilliseconds);
                }
            }
            Raylib.CloseWindow();
            double median = Measure.Median(times.ToArray());
            double shopMedian = Measure.Median(shops.ToArray());
            Console.WriteLine($"lobby open: first {Measure.F(firsts[0])} ms, then median {Measure.F(median)} ms; shop open with its cards: first {Measure.F(shops[0])} ms, median {Measure.F(shopMedian)} ms; pictures drawn during loading: {Measure.F(pictures)} ms");
            Measure.Report("lobby", ("first_open_ms", firsts[0]), ("open_median_ms", median), ("shop_first_ms", shops[0]), ("shop_median_ms", shopMedian), ("pictures_ms", pictures));
            return 0;
        });
    }
}
