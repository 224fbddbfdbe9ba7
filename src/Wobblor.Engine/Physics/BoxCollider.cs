/*
 * Describes a box by local centre and size, and turns it into one Jitter2 shape on the body when
 * asked. Changing either value reports a shape change to the physics system.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wobblor.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space (scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        // Abs keeps a mirrored (negative) scale from giving negative edges; the next step raises
        // flat ones, so size (1, 1, 0) becomes (1, 1, 0.001).
        var s = Vector3.Abs(_size * scale);
        s = Vector3.Max(s, new Vector3(1e-3f));
        var box = new ColliderBoxShape(this, s.ToJ());
        into.Add(Place(box, rotation, translation + Vector3.Transform(_center * scale, rotation), Quaternion.Identity));
    }
}
