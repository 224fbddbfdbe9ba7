using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Scenes.Dev;
using Wobblor.Rendering;

using Wobblor.Net;

namespace Wobblor.Desktop;

/// <summary>
/// The desktop window: the world advances in frames of its fixed length, as it does headless (input → one
/// world frame), as many as the real time since the last picture holds; then the 3D scene at its render
/// resolution stretched to the window → the UI at the window's resolution → present. Also writes the
/// --screenshot image.
/// </summary>
internal static class DesktopApp
{
    /// <summary>
    /// Most world frames one picture catches up: after a stall (a slow load, a dragged window) the game
    /// goes on from where it was instead of running a burst of frames it would then fall behind on again.
    /// </summary>
    public const int MaxFramesPerPicture = 5;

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
        // the start-up load takes as many world frames as headless, so a seed plays the same from the first frame
        world.Scenes.BackgroundLoadFrames = Headless.MatchLoop.LoadFrames;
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
        // A screenshot run draws every world frame as fast as it can, so the image does not depend on speed.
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
        // before the recorder and the first scene: a recorded network round starts from the host's state
        using var nets = new WindowNet(world);
        nets.Attach(options.Network?.Invoke(world), connection: null, fromLobby: false);
        nets.Finished += m => NetRun.Finished(m, Console.Out);
        // the lobby's Host and Join screens make their match here, after the window opened
        var lobbyNet = Wobblor.Game.Lobby.Party.NetParty.Service;
        Wobblor.Game.Lobby.Party.NetParty.Service = new LobbyNet(nets, Console.Out);
        using (var frame = new DesktopFrame(world, display))
        {
            frame.Input.ShowControls = !options.HideControls;
            Ui.UiRenderer.HiddenCanvas = options.HideHud ? Wobblor.Game.Scenes.Ui.MatchHud.CanvasName : null;
            world.Scenes.LoadSceneImmediate(scene);
            // Start-up probe for the release benchmark: say when the first frame is on screen, then quit.
            bool probe = Environment.GetEnvironmentVariable("WOBBLOR_FIRST_FRAME") == "1";
            var clock = new FrameClock(world.Time.FixedDeltaTime, MaxFramesPerPicture);
            bool stop = false;
            bool series = screenshot && options.ShotsEvery > 0;
            float nextShot = series ? options.ShotsEvery : options.ScreenshotAt;
            while (!stop && !Raylib.WindowShouldClose())
            {
                frame.BeginPicture();
                // the world's own frame length, the same every frame, so a seed plays as it does headless
                float step = world.Time.FixedDeltaTime;
                int frames = screenshot ? 1 : clock.Advance(Raylib.GetFrameTime());
                bool shoot = false;
                for (int i = 0; i < frames && !stop; i++)
                {
                    // over the network a frame waits for every seat's input; the picture shows the last one meanwhile
                    var net = nets.Match;
                    if (net != null && !net.Ready())
                    {
                        if (net.Stopped is not { } line) break;
                        Console.Out.WriteLine(line);
                        // a match from the lobby goes back to it; one from the command line ends the run
                        if (nets.FromLobby) { nets.EndToLobby(line); clock.Reset(); }
                        else { exit = 1; stop = true; }
                        break;
                    }
                    shoot = screenshot && world.Time.Time + step >= nextShot;
                    frame.Simulate(step);
                    net?.AfterTick();
                    if (Game.Replays.ReplayWatch.TryTake(out var replay))
                    {
                        Replays.WindowReplay.Watch(world, frame.Renderer, replay);
                        clock.Reset();
                        break;
                    }
                    if (options.QuitAfter is float quit && world.Time.Time >= quit) stop = true;
                    if (options.StopWhen?.Invoke() == true) stop = true;
                }
                string? shotPath = !shoot ? null : series ? SeriesPath(options.ScreenshotPath!, nextShot) : options.ScreenshotPath;
                bool drawn = frame.Draw(screenshot ? 1f : clock.Alpha, shotPath);
                if (probe && drawn)
                {
                    var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                    Console.Error.WriteLine($"first scene frame after {since.TotalMilliseconds:F0} ms");
                    break;
                }
                if (shoot && drawn && series)
                {
                    if (!frame.ScreenshotOk) { exit = 1; break; }
                    while (nextShot <= world.Time.Time) nextShot += options.ShotsEvery;
                }
                else if (shoot && drawn) { exit = frame.ScreenshotOk ? 0 : 1; break; }
            }
        }
        display.Dispose();
        Raylib.CloseWindow();
        Wobblor.Game.Lobby.Party.NetParty.Service = lobbyNet;
        if (nets.Match is { } played && exit == 0) NetRun.Finished(played, Console.Out);
        return exit;
    }

    /// <summary>shot.png at 12.5 s: shot-0012.png (whole seconds, so a series sorts by time).</summary>
    internal static string SeriesPath(string path, float at)
    {
        string dir = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(dir, $"{Path.GetFileNameWithoutExtension(path)}-{(int)MathF.Floor(at):D4}{Path.GetExtension(path)}");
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
