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
    private readonly List<PhysicsBody> _movedBodies = new();
    // Colliders that take trigger callbacks, and triggers nobody on their object listens to (idle ragdoll bones)
    // sorted by layer: listed again after listeners or colliders come, go or change.
    private readonly List<Collider> _allListeners = new();
    private readonly List<Collider>[] _quietByLayer = NewLayerLists();
    private long _triggerListsStamp = -1;
    private int _triggerListsFiled = -1;
    // Bumped when colliders come, go, or change trigger or layer: a bot let go by its agent changes nothing here.
    private int _triggerListsVersion;
    private readonly List<Collider> _moverScratch = new();
    private readonly List<IDynamicTreeProxy> _proxyScratch = new();
    private Dictionary<long, TriggerPair> _triggersPrev = new();
    private Dictionary<long, TriggerPair> _triggersNow = new();
    private readonly List<(int Kind, TriggerPair Pair)> _triggerEvents = new();
    // Colliders that listen, and triggers nobody on their own object listens to (idle ragdoll bones).
    private readonly TriggerGrid _listenerGrid = new();
    private readonly List<Collider> _listenerColliders = new();
    private readonly TriggerGrid _quietTriggerGrid = new();
    private readonly List<Collider> _quietTriggers = new();
    private readonly List<int> _gridHits = new();
    private int[] _moverNext = new int[64];
    private int[] _groupHeads = Array.Empty<int>();
    private JBoundingBox[] _groupBoxes = Array.Empty<JBoundingBox>();
    private readonly List<int> _touchedGroups = new();

    /// <summary>
    /// Records the overlap of <paramref name="m"/> and <paramref name="other"/> when a trigger is involved, they
    /// may touch and some pair of their shapes overlaps.
    /// </summary>
    private void TryPair(Dictionary<long, TriggerPair> now, Collider m, Collider other, RigidBodyShape? onlyM = null, RigidBodyShape? onlyOther = null)
    {
        // Most refusals repeat every step (a bone and its own character's capsule): remember the last one.
        if ((m.RefusedPartner == other && m.RefusedVersion == _filterVersion)
            || (other.RefusedPartner == m && other.RefusedVersion == _filterVersion)) return;
        if (other == m || (!m.IsTrigger && !other.IsTrigger) || !other.InWorld || other.Body == null) return;
        if (m.Body!.Rigidbody == null && other.Body.Rigidbody == null) return;
        if (!MayInteract(m, other))
        {
            m.RefusedPartner = other;
            m.RefusedVersion = _filterVersion;
            return;
        }
        long key = PairKey(m, other);
        if (now.ContainsKey(key)) return;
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
                // Wholly inside an upright box zone is inside, without the exact test.
                bool overlap = InsideBox(box, os, ob)
                    || NarrowPhase.Overlap(shape, os, mb.Orientation, ob.Orientation, mb.Position, ob.Position);
                if (!overlap) continue;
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

    /// <summary>Whether <paramref name="inner"/> lies within <paramref name="shape"/> when that is a box square to the world axes.</summary>
    private static bool InsideBox(in JBoundingBox inner, RigidBodyShape shape, Jitter2.Dynamics.RigidBody body)
    {
        if (shape is not BoxShape box) return false;
        var q = body.Orientation;
        if (MathF.Abs(q.W) < 1f - 1e-7f) return false;
        var p = body.Position.ToN();
        var half = box.Size.ToN() * 0.5f;
        var min = p - half;
        var max = p + half;
        return inner.Min.X >= min.X && inner.Min.Y >= min.Y && inner.Min.Z >= min.Z
            && inner.Max.X <= max.X && inner.Max.Y <= max.Y && inner.Max.Z <= max.Z;
    }

    private static List<Collider>[] NewLayerLists()
    {
        var lists = new List<Collider>[32];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Collider>();
        return lists;
    }

    /// <summary>
    /// Lists the listening colliders and the quiet triggers again when listeners or colliders came, went or
    /// changed; true when it did. Each collider keeps whether it listens, so the per-step loops need not ask.
    /// </summary>
    private bool RefreshTriggerLists()
    {
        long stamp = _bodies.Count > 0 ? _bodies[0].Transform.GameObject.World.PhysicsListenerStamp : 0;
        if (stamp == _triggerListsStamp && _triggerListsVersion == _triggerListsFiled) return false;
        _triggerListsStamp = stamp;
        _triggerListsFiled = _triggerListsVersion;
        _allListeners.Clear();
        foreach (var list in _quietByLayer) list.Clear();
        foreach (var b in _bodies)
        {
            if (b.Removed) continue;
            foreach (var c in b.Colliders)
            {
                c.TriggerListens = c.ListensForTriggers;
                if (c.TriggerListens) _allListeners.Add(c);
                else if (c.IsTrigger) _quietByLayer[c.GameObject.Layer].Add(c);
            }
        }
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
        if (RefreshTriggerLists())
        {
            // What may pair with what changed: every known pair is looked at again.
            foreach (var pair in _triggersPrev.Values)
            {
                MarkColliderMoved(pair.A);
                MarkColliderMoved(pair.B);
            }
        }

        // A pair needs a trigger and a listener, so one side is always a listener: a collider on a layer that
        // meets no listener's layer (idle bones against the course's zones) can pair with nothing this step.
        int listenerLayers = 0;
        foreach (var c in _allListeners)
            if (c.InWorld && c.Shapes.Count > 0 && c.Body is { Removed: false }) listenerLayers |= 1 << c.GameObject.Layer;
        int meets = 0;
        for (int layer = 0; layer < 32; layer++)
            if ((LayerPartners(layer) & listenerLayers) != 0) meets |= 1 << layer;

        var movers = _moverScratch;
        movers.Clear();
        foreach (var c in _movedColliders)
        {
            // New and changed colliders, and both sides of every pair after a change, all look again.
            movers.Add(c);
            c.TriggerBoxStale = true;
        }
        _movedColliders.Clear();

        foreach (var b in _movedBodies)
        {
            b.MovedThisStep = false;
            if (b.Removed) continue;
            foreach (var c in b.Colliders)
            {
                c.TriggerBoxStale = true;
                if (c.MovedThisStep) continue;
                if (!c.TriggerListens && (meets & (1 << c.GameObject.Layer)) == 0) continue;
                c.MovedThisStep = true;
                movers.Add(c);
            }
        }
        _movedBodies.Clear();

        // File every listener and the quiet triggers they could meet: a quiet mover only looks among the
        // listeners, and only a listening mover looks at quiet triggers too.
        _listenerGrid.Clear();
        _listenerColliders.Clear();
        _quietTriggerGrid.Clear();
        _quietTriggers.Clear();
        foreach (var c in _allListeners)
        {
            if (!c.InWorld || c.Shapes.Count == 0 || c.Body is not { Removed: false }) continue;
            _listenerGrid.Add(FreshBox(c));
            _listenerColliders.Add(c);
        }
        for (int layer = 0; layer < 32; layer++)
        {
            if ((meets & (1 << layer)) == 0) continue;
            foreach (var c in _quietByLayer[layer])
            {
                // A quiet trigger that moved looks for listeners itself; only the still ones wait to be found.
                if (!c.InWorld || c.Shapes.Count == 0 || c.MovedThisStep || c.Body is not { Removed: false }) continue;
                _quietTriggerGrid.Add(FreshBox(c));
                _quietTriggers.Add(c);
            }
        }

        var now = _triggersNow;
        now.Clear();
        if (_moverNext.Length < movers.Count) _moverNext = new int[movers.Count * 2];
        if (_groupHeads.Length <= _nextJointGroup)
        {
            _groupHeads = new int[_nextJointGroup * 2 + 1];
            _groupBoxes = new JBoundingBox[_groupHeads.Length];
            Array.Fill(_groupHeads, -1);
        }
        _touchedGroups.Clear();
        for (int mi = 0; mi < movers.Count; mi++)
        {
            var m = movers[mi];
            if (!m.InWorld || m.Body == null || m.Shapes.Count == 0) continue;
            bool listens = m.TriggerListens;
            FreshBox(m);
            bool trigger = m.IsTrigger;
            int group = m.Body.JointGroup;
            if (!listens && group != 0)
            {
                // Quiet bones of one ragdoll look for listeners together, below.
                if (_groupHeads[group] < 0)
                {
                    _touchedGroups.Add(group);
                    _groupBoxes[group] = m.TriggerBox;
                }
                else _groupBoxes[group] = JBoundingBox.CreateMerged(_groupBoxes[group], m.TriggerBox);
                _moverNext[mi] = _groupHeads[group];
                _groupHeads[group] = mi;
                continue;
            }
            _listenerGrid.Query(m.TriggerBox, _gridHits);
            foreach (int i in _gridHits)
            {
                var other = _listenerColliders[i];
                if (trigger || other.IsTrigger) TryPair(now, m, other);
            }
            if (!listens) continue;
            _quietTriggerGrid.Query(m.TriggerBox, _gridHits);
            foreach (int i in _gridHits) TryPair(now, m, _quietTriggers[i]);
            if (!trigger) continue;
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

        foreach (int group in _touchedGroups)
        {
            int head = _groupHeads[group];
            _groupHeads[group] = -1;
            _listenerGrid.Query(_groupBoxes[group], _gridHits);
            if (_gridHits.Count == 0) continue;
            for (int mi = head; mi >= 0; mi = _moverNext[mi])
            {
                var m = movers[mi];
                bool trigger = m.IsTrigger;
                foreach (int i in _gridHits)
                {
                    var other = _listenerColliders[i];
                    if (!trigger && !other.IsTrigger) continue;
                    if (JBoundingBox.Disjoint(m.TriggerBox, other.TriggerBox)) continue;
                    TryPair(now, m, other);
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
            if (MaySend(pair.A, pair.BodyObjectA))
            {
                PhysicsCallbacks.SendTrigger(pair.A.GameObject, kind, pair.B);
                if (pair.BodyObjectA != pair.A.GameObject) PhysicsCallbacks.SendTrigger(pair.BodyObjectA, kind, pair.B);
            }
            if (MaySend(pair.B, pair.BodyObjectB))
            {
                PhysicsCallbacks.SendTrigger(pair.B.GameObject, kind, pair.A);
                if (pair.BodyObjectB != pair.B.GameObject) PhysicsCallbacks.SendTrigger(pair.BodyObjectB, kind, pair.A);
            }
        }
    }

    /// <summary>False when neither the collider's object nor its body's has a trigger callback (a bone's side of a pair).</summary>
    private static bool MaySend(Collider c, GameObject? bodyObject)
        => !c.InWorld || c.Body?.Rigidbody?.GameObject != bodyObject || c.ListensForTriggers;
}
