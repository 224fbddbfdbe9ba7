/*
 * Checks the meshes MeshLibrary builds, from direct builder calls, from Get by shape name and from
 * JSON descriptions. Closed shapes are tested for bounds, volume and a surface without holes, flat
 * ones for the side they face, and both go through CheckAttributes for normals, UVs and winding.
 * The remaining tests cover the sharing of meshes between equal requests and the refusal of bad
 * descriptions.
 */
using System.Numerics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;

namespace Wobblor.Engine.Tests.Rendering;

public class MeshLibraryTests
{
    /// <summary>
    /// Shapes are centred on the origin, so the half extents give both corners of the bounds. A
    /// capsule's height includes its caps: radius 0.5 and height 2 leave a cylinder 1 long, so its
    /// volume is 0.785 + 0.524 = 1.309. At height 1 nothing but the sphere is left. The torus takes
    /// its ring radius and then its tube radius, reaching 1 + 0.25 = 1.25 sideways.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, float> ClosedShapes => new()
    {
        // name, builder, expected half extents of the bounds, expected volume
        { "box", () => MeshLibrary.Box(2f, 1f, 3f), new Vector3(1f, 0.5f, 1.5f), 6f },
        { "sphere", () => MeshLibrary.Sphere(0.5f, 48, 32), new Vector3(0.5f), 4f / 3f * MathF.PI * 0.125f },
        { "capsule", () => MeshLibrary.Capsule(0.5f, 2f, 48, 16), new Vector3(0.5f, 1f, 0.5f), MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "capsule as sphere", () => MeshLibrary.Capsule(0.5f, 1f, 48, 16), new Vector3(0.5f), 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", () => MeshLibrary.Cylinder(0.5f, 2f, 64), new Vector3(0.5f, 1f, 0.5f), MathF.PI * 0.25f * 2f },
        { "cone", () => MeshLibrary.Cone(0.5f, 1f, 64), new Vector3(0.5f, 0.5f, 0.5f), MathF.PI * 0.25f * 1f / 3f },
        { "torus", () => MeshLibrary.Torus(1f, 0.25f, 64, 32), new Vector3(1.25f, 0.25f, 1.25f), 2f * MathF.PI * MathF.PI * 1f * 0.0625f },
        { "rounded box", () => MeshLibrary.RoundedBox(new Vector3(2f, 1f, 1f), 0.2f, 8), new Vector3(1f, 0.5f, 0.5f), RoundedBoxVolume(new Vector3(2f, 1f, 1f), 0.2f) },
        { "rounded box fully round", () => MeshLibrary.RoundedBox(new Vector3(1f), 0.5f, 12), new Vector3(0.5f), 4f / 3f * MathF.PI * 0.125f },
        { "hex prism", () => MeshLibrary.HexPrism(1f, 0.5f), new Vector3(1f, 0.25f, MathF.Sqrt(3f) / 2f), 3f * MathF.Sqrt(3f) / 2f * 0.5f },
    };

    /// <summary>
    /// Adds up the inner box, the slabs on its six faces, the quarter cylinders along its edges and
    /// the eight corner pieces, which make one sphere. For size (2, 1, 1) and radius 0.2 the inner
    /// box is (1.6, 0.6, 0.6), and the sum is 0.576 + 0.912 + 0.352 + 0.034, about 1.873.
    /// </summary>
    private static float RoundedBoxVolume(Vector3 s, float r)
    {
        var i = s - new Vector3(2f * r);
        return i.X * i.Y * i.Z
            + 2f * r * (i.X * i.Y + i.Y * i.Z + i.X * i.Z)
            + MathF.PI * r * r * (i.X + i.Y + i.Z)
            + 4f / 3f * MathF.PI * r * r * r;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesAreWatertightWithOutwardFacesAndExpectedSize(string name, Func<Mesh> build, Vector3 half, float volume)
    {
        var mesh = build();
        CheckAttributes(mesh, name);

        var (min, max) = mesh.Bounds();
        AssertClose(-half, min, 1e-3f, name + " min");
        AssertClose(half, max, 1e-3f, name + " max");

        // Divergence theorem: positive only when every face points outwards.
        float signed = 0f;
        var t = mesh.Triangles;
        // Each triangle adds the signed volume of the tetrahedron it forms with the origin.
        for (int i = 0; i < t.Length; i += 3)
            signed += Vector3.Dot(mesh.Vertices[t[i]], Vector3.Cross(mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]])) / 6f;
        // Flat facets inside a curved surface lose a little volume, so more room is left below
        // than above: a volume of 6 allows 5.82 to 6.06. A mesh turned inside out sums to a
        // negative number and fails.
        Assert.InRange(signed, volume * 0.97f, volume * 1.01f);

        // Welded by position, every directed edge has exactly one partner running the other way.
        var key = new Dictionary<(long, long, long), int>();
        // Vertices at one place may differ in normal or UV, as at a box's corners, and would look
        // like open edges if compared by index. Positions are rounded to 0.0001, so 0.50001 and
        // 0.5 share an id; new ids count up from 0.
        int Weld(int index)
        {
            var v = mesh.Vertices[index];
            var k = ((long)MathF.Round(v.X * 1e4f), (long)MathF.Round(v.Y * 1e4f), (long)MathF.Round(v.Z * 1e4f));
            if (!key.TryGetValue(k, out int id)) key[k] = id = key.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = Weld(t[i]), b = Weld(t[i + 1]), c = Weld(t[i + 2]);
            // Checked after welding, since a triangle whose corners have different indices may
            // still have two at the same place, for instance at a pole.
            Assert.True(a != b && b != c && a != c, $"{name}: degenerate triangle {i / 3}");
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        foreach (var (e, count) in edges)
        {
            // Neighbours that agree in winding run their shared edge in opposite directions, so a
            // count of two means a doubled triangle or a flipped one.
            Assert.True(count == 1, $"{name}: edge {e} used {count} times in one direction");
            Assert.True(edges.GetValueOrDefault((e.Item2, e.Item1)) == 1, $"{name}: edge {e} has no partner (hole or flipped face)");
        }
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void FlatShapesFaceTheirDocumentedSide(string shape, float nx, float ny, float nz)
    {
        var mesh = MeshLibrary.Get(shape, ("width", 2f));
        CheckAttributes(mesh, shape);
        var t = mesh.Triangles;
        var expected = new Vector3(nx, ny, nz);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product follows the winding, so its direction is the side the triangle
            // faces; its length depends on the area and is normalized away before comparing.
            var n = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            AssertClose(expected, Vector3.Normalize(n), 1e-5f, shape);
        }
        Assert.Equal(2f, mesh.Bounds().Max.X - mesh.Bounds().Min.X, 4);
    }

    /// <summary>Unit normals agreeing with each face's winding, one UV per vertex inside 0..1.</summary>
    private static void CheckAttributes(Mesh mesh, string name)
    {
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var uv in mesh.Uv)
        {
            Assert.InRange(uv.X, -1e-5f, 1f + 1e-5f);
            Assert.InRange(uv.Y, -1e-5f, 1f + 1e-5f);
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            // Must come before Normalize, which would turn a zero vector into NaN and hide the
            // real cause.
            Assert.True(face.LengthSquared() > 1e-14f, $"{name}: zero-area triangle {i / 3}");
            face = Vector3.Normalize(face);
            // Smooth normals lean away from the flat face, so a dot product above 0.2, or an angle
            // up to about 78 degrees, is accepted.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0.2f, $"{name}: triangle {i / 3} winds against its normals");
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tol, string what)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void GetSharesOneInstancePerShapeAndParameters()
    {
        var a = MeshLibrary.Get("capsule", ("radius", 0.3f), ("height", 1.2f));
        // Differs from the first request only in the name's case and the order of the parameters,
        // and must give the same instance.
        var b = MeshLibrary.Get("Capsule", ("height", 1.2f), ("radius", 0.3f));
        var c = MeshLibrary.Get("capsule", ("radius", 0.31f), ("height", 1.2f));
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.Equal(1.2f, a.Bounds().Max.Y - a.Bounds().Min.Y, 3);
        Assert.Same(MeshLibrary.Get("cube"), MeshLibrary.Get("box"));
    }

    [Theory]
    [InlineData("{\"mesh\":\"sphere\",\"radius\":0.25}", 0.5f, 0.5f, 0.5f)]
    [InlineData("{\"mesh\":\"box\",\"size\":[1,2,3]}", 1f, 2f, 3f)]
    [InlineData("{\"mesh\":\"roundedbox\",\"width\":0.4,\"height\":0.3,\"depth\":0.2,\"round\":0.05}", 0.4f, 0.3f, 0.2f)]
    [InlineData("{\"mesh\":\"cylinder\",\"radius\":0.1,\"height\":0.6}", 0.2f, 0.6f, 0.2f)]
    [InlineData("{\"mesh\":\"hexprism\",\"radius\":1,\"height\":0.2}", 2f, 0.2f, 1.7320508f)]
    [InlineData("{\"mesh\":\"torus\",\"radius\":0.3,\"thickness\":0.05}", 0.7f, 0.1f, 0.7f)]
    public void SkinStyleDescriptionsBuildTheNamedShape(string json, float sx, float sy, float sz)
    {
        var mesh = MeshLibrary.FromJson(json);
        var (min, max) = mesh.Bounds();
        // Expected values are full sizes: the torus is 2 * (0.3 + 0.05) = 0.7 across and 2 * 0.05
        // = 0.1 high.
        AssertClose(new Vector3(sx, sy, sz), max - min, 1e-3f, json);
    }

    [Theory]
    [InlineData("{\"mesh\":\"teapot\"}")]
    [InlineData("{\"mesh\":\"sphere\",\"raduis\":0.5}")]
    [InlineData("{\"radius\":0.5}")]
    [InlineData("{\"mesh\":\"sphere\",\"radius\":-1}")]
    [InlineData("{\"mesh\":\"sphere\",\"radius\":\"big\"}")]
    [InlineData("{\"mesh\":\"box\",\"size\":[1,2]}")]
    [InlineData("{\"mesh\":\"torus\",\"radius\":0.2,\"thickness\":0.3}")]
    public void BadDescriptionsAreRejected(string json)
    {
        // ThrowsAny also accepts types derived from ArgumentException. The rows cover an unknown
        // shape, a misspelt parameter, no shape name, a negative radius, text for a number, two
        // sizes out of three and a tube thicker than its ring.
        Assert.ThrowsAny<ArgumentException>(() => MeshLibrary.FromJson(json));
    }
}
