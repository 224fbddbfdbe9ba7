using System.Numerics;

namespace Wobblor.Engine.Physics;

/// <summary>What a contact callback receives about the other body.</summary>
public sealed class Collision
{
    public Collider Collider { get; init; } = null!;
    public Core.GameObject GameObject => Collider.GameObject;
    public Core.Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
