using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Engine.Physics;

/// <summary>
/// A triangle mesh (every sub-mesh of <see cref="Mesh"/>). Meant for static level geometry and kinematic bodies;
/// rays only hit the front faces.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        if (_mesh == null || _mesh.Vertices.Length == 0) return;
        var m = VectorMath.Trs(scale, rotation, translation);
        var vertices = new JVector[_mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = VectorMath.Transform(_mesh.Vertices[i], m).ToJ();
        int count = 0;
        foreach (var sub in _mesh.SubMeshes) count += sub.Length - sub.Length % 3;
        if (count == 0) return;
        var indices = new int[count];
        int k = 0;
        // A mirroring scale flips the winding; swap two corners so the front faces stay in front.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        foreach (var sub in _mesh.SubMeshes)
        {
            for (int i = 0; i + 2 < sub.Length; i += 3)
            {
                indices[k++] = sub[i];
                indices[k++] = mirrored ? sub[i + 2] : sub[i + 1];
                indices[k++] = mirrored ? sub[i + 1] : sub[i + 2];
            }
        }
        var tm = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        for (int i = 0; i < tm.Indices.Length; i++) into.Add(new ColliderTriangleShape(this, tm, i));
    }
}
