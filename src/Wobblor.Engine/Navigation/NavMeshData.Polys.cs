/*
 * Cuts the walkable floors of the grid into rectangles and joins them with portals, giving the
 * graph that path searches run on. BuildTile drops a tile's old rectangles and cuts new ones, and
 * AddPoly writes each new id into Poly for the spans it covers. LinkTile then walks the four edges
 * of each rectangle and reads Poly across them to find the neighbours. So each tile that is to
 * change must be built before it or a tile beside it is linked, an order RebuildTiles keeps.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Wobblor.Engine.Navigation;

/// <summary>A rectangle of cells on one level: the node of the path search.</summary>
internal sealed class NavPoly
{
    public int Id, Tile, X0, Z0, X1, Z1;
    public byte Area;
    /// <summary>Span of each cell, row by row from (X0, Z0).</summary>
    public int[] Spans = Array.Empty<int>();
    public readonly List<NavPortal> Portals = new();
    public Vector3 Centre;
    public int Width => X1 - X0 + 1;
    public int SpanAt(int x, int z) => Spans[(x - X0) + (z - Z0) * Width];
}

/// <summary>The shared edge to a neighbouring rectangle; Left and Right as seen when crossing it.</summary>
internal readonly record struct NavPortal(int To, Vector3 Left, Vector3 Right);

public sealed partial class NavMeshData
{
    /// <summary>
    /// Indexed by polygon id; a freed id leaves a null slot until AddPoly takes it again.
    /// </summary>
    private readonly List<NavPoly?> _polys = new();
    private readonly Stack<int> _freePolys = new();
    private readonly List<int>[] _tilePolys;

    internal int PolyCapacity => _polys.Count;
    internal NavPoly GetPoly(int id) => _polys[id]!;
    /// <summary>
    /// With TileSize 32 and TilesX 4, cell (40, 70) gives 1 + 2 * 4 = 9. The cell must lie inside
    /// the grid, as nothing is checked here.
    /// </summary>
    internal int TileOf(int x, int z) => (x / TileSize) + (z / TileSize) * TilesX;

    /// <summary>Cuts one tile's free floors into rectangles (greedy: widest run, then as many rows as fit).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void BuildTile(int tile)
    {
        foreach (int id in _tilePolys[tile])
        {
            // Free accepts only spans with a negative Poly, so without this reset the scan below
            // would skip the cells of the old rectangles.
            foreach (int s in _polys[id]!.Spans) Poly[s] = -1;
            _polys[id] = null;
            _freePolys.Push(id);
        }
        _tilePolys[tile].Clear();

        int tx = tile % TilesX, tz = tile / TilesX;
        int xs = tx * TileSize, zs = tz * TileSize;
        int xe = Math.Min(Width, xs + TileSize), ze = Math.Min(Depth, zs + TileSize);
        var row = new List<int>();
        var next = new List<int>();
        var cells = new List<int>();
        for (int z = zs; z < ze; z++)
            for (int x = xs; x < xe; x++)
            {
                int c = x + z * Width;
                for (int s = ColStart[c], e = s + ColCount[c]; s < e; s++)
                {
                    if (!Free(s)) continue;
                    byte area = Area[s];
                    row.Clear(); cells.Clear();
                    row.Add(s);
                    int x1 = x, cur = s;
                    // Growth stops at the tile border, so a rectangle never spans two tiles and
                    // one tile can be rebuilt alone.
                    while (x1 + 1 < xe)
                    {
                        int n = Con[cur * 4 + 0];
                        // Connect picks the closest floor in height from each side separately, so
                        // a link may not lead back; only mutual links of the same area join a run.
                        if (n < 0 || !Free(n) || Area[n] != area || Con[n * 4 + 2] != cur) break;
                        row.Add(n); cur = n; x1++;
                    }
                    cells.AddRange(row);
                    int z1 = z;
                    while (z1 + 1 < ze)
                    {
                        next.Clear();
                        bool ok = true;
                        for (int i = 0; i < row.Count && ok; i++)
                        {
                            int n = Con[row[i] * 4 + 1];
                            // Each cell of the new row must be linked both ways to the cell before
                            // it in z and, after the first, to its left neighbour in the row. One
                            // failure rejects the whole row, which keeps the shape a full
                            // rectangle on connected floors.
                            ok = n >= 0 && Free(n) && Area[n] == area && Con[n * 4 + 3] == row[i]
                                 && (i == 0 || (Con[next[i - 1] * 4 + 0] == n && Con[n * 4 + 2] == next[i - 1]));
                            if (ok) next.Add(n);
                        }
                        if (!ok) break;
                        cells.AddRange(next);
                        (row, next) = (next, row);
                        z1++;
                    }
                    // Marks the cells as taken in Poly, so the scan passes over them from here on.
                    // The array is a copy because the list is reused.
                    AddPoly(tile, x, z, x1, z1, area, cells.ToArray());
                    row.Clear();
                }
            }
    }

    private bool Free(int s) => Area[s] != SolidHeightfield.NullArea && Carve[s] == 0 && Poly[s] < 0;

    private void AddPoly(int tile, int x0, int z0, int x1, int z1, byte area, int[] spans)
    {
        int id;
        // Ids are reused, so after a rebuild an old id may name a different rectangle.
        if (_freePolys.Count > 0) id = _freePolys.Pop();
        else { id = _polys.Count; _polys.Add(null); }
        var p = new NavPoly { Id = id, Tile = tile, X0 = x0, Z0 = z0, X1 = x1, Z1 = z1, Area = area, Spans = spans };
        float sum = 0f;
        foreach (int s in spans) { Poly[s] = id; sum += H[s]; }
        // The + 1 counts the far side of the last cell: columns 2 to 4 with Cs 0.5 and Ox 0 give 7
        // * 0.5 * 0.5 = 1.75, midway between 1.0 and 2.5. The height is the mean over the cells.
        p.Centre = new Vector3(Ox + (x0 + x1 + 1) * 0.5f * Cs, sum / spans.Length, Oz + (z0 + z1 + 1) * 0.5f * Cs);
        _polys[id] = p;
        _tilePolys[tile].Add(id);
    }

    /// <summary>Finds the portals of every rectangle of a tile.</summary>
    internal void LinkTile(int tile)
    {
        foreach (int id in _tilePolys[tile]) LinkPoly(_polys[id]!);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LinkPoly(NavPoly p)
    {
        // Neighbours of a rebuilt tile are linked again without being rebuilt, so their old
        // portals must go first.
        p.Portals.Clear();
        // +x and -x edges run along z; +z and -z edges run along x.
        LinkEdge(p, 0, p.X1, p.Z0, p.Z1, alongX: false);
        LinkEdge(p, 2, p.X0, p.Z0, p.Z1, alongX: false);
        LinkEdge(p, 1, p.Z1, p.X0, p.X1, alongX: true);
        LinkEdge(p, 3, p.Z0, p.X0, p.X1, alongX: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LinkEdge(NavPoly p, int dir, int fixedCoord, int from, int to, bool alongX)
    {
        int runTo = -1, runStart = 0;
        int runFirstA = -1, runFirstB = -1, lastA = -1, lastB = -1;
        // Goes one step past the edge to close the last run. Targets 7, 7, -1, 9 on cells 3 to 6
        // give a portal to 7 over cells 3 to 4 and one to 9 over cell 6.
        for (int i = from; i <= to + 1; i++)
        {
            int target = -1, a = -1, b = -1;
            if (i <= to)
            {
                a = alongX ? p.SpanAt(i, fixedCoord) : p.SpanAt(fixedCoord, i);
                b = Con[a * 4 + dir];
                if (b >= 0 && Poly[b] >= 0 && Poly[b] != p.Id) target = Poly[b];
            }
            if (target != runTo || i > to)
            {
                if (runTo >= 0) AddPortal(p, dir, fixedCoord, runStart, i - 1, runTo, runFirstA, runFirstB, lastA, lastB);
                runTo = target; runStart = i; runFirstA = a; runFirstB = b;
            }
            // Set after the check above, so a closing run still sees the span pair of its own last
            // cell.
            lastA = a; lastB = b;
        }
    }

    private void AddPortal(NavPoly p, int dir, int fixedCoord, int first, int last, int to, int a0, int b0, int a1, int b1)
    {
        float y0 = (H[a0] + H[b0]) * 0.5f, y1 = (H[a1] + H[b1]) * 0.5f;
        Vector3 p0, p1;
        if (dir == 0 || dir == 2)
        {
            // Crossing towards + uses the far side of the cell: column 4 with Cs 0.5 and Ox 0
            // gives 2.5 for +x and 2.0 for -x.
            float x = Ox + (dir == 0 ? fixedCoord + 1 : fixedCoord) * Cs;
            p0 = new Vector3(x, y0, Oz + first * Cs);
            p1 = new Vector3(x, y1, Oz + (last + 1) * Cs);
        }
        else
        {
            float z = Oz + (dir == 1 ? fixedCoord + 1 : fixedCoord) * Cs;
            p0 = new Vector3(Ox + first * Cs, y0, z);
            p1 = new Vector3(Ox + (last + 1) * Cs, y1, z);
        }
        // Corners pulled onto a portal's end stay a little inside it, in cells both sides can stand on.
        var along = p1 - p0;
        float len = along.Length();
        if (len > 1e-5f)
        {
            // The quarter cap leaves at least half of a short portal: a length of 0.04 loses 0.01
            // at each end.
            var inset = along / len * MathF.Min(0.02f, len * 0.25f);
            p0 += inset;
            p1 -= inset;
        }
        // Crossing +x the higher z is on the left, crossing +z the lower x; the other two mirror that.
        bool p1Left = dir == 0 || dir == 3;
        p.Portals.Add(p1Left ? new NavPortal(to, p1, p0) : new NavPortal(to, p0, p1));
    }

    /// <summary>Rebuilds the given tiles after carving changed them, then re-links them and their neighbours.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RebuildTiles(IReadOnlyCollection<int> tiles)
    {
        foreach (int t in tiles) BuildTile(t);
        // Portals in adjoining tiles hold ids that were just freed or reused. Diagonal tiles are
        // left out because links run only along x and z.
        var relink = new SortedSet<int>();
        foreach (int t in tiles)
        {
            int tx = t % TilesX, tz = t / TilesX;
            relink.Add(t);
            if (tx > 0) relink.Add(t - 1);
            if (tx + 1 < TilesX) relink.Add(t + 1);
            if (tz > 0) relink.Add(t - TilesX);
            if (tz + 1 < TilesZ) relink.Add(t + TilesX);
        }
        foreach (int t in relink) LinkTile(t);
        Version++;
    }

    /// <summary>World-space bounds (x/z) of a tile.</summary>
    internal (float MinX, float MinZ, float MaxX, float MaxZ) TileBounds(int tile)
    {
        int tx = tile % TilesX, tz = tile / TilesX;
        // The last tile may reach past the grid: 100 columns with TileSize 32 make four tiles,
        // ending at column 128.
        return (Ox + tx * TileSize * Cs, Oz + tz * TileSize * Cs, Ox + (tx + 1) * TileSize * Cs, Oz + (tz + 1) * TileSize * Cs);
    }

    /// <summary>Number of rectangles now in use.</summary>
    public int PolygonCount => _polys.Count - _freePolys.Count;
}
