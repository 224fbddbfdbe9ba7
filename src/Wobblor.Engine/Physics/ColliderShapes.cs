/*
 * Gives each Jitter2 shape used for colliders an Owner, fixed at construction. Code handed a bare
 * shape can cast it to the interface and reach the collider without a lookup table.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wobblor.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it was built for, so filters and queries map back in O(1).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// Collider.Place returns this wrapper instead of the inner shape when there is an offset or turn,
/// so it needs an Owner of its own.
/// </summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// Covers the single triangle at index, so shapes for many triangles can share one Owner.
/// </summary>
internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}
