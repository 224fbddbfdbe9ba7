using System.Numerics;

namespace Wobblor.Engine.Navigation;

/// <summary>A computed path: its corners from the start to the end, and whether it reaches the destination.</summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> _corners = new();
    private readonly List<LinkUse?> _cornerLinks = new();
    private Vector3[]? _cornerArray;

    /// <summary>Corners from the start point to the end point (a fresh copy).</summary>
    public Vector3[] Corners => _cornerArray ??= _corners.ToArray();
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public int CornerCount => _corners.Count;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many there are (at most its length).</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, _corners.Count);
        for (int i = 0; i < n; i++) results[i] = _corners[i];
        return n;
    }

    public void ClearCorners()
    {
        _corners.Clear();
        _cornerLinks.Clear();
        _cornerArray = null;
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length along the corners.</summary>
    public float Length()
    {
        float d = 0f;
        for (int i = 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
        return d;
    }

    internal Vector3 Corner(int i) => _corners[i];
    /// <summary>The link that starts at corner i (its end is corner i + 1), or null.</summary>
    internal LinkUse? LinkAt(int i) => _cornerLinks[i];

    internal void SetCorner(int i, Vector3 p) { _corners[i] = p; _cornerArray = null; }

    internal void AddCorner(Vector3 p, LinkUse? link = null)
    {
        if (_corners.Count > 0 && _cornerLinks[^1] == null && link == null && Vector3.DistanceSquared(_corners[^1], p) < 1e-8f) return;
        _corners.Add(p);
        _cornerLinks.Add(link);
        _cornerArray = null;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        _corners.Clear(); _cornerLinks.Clear();
        _corners.AddRange(other._corners);
        _cornerLinks.AddRange(other._cornerLinks);
        _cornerArray = null;
        Status = other.Status;
    }
}
