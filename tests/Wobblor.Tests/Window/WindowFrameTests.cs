using System.Numerics;
using Raylib_cs;
using Wobblor.Desktop;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Headless;
using EngineCamera = Wobblor.Engine.Rendering.Camera;
using EngineColor = Wobblor.Engine.Mathematics.Color;
using Image = Wobblor.Engine.UI.Image;

namespace Wobblor.Tests.Window;

/// <summary>A whole window frame of a match world, as the game draws it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFrameTests
{
    private readonly WindowFixture _window;

    public WindowFrameTests(WindowFixture window) => _window = window;

    /// <summary>
    /// A half-clear black panel over the whole window halves the scene's brightness: drawn twice (once by the
    /// frame, once more by a hook of the match set-up) it would leave only a quarter.
    /// </summary>
    [WindowFact]
    public void AHalfClearPanelIsDrawnOnceOverTheScene()
    {
        Assert.True(_window.Open);
        var world = new World();
        MatchSetup.RegisterWindow(world);
        var camGo = new GameObject(world, "cam") { Tag = "MainCamera" };
        camGo.AddComponent<EngineCamera>().ClearColor = new EngineColor(0.9f, 0.9f, 0.9f);
        var canvas = Canvas.Create(world: world);
        var panel = new GameObject(world, "panel");
        panel.Transform.SetParent(canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = new EngineColor(0f, 0f, 0f, 0.5f);
        panel.SetActive(false);
        world.Tick(1 / 60f);

        string dir = Path.Combine(Path.GetTempPath(), "wobblor-frame-" + Guid.NewGuid().ToString("N"));
        // a picture goes only into a folder that is there
        Directory.CreateDirectory(dir);
        try
        {
            using var frame = new DesktopFrame(world);
            int Brightness(string name)
            {
                string path = Path.Combine(dir, name + ".png");
                frame.Step(1 / 60f, path);
                Assert.True(frame.ScreenshotOk);
                var img = Raylib.LoadImage(path);
                try { return Raylib.GetImageColor(img, img.Width / 2, img.Height / 4).G; }
                finally { Raylib.UnloadImage(img); }
            }
            int bare = Brightness("bare");
            panel.SetActive(true);
            int covered = Brightness("covered");
            Assert.True(bare > 150, $"the sky should be bright ({bare})");
            Assert.InRange(covered, bare / 2 - 12, bare / 2 + 12);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
