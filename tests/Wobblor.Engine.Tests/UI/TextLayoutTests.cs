/*
 * Checks line breaking, alignment, size fitting and preferred width with a measurer of fixed
 * widths, so expected positions can be worked out by hand instead of depending on a font.
 */
using Wobblor.Engine.UI;

namespace Wobblor.Engine.Tests.UI;

[Collection("UI")]
public sealed class TextLayoutTests
{
    private static readonly ITextMeasurer M = FixedTextMeasurer.Instance;

    [Theory]
    // At size 20 a Latin letter is 10 wide, a space 6, a hanzi 20.
    [InlineData("hello world", 100f, new[] { "hello", "world" })]
    [InlineData("hello world", 200f, new[] { "hello world" })]
    [InlineData("菜鸟王五六", 60f, new[] { "菜鸟王", "五六" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })]
    [InlineData("go 菜鸟", 70f, new[] { "go 菜鸟" })]
    [InlineData("one\ntwo", 500f, new[] { "one", "two" })]
    [InlineData("", 100f, new[] { "" })]
    public void Break_WrapsLatinAtWords_AndCjkAnywhere(string text, float width, string[] expected)
    {
        // For example "go 菜鸟" needs 10 + 10 + 6 + 20 + 20 = 66 and stays whole in 70, while twelve
        // letters in 50 split by fives because there is no space to break at.
        Assert.Equal(expected, TextLayout.Break(text, 20, width, true, M));
    }

    [Fact]
    public void Layout_AlignsLinesInTheRectangle()
    {
        var rect = new UiRect(-100, -50, 200, 100);
        var centre = TextLayout.Layout("ab", rect, 20, TextAnchor.MiddleCenter, true, 1f, M);
        Assert.Equal(-10f, centre.Lines[0].X, 3);
        Assert.Equal(12.5f, centre.Lines[0].Top, 3);
        var lowerRight = TextLayout.Layout("ab\nabcd", rect, 20, TextAnchor.LowerRight, true, 1f, M);
        Assert.Equal(100f - 20f, lowerRight.Lines[0].X, 3);
        Assert.Equal(100f - 40f, lowerRight.Lines[1].X, 3);
        Assert.Equal(-50f + 50f, lowerRight.Lines[0].Top, 3);
    }

    [Fact]
    public void BestFit_PicksTheLargestSizeThatFits()
    {
        // 10 hanzi on one line in 200 × 40: 20 per character.
        int size = TextLayout.BestFitSize("一二三四五六七八九十", new UiRect(0, 0, 200, 40), 8, 60, false, 1f, M);
        // Size 21 would need 210 of the 200 available; the height of 40 is not what stops it.
        Assert.Equal(20, size);
    }

    [Fact]
    public void PreferredWidth_IsTheWidestLineUnwrapped()
    {
        var f = new UiFixture();
        var label = UiFactory.Label(f.Root, "ab\n菜鸟", 30, size: new System.Numerics.Vector2(10, 10));
        // At size 30 "ab" takes 30 and the two hanzi 60. The label's own width of 10 must play no
        // part.
        Assert.Equal(60f, label.PreferredWidth, 3);
    }
}
