using System.Numerics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Rendering;

namespace Wobblor.Tests.Window;

/// <summary>The coarse copies far parts are drawn with: same side out, on the surface, sharp edges kept.</summary>
public sealed class MeshSimplifierTests
{
    /// <summary>A part as the renderer keeps it for its batches: GL winding, one entry per vertex.</summary>
    private static GpuCache.PartData Part(Mesh mesh)
    {
        var indices = new int[mesh.Triangles.Length];
        Coordinates.FlipWinding(mesh.Triangles, indices);
        return new GpuCache.PartData { Positions = mesh.Vertices, Normals = mesh.Normals, Indices = indices };
    }

    public static TheoryData<string, int> Shapes => new()
    {
        { "sphere", 3 }, { "sphere", 5 }, { "sphere", 9 },
        { "capsule", 3 }, { "capsule", 5 },
        { "roundedbox", 3 }, { "roundedbox", 5 }, { "roundedbox", 9 },
        { "torus", 5 },
    };

    /// <summary>
    /// Any name without its own arm gives the torus, so a new entry in Shapes needs an arm here or
    /// it tests the wrong mesh.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "sphere" => MeshLibrary.Sphere(0.5f, 12, 8),
        "capsule" => MeshLibrary.Capsule(0.5f, 1.5f, 16, 6),
        "roundedbox" => MeshLibrary.RoundedBox(new Vector3(0.62f, 0.32f, 0.2f), 0.1f, 3),
        _ => MeshLibrary.Torus(0.6f, 0.22f, 32, 12),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void CoarseCopyIsSmallerFacesOutAndSitsOnTheOriginalVertices(string shape, int cells)
    {
        var part = Part(Shape(shape));
        var coarse = MeshSimplifier.Simplify(part, cells);

        Assert.True(coarse.Indices.Length < part.Indices.Length, "no triangle was merged away");
        // 12 indices are 4 triangles, the fewest that can close a solid.
        Assert.True(coarse.Indices.Length >= 12, "the shape fell apart");
        Assert.Equal(0, coarse.Indices.Length % 3);
        Assert.All(coarse.Indices, i => Assert.InRange(i, 0, coarse.Positions.Length - 1));
        // Compared exactly: a merged vertex has to be one of the part's own, so averaging a cell's
        // positions would fail here.
        Assert.All(coarse.Positions, p => Assert.Contains(part.Positions, q => q == p));
        int inward = 0;
        for (int t = 0; t < coarse.Indices.Length; t += 3)
        {
            int a = coarse.Indices[t], b = coarse.Indices[t + 1], c = coarse.Indices[t + 2];
            Assert.True(a != b && b != c && a != c, "a collapsed triangle was kept");
            var pa = coarse.Positions[a];
            // GL order: the outward side is the negated cross product, as the batches cull by it
            var outward = -Vector3.Cross(coarse.Positions[b] - pa, coarse.Positions[c] - pa);
            // Left unnormalised, since only the sign of the dot product counts.
            var shading = coarse.Normals[a] + coarse.Normals[b] + coarse.Normals[c];
            if (Vector3.Dot(outward, shading) < 0f) inward++;
        }
        // an inward triangle is dropped by the batches' culling: a hole
        Assert.True(inward == 0, $"{inward} of {coarse.Indices.Length / 3} triangles face inward");
        Assert.All(coarse.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        Assert.True(coarse.Extent > 0f);
    }

    /// <summary>
    /// A backdrop patch far off: a wide ground merged with thin posts (flagpoles, trunks) far narrower than a
    /// cell of the wide grids. The coarse copy must be cheaper and still hold every post up to its top, each
    /// side of it turned outward.
    /// </summary>
    [Fact]
    public void WideLevelsKeepPostsThinnerThanACell()
    {
        var pieces = new List<(Mesh, Matrix4x4)> { (MeshLibrary.Plane(60f, 60f), Matrix4x4.Identity) };
        var posts = new[] { new Vector3(-20f, 3f, 5f), new Vector3(0.3f, 3f, -0.7f), new Vector3(17f, 3f, 19f) };
        foreach (var p in posts) pieces.Add((MeshLibrary.Cylinder(0.08f, 6f, 14), Matrix4x4.CreateTranslation(p)));
        for (int i = 0; i < 12; i++)
            pieces.Add((MeshLibrary.Sphere(1f, 16, 10), Matrix4x4.CreateTranslation(-25f + 4.5f * i, 1f, 12f)));
        var merged = Game.Levels.Shared.Scenery.MeshMerge.Merge(pieces, "patch").Single();
        var part = Part(merged);
        foreach (int cells in MeshSimplifier.WideCells)
        {
            var coarse = MeshSimplifier.Simplify(part, cells, keepSides: true);
            Assert.True(coarse.Indices.Length < part.Indices.Length, $"{cells} cells: nothing was merged away");
            foreach (var post in posts)
            {
                bool top = false, bottom = false;
                for (int t = 0; t < coarse.Indices.Length; t += 3)
                {
                    var a = coarse.Positions[coarse.Indices[t]];
                    var b = coarse.Positions[coarse.Indices[t + 1]];
                    var c = coarse.Positions[coarse.Indices[t + 2]];
                    var centre = (a + b + c) / 3f;
                    if (MathF.Abs(centre.X - post.X) > 0.2f || MathF.Abs(centre.Z - post.Z) > 0.2f) continue;
                    // a triangle standing along the post, its face turned out from the post's axis
                    var outward = -Vector3.Cross(b - a, c - a);
                    var fromAxis = centre - new Vector3(post.X, centre.Y, post.Z);
                    if (MathF.Abs(outward.Y) > outward.Length() * 0.5f || Vector3.Dot(outward, fromAxis) <= 0f) continue;
                    float hi = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)), lo = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
                    top |= hi > 5.9f;
                    bottom |= lo < 0.1f;
                }
                Assert.True(top && bottom, $"{cells} cells: the post at {post} lost its sides (top {top}, foot {bottom})");
            }
        }
    }

    [Fact]
    public void BoxEdgesStaySharp()
    {
        var part = Part(MeshLibrary.Box(1f, 1f, 1f));
        // two cells: every corner's three faces meet in one cell
        var coarse = MeshSimplifier.Simplify(part, 2);
        // Six faces of two triangles each: at this cell count the box must lose none.
        Assert.Equal(12, coarse.Indices.Length / 3);
        // Merging across a corner would average three face normals to about 0.58 on each axis, far
        // below 0.99.
        Assert.All(coarse.Normals, n => Assert.True(MathF.Abs(n.X) > 0.99f || MathF.Abs(n.Y) > 0.99f || MathF.Abs(n.Z) > 0.99f, $"smoothed normal {n}"));
    }

    [Fact]
    public void LevelsAreMadeOnceAndGetCoarser()
    {
        var part = Part(MeshLibrary.Sphere(0.5f, 24, 16));
        // Part sets no Extent, so it is given here before the first Lod call.
        part.Extent = 1f;
        Assert.Same(part, part.Lod(0));
        Assert.Same(part.Lod(1), part.Lod(1));
        // Level 0 is the part itself, so the first round compares level 1 with the full mesh.
        for (int level = 1; level <= MeshSimplifier.Cells.Length; level++)
            Assert.True(part.Lod(level).Indices.Length < part.Lod(level - 1).Indices.Length, $"level {level} is no coarser");
    }

    [Fact]
    public void HigherQualityAllowsLessSimplificationAndTheTopLevelNone()
    {
        // Neighbouring levels may be equal; only a rise with quality fails.
        for (int q = 1; q <= 4; q++)
            Assert.True(QualityProfile.For(q).LodPixels <= QualityProfile.For(q - 1).LodPixels);
        Assert.Equal(0f, QualityProfile.For(4).LodPixels);
    }
}
