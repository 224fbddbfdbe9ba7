using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray (or the cast sphere) touched the collider.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Surface normal at <see cref="Point"/>, facing back towards the caster.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Distance travelled along the direction from the origin to the hit.</summary>
    public float Distance { get; internal set; }
    public Collider Collider { get; internal set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
}
