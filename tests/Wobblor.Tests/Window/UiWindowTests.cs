using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Tests.Ui;
using Wobblor.Ui;

namespace Wobblor.Tests.Window;

/// <summary>Window tests share one collection: raylib has one window per process.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

[Collection("Window")]
public sealed class UiWindowTests
{
    [Fact]
    public void SampleScreen_RendersAtTwoWindowSizes()
    {
        if (UiWindowHarness.SkipReason is { } why) { Console.WriteLine("skipped: " + why); return; }
        foreach (var (w, h) in new[] { (1334, 750), (2340, 1080) })
        {
            using var win = new UiWindowHarness(w, h);
            var world = new World();
            var open = UiSample.Build(world);
            world.Tick(1 / 60f);
            Console.WriteLine(win.Save(world, $"sample-{w}x{h}"));
            var feed = UiEventSystem.Of(world);
            var c = CenterPx(open);
            feed.FeedPointer(world, c, false);
            feed.FeedPointer(world, c, true);
            feed.FeedPointer(world, c, false);
            for (int i = 0; i < 40; i++) world.Tick(1 / 60f);
            Console.WriteLine(win.Save(world, $"sample-popup-{w}x{h}"));
        }
    }

    private static Vector2 CenterPx(Component c)
    {
        var rt = c.GameObject.GetComponent<RectTransform>()!;
        return rt.Canvas!.CanvasToScreen(rt.CanvasRect().Center);
    }
}
