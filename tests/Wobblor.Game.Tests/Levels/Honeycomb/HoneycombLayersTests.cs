/*
 * Checks the layout arithmetic of the honeycomb without building a world: tile counts, radius
 * limits and row offsets.
 */
using System.Numerics;
using Wobblor.Game.Levels.Honeycomb;

namespace Wobblor.Game.Tests.Levels.Honeycomb;

public class HoneycombLayersTests
{
    [Fact]
    public void TheEightLayers_Lay788Tiles_109ToAFullLayer_AndLayerThreeVisiblySmaller()
    {
        var sizes = HoneycombLayers.All.Select(l => HoneycombLayers.Offsets(l.SquaredRadius).Count).ToArray();
        Assert.Equal(788, sizes.Sum());
        foreach (int i in new[] { 0, 3, 5, 6, 7 }) Assert.Equal(109, sizes[i]);
        Assert.Equal(sizes[1], sizes[4]);
        // Five full layers take 545 of the 788 tiles, leaving 243 for two equal layers and the
        // small one, which must be over 20 tiles smaller than either.
        Assert.True(sizes[1] < 109 && sizes[1] > sizes[2] + 20, $"layers 2 and 5 slightly smaller, layer 3 much smaller: {string.Join(",", sizes)}");
        Assert.Equal(new[] { 42f, 36f, 30f, 24f, 18f, 12f, 6f, 0f }, HoneycombLayers.All.Select(l => l.Height));
    }

    [Theory]
    [InlineData(36f, true)]
    [InlineData(35.99f, false)]
    public void ATileAtExactlyTheRadius_IsLaid(float squaredRadius, bool laid)
    {
        // 6 and 8 apart: the tile one step along x sits at squared distance 36 exactly.
        var offsets = HoneycombLayers.Offsets(squaredRadius, 6f, 8f);
        Assert.Equal(laid, offsets.Contains(new Vector3(6f, 0f, 0f)));
        Assert.Equal(laid, offsets.Contains(new Vector3(-6f, 0f, 0f)));
        Assert.Contains(Vector3.Zero, offsets);
    }

    /// <summary>
    /// Columns are 7.2 apart and rows 6.2, with odd rows moved by 3.6. Cell (-1, -3) gives -7.2 +
    /// 3.6 = -3.6 and -3 * 6.2 = -18.6, so a negative odd row must shift the same way as a positive
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3.6f, 6.2f)]
    [InlineData(0, -1, 3.6f, -6.2f)]
    [InlineData(-1, -3, -3.6f, -18.6f)]
    [InlineData(2, 2, 14.4f, 12.4f)]
    public void OddRows_NegativeOnesToo_ShiftHalfATile(int a, int i, float x, float z)
    {
        var o = HoneycombLayers.Offset(a, i);
        Assert.Equal(x, o.X, 3);
        Assert.Equal(z, o.Z, 3);
    }
}
