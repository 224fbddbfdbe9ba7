using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Navigation;

/// <summary>
/// Something agents keep clear of. Without carving, agents steer around it; with <see cref="Carving"/> on,
/// its footprint (widened by the agent radius) is cut out of the surface while it is enabled, and paths
/// through the cut are made again.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private bool _carving;
    private NavigationSystem? _system;

    public NavMeshObstacleShape Shape { get; set; } = NavMeshObstacleShape.Box;
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>Box size in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>Velocity agents expect it to move with (non-carving obstacles).</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Cut the footprint out of the surface. Default off.</summary>
    public bool Carving
    {
        get => _carving;
        set { if (_carving == value) return; _carving = value; CarveDirty = true; }
    }

    /// <summary>Same as <see cref="Carving"/>.</summary>
    public bool Carve { get => Carving; set => Carving = value; }

    /// <summary>Re-cut only once the obstacle has stopped moving. Default on.</summary>
    public bool CarveOnlyStationary { get; set; } = true;
    /// <summary>Movement that counts as moving, metres. Default 0.1.</summary>
    public float CarvingMoveThreshold { get; set; } = 0.1f;
    /// <summary>Seconds still before a moved obstacle is re-cut. Default 0.5.</summary>
    public float CarvingTimeToStationary { get; set; } = 0.5f;

    // Carving bookkeeping, owned by the navigation system.
    internal bool CarveDirty = true;
    internal readonly List<(NavMeshData Data, int Span)> Carved = new();
    internal Vector3 CarvedPosition;
    internal Quaternion CarvedRotation;
    internal Vector3 CarvedScale;
    internal bool HasCarve;
    internal Vector3 LastPosition;
    internal float StillTime;

    protected internal override void OnEnable()
    {
        _system = World.GetOrAddSystem<NavigationSystem>();
        _system.AddObstacle(this);
        CarveDirty = true;
        LastPosition = Transform.Position;
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveObstacle(this);
    }

    /// <summary>Footprint on the ground (x/z) as a convex polygon (or a circle for the capsule) and its height range.</summary>
    internal (Vector2[] Hull, float MinY, float MaxY, Vector2 CircleCentre, float CircleRadius) Footprint()
    {
        var key = (Transform.Version, Shape, Center, Size, Radius, Height);
        if (_footprint is { } cached && _footprintKey == key) return cached;
        _footprintKey = key;
        _footprint = ComputeFootprint();
        return _footprint.Value;
    }

    private (int, NavMeshObstacleShape, Vector3, Vector3, float, float) _footprintKey;
    private (Vector2[] Hull, float MinY, float MaxY, Vector2 CircleCentre, float CircleRadius)? _footprint;

    private (Vector2[] Hull, float MinY, float MaxY, Vector2 CircleCentre, float CircleRadius) ComputeFootprint()
    {
        var m = Transform.LocalToWorld;
        var scale = Transform.LossyScale;
        if (Shape == NavMeshObstacleShape.Capsule)
        {
            var c = VectorMath.Transform(Center, m);
            float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            float h = Height * MathF.Abs(scale.Y) * 0.5f;
            return (Array.Empty<Vector2>(), c.Y - h, c.Y + h, new Vector2(c.X, c.Z), r);
        }
        var pts = new Vector2[8];
        float minY = float.MaxValue, maxY = float.MinValue;
        var half = Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = VectorMath.Transform(local, m);
            pts[i] = new Vector2(w.X, w.Z);
            minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
        }
        var hull = ConvexHull(pts);
        var centre = Vector2.Zero;
        foreach (var p in hull) centre += p;
        centre /= Math.Max(1, hull.Length);
        float rad = 0f;
        foreach (var p in hull) rad = MathF.Max(rad, Vector2.Distance(p, centre));
        return (hull, minY, maxY, centre, rad);
    }

    internal void ReleaseCarve(NavigationSystem system) => system.Uncarve(this);

    /// <summary>Counter-clockwise hull (seen from above, x right, z up) by the monotone chain.</summary>
    private static Vector2[] ConvexHull(Vector2[] pts)
    {
        var p = pts.OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        var h = new Vector2[p.Length * 2];
        int k = 0;
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(h[k - 2], h[k - 1], p[i]) <= 0) k--;
            h[k++] = p[i];
        }
        for (int i = p.Length - 2, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(h[k - 2], h[k - 1], p[i]) <= 0) k--;
            h[k++] = p[i];
        }
        return h.Take(Math.Max(1, k - 1)).ToArray();
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
