/*
 * Checks the start grid in two stages: the fixed order that Ordered lays out, and the shuffled
 * order that Build makes from GameRandom. The shuffle may only move places around, and its first
 * swap is weighted by the roll given to FirstSwapRange.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Tests.Levels.Shared;

public class WedgeGridTests
{
    [Fact]
    public void FourRowsOfElevenToFourteen_FiveApart_EachCentredOnTheCourse()
    {
        var p = WedgeGrid.Ordered(-400f, 15f, 20f);
        Assert.Equal(50, p.Length);
        int start = 0;
        foreach (var (count, r) in WedgeGrid.RowCounts.Select((c, r) => (c, r)))
        {
            var row = p.Skip(start).Take(count).ToArray();
            start += count;
            Assert.All(row, q => Assert.Equal(new Vector2(15f, 20f - 5f * r), new Vector2(q.Y, q.Z)));
            Assert.Equal(-400f, row.Average(q => q.X), 3);
            for (int k = 1; k < row.Length; k++) Assert.Equal(5f, row[k].X - row[k - 1].X, 4);
        }
        // Row 0 has 11 places, so it reaches 10 * 5 / 2 = 25 to the left of -400. Index 36 follows
        // 11 + 12 + 13 places and opens the row of 14, which reaches 32.5 to the left and lies 15
        // behind.
        Assert.Equal(new Vector3(-425f, 15f, 20f), p[0]);
        Assert.Equal(new Vector3(-432.5f, 15f, 5f), p[36]);
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(9, 0, 30)]
    [InlineData(10, 30, 50)]
    [InlineData(99, 30, 50)]
    public void TheFirstSwap_DrawsPlaceZerosPartnerAmongTheFirst30OneTimeInTen_ElseAmongTheLast20(int r1, int lo, int hi)
        => Assert.Equal((lo, hi), WedgeGrid.FirstSwapRange(r1));

    [Fact]
    public void TheShuffledGridHoldsTheSamePlaces_AndPlaceZeroMostlyComesFromTheBackHalf()
    {
        var ordered = WedgeGrid.Ordered(0f, 0f, 15f);
        var back = ordered.Skip(30).ToHashSet();
        int fromBack = 0;
        // Seeding before each Build makes the count repeatable. Nine in ten of 400 is 360, and the
        // accepted band leaves 30 on either side.
        for (int seed = 1; seed <= 400; seed++)
        {
            GameRandom.InitState(seed);
            var p = WedgeGrid.Build(0f, 0f, 15f);
            Assert.Equal(ordered.OrderBy(v => v.X).ThenBy(v => v.Z), p.OrderBy(v => v.X).ThenBy(v => v.Z));
            if (back.Contains(p[0])) fromBack++;
        }
        // Nine times in ten place 0 swaps into the last 20 first; the later swaps never touch place 0.
        Assert.InRange(fromBack, 330, 390);
    }
}
