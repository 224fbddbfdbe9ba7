using System.Numerics;
using Jitter2.Dynamics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

/// <summary>
/// One Jitter2 body and what the engine knows about it: the <see cref="Rigidbody"/> (null for a static collider's
/// own body), the transform it syncs with, and its colliders.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Rigidbody? rigidbody, Transform transform)
    {
        Jitter = jitter;
        Rigidbody = rigidbody;
        Transform = transform;
        Depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent) Depth++;
    }

    public readonly RigidBody Jitter;
    public readonly Rigidbody? Rigidbody;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new();
    public readonly int Depth;

    /// <summary>Transform version last seen (or written) by the physics.</summary>
    public int SyncedVersion = int.MinValue;
    public Vector3 SyncedScale = Vector3.One;
    /// <summary>Velocity going into the current step (what contacts report as "the speed it hit with").</summary>
    public Vector3 VelocityBeforeStep;
    /// <summary>The navigation's stride speed the step carries a bot at on top of its own velocity.</summary>
    public Vector3 Carry;
    /// <summary>Set while a move given by the transform or MovePosition is being swept this step.</summary>
    public bool Driven;
    public bool WriteBack;
    public bool MovedThisStep;
    /// <summary>The last step it moved in, and whether the short rays file it with the still course.</summary>
    public long LastMovedStep = long.MinValue / 2;
    public bool InStillGrid;
    public bool WakeRequested;
    /// <summary>Bodies joined by joints share a group and never collide with each other.</summary>
    public int JointGroup;
    public bool Removed;
    /// <summary>
    /// Kinematic and made only of triggers (an idle ragdoll bone): its shapes are kept out of Jitter2's broad
    /// phase, since such a body can neither touch nor push anything; triggers and queries find it on their own.
    /// </summary>
    public bool Parked;
    public bool ParkCheckQueued;
    /// <summary>
    /// A parked body is posed directly and left asleep in Jitter2. Its last move (the pose it came from and the
    /// step's length; a negative length means the held speeds below) gives its speed when asked, so a ragdoll
    /// that leaves the animation flies on the way it swung.
    /// </summary>
    public Vector3 ParkedFromPosition;
    public Quaternion ParkedFromRotation = Quaternion.Identity;
    public float ParkedStepDt;
    public Vector3 ParkedHeldVelocity, ParkedHeldAngularVelocity;

    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;
    public bool DetectCollisions => Rigidbody == null || Rigidbody.DetectCollisions;
}
