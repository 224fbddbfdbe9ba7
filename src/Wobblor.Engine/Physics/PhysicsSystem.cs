using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Physics;

/// <summary>
/// The physics of one world, over Jitter2: keeps bodies and colliders in step with their transforms, runs the
/// fixed step, then reports contacts and trigger overlaps to the components. Created by the first collider or
/// body that wakes up; <see cref="Physics"/> reaches the current world's instance.
/// </summary>
public sealed partial class PhysicsSystem : IWorldSystem, IBroadPhaseFilter, IDisposable
{
    internal readonly Jitter2.World Jitter = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Rigidbody> _pendingRigidbodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly Dictionary<ulong, IColliderShape> _shapeOwners = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly bool[] _ignoredLayers = new bool[32 * 32];
    private readonly HashSet<long> _ignoredPairs = new();
    private bool _dirty;
    private bool _bodiesRemoved;
    private readonly PairSetTrim _pairTrim;
    private float _lastDt = GameTime.DefaultFixedDeltaTime;

    public PhysicsSystem()
    {
        Jitter.BroadPhaseFilter = this;
        _pairTrim = new PairSetTrim(Jitter.DynamicTree);
        Jitter.PostSubStep += PutOnCarry;
        RefreshPairFilter();
        Jitter.Gravity = new JVector(0f, -9.81f, 0f);
        // The regular solver's order follows Jitter2's internal storage, which differs run to run; a match
        // must replay the same from its seed.
        Jitter.SolveMode = Jitter2.SolveMode.Deterministic;
        // Two substeps keep ragdoll joints closed when a tumbling body lands hard.
        Jitter.SubstepCount = 2;
        _substeps = 2;
    }

    /// <summary>Frees the Jitter2 world's native memory, which nothing else gives back; for a world that is done.</summary>
    public void Dispose() => Jitter.Dispose();

    /// <summary>Physics steps before the other engine systems, so they see this step's poses.</summary>
    public int Order => -100;

    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToN();
        set => Jitter.Gravity = value.ToJ();
    }

    /// <summary>Whether queries given <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    // A dynamic body placed by its transform closer than this to where it was is moved in place (see Teleport).
    private const float ShortTeleport = 0.5f;

    /// <summary>A kinematic move longer than this in one step is a teleport, not a sweep that pushes.</summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>
    /// Steps Jitter2 on its worker threads. Results stay repeatable because the solver always runs in its
    /// deterministic mode; single-threaded stepping is the default. The workers run only the pair filters, which
    /// must read no world state: a holder reached there has no world and throws.
    /// </summary>
    public bool MultiThreaded
    {
        get => _multiThreaded;
        set => _multiThreaded = value;
    }

    private bool _multiThreaded;

    /// <summary>Number of fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Solver iterations per step (velocity, relaxation); joints hold better with more.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => Jitter.SolverIterations;
        set => Jitter.SolverIterations = value;
    }

    /// <summary>
    /// Substeps per fixed step while a joint holds a dynamic body (default 2): more hold joints and stacks
    /// tighter, at a cost. Without such a joint (no ragdoll down) a step takes <see cref="SubstepsWithoutJoints"/>.
    /// </summary>
    public int Substeps
    {
        get => _substeps;
        set => _substeps = Math.Max(1, value);
    }

    /// <summary>Substeps per fixed step while no joint holds a dynamic body (default 1).</summary>
    public int SubstepsWithoutJoints
    {
        get => _substepsWithoutJoints;
        set => _substepsWithoutJoints = Math.Max(1, value);
    }

    private int _substeps;
    private int _substepsWithoutJoints = 1;

    /// <summary>Substeps the last step took.</summary>
    public int LastSubsteps => Jitter.SubstepCount;

    /// <summary>Slots and pairs in Jitter2's broad-phase pair set (for tests).</summary>
    internal int PairSlotCount => Jitter.DynamicTree.HashSetInfo.TotalSize;
    internal int PairCount => Jitter.DynamicTree.HashSetInfo.Count;

    /// <summary>Bodies in the simulation (static colliders each count as one).</summary>
    public int BodyCount => _bodies.Count;

    // ---------- registration ----------

    internal void AddRigidbody(Rigidbody rb)
    {
        rb.System = this;
        rb.Registered = true;
        _pendingRigidbodies.Add(rb);
        // Colliders below it that already live elsewhere (static, or on a parent body) now belong to it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(true))
            if (c.InWorld || c.Pending) MarkPending(c);
        _dirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        _filterVersion++;
        _triggerListsVersion++;
        rb.Registered = false;
        var body = rb.Body;
        if (body == null) return;
        foreach (var c in body.Colliders.ToArray())
        {
            DetachCollider(c);
            MarkPending(c);
        }
        RemoveJointsOf(body);
        ForgetParked(body);
        Jitter.Remove(body.Jitter);
        body.Removed = true;
        _bodiesRemoved = true;
        rb.Body = null;
        _dirty = true;
    }

    internal void AddCollider(Collider c)
    {
        c.System = this;
        MarkPending(c);
    }

    internal void RemoveCollider(Collider c)
    {
        c.Pending = false;
        if (c.InWorld) DetachCollider(c);
    }

    private void MarkPending(Collider c)
    {
        if (!c.Pending) _pendingColliders.Add(c);
        c.Pending = true;
        _dirty = true;
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        if (c.InWorld || c.Pending) MarkPending(c);
    }

    internal void OnColliderLayerChanged(Collider c)
    {
        // The short-ray grids file shapes by layer.
        _rayGridDirty = true;
        OnColliderFilterChanged(c);
    }

    internal void OnColliderFilterChanged(Collider c)
    {
        _filterVersion++;
        _triggerListsVersion++;
        _parkedLayersDirty = true;
        if (!c.InWorld || c.Body == null) return;
        // Contacts made under the old rule must not linger.
        c.Body.Jitter.ClearContactCache();
        MarkColliderMoved(c);
        QueueParkCheck(c.Body);
    }

    internal void OnColliderMaterialChanged(Collider c)
    {
        if (c.InWorld && c.Body != null) ApplyMaterial(c.Body);
    }

    internal void OnBodyFilterChanged(PhysicsBody body)
    {
        _filterVersion++;
        body.Jitter.ClearContactCache();
        foreach (var c in body.Colliders) MarkColliderMoved(c);
    }

    /// <summary>Brings new, removed and changed bodies, colliders and joints into the Jitter2 world.</summary>
    internal void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_pendingRigidbodies.Count > 0)
        {
            var rbs = _pendingRigidbodies.ToArray();
            _pendingRigidbodies.Clear();
            foreach (var rb in rbs)
                if (rb.Registered && rb.Body == null && !rb.IsDestroyed) CreateBody(rb);
        }
        if (_pendingColliders.Count > 0)
        {
            var cs = _pendingColliders.ToArray();
            _pendingColliders.Clear();
            foreach (var c in cs)
            {
                if (!c.Pending) continue;
                c.Pending = false;
                if (c.InWorld) DetachCollider(c);
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                AttachCollider(c);
            }
        }
        FlushJoints();
        ProcessParkChecks();
        if (_bodiesRemoved)
        {
            _bodiesRemoved = false;
            _bodies.RemoveAll(b => b.Removed);
        }
    }

    private PhysicsBody CreateBody(Rigidbody rb)
    {
        var jb = Jitter.CreateRigidBody();
        var t = rb.Transform;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        var body = new PhysicsBody(jb, rb, t) { SyncedVersion = t.Version, SyncedScale = t.LossyScale };
        jb.Tag = body;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.AllowedMotion = Rigidbody.ToAxes(rb.Constraints);
        jb.EnableCcd = rb.ContinuousCollision;
        jb.Friction = 0.6f;
        rb.Body = body;
        ApplyDamping(rb);
        jb.SetMassInertia(rb.Mass);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        InsertByDepth(body);
        MarkBodyMoved(body);
        return body;
    }

    private void InsertByDepth(PhysicsBody body)
    {
        int i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].Depth > body.Depth) i--;
        _bodies.Insert(i, body);
    }

    private void AttachCollider(Collider c)
    {
        _filterVersion++;
        _triggerListsVersion++;
        var rb = c.FindRigidbody();
        PhysicsBody body;
        Quaternion rot;
        Vector3 pos;
        var ct = c.Transform;
        if (rb != null)
        {
            body = rb.Body ?? CreateBody(rb);
            var bodyRot = body.Transform.Rotation;
            var inv = Quaternion.Inverse(bodyRot);
            rot = Quaternion.Normalize(inv * ct.Rotation);
            pos = Vector3.Transform(ct.Position - body.Transform.Position, inv);
        }
        else
        {
            var jb = Jitter.CreateRigidBody();
            jb.Position = ct.Position.ToJ();
            jb.Orientation = ct.Rotation.ToJ();
            jb.MotionType = MotionType.Static;
            jb.Friction = 0.6f;
            body = new PhysicsBody(jb, null, ct) { SyncedVersion = ct.Version, SyncedScale = ct.LossyScale };
            jb.Tag = body;
            InsertByDepth(body);
            rot = Quaternion.Identity;
            pos = Vector3.Zero;
        }
        // A parked body takes its shapes back first; the check below parks it again if it still may.
        if (body.Parked) Unpark(body);
        _shapeBuffer.Clear();
        c.BuildShapes(_shapeBuffer, rot, pos, ct.LossyScale);
        c.Shapes.Clear();
        c.Shapes.AddRange(_shapeBuffer);
        // The pair filter looks at the owner's body as the shapes go in: without it every new shape would pair with
        // everything around (the course with itself, a ragdoll's bones with each other) until the pairs are pruned.
        c.Body = body;
        if (_shapeBuffer.Count > 0) body.Jitter.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        foreach (var s in _shapeBuffer) _shapeOwners[s.ShapeId] = (IColliderShape)s;
        _shapeBuffer.Clear();
        c.InWorld = true;
        _rayGridDirty = true;
        body.Colliders.Add(c);
        if (body.Rigidbody != null) UpdateMass(body);
        ApplyMaterial(body);
        MarkColliderMoved(c);
        QueueParkCheck(body);
    }

    private void DetachCollider(Collider c)
    {
        _rayGridDirty = true;
        _filterVersion++;
        _triggerListsVersion++;
        var body = c.Body;
        c.InWorld = false;
        c.Body = null;
        if (body == null) return;
        if (c.Shapes.Count > 0 && !body.Removed && !body.Parked)
            body.Jitter.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
        body.Colliders.Remove(c);
        if (body.Rigidbody == null)
        {
            if (!body.Removed) Jitter.Remove(body.Jitter);
            body.Removed = true;
            _bodiesRemoved = true;
        }
        else if (!body.Removed)
        {
            UpdateMass(body);
            QueueParkCheck(body);
        }
    }

    internal void UpdateMass(PhysicsBody body)
    {
        float mass = body.Rigidbody?.Mass ?? 1f;
        bool solidShapes = body.Jitter.Shapes.Count > 0;
        foreach (var s in body.Jitter.Shapes)
            if (s is TriangleShape) { solidShapes = false; break; }
        try
        {
            if (solidShapes) body.Jitter.SetMassInertia(mass);
            else body.Jitter.SetMassInertia(JSymmetricMatrix.Identity, mass);
        }
        catch (ArgumentException)
        {
            body.Jitter.SetMassInertia(JSymmetricMatrix.Identity, mass);
        }
    }

    private static void ApplyMaterial(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            if (c.Material == null) continue;
            body.Jitter.Friction = MathF.Max(0f, c.Material.Friction);
            body.Jitter.Restitution = Math.Clamp(c.Material.Bounciness, 0f, 1f);
            return;
        }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body == null) return;
        float dt = _lastDt;
        rb.Body.Jitter.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }

    internal void OnMotionTypeChanged(PhysicsBody body)
    {
        var rb = body.Rigidbody!;
        var jb = body.Jitter;
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            _jointMotionDirty = true;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Leaving kinematic keeps the speed of the last move, so a ragdoll flies on the way the animation swung it.
            jb.MotionType = MotionType.Dynamic;
            _jointMotionDirty = true;
            if (body.Parked) Unpark(body);
            UpdateMass(body);
            jb.SetActivationState(true);
        }
        body.SyncedVersion = body.Transform.Version;
        foreach (var c in body.Colliders) MarkColliderMoved(c);
        QueueParkCheck(body);
    }

    // carryDt: the coming step's length when the move comes from the step's own sync, 0 otherwise.
    internal void Teleport(PhysicsBody body, float carryDt = 0f)
    {
        var jb = body.Jitter;
        var t = body.Transform;
        if (jb.MotionType == MotionType.Static) jb.MotionType = MotionType.Kinematic;
        t.GetPositionAndRotation(out var position, out var rotation);
        if (jb.IsActive && jb.MotionType == MotionType.Dynamic && !jb.EnableCcd
            && Vector3.DistanceSquared(position, jb.Position.ToN()) <= ShortTeleport * ShortTeleport)
        {
            // A bot the navigation carries a stride per step: moved like a body the solver moved, so its contacts
            // stay warm and the broad phase refits it once, at the end of the step. A pair it runs into within the
            // stride is found one step later, as for a fast body.
            ref var data = ref jb.Data;
            if (carryDt > 0f && body.Rigidbody is { CarriedByAgent: true })
            {
                body.Carry = (position - data.Position.ToN()) / carryDt;
                _carried.Add(body);
            }
            data.Position = position.ToJ();
            data.Orientation = rotation.ToJ();
        }
        else
        {
            // Each pose setter refits the broad phase and drops the contact cache; the orientation goes in raw so
            // the position setter does that work once for both.
            jb.Data.Orientation = rotation.ToJ();
            jb.Position = position.ToJ();
            _movingRayGridDirty = true;
        }
        body.SyncedVersion = t.Version;
        MarkBodyMoved(body);
        foreach (var c in body.Colliders)
        {
            MarkColliderMoved(c);
            if (body.Parked) c.TriggerBoxStale = true;
        }
    }

    internal void SleepBody(PhysicsBody body)
    {
        var jb = body.Jitter;
        body.WakeRequested = false;
        if (jb.MotionType != MotionType.Static && jb.IsActive) Jitter.ForceSleepIsland(jb.Island);
    }

    internal void WakeBody(PhysicsBody body)
    {
        if (body.Jitter.MotionType == MotionType.Static) return;
        body.Jitter.SetActivationState(true);
        body.WakeRequested = true;
    }

    // ---------- the step ----------

    void IWorldSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds with its contact and trigger callbacks.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        if (MathF.Abs(dt - _lastDt) > 1e-6f)
        {
            _lastDt = dt;
            foreach (var b in _bodies) if (b.Rigidbody != null) ApplyDamping(b.Rigidbody);
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Flush();
        SyncIn(dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        int substeps = AnyDynamicJoint() ? _substeps : Math.Min(_substeps, _substepsWithoutJoints);
        if (Jitter.SubstepCount != substeps) Jitter.SubstepCount = substeps;
        Jitter.Step(dt, MultiThreaded);
        TakeOffCarry();
        StepCount++;
        if ((StepCount & 63) == 0) _pairTrim.Run();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncOut();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        ReportContacts();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        ReportTriggers();
        Flush();
        long t5 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastStepTimings = new PhysicsStepTimings(Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2), Ms(t4 - t3), Ms(t5 - t4));
    }

    /// <summary>Jitter2's own timings of its last step, one "name=ms" per stage, then its pair, body and contact counts.</summary>
    public string JitterTimings()
    {
        var t = Jitter.DebugTimings;
        var parts = new List<string>();
        for (int i = 0; i < t.Length && i < (int)Jitter2.World.Timings.Last; i++)
            parts.Add($"{(Jitter2.World.Timings)i}={t[i]:0.000}");
        var tree = Jitter.DynamicTree;
        parts.Add($"pairs={tree.HashSetInfo.Item2} proxies={tree.Proxies.Count} moved-proxies={tree.UpdatedProxyCount}");
        int parkedAwake = 0;
        foreach (var b in _parkedBodies) if (b.Jitter.IsActive) parkedAwake++;
        parts.Add($"parked-awake={parkedAwake} constraints={Jitter.RawData.ActiveConstraints.Length}");
        parts.Add($"parked={_parkedBodies.Count} substeps={Jitter.SubstepCount} islands={Jitter.Islands.Count}");
        parts.Add($"active-bodies={Jitter.RawData.ActiveRigidBodies.Length} contacts={Jitter.RawData.ActiveContacts.Length}");
        return string.Join(' ', parts);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Where the last step's time went, in milliseconds.</summary>
    public PhysicsStepTimings LastStepTimings { get; private set; }

    private void SyncIn(float dt)
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Removed) continue;
            b.Driven = false;
            b.WriteBack = false;
            var t = b.Transform;
            int version = t.Version;
            bool changed = version != b.SyncedVersion;
            var jb = b.Jitter;
            var rb = b.Rigidbody;
            if (rb != null)
            {
                if (rb.IsKinematic)
                {
                    if (rb.HasMoveTarget)
                    {
                        MoveKinematic(b, rb.MoveTargetPosition, rb.MoveTargetRotation, dt);
                        b.WriteBack = true;
                        rb.HasMoveTarget = false;
                    }
                    else if (changed)
                    {
                        t.GetPositionAndRotation(out var p, out var q);
                        MoveKinematic(b, p, q, dt);
                    }
                    else if (b.Parked) b.ParkedStepDt = 0f;
                    else Halt(jb);
                    rb.HasPendingForces = false;
                    rb.PendingLinear = rb.PendingAngular = rb.PendingAngularImpulse = Vector3.Zero;
                }
                else
                {
                    if (rb.CarriedByAgent) StopSliding(jb);
                    if (changed && !SamePose(jb, t)) Teleport(b, dt);
                    if (rb.HasMoveTarget)
                    {
                        jb.Position = rb.MoveTargetPosition.ToJ();
                        jb.Orientation = rb.MoveTargetRotation.ToJ();
                        rb.HasMoveTarget = false;
                        MarkBodyMoved(b);
                    }
                    if (rb.HasPendingForces) ApplyForces(rb, jb);
                }
            }
            else if (changed)
            {
                var scale = t.LossyScale;
                if (Vector3.DistanceSquared(scale, b.SyncedScale) > 1e-10f)
                {
                    b.SyncedScale = scale;
                    foreach (var c in b.Colliders) MarkPending(c);
                }
                else Drive(b, t.Position, t.Rotation, dt);
            }
            else if (jb.MotionType == MotionType.Kinematic) Halt(jb);
            b.SyncedVersion = version;
            b.VelocityBeforeStep = jb.Velocity.ToN();
        }
        if (_dirty) Flush();
    }

    // Bots the navigation moved this step, with the speed of their stride.
    private readonly List<PhysicsBody> _carried = new();
    private int _substepsDone;

    /// <summary>
    /// After the last substep has moved everything, a carried bot shows Jitter2's broad phase the speed it runs at:
    /// its box is then stretched along the run and refitted every few steps instead of every step. Contacts and
    /// the solver never see that speed.
    /// </summary>
    private void PutOnCarry(Jitter2.TimeStep step)
    {
        if (++_substepsDone < step.SubstepCount) return;
        foreach (var b in _carried)
            if (!b.Removed) b.Jitter.Data.Velocity += b.Carry.ToJ();
    }

    /// <summary>Takes the stride's speed off again (the step damped it with the rest of the velocity).</summary>
    private void TakeOffCarry()
    {
        _substepsDone = 0;
        foreach (var b in _carried)
        {
            if (b.Removed) continue;
            var jb = b.Jitter;
            jb.Data.Velocity -= (b.Carry * (1f - jb.Damping.linear)).ToJ();
            b.Carry = Vector3.Zero;
        }
        _carried.Clear();
    }

    /// <summary>
    /// A carried bot keeps no sideways speed of its own: its contacts with the floor are skipped, and the floor's
    /// grip would have stopped it. Left alone, a speed given it before the agent took over (a step off a door's
    /// top) drags it back every step against the agent's stride, and it stands in one spot.
    /// </summary>
    private static void StopSliding(RigidBody jb)
    {
        ref var v = ref jb.Data.Velocity;
        if (v.X != 0f || v.Z != 0f) v = new JVector(0f, v.Y, 0f);
    }

    private static bool SamePose(RigidBody jb, Transform t)
    {
        var p = t.Position;
        if (Vector3.DistanceSquared(p, jb.Position.ToN()) > 1e-10f) return false;
        var q = t.Rotation;
        return MathF.Abs(Quaternion.Dot(q, jb.Orientation.ToN())) > 1f - 1e-7f;
    }

    private static void Halt(RigidBody jb)
    {
        if (jb.Velocity.LengthSquared() > 0f) jb.Velocity = JVector.Zero;
        if (jb.AngularVelocity.LengthSquared() > 0f) jb.AngularVelocity = JVector.Zero;
    }

    /// <summary>A kinematic body goes to its new pose: posed at once while parked, swept there otherwise.</summary>
    private void MoveKinematic(PhysicsBody b, Vector3 position, Quaternion rotation, float dt)
    {
        if (b.Parked) PoseParked(b, position, rotation, dt);
        else Drive(b, position, rotation, dt);
    }

    /// <summary>Sweeps a kinematic body to the given pose over the step, so it pushes what is in the way.</summary>
    private void Drive(PhysicsBody b, Vector3 position, Quaternion rotation, float dt)
    {
        var jb = b.Jitter;
        if (jb.MotionType == MotionType.Static) jb.MotionType = MotionType.Kinematic;
        MarkBodyMoved(b);
        if (!SweepVelocity(jb.Position.ToN(), jb.Orientation.ToN(), position, rotation, dt, out var v, out var w))
        {
            jb.Position = position.ToJ();
            jb.Orientation = rotation.ToJ();
            Halt(jb);
            return;
        }
        jb.Velocity = v.ToJ();
        jb.AngularVelocity = w.ToJ();
        b.Driven = true;
    }

    /// <summary>
    /// A parked body touches nothing, so it is not swept: it takes the pose at once and stays asleep in Jitter2,
    /// keeping the sweep's speed for when it leaves the park.
    /// </summary>
    private void PoseParked(PhysicsBody b, Vector3 position, Quaternion rotation, float dt)
    {
        ref var data = ref b.Jitter.Data;
        MarkBodyMoved(b);
        b.ParkedFromPosition = data.Position.ToN();
        b.ParkedFromRotation = data.Orientation.ToN();
        b.ParkedStepDt = dt;
        data.Position = position.ToJ();
        data.Orientation = rotation.ToJ();
    }

    /// <summary>The velocities that carry a body from one pose to another in one step; false for a teleport.</summary>
    private bool SweepVelocity(Vector3 fromPosition, Quaternion fromRotation, Vector3 position, Quaternion rotation, float dt, out Vector3 v, out Vector3 w)
    {
        var delta = position - fromPosition;
        w = Vector3.Zero;
        v = Vector3.Zero;
        if (delta.Length() > KinematicTeleportDistance) return false;
        var dq = Quaternion.Normalize(rotation) * Quaternion.Conjugate(fromRotation);
        if (dq.W < 0f) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * Mathf.Atan2(sinHalf, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        v = delta / dt;
        return true;
    }

    private static void ApplyForces(Rigidbody rb, RigidBody jb)
    {
        var dv = rb.PendingLinear;
        var dw = rb.PendingAngular;
        if (rb.PendingAngularImpulse != Vector3.Zero)
            dw += JitterConvert.Transform(jb.Data.InverseInertiaWorld, rb.PendingAngularImpulse);
        rb.PendingLinear = rb.PendingAngular = rb.PendingAngularImpulse = Vector3.Zero;
        rb.HasPendingForces = false;
        if (dv != Vector3.Zero) jb.Velocity = (jb.Velocity.ToN() + dv).ToJ();
        if (dw != Vector3.Zero) jb.AngularVelocity = (jb.AngularVelocity.ToN() + dw).ToJ();
    }

    private void SyncOut()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Removed) continue;
            var jb = b.Jitter;
            b.WakeRequested = false;
            if (b.Rigidbody != null && jb.MotionType == MotionType.Dynamic)
            {
                if (!jb.IsActive) continue;
                MarkBodyMoved(b);
            }
            else if (!b.WriteBack) continue;
            var t = b.Transform;
            t.SetPositionAndRotation(jb.Position.ToN(), jb.Orientation.ToN());
            b.SyncedVersion = t.Version;
        }
    }

    private void MarkBodyMoved(PhysicsBody b)
    {
        b.LastMovedStep = StepCount;
        if (b.InStillGrid) _rayGridDirty = true;
        if (b.MovedThisStep) return;
        b.MovedThisStep = true;
        _movedBodies.Add(b);
    }

    internal void MarkColliderMoved(Collider c)
    {
        if (!c.MovedThisStep) _movedColliders.Add(c);
        c.MovedThisStep = true;
    }

    // ---------- collision matrix ----------

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        _filterVersion++;
        _ignoredLayers[layer1 * 32 + layer2] = ignore;
        _ignoredLayers[layer2 * 32 + layer1] = ignore;
        for (int bit = 0; bit < 2; bit++)
        {
            int a = bit == 0 ? layer1 : layer2, b = bit == 0 ? layer2 : layer1;
            if (ignore) _layerPartners[a] &= ~(1 << b);
            else _layerPartners[a] |= 1 << b;
        }
        foreach (var b in _bodies)
        {
            foreach (var c in b.Colliders)
            {
                int l = c.GameObject.Layer;
                if (l != layer1 && l != layer2) continue;
                b.Jitter.ClearContactCache();
                MarkColliderMoved(c);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return _ignoredLayers[layer1 * 32 + layer2];
    }

    /// <summary>Stops (or restores) contacts and trigger reports between two particular colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(a, b);
        if (ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key))
        {
            _filterVersion++;
            if (!ignore) RefreshPairFilter();
            if (a.Body != null) a.Body.Jitter.ClearContactCache();
            if (b.Body != null) b.Body.Jitter.ClearContactCache();
            MarkColliderMoved(a);
            MarkColliderMoved(b);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    internal static long PairKey(Collider a, Collider b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Bumped by every change <see cref="MayInteract"/> depends on, so a collider may remember a refusal.</summary>
    private int _filterVersion;

    /// <summary>Whether two colliders may touch at all (contacts or trigger overlap), before looking at shapes.</summary>
    // Per layer, the layers it still meets (all, until told otherwise).
    private readonly int[] _layerPartners = Enumerable.Repeat(-1, 32).ToArray();

    private int LayerPartners(int layer) => _layerPartners[layer];

    internal bool MayInteract(Collider a, Collider b)
    {
        var ba = a.Body;
        var bb = b.Body;
        if (ba == null || bb == null || ba == bb) return false;
        if (!ba.DetectCollisions || !bb.DetectCollisions) return false;
        if (_ignoredLayers[a.GameObject.Layer * 32 + b.GameObject.Layer]) return false;
        if (ba.JointGroup != 0 && ba.JointGroup == bb.JointGroup) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b))) return false;
        return true;
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        // Triggers push nothing: their overlaps are found after the step instead.
        if (a.IsTrigger || b.IsTrigger) return false;
        var ba = a.Body;
        var bb = b.Body;
        if (ba == null || bb == null) return false;
        if (!ba.IsDynamic && !bb.IsDynamic) return false;
        bool carriedA = ba.Rigidbody is { CarriedByAgent: true }, carriedB = bb.Rigidbody is { CarriedByAgent: true };
        if (carriedA || carriedB)
        {
            if (carriedA && carriedB) return false;
            var (still, stillBody) = carriedA ? (b, bb) : (a, ba);
            if (stillBody.Jitter.MotionType == MotionType.Static && !still.ListensForCollisions) return false;
        }
        if (!MayInteract(a, b)) return false;
        return !DetectRound((RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
    }

    /// <summary>
    /// Finds the contact of a rounded shape with a box or another rounded shape itself, the way Jitter2's own
    /// detection would register it, and says so; other pairs are left to Jitter2.
    /// </summary>
    private bool DetectRound(RigidBodyShape a, RigidBodyShape b)
    {
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var ja = a.RigidBody;
        var jb = b.RigidBody;
        if ((!ja.IsActive && !jb.IsActive) || (ja.MotionType != MotionType.Dynamic && jb.MotionType != MotionType.Dynamic)) return true;
        if (!RoundContacts.TryCollide(a, b, out bool overlap, out var pointA, out var pointB, out var normal, out float penetration)) return false;
        if (!overlap) return true;
        if (Jitter.NarrowPhaseFilter is { } filter && !filter.Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration)) return true;
        if (Jitter.EnableAuxiliaryContactPoints)
        {
            CollisionManifold manifold = default;
            manifold.BuildManifold(a, b, pointA, pointB, normal);
            Jitter.RegisterContact(a.ShapeId, b.ShapeId, ja, jb, normal, ref manifold);
        }
        else Jitter.RegisterContact(a.ShapeId, b.ShapeId, ja, jb, pointA, pointB, normal);
        return true;
    }

    /// <summary>
    /// Pairs that can never touch (bones of one ragdoll, pairs told to ignore each other) are kept out of the
    /// broad phase's pair list altogether; the per-step filter above handles everything that can change.
    /// </summary>
    private void RefreshPairFilter()
        => Jitter.DynamicTree.Filter = (a, b) =>
        {
            if (!Jitter2.World.DefaultDynamicTreeFilter(a, b)) return false;
            if (a is not IColliderShape sa || b is not IColliderShape sb) return true;
            var ba = sa.Owner.Body;
            var bb = sb.Owner.Body;
            if (ba != null && bb != null && ba.JointGroup != 0 && ba.JointGroup == bb.JointGroup) return false;
            // Two colliders without a rigid body (the course, doors moved by their transforms) never push each other.
            if (ba is { Rigidbody: null } && bb is { Rigidbody: null }) return false;
            return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(sa.Owner, sb.Owner));
        };

    void IWorldSystem.OnSceneUnloading() => Flush();
}
