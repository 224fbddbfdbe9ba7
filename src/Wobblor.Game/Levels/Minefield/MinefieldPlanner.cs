namespace Wobblor.Game.Levels.Minefield;

/// <summary>
/// The autoplay player's way across, from what anyone watching could know: fired springs and vanished tiles
/// are out, tiles others stood on are cheap, tiles nobody tried are dear.
/// </summary>
public sealed class MinefieldPlanner
{
    public const float TroddenCost = 1f;
    public const float UnknownCost = 6f;
    /// <summary>From the start strip, each row to the side costs a little: the nearer way in is taken.</summary>
    public const float SidewaysAtStart = 0.3f;

    private readonly float[,] _cost = new float[LevelDiLei.Columns, LevelDiLei.Rows];
    private readonly (int C, int R)[,] _from = new (int, int)[LevelDiLei.Columns, LevelDiLei.Rows];
    private readonly bool[,] _done = new bool[LevelDiLei.Columns, LevelDiLei.Rows];
    private static readonly (int C, int R)[] Steps = { (1, 0), (0, -1), (0, 1), (-1, 0) };

    /// <summary>The next cell to step on from <paramref name="at"/> (column −1: the start strip, by its row), or null when no way is left.</summary>
    public (int C, int R)? Next(LevelDiLei level, (int C, int R) at)
    {
        int cols = LevelDiLei.Columns, rows = LevelDiLei.Rows;
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                _cost[c, r] = float.PositiveInfinity;
                _done[c, r] = false;
                _from[c, r] = (-1, -1);
            }
        if (at.C < 0)
        {
            for (int r = 0; r < rows; r++)
                if (Open(level, 0, r)) _cost[0, r] = Step(level, 0, r) + SidewaysAtStart * Math.Abs(r - at.R);
        }
        else _cost[at.C, at.R] = 0f;

        (int C, int R) best = (-1, -1);
        while (true)
        {
            // A plain scan: the field has 270 cells.
            float low = float.PositiveInfinity;
            (int C, int R) u = (-1, -1);
            for (int c = 0; c < cols; c++)
                for (int r = 0; r < rows; r++)
                    if (!_done[c, r] && _cost[c, r] < low) { low = _cost[c, r]; u = (c, r); }
            if (u.C < 0) break;
            _done[u.C, u.R] = true;
            if (u.C == cols - 1) { best = u; break; }
            foreach (var (dc, dr) in Steps)
            {
                int c = u.C + dc, r = u.R + dr;
                if (c < 0 || c >= cols || r < 0 || r >= rows || _done[c, r] || !Open(level, c, r)) continue;
                float cost = low + Step(level, c, r);
                if (cost < _cost[c, r]) { _cost[c, r] = cost; _from[c, r] = u; }
            }
        }
        if (best.C < 0) return null;
        // Walk back to the first cell after the start.
        var cell = best;
        while (_from[cell.C, cell.R] is var prev && prev.C >= 0 && prev != at) cell = prev;
        return cell == at ? null : cell;
    }

    private static bool Open(LevelDiLei level, int c, int r) => level.TileAt(c, r) != null && !level.Revealed(c, r);

    private static float Step(LevelDiLei level, int c, int r) => level.Trodden(c, r) ? TroddenCost : UnknownCost;
}
