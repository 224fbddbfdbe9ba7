/*
 * Checks the minefield's throw and fade formulas on plain numbers, without a world. The throw
 * tests pin the force for given cells, and the fade test steps the countdown by hand and inspects
 * the blend returned at each step.
 */
using System.Numerics;
using Wobblor.Game.Levels.Minefield;

namespace Wobblor.Game.Tests.Levels.Minefield;

public class MinefieldRulesTests
{
    [Theory]
    // Columns 6–11 miss no edge tile: the outermost rows throw with the weakest push.
    [InlineData(6, 0, -6.4f, 6f)]
    [InlineData(11, 14, 6.4f, 6f)]
    [InlineData(8, 6, -37.6f, 9f)]
    [InlineData(9, 8, 37.6f, 9f)]
    // Columns at the ends miss three edge tiles: their outermost tile is row 3 (or 11).
    [InlineData(0, 3, -6.4f, 6f)]
    [InlineData(17, 11, 6.4f, 6f)]
    [InlineData(2, 2, -6.4f, 6f)]
    [InlineData(13, 1, -6.4f, 6f)]
    [InlineData(4, 13, 6.4f, 6f)]
    public void TheThrow_GoesTowardsTheNearerSide_HarderTheFartherFromItsEdge(int col, int row, float fx, float fy)
    {
        // The push grows by 5.2 sideways and 0.5 upwards for each row in from the column's
        // outermost tile. Column 8, row 6 is six rows in: 6.4 + 6 * 5.2 = 37.6 and 6 + 6 * 0.5 =
        // 9.
        var f = MinefieldRules.Throw(col, row, false, -2f);
        Assert.Equal(fx, f.X, 3);
        Assert.Equal(fy, f.Y, 3);
        // The given forward push is kept for columns below 12 and becomes 0 from there on.
        Assert.Equal(col < 12 ? -2f : 0f, f.Z);
    }

    [Theory]
    [InlineData(6, 42.8f, 9.5f)]
    [InlineData(0, 27.2f, 8f)]
    [InlineData(16, 27.2f, 8f)]
    [InlineData(3, 32.4f, 8.5f)]
    public void TheMiddleRowThrowsToEitherSide_ByTheCoin(int col, float fx, float fy)
    {
        // The flag only flips the sideways sign in the middle row. Column 0 has its edge at row 3,
        // so row 7 is four in: 6.4 + 4 * 5.2 = 27.2.
        var plus = MinefieldRules.Throw(col, MinefieldRules.MiddleRow, false, -1f);
        var minus = MinefieldRules.Throw(col, MinefieldRules.MiddleRow, true, -1f);
        Assert.Equal(fx, plus.X, 3);
        Assert.Equal(-fx, minus.X, 3);
        Assert.Equal(fy, plus.Y, 3);
        Assert.Equal(plus.Y, minus.Y);
    }

    [Fact]
    public void ALeftTileStaysLitForItsCountdown_ThenFadesOverAboutASecond_AndThenRests()
    {
        float countdown = 2f, fadeTime = 0f;
        bool fading = false;
        var blends = new List<float?>();
        // Five seconds in steps of 0.02 cover the two-second countdown, the fade and some rest; a
        // null blend means the tile isn't fading.
        for (int i = 0; i < 250; i++) blends.Add(MinefieldRules.StepFade(ref countdown, ref fading, ref fadeTime, 0.02f));
        int firstFade = blends.FindIndex(b => b != null);
        Assert.InRange(firstFade * 0.02f, 1.98f, 2.06f);
        int lastFade = blends.FindLastIndex(b => b != null);
        Assert.InRange((lastFade - firstFade) * 0.02f, 0.98f, 1.06f);
        Assert.Equal(1f, blends[lastFade]);
        // Pairs each blend with the one after it, so the fade may pause but never run backwards;
        // the null after the last blend is accepted.
        Assert.True(blends.Skip(firstFade).Take(lastFade - firstFade + 1).Zip(blends.Skip(firstFade + 1)).All(p => p.Second == null || p.Second >= p.First));
        Assert.Equal(MinefieldRules.Idle, countdown);
        Assert.False(fading);
    }
}
