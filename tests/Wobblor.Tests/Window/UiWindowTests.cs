/*
 * Drives the UI through the real window's renderer and judges the result by pixels as well as by
 * component state. The tests share a pattern: build a world, tick it once, feed pointer or key
 * events at a position from CenterPx, tick on if something has to open, then render. Images from
 * the harness or from raylib hold native memory, so each is unloaded once its pixels have been
 * read. Colour thresholds are loose, to leave room for smoothed edges.
 */
using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Tests.Ui;
using Wobblor.Ui;

namespace Wobblor.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class UiWindowTests
{
    private readonly WindowFixture _window;

    public UiWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Each size gets its own harness and world, and the harness is disposed before the next size
    /// starts. The pictures are saved for viewing; apart from the window being open, nothing is
    /// asserted about them.
    /// </summary>
    [WindowFact]
    public void SampleScreen_RendersAtTwoWindowSizes()
    {
        Assert.True(_window.Open, "the test window did not open");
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
            // Two thirds of a second, for the popup to finish opening before the picture is taken.
            for (int i = 0; i < 40; i++) world.Tick(1 / 60f);
            Console.WriteLine(win.Save(world, $"sample-popup-{w}x{h}"));
        }
    }

    /// <summary>
    /// TextMetrics.Measurer is shared by all worlds, so the second pass shows that a new world
    /// drawn after the first still measures with the window's font.
    /// </summary>
    [WindowFact]
    public void EveryWorldDrawn_MeasuresWithTheWindowsFont()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var win = new UiWindowHarness();
        foreach (var _ in new[] { "first", "second" })
        {
            var world = new World();
            UiSample.Build(world);
            world.Tick(1 / 60f);
            Raylib.UnloadImage(win.Render(world));
            Assert.IsType<FontTextMeasurer>(TextMetrics.Measurer);
        }
    }

    [WindowFact]
    public void ClickOnTheButton_OpensThePopup_AndItIsDrawn()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var win = new UiWindowHarness();
        var world = new World();
        var open = UiSample.Build(world);
        world.Tick(1 / 60f);
        // A point 40 pixels above the middle of the image, where rows count downwards. It has to
        // lie on bare background before the click and on the popup's panel after it.
        var centre = new Vector2(win.Width / 2f, win.Height / 2f - 40);
        var before = win.Render(world);
        var colourBefore = Raylib.GetImageColor(before, (int)centre.X, (int)centre.Y);
        Raylib.UnloadImage(before);

        var feed = UiEventSystem.Of(world);
        var c = CenterPx(open);
        feed.FeedPointer(world, c, false);
        feed.FeedPointer(world, c, true);
        feed.FeedPointer(world, c, false);
        for (int i = 0; i < 40; i++) world.Tick(1 / 60f);

        var popup = Assert.Single(PopupHost.Of(world).OpenPopups);
        Assert.Equal("你好！The popup opened.", UiSample.MessageOf(popup.GameObject).Text);
        var after = win.Render(world);
        var colourAfter = Raylib.GetImageColor(after, (int)centre.X, (int)centre.Y);
        Raylib.UnloadImage(after);
        // The screen's blue background gave way to the popup's white panel.
        Assert.True(colourBefore.B > colourBefore.R + 60, $"background before: {colourBefore}");
        Assert.True(colourAfter.R > 230 && colourAfter.G > 230 && colourAfter.B > 230, $"popup panel: {colourAfter}");
    }

    /// <summary>
    /// The click comes first, to give the field the focus that the typed characters and the key
    /// need.
    /// </summary>
    [WindowFact]
    public void TextField_TakesLatinSpaceAndHanzi_AndABackspace()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var win = new UiWindowHarness();
        var world = new World();
        var canvas = Canvas.Create("Canvas", 0, world);
        var field = UiFactory.InputField(canvas.Transform, new Vector2(500, 80), "", 0, 48);
        world.Tick(1 / 60f);
        var feed = UiEventSystem.Of(world);
        var c = CenterPx(field);
        feed.FeedPointer(world, c, false);
        feed.FeedPointer(world, c, true);
        feed.FeedPointer(world, c, false);
        // Goes by code point, not by char, so a character outside the basic plane would arrive as
        // one value. Here it feeds four: A, b, space and the hanzi.
        foreach (var r in "Ab 菜".EnumerateRunes()) feed.FeedCharacter(r.Value);
        Assert.Equal("Ab 菜", field.Text);
        var typed = InkAcross(win, world, field);

        feed.FeedKey(UiKey.Backspace);
        Assert.Equal("Ab ", field.Text);
        var erased = InkAcross(win, world, field);

        Assert.True(FontStore.Current!.HasGlyph('菜'));
        // "Ab" is drawn both times; the hanzi's column of ink is there only before the backspace.
        Assert.True(typed.Left > 50 && erased.Left > 50, $"ink of Ab: {typed.Left} / {erased.Left}");
        Assert.True(typed.Right > 150, $"ink of 菜: {typed.Right}");
        // Compared with the earlier count, not with zero, so a few dark pixels such as a caret do
        // not fail the test.
        Assert.True(erased.Right < typed.Right / 5, $"ink after backspace: {erased.Right}");
    }

    /// <summary>Dark text pixels in the field's left quarter and in the part right of "Ab " (where the hanzi goes).</summary>
    private static (int Left, int Right) InkAcross(UiWindowHarness win, World world, InputField field)
    {
        // Renders a fresh picture on each call and unloads it before returning, so the caller
        // holds only the two counts.
        var image = win.Render(world);
        var text = field.TextComponent!;
        var rt = text.RectTransform;
        var r = rt.CanvasRect();
        var canvas = rt.Canvas!;
        float s = canvas.ScaleFactor;
        float abWidth = TextMetrics.Measurer.MeasureWidth("Ab ", text.FontSize);
        // Canvas y grows upwards and image rows grow downwards, so the top row comes from YMax.
        // With a height of 360, a scaled YMax of 200 gives row 160 and a scaled Y of 100 gives row
        // 260.
        int x0 = (int)(r.X * s), y0 = (int)(Screen.Height - r.YMax * s), y1 = (int)(Screen.Height - r.Y * s);
        int split = (int)((r.X + abWidth + 4) * s);
        // The band for the hanzi starts 4 units after "Ab " and ends 1.05 font sizes after it. At
        // size 48 that is from 4 to 50.4 units.
        int hanziEnd = (int)((r.X + abWidth + text.FontSize * 1.05f) * s);
        int left = 0, right = 0;
        for (int y = y0; y < y1; y++)
        {
            // Stops 8 pixels short of the split, so ink near the border falls into neither count.
            for (int x = x0; x < split - 8; x++) if (IsInk(Raylib.GetImageColor(image, x, y))) left++;
            for (int x = split; x < hanziEnd; x++) if (IsInk(Raylib.GetImageColor(image, x, y))) right++;
        }
        Raylib.UnloadImage(image);
        return (left, right);
    }

    [WindowFact]
    public void OutlinedTitleDrawnOnTheWindow_MatchesTheSameTitleDrawnPassByPass()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var win = new UiWindowHarness(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        var canvas = Canvas.Create("Title", 0, world);
        UiFactory.Label(canvas.Transform, "Wobblor 摇摆", 80, Wobblor.Engine.Mathematics.Color.White, new Vector2(700, 120))
            .WithOutline(new Wobblor.Engine.Mathematics.Color(1f, 0f, 0f), new Vector2(3, 3))
            .At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        world.Tick(1 / 60f);

        // into an image target the lines are drawn pass by pass; on the window they come from cached images
        var direct = win.Render(world, Color.Black);
        var reference = Count(direct);
        Raylib.UnloadImage(direct);
        // Two frames in a row are each held to the reference, so a title that is right only the
        // first time fails.
        for (int frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            UiRenderer.DrawAll(world, WindowFixture.Width, WindowFixture.Height);
            // raylib collects draw calls in a batch. It has to be flushed before the screen is
            // read, or the last of them would be missing from the image; the read itself comes
            // before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var shown = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var counts = Count(shown);
            Raylib.UnloadImage(shown);
            // Guards the comparison: against an almost empty reference, the 15 percent margins
            // would prove nothing. A reference of 1000 red pixels allows 850 to 1150.
            Assert.True(reference.Red > 300 && reference.White > 300, $"reference title: {reference}");
            Assert.InRange(counts.Red, reference.Red * 0.85, reference.Red * 1.15);
            Assert.InRange(counts.White, reference.White * 0.85, reference.White * 1.15);
        }

        // Counts only nearly pure red and nearly pure white; blended edge pixels belong to
        // neither.
        static (int Red, int White) Count(Raylib_cs.Image img)
        {
            int red = 0, white = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    if (c.R > 200 && c.G < 60 && c.B < 60) red++;
                    if (c.R > 230 && c.G > 230 && c.B > 230) white++;
                }
            return (red, white);
        }
    }

    /// <summary>
    /// Blue may go a little higher than red and green, so dark bluish text still counts as ink.
    /// </summary>
    private static bool IsInk(Raylib_cs.Color c) => c.R < 120 && c.G < 120 && c.B < 150;

    /// <summary>
    /// Turns the centre of the component's rectangle from canvas units into the screen pixels that
    /// FeedPointer is given. The component must sit under a Canvas.
    /// </summary>
    private static Vector2 CenterPx(Component c)
    {
        var rt = c.GameObject.GetComponent<RectTransform>()!;
        return rt.Canvas!.CanvasToScreen(rt.CanvasRect().Center);
    }
}
