using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

/// <summary>
/// Base of every collider shape (box, sphere, capsule, mesh). A collider joins the nearest <see cref="Rigidbody"/>
/// among its own object and its parents; without one it is a static collider that code may still move through
/// its transform. Switching the component off takes it out of the physics world.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    internal readonly int Id = ++WorldServices.Current.Get<Ids>().Last;

    private sealed class Ids { public int Last; }
    internal PhysicsSystem? System;
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal bool InWorld;
    internal bool Pending;
    internal bool MovedThisStep;
    /// <summary>What <see cref="ListensForTriggers"/> said when the trigger pass last listed the colliders.</summary>
    internal bool TriggerListens;
    /// <summary>World box of all shapes at the body's last known pose, kept by the trigger pass.</summary>
    internal JBoundingBox TriggerBox;
    /// <summary>Moved since <see cref="TriggerBox"/> was last worked out (no listener could care then).</summary>
    internal bool TriggerBoxStale;
    /// <summary>Sphere around the shapes in the body's frame, used while the body is parked.</summary>
    internal Vector3 ParkedCenter;
    internal float ParkedRadius;
    /// <summary>The last collider this one may not touch, valid while the system's filter version is unchanged.</summary>
    internal Collider? RefusedPartner;
    internal int RefusedVersion;
    private GameObject? _listenBodyObject;
    private int _listenVersion = -1, _listenBodyVersion = -1;
    private bool _listens;
    private long _listenStamp = -1;
    private PhysicsBody? _listenBody;

    /// <summary>
    /// Whether some component on this object or on its body's object overrides a trigger callback. Pairs where
    /// neither side listens are not tracked, which keeps hundreds of ragdoll-bone triggers cheap.
    /// </summary>
    internal bool ListensForTriggers
    {
        get
        {
            var go = GameObject;
            // No listener came or went anywhere and the body is the same: the answer stands.
            if (_listenStamp == go.World.PhysicsListenerStamp && _listenBody == Body) return _listens;
            _listenStamp = go.World.PhysicsListenerStamp;
            _listenBody = Body;
            var bodyGo = Body?.Rigidbody?.GameObject;
            int bv = bodyGo?.ComponentVersion ?? -1;
            if (go.ComponentVersion != _listenVersion || bodyGo != _listenBodyObject || bv != _listenBodyVersion)
            {
                _listenVersion = go.ComponentVersion;
                _listenBodyObject = bodyGo;
                _listenBodyVersion = bv;
                _listens = PhysicsCallbacks.HasListener(go, PhysicsCallbacks.AnyTrigger)
                    || (bodyGo != null && bodyGo != go && PhysicsCallbacks.HasListener(bodyGo, PhysicsCallbacks.AnyTrigger));
            }
            return _listens;
        }
    }

    private int _collisionListenVersion = -1;
    private bool _listensForCollisions;

    /// <summary>Whether a component on this collider's own object takes collision callbacks.</summary>
    internal bool ListensForCollisions
    {
        get
        {
            if (GameObject.ComponentVersion != _collisionListenVersion)
            {
                _collisionListenVersion = GameObject.ComponentVersion;
                _listensForCollisions = PhysicsCallbacks.HasListener(GameObject, PhysicsCallbacks.CollisionEnter | PhysicsCallbacks.CollisionStay | PhysicsCallbacks.CollisionExit);
            }
            return _listensForCollisions;
        }
    }

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            System?.OnColliderFilterChanged(this);
        }
    }

    /// <summary>Friction and bounciness; a body takes the material of its first collider that has one.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; System?.OnColliderMaterialChanged(this); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Body?.Rigidbody : FindRigidbody();

    /// <summary>World-space box around the collider (empty at the transform's position while not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            System?.Flush();
            if (!InWorld || Body == null || Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var body = Body.Jitter;
            Shapes[0].CalculateBoundingBox(body.Orientation, body.Position, out var box);
            for (int i = 1; i < Shapes.Count; i++)
            {
                Shapes[i].CalculateBoundingBox(body.Orientation, body.Position, out var b);
                box = JBoundingBox.CreateMerged(box, b);
            }
            return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
        }
    }

    /// <summary>Closest point on this collider to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => (System ?? World.GetOrAddSystem<PhysicsSystem>()).ClosestPoint(this, position);

    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is Rigidbody rb && !rb.IsDestroyed && rb.Registered) return rb;
        }
        return null;
    }

    /// <summary>Builds the Jitter2 shapes in the body's frame; rotation and translation place this object's (unscaled) space on the body.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale);

    /// <summary>Call when a size, centre or mesh changes so the shapes are rebuilt before the next step or query.</summary>
    // Setters skip this for an unchanged value: a rebuild re-creates the shapes and drops their contacts.
    protected void ShapeChanged() => System?.OnColliderShapeChanged(this);

    /// <summary>Wraps a shape built around the collider's own origin into its place on the body.</summary>
    internal RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 translation, Quaternion shapeRotation)
    {
        var q = rotation * shapeRotation;
        bool identity = MathF.Abs(q.W) > 0.9999999f;
        if (identity && translation.LengthSquared() < 1e-12f)
            return shape;
        return new ColliderTransformedShape(this, shape, translation.ToJ(), identity ? JMatrix.Identity : q.ToJMatrix());
    }

    protected internal override void Awake() => System = World.GetOrAddSystem<PhysicsSystem>();

    protected internal override void OnEnable()
    {
        System ??= World.GetOrAddSystem<PhysicsSystem>();
        GameObject.LayerChanged += OnLayerChanged;
        System.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        GameObject.LayerChanged -= OnLayerChanged;
        System?.RemoveCollider(this);
    }

    private void OnLayerChanged(GameObject go) => System?.OnColliderLayerChanged(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
