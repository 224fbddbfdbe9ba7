using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Rendering.Procedural;

/// <summary>
/// Collects vertices and triangles for one mesh. Triangles are added so that
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the front face (clockwise seen from the front in the
/// left-handed world).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// A flat grid facing <paramref name="normal"/>: seen from the front, <paramref name="up"/> is up and
    /// Cross(normal, up) is right. The optional map bends each grid point (rounded boxes).
    /// </summary>
    public void Grid(Vector3 center, Vector3 normal, Vector3 up, float halfRight, float halfUp,
        float[] rightSteps, float[] upSteps, Func<Vector3, (Vector3 Pos, Vector3 Normal)>? map = null)
    {
        var right = Vector3.Cross(normal, up);
        int nr = rightSteps.Length, nu = upSteps.Length;
        int start = VertexCount;
        for (int j = 0; j < nu; j++)
        {
            for (int i = 0; i < nr; i++)
            {
                float s = rightSteps[i], t = upSteps[j]; // each in 0..1
                var p = center + right * ((s * 2f - 1f) * halfRight) + up * ((t * 2f - 1f) * halfUp);
                var n = normal;
                if (map != null) (p, n) = map(p);
                Add(p, n, new Vector2(s, t));
            }
        }
        for (int j = 0; j < nu - 1; j++)
        {
            for (int i = 0; i < nr - 1; i++)
            {
                int bl = start + j * nr + i, br = bl + 1, tl = bl + nr, tr = tl + 1;
                Triangle(bl, tl, tr);
                Triangle(bl, tr, br);
            }
        }
    }

    /// <summary>
    /// Revolves a profile around the y axis. Profile points run upwards along the outside of the surface
    /// as (radius, y) with outward normals (radial, y); <paramref name="v"/> gives each point's texture v.
    /// Rows of radius zero (poles, apexes) drop the triangles that would collapse.
    /// </summary>
    public void Lathe(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector2> profileNormals, IReadOnlyList<float> v, int segments)
    {
        int start = VertexCount;
        int cols = segments + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            for (int j = 0; j < cols; j++)
            {
                float u = (float)j / segments;
                // The seam column reuses angle zero exactly so the surface closes without a crack.
                float a = j == segments ? 0f : u * MathF.Tau;
                float c = Mathf.Cos(a), s = Mathf.Sin(a);
                var p = profile[i];
                var n = profileNormals[i];
                Add(new Vector3(p.X * c, p.Y, p.X * s), new Vector3(n.X * c, n.Y, n.X * s), new Vector2(u, v[i]));
            }
        }
        for (int i = 0; i < profile.Count - 1; i++)
        {
            bool lowerPole = profile[i].X <= 0f, upperPole = profile[i + 1].X <= 0f;
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * cols + j, b = a + cols, c = a + 1, d = b + 1;
                if (!lowerPole) Triangle(a, b, c);
                if (!upperPole) Triangle(b, d, c);
            }
        }
    }

    /// <summary>A flat disc at height y around the y axis, facing up or down.</summary>
    public void Disc(float y, float radius, int segments, bool facingUp, float angleOffset = 0f)
    {
        var n = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int center = Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int j = 0; j < segments; j++)
        {
            float a = angleOffset + (float)j / segments * MathF.Tau;
            float c = Mathf.Cos(a), s = Mathf.Sin(a);
            Add(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int j = 0; j < segments; j++)
        {
            int p = first + j, q = first + (j + 1) % segments;
            if (facingUp) Triangle(center, q, p);
            else Triangle(center, p, q);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
        };
        mesh.Triangles = _indices.ToArray();
        return mesh;
    }

    public static float[] Uniform(int segments)
    {
        var r = new float[segments + 1];
        for (int i = 0; i <= segments; i++) r[i] = (float)i / segments;
        return r;
    }
}
