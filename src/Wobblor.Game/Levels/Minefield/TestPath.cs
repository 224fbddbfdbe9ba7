using System.Text;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>
/// Carves the minefield's one safe way: from a random cell of row 0 a walk runs sideways within a row and now
/// and then steps into the next row, until it reaches row 17. Cells: −1 blocked, 0 free, 1 path.
/// Rows (x) run along the course, columns (y) across it.
/// </summary>
public sealed class TestPath
{
    public const int Blocked = -1, Free = 0, Path = 1;
    public const int Rows = 18, Columns = 15;
    /// <summary>Passes before a walk that got stuck gives up, leaving its partial path.</summary>
    public const int MaxPasses = 2000;

    private static readonly int[] T1 = { -1, -1, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, -1, -1, -1 };
    private static readonly int[] T2 = { -1, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, -1, -1 };
    private static readonly int[] T3 = { -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, -1 };
    private static readonly int[] T4 = { -1, 0, 0, 0, 0, 0, 0, -1, 0, 0, 0, 0, 0, 0, -1 };
    private static readonly int[] T5 = { 0, 0, 0, 0, 0, 0, 0, -1, 0, 0, 0, 0, 0, 0, 0 };
    private static readonly int[] T6 = { 0, 0, 0, 0, 0, 0, -1, -1, -1, 0, 0, 0, 0, 0, 0 };
    private static readonly int[] T7 = { 0, 0, 0, 0, 0, -1, -1, -1, -1, -1, 0, 0, 0, 0, 0 };
    private static readonly int[] T8 = { -1, -1, -1, -1, 0, 0, 0, 0, 0, 0, 0, -1, -1, -1, -1 };

    /// <summary>The spring field: it widens, splits round a central block and narrows again.</summary>
    private static readonly int[][] SplitField = { T1, T1, T2, T2, T3, T4, T5, T6, T7, T7, T6, T5, T4, T3, T2, T2, T1, T8 };

    private readonly int[][] _map;
    private readonly int _mapX = Rows, _mapY = Columns;
    private readonly List<(int X, int Y)> _paths = new();
    private readonly List<int> _pathsStartIdx = new() { 0 };

    /// <param name="type">0 the split field of the spring variant; anything else the straight field nine wide.</param>
    public TestPath(int type)
    {
        _map = new int[Rows][];
        for (int x = 0; x < Rows; x++) _map[x] = (int[])(type == 0 ? SplitField[x] : T1).Clone();
    }

    /// <summary>A generator over a grid of one's own (tests: a field that cannot be crossed).</summary>
    public TestPath(int[][] start)
    {
        if (start.Length != Rows || start.Any(r => r.Length != Columns)) throw new ArgumentException($"the field is {Rows} rows of {Columns}", nameof(start));
        _map = start.Select(r => (int[])r.Clone()).ToArray();
    }

    /// <summary>The path cells in the order they were added; the start cell is not among them.</summary>
    public IReadOnlyList<(int X, int Y)> Paths => _paths;
    public IReadOnlyList<int> PathsStartIdx => _pathsStartIdx;
    /// <summary>The start cell's column in row 0, once the walk has run.</summary>
    public int StartColumn { get; private set; } = -1;
    /// <summary>Passes the last walk took.</summary>
    public int Passes { get; private set; }
    public int[][] Map => _map;

    private static bool Tracing => Log.Enabled && Log.MinLevel <= LogLevel.Debug;

    public bool CheckMap(int[][] map, int x, int y) => x >= 0 && x < _mapX && y >= 0 && y < _mapY && map[x][y] == Free;

    public bool CheckMapNeg(int[][] map, int x, int y) => x < 0 || x >= _mapX || y < 0 || y >= _mapY || map[x][y] == Blocked;

    /// <summary>Where the path may enter row <paramref name="startx"/> from the current row, or −1.</summary>
    public int GoUp(int startx)
    {
        if (_paths.Count == 0) return -1;
        int s = _pathsStartIdx[^1];
        // From row 4 on the path runs at least four cells sideways before it may step forward.
        if (startx >= 4 && _paths.Count - s <= 3) return -1;
        var candidates = new List<int>();
        for (int k = s; k < _paths.Count; k++)
            if (CheckMap(_map, startx, _paths[k].Y)) candidates.Add(_paths[k].Y);
        if (candidates.Count == 0) return -1;
        // The last of several candidates is never drawn.
        return candidates.Count == 1 ? candidates[0] : candidates[GameRandom.Range(0, candidates.Count - 1)];
    }

    /// <summary>Carves the path and returns the grid (the generator's own arrays).</summary>
    public int[][] GenMapPath()
    {
        print2DArray(_map);
        int y = GameRandom.Range(3, _mapY - 3);
        StartColumn = y;
        _map[0][y] = Path;
        int x = 0;
        bool rightWall = false, leftWall = false;
        int i = 0;
        while (true)
        {
            int r = GameRandom.Range(0, 3);
            if (Tracing) Log.Debug($"rand:{r} i:{i}");
            bool moved = false;
            int c = y;
            int u = -1;
            bool added = false;

            if (rightWall || leftWall || r == 0)
            {
                u = GoUp(x + 1);
                if (u != -1)
                {
                    if (Tracing) Log.Debug("⬆️⬇️");
                    _pathsStartIdx.Add(_paths.Count);
                    rightWall = leftWall = false;
                    x += 1;
                    c = u;
                    moved = true;
                    r = 0;
                }
            }

            if (!moved && (rightWall || (r == 1 && !leftWall)))
            {
                if (CheckMap(_map, x, y - 1))
                {
                    if (Tracing) Log.Debug("⬅️");
                    c = y - 1;
                    moved = true;
                }
                else if (CheckMapNeg(_map, x, y - 1)) leftWall = true;
                else if (rightWall) c = RowStartColumn(y);
            }

            if ((rightWall || leftWall) && (u = GoUp(x + 1)) != -1)
            {
                // A sideways step found just above is dropped.
                if (Tracing) Log.Debug("⬆️⬇️");
                _pathsStartIdx.Add(_paths.Count);
                x += 1;
                y = u;
                rightWall = leftWall = false;
                Add(x, y);
                added = true;
            }
            else if (moved)
            {
                y = c;
                Add(x, y);
                added = true;
            }
            else if (CheckMap(_map, x, c + 1))
            {
                if (Tracing) Log.Debug("➡️");
                y = c + 1;
                Add(x, y);
                added = true;
            }

            if (!added)
            {
                y = c;
                if (CheckMapNeg(_map, x, c + 1)) rightWall = true;
                else if (leftWall) y = RowStartColumn(y);
                if (r == 0 && CheckMap(_map, x + 1, y))
                {
                    if (Tracing) Log.Debug("⬆️");
                    _pathsStartIdx.Add(_paths.Count);
                    x += 1;
                    rightWall = leftWall = false;
                    Add(x, y);
                }
            }

            if (x >= _mapX - 1) break;
            i += 1;
            if (i >= MaxPasses) break;
        }
        Passes = i;
        if (Tracing) Log.Debug("iii:" + i);
        print2DArray(_map);
        if (Tracing) Log.Debug(string.Join(" ", _paths.Select(p => $"{p.X}_{p.Y}")));
        return _map;
    }

    // The column of the current row's first path cell (in row 0 before any cell was added: where it stands).
    private int RowStartColumn(int fallback)
    {
        int s = _pathsStartIdx[^1];
        return s < _paths.Count ? _paths[s].Y : fallback;
    }

    private void Add(int x, int y)
    {
        _paths.Add((x, y));
        if (Tracing) Log.Debug($"{x}_{y}");
        _map[x][y] = Path;
    }

    /// <summary>Logs the grid, each value followed by a comma and a tab, a line per row.</summary>
    public static void print2DArray(int[][] grid)
    {
        if (!Tracing) return;
        var sb = new StringBuilder();
        foreach (var row in grid)
        {
            foreach (int v in row) sb.Append(v).Append(",\t");
            sb.Append('\n');
        }
        Log.Debug(sb.ToString());
    }
}
