using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Navigation;

/// <summary>
/// The world's navigation: baked surfaces, jump links, carving obstacles and the crowd of agents. Runs
/// once per fixed step before physics, single-threaded and in registration order, so equal inputs move
/// every agent the same way.
/// </summary>
public sealed partial class NavigationSystem : IWorldSystem
{
    /// <summary>Path searches run per fixed step at most; the other requests wait (agents keep their old path meanwhile).</summary>
    public int MaxPathSearchesPerStep { get; set; } = 8;
    /// <summary>How far from a destination the nearest walkable point is looked for.</summary>
    public float DestinationSearchDistance { get; set; } = 5f;
    /// <summary>How far a link's ends may be from the surface and still connect.</summary>
    public float LinkSnapDistance { get; set; } = 1.5f;

    // Before physics: agents move their transforms, then the bodies follow and collide.
    public int Order => -110;

    /// <summary>
    /// Indexed by area number, 0 to 31, the same numbers that area masks shift by. Searches receive
    /// this very array, so a changed entry counts from the next search on.
    /// </summary>
    internal readonly float[] AreaCost = CreateCosts();
    private readonly List<NavMeshData> _data = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<OffMeshLink> _links = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly NavQuery _query = new();
    /// <summary>
    /// Starts true so that the first RefreshLinks builds the graphs even if no transform has moved.
    /// </summary>
    private bool _linksDirty = true;

    /// <summary>
    /// A live view, not a copy: adding or removing a surface while enumerating it makes the
    /// enumerator throw.
    /// </summary>
    public IReadOnlyList<NavMeshData> Data => _data;
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Path searches run in the last step (for measurements).</summary>
    public int LastStepPathSearches { get; private set; }

    private static float[] CreateCosts()
    {
        var c = new float[32];
        Array.Fill(c, 1f);
        c[NavMesh.JumpArea] = 2f;
        return c;
    }

    // ---------- registry ----------

    public void AddData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_data.Contains(data)) return;
        _data.Add(data);
        _linksDirty = true;
        // Agents that found no surface earlier get another chance now; those already standing on
        // one are left alone.
        foreach (var a in _agents) if (!a.IsOnNavMesh) a.TrySnapToSurface();
    }

    public void RemoveData(NavMeshData data)
    {
        if (!_data.Remove(data)) return;
        _linksDirty = true;
        // Only agents standing on the removed surface lose their footing. The dirty flag makes
        // links that were snapped to it look for another surface.
        foreach (var a in _agents) if (a.Data == data) a.DropFromSurface();
    }

    public void RemoveAllData()
    {
        // Loops over a copy because RemoveData changes the list.
        foreach (var d in _data.ToArray()) RemoveData(d);
    }

    internal void AddAgent(NavMeshAgent a)
    {
        if (_agents.Contains(a)) return;
        // Seeds run 0 to 24 and then repeat, so the 26th agent added gets 0 again. The serial
        // counts additions, so an agent that is removed and added again gets a new seed.
        a.StaggerSeed = _agentSerial++ % 25;
        _agents.Add(a);
    }

    private int _agentSerial;
    /// <summary>
    /// The queued request goes too, or a later step would compute a path for an agent no longer
    /// registered.
    /// </summary>
    internal void RemoveAgent(NavMeshAgent a) { _agents.Remove(a); _pending.Remove(a); }
    /// <summary>
    /// The flag is raised even for a link already listed, so adding it again still snaps it anew.
    /// </summary>
    internal void AddLink(OffMeshLink l) { if (!_links.Contains(l)) _links.Add(l); _linksDirty = true; }
    /// <summary>
    /// Clearing Data makes the connection unusable at once, while its edges stay in the surface's
    /// graph until the next refresh.
    /// </summary>
    internal void RemoveLink(OffMeshLink l) { if (_links.Remove(l)) { l.Connection.Data = null; OnLinkChanged(l); } }
    internal void AddObstacle(NavMeshObstacle o) { if (!_obstacles.Contains(o)) _obstacles.Add(o); }
    internal void RemoveObstacle(NavMeshObstacle o) { _obstacles.Remove(o); o.ReleaseCarve(this); }

    internal void OnLinkChanged(OffMeshLink l)
    {
        // Only a flag, so many link changes between two searches cost a single rebuild.
        _linksDirty = true;
        // Paths over a link that changed are stale.
        foreach (var a in _agents) if (a.PathUses(l.Connection)) a.MarkPathStale();
    }

    internal bool IsOccupied(OffMeshLink l)
    {
        // An agent on no link yields null here, which never equals a connection.
        foreach (var a in _agents) if (a.CurrentLink?.Conn == l.Connection) return true;
        return false;
    }

    // ---------- queries ----------

    internal bool SamplePosition(Vector3 p, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        float best = float.MaxValue;
        foreach (var d in _data)
        {
            // Each surface is searched only within the best distance so far. With a limit of 5 and
            // a first hit at 2, the next surface must find something nearer than 2; a tie keeps
            // the earlier one.
            if (!d.FindNearest(p, MathF.Min(maxDistance, best), areaMask, out int s, out var q, out float dist)) continue;
            if (dist >= best) continue;
            best = dist;
            hit = new NavMeshHit { Position = q, Distance = dist, Normal = Vector3.UnitY, Mask = 1 << d.Area[s], Hit = true };
        }
        return hit.Hit;
    }

    /// <summary>The surface and floor an agent-sized query point belongs to (nearest within <paramref name="radius"/>).</summary>
    internal bool Locate(Vector3 p, float radius, int areaMask, out NavMeshData? data, out int span, out Vector3 point)
    {
        // Two passes: a surface that has the point in its own column wins outright, even if
        // another is nearer, and only when none does is the nearest point within the radius taken.
        // On failure data is null, span is -1 and point is the input.
        data = null; span = -1; point = p;
        foreach (var d in _data)
        {
            int s = d.Locate(p, areaMask);
            if (s >= 0)
            {
                data = d; span = s;
                // X and Z stay as given; only the height is moved onto the surface.
                point = new Vector3(p.X, d.SurfaceHeight(s, p.X, p.Z), p.Z);
                return true;
            }
        }
        float best = float.MaxValue;
        foreach (var d in _data)
        {
            if (!d.FindNearest(p, MathF.Min(radius, best), areaMask, out int s, out var q, out float dist) || dist >= best) continue;
            best = dist; data = d; span = s; point = q;
        }
        return data != null;
    }

    internal bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        if (!Locate(from, DestinationSearchDistance, areaMask, out var d, out int s0, out var p0)) return false;
        // The destination is looked for only on the surface the start belongs to, so a path never
        // leads from one surface to another.
        if (!d!.FindNearest(to, DestinationSearchDistance, areaMask, out int s1, out var p1, out _)) return false;
        FindPath(d, s0, p0, s1, p1, areaMask, path);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    internal void FindPath(NavMeshData d, int s0, Vector3 p0, int s1, Vector3 p1, int areaMask, NavMeshPath path)
    {
        // Needed although the step refreshes too: a search can be asked for between steps, after a
        // link has moved.
        RefreshLinks();
        _query.FindPath(d, s0, p0, s1, p1, areaMask, AreaCost, d.Links, path);
        // Searches between steps count as well, until the next FixedStep resets the number.
        LastStepPathSearches++;
    }

    internal bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        // True means blocked. A start farther than 0.5 from any surface also returns true, but
        // with an empty hit whose Hit is false, so callers should go by the return value.
        if (!Locate(from, 0.5f, areaMask, out var d, out int s, out var p)) return true;
        bool blocked = d!.Raycast(s, p, to, areaMask, out var at, out int es);
        hit = new NavMeshHit
        {
            Position = at, Hit = blocked, Mask = 1 << d.Area[es],
            Distance = MathF.Sqrt((at.X - p.X) * (at.X - p.X) + (at.Z - p.Z) * (at.Z - p.Z)),
        };
        return blocked;
    }

    internal bool FindClosestEdge(Vector3 from, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        if (!Locate(from, 0.5f, areaMask, out var d, out int s, out var p)) return false;
        if (!d!.FindClosestEdge(s, p, areaMask, 20000, out var e, out var n, out float dist)) return false;
        // The mask comes from the span the query started on, not from the edge that was found.
        hit = new NavMeshHit { Position = e, Normal = n, Distance = dist, Hit = true, Mask = 1 << d.Area[s] };
        return true;
    }

    // ---------- links ----------

    private void RefreshLinks()
    {
        foreach (var l in _links)
        {
            // Moves are noticed by comparing transform versions. A missing transform reads as -2,
            // which differs from the -1 meaning "not read yet", so a link without ends is not
            // handled anew on every call.
            int sv = l.StartTransform?.Version ?? -2, ev = l.EndTransform?.Version ?? -2;
            if (sv == l.StartVersion && ev == l.EndVersion) continue;
            // With automatic updates off a move is ignored, unless Changed has reset the versions
            // to -1.
            if (l.StartVersion != -1 && !l.AutoUpdatePositions) continue;
            l.StartVersion = sv; l.EndVersion = ev;
            _linksDirty = true;
        }
        if (!_linksDirty) return;
        _linksDirty = false;
        foreach (var l in _links) Resolve(l);
        foreach (var d in _data)
        {
            d.Links.Clear();
            foreach (var l in _links)
            {
                var c = l.Connection;
                if (!c.Usable || c.Data != d) continue;
                int a = d.Poly[c.StartSpan], b = d.Poly[c.EndSpan];
                // A span with a negative polygon index has nothing to connect, so the link gets no
                // edge.
                if (a < 0 || b < 0) continue;
                d.Links.Add(a, new LinkGraph.Edge(new LinkUse(c, false), b));
                // The way back is an edge of its own, with a reversed use that swaps From and To.
                if (c.BiDirectional) d.Links.Add(b, new LinkGraph.Edge(new LinkUse(c, true), a));
            }
        }
    }

    private void Resolve(OffMeshLink l)
    {
        var c = l.Connection;
        c.Owner = l;
        c.Activated = l.Activated;
        c.BiDirectional = l.BiDirectional;
        c.CostOverride = l.CostOverride;
        c.Area = l.Area;
        // Reset first, so that any return without a match leaves the connection unusable.
        c.Data = null; c.StartSpan = c.EndSpan = -1;
        if (l.StartTransform == null || l.EndTransform == null || !l.IsActiveAndEnabled) return;
        var sp = l.StartTransform.Position;
        var ep = l.EndTransform.Position;
        c.StartPos = sp; c.EndPos = ep;
        foreach (var d in _data)
        {
            // Both ends must snap to the same surface; the first registered surface that takes
            // both is used.
            if (!d.FindNearest(sp, LinkSnapDistance, NavMesh.AllAreas, out int s0, out var q0, out _)) continue;
            if (!d.FindNearest(ep, LinkSnapDistance, NavMesh.AllAreas, out int s1, out var q1, out _)) continue;
            c.Data = d; c.StartSpan = s0; c.EndSpan = s1; c.StartPos = q0; c.EndPos = q1;
            return;
        }
    }

    // ---------- the step ----------

    /// <summary>Milliseconds of the last step's parts: carving, path searches, crowd movement.</summary>
    public (double Carving, double Paths, double Crowd) LastStepTimings { get; private set; }

    public void FixedStep(float dt)
    {
        LastStepPathSearches = 0;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Carving goes first so that links and searches in this step meet the surface as carved.
        // The link refresh is timed as part of carving.
        UpdateCarving(dt);
        RefreshLinks();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        RunPathRequests();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        StepCrowd(dt);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Milliseconds per tick: at a frequency of 10,000,000 this is 0.0001, so 25,000 ticks give
        // 2.5.
        double f = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        LastStepTimings = ((t1 - t0) * f, (t2 - t1) * f, (t3 - t2) * f);
    }

    public void OnSceneUnloading()
    {
        // Surfaces baked for the old scene's objects go with them; surfaces kept by a surface component re-add themselves.
        _pending.Clear();
        // The agents' sight checks are staggered by these counts: a scene counts from zero, so that it moves its
        // agents the same whatever scenes this world played before it.
        _agentSerial = 0;
        _stepCount = 0;
    }
}
