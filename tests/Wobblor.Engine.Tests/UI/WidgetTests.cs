/*
 * Drives the widgets made by UiFactory the way a player would, feeding pointer, key and character
 * input through UiFixture, and checks both their state and the events they report. Most tests tick
 * once after building, so that layout is in place before a rectangle is read and turned into
 * window pixels. Listeners append to lists, which lets a test check the order and number of
 * reports as well as the last value.
 */
using System.Numerics;
using Wobblor.Engine.UI;

namespace Wobblor.Engine.Tests.UI;

[Collection("UI")]
public sealed class WidgetTests
{
    [Fact]
    public void Slider_FollowsThePressAndTheDrag_AndReportsEachChange()
    {
        var f = new UiFixture();
        var values = new List<float>();
        var s = UiFactory.Slider(f.Root, new Vector2(400, 20), 0, 1, 0.5f, values.Add);
        f.Tick();
        var r = s.Rect().CanvasRect();
        // The slider is 400 wide, so 100 from its left edge is 0.25; the second point lies 80 past
        // the right edge to check clamping.
        var quarter = f.Px(new Vector2(r.X + 100, r.Center.Y));
        var beyondRight = f.Px(new Vector2(r.XMax + 80, r.Center.Y));
        f.Drag(quarter, beyondRight);
        Assert.Equal(0.25f, values[0], 3);
        Assert.Equal(1f, s.Value, 3);
        Assert.Equal(1f, values[^1], 3);
        // The fill ends where the value is.
        Assert.Equal(r.XMax, s.FillRect!.CanvasRect().XMax, 1);
        // Zip pairs each report with the next. The last moves of the drag all clamp to 1, so a
        // slider reporting every move instead of every change would fail here.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.First != p.Second), "no change reported twice");

        int before = values.Count;
        // The value is already 1, so setting it again is no change; the next call does change it,
        // but silently. Neither may add a report.
        s.Value = 1f;
        s.SetValueWithoutNotify(0.3f);
        Assert.Equal(before, values.Count);
    }

    /// <summary>
    /// The first row gives 130 / 400 × 10 = 3.25, rounded to 3 by whole numbers; the second gives 2
    /// + 200 / 400 × 2 = 3 with no rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true, 130f, 3f)]
    [InlineData(2f, 4f, false, 200f, 3f)]
    public void Slider_MapsThePointerOntoItsRange(float min, float max, bool whole, float x, float expected)
    {
        var f = new UiFixture();
        var s = UiFactory.Slider(f.Root, new Vector2(400, 20), min, max, min);
        s.WholeNumbers = whole;
        f.Tick();
        var r = s.Rect().CanvasRect();
        f.Click(f.Px(new Vector2(r.X + x, r.Center.Y)));
        Assert.Equal(expected, s.Value, 3);
    }

    [Fact]
    public void Dropdown_OpensAList_AndAPickSetsTheValue()
    {
        var f = new UiFixture();
        var picks = new List<int>();
        var d = UiFactory.Dropdown(f.Root, new Vector2(300, 60), new[] { "Low", "Medium", "High" }, 0, picks.Add);
        f.Tick();
        Assert.Equal("Low", d.CaptionText!.Text);

        f.Click(f.CenterOf(d));
        Assert.True(d.IsExpanded);
        Assert.Equal(3, d.Items.Count);
        var high = d.Items[2];
        // Canvas y grows upwards, so "below" means the item's top edge is no higher than the
        // dropdown's bottom edge.
        Assert.True(high.Rect().CanvasRect().YMax <= d.Rect().CanvasRect().YMin, "the list opens below");
        f.Click(f.CenterOf(high));
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        Assert.Equal("High", d.CaptionText.Text);
        Assert.Equal(new[] { 2 }, picks);

        // A press outside the open list closes it and changes nothing.
        f.Click(f.CenterOf(d));
        // This is a raw window pixel near a corner, away from both the dropdown and its list.
        f.Click(new Vector2(5, 5));
        Assert.False(d.IsExpanded);
        Assert.Equal(new[] { 2 }, picks);
    }

    [Fact]
    public void Dropdown_NearTheBottom_OpensUpwards()
    {
        var f = new UiFixture();
        var d = UiFactory.Dropdown(f.Root, new Vector2(300, 60), new[] { "a", "b", "c", "d" });
        // Only 20 units remain under the dropdown, too few for four rows, so the list has to go
        // above it.
        d.At(new Vector2(0.5f, 0), new Vector2(0, 20));
        f.Tick();
        d.Show();
        Assert.True(d.Items[^1].Rect().CanvasRect().YMin >= d.Rect().CanvasRect().YMax);
    }

    /// <summary>
    /// A limit of 0 means no limit. In the third row two Lefts put the caret after "a", Backspace
    /// removes it and "x" takes its place: "xbc". In the first emoji row two Lefts reach the start,
    /// Backspace finds nothing and Delete takes the whole emoji, which is two chars in a string,
    /// leaving "a". Newline, tab and U+007F are dropped.
    /// </summary>
    public static TheoryData<string[], string, int> Typing => new()
    {
        // each step is a character or a key name in braces; expected text; character limit
        { new[] { "A", "b", " ", "菜" }, "Ab 菜", 0 },
        { new[] { "A", "b", " ", "菜", "{Backspace}" }, "Ab ", 0 },
        { new[] { "a", "b", "c", "{Left}", "{Left}", "{Backspace}", "x" }, "xbc", 0 },
        { new[] { "a", "b", "{Home}", "{Delete}", "{End}", "c" }, "bc", 0 },
        { new[] { "😀", "a", "{Left}", "{Left}", "{Backspace}", "{Delete}" }, "a", 0 },
        { new[] { "😀", "{Backspace}" }, "", 0 },
        { new[] { "菜", "鸟", "王", "五" }, "菜鸟王", 3 },
        { new[] { "a", "\n", "\t", "\u007f", "b" }, "ab", 0 },
        { new[] { "{Backspace}", "{Delete}", "{Left}", "x" }, "x", 0 },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void InputField_EditsAtTheCaret(string[] steps, string expected, int limit)
    {
        var f = new UiFixture();
        var field = UiFactory.InputField(f.Root, new Vector2(400, 60), "name", limit);
        f.Tick();
        f.Click(f.CenterOf(field));
        Assert.True(field.IsFocused);
        foreach (var s in steps)
        {
            // The length test lets a lone "{" count as typed text. Other steps are fed rune by
            // rune, so an emoji arrives as one code point and not as two surrogate halves.
            if (s.StartsWith('{') && s.Length > 2) f.Events.FeedKey(Enum.Parse<UiKey>(s[1..^1]));
            else foreach (var r in s.EnumerateRunes()) f.Events.FeedCharacter(r.Value);
        }
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextComponent!.Text);
        // The placeholder shows only while the field is empty, focused or not.
        Assert.Equal(expected.Length == 0, field.Placeholder!.Enabled);
    }

    [Fact]
    public void InputField_EnterSubmits_AndAPressElsewhereEndsTheEdit()
    {
        var f = new UiFixture();
        var field = UiFactory.InputField(f.Root, new Vector2(400, 60));
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        f.Tick();

        f.Events.FeedCharacter('x');
        Assert.Equal("", field.Text);   // not focused: typing goes nowhere

        f.Click(f.CenterOf(field));
        Assert.True(f.Events.WantsTextInput);
        f.Events.FeedCharacter('h');
        f.Events.FeedCharacter('i');
        f.Events.FeedKey(UiKey.Enter);
        Assert.False(field.IsFocused);
        Assert.False(f.Events.WantsTextInput);
        Assert.Equal(new[] { "hi" }, submitted);
        Assert.Equal(new[] { "hi" }, ended);

        // The second edit goes on from the text already there, so "!" gives "hi!". Pressing
        // elsewhere raises OnEndEdit but not OnSubmit, which is why submitted keeps its single
        // entry.
        f.Click(f.CenterOf(field));
        f.Events.FeedCharacter('!');
        f.Click(new Vector2(3, 3));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "hi", "hi!" }, ended);
        Assert.Single(submitted);
    }

    [Fact]
    public void InputField_TextSetFromCode_IsLimitedAndKeptToOneLine()
    {
        var f = new UiFixture();
        var field = UiFactory.InputField(f.Root, new Vector2(400, 60), characterLimit: 4);
        field.Text = "a\nb😀cde";
        // The newline goes first, then the limit of 4 counts the emoji as one: a, b, 😀, c. The
        // string is still 5 chars long, and the caret position is counted in those chars.
        Assert.Equal("ab😀c", field.Text);
        Assert.Equal(field.Text.Length, field.CaretPosition);
    }

    [Fact]
    public void PageStrip_SwipeTurnsOnePage_AndSettlesOnIt()
    {
        var f = new UiFixture();
        var strip = UiFactory.PageStrip(f.Root, new Vector2(600, 300), 3);
        var turned = new List<int>();
        strip.OnPageChanged.AddListener(turned.Add);
        f.Tick();
        var c = f.CenterOf(strip);
        // Dragging left brings in the next page. The distance is 200 canvas units, a third of the
        // page width, multiplied by the scale factor because Drag takes window pixels.
        f.Drag(c, c - new Vector2(200 * f.Canvas.ScaleFactor, 0));
        Assert.Equal(1, strip.CurrentPage);
        // A second and a half of frames lets the strip slide to rest; CurrentPage has already
        // changed before that.
        f.Tick(90);
        Assert.True(strip.IsSettled);
        var page1 = strip.Content!.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(strip.Rect().CanvasRect().X, page1.CanvasRect().X, 0);

        // A small nudge springs back; a swipe past the last page stays on it.
        f.Drag(c, c - new Vector2(40, 0));
        Assert.Equal(1, strip.CurrentPage);
        f.Drag(c, c - new Vector2(250, 0));
        f.Drag(c, c - new Vector2(250, 0));
        Assert.Equal(2, strip.CurrentPage);
        // The nudge and the swipe at the last page report nothing, so three further drags add only
        // the turn to page 2.
        Assert.Equal(new[] { 1, 2 }, turned);
        var dots = strip.Indicator!;
        Assert.Equal(3, dots.Transform.ChildCount);
        Assert.Equal(strip.CurrentDotColor, dots.Transform.GetChild(2).GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void ScrollList_DragsWithinItsContent_AndKeepsButtonsFromClickingWhileScrolling()
    {
        var f = new UiFixture();
        var list = UiFactory.ScrollList(f.Root, new Vector2(400, 300), LayoutKind.Vertical, new Vector2(380, 100), new Vector2(0, 10));
        int clicks = 0;
        // The 10 × 10 button size does not count: the list lays each row out at its own 380 × 100
        // cell size.
        for (int i = 0; i < 6; i++) UiFactory.Button(list.Content!.Transform, "row" + i, new Vector2(10, 10), () => clicks++);
        f.Tick();
        var c = f.CenterOf(list);
        float s = f.Canvas.ScaleFactor;
        // Content is 6 × 100 + 5 × 10 + 20 = 670 high in a 300 view: it scrolls at most 370.
        f.Drag(c, c - new Vector2(0, 1000 * s));
        Assert.Equal(370f, list.Content!.AnchoredPosition.Y, 1);
        // The drag began on a row, so a button that still clicked after its press became a scroll
        // would show up here.
        Assert.Equal(0, clicks);
        f.Drag(c, c + new Vector2(0, 2000 * s));
        Assert.Equal(0f, list.Content.AnchoredPosition.Y, 1);
        // Rows outside the view are clipped: a press there reaches nothing.
        var hidden = list.Content.Transform.GetChild(5).GameObject.GetComponent<RectTransform>()!;
        // Scrolled back to the top, the sixth row starts more than 550 units down, well outside
        // the 300 high view.
        var hit = UiEventSystem.Raycast(f.World, f.Px(hidden.CanvasRect().Center));
        Assert.NotEqual("Button row5", hit?.Graphic.Name);
        Assert.Equal("Button row0", UiEventSystem.Raycast(f.World, f.Px(list.Content.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.CanvasRect().Center))?.Graphic.Name);
    }

    [Fact]
    public void ProgressBar_ShowsItsShareInTheFillAndTheCaption()
    {
        var f = new UiFixture();
        var bar = UiFactory.ProgressBar(f.Root, new Vector2(300, 30), 0.5f, "{0}%");
        bar.Value = 0.379f;
        Assert.Equal(0.379f, bar.Fill!.FillAmount, 3);
        // The caption cuts the fraction off, 37.9 to 37, while the fill keeps the exact share.
        Assert.Equal("37%", bar.Caption!.Text);
        // A value above 1 is clamped, so the caption stops at 100%.
        bar.Value = 3f;
        Assert.Equal("100%", bar.Caption.Text);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndShowsItsCheck()
    {
        var f = new UiFixture();
        var seen = new List<bool>();
        var t = UiFactory.Toggle(f.Root, "Music", new Vector2(300, 50), true, seen.Add);
        f.Tick();
        f.Click(f.CenterOf(t));
        Assert.False(t.IsOn);
        // The check is hidden by disabling its graphic; the object itself stays.
        Assert.False(t.Checkmark!.Enabled);
        Assert.Equal(new[] { false }, seen);
    }
}
