/*
 * Generates two meshes in code and keeps them per world, so that the many copies of a fruit
 * picture share one mesh. Each public method looks in the Built store first; on a miss it collects
 * vertices and triangles in a Builder, lets Facing settle the winding of each triangle, then
 * stores and returns the finished Mesh. Since the result is shared, changing a returned mesh would
 * change it for its other users too.
 */
using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>The fruit's own shapes that the mesh library has no piece for: the strawberry's body and the melon slice.</summary>
public static class FruitMeshes
{
    // Built once per world.
    private sealed class Built
    {
        public Mesh? Strawberry;
        /// <summary>
        /// Keyed by the exact radius and thickness, so two sizes that differ in the last bit get a
        /// mesh each.
        /// </summary>
        public readonly Dictionary<(float, float), Mesh> HalfDiscs = new();
    }

    private static Built B => WorldServices.Current.Get<Built>();
    /// <summary>
    /// A ref into the current world's store, so the assignment at the end of StrawberryBody writes
    /// the cache itself and not a copy.
    /// </summary>
    private static ref Mesh? _strawberry => ref B.Strawberry;
    private static Dictionary<(float, float), Mesh> HalfDiscs => B.HalfDiscs;

    /// <summary>A strawberry body about one unit tall, its point down: a lathe of a rounded heart.</summary>
    public static Mesh StrawberryBody()
    {
        if (_strawberry != null) return _strawberry;
        // Pairs of radius and height, from the tip up to the top. The upward order matters for the
        // normals below, and both ends have radius 0 so the body closes.
        // FruitModels.StrawberryRadius repeats these numbers by hand and must be kept in step.
        var profile = new[]
        {
            new Vector2(0f, -0.5f), new Vector2(0.1f, -0.43f), new Vector2(0.22f, -0.3f), new Vector2(0.33f, -0.12f),
            new Vector2(0.4f, 0.05f), new Vector2(0.41f, 0.18f), new Vector2(0.35f, 0.3f), new Vector2(0.2f, 0.38f), new Vector2(0f, 0.4f),
        };
        var normals = new Vector2[profile.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            // The slope at a point is taken from its two neighbours; clamping the index makes the
            // first and last points use their single neighbour.
            var a = profile[Math.Max(i - 1, 0)];
            var b = profile[Math.Min(i + 1, profile.Length - 1)];
            var t = b - a;
            // Turning the tangent by a right angle gives the outward side: a profile going
            // straight up, (0, 1), yields (1, 0), away from the axis.
            normals[i] = Vector2.Normalize(new Vector2(t.Y, -t.X));
        }
        var v = new float[profile.Length];
        for (int i = 0; i < v.Length; i++) v[i] = (float)i / (v.Length - 1);
        var m = new Builder();
        const int segments = 24;
        for (int i = 0; i < profile.Length; i++)
            for (int j = 0; j <= segments; j++)
            {
                // The last column repeats the first at exactly angle 0, so the seam closes without
                // a rounding gap, yet it has its own vertices with u = 1. Sharing them would
                // squeeze the whole texture backwards into the last segment.
                float a = j == segments ? 0f : j * MathF.Tau / segments;
                float c = Mathf.Cos(a), s = Mathf.Sin(a);
                m.Add(new Vector3(profile[i].X * c, profile[i].Y, profile[i].X * s), new Vector3(normals[i].X * c, normals[i].Y, normals[i].X * s), new Vector2((float)j / segments, v[i]));
            }
        int cols = segments + 1;
        for (int i = 0; i < profile.Length - 1; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * cols + j, b = a + cols, c = a + 1, d = b + 1;
                var outward = m.Normal(a) + m.Normal(d);
                // At a tip the whole ring shrinks to one point, so one triangle of each quad would
                // have no area; the two radius tests leave those out.
                if (profile[i].X > 0f) Facing(m, a, b, c, outward);
                if (profile[i + 1].X > 0f) Facing(m, b, d, c, outward);
            }
        return _strawberry = m.Build("fruit_strawberry");
    }

    /// <summary>
    /// A half disc standing upright, flat edge up and round side down, <paramref name="thickness"/> deep along z:
    /// the shape of a melon slice seen from the front.
    /// </summary>
    public static Mesh HalfDisc(float radius, float thickness)
    {
        if (HalfDiscs.TryGetValue((radius, thickness), out var had)) return had;
        const int segments = 20;
        float h = thickness / 2f;
        var m = new Builder();
        foreach (float side in new[] { -1f, 1f })
        {
            var n = new Vector3(0f, 0f, side);
            int centre = m.Add(new Vector3(0f, 0f, side * h), n, new Vector2(0.5f, 1f));
            int first = m.VertexCount;
            for (int j = 0; j <= segments; j++)
            {
                // Angles run from π to 2π, where the sine is not positive, so the arc hangs below
                // the flat edge and the mesh's origin is the middle of that edge.
                float a = MathF.PI + j * MathF.PI / segments;
                m.Add(new Vector3(Mathf.Cos(a) * radius, Mathf.Sin(a) * radius, side * h), n, new Vector2(0.5f + Mathf.Cos(a) * 0.5f, 0.5f + Mathf.Sin(a) * 0.5f));
            }
            for (int j = 0; j < segments; j++) Facing(m, centre, first + j, first + j + 1, n);
        }
        for (int j = 0; j < segments; j++)
        {
            // Rim quads have their own vertices, apart from the front and back faces, so the edge
            // stays sharp; neighbouring quads use the same radial normal where they meet, so the
            // curve still shades smoothly.
            float a0 = MathF.PI + j * MathF.PI / segments, a1 = MathF.PI + (j + 1) * MathF.PI / segments;
            var n0 = new Vector3(Mathf.Cos(a0), Mathf.Sin(a0), 0f);
            var n1 = new Vector3(Mathf.Cos(a1), Mathf.Sin(a1), 0f);
            int p = m.Add(n0 * radius + new Vector3(0f, 0f, -h), n0, new Vector2(0f, 0f));
            int q = m.Add(n1 * radius + new Vector3(0f, 0f, -h), n1, new Vector2(1f, 0f));
            int r = m.Add(n0 * radius + new Vector3(0f, 0f, h), n0, new Vector2(0f, 1f));
            int s = m.Add(n1 * radius + new Vector3(0f, 0f, h), n1, new Vector2(1f, 1f));
            var mid = (n0 + n1) / 2f;
            Facing(m, p, q, s, mid);
            Facing(m, p, s, r, mid);
        }
        var up = Vector3.UnitY;
        int t0 = m.Add(new Vector3(-radius, 0f, -h), up, Vector2.Zero);
        int t1 = m.Add(new Vector3(radius, 0f, -h), up, Vector2.UnitX);
        int t2 = m.Add(new Vector3(-radius, 0f, h), up, Vector2.UnitY);
        int t3 = m.Add(new Vector3(radius, 0f, h), up, Vector2.One);
        Facing(m, t0, t1, t3, up);
        Facing(m, t0, t3, t2, up);
        var mesh = m.Build($"fruit_halfdisc_{radius}_{thickness}");
        HalfDiscs[(radius, thickness)] = mesh;
        return mesh;
    }

    // One triangle wound so that its front faces along n.
    private static void Facing(Builder m, int a, int b, int c, Vector3 n)
    {
        // The cross product gives the side that a, b, c faces; if it points against n, two corners
        // are swapped. For (0,0,0), (1,0,0), (0,1,0) it is +z, so n = −z gives a, c, b. Just the
        // sign counts, so n need not have unit length.
        var pa = m.Position(a);
        if (Vector3.Dot(Vector3.Cross(m.Position(b) - pa, m.Position(c) - pa), n) >= 0f) m.Triangle(a, b, c);
        else m.Triangle(a, c, b);
    }

    // Vertices and one triangle list, as the renderer takes them.
    private sealed class Builder
    {
        private readonly List<Vector3> _p = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public int VertexCount => _p.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            // Callers may pass normals of other lengths, but not a zero vector, which has no
            // direction to normalise.
            _n.Add(Vector3.Normalize(n));
            _uv.Add(uv);
            // The returned index is valid for all three vertex lists, which stay aligned because
            // they grow together here.
            return _p.Count - 1;
        }

        public Vector3 Position(int i) => _p[i];
        public Vector3 Normal(int i) => _n[i];

        public void Triangle(int a, int b, int c) => _t.AddRange(new[] { a, b, c });

        public Mesh Build(string name) => new() { Name = name, Vertices = _p.ToArray(), Normals = _n.ToArray(), Uv = _uv.ToArray(), Triangles = _t.ToArray() };
    }
}
