/*
 * Builds and removes the Jitter2 constraints behind joints, and tracks which bodies they link.
 * Adding or changing a joint only queues it; FlushJoints later creates its constraints once the
 * bodies it needs exist, and JoinGroups gives linked bodies one shared JointGroup. Changing a
 * joint or losing one of its bodies takes the same path again: constraints are destroyed, then the
 * joint is queued. Whether some joint holds a dynamic body is cached, and looked up again after
 * constraints are made or destroyed.
 */
using System.Numerics;

namespace Wobblor.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly List<Joint> _joints = new();
    private readonly List<Joint> _pendingJoints = new();
    private int _nextJointGroup;

    internal void AddJoint(Joint j)
    {
        j.System = this;
        if (!_joints.Contains(j)) _joints.Add(j);
        QueueJoint(j);
    }

    internal void RemoveJoint(Joint j)
    {
        DestroyConstraints(j);
        // Clearing Pending is enough to cancel a queued joint: its entry stays in the pending list
        // until FlushJoints drops it.
        j.Pending = false;
        _joints.Remove(j);
    }

    internal void OnJointChanged(Joint j)
    {
        if (!_joints.Contains(j)) return;
        DestroyConstraints(j);
        QueueJoint(j);
    }

    private void QueueJoint(Joint j)
    {
        if (!j.Pending) _pendingJoints.Add(j);
        j.Pending = true;
        _dirty = true;
    }

    private void DestroyConstraints(Joint j)
    {
        _jointMotionDirty = true;
        foreach (var c in j.Constraints)
            if (c.IsValid) Jitter.Remove(c);
        j.Constraints.Clear();
        if (j is HingeJoint h) h.Forget();
        j.BodyA = j.BodyB = null;
    }

    private void RemoveJointsOf(PhysicsBody body)
    {
        // Queueing changes only _pendingJoints, so _joints can be enumerated here while its joints
        // are torn down and queued to be rebuilt.
        foreach (var j in _joints)
        {
            if (j.BodyA != body && j.BodyB != body) continue;
            DestroyConstraints(j);
            QueueJoint(j);
        }
    }

    private void FlushJoints()
    {
        if (_pendingJoints.Count == 0) return;
        int groups = _nextJointGroup;
        int merges = _groupMerges;
        // The i-- after each removal keeps the next entry from being skipped; a joint still
        // waiting for a body keeps its place for the next flush.
        for (int i = 0; i < _pendingJoints.Count; i++)
        {
            var j = _pendingJoints[i];
            if (!j.Pending) { _pendingJoints.RemoveAt(i--); continue; }
            if (j.IsDestroyed || !j.IsActiveAndEnabled) { j.Pending = false; _pendingJoints.RemoveAt(i--); continue; }
            var own = j.GetComponent<Rigidbody>();
            var a = own?.Body;
            var other = j.ConnectedBody;
            var b = other?.Body;
            // Wait until both bodies are in the world.
            if (a == null || (other != null && b == null)) continue;
            j.Pending = false;
            _pendingJoints.RemoveAt(i--);
            var t = j.Transform;
            var anchor = t.TransformPoint(j.Anchor);
            var axis = t.TransformDirection(j.Axis);
            // Normalizing a zero axis would give NaN, so an axis shorter than 1e-6 falls back to
            // the transform's right.
            if (axis.LengthSquared() < 1e-12f) axis = t.Right;
            axis = Vector3.Normalize(axis);
            j.Create(this, a.Jitter, b?.Jitter ?? Jitter.NullBody, anchor, axis);
            j.BodyA = a;
            j.BodyB = b;
            _jointMotionDirty = true;
            if (b != null) JoinGroups(a, b);
        }
        // Bones joined after they met in the broad phase: drop their pairs.
        if (groups != _nextJointGroup || merges != _groupMerges) RefreshPairFilter();
    }

    private int _groupMerges;
    private bool _jointMotionDirty;
    private bool _anyDynamicJoint;

    /// <summary>Whether some joint holds a dynamic body (a ragdoll is down); looked up again only after a change.</summary>
    private bool AnyDynamicJoint()
    {
        if (!_jointMotionDirty) return _anyDynamicJoint;
        _jointMotionDirty = false;
        _anyDynamicJoint = false;
        foreach (var j in _joints)
        {
            if (j.Constraints.Count == 0) continue;
            if (j.BodyA is { Removed: false, IsDynamic: true } || j.BodyB is { Removed: false, IsDynamic: true })
            {
                _anyDynamicJoint = true;
                break;
            }
        }
        return _anyDynamicJoint;
    }

    /// <summary>
    /// Gives both bodies one group. If neither has one, both get a new number; if a is in group 2
    /// and b in group 5, every body of group 5 moves to 2. The two counters tell FlushJoints that
    /// pairs must be filtered again.
    /// </summary>
    private void JoinGroups(PhysicsBody a, PhysicsBody b)
    {
        _filterVersion++;
        if (a.JointGroup != 0 && a.JointGroup == b.JointGroup) return;
        if (a.JointGroup == 0 && b.JointGroup == 0)
        {
            a.JointGroup = b.JointGroup = ++_nextJointGroup;
        }
        else if (a.JointGroup == 0) { a.JointGroup = b.JointGroup; _groupMerges++; }
        else if (b.JointGroup == 0) { b.JointGroup = a.JointGroup; _groupMerges++; }
        else
        {
            int from = b.JointGroup, to = a.JointGroup;
            foreach (var body in _bodies) if (body.JointGroup == from) body.JointGroup = to;
            _groupMerges++;
        }
        a.Jitter.ClearContactCache();
        b.Jitter.ClearContactCache();
    }
}
