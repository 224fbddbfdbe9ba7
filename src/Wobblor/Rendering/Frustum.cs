/*
 * Takes six clip planes from a matrix once, then tests spheres against them by signed distance,
 * positive being inside.
 */
using System.Numerics;

namespace Wobblor.Rendering;

/// <summary>The six planes of a view × projection (System.Numerics, GL depth), for sphere culling.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public Frustum(in Matrix4x4 m)
    {
        // Row vectors make each clip coordinate the dot product of the point and a column.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Inside means -w <= x <= w, hence w + x >= 0 and w - x >= 0.
        _p0 = Norm(c4 + c1); _p1 = Norm(c4 - c1);
        _p2 = Norm(c4 + c2); _p3 = Norm(c4 - c2);
        _p4 = Norm(c4 + c3); _p5 = Norm(c4 - c3);
    }

    private static Vector4 Norm(Vector4 p)
    {
        // Unit normals make Dist a true length, comparable with a radius.
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 0 ? p / l : p;
    }

    private static float Dist(in Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    /// <summary>
    /// A centre 2 outside a plane passes with radius 3, since -2 &gt;= -3.
    /// </summary>
    public bool Intersects(Vector3 center, float radius)
        => Dist(_p0, center) >= -radius && Dist(_p1, center) >= -radius && Dist(_p2, center) >= -radius
        && Dist(_p3, center) >= -radius && Dist(_p4, center) >= -radius && Dist(_p5, center) >= -radius;
}
