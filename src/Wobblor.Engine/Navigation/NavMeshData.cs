using System.Runtime.CompilerServices;
using System.Numerics;

namespace Wobblor.Engine.Navigation;

/// <summary>
/// A baked walkable surface: a grid of columns, each with the floors an agent can stand on, linked to
/// the neighbouring floors it can step to, and cut into rectangles (tile by tile) for path searches.
/// Add it to the world with <see cref="NavMesh.AddNavMeshData"/> or a <see cref="NavMeshSurface"/>.
/// </summary>
public sealed partial class NavMeshData
{
    internal static readonly int[] Dx = { 1, 0, -1, 0 };
    internal static readonly int[] Dz = { 0, 1, 0, -1 };

    internal readonly NavMeshBuildSettings Settings;
    internal readonly int Width, Depth, TileSize, TilesX, TilesZ;
    internal readonly float Cs, Ox, Oz;
    internal readonly int[] ColStart;
    internal readonly int[] ColCount;
    internal readonly int SpanCount;
    /// <summary>Highest floor point in the cell (conservative).</summary>
    internal readonly float[] Y;
    /// <summary>Floor height at the cell centre, for smooth heights on ramps.</summary>
    internal readonly float[] H;
    internal readonly float[] Ceil;
    internal readonly int[] Con;
    internal readonly byte[] Area;
    internal readonly int[] Col;
    internal readonly int[] Carve;
    internal readonly int[] Poly;

    /// <summary>Corners of the baked grid (x, z) and of the baked geometry's height (y).</summary>
    public Vector3 BoundsMin => new(Ox, BoundsMinY, Oz);
    public Vector3 BoundsMax => new(Ox + Width * Cs, BoundsMaxY, Oz + Depth * Cs);
    public float AgentRadius => Settings.AgentRadius;
    public float AgentHeight => Settings.AgentHeight;
    public float CellSize => Cs;
    /// <summary>Bumped whenever carving changes the surface.</summary>
    public int Version { get; internal set; }
    /// <summary>Number of grid cells an agent can stand on (all levels, before carving).</summary>
    public int WalkableCellCount => _walkable;

    private NavMeshData(NavMeshBuildSettings settings, int width, int depth, float cs, float ox, float oz, int spanCount)
    {
        Settings = settings;
        Width = width; Depth = depth; Cs = cs; Ox = ox; Oz = oz;
        TileSize = settings.TileSize;
        TilesX = Math.Max(1, (width + TileSize - 1) / TileSize);
        TilesZ = Math.Max(1, (depth + TileSize - 1) / TileSize);
        ColStart = new int[width * depth];
        ColCount = new int[width * depth];
        SpanCount = spanCount;
        Y = new float[spanCount]; H = new float[spanCount]; Ceil = new float[spanCount];
        Con = new int[spanCount * 4]; Area = new byte[spanCount]; Col = new int[spanCount];
        Carve = new int[spanCount]; Poly = new int[spanCount];
        Array.Fill(Poly, -1);
        _tilePolys = new List<int>[TilesX * TilesZ];
        for (int i = 0; i < _tilePolys.Length; i++) _tilePolys[i] = new List<int>();
    }

    internal static NavMeshData Empty(NavMeshBuildSettings settings)
        => new(settings, 1, 1, settings.VoxelSize, 0f, 0f, 0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static NavMeshData Build(SolidHeightfield hf, NavMeshBuildSettings settings, float minY, float maxY)
    {
        int w = hf.Width, d = hf.Depth;
        float needH = settings.AgentHeight;
        int count = 0;
        for (int c = 0; c < w * d; c++)
            for (int s = hf.First[c]; s != -1; s = hf.Next(s))
                if (IsFloor(hf, s, needH)) count++;

        var data = new NavMeshData(settings, w, d, hf.Cs, hf.OriginX, hf.OriginZ, count);
        int k = 0;
        for (int c = 0; c < w * d; c++)
        {
            data.ColStart[c] = k;
            for (int s = hf.First[c]; s != -1; s = hf.Next(s))
            {
                if (!IsFloor(hf, s, needH)) continue;
                int nx = hf.Next(s);
                data.Y[k] = hf.Max(s);
                data.H[k] = hf.Height(s);
                data.Ceil[k] = nx == -1 ? float.MaxValue : hf.Min(nx);
                data.Area[k] = hf.Area(s);
                data.Col[k] = c;
                k++;
            }
            data.ColCount[c] = k - data.ColStart[c];
        }
        data.BoundsMinY = minY;
        data.BoundsMaxY = maxY;
        data.Connect();
        data.Erode();
        int walkable = 0;
        for (int s = 0; s < count; s++) if (data.Area[s] != SolidHeightfield.NullArea) walkable++;
        data._walkable = walkable;
        for (int t = 0; t < data._tilePolys.Length; t++) data.BuildTile(t);
        for (int t = 0; t < data._tilePolys.Length; t++) data.LinkTile(t);
        return data;
    }

    private int _walkable;
    internal readonly LinkGraph Links = new();
    internal float BoundsMinY, BoundsMaxY;

    private static bool IsFloor(SolidHeightfield hf, int s, float needH)
    {
        if (hf.Area(s) == SolidHeightfield.NullArea) return false;
        int nx = hf.Next(s);
        return nx == -1 || hf.Min(nx) - hf.Max(s) >= needH;
    }

    /// <summary>Joins each floor to the floor in each neighbouring column that is within the climb and leaves head room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Connect()
    {
        float climb = Settings.AgentClimb, needH = Settings.AgentHeight;
        for (int s = 0; s < SpanCount; s++)
        {
            int c = Col[s];
            int x = c % Width, z = c / Width;
            for (int dir = 0; dir < 4; dir++)
            {
                int best = -1;
                float bestDy = float.MaxValue;
                int nx = x + Dx[dir], nz = z + Dz[dir];
                if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth)
                {
                    int nc = nx + nz * Width;
                    for (int t = ColStart[nc], e = t + ColCount[nc]; t < e; t++)
                    {
                        float dy = MathF.Abs(Y[t] - Y[s]);
                        if (dy > climb) continue;
                        if (MathF.Min(Ceil[s], Ceil[t]) - MathF.Max(Y[s], Y[t]) < needH) continue;
                        if (dy < bestDy) { bestDy = dy; best = t; }
                    }
                }
                Con[s * 4 + dir] = best;
            }
        }
    }

    /// <summary>Removes the floors closer to an edge than the agent radius (chamfer distance, 2 per straight step, 3 per diagonal).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Erode()
    {
        var dist = new int[SpanCount];
        for (int s = 0; s < SpanCount; s++)
        {
            bool border = false;
            for (int dir = 0; dir < 4; dir++) if (Con[s * 4 + dir] < 0) { border = true; break; }
            dist[s] = border ? 0 : int.MaxValue / 4;
        }
        // Forward pass over columns in order, then backward.
        for (int c = 0; c < Width * Depth; c++)
            for (int s = ColStart[c], e = s + ColCount[c]; s < e; s++) Relax(dist, s, 2, 3);
        for (int c = Width * Depth - 1; c >= 0; c--)
            for (int s = ColStart[c] + ColCount[c] - 1; s >= ColStart[c]; s--) Relax(dist, s, 0, 1);

        // A cell stays when its centre is at least the radius from the nearest edge.
        float needed = 2f * Settings.AgentRadius / Cs - 1f;
        for (int s = 0; s < SpanCount; s++)
            if (dist[s] < needed) Area[s] = SolidHeightfield.NullArea;
    }

    /// <summary>Relaxes the distance from the two already visited straight neighbours and their diagonals.</summary>
    private void Relax(int[] dist, int s, int dirA, int dirB)
    {
        // dirA/dirB: the two directions pointing back along the scan (2 = -x, 3 = -z; 0 = +x, 1 = +z).
        int a = Con[s * 4 + dirA];
        if (a >= 0)
        {
            dist[s] = Math.Min(dist[s], dist[a] + 2);
            int ad = Con[a * 4 + dirB];
            if (ad >= 0) dist[s] = Math.Min(dist[s], dist[ad] + 3);
        }
        int b = Con[s * 4 + dirB];
        if (b >= 0)
        {
            dist[s] = Math.Min(dist[s], dist[b] + 2);
            int bd = Con[b * 4 + ((dirA + 2) & 3)];
            if (bd >= 0) dist[s] = Math.Min(dist[s], dist[bd] + 3);
        }
    }

    // ---------- cells ----------

    internal int CellX(int s) => Col[s] % Width;
    internal int CellZ(int s) => Col[s] / Width;
    internal int ColumnX(float x) => (int)MathF.Floor((x - Ox) / Cs);
    internal int ColumnZ(float z) => (int)MathF.Floor((z - Oz) / Cs);
    internal bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>A floor an agent may stand on now: baked walkable, not carved, in the mask.</summary>
    internal bool Walkable(int s, int areaMask)
        => s >= 0 && Poly[s] >= 0 && (areaMask & (1 << Area[s])) != 0;

    /// <summary>Floor height at a point of the cell, blended with the neighbouring cells' centres.</summary>
    internal float SurfaceHeight(int s, float x, float z)
    {
        float fx = (x - Ox) / Cs - (CellX(s) + 0.5f);
        float fz = (z - Oz) / Cs - (CellZ(s) + 0.5f);
        int dxDir = fx >= 0f ? 0 : 2, dzDir = fz >= 0f ? 1 : 3;
        float ax = MathF.Min(MathF.Abs(fx), 1f), az = MathF.Min(MathF.Abs(fz), 1f);
        int sx = Con[s * 4 + dxDir], sz = Con[s * 4 + dzDir];
        float h00 = H[s];
        float hx = sx >= 0 ? H[sx] : h00;
        float hz = sz >= 0 ? H[sz] : h00;
        int sxz = sx >= 0 ? Con[sx * 4 + dzDir] : -1;
        if (sxz < 0 && sz >= 0) sxz = Con[sz * 4 + dxDir];
        float hxz = sxz >= 0 ? H[sxz] : hx + hz - h00;
        float top = h00 + (hx - h00) * ax;
        float bottom = hz + (hxz - hz) * ax;
        return top + (bottom - top) * az;
    }

    internal Vector3 CellCentre(int s)
    {
        float cx = Ox + (CellX(s) + 0.5f) * Cs, cz = Oz + (CellZ(s) + 0.5f) * Cs;
        return new Vector3(cx, H[s], cz);
    }

    /// <summary>The floor of column (x, z) an agent at height <paramref name="y"/> stands on: the highest one not above y + climb.</summary>
    internal int SpanAt(int x, int z, float y, float up, float down)
    {
        if (!InGrid(x, z)) return -1;
        int c = x + z * Width;
        int best = -1;
        float bestD = float.MaxValue;
        for (int s = ColStart[c], e = s + ColCount[c]; s < e; s++)
        {
            float dy = Y[s] - y;
            if (dy > up || -dy > down) continue;
            float ad = MathF.Abs(dy);
            if (ad < bestD) { bestD = ad; best = s; }
        }
        return best;
    }
}
