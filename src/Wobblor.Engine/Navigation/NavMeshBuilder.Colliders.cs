/*
 * Turns the colliders of a world into the sources that Bake accepts. CollectFromColliders filters
 * the objects first, then their colliders, and hands each survivor to FromCollider, which picks a
 * shape and its placement in the world. Colliders that yield null are left out silently, so the
 * list may be empty.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>
    /// Gathers the static, solid, enabled colliders of <paramref name="world"/> on the layers of
    /// <paramref name="layerMask"/> (under <paramref name="root"/> only, when given) as bake sources. Boxes
    /// and meshes bake as they are; spheres and capsules only block (their round tops are no floor).
    /// </summary>
    public static List<NavBuildSource> CollectFromColliders(World world, int layerMask, GameObject? root = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var result = new List<NavBuildSource>();
        foreach (var go in world.Objects)
        {
            // The layer number selects one bit of the mask, so layer 3 passes only when the mask
            // contains 8.
            if (go.IsDestroyed || !go.ActiveInHierarchy || (layerMask & (1 << go.Layer)) == 0) continue;
            if (root != null && !go.Transform.IsChildOf(root.Transform)) continue;
            foreach (var c in go.GetComponents<Collider>())
            {
                if (!c.Enabled || c.IsTrigger || c.AttachedRigidbody != null) continue;
                var src = FromCollider(c);
                if (src != null) result.Add(src.Value);
            }
        }
        return result;
    }

    private static NavBuildSource? FromCollider(Collider c)
    {
        var m = c.Transform.LocalToWorld;
        switch (c)
        {
            case BoxCollider box:
                // The centre offset applies in local space, before the world matrix. Taking the
                // absolute size leaves mirroring to the matrix alone, whose determinant Rasterize
                // reads to correct the winding.
                return NavBuildSource.Box(VectorMath.Multiply(Matrix4x4.CreateTranslation(box.Center), m), Vector3.Abs(box.Size));
            case MeshCollider mc when mc.Mesh != null && mc.Mesh.Vertices.Length > 0:
                var idx = mc.Mesh.SubMeshes.SelectMany(s => s).ToArray();
                return idx.Length < 3 ? null : NavBuildSource.Triangles(mc.Mesh.Vertices, idx, m);
            case SphereCollider sphere:
            {
                var s = Vector3.Abs(c.Transform.LossyScale);
                // The largest axis scale wins: radius 0.5 under scale (1, 2, 1) gives r = 1 and a
                // cube of edge 2.
                float r = MathF.Abs(sphere.Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                return NavBuildSource.Box(c.Transform.TransformPoint(sphere.Center), new Vector3(2f * r), NavMesh.NotWalkableArea);
            }
            case CapsuleCollider capsule:
            {
                var s = Vector3.Abs(c.Transform.LossyScale);
                float axisScale = capsule.Direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
                float radiusScale = capsule.Direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
                float r = MathF.Abs(capsule.Radius) * radiusScale;
                // The length is never less than the diameter: radius 0.5 with height 0.6 at unit
                // scale gives 1.
                float len = MathF.Max(2f * r, MathF.Abs(capsule.Height) * axisScale);
                var size = capsule.Direction switch { 0 => new Vector3(len, 2 * r, 2 * r), 2 => new Vector3(2 * r, 2 * r, len), _ => new Vector3(2 * r, len, 2 * r) };
                var local = Matrix4x4.CreateTranslation(c.Transform.TransformPoint(capsule.Center));
                // The size is already scaled to the world, so the matrix holds only rotation and
                // position; LocalToWorld would scale it twice.
                return NavBuildSource.Box(VectorMath.Multiply(Matrix4x4.CreateFromQuaternion(c.Transform.Rotation), local), size, NavMesh.NotWalkableArea);
            }
            default:
                return null;
        }
    }
}
