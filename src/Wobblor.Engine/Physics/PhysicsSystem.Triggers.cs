using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private struct TriggerPair
    {
        public Collider A, B;
        public GameObject? BodyObjectA, BodyObjectB;
    }

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Items;
        public void Add(in IDynamicTreeProxy item) => Items.Add(item);
    }

    private readonly List<Collider> _movedColliders = new();
    private readonly List<Collider> _moverScratch = new();
    private readonly List<IDynamicTreeProxy> _proxyScratch = new();
    private Dictionary<long, TriggerPair> _triggersPrev = new();
    private Dictionary<long, TriggerPair> _triggersNow = new();
    private readonly List<(int Kind, TriggerPair Pair)> _triggerEvents = new();
    private readonly TriggerGrid _triggerGrid = new();
    private readonly List<Collider> _gridColliders = new();
    private readonly List<bool> _gridListens = new();
    private readonly List<int> _gridHits = new();

    /// <summary>
    /// Records the overlap of <paramref name="m"/> and <paramref name="other"/> when a trigger is involved, they
    /// may touch and some pair of their shapes overlaps.
    /// </summary>
    private void TryPair(Dictionary<long, TriggerPair> now, Collider m, Collider other, RigidBodyShape? onlyM = null, RigidBodyShape? onlyOther = null)
    {
        if (other == m || (!m.IsTrigger && !other.IsTrigger) || !other.InWorld || other.Body == null) return;
        if (m.Body!.Rigidbody == null && other.Body.Rigidbody == null) return;
        long key = PairKey(m, other);
        if (now.ContainsKey(key) || !MayInteract(m, other)) return;
        var mb = m.Body.Jitter;
        var ob = other.Body.Jitter;
        bool manyM = onlyM == null && m.Shapes.Count > 1, manyO = onlyOther == null && other.Shapes.Count > 1;
        for (int i = 0; i < (onlyM == null ? m.Shapes.Count : 1); i++)
        {
            var shape = onlyM ?? m.Shapes[i];
            var box = manyM ? ShapeBox(m, shape) : m.TriggerBox;
            if (manyM && JBoundingBox.Disjoint(box, other.TriggerBox)) continue;
            for (int k = 0; k < (onlyOther == null ? other.Shapes.Count : 1); k++)
            {
                var os = onlyOther ?? other.Shapes[k];
                if (manyO && JBoundingBox.Disjoint(box, ShapeBox(other, os))) continue;
                if (!NarrowPhase.Overlap(shape, os, mb.Orientation, ob.Orientation, mb.Position, ob.Position)) continue;
                var a = m.Id < other.Id ? m : other;
                var b = m.Id < other.Id ? other : m;
                now.Add(key, new TriggerPair
                {
                    A = a,
                    B = b,
                    BodyObjectA = a.Body?.Rigidbody?.GameObject,
                    BodyObjectB = b.Body?.Rigidbody?.GameObject,
                });
                return;
            }
        }
    }

    /// <summary>Number of trigger overlaps currently known (for diagnostics and tests).</summary>
    internal int TriggerPairCount => _triggersPrev.Count;

    /// <summary>
    /// Finds trigger overlaps after the step. Only colliders that moved (awake bodies, swept or teleported
    /// ones, new or changed colliders) are looked up again; a pair where neither side moved keeps its state,
    /// which is also why a body asleep inside a trigger stays inside.
    /// </summary>
    private void ReportTriggers()
    {
        var movers = _moverScratch;
        movers.Clear();
        foreach (var b in _bodies)
        {
            if (b.Removed || !b.MovedThisStep) continue;
            b.MovedThisStep = false;
            foreach (var c in b.Colliders)
                if (!c.MovedThisStep) { c.MovedThisStep = true; movers.Add(c); }
        }
        foreach (var c in _movedColliders) movers.Add(c);
        _movedColliders.Clear();
        foreach (var m in movers)
            if (m.InWorld && m.Body != null) m.TriggerBox = BoxOf(m);

        // A pair needs a trigger and a listener, so every pair has one side among these; the grid finds it.
        _triggerGrid.Clear();
        _gridColliders.Clear();
        _gridListens.Clear();
        foreach (var b in _bodies)
        {
            if (b.Removed) continue;
            foreach (var c in b.Colliders)
            {
                if (!c.InWorld || c.Shapes.Count == 0) continue;
                bool listens = c.ListensForTriggers;
                if (!listens && !c.IsTrigger) continue;
                _triggerGrid.Add(c.TriggerBox);
                _gridColliders.Add(c);
                _gridListens.Add(listens);
            }
        }

        var now = _triggersNow;
        now.Clear();
        foreach (var m in movers)
        {
            if (!m.InWorld || m.Body == null || m.Shapes.Count == 0) continue;
            bool listens = m.ListensForTriggers;
            bool trigger = m.IsTrigger;
            _triggerGrid.Query(m.TriggerBox, _gridHits);
            foreach (int i in _gridHits)
            {
                var other = _gridColliders[i];
                if (!listens && !_gridListens[i]) continue;
                if (!trigger && !other.IsTrigger) continue;
                TryPair(now, m, other);
            }
            if (!listens || !trigger) continue;
            // A listening trigger also overlaps plain solids, which only Jitter2's broad phase knows.
            foreach (var shape in m.Shapes)
            {
                _proxyScratch.Clear();
                var sink = new ProxySink { Items = _proxyScratch };
                Jitter.DynamicTree.Query(ref sink, ShapeBox(m, shape));
                foreach (var proxy in _proxyScratch)
                {
                    if (proxy is not IColliderShape cs) continue;
                    var other = cs.Owner;
                    if (other.IsTrigger || other.ListensForTriggers) continue;
                    TryPair(now, m, other, shape, (RigidBodyShape)proxy);
                }
            }
        }

        _triggerEvents.Clear();
        foreach (var (key, pair) in _triggersPrev)
        {
            bool present = now.ContainsKey(key);
            if (!pair.A.InWorld || !pair.B.InWorld || !pair.A.IsTrigger && !pair.B.IsTrigger)
            {
                if (present) now.Remove(key);
                _triggerEvents.Add((PhysicsCallbacks.TriggerExit, pair));
            }
            else if (present) _triggerEvents.Add((PhysicsCallbacks.TriggerStay, now[key]));
            else if (pair.A.MovedThisStep || pair.B.MovedThisStep) _triggerEvents.Add((PhysicsCallbacks.TriggerExit, pair));
            else
            {
                now.Add(key, pair);
                _triggerEvents.Add((PhysicsCallbacks.TriggerStay, pair));
            }
        }
        foreach (var (key, pair) in now)
            if (!_triggersPrev.ContainsKey(key)) _triggerEvents.Add((PhysicsCallbacks.TriggerEnter, pair));

        foreach (var m in movers) m.MovedThisStep = false;
        (_triggersPrev, _triggersNow) = (now, _triggersPrev);
        _triggersNow.Clear();

        foreach (var (kind, pair) in _triggerEvents)
        {
            PhysicsCallbacks.SendTrigger(pair.A.GameObject, kind, pair.B);
            if (pair.BodyObjectA != pair.A.GameObject) PhysicsCallbacks.SendTrigger(pair.BodyObjectA, kind, pair.B);
            PhysicsCallbacks.SendTrigger(pair.B.GameObject, kind, pair.A);
            if (pair.BodyObjectB != pair.B.GameObject) PhysicsCallbacks.SendTrigger(pair.BodyObjectB, kind, pair.A);
        }
    }
}
