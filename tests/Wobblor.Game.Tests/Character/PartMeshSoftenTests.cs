/*
 * Checks the soften option of composed body parts: JSON text goes through PartMeshComposer, and
 * the normals are compared vertex by vertex with those of the same sphere without the option. This
 * relies on both meshes listing their vertices in the same order. A band that does not name two
 * different heights must be rejected with an InvalidDataException.
 */
using System.Numerics;
using System.Text.Json;
using Wobblor.Game.Character.Skins;

namespace Wobblor.Game.Tests.Character;

public sealed class PartMeshSoftenTests
{
    private static BodyPartMesh Compose(string pieces)
    {
        using var doc = JsonDocument.Parse(pieces);
        return PartMeshComposer.Compose("test", doc.RootElement);
    }

    [Fact]
    public void SoftenedSphere_IsLevelAtTheBandsEnd_AndUntouchedOutsideIt()
    {
        // a head meeting a body below its middle: level normals from the middle down to the crease
        var plain = Compose("""[{"mesh":"sphere","bone":"Head","radius":0.5}]""").Pieces[0].Mesh;
        var soft = Compose("""[{"mesh":"sphere","bone":"Head","radius":0.5,"soften":[0,-0.2]}]""").Pieces[0].Mesh;
        for (int i = 0; i < soft.Vertices.Length; i++)
        {
            var v = soft.Vertices[i];
            var n = soft.Normals[i];
            Assert.Equal(1f, n.Length(), 3);
            // Vertices on the axis, where X and Z are near 0, must keep their normals: these point
            // straight up or down and have no sideways direction to level towards.
            if (v.Y >= 0f || MathF.Abs(v.X) + MathF.Abs(v.Z) < 1e-4f) Assert.True(Vector3.Distance(plain.Normals[i], n) < 1e-5f, $"vertex {i} at {v} changed");
            else if (v.Y <= -0.2f) Assert.True(MathF.Abs(n.Y) < 1e-4f, $"vertex {i} at {v} is not level: {n}");
            else Assert.True(n.Y <= 0f && n.Y > plain.Normals[i].Y - 1e-5f, $"vertex {i} at {v} leans the wrong way: {n}");
        }
    }

    [Theory]
    [InlineData("[0.1]")]
    [InlineData("[0.2,0.2]")]
    public void SoftenNeedsTwoDifferentHeights(string band)
        => Assert.Throws<InvalidDataException>(() => Compose($$"""[{"mesh":"sphere","bone":"Head","radius":0.5,"soften":{{band}}}]"""));
}
