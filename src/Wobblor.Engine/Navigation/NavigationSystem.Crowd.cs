using System.Runtime.CompilerServices;
using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Navigation;

public sealed partial class NavigationSystem
{
    /// <summary>Seconds ahead the avoidance looks for collisions.</summary>
    public float AvoidanceHorizon { get; set; } = 1.5f;
    /// <summary>Separation passes per step that push overlapping agents apart.</summary>
    public int SeparationIterations { get; set; } = 4;

    private const int MaxNeighbours = 10;
    private readonly List<(float D2, int Index)> _near = new();
    private readonly List<(Vector2 Pos, Vector2 Vel, float Radius, bool Reciprocal)> _others = new();
    /// <summary>Per neighbour, what does not depend on the candidate: offset d, |d|² − r², and vab = S·v − K.</summary>
    private (Vector2 D, float C, float S, Vector2 K)[] _pre = new (Vector2, float, float, Vector2)[16];
    private int _preCount;
    private long _stepCount;

    private void StepCrowd(float dt)
    {
        _stepCount++;
        int n = _agents.Count;
        for (int i = 0; i < n; i++) _agents[i].PreStep(dt, (int)(_stepCount % 1_000_000));
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            // An agent held up too long pushes through for a moment instead of waiting for a gap that never comes.
            a.ChosenVelocity = a.ObstacleAvoidanceType == ObstacleAvoidanceType.None || !a.OnSurface || a.PushingThrough
                ? a.DesiredVelocity
                : Avoid(i);
        }
        for (int i = 0; i < n; i++) _agents[i].Integrate(dt);
        Separate();
        for (int i = 0; i < n; i++) _agents[i].WriteTransform(dt);
    }

    private static bool SameLevel(NavMeshAgent a, NavMeshAgent b)
        => a.Data == b.Data && MathF.Abs(a.Position.Y - b.Position.Y) < (a.Height + b.Height) * 0.5f;

    /// <summary>
    /// Sampled velocity obstacles: tries velocities around the wanted one and keeps the one that stays
    /// closest to it while putting the nearest collision furthest off. Agents that also avoid take half
    /// the dodge each.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector3 Avoid(int index)
    {
        var a = _agents[index];
        var vDes = new Vector2(a.DesiredVelocity.X, a.DesiredVelocity.Z);
        float maxSpeed = MathF.Max(a.Speed, vDes.Length());
        if (vDes.LengthSquared() < 1e-6f || maxSpeed < 1e-3f) return a.DesiredVelocity;
        var pa = new Vector2(a.Position.X, a.Position.Z);
        var vCur = new Vector2(a.VelocityInternal.X, a.VelocityInternal.Z);
        // Neighbours further than a few metres cannot be reached within the horizon by both closing in.
        float range = a.Radius * 2f + MathF.Min(maxSpeed * AvoidanceHorizon, 6f);

        _near.Clear();
        for (int j = 0; j < _agents.Count; j++)
        {
            if (j == index) continue;
            var b = _agents[j];
            if (!b.OnSurface || b.CurrentLink != null || !SameLevel(a, b)) continue;
            float d2 = Vector2.DistanceSquared(pa, new Vector2(b.Position.X, b.Position.Z));
            float r = range + b.Radius;
            if (d2 < r * r) _near.Add((d2, j));
        }
        _near.Sort((x, y) => x.D2 != y.D2 ? x.D2.CompareTo(y.D2) : x.Index.CompareTo(y.Index));
        _others.Clear();
        for (int k = 0; k < _near.Count && k < MaxNeighbours; k++)
        {
            var b = _agents[_near[k].Index];
            // Idle agents (arrived, stopped) are pushed aside rather than walked around.
            bool idle = b.DesiredVelocity.LengthSquared() < 1e-4f;
            _others.Add((new Vector2(b.Position.X, b.Position.Z), new Vector2(b.VelocityInternal.X, b.VelocityInternal.Z), idle ? b.Radius * 0.3f : b.Radius,
                !idle && b.ObstacleAvoidanceType != ObstacleAvoidanceType.None));
        }
        foreach (var o in _obstacles)
        {
            if (!o.IsActiveAndEnabled || (o.Carving && o.HasCarve)) continue;
            var (_, minY, maxY, c, r) = o.Footprint();
            if (a.Position.Y + a.Height < minY || a.Position.Y > maxY) continue;
            if (Vector2.DistanceSquared(pa, c) > (range + r) * (range + r)) continue;
            _others.Add((c, new Vector2(o.Velocity.X, o.Velocity.Z), r, false));
        }
        if (_others.Count == 0) return a.DesiredVelocity;

        var (dirs, rings) = a.ObstacleAvoidanceType switch
        {
            ObstacleAvoidanceType.Low => (6, 1),
            ObstacleAvoidanceType.Medium => (8, 2),
            ObstacleAvoidanceType.Good => (12, 2),
            _ => (16, 3),
        };
        if (_pre.Length < _others.Count) _pre = new (Vector2, float, float, Vector2)[_others.Count * 2];
        _preCount = 0;
        foreach (var (pb, vb, rb, reciprocal) in _others)
        {
            var d = pa - pb;
            // Touching is no collision: sliding past a neighbour stays allowed, separation keeps the gap.
            float r = (a.Radius + rb) * 0.85f;
            _pre[_preCount++] = (d, d.LengthSquared() - r * r, reciprocal ? 2f : 1f, reciprocal ? vCur + vb : vb);
        }
        float baseAngle = Mathf.Atan2(vDes.Y, vDes.X);
        var best = vDes;
        float bestScore = Score(vDes, vDes, vCur, maxSpeed, out bool threatened);
        // Nothing in the way of the wanted velocity: every other candidate is further from it and from the
        // current one (the triangle inequality), so none can score lower.
        if (!threatened) return new Vector3(vDes.X, 0f, vDes.Y);
        for (int r = 0; r < rings; r++)
        {
            float speed = maxSpeed * (rings - r) / rings;
            for (int k = 0; k < dirs; k++)
            {
                // Alternate sides so equal scores prefer the smaller turn, the same way every run.
                int m = (k + 1) / 2 * ((k & 1) == 0 ? -1 : 1);
                float ang = baseAngle + m * MathF.PI * 2f / dirs;
                var v = new Vector2(Mathf.Cos(ang), Mathf.Sin(ang)) * speed;
                float s = Score(v, vDes, vCur, maxSpeed);
                if (s < bestScore) { bestScore = s; best = v; }
            }
        }
        float s0 = Score(Vector2.Zero, vDes, vCur, maxSpeed);
        if (s0 < bestScore) best = Vector2.Zero;
        return new Vector3(best.X, 0f, best.Y);
    }

    private float Score(Vector2 v, Vector2 vDes, Vector2 vCur, float maxSpeed) => Score(v, vDes, vCur, maxSpeed, out _);

    private float Score(Vector2 v, Vector2 vDes, Vector2 vCur, float maxSpeed, out bool threatened)
    {
        float inv = 1f / maxSpeed;
        float penalty = 2f * Vector2.Distance(v, vDes) * inv + 0.75f * Vector2.Distance(v, vCur) * inv;
        float horizon = AvoidanceHorizon;
        float tmin = horizon;
        for (int i = 0; i < _preCount; i++)
        {
            var (d, c, sc, k) = _pre[i];
            var vab = sc * v - k;
            float dv = Vector2.Dot(d, vab);
            if (dv >= 0f) continue; // moving apart
            float t;
            if (c <= 0f) t = 0f;
            else
            {
                float a2 = vab.LengthSquared();
                float disc = dv * dv - a2 * c;
                if (disc < 0f || a2 < 1e-9f) continue;
                t = (-dv - MathF.Sqrt(disc)) / a2;
                if (t < 0f) t = 0f;
            }
            if (t < tmin) tmin = t;
        }
        threatened = tmin < horizon;
        if (threatened) penalty += 2.5f * (1f / (0.1f + tmin / horizon) - 1f / 1.1f);
        return penalty;
    }

    /// <summary>Pushes overlapping agents apart (a few passes), each over the surface so nobody is pushed off it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Separate()
    {
        int n = _agents.Count;
        for (int it = 0; it < SeparationIterations; it++)
        {
            bool any = false;
            for (int i = 0; i < n; i++)
            {
                var a = _agents[i];
                if (!a.OnSurface || a.CurrentLink != null) continue;
                for (int j = i + 1; j < n; j++)
                {
                    var b = _agents[j];
                    if (!b.OnSurface || b.CurrentLink != null || !SameLevel(a, b)) continue;
                    bool aFree = a.ObstacleAvoidanceType == ObstacleAvoidanceType.None;
                    bool bFree = b.ObstacleAvoidanceType == ObstacleAvoidanceType.None;
                    if (aFree && bFree) continue;
                    float dx = a.Position.X - b.Position.X, dz = a.Position.Z - b.Position.Z;
                    float d2 = dx * dx + dz * dz;
                    float r = a.Radius + b.Radius;
                    if (d2 >= r * r) continue;
                    float dist = MathF.Sqrt(d2);
                    Vector3 nrm;
                    if (dist > 1e-5f) nrm = new Vector3(dx / dist, 0f, dz / dist);
                    else
                    {
                        float ang = (i * 7 + j * 13) * 0.618034f * MathF.PI * 2f;
                        nrm = new Vector3(Mathf.Cos(ang), 0f, Mathf.Sin(ang));
                    }
                    float overlap = r - dist + 1e-3f;
                    float wa = aFree ? 0f : bFree ? 1f : 0.5f;
                    // The less important agent (higher priority number) gives more way, an idle one all of it.
                    if (!aFree && !bFree)
                    {
                        bool aIdle = a.DesiredVelocity.LengthSquared() < 1e-4f, bIdle = b.DesiredVelocity.LengthSquared() < 1e-4f;
                        if (aIdle != bIdle) wa = aIdle ? 0.9f : 0.1f;
                        else if (a.AvoidancePriority != b.AvoidancePriority) wa = a.AvoidancePriority > b.AvoidancePriority ? 0.75f : 0.25f;
                    }
                    float wb = 1f - wa;
                    if (aFree) wb = 1f;
                    var pa0 = a.Position;
                    var pb0 = b.Position;
                    if (wa > 0f) a.Nudge(nrm * overlap * wa);
                    if (wb > 0f) b.Nudge(-nrm * overlap * wb);
                    // One of them stuck at an edge: the other takes the rest.
                    float left = r - FlatDist(a.Position, b.Position);
                    if (left > 1e-3f)
                    {
                        if (Vector3.DistanceSquared(a.Position, pa0) < 1e-10f && wb > 0f) b.Nudge(-nrm * left);
                        else if (Vector3.DistanceSquared(b.Position, pb0) < 1e-10f && wa > 0f) a.Nudge(nrm * left);
                    }
                    any = true;
                }
            }
            if (!any) break;
        }
    }

    private static float FlatDist(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
