using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Scenes.Dev;
using Wobblor.Rendering;

namespace Wobblor.Desktop;

/// <summary>
/// The desktop window: input → one world frame → the 3D scene at its render resolution stretched to the
/// window → the UI at the window's resolution → present. Also writes the --screenshot image.
/// </summary>
internal static class DesktopApp
{
    /// <summary>Runs the window until it is closed; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, Action<World>? registerScenes = null)
    {
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        if (options.Quality is int q) RenderSettings.Quality = q;

        var world = new World();
        ShowcaseScene.Register(world.Scenes);
        CharacterTestScene.Register(world.Scenes);
        registerScenes?.Invoke(world);
        string scene = options.Scene ?? ShowcaseScene.Name;
        if (!world.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"Wobblor: unknown scene '{scene}' (known: {string.Join(", ", world.Scenes.Names.Order())})");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Wobblor");
        Raylib.SetExitKey(KeyboardKey.Null);
        bool screenshot = options.ScreenshotPath != null;
        // A screenshot run steps fixed frames as fast as it can, so the image does not depend on speed.
        Raylib.SetTargetFPS(screenshot ? 0 : RenderSettings.TargetFrameRate);
        RenderSettings.ScreenWidth = Raylib.GetScreenWidth();
        RenderSettings.ScreenHeight = Raylib.GetScreenHeight();

        int exit = 0;
        using (var frame = new DesktopFrame(world))
        {
            frame.Input.ShowControls = !options.HideControls;
            world.Scenes.LoadSceneImmediate(scene);
            int fps = RenderSettings.TargetFrameRate;
            while (!Raylib.WindowShouldClose())
            {
                if (!screenshot && fps != RenderSettings.TargetFrameRate) Raylib.SetTargetFPS(fps = RenderSettings.TargetFrameRate);
                float dt = screenshot ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f);
                bool shoot = screenshot && world.Time.Time + dt >= options.ScreenshotAt;
                frame.Step(dt, shoot ? options.ScreenshotPath : null);
                if (Game.Replays.ReplayWatch.TryTake(out var replay)) Replays.WindowReplay.Watch(world, frame.Renderer, replay);
                if (shoot) { exit = frame.ScreenshotOk ? 0 : 1; break; }
                if (options.QuitAfter is float quit && world.Time.Time >= quit) break;
            }
        }
        Raylib.CloseWindow();
        return exit;
    }
}
