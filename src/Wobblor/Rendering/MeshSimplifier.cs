using System.Numerics;

namespace Wobblor.Rendering;

/// <summary>
/// Coarser copies of small plain-coloured parts for when they are only a few pixels on screen: vertices are
/// snapped to a grid over the part and merged, and triangles that collapse are dropped. A crowd of beans
/// far off is mostly triangles smaller than a pixel, and the software rasteriser pays for each one.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>Grid cells across the part's longest side, finest first.</summary>
    public static readonly int[] Cells = { 14, 9, 5, 3 };

    /// <summary>
    /// Finer grids, finest first, for parts many metres across (<see cref="WideExtent"/>): a backdrop's still
    /// pieces are merged into one part per colour and patch, and each tree or bush in it is small against the
    /// whole, so the grids above would never be fine enough to use. These keep every side of a cell apart
    /// (<see cref="Simplify"/>'s keepSides), so a flagpole thinner than a cell stays a thin post.
    /// </summary>
    public static readonly int[] WideCells = { 256, 160, 96, 56, 32, 20 };

    /// <summary>World size from which a part also has the <see cref="WideCells"/> levels.</summary>
    public const float WideExtent = 16f;

    /// <summary>
    /// The part with its vertices merged per grid cell (<paramref name="cells"/> across its longest side).
    /// A merged vertex sits on one of the originals, so the outline stays on the surface; vertices whose
    /// normals turn apart (an edge of a box) keep their own normals at the shared spot, so creases stay sharp.
    /// </summary>
    /// <param name="keepSides">
    /// Each normal group in a cell keeps a spot of its own (the original nearest the group's mean) and a
    /// triangle goes only when two of its corners fall in one group: a piece thinner than a cell keeps its
    /// faces turned apart instead of folding flat and vanishing.
    /// </param>
    public static GpuCache.PartData Simplify(GpuCache.PartData src, int cells, bool keepSides = false)
    {
        int n = src.Positions.Length;
        if (n == 0 || cells < 1) return src;
        var min = src.Positions[0];
        var max = min;
        foreach (var p in src.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        float extent = MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z));
        if (extent <= 0f) return src;
        float cell = extent / cells;

        // which cell each vertex falls in, and each cell's mean position
        var cellOf = new int[n];
        var cellIds = new Dictionary<(int, int, int), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var q = (src.Positions[i] - min) / cell;
            var key = ((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y), (int)MathF.Floor(q.Z));
            if (!cellIds.TryGetValue(key, out int c)) { c = sums.Count; cellIds[key] = c; sums.Add(Vector3.Zero); counts.Add(0); }
            cellOf[i] = c;
            sums[c] += src.Positions[i];
            counts[c]++;
        }
        // the original vertex nearest each cell's mean stands for the cell
        var rep = new Vector3[sums.Count];
        var best = new float[sums.Count];
        Array.Fill(best, float.MaxValue);
        for (int i = 0; i < n; i++)
        {
            int c = cellOf[i];
            float d = Vector3.DistanceSquared(src.Positions[i], sums[c] / counts[c]);
            if (d < best[c]) { best[c] = d; rep[c] = src.Positions[i]; }
        }

        // within a cell, vertices group by normal (about 50 degrees apart start a new group)
        const float sameSide = 0.64f;
        var groupOf = new int[n];
        var groupCell = new List<int>();
        var groupFirst = new List<Vector3>();
        var groupNormal = new List<Vector3>();
        var groupsInCell = new List<int>?[sums.Count];
        for (int i = 0; i < n; i++)
        {
            int c = cellOf[i];
            var nrm = src.Normals[i];
            var list = groupsInCell[c] ??= new List<int>(2);
            int g = -1;
            foreach (int k in list)
                if (Vector3.Dot(groupFirst[k], nrm) >= sameSide) { g = k; break; }
            if (g < 0) { g = groupCell.Count; groupCell.Add(c); groupFirst.Add(nrm); groupNormal.Add(Vector3.Zero); list.Add(g); }
            groupOf[i] = g;
            groupNormal[g] += nrm;
        }

        Vector3[]? groupSpot = null;
        if (keepSides)
        {
            var means = new Vector3[groupCell.Count];
            var counts2 = new int[groupCell.Count];
            for (int i = 0; i < n; i++) { means[groupOf[i]] += src.Positions[i]; counts2[groupOf[i]]++; }
            groupSpot = new Vector3[groupCell.Count];
            var near = new float[groupCell.Count];
            Array.Fill(near, float.MaxValue);
            for (int i = 0; i < n; i++)
            {
                int g = groupOf[i];
                float d = Vector3.DistanceSquared(src.Positions[i], means[g] / counts2[g]);
                if (d < near[g]) { near[g] = d; groupSpot[g] = src.Positions[i]; }
            }
        }

        var indices = new List<int>(src.Indices.Length / 2);
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t + 2 < src.Indices.Length; t += 3)
        {
            int a = groupOf[src.Indices[t]], b = groupOf[src.Indices[t + 1]], c = groupOf[src.Indices[t + 2]];
            int ca = groupCell[a], cb = groupCell[b], cc = groupCell[c];
            if (keepSides) { ca = a; cb = b; cc = c; }
            // collapsed to a line or a point: nothing left to draw
            if (ca == cb || cb == cc || ca == cc) continue;
            // the same triangle twice (from neighbouring originals) would only be drawn over itself
            var key = Canonical(a, b, c);
            if (!seen.Add(key)) continue;
            indices.Add(a); indices.Add(b); indices.Add(c);
        }

        // only the merged vertices some triangle still uses are kept
        var slot = new int[groupCell.Count];
        Array.Fill(slot, -1);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var kept = new int[indices.Count];
        for (int k = 0; k < indices.Count; k++)
        {
            int g = indices[k];
            if (slot[g] < 0)
            {
                slot[g] = positions.Count;
                positions.Add(groupSpot != null ? groupSpot[g] : rep[groupCell[g]]);
                var s = groupNormal[g];
                normals.Add(s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : groupFirst[g]);
            }
            kept[k] = slot[g];
        }
        // a coarse grid can fold a triangle over; turned back to face where its normals point, it is not
        // dropped as facing away and leaves no hole
        for (int k = 0; k + 2 < kept.Length; k += 3)
        {
            var pa = positions[kept[k]];
            var outward = -Vector3.Cross(positions[kept[k + 1]] - pa, positions[kept[k + 2]] - pa);
            if (Vector3.Dot(outward, normals[kept[k]] + normals[kept[k + 1]] + normals[kept[k + 2]]) < 0f)
                (kept[k + 1], kept[k + 2]) = (kept[k + 2], kept[k + 1]);
        }
        return new GpuCache.PartData { Positions = positions.ToArray(), Normals = normals.ToArray(), Indices = kept, Extent = extent };
    }

    /// <summary>Rotated so the smallest index comes first: the same triangle with the same winding gives the same key.</summary>
    private static (int, int, int) Canonical(int a, int b, int c)
    {
        if (a <= b && a <= c) return (a, b, c);
        if (b <= a && b <= c) return (b, c, a);
        return (c, a, b);
    }
}
