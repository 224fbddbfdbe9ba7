/*
 * Finds a path across one baked surface in two stages. FindPath runs A* over the rectangles,
 * crossing through portals or through the jump links that LinkGraph lists by rectangle id, then
 * follows the parent chain back into a corridor. Pull tightens the corridor's portals into
 * corners, one stretch at a time, and links stay as fixed corner pairs between stretches. The
 * search arrays, queue and portal list are reused, so an instance can run just one search at a
 * time. The link graph has to hold ids of the same surface that is searched.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Wobblor.Engine.Navigation;

/// <summary>Jump links by the rectangle they leave from, rebuilt when links or the surface change.</summary>
internal sealed class LinkGraph
{
    public readonly record struct Edge(LinkUse Use, int ToPoly);

    private readonly Dictionary<int, List<Edge>> _byPoly = new();
    /// <summary>
    /// Shared result for rectangles without links, so callers of From must only read the list they
    /// get.
    /// </summary>
    private static readonly List<Edge> None = new();

    public void Clear() => _byPoly.Clear();

    public void Add(int fromPoly, Edge e)
    {
        if (!_byPoly.TryGetValue(fromPoly, out var list)) _byPoly[fromPoly] = list = new List<Edge>();
        list.Add(e);
    }

    public List<Edge> From(int poly) => _byPoly.TryGetValue(poly, out var l) ? l : None;
}

/// <summary>A* over the rectangles, then string pulling through the portals into corners.</summary>
internal sealed class NavQuery
{
    private float[] _g = Array.Empty<float>();
    private Vector3[] _pos = Array.Empty<Vector3>();
    private int[] _parent = Array.Empty<int>();
    /// <summary>
    /// Entries of the arrays here count only where the stamp equals _curStamp, so a new search need
    /// not clear them.
    /// </summary>
    private int[] _stamp = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    /// <summary>
    /// Index into the parent's Portals; -1 for the start rectangle and for one reached by a link.
    /// </summary>
    private int[] _viaPortal = Array.Empty<int>();
    private LinkUse?[] _viaLink = Array.Empty<LinkUse?>();
    private int _curStamp;
    /// <summary>
    /// Seq breaks ties between equal F in order of insertion, which the queue alone does not
    /// promise, so equal routes resolve the same way each run.
    /// </summary>
    private readonly PriorityQueue<int, (float F, int Seq)> _open = new();
    private readonly List<int> _corridor = new();
    private readonly List<(Vector3 L, Vector3 R)> _portals = new();

    /// <summary>Rectangles expanded by the last search (a measure of its cost).</summary>
    public int LastExpanded { get; private set; }

    private void Ensure(int n)
    {
        if (_g.Length >= n) return;
        // At least doubles, so slowly growing surfaces do not resize on each search. New stamps
        // are 0, which no search uses.
        n = Math.Max(n, _g.Length * 2);
        Array.Resize(ref _g, n); Array.Resize(ref _pos, n); Array.Resize(ref _parent, n);
        Array.Resize(ref _stamp, n); Array.Resize(ref _closed, n); Array.Resize(ref _viaPortal, n);
        Array.Resize(ref _viaLink, n);
    }

    /// <summary>
    /// Both spans must lie in a rectangle, as their ids index the arrays at once. If the end cannot
    /// be reached, the path leads to the expanded rectangle whose entry point was nearest to it and
    /// is marked partial.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FindPath(NavMeshData data, int startSpan, Vector3 start, int endSpan, Vector3 end, int areaMask,
        float[] areaCost, LinkGraph links, NavMeshPath path)
    {
        path.ClearCorners();
        int startPoly = data.Poly[startSpan], endPoly = data.Poly[endSpan];
        Ensure(data.PolyCapacity);
        // On wrap-around the old stamps are wiped, or values left from earlier searches could
        // match again.
        if (++_curStamp == int.MaxValue) { Array.Clear(_stamp); _curStamp = 1; }
        _open.Clear();
        int seq = 0;

        Open(startPoly, -1, start, 0f, -1, null);
        _open.Enqueue(startPoly, (Vector3.Distance(start, end), seq++));
        int best = startPoly;
        float bestH = Vector3.Distance(start, end);
        bool found = false;
        int expanded = 0;
        while (_open.TryDequeue(out int cur, out var pri))
        {
            // The queue cannot lower a priority, so an improved rectangle is queued again and its
            // older entries are dropped here.
            if (_closed[cur]) continue;
            if (pri.F > _g[cur] + Vector3.Distance(_pos[cur], end) + 1e-3f) continue; // stale entry
            _closed[cur] = true;
            expanded++;
            if (cur == endPoly) { found = true; break; }
            float h = Vector3.Distance(_pos[cur], end);
            if (h < bestH) { bestH = h; best = cur; }
            var poly = data.GetPoly(cur);
            float cost = areaCost[poly.Area];
            for (int i = 0; i < poly.Portals.Count; i++)
            {
                var portal = poly.Portals[i];
                var np = data.GetPoly(portal.To);
                if ((areaMask & (1 << np.Area)) == 0) continue;
                var entry = PortalPoint(portal.Left, portal.Right, _pos[cur], end);
                // Cost is distance times the area cost of the rectangle being left: 3 m through an
                // area of cost 2 adds 6.
                float g = _g[cur] + Vector3.Distance(_pos[cur], entry) * cost;
                Relax(portal.To, cur, entry, g, i, null, end, ref seq);
            }
            foreach (var e in links.From(cur))
            {
                var to = data.GetPoly(e.ToPoly);
                // A link needs both its own area and the area it lands in to be allowed by the
                // mask.
                if ((areaMask & (1 << to.Area)) == 0 || (areaMask & (1 << e.Use.Conn.Area)) == 0) continue;
                float jump = Vector3.Distance(e.Use.From, e.Use.To);
                // A negative override means the area's cost applies. Either value is multiplied by
                // the jump length, so an override of 0.5 on a 4 m jump adds 2.
                float linkCost = e.Use.Conn.CostOverride >= 0f ? e.Use.Conn.CostOverride : areaCost[e.Use.Conn.Area];
                float g = _g[cur] + Vector3.Distance(_pos[cur], e.Use.From) * cost + jump * linkCost;
                Relax(e.ToPoly, cur, e.Use.To, g, -1, e.Use, end, ref seq);
            }
        }
        LastExpanded = expanded;

        int last = found ? endPoly : best;
        var goal = found ? end : ClosestPointInPoly(data, data.GetPoly(last), end);
        _corridor.Clear();
        for (int p = last; p != -1; p = _parent[p]) _corridor.Add(p);
        _corridor.Reverse();

        // Pull the string through each stretch between links.
        _portals.Clear();
        _portals.Add((start, start));
        path.AddCorner(start);
        for (int i = 1; i < _corridor.Count; i++)
        {
            int p = _corridor[i];
            if (_viaLink[p] is LinkUse use)
            {
                // The take-off point closes this stretch as a zero-width portal, so the string is
                // pulled exactly to it before a new stretch starts at the landing point.
                _portals.Add((use.From, use.From));
                Pull(path);
                // Passing the link stops AddCorner from merging this corner or the next one with a
                // near duplicate, which keeps the link's end at index i + 1.
                path.AddCorner(use.From, use);
                path.AddCorner(use.To);
                _portals.Clear();
                _portals.Add((use.To, use.To));
            }
            else
            {
                var pp = data.GetPoly(_parent[p]).Portals[_viaPortal[p]];
                _portals.Add((pp.Left, pp.Right));
            }
        }
        _portals.Add((goal, goal));
        Pull(path);
        path.AddCorner(goal);
        path.Status = found ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    private void Open(int id, int parent, Vector3 pos, float g, int portal, LinkUse? link)
    {
        _stamp[id] = _curStamp;
        _closed[id] = false;
        _g[id] = g; _pos[id] = pos; _parent[id] = parent; _viaPortal[id] = portal; _viaLink[id] = link;
    }

    private void Relax(int to, int from, Vector3 entry, float g, int portal, LinkUse? link, Vector3 end, ref int seq)
    {
        // Closed rectangles are not reopened, and an equal cost keeps the earlier arrival.
        if (_stamp[to] == _curStamp && (_closed[to] || _g[to] <= g)) return;
        Open(to, from, entry, g, portal, link);
        _open.Enqueue(to, (g + Vector3.Distance(entry, end), seq++));
    }

    /// <summary>Where the straight line from <paramref name="from"/> to the goal crosses the portal, clamped onto it.</summary>
    private static Vector3 PortalPoint(Vector3 l, Vector3 r, Vector3 from, Vector3 goal)
    {
        float ex = r.X - l.X, ez = r.Z - l.Z;
        float dx = goal.X - from.X, dz = goal.Z - from.Z;
        float den = dx * ez - dz * ex;
        float t = 0.5f;
        // Crossing of the two lines in x/z, as a fraction from l to r. With l (0,2), r (4,2), from
        // (1,0) and goal (1,4), den is -16 and the numerator -4, so t is 0.25 and x is 1. Parallel
        // lines keep the midpoint.
        if (MathF.Abs(den) > 1e-9f) t = ((l.X - from.X) * dz - (l.Z - from.Z) * dx) / den;
        // Keep a little inside so the estimate does not hug corners.
        t = Math.Clamp(t, 0.1f, 0.9f);
        return l + (r - l) * t;
    }

    internal static Vector3 ClosestPointInPoly(NavMeshData data, NavPoly poly, Vector3 p)
    {
        // X1 and Z1 are inclusive cells, hence the + 1. With Ox 0, Cs 0.25 and cells 4 to 7, x
        // runs from 1 to 2, and the inset keeps it off the border with the next rectangle.
        float x0 = data.Ox + poly.X0 * data.Cs, x1 = data.Ox + (poly.X1 + 1) * data.Cs;
        float z0 = data.Oz + poly.Z0 * data.Cs, z1 = data.Oz + (poly.Z1 + 1) * data.Cs;
        const float inset = 1e-3f;
        float x = Math.Clamp(p.X, x0 + inset, x1 - inset), z = Math.Clamp(p.Z, z0 + inset, z1 - inset);
        // Clamped again because rounding could still give a cell outside the rectangle, where
        // SpanAt has nothing to return for it.
        int cx = Math.Clamp(data.ColumnX(x), poly.X0, poly.X1), cz = Math.Clamp(data.ColumnZ(z), poly.Z0, poly.Z1);
        int s = poly.SpanAt(cx, cz);
        return new Vector3(x, data.SurfaceHeight(s, x, z), z);
    }

    /// <summary>Funnel over <see cref="_portals"/> (first and last are points); adds the inner corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pull(NavMeshPath path)
    {
        int n = _portals.Count;
        // Only the two end points are present, so there is nothing to bend around; the caller adds
        // both ends itself.
        if (n < 3) return;
        var apex = _portals[0].L;
        var left = apex;
        var right = apex;
        int apexIdx = 0, leftIdx = 0, rightIdx = 0;
        for (int i = 1; i < n; i++)
        {
            var (pl, pr) = _portals[i];
            // The right side only moves inward. With apex (0,0), left (-1,2) and right (1,2), a
            // new right of (0,4) narrows the funnel, while (-3,4) has passed the left side, so
            // (-1,2) becomes a corner.
            if (Cross(apex, right, pr) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, pr) < 0f) { right = pr; rightIdx = i; }
                else
                {
                    apex = left; apexIdx = leftIdx;
                    if (apexIdx < n - 1) path.AddCorner(apex);
                    left = right = apex; leftIdx = rightIdx = apexIdx;
                    // The scan restarts just after the new apex, since portals already passed must
                    // be tested again from there. The left side below mirrors this.
                    i = apexIdx;
                    continue;
                }
            }
            if (Cross(apex, left, pl) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, pl) > 0f) { left = pl; leftIdx = i; }
                else
                {
                    apex = right; apexIdx = rightIdx;
                    if (apexIdx < n - 1) path.AddCorner(apex);
                    left = right = apex; leftIdx = rightIdx = apexIdx;
                    i = apexIdx;
                    continue;
                }
            }
        }
    }

    /// <summary>Positive when c lies left of a→b seen from above.</summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    /// <summary>
    /// Compares x/z only, within 1e-5; a side equal to the apex has no direction, so Pull accepts
    /// the next point without a crossing test.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-10f;
}
