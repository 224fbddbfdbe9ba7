/*
 * Pins down the small helpers in Utils: timestamps, space counting, shuffling, fitting text to a
 * label and shadow distances. The clock, the random generator and the device language are global
 * settings that a test sets before calling the helper, which makes the results repeatable. Labels
 * and text effects are replaced by small fakes, so the expected sizes can be worked out by hand.
 * GameTestState is created for each test and disposed after it.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

public sealed class UtilsTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Halves go to the even neighbour: 2500 ms gives 2 but 3500 ms gives 4, where plain rounding
    /// up would give 3 for the first. With seconds off, the milliseconds are returned as they are.
    /// </summary>
    [Theory]
    [InlineData(1600, true, 2)]
    [InlineData(1400, true, 1)]
    [InlineData(2500, true, 2)]
    [InlineData(3500, true, 4)]
    [InlineData(1600, false, 1600)]
    public void TimeStamp_IsUnixTimeRoundedHalfToEven(int millisecondsAfterEpoch, bool seconds, long expected)
    {
        GameClock.Set(DateTimeOffset.UnixEpoch.AddMilliseconds(millisecondsAfterEpoch));
        Assert.Equal(expected, Utils.GetTimeStamp(seconds));
    }

    [Fact]
    public void TimeStamp_IsUtcWhateverTheLocalZone()
    {
        // 18:00 at UTC+8 is the same instant as 10:00 UTC, so both must give the same number of
        // seconds.
        GameClock.Set(new DateTimeOffset(2024, 5, 20, 18, 0, 0, TimeSpan.FromHours(8)));
        Assert.Equal(new DateTimeOffset(2024, 5, 20, 10, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), Utils.GetTimeStamp(true));
    }

    /// <summary>
    /// This is not a word count: empty text gives 1, and double, leading and trailing spaces each
    /// add one. " a b " has three spaces and gives 4.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("word", 1)]
    [InlineData("two  spaces", 3)]
    [InlineData(" a b ", 4)]
    public void Check_CountsSpacesPlusOne(string text, int expected) => Assert.Equal(expected, Utils.check(text));

    [Fact]
    public void RandArr_KeepsTheElements_AndRepeatsForASeed()
    {
        var a = Enumerable.Range(0, 30).ToArray();
        var b = Enumerable.Range(0, 30).ToArray();
        // Resetting the same seed before each shuffle must give the same order. It also makes the
        // check that the order changed repeatable instead of a matter of luck.
        GameRandom.InitState(5);
        Utils.randArr(a);
        GameRandom.InitState(5);
        Utils.randArr(b);
        Assert.Equal(a, b);
        Assert.NotEqual(Enumerable.Range(0, 30), a);
        Assert.Equal(Enumerable.Range(0, 30), a.Order());

        var vectors = new List<Vector3> { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        Utils.randArr(vectors);
        // Three distinct vectors in the list afterwards mean that no swap overwrote or duplicated
        // an element.
        Assert.Equal(3, vectors.Distinct().Count());
    }

    [Fact]
    public void RandArr_DrawsEachPartnerFromTheWholeArray()
    {
        // Swapping with any position (not only later ones) makes 27 equally likely paths over 6 orders:
        // 1-3-2, 2-1-3 and 2-3-1 come 5 times in 27, the other three 4 times.
        GameRandom.InitState(99);
        var counts = new Dictionary<string, int>();
        const int runs = 27000;
        for (int i = 0; i < runs; i++)
        {
            var a = new[] { 1, 2, 3 };
            Utils.randArr(a);
            var key = string.Concat(a);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Of 27000 runs, 5/27 is 5000 and 4/27 is 4000; the 300 either side allows for random
        // spread. A shuffle that drew only from later positions would give about 4500 for all six
        // orders and fail both ranges.
        foreach (var key in new[] { "132", "213", "231" }) Assert.InRange(counts[key], 4700, 5300);
        foreach (var key in new[] { "123", "312", "321" }) Assert.InRange(counts[key], 3700, 4300);
    }

    /// <summary>
    /// Stands in for a label with predictable metrics and records each text assigned to it, so a
    /// test can see how the measuring was done.
    /// </summary>
    private sealed class FakeLabel : IFitText
    {
        private string _text = "";
        public List<string> Texts { get; } = new();
        public string text { get => _text; set { _text = value; Texts.Add(value); } }
        public int fontSize { get; set; } = 30;
        // "M" is twice as wide as other characters; widths grow with the font size.
        public float preferredWidth => _text.Sum(c => c == 'M' ? 2f : 1f) * fontSize;
        public float RectWidth { get; set; }
        public float ParentWidth { get; set; }
        public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
        public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    }

    /// <summary>
    /// In the last row, five characters share 100 units, so 20 each. The widest needs 2 units per
    /// size step, giving size 10. The text is then 90 wide, and 20 + 90 is not below 100, so it
    /// does not grow.
    /// </summary>
    [Theory]
    // Widest character 60 at size 30: three of them fit 300 units.
    [InlineData("MMM", 300f, false, 30)]
    // 150 units: per = 50, size 50 / (60 / 30) = 25, and 50 + 150 is not below 150, so it stays.
    [InlineData("MMM", 150f, false, 25)]
    // Narrow letters leave room: from 25 it grows while 50 + width < 200, up to 30.
    [InlineData("iiMi", 200f, false, 30)]
    // Texts with spaces wrap instead, unless asked to fit.
    [InlineData("M M M", 100f, false, 30)]
    [InlineData("MM MM", 100f, true, 10)]
    public void TextAdaptiveSize_FitsTextsWithoutSpacesIntoTheLabel(string text, float width, bool huanHang, int expectedSize)
    {
        var label = new FakeLabel { RectWidth = width };
        Utils.textAdaptiveSize(label, text, huanHang);
        Assert.Equal(expectedSize, label.fontSize);
        // Characters are measured by putting them into the label one at a time, so the first text
        // it sees is the first character, even for a text that is left to wrap.
        Assert.Equal(text[..1], label.Texts[0]);
    }

    [Fact]
    public void TextAdaptiveSize_UsesTheParentsWidthForAStretchedLabel()
    {
        // With anchors apart, the label's own width of 0 says nothing about its space, so the
        // parent's 150 is used. That gives 25, as for a fixed label of 150.
        var label = new FakeLabel { RectWidth = 0f, ParentWidth = 150f, AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        Utils.textAdaptiveSize(label, "MMM", false);
        Assert.Equal(25, label.fontSize);
    }

    [Fact]
    public void CharMaxWidth_IsTheWidestSingleCharacter()
    {
        var label = new FakeLabel();
        Assert.Equal(60f, Utils.getCharMaxWidth(label, "aMb"));
        // Measuring leaves the last character in the label, so a caller has to set the real text
        // afterwards. Empty text has no widest character and gives 0.
        Assert.Equal("b", label.text);
        Assert.Equal(0f, Utils.getCharMaxWidth(label, ""));
    }

    [Theory]
    [InlineData("ChineseSimplified", 0f, -5f, 1f, 2f)]
    [InlineData("English", 0f, -6f, 2f, 3f)]
    public void TextDistances_DependOnTheDeviceLanguage(string language, float sx, float sy, float ox, float oy)
    {
        Assert.Equal((new Vector2(sx, sy), new Vector2(ox, oy)), Utils.TextDistances(language));
    }

    private sealed class Effect(bool outline) : ITextShadow
    {
        public bool IsOutline { get; } = outline;
        public Vector2 EffectDistance { get; set; }
    }

    [Fact]
    public void UpdateTextDistance_SetsShadowsAndOutlinesApart()
    {
        // The locale code must lead to the same distances as ChineseSimplified above; the
        // IsOutline flag decides which of the two an effect receives.
        DeviceLanguage.Override = "zh_CN";
        var shadow = new Effect(false);
        var outline = new Effect(true);
        Utils.updateTextDistance(new ITextShadow[] { shadow, outline });
        Assert.Equal(new Vector2(0f, -5f), shadow.EffectDistance);
        Assert.Equal(new Vector2(1f, 2f), outline.EffectDistance);
    }
}
