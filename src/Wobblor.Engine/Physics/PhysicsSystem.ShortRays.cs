using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wobblor.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Short rays (a bot's ground probe, its look-ahead) are answered from a flat grid of every shape's box,
    // built once per step on the first such ray: the few boxes under a short ray beat a walk down the tree.
    private const float ShortRayLength = 16f;
    private readonly ShapeGrid _stillRayGrid = new(), _movingRayGrid = new();
    private readonly List<(RigidBodyShape Shape, Collider Owner)> _rayCandidates = new();
    private long _rayGridStep = -1;
    // Set when shapes come or go, or something filed as still moves: both grids are filed again.
    private bool _rayGridDirty = true;
    // Set when a moving body's shapes leave or rejoin, or it is teleported, after this step's grid was filed.
    private bool _movingRayGridDirty = true;
    // Layers some short ray has asked for: only their shapes are filed (no probe looks for a downed ragdoll's
    // bones), and a ray that asks for more has both grids filed again.
    private int _rayGridLayers;

    /// <summary>The boxes of one set of shapes in a grid, with the shapes they belong to.</summary>
    private sealed class ShapeGrid
    {
        // Coarser cells than the trigger pass's: a ray reaches a few metres, and the course's long floor pieces
        // then sit in the cells instead of being tried by every ray.
        public readonly TriggerGrid Grid = new(cellSize: 6f, maxCells: 1024);
        public readonly List<(RigidBodyShape Shape, Collider Owner)> Shapes = new();
        private readonly List<int> _hits = new();

        public void Clear()
        {
            Grid.Clear();
            Shapes.Clear();
        }

        public void Add(PhysicsBody b, int layers)
        {
            foreach (var c in b.Colliders)
            {
                if (!c.InWorld || (layers & (1 << c.GameObject.Layer)) == 0) continue;
                foreach (var shape in c.Shapes)
                {
                    Grid.Add(shape.WorldBoundingBox);
                    Shapes.Add((shape, c));
                }
            }
        }

        public void Query(in JBoundingBox box, List<(RigidBodyShape, Collider)> into)
        {
            Grid.Query(box, _hits);
            foreach (int i in _hits) into.Add(Shapes[i]);
        }
    }

    private static bool IsShortRay(float maxDistance) => maxDistance <= ShortRayLength;

    // A body that has not moved for this many steps is filed with the still course.
    private const int StillAfterSteps = 50;
    private long _nextStillRegroup;

    /// <summary>
    /// Files every shape's box, once per step on the first short ray. What stood still for a second (the course,
    /// doors between moves) is filed once in a grid of its own, and filed again only when shapes come or go,
    /// something in it moves, or once a second to take in what came to rest; the rest is filed every step.
    /// </summary>
    private void EnsureRayGrid()
    {
        if (!_rayGridDirty && !_movingRayGridDirty && _rayGridStep == StepCount) return;
        if (_rayGridDirty || StepCount >= _nextStillRegroup)
        {
            _stillRayGrid.Clear();
            foreach (var b in _bodies)
            {
                // Dynamic bodies wake and move without notice in the solver, so they are always filed afresh.
                b.InStillGrid = !b.Removed && !b.Parked && b.Jitter.MotionType != MotionType.Dynamic
                    && StepCount - b.LastMovedStep > StillAfterSteps;
                if (b.InStillGrid) _stillRayGrid.Add(b, _rayGridLayers);
            }
            _nextStillRegroup = StepCount + StillAfterSteps;
        }
        _movingRayGrid.Clear();
        foreach (var b in _bodies)
            if (!b.Removed && !b.Parked && !b.InStillGrid) _movingRayGrid.Add(b, _rayGridLayers);
        _rayGridStep = StepCount;
        _rayGridDirty = _movingRayGridDirty = false;
    }

    /// <summary>Shapes whose boxes the segment from <paramref name="origin"/> over <paramref name="length"/> may cross.</summary>
    private List<(RigidBodyShape Shape, Collider Owner)> ShortRayCandidates(Vector3 origin, Vector3 dir, float length)
    {
        if ((_queryMask & ~_rayGridLayers) != 0)
        {
            _rayGridLayers |= _queryMask;
            _rayGridDirty = true;
        }
        EnsureRayGrid();
        var end = origin + dir * length;
        var box = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        _rayCandidates.Clear();
        _stillRayGrid.Query(box, _rayCandidates);
        _movingRayGrid.Query(box, _rayCandidates);
        return _rayCandidates;
    }

    private bool AcceptShort(Collider c) => c.InWorld && (!c.IsTrigger || _queryTriggers) && (_queryMask & (1 << c.GameObject.Layer)) != 0;

    private bool RaycastShort(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        var o = origin.ToJ();
        var d = dir.ToJ();
        foreach (var (shape, owner) in ShortRayCandidates(origin, dir, maxDistance))
        {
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
        foreach (var (shape, owner) in ShortRayCandidates(origin, dir, maxDistance))
        {
            if (!AcceptShort(owner) || !shape.RayCast(o, d, out var normal, out float lambda)) continue;
            if ((lambda <= 0f && normal.LengthSquared() == 0f) || lambda > maxDistance) continue;
            if (best.TryGetValue(owner, out var prev) && prev.Distance <= lambda) continue;
            best[owner] = new RaycastHit { Collider = owner, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() };
        }
    }
}
