/*
 * Keeps kinematic bodies whose colliders are all triggers out of Jitter2's broad phase, and
 * answers queries for them separately. QueueParkCheck queues a body, and ProcessParkChecks later
 * parks or unparks it by its state at that time. Since the tree no longer holds a parked body's
 * shapes, the query methods here walk the parked list, test the shapes directly and merge their
 * hits into what the main query found. They read the mask, trigger flag and collider list of the
 * running query, so BeginQuery must come first.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wobblor.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly List<PhysicsBody> _parkQueue = new();
    private readonly List<PhysicsBody> _parkedBodies = new();
    /// <summary>
    /// Scratch list for handing a body's shapes to Jitter2 in one call; emptied after use so it
    /// keeps no shapes alive.
    /// </summary>
    private readonly List<RigidBodyShape> _parkShapes = new();

    /// <summary>Bodies whose shapes are out of Jitter2's broad phase right now (idle ragdoll bones).</summary>
    internal int ParkedBodyCount => _parkedBodies.Count;

    /// <summary>
    /// ParkCheckQueued lets a body into the queue once, however many changes come before
    /// ProcessParkChecks clears it. A body without a Rigidbody is not queued, as ShouldPark would
    /// refuse it anyway.
    /// </summary>
    internal void QueueParkCheck(PhysicsBody body)
    {
        if (body.Rigidbody == null || body.ParkCheckQueued) return;
        body.ParkCheckQueued = true;
        _parkQueue.Add(body);
        _dirty = true;
    }

    /// <summary>
    /// A body parks only if it is kinematic and has at least one collider, all of them triggers
    /// with shapes. One solid collider, or one without shapes, keeps it in the broad phase; Park
    /// relies on this when it reads Shapes[0].
    /// </summary>
    private static bool ShouldPark(PhysicsBody body)
    {
        var rb = body.Rigidbody;
        if (body.Removed || rb == null || !rb.IsKinematic || body.Colliders.Count == 0) return false;
        foreach (var c in body.Colliders)
            if (!c.IsTrigger || c.Shapes.Count == 0) return false;
        return true;
    }

    private void ProcessParkChecks()
    {
        if (_parkQueue.Count == 0) return;
        foreach (var body in _parkQueue)
        {
            body.ParkCheckQueued = false;
            bool park = ShouldPark(body);
            if (park && !body.Parked) Park(body);
            else if (!park && body.Parked && !body.Removed) Unpark(body);
        }
        _parkQueue.Clear();
    }

    /// <summary>
    /// Takes the shapes out of Jitter2, saves the velocity and gives each collider a bounding
    /// sphere. Parked must be set before BoxOf runs, or it would merge shape boxes instead of using
    /// the sphere.
    /// </summary>
    private void Park(PhysicsBody body)
    {
        _movingRayGridDirty = true;
        _parkShapes.Clear();
        foreach (var c in body.Colliders) _parkShapes.AddRange(c.Shapes);
        var jb = body.Jitter;
        jb.RemoveShapes(_parkShapes, MassInertiaUpdateMode.Preserve);
        _parkShapes.Clear();
        body.Parked = true;
        _parkedLayersDirty = true;
        // Still, with no shapes, it falls asleep in Jitter2 and costs the solver nothing.
        body.ParkedHeldVelocity = jb.Velocity.ToN();
        body.ParkedHeldAngularVelocity = jb.AngularVelocity.ToN();
        // A negative value marks a held velocity, zero marks no velocity, and a positive one is
        // the time of the last move; ParkedVelocities chooses by it.
        body.ParkedStepDt = -1f;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        _parkedBodies.Add(body);
        foreach (var c in body.Colliders)
        {
            // A sphere around the shapes, in the body's frame: its box is all the broad tests need.
            c.Shapes[0].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var local);
            for (int i = 1; i < c.Shapes.Count; i++)
            {
                c.Shapes[i].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var more);
                local = JBoundingBox.CreateMerged(local, more);
            }
            c.ParkedCenter = ((local.Min.ToN() + local.Max.ToN()) * 0.5f);
            // Half the box's diagonal: a 2 by 2 by 1 box has a diagonal of 3, so the radius is
            // 1.5. The sphere holds the shapes at any rotation, so turning the body needs no new
            // radius.
            c.ParkedRadius = (local.Max.ToN() - local.Min.ToN()).Length() * 0.5f;
            c.TriggerBox = BoxOf(c);
            c.TriggerBoxStale = false;
        }
    }

    /// <summary>The collider's trigger box, worked out again first when it moved while nobody needed it.</summary>
    private static JBoundingBox FreshBox(Collider c)
    {
        if (c.TriggerBoxStale)
        {
            c.TriggerBox = BoxOf(c);
            c.TriggerBoxStale = false;
        }
        return c.TriggerBox;
    }

    /// <summary>Puts a parked body's shapes back into Jitter2, with the inertia they give.</summary>
    private void Unpark(PhysicsBody body)
    {
        _movingRayGridDirty = true;
        body.Parked = false;
        _parkedBodies.Remove(body);
        _parkedLayersDirty = true;
        _parkShapes.Clear();
        foreach (var c in body.Colliders) _parkShapes.AddRange(c.Shapes);
        if (!body.Removed)
        {
            var jb = body.Jitter;
            if (_parkShapes.Count > 0) jb.AddShapes(_parkShapes, MassInertiaUpdateMode.Preserve);
            if (jb.MotionType != MotionType.Static)
            {
                // Read while ParkedStepDt still describes the last move, since it is reset to zero
                // below.
                var (v, w) = ParkedVelocities(body);
                jb.Velocity = v.ToJ();
                jb.AngularVelocity = w.ToJ();
            }
            body.ParkedStepDt = 0f;
            if (body.Rigidbody != null) UpdateMass(body);
            foreach (var c in body.Colliders) MarkColliderMoved(c);
        }
        _parkShapes.Clear();
    }

    /// <summary>Linear and angular speed of a parked body's last move.</summary>
    internal (Vector3 Linear, Vector3 Angular) ParkedVelocities(PhysicsBody body)
    {
        if (body.ParkedStepDt < 0f) return (body.ParkedHeldVelocity, body.ParkedHeldAngularVelocity);
        if (body.ParkedStepDt == 0f) return (Vector3.Zero, Vector3.Zero);
        var jb = body.Jitter;
        // The move from the stored pose to the current one over the step gives the speeds; when
        // SweepVelocity returns false, the body counts as still.
        return SweepVelocity(body.ParkedFromPosition, body.ParkedFromRotation, jb.Position.ToN(), jb.Orientation.ToN(), body.ParkedStepDt, out var v, out var w)
            ? (v, w) : (Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// Drops the parked state without giving the shapes back to Jitter2 or restoring the velocity,
    /// unlike Unpark.
    /// </summary>
    private void ForgetParked(PhysicsBody body)
    {
        if (!body.Parked) return;
        body.Parked = false;
        _parkedBodies.Remove(body);
        _parkedLayersDirty = true;
    }

    /// <summary>World box of one shape of <paramref name="c"/> at its body's pose.</summary>
    internal static JBoundingBox ShapeBox(Collider c, RigidBodyShape shape)
    {
        var body = c.Body!;
        // A parked body's shapes are detached from Jitter2, so the box is worked out from the
        // body's current pose instead of read from the shape.
        if (!body.Parked) return shape.WorldBoundingBox;
        var jb = body.Jitter;
        shape.CalculateBoundingBox(jb.Orientation, jb.Position, out var box);
        return box;
    }

    /// <summary>World box of all of <paramref name="c"/>'s shapes (for a parked body, a box around their sphere).</summary>
    internal static JBoundingBox BoxOf(Collider c)
    {
        var shapes = c.Shapes;
        if (c.Body == null || shapes.Count == 0) return default;
        if (c.Body.Parked)
        {
            var jb = c.Body.Jitter;
            // The stored centre is in the body's frame, so it turns with the body. The box keeps
            // its size at any rotation: a radius of 1.5 gives sides of 3, looser than the shapes
            // but cheap to get.
            var centre = jb.Position.ToN() + Vector3.Transform(c.ParkedCenter, jb.Orientation.ToN());
            var r = new Vector3(c.ParkedRadius);
            return new JBoundingBox((centre - r).ToJ(), (centre + r).ToJ());
        }
        var box = ShapeBox(c, shapes[0]);
        for (int i = 1; i < shapes.Count; i++) box = JBoundingBox.CreateMerged(box, ShapeBox(c, shapes[i]));
        return box;
    }

    // ---------- queries over parked colliders (all of them triggers) ----------

    private bool ParkedQueryable => _queryTriggers && _parkedBodies.Count > 0 && (_queryMask & ParkedLayers) != 0;

    // Layers that parked colliders sit on, so a query masked away from them (a bot's ground ray) skips the list.
    private int _parkedLayers;
    private bool _parkedLayersDirty = true;

    /// <summary>
    /// Park, Unpark and ForgetParked mark the mask dirty, and the next read rebuilds it. A collider
    /// on layer 3 adds 1 &lt;&lt; 3, that is 8.
    /// </summary>
    private int ParkedLayers
    {
        get
        {
            if (!_parkedLayersDirty) return _parkedLayers;
            int mask = 0;
            foreach (var body in _parkedBodies)
                foreach (var c in body.Colliders) mask |= 1 << c.GameObject.Layer;
            _parkedLayers = mask;
            _parkedLayersDirty = false;
            return mask;
        }
    }

    private bool AcceptParked(Collider c) => c.InWorld && (_queryMask & (1 << c.GameObject.Layer)) != 0;

    /// <summary>Ray against a parked collider's shapes in the body's frame; nearest entry, as the broad phase would report it.</summary>
    private static bool RayParked(Collider c, JVector origin, JVector direction, out float lambda, out JVector normal)
    {
        lambda = float.MaxValue;
        normal = JVector.Zero;
        if (!FreshBox(c).RayIntersect(origin, direction)) return false;
        var jb = c.Body!.Jitter;
        var q = jb.Orientation.ToN();
        // The conjugate of a unit quaternion undoes its rotation. Moving the ray into the body's
        // frame keeps lengths, so lambda is still a world distance and only the normal has to be
        // turned back.
        var inv = Quaternion.Conjugate(q);
        var lo = Vector3.Transform(origin.ToN() - jb.Position.ToN(), inv).ToJ();
        var ld = Vector3.Transform(direction.ToN(), inv).ToJ();
        bool found = false;
        foreach (var shape in c.Shapes)
        {
            if (!shape.LocalRayCast(lo, ld, out var n, out var l)) continue;
            // Started inside: no hit from this shape, as for any other collider.
            if (l <= 0f && n.LengthSquared() == 0f) continue;
            if (l >= lambda) continue;
            lambda = l;
            normal = Vector3.Transform(n.ToN(), q).ToJ();
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Merges with the hit already found: a parked collider replaces it only when strictly nearer.
    /// With a hit at 4, one at 3.5 wins and another at 4 does not.
    /// </summary>
    private void RaycastParked(Vector3 origin, Vector3 dir, float maxDistance, ref bool found, ref RaycastHit hit)
    {
        if (!ParkedQueryable) return;
        var o = origin.ToJ();
        var d = dir.ToJ();
        foreach (var body in _parkedBodies)
        {
            foreach (var c in body.Colliders)
            {
                if (!AcceptParked(c) || !RayParked(c, o, d, out float lambda, out var normal)) continue;
                if (lambda > maxDistance || (found && lambda >= hit.Distance)) continue;
                found = true;
                hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() };
            }
        }
    }

    /// <summary>
    /// RayParked has already reduced a collider's shapes to the nearest entry, so its hit can be
    /// stored without comparing.
    /// </summary>
    private void RaycastAllParked(Vector3 origin, Vector3 dir, float maxDistance, Dictionary<Collider, RaycastHit> best)
    {
        if (!ParkedQueryable) return;
        var o = origin.ToJ();
        var d = dir.ToJ();
        foreach (var body in _parkedBodies)
        {
            foreach (var c in body.Colliders)
            {
                if (!AcceptParked(c) || !RayParked(c, o, d, out float lambda, out var normal) || lambda > maxDistance) continue;
                best[c] = new RaycastHit { Collider = c, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() };
            }
        }
    }

    private void SphereCastParked(Vector3 origin, float radius, Vector3 dir, float max, ref bool found, ref RaycastHit hit)
    {
        if (!ParkedQueryable) return;
        var sphere = Jitter2.Collision.SupportPrimitives.CreateSphere(radius);
        var end = origin + dir * MathF.Min(max, 1e6f);
        // Box around the sweep, widened by the radius, so colliders away from it are dropped
        // before the costlier shape tests.
        var sweepBox = new JBoundingBox(
            (Vector3.Min(origin, end) - new Vector3(radius)).ToJ(),
            (Vector3.Max(origin, end) + new Vector3(radius)).ToJ());
        var o = origin.ToJ();
        var d = dir.ToJ();
        foreach (var body in _parkedBodies)
        {
            foreach (var c in body.Colliders)
            {
                if (!AcceptParked(c) || JBoundingBox.Disjoint(sweepBox, FreshBox(c))) continue;
                var jb = c.Body!.Jitter;
                foreach (var shape in c.Shapes)
                {
                    // Only the sphere moves, and along a unit direction, so lambda is the distance
                    // it travels.
                    if (!Jitter2.Collision.NarrowPhase.Sweep(sphere, shape, JQuaternion.Identity, jb.Orientation, o, jb.Position,
                            d, JVector.Zero, out _, out var pointB, out var normal, out float lambda))
                        continue;
                    // Already overlapping at the start: not reported.
                    if (!(lambda > 0f) || lambda > max || (found && lambda >= hit.Distance)) continue;
                    var n = normal.ToN();
                    if (Vector3.Dot(n, dir) > 0f) n = -n;
                    found = true;
                    hit = new RaycastHit { Collider = c, Distance = lambda, Point = pointB.ToN(), Normal = n };
                }
            }
        }
    }

    /// <summary>
    /// Adds to the colliders CollectOverlaps has already gathered. Boxes are compared first, then
    /// the exact shapes; one overlapping shape is enough, so the collider's other shapes are
    /// skipped and it is listed once.
    /// </summary>
    private void OverlapParked<T>(in T support, JQuaternion orientation, JVector position, in JBoundingBox box) where T : Jitter2.Collision.ISupportMappable
    {
        if (!ParkedQueryable) return;
        foreach (var body in _parkedBodies)
        {
            foreach (var c in body.Colliders)
            {
                if (!AcceptParked(c) || JBoundingBox.Disjoint(box, FreshBox(c)) || _queryColliders.Contains(c)) continue;
                var jb = c.Body!.Jitter;
                foreach (var shape in c.Shapes)
                {
                    if (!Jitter2.Collision.NarrowPhase.Overlap(support, shape, orientation, jb.Orientation, position, jb.Position)) continue;
                    _queryColliders.Add(c);
                    break;
                }
            }
        }
    }
}
