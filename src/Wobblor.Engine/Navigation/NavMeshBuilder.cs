/*
 * Turns boxes and triangle meshes into a navigation mesh. Bake measures the bounds of the sources
 * through Corners, sizes a SolidHeightfield to fit, has Rasterize fill it source by source and
 * passes it to NavMeshData.Build, which links and erodes the floors. Mesh triangles go straight
 * into the field through DirectSink, while a box is first gathered in SolidSink so that a column
 * gets one solid span. The field must be complete before Build runs, because the floors are read
 * from it there.
 */
using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Navigation;

/// <summary>Bakes static geometry into a <see cref="NavMeshData"/>.</summary>
public static partial class NavMeshBuilder
{
    /// <summary>
    /// Bakes the walkable surface of <paramref name="sources"/>: a grid of columns, each holding every floor
    /// an agent fits on (several where floors overlap), joined to neighbours within the climb, eroded by
    /// the agent radius.
    /// </summary>
    public static NavMeshData Bake(IEnumerable<NavBuildSource> sources, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(sources);
        // The result keeps these settings for later queries, so a private copy stops the caller's
        // later changes from reaching a finished mesh.
        settings = (settings ?? new NavMeshBuildSettings()).Clone();
        settings.Validate();
        // The sources are walked twice, for bounds and for rasterizing, so a one-shot sequence has
        // to be stored first.
        var list = sources.ToList();

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var src in list)
            foreach (var v in Corners(src)) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // The bounds start inverted, so min.X is still above max.X when no source gave a usable
        // corner, such as a mesh without indices.
        if (list.Count == 0 || min.X > max.X) return NavMeshData.Empty(settings);

        float cs = settings.VoxelSize;
        // One empty cell of margin so every floor has a border to erode from.
        float ox = min.X - cs, oz = min.Z - cs;
        // Geometry 10 m wide with 0.25 m cells gives 10.25 / 0.25 = 41, plus 1 = 42 columns: 40
        // covered and one of margin on each side. The counts are long so that their product can be
        // checked against the limit before anything is allocated.
        long w = (long)MathF.Ceiling((max.X - ox) / cs) + 1;
        long d = (long)MathF.Ceiling((max.Z - oz) / cs) + 1;
        if (w * d > settings.MaxColumns)
            throw new InvalidOperationException($"navigation grid of {w} x {d} cells exceeds {settings.MaxColumns}; bake a smaller area or use bigger cells");

        var hf = new SolidHeightfield((int)w, (int)d, cs, ox, oz, settings.AgentClimb);
        float cosSlope = Mathf.Cos(settings.AgentSlope * MathF.PI / 180f);
        foreach (var src in list) Rasterize(hf, src, cosSlope);
        return NavMeshData.Build(hf, settings, min.Y, max.Y);
    }

    /// <summary>
    /// Bits 0, 1 and 2 of a box corner's number choose the +X, +Y and +Z side, so corner 5 is (+x,
    /// -y, +z); BoxTris depends on this order. A mesh yields only the vertices its indices refer
    /// to, so unused ones do not enlarge the grid. Indices out of range are skipped here, and
    /// Rasterize throws on them later if they belong to a full triangle.
    /// </summary>
    private static IEnumerable<Vector3> Corners(NavBuildSource src)
    {
        if (src.Shape == NavBuildSourceShape.Box)
        {
            var h = src.Size * 0.5f;
            for (int i = 0; i < 8; i++)
                yield return VectorMath.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), src.Transform);
        }
        else if (src.Vertices != null && src.Indices != null)
        {
            foreach (int i in src.Indices)
                if ((uint)i < (uint)src.Vertices.Length) yield return VectorMath.Transform(src.Vertices[i], src.Transform);
        }
    }

    /// <summary>
    /// A null area makes no floor, but its span still limits the head room of the floor beneath it.
    /// </summary>
    private static byte WalkableArea(int area) => area == NavMesh.NotWalkableArea ? SolidHeightfield.NullArea : (byte)area;

    private struct DirectSink : Rasterizer.ISink
    {
        public SolidHeightfield Hf;
        public void Add(int x, int z, float ymin, float ymax, float h, byte area) => Hf.AddSpan(x + z * Hf.Width, ymin, ymax, h, area);
    }

    /// <summary>Collects a closed solid's faces per column into one span from its lowest to its highest point.</summary>
    private struct SolidSink : Rasterizer.ISink
    {
        public int X0, Z0, W;
        public float[] Min, Max, H;
        public byte[] Area;
        public void Add(int x, int z, float ymin, float ymax, float h, byte area)
        {
            int i = (x - X0) + (z - Z0) * W;
            if (ymin < Min[i]) Min[i] = ymin;
            // A clearly higher face takes over the column's area and height. Within 1e-4 of the
            // top only a walkable face does, so a box side that ends level with the top face
            // cannot erase the floor along the rim, whichever comes first.
            if (ymax > Max[i] + 1e-4f || (ymax >= Max[i] - 1e-4f && area != SolidHeightfield.NullArea))
            {
                if (ymax > Max[i]) Max[i] = ymax;
                Area[i] = area; H[i] = h;
            }
        }
    }

    private static readonly int[] BoxTris =
    {
        // Each face is wound so that Cross(b - a, c - a) points outwards.
        2, 6, 7, 2, 7, 3, // top (+y)
        0, 1, 5, 0, 5, 4, // bottom (-y)
        1, 3, 7, 1, 7, 5, // +x
        0, 4, 6, 0, 6, 2, // -x
        4, 5, 7, 4, 7, 6, // +z
        0, 2, 3, 0, 3, 1, // -z
    };

    private static void Rasterize(SolidHeightfield hf, NavBuildSource src, float cosSlope)
    {
        byte area = WalkableArea(src.Area);
        if (src.Shape == NavBuildSourceShape.Mesh)
        {
            if (src.Vertices == null || src.Indices == null) return;
            var sink = new DirectSink { Hf = hf };
            var vs = src.Vertices;
            var ix = src.Indices;
            // A mirrored transform turns the faces inside out; swap the winding back.
            bool flip = src.Transform.GetDeterminant() < 0f;
            // One or two indices left over at the end form no triangle and are ignored.
            for (int t = 0; t + 2 < ix.Length; t += 3)
            {
                if ((uint)ix[t] >= (uint)vs.Length || (uint)ix[t + 1] >= (uint)vs.Length || (uint)ix[t + 2] >= (uint)vs.Length)
                    throw new ArgumentException($"triangle {t / 3} indexes past the {vs.Length} vertices");
                var a = VectorMath.Transform(vs[ix[t]], src.Transform);
                var b = VectorMath.Transform(vs[ix[flip ? t + 2 : t + 1]], src.Transform);
                var c = VectorMath.Transform(vs[ix[flip ? t + 1 : t + 2]], src.Transform);
                byte fa = Rasterizer.FaceArea(a, b, c, area, cosSlope, out var n);
                Rasterizer.Triangle(ref sink, hf, a, b, c, fa, n);
            }
            return;
        }

        var corners = Corners(src).ToArray();
        var cmin = corners.Aggregate(Vector3.Min);
        var cmax = corners.Aggregate(Vector3.Max);
        // The box's bounds become a range of grid cells, clamped to the grid; the scratch arrays
        // cover just this range, and SolidSink subtracts x0 and z0 to index them.
        int x0 = Math.Max(0, (int)MathF.Floor((cmin.X - hf.OriginX) / hf.Cs));
        int x1 = Math.Min(hf.Width - 1, (int)MathF.Floor((cmax.X - hf.OriginX) / hf.Cs));
        int z0 = Math.Max(0, (int)MathF.Floor((cmin.Z - hf.OriginZ) / hf.Cs));
        int z1 = Math.Min(hf.Depth - 1, (int)MathF.Floor((cmax.Z - hf.OriginZ) / hf.Cs));
        if (x0 > x1 || z0 > z1) return;
        int bw = x1 - x0 + 1, bd = z1 - z0 + 1;
        // Faces added one by one would leave the box hollow: with its base sunk in the ground and
        // its top 3 m above, the ground inside would have room for a 2 m agent.
        var solid = new SolidSink
        {
            X0 = x0, Z0 = z0, W = bw,
            Min = new float[bw * bd], Max = new float[bw * bd], H = new float[bw * bd], Area = new byte[bw * bd],
        };
        // Min above Max marks a column that no face has touched; the final loop skips those.
        Array.Fill(solid.Min, float.MaxValue);
        Array.Fill(solid.Max, float.MinValue);
        Array.Fill(solid.Area, SolidHeightfield.NullArea);
        bool mirrored = src.Transform.GetDeterminant() < 0f;
        for (int t = 0; t < BoxTris.Length; t += 3)
        {
            var a = corners[BoxTris[t]];
            var b = corners[BoxTris[mirrored ? t + 2 : t + 1]];
            var c = corners[BoxTris[mirrored ? t + 1 : t + 2]];
            byte fa = Rasterizer.FaceArea(a, b, c, area, cosSlope, out var n);
            Rasterizer.Triangle(ref solid, hf, a, b, c, fa, n);
        }
        // Only after all the faces are in does a column know its full extent, so the spans are
        // added last, with local cells shifted back to grid columns.
        for (int z = 0; z < bd; z++)
            for (int x = 0; x < bw; x++)
            {
                int i = x + z * bw;
                if (solid.Min[i] > solid.Max[i]) continue;
                hf.AddSpan(x0 + x + (z0 + z) * hf.Width, solid.Min[i], solid.Max[i], solid.H[i], solid.Area[i]);
            }
    }
}
