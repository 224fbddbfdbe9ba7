/*
 * Runs the per-step half of the agent: following the path, crossing links, moving over the surface
 * and writing the transform. PreStep turns the corner ahead into DesiredVelocity; Integrate later
 * eases VelocityInternal towards ChosenVelocity, so that has to be set in between; WriteTransform
 * comes last. Data, Span and Position describe one place on the surface and have to change
 * together. While CurrentLink is set, CrossLink alone moves the agent, and Integrate and Nudge
 * leave it be.
 */
using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>
    /// Path index of the corner where the agent entered its link; the link's far end is the corner
    /// after it.
    /// </summary>
    private int _linkCorner = -1;
    private const float SnapOutDistance = 3f;

    /// <summary>A floor to search from: the agent's own, or the nearest free one when carving took it.</summary>
    private int StartSpan()
    {
        if (Data == null) return -1;
        if (Data.Walkable(Span, AreaMask)) return Span;
        // Moves the agent as well as answering: Span and Position jump to the spot found, so
        // callers must read Position only after this call.
        if (Data.FindNearest(Position, SnapOutDistance, AreaMask, out int s, out var p, out _)) { Span = s; Position = p; return s; }
        return -1;
    }

    internal void ComputePath()
    {
        if (_system == null || !_hasDestination) return;
        // Asks again instead of searching now: _linkCorner indexes the current path, so replacing
        // that path during a crossing would leave it pointing at the wrong corner.
        if (CurrentLink != null) { _system.RequestPath(this); return; }
        if (!IsOnNavMesh) return;
        int s0 = StartSpan();
        if (s0 < 0 || !Data!.FindNearest(_destination, _system.DestinationSearchDistance, AreaMask, out int s1, out var p1, out _))
        {
            // The destination is kept, so a later Warp can still ask for a path to it.
            _path.ClearCorners();
            _hasPath = false;
            IsPathStale = false;
            return;
        }
        _system.FindPath(Data, s0, Position, s1, p1, AreaMask, _path);
        _hasPath = _path.Status != NavMeshPathStatus.PathInvalid;
        // Corner 0 is the start, so the agent heads for corner 1; a path with a single corner
        // gives index 0.
        _corner = Math.Min(1, Math.Max(0, _path.CornerCount - 1));
        IsPathStale = false;
        _stuckTime = 0f;
    }

    /// <summary>
    /// Swaps only the last corner, and only on a complete path whose last leg is not a link. That
    /// leg must be free of edges to the new end; on false, SetDestination requests a full search.
    /// </summary>
    private bool TryRetarget(Vector3 target)
    {
        int n = _path.CornerCount;
        if (Data == null || n < 2 || _path.Status != NavMeshPathStatus.PathComplete || _path.LinkAt(n - 2) != null) return false;
        if (!Data.FindNearest(target, 1.5f, AreaMask, out _, out var p1, out _)) return false;
        Vector3 from;
        int span;
        // On the last leg the check starts at the agent; earlier it starts at the second-last
        // corner, whose span has to be looked up first.
        if (_corner >= n - 1) { from = Position; span = Span; }
        else
        {
            from = _path.Corner(n - 2);
            span = Data.SpanAt(Data.ColumnX(from.X), Data.ColumnZ(from.Z), from.Y, Data.Settings.AgentClimb + 0.1f, Data.Settings.AgentClimb + 0.1f);
        }
        if (!Data.Walkable(span, AreaMask) || Data.Raycast(span, from, p1, AreaMask, out var end, out _)) return false;
        // The ray can arrive at the right X and Z but on another floor, such as under a bridge, so
        // the heights must agree too.
        if (MathF.Abs(end.Y - p1.Y) > Data.Settings.AgentClimb + 0.1f) return false;
        _path.SetCorner(n - 1, p1);
        return true;
    }

    private int LinkEndCorner() => _linkCorner + 1;

    private float _pushTime;

    /// <summary>Held up for a while: steers straight for its corner this moment, leaving the gap to separation.</summary>
    internal bool PushingThrough => _pushTime > 0f;

    internal bool PathUses(OffMeshConnection c)
    {
        if (!_hasPath) return false;
        // The corner where the agent entered its link is skipped, so the link under its feet does
        // not count as one still ahead.
        for (int i = Math.Max(0, _corner - 1); i < _path.CornerCount; i++)
            if (_path.LinkAt(i) is LinkUse u && u.Conn == c && i != _linkCorner) return true;
        return false;
    }

    internal bool PathCrosses((float MinX, float MinZ, float MaxX, float MaxZ)[] boxes)
    {
        if (!_hasPath) return false;
        var prev = Position;
        for (int i = _corner; i < _path.CornerCount; i++)
        {
            // Each leg is tested as its bounding rectangle grown by Radius, ignoring height. A
            // diagonal leg from (0, 0) to (10, 10) therefore reports a box near (9, 1) that it
            // never touches.
            var c = _path.Corner(i);
            float x0 = MathF.Min(prev.X, c.X) - Radius, x1 = MathF.Max(prev.X, c.X) + Radius;
            float z0 = MathF.Min(prev.Z, c.Z) - Radius, z1 = MathF.Max(prev.Z, c.Z) + Radius;
            foreach (var b in boxes)
                if (x1 >= b.MinX && x0 <= b.MaxX && z1 >= b.MinZ && z0 <= b.MaxZ) return true;
            prev = c;
        }
        return false;
    }

    internal void MarkPathStale()
    {
        if (!_hasPath && !PathPending) return;
        IsPathStale = true;
        if (AutoRepath && _hasDestination) _system?.RequestPath(this);
    }

    // ---------- one step, driven by the system ----------

    /// <summary>Picks up outside moves of the transform, crosses links, and works out the wanted velocity.</summary>
    internal void PreStep(float dt, int stepIndex)
    {
        // Zeroed first, so each early return below means "stand still".
        DesiredVelocity = Vector3.Zero;
        // More than a millimetre away from the last written position counts as a move from
        // outside.
        if (UpdatePosition && _wrote && Vector3.DistanceSquared(Transform.Position, _lastWritten) > 1e-6f)
            FollowTransform();
        if (CurrentLink is LinkUse link)
        {
            CrossLink(link, dt);
            return;
        }
        if (!IsOnNavMesh) return;
        if (!Data!.Walkable(Span, AreaMask) && StartSpan() < 0) { Data = null; Span = -1; return; }
        if (!_hasPath || IsStopped) return;

        int n = _path.CornerCount;
        // At least one step's travel, so a fast agent cannot overshoot a corner and turn back:
        // speed 10 at dt 0.02 gives 0.2. Corners that start a link are not skipped below, as they
        // have to be entered.
        float arrive = MathF.Max(0.15f, Speed * dt);
        while (_corner < n - 1 && _path.LinkAt(_corner) == null && FlatDistance(Position, _path.Corner(_corner)) <= arrive) _corner++;
        if (_path.LinkAt(_corner) is LinkUse next && FlatDistance(Position, _path.Corner(_corner)) <= arrive)
        {
            EnterLink(next);
            return;
        }

        // Now and then make sure the corner ahead is still in sight; pushing by others can lose it.
        if (((stepIndex + StaggerSeed) % 25) == 0 && !PathPending
            && Data.Raycast(Span, Position, _path.Corner(_corner), AreaMask, out _, out _))
            _system!.RequestPath(this);

        var target = _path.Corner(_corner);
        var dir = new Vector3(target.X - Position.X, 0f, target.Z - Position.Z);
        float dist = dir.Length();
        bool last = _corner >= n - 1;
        float remaining = last ? dist : RemainingDistance;
        if (last && remaining <= MathF.Max(StoppingDistance, 0.01f)) return;
        float speed = Speed;
        // Braking follows v = sqrt(2·a·d): with acceleration 8 and 0.25 m left that is 2 m/s. The
        // extra 0.05 keeps the agent creeping until it is within the stopping distance.
        if (AutoBraking && last)
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.1f) * MathF.Max(0f, remaining - StoppingDistance)) + 0.05f);
        if (dist > 1e-5f) DesiredVelocity = dir / dist * speed;
    }

    /// <summary>Spreads the agents' sight checks over the steps.</summary>
    internal int StaggerSeed;

    private void FollowTransform()
    {
        var feet = Transform.Position - new Vector3(0, BaseOffset, 0);
        _wrote = false;
        if (CurrentLink != null) return;
        if (Data != null)
        {
            // Tries the current data first, keeping X and Z exactly, then other surfaces within
            // 0.5; failing both, the agent is off the surface.
            int s = Data.Locate(feet, AreaMask);
            if (s >= 0) { Span = s; Position = new Vector3(feet.X, Data.SurfaceHeight(s, feet.X, feet.Z), feet.Z); return; }
        }
        if (_system != null && _system.Locate(feet, 0.5f, AreaMask, out var d, out int s2, out var p))
        {
            Data = d; Span = s2; Position = p;
            return;
        }
        Data = null; Span = -1; Position = feet;
    }

    private void EnterLink(LinkUse link)
    {
        CurrentLink = link;
        _linkCorner = _corner;
        _linkProgress = 0f;
        Position = link.From;
        VelocityInternal = Vector3.Zero;
    }

    private void CrossLink(LinkUse link, float dt)
    {
        if (!AutoTraverseOffMeshLink) { Position = link.From; VelocityInternal = Vector3.Zero; return; }
        float len = Vector3.Distance(link.From, link.To);
        // Progress is a fraction of the length: 4 m at speed 3.5 and dt 0.02 adds 0.0175 a step. A
        // link of no length finishes at once instead of dividing by zero.
        _linkProgress = len < 1e-4f ? 1f : MathF.Min(1f, _linkProgress + Speed * dt / len);
        var p = VectorMath.Lerp(link.From, link.To, _linkProgress);
        VelocityInternal = dt > 0f ? (p - Position) / dt : Vector3.Zero;
        Position = p;
        if (_linkProgress >= 1f) CompleteOffMeshLink();
    }

    /// <summary>Speeds up towards the chosen velocity and moves over the surface.</summary>
    internal void Integrate(float dt)
    {
        if (!IsOnNavMesh || CurrentLink != null || dt <= 0f) return;
        var v = new Vector3(VelocityInternal.X, 0f, VelocityInternal.Z);
        var want = new Vector3(ChosenVelocity.X, 0f, ChosenVelocity.Z);
        var dv = want - v;
        // Caps the change of velocity per step: acceleration 8 at dt 0.02 allows 0.16 m/s.
        float maxDv = MathF.Max(0f, Acceleration) * dt;
        float dvl = dv.Length();
        if (dvl > maxDv && dvl > 0f) dv *= maxDv / dvl;
        v += dv;
        float vl = v.Length();
        // A velocity set through Velocity escapes the Speed cap for this one step.
        if (vl > Speed && vl > 0f && !VelocityGiven) v *= Speed / vl;
        VelocityGiven = false;
        var old = Position;
        Position = Data!.MoveAlongSurface(ref Span, old, old + v * dt, AreaMask, out _);
        // Measured from the distance really covered, so an agent held by an edge does not keep
        // speed it never had.
        var moved = (Position - old) / dt;
        VelocityInternal = moved;

        float wanted = DesiredVelocity.Length();
        if (_pushTime > 0f) _pushTime -= dt;
        // Stuck means covering under a fifth of the wanted speed, such as below 0.7 for 3.5. The
        // time drains again while moving; past one second it triggers half a second of pushing and
        // a new path.
        if (_hasPath && wanted > 0.5f && new Vector2(moved.X, moved.Z).Length() < 0.2f * wanted) _stuckTime += dt;
        else _stuckTime = MathF.Max(0f, _stuckTime - dt);
        if (_stuckTime > 1f)
        {
            _stuckTime = 0f;
            _pushTime = 0.5f;
            if (!PathPending) _system?.RequestPath(this);
        }
    }

    /// <summary>Pushes the agent over the surface (crowd separation).</summary>
    internal void Nudge(Vector3 offset)
    {
        if (!IsOnNavMesh || CurrentLink != null) return;
        Position = Data!.MoveAlongSurface(ref Span, Position, Position + offset, AreaMask, out _);
    }

    internal void WriteTransform(float dt)
    {
        if (UpdatePosition)
        {
            Transform.Position = Position + new Vector3(0, BaseOffset, 0);
            // Read back from the transform, so PreStep compares like with like.
            _lastWritten = Transform.Position;
            _wrote = true;
        }
        // Callers that only place the agent pass dt 0, which leaves its facing alone.
        if (UpdateRotation && dt > 0f)
        {
            var v = new Vector2(VelocityInternal.X, VelocityInternal.Z);
            if (v.LengthSquared() > 0.01f)
            {
                // Yaw 0 faces +Z, hence X before Z: moving along +X gives 90 degrees. The turn is
                // limited to AngularSpeed * dt, 2.4 degrees for 120 at 0.02.
                float target = Mathf.Atan2(v.X, v.Y) * Mathf.Rad2Deg;
                float cur = Transform.EulerAngles.Y;
                float step = AngularSpeed * dt;
                float yaw = cur + Math.Clamp(Mathf.DeltaAngle(cur, target), -step, step);
                Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
            }
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
        => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
