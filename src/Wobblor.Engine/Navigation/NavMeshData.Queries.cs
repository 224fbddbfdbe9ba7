using System.Runtime.CompilerServices;
using System.Numerics;

namespace Wobblor.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> (3-D distance) no farther than <paramref name="maxDistance"/>.
    /// Searches rings of columns outwards and stops once no closer cell can follow.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool FindNearest(Vector3 p, float maxDistance, int areaMask, out int span, out Vector3 point, out float distance)
    {
        span = -1; point = default; distance = float.MaxValue;
        if (SpanCount == 0 || !(maxDistance >= 0f)) return false;
        int px = ColumnX(p.X), pz = ColumnZ(p.Z);
        int rings = (int)MathF.Min(MathF.Ceiling(maxDistance / Cs) + 1, Math.Max(Width, Depth) + 1);
        // Rings beyond the grid hold nothing; start where the grid begins when p lies outside it.
        int outside = Math.Max(Math.Max(-px, px - (Width - 1)), Math.Max(-pz, pz - (Depth - 1)));
        float best2 = maxDistance * maxDistance;
        for (int r = Math.Max(0, outside); r <= rings + Math.Max(0, outside); r++)
        {
            float ringMin = (r - 1) * Cs;
            if (ringMin > 0f && ringMin * ringMin > best2) break;
            for (int z = pz - r; z <= pz + r; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == pz - r || z == pz + r;
                int step = edgeRow ? 1 : Math.Max(1, 2 * r);
                for (int x = px - r; x <= px + r; x += step)
                {
                    if (x < 0 || x >= Width) continue;
                    int c = x + z * Width;
                    float cx0 = Ox + x * Cs, cz0 = Oz + z * Cs;
                    float qx = Math.Clamp(p.X, cx0, cx0 + Cs), qz = Math.Clamp(p.Z, cz0, cz0 + Cs);
                    float dh2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (dh2 > best2) continue;
                    for (int s = ColStart[c], e = s + ColCount[c]; s < e; s++)
                    {
                        if (!Walkable(s, areaMask)) continue;
                        float y = SurfaceHeight(s, qx, qz);
                        float d2 = dh2 + (y - p.Y) * (y - p.Y);
                        if (d2 < best2 || (span < 0 && d2 <= best2))
                        {
                            best2 = d2; span = s; point = new Vector3(qx, y, qz);
                        }
                    }
                }
            }
        }
        if (span < 0) return false;
        distance = MathF.Sqrt(best2);
        return true;
    }

    /// <summary>The walkable floor right under (or just around) an agent at <paramref name="p"/>.</summary>
    internal int Locate(Vector3 p, int areaMask)
    {
        int s = SpanAt(ColumnX(p.X), ColumnZ(p.Z), p.Y, Settings.AgentClimb + 0.1f, Settings.AgentHeight);
        return Walkable(s, areaMask) ? s : -1;
    }

    /// <summary>
    /// Moves from <paramref name="from"/> (on floor <paramref name="span"/>) towards <paramref name="to"/> over
    /// connected walkable floors, sliding along edges it cannot cross. Returns the reached point (with the
    /// floor height); <paramref name="span"/> becomes its floor; <paramref name="blocked"/> tells whether an
    /// edge stopped part of the move.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector3 MoveAlongSurface(ref int span, Vector3 from, Vector3 to, int areaMask, out bool blocked)
    {
        blocked = false;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (Cs * 0.5f)));
        float x = from.X, z = from.Z;
        for (int i = 1; i <= steps; i++)
        {
            float tx = from.X + dx * i / steps, tz = from.Z + dz * i / steps;
            x = StepAxis(ref span, x, z, tx, axisX: true, areaMask, ref blocked);
            z = StepAxis(ref span, x, z, tz, axisX: false, areaMask, ref blocked);
        }
        return new Vector3(x, SurfaceHeight(span, x, z), z);
    }

    private float StepAxis(ref int span, float x, float z, float target, bool axisX, int areaMask, ref bool blocked)
    {
        int cur = axisX ? CellX(span) : CellZ(span);
        int want = axisX ? ColumnX(target) : ColumnZ(target);
        while (want != cur)
        {
            int dir = axisX ? (want > cur ? 0 : 2) : (want > cur ? 1 : 3);
            int n = Con[span * 4 + dir];
            if (!Walkable(n, areaMask))
            {
                blocked = true;
                float edge = (axisX ? Ox : Oz) + (want > cur ? cur + 1 : cur) * Cs;
                const float inset = 1e-3f;
                return want > cur ? edge - inset : edge + inset;
            }
            span = n;
            cur += want > cur ? 1 : -1;
        }
        return target;
    }

    /// <summary>Walks the floor from <paramref name="from"/> towards <paramref name="to"/>; true and the stop point when an edge is in the way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Raycast(int span, Vector3 from, Vector3 to, int areaMask, out Vector3 hitPoint, out int endSpan)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (Cs * 0.5f)));
        int s = span;
        var last = from;
        for (int i = 1; i <= steps; i++)
        {
            float tx = from.X + dx * i / steps, tz = from.Z + dz * i / steps;
            int prev = s;
            if (!StepCell(ref s, NearColumn(tx, CellX(s), Ox), NearColumn(tz, CellZ(s), Oz), areaMask))
            {
                endSpan = prev;
                hitPoint = new Vector3(last.X, SurfaceHeight(prev, last.X, last.Z), last.Z);
                return true;
            }
            last = new Vector3(tx, 0f, tz);
        }
        endSpan = s;
        hitPoint = new Vector3(to.X, SurfaceHeight(s, to.X, to.Z), to.Z);
        return false;
    }

    /// <summary>The column of coordinate v, keeping the current one when v lies on its border.</summary>
    private int NearColumn(float v, int current, float origin)
    {
        const float eps = 1e-3f;
        float lo = origin + current * Cs;
        if (v >= lo - eps && v <= lo + Cs + eps) return current;
        return (int)MathF.Floor((v - origin) / Cs);
    }

    /// <summary>Steps from floor <paramref name="s"/> into column (cx, cz) one cell away (diagonals need one open side).</summary>
    private bool StepCell(ref int s, int cx, int cz, int areaMask)
    {
        int x = CellX(s), z = CellZ(s);
        int ddx = Math.Sign(cx - x), ddz = Math.Sign(cz - z);
        if (Math.Abs(cx - x) > 1 || Math.Abs(cz - z) > 1) return false;
        if (ddx == 0 && ddz == 0) return true;
        int dirX = ddx > 0 ? 0 : 2, dirZ = ddz > 0 ? 1 : 3;
        if (ddz == 0) { int n = Con[s * 4 + dirX]; if (!Walkable(n, areaMask)) return false; s = n; return true; }
        if (ddx == 0) { int n = Con[s * 4 + dirZ]; if (!Walkable(n, areaMask)) return false; s = n; return true; }
        int a = Con[s * 4 + dirX];
        if (Walkable(a, areaMask)) { int b = Con[a * 4 + dirZ]; if (Walkable(b, areaMask)) { s = b; return true; } }
        a = Con[s * 4 + dirZ];
        if (Walkable(a, areaMask)) { int b = Con[a * 4 + dirX]; if (Walkable(b, areaMask)) { s = b; return true; } }
        return false;
    }

    /// <summary>Nearest point on an edge of the walkable floor (breadth-first over cells, up to <paramref name="maxCells"/>).</summary>
    internal bool FindClosestEdge(int span, Vector3 p, int areaMask, int maxCells, out Vector3 edgePoint, out Vector3 normal, out float distance)
    {
        edgePoint = p; normal = Vector3.Zero; distance = float.MaxValue;
        var seen = new HashSet<int> { span };
        var queue = new Queue<int>();
        queue.Enqueue(span);
        float bestGuard = float.MaxValue;
        while (queue.Count > 0 && seen.Count <= maxCells)
        {
            int s = queue.Dequeue();
            var c = CellCentre(s);
            float hd = MathF.Sqrt((c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z));
            if (hd - Cs > bestGuard) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int n = Con[s * 4 + dir];
                if (Walkable(n, areaMask))
                {
                    if (seen.Add(n)) queue.Enqueue(n);
                    continue;
                }
                // The edge of this cell facing dir; nearest point on that segment.
                float x0 = Ox + CellX(s) * Cs, z0 = Oz + CellZ(s) * Cs;
                Vector3 q;
                switch (dir)
                {
                    case 0: q = new Vector3(x0 + Cs, 0, Math.Clamp(p.Z, z0, z0 + Cs)); break;
                    case 2: q = new Vector3(x0, 0, Math.Clamp(p.Z, z0, z0 + Cs)); break;
                    case 1: q = new Vector3(Math.Clamp(p.X, x0, x0 + Cs), 0, z0 + Cs); break;
                    default: q = new Vector3(Math.Clamp(p.X, x0, x0 + Cs), 0, z0); break;
                }
                float d = MathF.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z));
                if (d < distance)
                {
                    distance = d;
                    edgePoint = new Vector3(q.X, SurfaceHeight(s, q.X, q.Z), q.Z);
                    normal = new Vector3(-Dx[dir], 0, -Dz[dir]);
                    bestGuard = d;
                }
            }
        }
        return distance < float.MaxValue;
    }
}
