using System.Numerics;

namespace Wobblor.Engine.Physics;

/// <summary>What a contact callback receives about the other body.</summary>
public sealed class Collision
{
    internal Collision(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 otherVelocity, Vector3 thisVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Contacts = contacts;
        OtherVelocity = otherVelocity;
        RelativeVelocity = otherVelocity - thisVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    /// <summary>This side's collider (the one whose object gets the callback).</summary>
    public Collider ThisCollider { get; }
    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Core.GameObject GameObject => Collider.GameObject;
    public Core.Transform Transform => Collider.Transform;

    /// <summary>
    /// The other body's velocity as it came into the contact (before this step's collision response slowed
    /// it down); zero for a static collider. Speed rules ("hit by something faster than 6") read this.
    /// </summary>
    public Vector3 OtherVelocity { get; }

    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }

    public IReadOnlyList<ContactPoint> Contacts { get; }
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];
}
