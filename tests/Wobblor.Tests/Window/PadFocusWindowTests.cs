/*
 * Plugs a made-up gamepad into a DesktopFrame over the lobby's world and checks focus both in
 * PadFocus and in the pixels of a screenshot. The test changes the pad's set of held buttons, and
 * each frame step then runs with whatever is held. To reach a chosen widget, the helpers compare
 * the screen centres of two widgets and turn the difference into a D-pad button. They need a
 * focused widget to start from, so the first D-pad tap has to come before them.
 */
using Raylib_cs;
using Wobblor.Desktop;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.UI;

namespace Wobblor.Tests.Window;

/// <summary>The lobby worked by a gamepad alone, through the window's own frame: focus, ring, press and back.</summary>
[Collection(WindowCollection.Name)]
public sealed class PadFocusWindowTests
{
    private readonly WindowFixture _window;

    public PadFocusWindowTests(WindowFixture window) => _window = window;

    private sealed class Pad : IRawInput
    {
        public readonly HashSet<string> Held = new(StringComparer.Ordinal);
        public bool IsKeyDown(string key) => false;
        public bool IsPadAvailable => true;
        public bool IsPadButtonDown(string button) => Held.Contains(button);
        public float PadAxis(RawPadAxis axis) => 0f;
    }

    [WindowFact]
    public void TheDPadFocusesAWidget_SouthPressesIt_EastClosesThePopup()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver();
        string dir = Path.Combine(Path.GetTempPath(), "wobblor-padfocus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var frame = new DesktopFrame(d.World);
            var pad = new Pad();
            frame.Input.Raw = pad;
            void Tap(string button)
            {
                // Held for one frame and released for the next, so two taps of the same button are
                // two presses and not one long hold.
                pad.Held.Add(button);
                frame.Step(1 / 60f);
                pad.Held.Clear();
                frame.Step(1 / 60f);
            }
            // 40 steps of 1/60 s, about 0.67 s, run with nothing held: focus must stay empty until
            // the pad is used.
            for (int i = 0; i < 40; i++) frame.Step(1 / 60f);
            var focus = PadFocus.Of(d.World);
            Assert.Null(focus.Focused);

            Tap("LeftFaceDown");
            var first = focus.Focused;
            Assert.NotNull(first);
            Tap("LeftFaceRight");
            Tap("LeftFaceRight");
            Assert.NotNull(focus.Focused);

            // the ring is drawn round the focused widget
            string path = Path.Combine(dir, "focus.png");
            frame.Step(1 / 60f, path);
            Assert.True(frame.ScreenshotOk);
            if (Environment.GetEnvironmentVariable("WOBBLOR_TEST_PICTURES") is { Length: > 0 } keep) File.Copy(path, Path.Combine(keep, "pad-focus.png"), true);
            var r = PadFocus.ScreenRect(focus.Focused!);
            var img = Raylib.LoadImage(path);
            try
            {
                int ringHits = 0;
                // Samples every fourth column along the widget's top edge, 2 to 12 pixels above
                // it. The break counts a column once however thick the ring is, so more than 3
                // hits means at least four columns. Clamping keeps the reads inside the image.
                for (int x = (int)r.X; x < (int)(r.X + r.Width); x += 4)
                    for (int dy = 2; dy <= 12; dy++)
                    {
                        var c = Raylib.GetImageColor(img, Math.Clamp(x, 0, img.Width - 1), Math.Clamp((int)r.Y - dy, 0, img.Height - 1));
                        if (c.R > 230 && c.G is > 190 and < 230 && c.B < 100) { ringHits++; break; }
                    }
                Assert.True(ringHits > 3, "no focus ring above the focused widget");
            }
            finally { Raylib.UnloadImage(img); }

            // the party button opens its popup by the south button; east closes it again
            var party = d.Named<Button>("btn_party");
            // The direction is worked out afresh from wherever the last tap landed. When Next
            // finds no widget that way, the tap aims at the party button itself. The limit of 12
            // taps turns a route that never arrives into a failed assertion instead of an endless
            // loop.
            for (int guard = 0; guard < 12 && focus.Focused != party; guard++)
            {
                var next = PadFocus.Next(focus.Focused!, PadFocus.Candidates(d.World, null), DirectionTo(focus.Focused!, party));
                Tap(Button(focus.Focused!, next ?? party));
            }
            Assert.Same(party, focus.Focused);
            Tap("RightFaceDown");
            for (int i = 0; i < 40; i++) frame.Step(1 / 60f);
            Assert.NotNull(d.World.FindObjectOfType<Wobblor.Game.Lobby.Party.PanelParty>());
            Tap("RightFaceRight");
            for (int i = 0; i < 40; i++) frame.Step(1 / 60f);
            Assert.Null(d.World.FindObjectOfType<Wobblor.Game.Lobby.Party.PanelParty>());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static System.Numerics.Vector2 Centre(Selectable s)
    {
        var r = PadFocus.ScreenRect(s);
        return new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    // the D-pad direction that leads from one widget towards another
    private static System.Numerics.Vector2 DirectionTo(Selectable from, Selectable to)
    {
        var d = Centre(to) - Centre(from);
        // The longer axis wins and a tie goes sideways. An offset of (30, -80) gives (0, -1),
        // which Button turns into LeftFaceUp because screen y grows downwards. Equal centres give
        // (0, 0), which ends up as LeftFaceDown.
        return MathF.Abs(d.X) >= MathF.Abs(d.Y) ? new(MathF.Sign(d.X), 0) : new(0, MathF.Sign(d.Y));
    }

    private static string Button(Selectable from, Selectable to)
    {
        var d = DirectionTo(from, to);
        return d.X < 0 ? "LeftFaceLeft" : d.X > 0 ? "LeftFaceRight" : d.Y < 0 ? "LeftFaceUp" : "LeftFaceDown";
    }
}
