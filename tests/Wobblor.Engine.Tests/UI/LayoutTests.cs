/*
 * Checks where RectTransform and the canvas put things, with expected rectangles worked out by
 * hand. The design size is 1334 by 750, and canvas coordinates start at the bottom left with y
 * going up, so a rect's Y is its lower edge. A test builds a UiFixture for a window size, places
 * nodes under its root and reads back CanvasRect. The same elements are tried in a wider window to
 * show which edges they follow.
 */
using System.Numerics;
using Wobblor.Engine.UI;

namespace Wobblor.Engine.Tests.UI;

[Collection("UI")]
public sealed class LayoutTests
{
    /// <summary>
    /// The scale is window height over 750. For 2340 by 1080 it is 1.44, so the canvas becomes 2340
    /// / 1.44 = 1625 units wide.
    /// </summary>
    [Theory]
    // window, canvas size in design units (height kept at 750)
    [InlineData(1334, 750, 1334f, 750f)]
    [InlineData(2340, 1080, 1625f, 750f)]
    [InlineData(667, 375, 1334f, 750f)]
    public void Canvas_KeepsTheDesignHeight_AndWidensWithTheWindow(int w, int h, float cw, float ch)
    {
        var f = new UiFixture(w, h);
        Assert.Equal(cw, f.Canvas.Size.X, 1);
        Assert.Equal(ch, f.Canvas.Size.Y, 1);
        // Window y grows downward, so the canvas origin at the bottom left lands at y = h.
        Assert.Equal(new Vector2(0, h), f.Canvas.CanvasToScreen(Vector2.Zero));
        Assert.Equal(w, f.Canvas.CanvasToScreen(f.Canvas.Size).X, 1);
    }

    [Fact]
    public void MatchingTheWidth_KeepsTheDesignWidth()
    {
        var f = new UiFixture(2340, 1080);
        // At 0 the scale comes from the width alone, 2340 / 1334, which leaves about 615.7 units
        // of height instead of 750.
        f.Canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(1334f, f.Canvas.Size.X, 1);
        Assert.Equal(1080f * 1334f / 2340f, f.Canvas.Size.Y, 1);
    }

    /// <summary>
    /// The sums are left written out to show the anchor at work. The wide window moves topRight by
    /// the full 291 extra units (1334 to 1625), the centred element by half of that, and the
    /// stretched ones change width instead.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, float> Placements => new()
    {
        // element, expected canvas rect (x, y, w, h)
        { 1334, 750, "topRight", 1334 - 20 - 100, 750 - 20 - 50, 100, 50 },
        { 2340, 1080, "topRight", 1625 - 20 - 100, 750 - 20 - 50, 100, 50 },
        { 1334, 750, "stretch", 10, 40, 1334 - 30, 750 - 70 },
        { 2340, 1080, "stretch", 10, 40, 1625 - 30, 750 - 70 },
        { 1334, 750, "centre", 667 - 50 + 30, 375 - 25 - 10, 100, 50 },
        { 2340, 1080, "centre", 812.5f - 50 + 30, 375 - 25 - 10, 100, 50 },
        { 1334, 750, "childOfStretch", 10 + 5, 40 + 5, 20, 20 },
        { 2340, 1080, "bottomBar", 0, 0, 1625, 80 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_AndPivots_PlaceElementsInTheCanvas(int w, int h, string which, float x, float y, float rw, float rh)
    {
        var f = new UiFixture(w, h);
        var topRight = UiFactory.Node(f.Root, "topRight", new Vector2(100, 50));
        // The corner serves as anchor and pivot, so the offset of -20 is the gap between the
        // element's own top right corner and the canvas corner.
        topRight.Place(new Vector2(1, 1), new Vector2(100, 50), new Vector2(-20, -20));
        var stretch = UiFactory.Node(f.Root, "stretch", Vector2.Zero).Stretch(left: 10, bottom: 40, right: 20, top: 30);
        var centre = UiFactory.Node(f.Root, "centre", new Vector2(100, 50));
        // Anchors and pivot are left at their defaults, which are central: x is 667 - 50 + 30 =
        // 647 in the design window.
        centre.AnchoredPosition = new Vector2(30, -10);
        var child = UiFactory.Node(stretch.Transform, "childOfStretch", new Vector2(20, 20));
        child.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(5, 5));
        var bar = UiFactory.Node(f.Root, "bottomBar", Vector2.Zero);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // With anchors spanning the bottom edge, SizeDelta.X is added to the parent's width, so 0
        // means full width. The vertical anchors coincide, so 80 is the plain height.
        bar.SizeDelta = new Vector2(0, 80);

        // The whole set is built for each case, but just the named element is measured.
        var rt = f.Root.FindDeep(which)!.GameObject.GetComponent<RectTransform>()!;
        var r = rt.CanvasRect();
        Assert.Equal(x, r.X, 1);
        Assert.Equal(y, r.Y, 1);
        Assert.Equal(rw, r.Width, 1);
        Assert.Equal(rh, r.Height, 1);
    }

    [Fact]
    public void ScaleAndRotation_ApplyAroundThePivot()
    {
        var f = new UiFixture();
        var box = UiFactory.Node(f.Root, "box", new Vector2(100, 40));
        // The pivot sits on the canvas centre (667, 375). Being on the left edge, it keeps that
        // edge at 667 when the box doubles, and the growth goes to the right.
        box.Pivot = new Vector2(0, 0.5f);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = box.CanvasRect();
        Assert.Equal(667, r.X, 1);
        Assert.Equal(200, r.Width, 1);
        Assert.Equal(80, r.Height, 1);

        box.Transform.LocalScale = Vector3.One;
        box.RotationZ = 90;
        r = box.CanvasRect();
        // Turned counter-clockwise about its left-middle pivot: it now points up.
        Assert.Equal(667 - 20, r.X, 1);
        Assert.Equal(375, r.Y, 1);
        Assert.Equal(100, r.Height, 1);
        // This point lies within the turned box, which spans y 375 to 475. The next one would be
        // inside only if the hit test ignored the rotation.
        Assert.True(box.ContainsCanvasPoint(new Vector2(667, 460)));
        Assert.False(box.ContainsCanvasPoint(new Vector2(760, 375)));
    }

    [Fact]
    public void OffsetsAndSizeSetters_KeepTheOtherEdges()
    {
        var f = new UiFixture();
        var rt = UiFactory.Node(f.Root, "n", Vector2.Zero).Stretch();
        rt.OffsetMin = new Vector2(10, 20);
        // Offsets are measured from the parent's corners, so a negative OffsetMax pulls the top
        // right corner inwards. The width is 1334 - 10 - 30 = 1294.
        rt.OffsetMax = new Vector2(-30, -40);
        var r = rt.CanvasRect();
        Assert.Equal(new UiRect(10, 20, 1334 - 40, 750 - 60), Round(r));
        // Axis 1 is the height. The anchors still stretch, so the size asked for must come out as
        // 100 and not be added to the parent's 750.
        rt.SetSizeWithCurrentAnchors(1, 100);
        Assert.Equal(100, rt.Height, 2);
    }

    [Fact]
    public void Grid_ArrangesActiveChildren_AndGrowsToFitThem()
    {
        var f = new UiFixture();
        var list = UiFactory.ScrollList(f.Root, new Vector2(700, 300), LayoutKind.Grid, new Vector2(200, 150), new Vector2(20, 20));
        for (int i = 0; i < 7; i++) UiFactory.Node(list.Content!.Transform, "card" + i, new Vector2(10, 10));
        // A hidden card must take no cell. That makes child 4 the fourth active one, and so the
        // first in the second row.
        list.Content!.Transform.GetChild(1).GameObject.SetActive(false);
        f.Tick();
        var content = list.Content!;
        // 700 wide, 10 padding: three 200-wide columns; six active cards make two rows.
        Assert.Equal(10 + 2 * 150 + 20 + 10, content.Height, 1);
        var first = content.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.CanvasRect();
        var fourth = content.Transform.GetChild(4).GameObject.GetComponent<RectTransform>()!.CanvasRect();
        var view = list.Rect().CanvasRect();
        Assert.Equal(view.X + 10, first.X, 1);
        // Rows fill from the top: 10 padding down from the view's upper edge, then the card's own
        // 150 to reach its lower edge.
        Assert.Equal(view.YMax - 10 - 150, first.Y, 1);
        Assert.Equal(first.X, fourth.X, 1);
        // A row step is the 150 cell height plus 20 spacing.
        Assert.Equal(first.Y - 170, fourth.Y, 1);
    }

    private static UiRect Round(UiRect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
