/*
 * Adds one sphere shape per build from the centre and radius, whose setters call ShapeChanged only
 * when the value differs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wobblor.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        // Absolute value and floor keep the radius at least 0.001; radius 0.5 at scale (1, 3, 2)
        // gives 1.5.
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * MaxAbs(scale));
        var sphere = new ColliderSphereShape(this, r);
        // The offset is scaled before rotating; the sphere itself needs no rotation.
        into.Add(Place(sphere, rotation, translation + Vector3.Transform(_center * scale, rotation), Quaternion.Identity));
    }
}
