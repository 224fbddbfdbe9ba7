/*
 * Bakes each part's world matrix into its vertices and normals and appends them, in list order, to
 * shared buffers, which Build turns into a mesh whenever the next part would overfill them. Merge
 * is a lazy iterator, so the parts are read while the caller enumerates and must not change before
 * it is done.
 */
using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Levels.Shared.Scenery;

/// <summary>Merges placed meshes into few: the renderer pays per part, and the backdrop is hundreds of still parts.</summary>
public static class MeshMerge
{
    /// <summary>Below what one part may hold in the renderer's batches.</summary>
    public const int MaxVertices = 60000;

    public static IEnumerable<Mesh> Merge(IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> parts, string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (mesh, world) in parts)
        {
            // With 50000 vertices held, a part of 12000 starts a new mesh. A single part over the
            // limit is not split: the count check only avoids handing out an empty mesh before it.
            if (positions.Count + mesh.Vertices.Length > MaxVertices && positions.Count > 0)
            {
                yield return Build(name, positions, normals, uv, indices);
                positions = new(); normals = new(); uv = new(); indices = new();
            }
            VectorMath.Invert(world, out var inverse);
            // The inverse transpose keeps normals perpendicular under uneven scale: stretching x
            // by 2 turns (1, 1, 0) into (0.5, 1, 0) before normalizing.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // Taken before this part's vertices go in: after 100 earlier vertices, its index 3
            // becomes 103.
            int offset = positions.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                positions.Add(VectorMath.Transform(mesh.Vertices[i], world));
                // Missing normals and UVs get fillers so the three vertex lists stay equally long.
                var n = i < mesh.Normals.Length ? VectorMath.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                uv.Add(i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero);
            }
            foreach (var sub in mesh.SubMeshes)
                foreach (int k in sub) indices.Add(k + offset);
        }
        if (positions.Count > 0) yield return Build(name, positions, normals, uv, indices);
    }

    private static Mesh Build(string name, List<Vector3> p, List<Vector3> n, List<Vector2> uv, List<int> i)
        => new() { Name = name, Vertices = p.ToArray(), Normals = n.ToArray(), Uv = uv.ToArray(), Triangles = i.ToArray() };
}
