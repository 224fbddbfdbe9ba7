/*
 * Cuts triangles into the grid columns they touch and reports the height range of each piece to a
 * sink. FaceArea comes first, since Triangle takes the area and normal it yields. Triangle clips
 * the triangle to one strip in z, then clips that strip to each cell in x, with Clip doing every
 * cut. Floors and other faces differ in two ways: floors need a minimum cover and report their
 * height at the column centre.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Wobblor.Engine.Navigation;

/// <summary>Conservative rasterisation of triangles into the columns of a <see cref="SolidHeightfield"/>.</summary>
internal static class Rasterizer
{
    /// <summary>Receives the vertical extent of a triangle inside one column.</summary>
    public interface ISink
    {
        /// <summary>
        /// Called at most once per column for a triangle. centreHeight lies between ymin and ymax,
        /// and equals ymax for faces that are not floors.
        /// </summary>
        void Add(int x, int z, float ymin, float ymax, float centreHeight, byte area);
    }

    /// <summary>
    /// Winding matters, as the normal must point up: with cosSlope 0.707, faces up to about 45
    /// degrees are walkable and downward ones are not. A triangle with almost no area gives
    /// NullArea and a normal that is not unit length.
    /// </summary>
    public static byte FaceArea(Vector3 a, Vector3 b, Vector3 c, byte walkableArea, float cosSlope, out Vector3 normal)
    {
        normal = Vector3.Cross(b - a, c - a);
        float len = normal.Length();
        if (len < 1e-12f) return SolidHeightfield.NullArea;
        normal /= len;
        return normal.Y >= cosSlope ? walkableArea : SolidHeightfield.NullArea;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Triangle<TSink>(ref TSink sink, SolidHeightfield hf, Vector3 a, Vector3 b, Vector3 c, byte area, Vector3 normal)
        where TSink : ISink
    {
        float cs = hf.Cs;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        // Cell ranges are cut to the grid, so a triangle wholly outside ends up with an empty
        // range and returns below.
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - hf.OriginZ) / cs));
        int z1 = Math.Min(hf.Depth - 1, (int)MathF.Floor((maxZ - hf.OriginZ) / cs));
        int x0 = Math.Max(0, (int)MathF.Floor((minX - hf.OriginX) / cs));
        int x1 = Math.Min(hf.Width - 1, (int)MathF.Floor((maxX - hf.OriginX) / cs));
        if (z0 > z1 || x0 > x1) return;

        Span<Vector3> tri = stackalloc Vector3[3] { a, b, c };
        // Each of the four cuts adds at most one corner to a convex shape, so 3 + 4 = 7 corners
        // fit into 8.
        Span<Vector3> row = stackalloc Vector3[8];
        Span<Vector3> tmp = stackalloc Vector3[8];
        Span<Vector3> cell = stackalloc Vector3[8];
        bool floor = area != SolidHeightfield.NullArea;
        // Floors must really cover a column; a floor edge lying on a column border does not.
        float minCover = cs * cs * 1e-4f;

        for (int z = z0; z <= z1; z++)
        {
            float cz0 = hf.OriginZ + z * cs, cz1 = cz0 + cs;
            int n = Clip(tri, 3, tmp, 2, cz0, true);
            n = Clip(tmp, n, row, 2, cz1, false);
            if (n < 3) continue;
            float rminX = row[0].X, rmaxX = row[0].X;
            for (int i = 1; i < n; i++) { rminX = MathF.Min(rminX, row[i].X); rmaxX = MathF.Max(rmaxX, row[i].X); }
            // Narrowed to this strip, so a slanted triangle does not visit its whole bounding box.
            int rx0 = Math.Max(x0, (int)MathF.Floor((rminX - hf.OriginX) / cs));
            int rx1 = Math.Min(x1, (int)MathF.Floor((rmaxX - hf.OriginX) / cs));
            for (int x = rx0; x <= rx1; x++)
            {
                float cx0 = hf.OriginX + x * cs, cx1 = cx0 + cs;
                // Clips from row into tmp, because row is needed again for the next x.
                int m = Clip(row, n, tmp, 0, cx0, true);
                m = Clip(tmp, m, cell, 0, cx1, false);
                if (m < 3) continue;
                if (floor && AreaXZ(cell, m) < minCover) continue;
                float ymin = cell[0].Y, ymax = cell[0].Y;
                for (int i = 1; i < m; i++) { ymin = MathF.Min(ymin, cell[i].Y); ymax = MathF.Max(ymax, cell[i].Y); }
                float h = ymax;
                if (floor && normal.Y > 1e-6f)
                {
                    float px = cx0 + cs * 0.5f, pz = cz0 + cs * 0.5f;
                    // Solves the triangle's plane for the column centre. The centre may lie
                    // outside the piece, hence the clamp to its range.
                    h = a.Y - (normal.X * (px - a.X) + normal.Z * (pz - a.Z)) / normal.Y;
                    h = Math.Clamp(h, ymin, ymax);
                }
                sink.Add(x, z, ymin, ymax, h, area);
            }
        }
    }

    private static float AreaXZ(Span<Vector3> p, int n)
    {
        float s = 0f;
        for (int i = 0, j = n - 1; i < n; j = i++) s += (p[j].X * p[i].Z) - (p[i].X * p[j].Z);
        // The sign depends on winding, so it is dropped.
        return MathF.Abs(s) * 0.5f;
    }

    /// <summary>Sutherland–Hodgman against one axis-aligned plane (axis 0 = x, 2 = z).</summary>
    private static int Clip(Span<Vector3> src, int n, Span<Vector3> dst, int axis, float value, bool keepGreater)
    {
        int m = 0;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            Vector3 p = src[j], q = src[i];
            float dp = (axis == 0 ? p.X : p.Z) - value, dq = (axis == 0 ? q.X : q.Z) - value;
            if (!keepGreater) { dp = -dp; dq = -dq; }
            // Points on the plane count as inside for both directions, so a border edge reaches
            // both neighbouring columns.
            bool pin = dp >= 0f, qin = dq >= 0f;
            if (pin != qin && m < dst.Length)
            {
                // One end is inside and the other outside, so the divisor is never zero: dp = 1
                // and dq = -3 give t = 0.25.
                float t = dp / (dp - dq);
                var v = p + (q - p) * t;
                // Set exactly, so rounding cannot push the corner off the border.
                if (axis == 0) v.X = value; else v.Z = value;
                dst[m++] = v;
            }
            if (qin && m < dst.Length) dst[m++] = q;
        }
        return m;
    }
}
