using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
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

        var now = _triggersNow;
        now.Clear();
        foreach (var m in movers)
        {
            if (!m.InWorld || m.Body == null) continue;
            var mb = m.Body.Jitter;
            foreach (var shape in m.Shapes)
            {
                _proxyScratch.Clear();
                var sink = new ProxySink { Items = _proxyScratch };
                Jitter.DynamicTree.Query(ref sink, shape.WorldBoundingBox);
                foreach (var proxy in _proxyScratch)
                {
                    if (proxy is not IColliderShape cs) continue;
                    var other = cs.Owner;
                    if (other == m || (!m.IsTrigger && !other.IsTrigger)) continue;
                    if (!other.InWorld) continue;
                    if (m.Body.Rigidbody == null && other.Body?.Rigidbody == null) continue;
                    long key = PairKey(m, other);
                    if (now.ContainsKey(key) || !MayInteract(m, other)) continue;
                    var os = (RigidBodyShape)proxy;
                    var ob = other.Body!.Jitter;
                    if (!NarrowPhase.Overlap(shape, os, mb.Orientation, ob.Orientation, mb.Position, ob.Position)) continue;
                    var a = m.Id < other.Id ? m : other;
                    var bb = m.Id < other.Id ? other : m;
                    now.Add(key, new TriggerPair
                    {
                        A = a,
                        B = bb,
                        BodyObjectA = a.Body?.Rigidbody?.GameObject,
                        BodyObjectB = bb.Body?.Rigidbody?.GameObject,
                    });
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
