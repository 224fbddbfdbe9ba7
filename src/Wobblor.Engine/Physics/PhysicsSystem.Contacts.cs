/*
 * Turns Jitter2's contacts into enter, stay and exit callbacks for pairs of colliders.
 * ReportContacts sorts the active contacts, gathers them into one ContactPair per collider pair,
 * and compares that set with the one from the previous report. The resulting events are queued and
 * then passed to Deliver, which builds a Collision from each listening side's point of view. The
 * two dictionaries swap roles at the end, and records that dropped out go back to a pool, so a
 * ContactPair must not be kept beyond the report.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private sealed class ContactPair
    {
        /// <summary>
        /// A is the collider with the lower Id, whichever way round Jitter2 lists the two; the
        /// stored normals rely on this.
        /// </summary>
        public Collider A = null!, B = null!;
        /// <summary>
        /// Taken when the record is filled, so an exit reaches the same objects even if a
        /// collider's body has changed since. Null where the collider has no Rigidbody.
        /// </summary>
        public GameObject? BodyObjectA, BodyObjectB;
        public readonly List<(Vector3 Point, Vector3 NormalAtoB, float Separation)> Points = new();
    }

    private Dictionary<long, ContactPair> _contactsPrev = new();
    private Dictionary<long, ContactPair> _contactsNow = new();
    private readonly Stack<ContactPair> _contactPool = new();
    private readonly HashSet<long> _sleepingContacts = new();
    private readonly List<(long Pair, ulong Lo, ulong Hi, int Index)> _contactOrder = new();
    private readonly List<(int Kind, ContactPair Pair)> _contactEvents = new();

    private void ReportContacts()
    {
        var now = _contactsNow;
        now.Clear();
        var raw = Jitter.RawData;
        var active = raw.ActiveContacts;
        // Jitter2 keeps its contacts in no fixed order from run to run; callbacks and the first contact point
        // of a pair go by collider and shape ids instead, so a seeded match plays out the same every time.
        _contactOrder.Clear();
        for (int i = 0; i < active.Length; i++)
        {
            ref var cd = ref active[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            // A contact whose shape has no registered owner cannot be attributed to a collider and
            // is skipped.
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var s1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var s2)) continue;
            // Shapes of one collider touching each other are not an event.
            if (s1.Owner == s2.Owner) continue;
            ulong k1 = cd.Key.Key1, k2 = cd.Key.Key2;
            // Lo and Hi make the order independent of which shape Jitter2 put first: keys (9, 4)
            // and (4, 9) both sort as 4, 9.
            _contactOrder.Add((PairKey(s1.Owner, s2.Owner), Math.Min(k1, k2), Math.Max(k1, k2), i));
        }
        // Index comes last as a tie-breaker, because List.Sort does not keep equal entries in
        // order.
        _contactOrder.Sort(static (x, y) => x.Pair != y.Pair ? x.Pair.CompareTo(y.Pair) : x.Lo != y.Lo ? x.Lo.CompareTo(y.Lo) : x.Hi != y.Hi ? x.Hi.CompareTo(y.Hi) : x.Index.CompareTo(y.Index));
        foreach (var entry in _contactOrder)
        {
            ref var cd = ref active[entry.Index];
            var c1 = _shapeOwners[cd.Key.Key1].Owner;
            var c2 = _shapeOwners[cd.Key.Key2].Owner;
            long key = entry.Pair;
            // Colliders with several shapes can have several contacts; they all add their points
            // to one record, so the pair raises one event.
            if (!now.TryGetValue(key, out var pair))
            {
                pair = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
                // A record from the pool still holds the points of its last use.
                pair.Points.Clear();
                pair.A = c1.Id < c2.Id ? c1 : c2;
                pair.B = c1.Id < c2.Id ? c2 : c1;
                pair.BodyObjectA = pair.A.Body?.Rigidbody?.GameObject;
                pair.BodyObjectB = pair.B.Body?.Rigidbody?.GameObject;
                now.Add(key, pair);
            }
            // True when Jitter2's first shape belongs to B. With c1.Id = 7 and c2.Id = 3, A is c2
            // and the normal has to be turned round.
            bool flip = pair.A != c1;
            // Contact offsets are relative to the body positions, so these bring them into world
            // space.
            var p1 = cd.Body1.Data.Position.ToN();
            var p2 = cd.Body2.Data.Position.ToN();
            AddPoint(pair, ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, p1, p2, flip);
            AddPoint(pair, ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, p1, p2, flip);
            AddPoint(pair, ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, p1, p2, flip);
            AddPoint(pair, ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, p1, p2, flip);
        }

        _sleepingContacts.Clear();
        foreach (ref var cd in raw.InactiveContacts)
        {
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var s1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var s2)) continue;
            _sleepingContacts.Add(PairKey(s1.Owner, s2.Owner));
        }

        _contactEvents.Clear();
        // This must run before sleeping pairs are added to the set below, or they would be
        // reported as staying.
        foreach (var (key, pair) in now)
            _contactEvents.Add((_contactsPrev.ContainsKey(key) ? PhysicsCallbacks.CollisionStay : PhysicsCallbacks.CollisionEnter, pair));
        foreach (var (key, pair) in _contactsPrev)
        {
            if (now.ContainsKey(key)) continue;
            // A collider that has left the world ends the touch, even if Jitter2 still lists the
            // contact as inactive.
            if (pair.A.InWorld && pair.B.InWorld && _sleepingContacts.Contains(key))
            {
                // Resting bodies asleep on each other are still touching: no exit, no stay.
                now.Add(key, pair);
                // Keeping the pair in the set also means that it continues with a stay, not a
                // second enter, when it wakes up.
                continue;
            }
            // The touch is over, so listeners get an exit with an empty contact array.
            pair.Points.Clear();
            _contactEvents.Add((PhysicsCallbacks.CollisionExit, pair));
        }

        // Delivery waits until both sets have been walked, and comes before recycling because the
        // events still refer to the records.
        foreach (var (kind, pair) in _contactEvents) Deliver(kind, pair);

        // Recycle the records that left the set.
        foreach (var (key, pair) in _contactsPrev)
            if (!now.TryGetValue(key, out var kept) || kept != pair) _contactPool.Push(pair);
        (_contactsPrev, _contactsNow) = (now, _contactsPrev);
        // What was the previous set becomes the scratch set for the next report.
        _contactsNow.Clear();
    }

    private static void AddPoint(ContactPair pair, ref ContactData.Contact c, uint used, Vector3 p1, Vector3 p2, bool flip)
    {
        if (used == 0) return;
        var n = c.Normal.ToN();
        var a = p1 + c.RelativePosition1.ToN();
        var b = p2 + c.RelativePosition2.ToN();
        // Measured along the unflipped normal, from body 1 to body 2. With n = (1, 0, 0), a at x =
        // 1.02 and b at x = 1.00, the result is -0.02, an overlap, and the reported point lies at
        // x = 1.01.
        float sep = Vector3.Dot(b - a, n);
        pair.Points.Add(((a + b) * 0.5f, flip ? -n : n, sep));
    }

    private void Deliver(int kind, ContactPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        // A collider may sit on a child of its Rigidbody's object. Both objects are asked, but
        // when they are the same one it is asked, and later called, once.
        bool wantA = PhysicsCallbacks.Wants(a.GameObject, kind) || (pair.BodyObjectA != a.GameObject && PhysicsCallbacks.Wants(pair.BodyObjectA, kind));
        bool wantB = PhysicsCallbacks.Wants(b.GameObject, kind) || (pair.BodyObjectB != b.GameObject && PhysicsCallbacks.Wants(pair.BodyObjectB, kind));
        // Leaves before any array or Collision is allocated for a pair nobody listens to.
        if (!wantA && !wantB) return;
        // Speeds from before the step are used, since the step itself changes them on impact. A
        // collider without a body counts as still.
        var velA = a.Body?.VelocityBeforeStep ?? Vector3.Zero;
        var velB = b.Body?.VelocityBeforeStep ?? Vector3.Zero;
        if (wantA)
        {
            // Each side gets a fresh array, because the record's own list is cleared and reused.
            var contacts = new ContactPoint[pair.Points.Count];
            for (int i = 0; i < contacts.Length; i++)
            {
                var p = pair.Points[i];
                // Seen from A the normal points from B towards A.
                contacts[i] = new ContactPoint(p.Point, -p.NormalAtoB, p.Separation, a, b);
            }
            var col = new Collision(a, b, contacts, velB, velA);
            PhysicsCallbacks.SendCollision(a.GameObject, kind, col);
            if (pair.BodyObjectA != a.GameObject) PhysicsCallbacks.SendCollision(pair.BodyObjectA, kind, col);
        }
        if (wantB)
        {
            var contacts = new ContactPoint[pair.Points.Count];
            for (int i = 0; i < contacts.Length; i++)
            {
                var p = pair.Points[i];
                // The stored normal already points towards B, so it is passed on unchanged.
                contacts[i] = new ContactPoint(p.Point, p.NormalAtoB, p.Separation, b, a);
            }
            var col = new Collision(b, a, contacts, velA, velB);
            PhysicsCallbacks.SendCollision(b.GameObject, kind, col);
            if (pair.BodyObjectB != b.GameObject) PhysicsCallbacks.SendCollision(pair.BodyObjectB, kind, col);
        }
    }
}
