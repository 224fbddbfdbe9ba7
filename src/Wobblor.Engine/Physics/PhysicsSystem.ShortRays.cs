using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wobblor.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Short rays (a bot's ground probe, its look-ahead) are answered from a flat grid of every shape's box,
    // built once per step on the first such ray: the few boxes under a short ray beat a walk down the tree.
    private const float ShortRayLength = 16f;
    // Coarser cells than the trigger pass's: a ray reaches a few metres, and the course's long floor pieces
    // then sit in the cells instead of being tried by every ray.
    private readonly TriggerGrid _rayGrid = new(cellSize: 6f, maxCells: 1024);
    private readonly List<(RigidBodyShape Shape, Collider Owner)> _rayGridShapes = new();
    private readonly List<int> _rayGridHits = new();
    private long _rayGridStep = -1;
    private bool _rayGridDirty = true;

    private static bool IsShortRay(float maxDistance) => maxDistance <= ShortRayLength;

    private void EnsureRayGrid()
    {
        if (!_rayGridDirty && _rayGridStep == StepCount) return;
        _rayGrid.Clear();
        _rayGridShapes.Clear();
        foreach (var b in _bodies)
        {
            if (b.Removed || b.Parked) continue;
            foreach (var c in b.Colliders)
            {
                if (!c.InWorld) continue;
                foreach (var shape in c.Shapes)
                {
                    _rayGrid.Add(shape.WorldBoundingBox);
                    _rayGridShapes.Add((shape, c));
                }
            }
        }
        _rayGridStep = StepCount;
        _rayGridDirty = false;
    }

    /// <summary>Shapes whose boxes the segment from <paramref name="origin"/> over <paramref name="length"/> may cross.</summary>
    private List<int> ShortRayCandidates(Vector3 origin, Vector3 dir, float length)
    {
        EnsureRayGrid();
        var end = origin + dir * length;
        var box = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        _rayGrid.Query(box, _rayGridHits);
        return _rayGridHits;
    }

    private bool AcceptShort(Collider c) => c.InWorld && (!c.IsTrigger || _queryTriggers) && (_queryMask & (1 << c.GameObject.Layer)) != 0;

    private bool RaycastShort(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        var o = origin.ToJ();
        var d = dir.ToJ();
        foreach (int i in ShortRayCandidates(origin, dir, maxDistance))
        {
            var (shape, owner) = _rayGridShapes[i];
            if (!AcceptShort(owner) || !shape.RayCast(o, d, out var normal, out float lambda)) continue;
            // Started inside: no hit from this shape, as for the tree's rays.
            if ((lambda <= 0f && normal.LengthSquared() == 0f) || lambda > maxDistance) continue;
            if (found && lambda >= hit.Distance) continue;
            found = true;
            hit = new RaycastHit { Collider = owner, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() };
        }
        return found;
    }

    private void RaycastAllShort(Vector3 origin, Vector3 dir, float maxDistance, Dictionary<Collider, RaycastHit> best)
    {
        var o = origin.ToJ();
        var d = dir.ToJ();
        foreach (int i in ShortRayCandidates(origin, dir, maxDistance))
        {
            var (shape, owner) = _rayGridShapes[i];
            if (!AcceptShort(owner) || !shape.RayCast(o, d, out var normal, out float lambda)) continue;
            if ((lambda <= 0f && normal.LengthSquared() == 0f) || lambda > maxDistance) continue;
            if (best.TryGetValue(owner, out var prev) && prev.Distance <= lambda) continue;
            best[owner] = new RaycastHit { Collider = owner, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() };
        }
    }
}
