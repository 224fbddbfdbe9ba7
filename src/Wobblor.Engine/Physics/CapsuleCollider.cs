/*
 * Supplies a physics body with one capsule, or a sphere when the height leaves no straight
 * section. Setters store unscaled values and report real changes through ShapeChanged; BuildShapes
 * later combines those fields with the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> around <see cref="Center"/>,
/// along local x, y or z (<see cref="Direction"/> 0, 1, 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = value; ShapeChanged(); } }

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Rejected before anything is stored, so the switches in BuildShapes can let their
            // default arm mean y.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0, 1 or 2");
            if (_direction == value) return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float axisScale = _direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        // The larger cross-axis scale wins, since a capsule's cross-section must stay round.
        float radiusScale = _direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * radiusScale);
        // Height includes both caps, so the defaults at scale 1 give 2 - 2 * 0.5 = 1. At scale (1,
        // 1, 3) the radius becomes 1.5 and the length -1, which selects the sphere.
        float length = MathF.Abs(_height) * axisScale - 2f * r;
        RigidBodyShape shape = length > 1e-4f ? new ColliderCapsuleShape(this, r, length) : new ColliderSphereShape(this, r);
        // Jitter2's capsule runs along y; turn it onto the chosen axis.
        var axisTurn = _direction switch
        {
            0 => VectorMath.AxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => VectorMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The centre is scaled before it is rotated, because scale applies along the object's own
        // axes.
        into.Add(Place(shape, rotation, translation + Vector3.Transform(_center * scale, rotation), axisTurn));
    }
}
