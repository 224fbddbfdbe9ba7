/*
 * Answers rays, sphere casts and overlap tests against the colliders in the physics world. A query
 * prepares its input, calls BeginQuery to store the layer mask and trigger rule, gathers hits from
 * Jitter2's dynamic tree or from a separate path for short rays, then adds what parked bodies
 * contribute. Filters, lists and the hit dictionary are fields reused from query to query, so one
 * query must finish before the next starts, and results are copied out before returning.
 * ClosestPoint stands apart: it measures one given collider and uses none of that state.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wobblor.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Set by BeginQuery and read by Accept while the query runs, so the cached filter delegates
    /// follow the current mask without being rebuilt.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost, _rayAllPost;
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sweepPost;
    private readonly List<IDynamicTreeProxy> _queryProxies = new();
    private readonly List<Collider> _queryColliders = new();
    private readonly Dictionary<Collider, RaycastHit> _rayAllBest = new();

    /// <summary>Queries (rays, casts, overlaps) answered so far; benchmarks read it per step.</summary>
    public long QueryCount { get; private set; }

    /// <summary>
    /// Must run before any candidate is tested: Flush applies changes still waiting, and the fields
    /// then hold this query's rules. A trigger setting other than Collide or Ignore falls back to
    /// QueriesHitTriggers.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        QueryCount++;
        Flush();
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>
    /// Rejects proxies that belong to no collider, colliders out of the world, unwanted triggers
    /// and layers outside the mask. A collider on layer 3 passes only if the mask contains 8, that
    /// is 1 &lt;&lt; 3.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        if (!c.InWorld) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        return (_queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    /// <summary>First collider hit by the ray, ignoring colliders the ray starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        // Written as negated comparisons so that NaN fails too. Such input returns before
        // BeginQuery, so it does not count as a query.
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        // Unit length makes lambda a distance, which the hit and the limit rely on.
        var dir = direction / len;
        BeginQuery(layerMask, triggers);
        if (IsShortRay(maxDistance))
        {
            bool near = RaycastShort(origin, dir, maxDistance, out hit);
            RaycastParked(origin, dir, maxDistance, ref near, ref hit);
            return near;
        }
        _rayPre ??= Accept;
        // A zero-length hit with no normal means the origin is inside that shape: look past it.
        _rayPost ??= static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        // An endless ray uses the overload without a length limit. The proxy's type is checked
        // afterwards because the hit needs a collider's Owner.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? Jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : Jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        found = found && proxy is IColliderShape;
        if (found)
        {
            hit = new RaycastHit
            {
                Collider = ((IColliderShape)proxy!).Owner,
                Distance = lambda,
                Point = origin + dir * lambda,
                Normal = normal.ToN(),
            };
        }
        // Parked shapes are not in the tree, so they are tested here and replace the hit only when
        // nearer.
        RaycastParked(origin, dir, maxDistance, ref found, ref hit);
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider the ray passes into, nearest first (one hit per collider).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        var dir = direction / len;
        BeginQuery(layerMask, triggers);
        var best = _rayAllBest;
        best.Clear();
        if (IsShortRay(maxDistance))
        {
            RaycastAllShort(origin, dir, maxDistance, best);
            return SortedHits(origin, dir, maxDistance, best);
        }
        if (!float.IsPositiveInfinity(maxDistance))
        {
            // A short ray asks the tree for the nearest collider not yet hit, again and again: each pass stops
            // at its ray's length, where listing everything along the endless line would walk the whole course.
            _rayPre ??= Accept;
            // The dictionary being filled is also the filter: each pass adds one collider, which
            // the next pass rejects, so the loop ends when none is left. Three colliders on the
            // ray take four passes. Each pass returns the nearest hit left, so a collider with
            // several shapes is stored at its nearest one.
            _rayAllPost ??= r => (r.Lambda > 0f || r.Normal.LengthSquared() > 0f) && r.Entity is IColliderShape s && !_rayAllBest.ContainsKey(s.Owner);
            while (Jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayAllPost, out var proxy, out var normal, out var lambda)
                   && proxy is IColliderShape cs)
                best[cs.Owner] = new RaycastHit { Collider = cs.Owner, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() };
            return SortedHits(origin, dir, maxDistance, best);
        }
        // An endless ray takes the proxies along the line in one go, then casts against each
        // accepted shape itself.
        _queryProxies.Clear();
        var sink = new ProxySink { Items = _queryProxies };
        Jitter.DynamicTree.Query(ref sink, origin.ToJ(), dir.ToJ());
        foreach (var proxy in _queryProxies)
        {
            if (!Accept(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(origin.ToJ(), dir.ToJ(), out var normal, out var lambda)) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue;
            if (lambda > maxDistance) continue;
            var owner = ((IColliderShape)proxy).Owner;
            // A collider may own several shapes, and only its nearest entry is kept: entries at 5
            // and then 3 leave 3.
            if (best.TryGetValue(owner, out var prev) && prev.Distance <= lambda) continue;
            best[owner] = new RaycastHit { Collider = owner, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() };
        }
        return SortedHits(origin, dir, maxDistance, best);
    }

    /// <summary>
    /// Last step for each way RaycastAll collects its hits: adds the parked ones, copies the result
    /// out, and empties the dictionary so it holds no colliders between queries.
    /// </summary>
    private RaycastHit[] SortedHits(Vector3 origin, Vector3 dir, float maxDistance, Dictionary<Collider, RaycastHit> best)
    {
        RaycastAllParked(origin, dir, maxDistance, best);
        if (best.Count == 0) return Array.Empty<RaycastHit>();
        var hits = new RaycastHit[best.Count];
        best.Values.CopyTo(hits, 0);
        best.Clear();
        // Array.Sort is not stable, so hits at equal distance are ordered by collider Id to keep
        // the result repeatable.
        Array.Sort(hits, static (x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider.Id.CompareTo(y.Collider.Id));
        return hits;
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>; colliders it already
    /// overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        var dir = direction / len;
        BeginQuery(layerMask, triggers);
        _sweepPre ??= p => Accept(p);
        // A lambda of zero means the sphere already overlaps the shape where it starts, so the
        // sweep looks past it.
        _sweepPost ??= static r => r.Lambda > 0f;
        // The sweep is given a finite length, so an endless cast stops at 1e7; the parked test
        // gets the same limit.
        float max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = Jitter.DynamicTree.SweepCastSphere(radius, o, d, max, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            && proxy is IColliderShape;
        if (found)
        {
            var n = normal.ToN();
            // Flipped when it points along the sweep, so the reported normal faces back against
            // the motion.
            if (Vector3.Dot(n, dir) > 0f) n = -n;
            hit = new RaycastHit { Collider = ((IColliderShape)proxy!).Owner, Distance = lambda, Point = pointB.ToN(), Normal = n };
        }
        SphereCastParked(origin, radius, dir, max, ref found, ref hit);
        return found;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => SphereCast(origin, radius, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Colliders touching or inside the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The collected list is reused by the next overlap query, so the caller gets a copy.
        CollectOverlaps(SupportPrimitives.CreateSphere(MathF.Max(radius, 0f)), JQuaternion.Identity, position, new Vector3(radius), layerMask, triggers);
        return _queryColliders.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(SupportPrimitives.CreateSphere(MathF.Max(radius, 0f)), JQuaternion.Identity, position, new Vector3(radius), layerMask, triggers);
        // Colliders beyond the array's length are dropped: six found with room for four returns 4.
        // Entries after the count keep their old values, so callers must read only that many.
        int n = Math.Min(results.Length, _queryColliders.Count);
        for (int i = 0; i < n; i++) results[i] = _queryColliders[i];
        return n;
    }

    /// <summary>Colliders touching or inside the box of <paramref name="halfExtents"/> around <paramref name="center"/>.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var he = Vector3.Abs(halfExtents);
        var q = Quaternion.Normalize(orientation);
        // Extent of the turned box along the world axes, for the broad phase.
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Each world axis sums how far the turned box's own axes reach along it. Half extents (2,
        // 1, 1) turned 90 degrees about Z give (1, 2, 1).
        var reach = new Vector3(
            MathF.Abs(m.M11) * he.X + MathF.Abs(m.M21) * he.Y + MathF.Abs(m.M31) * he.Z,
            MathF.Abs(m.M12) * he.X + MathF.Abs(m.M22) * he.Y + MathF.Abs(m.M32) * he.Z,
            MathF.Abs(m.M13) * he.X + MathF.Abs(m.M23) * he.Y + MathF.Abs(m.M33) * he.Z);
        CollectOverlaps(SupportPrimitives.CreateBox(he.ToJ()), q.ToJ(), center, reach, layerMask, triggers);
        return _queryColliders.ToArray();
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, triggers);

    /// <summary>
    /// Leaves its result in _queryColliders. The tree gives shapes whose boxes meet the query box;
    /// each must then pass the filter and an exact overlap test, and a collider with several shapes
    /// is listed once. The reach must cover the support shape at its orientation, or colliders near
    /// its edge are missed.
    /// </summary>
    private void CollectOverlaps<T>(T support, JQuaternion orientation, Vector3 position, Vector3 reach, int layerMask,
        QueryTriggerInteraction triggers) where T : ISupportMappable
    {
        BeginQuery(layerMask, triggers);
        _queryColliders.Clear();
        _queryProxies.Clear();
        var sink = new ProxySink { Items = _queryProxies };
        var box = new JBoundingBox((position - reach).ToJ(), (position + reach).ToJ());
        Jitter.DynamicTree.Query(ref sink, box);
        var pos = position.ToJ();
        foreach (var proxy in _queryProxies)
        {
            if (!Accept(proxy)) continue;
            var owner = ((IColliderShape)proxy).Owner;
            if (_queryColliders.Contains(owner)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = owner.Body!.Jitter;
            if (!NarrowPhase.Overlap(support, shape, orientation, body.Orientation, pos, body.Position)) continue;
            _queryColliders.Add(owner);
        }
        OverlapParked(support, orientation, pos, box);
    }

    /// <summary>Closest point on <paramref name="c"/> to <paramref name="position"/>; the point itself when inside.</summary>
    internal Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        // Waiting changes are applied before the pose is read. A collider out of the world, or
        // without a body or shapes, gives the position back unchanged.
        Flush();
        if (!c.InWorld || c.Body == null || c.Shapes.Count == 0) return position;
        var body = c.Body.Jitter;
        var point = SupportPrimitives.CreatePoint();
        var best = position;
        float bestDist = float.MaxValue;
        foreach (var shape in c.Shapes)
        {
            // Distance returns false when the point lies within the shape, so the point itself is
            // the answer whatever the other shapes would give.
            if (!NarrowPhase.Distance(shape, point, body.Orientation, JQuaternion.Identity, body.Position, position.ToJ(),
                    out var pa, out _, out _, out var dist))
                return position;
            if (dist < bestDist)
            {
                bestDist = dist;
                best = pa.ToN();
            }
        }
        return best;
    }
}
