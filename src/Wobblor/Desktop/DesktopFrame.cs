using Raylib_cs;
using Wobblor.Audio;
using Wobblor.Engine.Audio;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Rendering;
using Wobblor.Rendering;
using Wobblor.Ui;

namespace Wobblor.Desktop;

/// <summary>
/// The window's two halves, with what lives as long as the window (renderer, input, sound): a simulated frame
/// (input → one world frame of a given length) and a drawn frame (what the last simulated frames left, at a
/// share of the way between the two).
/// </summary>
internal sealed class DesktopFrame : IDisposable
{
    private readonly World _world;

    private readonly WindowDisplay? _display;

    public DesktopFrame(World world, WindowDisplay? display = null)
    {
        _world = world;
        _display = display;
        // a window shows the world around each course; headless runs build none of it
        Wobblor.Game.Levels.Shared.Scenery.MapDressing.Scenery = true;
        Renderer = new SceneRenderer();
        UiRenderer.EnsureFont();
        if (FontStore.Current is { } fonts) Game.Services.PlayerNames.FontHas = fonts.HasGlyph;
        Input = new DesktopInput();
        _sound = RaylibSoundOutput.TryOpen();
        SoundManager.Instance.Output = _sound;
        UiSounds.Requested += PlayUiSound;
        var events = UiEventSystem.Of(world);
        // a press on the joystick or jump button is theirs alone: no widget, no gesture
        events.PressTaker = _ => Input.PointerOnControls;
        Input.KeyboardTaken = () => events.WantsTextInput;
        DrawPoses.Current = Poses;
        world.Scenes.SceneLoaded += _ =>
        {
            _freeAfterLoad = true;
            _framesSinceLoad = 0;
            Poses.Clear();
        };
    }

    // Set when a scene has loaded; the next frame frees what the old scene left on the GPU.
    private bool _freeAfterLoad;

    /// <summary>Frames ticked since the last scene load (counted up to <see cref="HoldFramesMax"/>).</summary>
    private int _framesSinceLoad = HoldFramesMax;

    /// <summary>
    /// A new scene is drawn only once its objects have started and it has a camera: until then the window
    /// keeps the last picture, rather than an empty screen with the new scene's buttons on it.
    /// </summary>
    private const int HoldFramesMax = 30;

    private bool Holding => _framesSinceLoad < HoldFramesMax
        && (_framesSinceLoad < 2 || Wobblor.Engine.Rendering.Camera.Main == null);

    private readonly RaylibSoundOutput? _sound;

    private static void PlayUiSound(string name) => SoundManager.Instance.PlaySound(name);

    public SceneRenderer Renderer { get; }
    /// <summary>The poses of the last two simulated frames, which the renderer draws between.</summary>
    public DrawPoses Poses { get; } = new();
    public DesktopInput Input { get; }

    /// <summary>A party's views: one per seat while the race runs.</summary>
    public SplitScreen Split { get; } = new();
    public bool ScreenshotOk { get; private set; }

    /// <summary>One simulated frame and one drawn frame of it (see <see cref="Draw"/>).</summary>
    public bool Step(float dt, string? screenshotPath = null)
    {
        BeginPicture();
        Simulate(dt);
        return Draw(1f, screenshotPath);
    }

    /// <summary>Once per picture, before its world frames: F11 and the window's settings.</summary>
    public void BeginPicture()
    {
        if (_display != null) _display.Update(_world);
        else if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
    }

    /// <summary>
    /// One simulated frame of <paramref name="dt"/>: the input read once for it, the world advanced, and the poses
    /// it left kept for drawing.
    /// </summary>
    public void Simulate(float dt)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        RenderSettings.ScreenWidth = w;
        RenderSettings.ScreenHeight = h;

        // under a popup (pause, relive, a sponsor break) the round is not being played; the on-screen stick and
        // jump button would sit over the other seats' views: a party plays with its devices
        bool playing = InPlay() && !Game.Scenes.Ui.PlayCover.IsCovered(_world);
        Input.InPlay = playing && Split.Views.Count == 0;
        PadFocus.Of(_world).Playing = playing;
        Input.Steers = !Game.Match.MatchOptions.Autoplay;
        Input.Poll(w, h);
        UiInput.Update(_world, w, h);
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) PadFocus.Of(_world).PointerUsed();
        PadFocus.Of(_world).Feed(_world);
        Split.Update(_world);
        _world.Tick(dt);
        Engine.InputSystem.Input.EndFrame();
        SoundManager.Instance.Update();
        SceneRenderer.Probe?.Invoke("tick");
        if (_framesSinceLoad < HoldFramesMax) _framesSinceLoad++;
        Poses.Capture(_world);
    }

    /// <summary>
    /// Draws what the last simulated frames left, <paramref name="alpha"/> of the way from the one before to the
    /// last, and writes a PNG when asked; false when the frame was not drawn (a scene just loaded: the window
    /// still shows the last one, and no PNG is written).
    /// </summary>
    public bool Draw(float alpha, string? screenshotPath = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        RenderSettings.ScreenWidth = w;
        RenderSettings.ScreenHeight = h;
        if (Holding)
        {
            // no swap, so the window keeps its picture; the events still have to be read
            Raylib.PollInputEvents();
            UiInput.Collect();
            return false;
        }

        Poses.Alpha = alpha;
        if (_freeAfterLoad) { _freeAfterLoad = false; Renderer.FreeUnused(); }
        var views = Split.Layout(_world, w, h);
        if (views.Count > 0) Renderer.RenderViews(_world, views);
        else Renderer.RenderScene(_world, w, h);
        Raylib.BeginDrawing();
        if (views.Count > 0)
        {
            // three views leave a quarter for the board, drawn over this
            Raylib.ClearBackground(new Raylib_cs.Color(24, 32, 58, 255));
            Renderer.PresentViews(views);
            SceneRenderer.Probe?.Invoke("present");
            Renderer.DrawViewLabels(_world, views);
            SceneRenderer.Probe?.Invoke("labels");
            Split.DrawHud(_world, w, h);
        }
        else
        {
            // the scene image covers the whole window: no clear first
            Renderer.Present(w, h);
            SceneRenderer.Probe?.Invoke("present");
            Renderer.DrawLabels(_world, w, h);
            SceneRenderer.Probe?.Invoke("labels");
        }
        UiRenderer.DrawAll(_world, w, h);
        DrawFocusRing();
        SceneRenderer.Probe?.Invoke("ui");
        Input.DrawControls(w, h);
        SceneRenderer.Probe?.Invoke("controls");
        SaveNotice.Draw(_world.Scenes.ActiveScene, w, h);
        if (screenshotPath != null) ScreenshotOk = Capture(screenshotPath);
        Raylib.EndDrawing();
        // the keys of this drawn frame wait for the next simulated one
        UiInput.Collect();
        SceneRenderer.Probe?.Invoke("swap");
        return true;
    }

    // The gamepad's focus: a ring round the widget its south button would press, pulsing a little.
    private void DrawFocusRing()
    {
        if (PadFocus.Of(_world).Focused is not { } focused) return;
        var r = PadFocus.ScreenRect(focused);
        float grow = 6f + 2f * MathF.Sin((float)Raylib.GetTime() * 6f);
        var rect = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 8, 5f, new Raylib_cs.Color(255, 210, 60, 255));
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(rect.X - 3, rect.Y - 3, rect.Width + 6, rect.Height + 6), 0.3f, 8, 2f, new Raylib_cs.Color(90, 50, 10, 200));
    }

    private string? _sceneSeen;
    private bool _inPlay;

    /// <summary>
    /// The joystick and jump button belong to play: a scene with a character to steer, or a developer scene that
    /// shows them off. Menus, the stage screen and the result screens have none. Looked up once per scene.
    /// </summary>
    private bool InPlay()
    {
        var scene = _world.Scenes.ActiveScene;
        if (scene == _sceneSeen) return _inPlay;
        _sceneSeen = scene;
        _inPlay = scene == Game.Scenes.Dev.ShowcaseScene.Name
            || _world.FindObjectOfType<Game.Character.Motor.ThirdPersonUserControl>(includeInactive: true) != null;
        return _inPlay;
    }

    /// <summary>Reads the back buffer before it is presented: scene and UI as the player sees them.</summary>
    public static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(img, path);
            if (!ok) Log.Error("screenshot: could not write " + path);
            return ok;
        }
        finally { Raylib.UnloadImage(img); }
    }

    private static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        Raylib.ToggleFullscreen();
    }

    public void Dispose()
    {
        if (DrawPoses.Current == Poses) DrawPoses.Current = null;
        UiSounds.Requested -= PlayUiSound;
        SoundManager.Instance.Output = null;
        _sound?.Dispose();
        Renderer.Dispose();
    }
}
