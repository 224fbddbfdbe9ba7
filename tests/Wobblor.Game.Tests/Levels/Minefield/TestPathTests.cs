/*
 * Checks the random path carved through the minefield grid, where the first index is the row and
 * the second the column. Many fields are generated from a fixed seed and each is held to the same
 * rules: connected, forward-moving, without repeats and inside the free cells. Other tests cover a
 * field that can't be crossed, the starting templates and repeatability under one seed.
 */
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Minefield;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Minefield;

public class TestPathTests
{
    /// <summary>
    /// One row of 15 columns with only columns 3 to 11 free, which is why a start column must lie
    /// in that range.
    /// </summary>
    private static readonly int[] Mouth = { -1, -1, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, -1, -1, -1 };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void OverManyFields_ThePathIsOneConnectedWayFromRowZeroToRowSeventeen_ThatNeverEntersABlockedCellOrRevisitsOne(int type)
    {
        using var state = new GameTestState(11);
        // Each row is cloned, giving an independent template to compare the carved grids with.
        var start = new TestPath(type).Map.Select(r => (int[])r.Clone()).ToArray();
        for (int n = 0; n < 400; n++)
        {
            var gen = new TestPath(type);
            var grid = gen.GenMapPath();
            Assert.InRange(gen.StartColumn, 3, 11);
            Assert.Equal(TestPath.Path, grid[0][gen.StartColumn]);
            // The start cell is not in the list; every added cell is new, free in the template, and touches one before it.
            var seen = new HashSet<(int, int)> { (0, gen.StartColumn) };
            // Each cell is checked against those already seen, so the list's order matters: a step
            // of distance 1 may branch from any earlier cell, not just the last.
            foreach (var (x, y) in gen.Paths)
            {
                Assert.Equal(TestPath.Free, start[x][y]);
                Assert.True(seen.Add((x, y)), $"field {n}: ({x}, {y}) visited twice");
                Assert.Contains(seen, s => Math.Abs(s.Item1 - x) + Math.Abs(s.Item2 - y) == 1);
            }
            Assert.Equal(TestPath.Rows - 1, gen.Paths[^1].X);
            // Rows are entered forward, one at a time.
            for (int i = 1; i < gen.Paths.Count; i++) Assert.InRange(gen.Paths[i].X - gen.Paths[i - 1].X, 0, 1);
            for (int x = 0; x < TestPath.Rows; x++)
                for (int y = 0; y < TestPath.Columns; y++)
                {
                    Assert.Contains(grid[x][y], new[] { -1, 0, 1 });
                    // Carving must leave blocked cells blocked, and the path value may appear only
                    // on the start cell and the listed cells.
                    Assert.Equal(start[x][y] == TestPath.Blocked, grid[x][y] == TestPath.Blocked);
                    Assert.Equal(seen.Contains((x, y)), grid[x][y] == TestPath.Path);
                }
            Assert.True(gen.Passes < TestPath.MaxPasses);
        }
    }

    [Fact]
    public void EachRowIsEnteredStraightAheadOfAPathCellOfTheRowBefore_AndTheSplitFieldsCentreStaysBlocked()
    {
        using var state = new GameTestState(5);
        for (int n = 0; n < 300; n++)
        {
            var gen = new TestPath(0);
            var grid = gen.GenMapPath();
            var byRow = gen.Paths.GroupBy(p => p.X).ToDictionary(g => g.Key, g => g.Select(p => p.Y).ToHashSet());
            // The start cell isn't in Paths and row 0 may have no added cells, so its entry is
            // created if absent and the start column put in by hand.
            byRow.TryAdd(0, new HashSet<int>());
            byRow[0].Add(gen.StartColumn);
            var starts = gen.PathsStartIdx;
            // Index 0 marks the first stretch, in the start row, which has no row before it. Each
            // later value is the position in Paths where a new row is entered.
            for (int i = 1; i < starts.Count; i++)
            {
                var entry = gen.Paths[starts[i]];
                Assert.Contains(entry.Y, byRow[entry.X - 1]);
            }
            for (int x = 5; x <= 12; x++) Assert.Equal(TestPath.Blocked, grid[x][7]);
        }
    }

    [Fact]
    public void GoUp_BeforeAnyCellIsAdded_FindsNoWayForward_EvenFromTheStartCell()
    {
        var gen = new TestPath(1);
        // Marks a start cell in the grid only. GoUp must still return -1 and add nothing, because
        // the path list is empty.
        gen.Map[0][6] = TestPath.Path;
        Assert.Equal(-1, gen.GoUp(1));
        Assert.Empty(gen.Paths);
        Assert.Equal(new[] { 0 }, gen.PathsStartIdx);
    }

    [Fact]
    public void AFieldThatCannotBeCrossed_EndsAfterTwoThousandPasses_WithItsPartialPathInTheGrid()
    {
        using var state = new GameTestState(3);
        // Row 5 is blocked from side to side and the other rows are cloned, so carving one can't
        // change another.
        var start = Enumerable.Range(0, TestPath.Rows).Select(x => x == 5 ? Enumerable.Repeat(-1, TestPath.Columns).ToArray() : (int[])Mouth.Clone()).ToArray();
        var gen = new TestPath(start);
        var grid = gen.GenMapPath();
        Assert.Equal(TestPath.MaxPasses, gen.Passes);
        Assert.NotEmpty(gen.Paths);
        Assert.All(gen.Paths, p => Assert.InRange(p.X, 0, 4));
        Assert.All(grid[5], v => Assert.Equal(TestPath.Blocked, v));
        // The extra one is the start cell, which is marked in the grid but not listed in Paths.
        Assert.Equal(gen.Paths.Count + 1, grid.Sum(r => r.Count(v => v == TestPath.Path)));
    }

    [Fact]
    public void TheTwoStartingFields_AreTheStraightNineWideFieldAndTheSplitField()
    {
        var straight = new TestPath(1).Map;
        Assert.All(straight, r => Assert.Equal(Mouth, r));
        var split = new TestPath(0).Map;
        Assert.Equal(Mouth, split[0]);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, -1, -1, -1, -1, -1, 0, 0, 0, 0, 0 }, split[8]);
        Assert.Equal(new[] { -1, -1, -1, -1, 0, 0, 0, 0, 0, 0, 0, -1, -1, -1, -1 }, split[17]);
        // Rows 7 and 10 must match, two rows on either side of the middle of the split.
        Assert.Equal(split[7], split[10]);
    }

    [Fact]
    public void OneSeed_CarvesOneField()
    {
        int[][] Carve()
        {
            // Reseeds the shared random source on each call; otherwise the second field would
            // continue the sequence instead of repeating it.
            GameRandom.InitState(42);
            return new TestPath(0).GenMapPath();
        }
        Assert.Equal(Carve(), Carve());
    }
}
