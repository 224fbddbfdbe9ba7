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
    private readonly List<Collider> _listeners = new();
    private readonly List<JBoundingBox> _listenerBoxes = new();

    /// <summary>Up to this many listening colliders, a quiet mover checks their boxes directly instead of the tree.</summary>
    private const int ListenerScanLimit = 128;

    /// <summary>Records the overlap of <paramref name="m"/> and <paramref name="other"/> when they may and do overlap; true once known.</summary>
    private bool TryPair(Dictionary<long, TriggerPair> now, Collider m, RigidBodyShape shape, Collider other, RigidBodyShape otherShape)
    {
        if (other == m || (!m.IsTrigger && !other.IsTrigger) || !other.InWorld) return false;
        if (m.Body!.Rigidbody == null && other.Body?.Rigidbody == null) return false;
        long key = PairKey(m, other);
        if (now.ContainsKey(key)) return true;
        if (!MayInteract(m, other)) return false;
        var mb = m.Body.Jitter;
        var ob = other.Body!.Jitter;
        if (!NarrowPhase.Overlap(shape, otherShape, mb.Orientation, ob.Orientation, mb.Position, ob.Position)) return false;
        var a = m.Id < other.Id ? m : other;
        var b = m.Id < other.Id ? other : m;
        now.Add(key, new TriggerPair
        {
            A = a,
            B = b,
            BodyObjectA = a.Body?.Rigidbody?.GameObject,
            BodyObjectB = b.Body?.Rigidbody?.GameObject,
        });
        return true;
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

        // Who listens, and where: a mover that does not listen only needs partners that do.
        _listeners.Clear();
        _listenerBoxes.Clear();
        foreach (var b in _bodies)
        {
            if (b.Removed) continue;
            foreach (var c in b.Colliders)
            {
                if (!c.InWorld || c.Shapes.Count == 0 || !c.ListensForTriggers) continue;
                var box = c.Shapes[0].WorldBoundingBox;
                for (int i = 1; i < c.Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, c.Shapes[i].WorldBoundingBox);
                _listeners.Add(c);
                _listenerBoxes.Add(box);
            }
        }

        var now = _triggersNow;
        now.Clear();
        foreach (var m in movers)
        {
            if (!m.InWorld || m.Body == null) continue;
            bool listens = m.ListensForTriggers;
            if (!listens && _listeners.Count <= ListenerScanLimit)
            {
                foreach (var shape in m.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    for (int k = 0; k < _listeners.Count; k++)
                    {
                        if (JBoundingBox.Disjoint(box, _listenerBoxes[k])) continue;
                        var other = _listeners[k];
                        foreach (var os in other.Shapes)
                        {
                            if (other.Shapes.Count > 1 && JBoundingBox.Disjoint(box, os.WorldBoundingBox)) continue;
                            if (TryPair(now, m, shape, other, os)) break;
                        }
                    }
                }
                continue;
            }
            foreach (var shape in m.Shapes)
            {
                _proxyScratch.Clear();
                var sink = new ProxySink { Items = _proxyScratch };
                Jitter.DynamicTree.Query(ref sink, shape.WorldBoundingBox);
                foreach (var proxy in _proxyScratch)
                {
                    if (proxy is not IColliderShape cs) continue;
                    var other = cs.Owner;
                    if (!listens && !other.ListensForTriggers) continue;
                    TryPair(now, m, shape, other, (RigidBodyShape)proxy);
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
