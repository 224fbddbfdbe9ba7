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
    /// <summary>Runs the window on the game of <paramref name="services"/> until it is closed; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, WorldServices services, Action<World>? registerScenes = null)
    {
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        if (options.Quality is int q) RenderSettings.Quality = q;

        var world = new World(services);
        ShowcaseScene.Register(world.Scenes);
        CharacterTestScene.Register(world.Scenes);
        Ui.UiSample.Register(world.Scenes);
        Wobblor.Game.Levels.Fruit.FruitPicturesScene.Register(world.Scenes);
        registerScenes?.Invoke(world);
        string scene = options.Scene ?? ShowcaseScene.Name;
        if (!world.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"wobblor: unknown scene '{scene}' (known: {string.Join(", ", world.Scenes.Names.Order())})");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = WindowDisplay.StartSize(options);
        Raylib.InitWindow(width, height, "Wobblor");
        Raylib.SetExitKey(KeyboardKey.Null);
        bool screenshot = options.ScreenshotPath != null;
        // A screenshot run steps fixed frames as fast as it can, so the image does not depend on speed.
#pragma warning disable CA2000 // closed with the window; the broken-data exit ends the run without keeping the window's place
        var display = WindowDisplay.Open(options);
#pragma warning restore CA2000
        RenderSettings.ScreenWidth = Raylib.GetScreenWidth();
        RenderSettings.ScreenHeight = Raylib.GetScreenHeight();
        if (!screenshot) Splash();
        if (options.CheckShipped?.Invoke() is { } broken)
        {
            Console.Error.WriteLine("wobblor: " + broken);
            Raylib.CloseWindow();
            return 1;
        }

        int exit = 0;
        using (var frame = new DesktopFrame(world, display))
        {
            frame.Input.ShowControls = !options.HideControls;
            Ui.UiRenderer.HiddenCanvas = options.HideHud ? Wobblor.Game.Scenes.Ui.MatchHud.CanvasName : null;
            world.Scenes.LoadSceneImmediate(scene);
            // Start-up probe for the release benchmark: say when the first frame is on screen, then quit.
            bool probe = Environment.GetEnvironmentVariable("WOBBLOR_FIRST_FRAME") == "1";
            while (!Raylib.WindowShouldClose())
            {
                float dt = screenshot ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f);
                bool shoot = screenshot && world.Time.Time + dt >= options.ScreenshotAt;
                bool drawn = frame.Step(dt, shoot ? options.ScreenshotPath : null);
                if (Game.Replays.ReplayWatch.TryTake(out var replay)) Replays.WindowReplay.Watch(world, frame.Renderer, replay);
                if (probe && drawn)
                {
                    var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                    Console.Error.WriteLine($"first scene frame after {since.TotalMilliseconds:F0} ms");
                    break;
                }
                if (shoot && drawn) { exit = frame.ScreenshotOk ? 0 : 1; break; }
                if (options.QuitAfter is float quit && world.Time.Time >= quit) break;
                if (options.StopWhen?.Invoke() == true) break;
            }
        }
        display.Dispose();
        Raylib.CloseWindow();
        return exit;
    }

    // The window's first frame, before the loading scene is ready: the loading screen's sky and its title, in its own
    // font, size and outline, so the player sees the game at once and the title does not change a moment later.
    private static void Splash()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        const string title = "WOBBLOR";
        // the loading screen's title: 110 design units high, its top 36 below the top, outlined 6 units in pink
        float scale = MathF.Min(w / 1334f, h / 750f);
        float size = 110f * scale, outline = 6f * scale;
        var path = Path.Combine(Wobblor.Engine.Resources.Assets.Root, Ui.FontStore.DefaultFile);
        int[] glyphs = title.Distinct().Select(c => (int)c).ToArray();
        var font = File.Exists(path) ? Raylib.LoadFontEx(path, (int)MathF.Ceiling(size), glyphs, glyphs.Length) : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var extent = Raylib.MeasureTextEx(font, title, size, 0f);
        var at = new System.Numerics.Vector2((w - extent.X) / 2f, (36f + 80f) * scale - extent.Y / 2f);
        var pink = new Raylib_cs.Color(230, 89, 115, 255);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(159, 216, 255, 255));
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.Tau / 16f;
            Raylib.DrawTextEx(font, title, at + new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, 0f, pink);
        }
        Raylib.DrawTextEx(font, title, at, size, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        if (File.Exists(path)) Raylib.UnloadFont(font);
        if (Environment.GetEnvironmentVariable("WOBBLOR_FIRST_FRAME") == "1")
            Console.Error.WriteLine($"first frame after {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms");
    }
}
