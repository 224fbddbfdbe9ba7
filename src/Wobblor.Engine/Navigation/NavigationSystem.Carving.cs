/*
 * Cuts obstacle footprints out of the surfaces and restores them. UpdateCarving decides for each
 * obstacle whether its cut must go, stay or be made again; CarveNow raises a counter on each
 * covered span and records it in the obstacle, and Uncarve lowers exactly those counters. Both
 * only mark tiles as dirty. ApplyDirtyTiles rebuilds them once after the loop, so a tile touched
 * by several obstacles is not rebuilt for each one.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Wobblor.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private readonly List<(NavMeshData Data, SortedSet<int> Tiles)> _dirtyTiles = new();

    private void UpdateCarving(float dt)
    {
        foreach (var o in _obstacles)
        {
            bool want = o.IsActiveAndEnabled && o.Carving;
            if (!want)
            {
                if (o.HasCarve) Uncarve(o);
                o.CarveDirty = false;
                continue;
            }
            var pos = o.Transform.Position;
            // Only a position change of more than 0.1 mm since the last update restarts the still
            // timer; turning and scaling are tested below.
            if (Vector3.DistanceSquared(pos, o.LastPosition) > 1e-8f) { o.StillTime = 0f; o.LastPosition = pos; }
            else o.StillTime += dt;

            // Measured against the pose at the time of the cut, so slow drift adds up. The
            // absolute dot treats q and -q as the same rotation, and 0.99999 allows about half a
            // degree.
            bool moved = o.HasCarve && (Vector3.Distance(pos, o.CarvedPosition) > o.CarvingMoveThreshold
                || MathF.Abs(Quaternion.Dot(o.Transform.Rotation, o.CarvedRotation)) < 0.99999f
                || Vector3.DistanceSquared(o.Transform.LossyScale, o.CarvedScale) > 1e-6f);
            if (o.CarveOnlyStationary)
            {
                // A moving obstacle lets go of its hole and cuts again once it has stood still a while.
                if (moved) Uncarve(o);
                // A dirty obstacle is cut at once, without the wait; one that lost its hole by
                // moving waits for the timer.
                if ((!o.HasCarve && (o.CarveDirty || o.StillTime >= o.CarvingTimeToStationary)) || (o.CarveDirty && o.HasCarve))
                {
                    Uncarve(o);
                    CarveNow(o);
                }
            }
            else if (!o.HasCarve || moved || o.CarveDirty)
            {
                Uncarve(o);
                CarveNow(o);
            }
            o.CarveDirty = false;
        }
        ApplyDirtyTiles();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Uncarve(NavMeshObstacle o)
    {
        // Counters rather than flags let overlapping obstacles share a span: it stays cut until
        // the last one lets go. With nothing recorded this changes no counter.
        foreach (var (d, s) in o.Carved)
        {
            d.Carve[s]--;
            MarkDirty(d, d.TileOf(d.CellX(s), d.CellZ(s)));
        }
        o.Carved.Clear();
        o.HasCarve = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CarveNow(NavMeshObstacle o)
    {
        var (hull, minY, maxY, centre, circle) = o.Footprint();
        o.HasCarve = true;
        o.CarvedPosition = o.Transform.Position;
        o.CarvedRotation = o.Transform.Rotation;
        o.CarvedScale = o.Transform.LossyScale;
        foreach (var d in _data)
        {
            float r = d.AgentRadius;
            float reach = circle + r;
            int x0 = Math.Max(0, d.ColumnX(centre.X - reach)), x1 = Math.Min(d.Width - 1, d.ColumnX(centre.X + reach));
            int z0 = Math.Max(0, d.ColumnZ(centre.Y - reach)), z1 = Math.Min(d.Depth - 1, d.ColumnZ(centre.Y + reach));
            // Spans from one climb height below the bottom up to the top are cut. For a box from
            // 0.3 to 2 with a climb of 0.4, that is -0.1 to 2, so a floor at 2.5 stays.
            float lowest = minY - d.Settings.AgentClimb;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var q = new Vector2(d.Ox + (x + 0.5f) * d.Cs, d.Oz + (z + 0.5f) * d.Cs);
                    // An empty hull stands for the capsule's circle; hull points hold world z in
                    // Y.
                    bool inside = hull.Length == 0 ? Vector2.Distance(q, centre) <= reach : WithinHull(hull, q, r);
                    if (!inside) continue;
                    int c = x + z * d.Width;
                    for (int s = d.ColStart[c], e = s + d.ColCount[c]; s < e; s++)
                    {
                        if (d.Y[s] < lowest || d.Y[s] > maxY) continue;
                        d.Carve[s]++;
                        o.Carved.Add((d, s));
                        MarkDirty(d, d.TileOf(x, z));
                    }
                }
        }
    }

    /// <summary>
    /// Needs a counter-clockwise hull, where inside means not right of any edge. Outside points
    /// count within the margin of the nearest edge, which rounds corners: for a square from 0 to 2
    /// and margin 0.5, (2.4, 1) is in, but (2.4, 2.4) is 0.57 from the corner and out.
    /// </summary>
    private static bool WithinHull(Vector2[] hull, Vector2 q, float margin)
    {
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            var ab = b - a;
            if ((ab.X * (q.Y - a.Y)) - (ab.Y * (q.X - a.X)) < 0f) inside = false;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return inside || best <= margin;
    }

    private void MarkDirty(NavMeshData d, int tile)
    {
        foreach (var (data, tiles) in _dirtyTiles)
            if (data == d) { tiles.Add(tile); return; }
        _dirtyTiles.Add((d, new SortedSet<int> { tile }));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyDirtyTiles()
    {
        if (_dirtyTiles.Count == 0) return;
        foreach (var (d, tiles) in _dirtyTiles)
        {
            // The surface may have been removed after its tiles were marked.
            if (!_data.Contains(d)) continue;
            d.RebuildTiles(tiles);
            var boxes = tiles.Select(d.TileBounds).ToArray();
            foreach (var a in _agents)
                if (a.Data == d && a.PathCrosses(boxes)) a.MarkPathStale();
        }
        _dirtyTiles.Clear();
        // Link edges refer to rectangle ids, which the rebuild may have changed.
        _linksDirty = true;
    }
}
