using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

/// <summary>
/// Base of the joints that tie this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to the
/// world when none). The joint is made from the bodies' poses when both are in the world and stays through
/// kinematic/dynamic switches. Bodies joined together, directly or along a chain, never collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;

    internal PhysicsSystem? System;
    internal PhysicsBody? BodyA, BodyB;
    internal readonly List<Jitter2.Dynamics.Constraints.Constraint> Constraints = new();
    internal bool Pending;

    /// <summary>The other body; null joins this body to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody { get => _connectedBody; set { _connectedBody = value; Rebuild(); } }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = value; Rebuild(); } }

    /// <summary>Main axis in this object's local space: the twist axis of a character joint, the turning axis of a hinge.</summary>
    public Vector3 Axis { get => _axis; set { _axis = value; Rebuild(); } }

    /// <summary>True once the joint holds in the physics world.</summary>
    public bool IsConnected => Constraints.Count > 0;

    protected void Rebuild() => System?.OnJointChanged(this);

    internal abstract void Create(PhysicsSystem system, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor, Vector3 axis);

    protected internal override void Awake() => System = World.GetOrAddSystem<PhysicsSystem>();

    protected internal override void OnEnable()
    {
        System ??= World.GetOrAddSystem<PhysicsSystem>();
        System.AddJoint(this);
    }

    protected internal override void OnDisable() => System?.RemoveJoint(this);
}

/// <summary>A ragdoll shoulder, hip or neck: a ball socket whose swing is held inside a cone and whose twist about <see cref="Joint.Axis"/> is limited.</summary>
public sealed class CharacterJoint : Joint
{
    private float _swingLimit = 45f;
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 20f;

    /// <summary>Largest angle in degrees between the two bodies' twist axes.</summary>
    public float SwingLimit { get => _swingLimit; set { _swingLimit = value; Rebuild(); } }
    /// <summary>Twist range about the axis in degrees.</summary>
    public float LowTwistLimit { get => _lowTwistLimit; set { _lowTwistLimit = value; Rebuild(); } }
    public float HighTwistLimit { get => _highTwistLimit; set { _highTwistLimit = value; Rebuild(); } }

    internal override void Create(PhysicsSystem system, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor, Vector3 axis)
    {
        var world = system.Jitter;
        var socket = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(a, b);
        socket.Initialize(anchor.ToJ());
        Constraints.Add(socket);
        var cone = world.CreateConstraint<Jitter2.Dynamics.Constraints.ConeLimit>(a, b);
        cone.Initialize(axis.ToJ(), Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(0f, Math.Clamp(_swingLimit, 0f, 179f)));
        Constraints.Add(cone);
        float low = Math.Clamp(MathF.Min(_lowTwistLimit, _highTwistLimit), -179f, 179f);
        float high = Math.Clamp(MathF.Max(_lowTwistLimit, _highTwistLimit), -179f, 179f);
        var twist = world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(a, b);
        twist.Initialize(axis.ToJ(), axis.ToJ(), Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(low, high));
        Constraints.Add(twist);
    }
}

/// <summary>A knee or elbow: the bodies turn about <see cref="Joint.Axis"/> through the anchor, within the limits when used.</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits = true;
    private float _min = -120f;
    private float _max;

    public bool UseLimits { get => _useLimits; set { _useLimits = value; Rebuild(); } }
    /// <summary>Lowest angle in degrees from the pose the joint was made in.</summary>
    public float MinLimit { get => _min; set { _min = value; Rebuild(); } }
    /// <summary>Highest angle in degrees from the pose the joint was made in.</summary>
    public float MaxLimit { get => _max; set { _max = value; Rebuild(); } }

    /// <summary>Current hinge angle in degrees (0 while not connected).</summary>
    public float Angle => Hinge != null ? (float)Hinge.HingeAngle.Angle.Degree : 0f;

    private Jitter2.Dynamics.Constraints.HingeJoint? Hinge { get; set; }

    internal override void Create(PhysicsSystem system, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor, Vector3 axis)
    {
        var limit = _useLimits
            ? Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(MathF.Min(_min, _max), MathF.Max(_min, _max))
            : Jitter2.Dynamics.Constraints.AngularLimit.Full;
        Hinge = new Jitter2.Dynamics.Constraints.HingeJoint(system.Jitter, a, b, anchor.ToJ(), axis.ToJ(), limit);
        foreach (var c in Hinge.Constraints) Constraints.Add(c);
    }

    internal void Forget() => Hinge = null;
}
