using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

/// <summary>
/// A simulated body. Dynamic bodies move under forces and contacts and write their pose to the transform after
/// each step; kinematic bodies follow their transform (or <see cref="MovePosition"/>) and push what they move into.
/// Colliders on this object and on children without their own body make up its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private bool _detectCollisions = true;
    private bool _ccd;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsSystem? System;
    internal PhysicsBody? Body;
    internal bool Registered;

    // Velocity changes asked for since the last step; applied just before it.
    internal Vector3 PendingLinear;
    internal Vector3 PendingAngular;
    internal Vector3 PendingAngularImpulse;
    internal bool HasPendingForces;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;

    private RigidBody? J => Body?.Jitter;

    /// <summary>Mass in kilograms (default 1); inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            if (Body != null) System!.UpdateMass(Body);
        }
    }

    /// <summary>Kinematic bodies ignore forces and follow their transform; may be switched at any time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body != null) System!.OnMotionTypeChanged(Body);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (J != null) J.AffectedByGravity = value; }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); System?.ApplyDamping(this); }
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); System?.ApplyDamping(this); }
    }

    /// <summary>World axes this body may not move or turn along.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (J != null) J.AllowedMotion = ToAxes(value); }
    }

    /// <summary>When false the body passes through everything and no contacts or triggers are reported for it.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            if (Body != null) System!.OnBodyFilterChanged(Body);
        }
    }

    /// <summary>
    /// Set while a navigation agent writes this body's pose every step. Such a body makes no contacts with
    /// the still world (static colliders without collision callbacks) nor with other carried bodies: the
    /// agent puts it back on its surface each step whatever the solver did, so those contacts move nothing.
    /// </summary>
    internal bool CarriedByAgent
    {
        get => _carriedByAgent;
        set
        {
            if (_carriedByAgent == value) return;
            _carriedByAgent = value;
            if (Body != null) System!.OnBodyFilterChanged(Body);
        }
    }

    private bool _carriedByAgent;

    /// <summary>Continuous collision detection for fast bodies (costs extra).</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set { _ccd = value; if (J != null) J.EnableCcd = value; }
    }

    /// <summary>Linear velocity in m/s. A kinematic body reports the velocity of its last move.</summary>
    public Vector3 Velocity
    {
        get => J == null ? _velocity : Body!.Parked ? System!.ParkedVelocities(Body).Linear : J.Velocity.ToN();
        set
        {
            _velocity = value;
            if (J != null && J.MotionType == MotionType.Dynamic) J.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in rad/s (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => J == null ? _angularVelocity : Body!.Parked ? System!.ParkedVelocities(Body).Angular : J.AngularVelocity.ToN();
        set
        {
            _angularVelocity = value;
            if (J != null && J.MotionType == MotionType.Dynamic) J.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's world position; setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => J != null ? J.Position.ToN() : Transform.Position;
        set
        {
            Transform.Position = value;
            if (Body != null) System!.Teleport(Body);
        }
    }

    /// <summary>The body's world rotation; setting it teleports body and transform.</summary>
    public Quaternion Rotation
    {
        get => J != null ? J.Orientation.ToN() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body != null) System!.Teleport(Body);
        }
    }

    /// <summary>World centre of mass (the body origin).</summary>
    public Vector3 WorldCenterOfMass => Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        PendingLinear += LinearChange(force, mode);
        HasPendingForces = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        float dt = FixedDt;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngular += torque * dt; break;
            default: PendingAngular += torque; break;
        }
        HasPendingForces = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Velocity of the body's material at a world point (linear plus the turn about the centre).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>
    /// Moves the body to <paramref name="position"/> over the next step: a kinematic body sweeps there and pushes
    /// what is in the way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!HasMoveTarget) MoveTargetRotation = Rotation;
        MoveTargetPosition = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> over the next step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!HasMoveTarget) MoveTargetPosition = Position;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveTarget = true;
    }

    public bool IsSleeping() => J != null && !J.IsActive && !Body!.WakeRequested;

    /// <summary>Puts the body (and what rests on it) to sleep at once.</summary>
    public void Sleep()
    {
        if (Body != null) System!.SleepBody(Body);
    }

    public void WakeUp()
    {
        if (Body != null) System!.WakeBody(Body);
    }

    internal Vector3 LinearChange(Vector3 v, ForceMode mode) => mode switch
    {
        ForceMode.Force => v / _mass * FixedDt,
        ForceMode.Acceleration => v * FixedDt,
        ForceMode.Impulse => v / _mass,
        _ => v,
    };

    private float FixedDt => GameObject.World.Time.FixedDeltaTime;

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    protected internal override void Awake() => System = World.GetOrAddSystem<PhysicsSystem>();

    protected internal override void OnEnable()
    {
        System ??= World.GetOrAddSystem<PhysicsSystem>();
        System.AddRigidbody(this);
    }

    protected internal override void OnDisable() => System?.RemoveRigidbody(this);
}
