/*
 * Plays a loaded recording on screen, either as a run of its own that opens and closes the window,
 * or inside a game whose window is already open. Both ways wrap a ReplayPlayback in a ReplayView
 * and hand it to one drawing loop. Each pass reads the keys, advances the playback as far as the
 * pace allows, then draws scene, labels, UI and overlay in that order. The playback runs in the
 * caller's world and touches shared static state, so the in-game way copies that state before the
 * playback begins and restores it once the loop returns.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wobblor.CommandLine;
using Wobblor.Desktop;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.CameraRig;
using Wobblor.Game.Replays;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Rendering;
using Wobblor.Ui;

namespace Wobblor.Replays;

/// <summary>
/// A replay in the window: the round's own camera rig, free to orbit by dragging and to follow any participant
/// (Tab / Shift+Tab, P for the player), paused with Space, stepped with the full stop, 0.25× to 4× with - and +.
/// </summary>
internal static class WindowReplay
{
    /// <summary>
    /// Returns 1 when there is no display or the screenshot failed, 2 when the playback departed
    /// from the recording, and 0 otherwise. A departure outranks the screenshot's result.
    /// </summary>
    public static int Run(Options options, WorldServices services, ReplayRecording recording, TextWriter stderr)
    {
        if (!DisplayCheck.HasDisplay())
        {
            stderr.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        var desktop = Program.ToDesktop(options);
        // Without a quality in the options the current setting stays.
        if (desktop.Quality is int q) RenderSettings.Quality = q;
        var world = new World(services);
        world.Scenes.BackgroundLoadFrames = 2;
        FlowScenes.Register(world.Scenes);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(desktop.Width, desktop.Height, "Wobblor — " + Utils.Lang("replay_title"));
        // By default raylib takes Escape as a request to close the window; with that off, Escape
        // reaches the view's own key handling.
        Raylib.SetExitKey(KeyboardKey.Null);
        bool screenshot = desktop.ScreenshotPath != null;
        // 0 lifts the frame cap: a screenshot run counts fixed steps instead of real time, so it
        // need not wait.
        Raylib.SetTargetFPS(screenshot ? 0 : RenderSettings.TargetFrameRate);

        var view = new ReplayView(ReplayPlayback.Begin(world, recording));
        // The invariant culture makes "0.5" read the same where the decimal sign is a comma.
        if (options.Dev("--speed") is { } speed) view.Pace.SetSpeed(float.Parse(speed, CultureInfo.InvariantCulture));
        if (options.Dev("--follow") is { } follow) view.Follow = int.Parse(follow, CultureInfo.InvariantCulture);
        int exit;
        // The scope ends before CloseWindow, so the renderer is disposed while the GL context
        // still exists.
        using (var renderer = new SceneRenderer())
        {
            UiRenderer.EnsureFont();
            exit = Play(world, renderer, view, desktop.ScreenshotPath, desktop.ScreenshotAt);
        }
        Raylib.CloseWindow();
        if (view.Playback.Departure is { } why)
        {
            stderr.WriteLine("wobblor: " + why);
            return 2;
        }
        return exit;
    }

    /// <summary>
    /// "Watch replay" inside a running game: plays the kept round in the open window, then puts the match state,
    /// clock and random source back and goes on in the lobby.
    /// </summary>
    public static void Watch(World world, SceneRenderer renderer, string path)
    {
        ReplayRecording recording;
        // A file that cannot be loaded ends here, before anything in the running game has been
        // changed.
        try { recording = ReplayFile.Load(path); }
        catch (ReplayFileException e)
        {
            Log.Warning("replay: " + e.Message);
            return;
        }
        // All of this must be captured before ReplayPlayback.Begin, which starts using the same
        // world; taken later, the copies could hold the replay's values instead of the game's.
        var clock = world.CaptureClock();
        var random = GameRandom.State;
        var match = MatchSnapshot.Capture(DataManager.instance);
        var (test, variant, autoplay, host) = (MatchOptions.TestMap, MatchOptions.TestVariant, MatchOptions.Autoplay, TarnoSdkUtil.Host);
        // Remembered so that only a driver that appeared during the replay is destroyed
        // afterwards, not one the game already had.
        bool hadDriver = world.FindObjectOfType<AutoplayDriver>() != null;
        var view = new ReplayView(ReplayPlayback.Begin(world, recording));
        // With no screenshot path the loop ends only when the viewer leaves or the window closes,
        // so its exit code says nothing here.
        Play(world, renderer, view, null, 0f);
        if (view.Playback.Departure is { } why) Log.Warning("replay: " + why);

        world.DestroyImmediate(view.Playback.GameObject);
        if (!hadDriver && world.FindObjectOfType<AutoplayDriver>() is { } driver) world.DestroyImmediate(driver.GameObject);
        (MatchOptions.TestMap, MatchOptions.TestVariant, MatchOptions.Autoplay, TarnoSdkUtil.Host) = (test, variant, autoplay, host);
        match.Apply(DataManager.instance);
        GameRandom.State = random;
        Input.Reset();
        Gestures.Reset();
        world.Scenes.LoadSceneImmediate(SceneNames.Start);
        // The clock goes back last, after the scene load, so the load cannot leave its mark on the
        // restored time.
        world.RestoreClock(clock);
    }

    /// <summary>The replay's frames until the viewer leaves (or the screenshot is taken); the screenshot's exit code.</summary>
    private static int Play(World world, SceneRenderer renderer, ReplayView view, string? screenshotPath, float screenshotAt)
    {
        bool screenshot = screenshotPath != null;
        // inside a running game the window's own poses; a replay run of its own keeps them here
        var poses = DrawPoses.Current ??= new DrawPoses();
        while (!Raylib.WindowShouldClose())
        {
            // A screenshot run steps exactly 1/60 s per pass, whatever the machine's speed.
            // Otherwise a long hitch counts as at most 0.1 s: after a 0.5 s stall the replay falls
            // 0.4 s behind instead of rushing to catch up.
            float wall = screenshot ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f);
            if (!screenshot && view.Keys()) break;
            view.Tick(world, wall, poses);
            poses.Alpha = screenshot ? 1f : view.Pace.Share(view.Playback.NextFrameLength);
            // A screenshot asked for later than the round lasts is taken on its last frame.
            bool shoot = screenshot && (view.Playback.RoundTime >= screenshotAt || view.Playback.Stopped);
            // Read anew each pass because the window can be resized while the replay runs.
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            RenderSettings.ScreenWidth = w;
            RenderSettings.ScreenHeight = h;
            renderer.RenderScene(world, w, h);
            Raylib.BeginDrawing();
            renderer.Present(w, h);
            renderer.DrawLabels(world, w, h);
            UiRenderer.DrawAll(world, w, h);
            view.DrawOverlay(world, w, h);
            // Taken before EndDrawing, which swaps the buffers, and after the overlay, so the
            // picture includes it.
            bool ok = shoot && DesktopFrame.Capture(screenshotPath!);
            Raylib.EndDrawing();
            if (shoot) return ok ? 0 : 1;
        }
        return 0;
    }

    private sealed class ReplayView(ReplayPlayback playback)
    {
        public ReplayPlayback Playback { get; } = playback;
        public ReplayPace Pace { get; } = new();
        /// <summary>Index into the cast: 0 the player.</summary>
        public int Follow { get; set; }
        /// <summary>
        /// Kept from the last Tick that found both a camera rig and a cast; empty until then.
        /// </summary>
        private string _followName = "";
        private Vector2 _lastMouse;
        private bool _dragging;

        /// <summary>Reads the replay's keys; true when the viewer asked to leave.</summary>
        public bool Keys()
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Q)) return true;
            if (Raylib.IsKeyPressed(KeyboardKey.Space)) Pace.TogglePause();
            if (Raylib.IsKeyPressed(KeyboardKey.Period) || Raylib.IsKeyPressed(KeyboardKey.Right)) Pace.StepOnce();
            if (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract) || Raylib.IsKeyPressed(KeyboardKey.Down)) Pace.Slower();
            if (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd) || Raylib.IsKeyPressed(KeyboardKey.Up)) Pace.Faster();
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            // May run below zero or past the cast here; Tick wraps it once it knows the cast's
            // size.
            if (Raylib.IsKeyPressed(KeyboardKey.Tab)) Follow += shift ? -1 : 1;
            if (Raylib.IsKeyPressed(KeyboardKey.P) || Raylib.IsKeyPressed(KeyboardKey.Home)) Follow = 0;
            return false;
        }

        public void Tick(World world, float wall, DrawPoses poses)
        {
            Pace.BeginWindowFrame(wall);
            while (Pace.Due(Playback.NextFrameLength) && Playback.Advance()) poses.Capture(world);
            var rig = world.FindObjectOfType<FreeLookCam>();
            if (rig == null) return;
            var cast = ReplayCast.Of(world);
            if (cast.Count > 0)
            {
                // C#'s % keeps the sign, hence the second step: with a cast of 5, -1 gives -1,
                // then 4, so Shift+Tab from the player reaches the last participant; 5 gives 0.
                Follow = ((Follow % cast.Count) + cast.Count) % cast.Count;
                var target = cast[Follow];
                if (rig.m_Target != target.Transform) rig.SetTarget(target.Transform);
                _followName = ReplayCast.NameOf(target) is { Length: > 0 } name ? name : "#" + Follow;
            }
            Orbit(rig);
        }

        // The round's rig turns only by the viewer's drags, paused or not: the recorded player's camera is in the input.
        private void Orbit(FreeLookCam rig)
        {
            var mouse = Raylib.GetMousePosition();
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            // The frame in which the button goes down yields no movement, so a press alone never
            // turns the camera.
            var delta = _dragging && down ? mouse - _lastMouse : Vector2.Zero;
            _dragging = down;
            _lastMouse = mouse;
            // These three come before the early return, so they also apply in frames without a
            // drag.
            Gestures.Reset();
            rig.m_sensitivity = 0f;
            rig.m_AutoRecenter = false;
            if (delta == Vector2.Zero) return;
            const float degreesPerPixel = 0.25f;
            // Dragging 100 pixels right passes 25 degrees; 40 pixels down passes -10, since window
            // y grows downwards.
            rig.Orbit(delta.X * degreesPerPixel, -delta.Y * degreesPerPixel);
        }

        public void DrawOverlay(World world, int w, int h)
        {
            if (FontStore.Current is not { } font) return;
            // Sizes are laid out for a window 750 pixels high: at 1500 they all double. The box
            // starts 128 units above the bottom and is 112 tall, leaving a margin of 16.
            float s = h / 750f;
            // Bottom left: the round's own counter and pause button hold the top.
            float top = h - 128 * s;
            var box = new Rectangle(16 * s, top, 620 * s, 112 * s);
            Raylib.DrawRectangleRounded(box, 0.2f, 8, new Color(20, 16, 45, 170));
            // The first match wins: a departure is shown even when the playback is also finished
            // or paused, and the speed only when none of these holds.
            string state = Playback.Departure != null ? Utils.Lang("replay_departed")
                : Playback.Finished ? Utils.Lang("replay_over")
                : Pace.Paused ? Utils.Lang("replay_paused")
                : Utils.Lang("replay_speed") + Pace.Speed.ToString("0.##", CultureInfo.InvariantCulture);
            string clock = Playback.RoundTime.ToString("0.0", CultureInfo.InvariantCulture) + " s";
            font.Draw($"{Utils.Lang("replay_title")}  ·  {state}  ·  {clock}", new Vector2(30 * s, top + 8 * s), 34 * s, new Color(255, 214, 90, 255));
            font.Draw(Utils.Lang("replay_following") + " " + _followName, new Vector2(30 * s, top + 48 * s), 26 * s, Color.White);
            font.Draw(Utils.Lang("replay_keys"), new Vector2(30 * s, top + 80 * s), 19 * s, new Color(210, 210, 235, 255));
        }
    }
}
