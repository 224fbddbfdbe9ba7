using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Navigation;

/// <summary>
/// Moves its object over the walkable surface towards a destination: paths around edges, steers around
/// other agents, crosses jump links, and keeps the object's feet on the floor.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    private float _speed = 3.5f;
    private NavigationSystem? _system;
    private readonly NavMeshPath _path = new();
    private bool _hasPath;
    private int _corner;
    private Vector3 _destination;
    private bool _hasDestination;
    private Vector3 _lastWritten;
    private bool _wrote;
    private float _linkProgress;
    private float _stuckTime;

    internal NavMeshData? Data;
    internal int Span = -1;
    internal Vector3 Position;
    internal Vector3 VelocityInternal;
    internal Vector3 ChosenVelocity;
    internal LinkUse? CurrentLink;

    /// <summary>Top speed, metres per second. Default 3.5.</summary>
    public float Speed { get => _speed; set => _speed = MathF.Max(0f, value); }
    /// <summary>Metres per second² towards the wanted velocity. Default 8.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Turning speed in degrees per second. Default 120.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>Height of the object's origin above the floor.</summary>
    public float BaseOffset { get; set; }
    /// <summary>Stop this close to the destination. Default 0.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Slow down before the destination. Default on.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Cross jump links by itself; when off the agent waits on the link until <see cref="CompleteOffMeshLink"/>. Default on.</summary>
    public bool AutoTraverseOffMeshLink { get; set; } = true;
    /// <summary>Ask for a new path when the current one goes stale (carving, a link switched off). Default on.</summary>
    public bool AutoRepath { get; set; } = true;
    public ObstacleAvoidanceType ObstacleAvoidanceType { get; set; } = ObstacleAvoidanceType.High;
    /// <summary>0 (most important) to 99; a less important agent gives way. Default 50.</summary>
    public int AvoidancePriority { get; set; } = 50;
    public int AreaMask { get; set; } = NavMesh.AllAreas;
    /// <summary>Write the simulated position to the transform. Default on.</summary>
    public bool UpdatePosition
    {
        get => _updatePosition;
        set
        {
            _updatePosition = value;
            if (_carried != null) _carried.CarriedByAgent = value && IsActiveAndEnabled;
        }
    }

    private bool _updatePosition = true;
    // The body this agent places every step, told so, so the physics spares it contacts that move nothing.
    private Physics.Rigidbody? _carried;
    /// <summary>Turn the transform towards the direction of travel. Default on.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Stands still (keeping its path) while set.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => Data != null && Span >= 0 && IsActiveAndEnabled;

    /// <summary>On a surface; for the crowd's own loops, whose agents are all enabled (a disabled one leaves the crowd).</summary>
    internal bool OnSurface => Data != null && Span >= 0;
    public bool IsOnOffMeshLink => CurrentLink != null;
    public bool HasPath => _hasPath;
    public bool PathPending => _system != null && _system.IsPending(this);
    public bool IsPathStale { get; private set; }
    public NavMeshPathStatus PathStatus => _hasPath ? _path.Status : NavMeshPathStatus.PathInvalid;
    /// <summary>The current path (a copy); setting it follows the given corners.</summary>
    public NavMeshPath Path
    {
        get { var p = new NavMeshPath(); p.CopyFrom(_path); return p; }
        set => SetPath(value);
    }

    /// <summary>Current velocity; setting it replaces the velocity the agent steers from.</summary>
    public Vector3 Velocity
    {
        get => VelocityInternal;
        set
        {
            VelocityInternal = value;
            VelocityGiven = true;
        }
    }

    // A velocity given from outside is where the next step starts from, even past Speed (a bot held at speed 0
    // on a slope and given its slide): it then eases towards the steering's choice like any other.
    internal bool VelocityGiven;
    /// <summary>The velocity the agent wants this step, after steering around others.</summary>
    public Vector3 DesiredVelocity { get; private set; }
    /// <summary>The simulated position; differs from the transform when <see cref="UpdatePosition"/> is off.</summary>
    public Vector3 NextPosition
    {
        get => Position;
        set
        {
            if (!IsOnNavMesh) return;
            Position = Data!.MoveAlongSurface(ref Span, Position, value, AreaMask, out _);
        }
    }

    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Position;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _hasPath && _corner < _path.CornerCount ? _path.Corner(_corner) : Position;
    public Vector3 PathEndPosition => _hasPath && _path.CornerCount > 0 ? _path.Corner(_path.CornerCount - 1) : Position;

    /// <summary>Distance left along the path; infinite while the first path is still being searched.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return PathPending ? float.PositiveInfinity : 0f;
            if (CurrentLink is LinkUse u)
            {
                float d0 = Vector3.Distance(Position, u.To);
                return d0 + Tail(LinkEndCorner() + 1, u.To);
            }
            if (_corner >= _path.CornerCount) return 0f;
            return Vector3.Distance(Flat(Position, _path.Corner(_corner).Y), _path.Corner(_corner)) + Tail(_corner + 1, _path.Corner(_corner));
        }
    }

    public OffMeshLinkData CurrentOffMeshLinkData => OffMeshLinkData.From(CurrentLink);

    /// <summary>The next link ahead on the path (not the one being crossed).</summary>
    public OffMeshLinkData NextOffMeshLinkData
    {
        get
        {
            if (!_hasPath || CurrentLink != null) return default;
            for (int i = Math.Max(0, _corner - 1); i < _path.CornerCount; i++)
                if (_path.LinkAt(i) is LinkUse u) return OffMeshLinkData.From(u);
            return default;
        }
    }

    private float Tail(int from, Vector3 prev)
    {
        float d = 0f;
        for (int i = Math.Max(from, 0); i < _path.CornerCount; i++) { d += Vector3.Distance(prev, _path.Corner(i)); prev = _path.Corner(i); }
        return d;
    }

    private static Vector3 Flat(Vector3 p, float y) => new(p.X, y, p.Z);

    // ---------- commands ----------

    /// <summary>Asks for a path to <paramref name="target"/> (served within a few steps). False when the agent is not on the surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh && CurrentLink == null) return false;
        if (_hasDestination && Vector3.DistanceSquared(target, _destination) < 1e-6f && (_hasPath || PathPending) && !IsPathStale) return true;
        bool small = _hasDestination && _hasPath && Vector3.DistanceSquared(target, _destination) < 1f;
        _destination = target;
        _hasDestination = true;
        // A destination that drifts a little (a moving waypoint) just moves the path's end when nothing is in the way.
        if (small && CurrentLink == null && TryRetarget(target)) return true;
        _system!.RequestPath(this);
        return true;
    }

    /// <summary>Follows the given path from where the agent stands.</summary>
    public bool SetPath(NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!IsOnNavMesh || path.CornerCount == 0 || path.Status == NavMeshPathStatus.PathInvalid) { ResetPath(); return false; }
        _path.CopyFrom(path);
        _hasPath = true;
        _corner = Math.Min(1, _path.CornerCount - 1);
        _destination = _path.Corner(_path.CornerCount - 1);
        _hasDestination = true;
        IsPathStale = false;
        return true;
    }

    /// <summary>Computes a path from the agent to <paramref name="targetPosition"/> without following it.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!IsOnNavMesh || _system == null) return false;
        if (!Data!.FindNearest(targetPosition, _system.DestinationSearchDistance, AreaMask, out int s1, out var p1, out _)) return false;
        _system.FindPath(Data, StartSpan(), Position, s1, p1, AreaMask, path);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
        _corner = 0;
        IsPathStale = false;
        _hasDestination = false;
        _system?.RemovePending(this);
    }

    /// <summary>Places the agent at the surface point nearest to <paramref name="newPosition"/>; false when none is near.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (_system == null || !IsActiveAndEnabled) return false;
        if (!_system.Locate(newPosition - new Vector3(0, BaseOffset, 0), MathF.Max(1f, Height), AreaMask, out var d, out int s, out var p)) return false;
        Data = d; Span = s; Position = p;
        VelocityInternal = Vector3.Zero;
        CurrentLink = null;
        WriteTransform(0f);
        if (_hasDestination) _system.RequestPath(this);
        return true;
    }

    /// <summary>Moves by <paramref name="offset"/> over the surface, without changing the path.</summary>
    public void Move(Vector3 offset)
    {
        if (!IsOnNavMesh) return;
        Position = Data!.MoveAlongSurface(ref Span, Position, Position + offset, AreaMask, out _);
        WriteTransform(0f);
    }

    /// <summary>Ends the link crossing: the agent stands at the link's far end and goes on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (CurrentLink is not LinkUse u) return;
        int endCorner = LinkEndCorner();
        CurrentLink = null;
        _linkProgress = 0f;
        if (_system != null && _system.Locate(u.To, MathF.Max(1f, Height), AreaMask, out var d, out int s, out var p))
        {
            Data = d; Span = s; Position = p;
        }
        _corner = Math.Min(endCorner + 1, Math.Max(0, _path.CornerCount - 1));
        VelocityInternal = Vector3.Zero;
        WriteTransform(0f);
    }

    /// <summary>Switches the link being crossed on or off for everyone.</summary>
    public void ActivateCurrentOffMeshLink(bool activated)
    {
        if (CurrentLink is LinkUse u && u.Conn.Owner != null) u.Conn.Owner.Activated = activated;
    }

    // ---------- lifecycle ----------

    protected internal override void OnEnable()
    {
        _system = World.GetOrAddSystem<NavigationSystem>();
        _system.AddAgent(this);
        _carried = GetComponent<Physics.Rigidbody>();
        if (_carried != null) _carried.CarriedByAgent = _updatePosition;
        _wrote = false;
        TrySnapToSurface();
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveAgent(this);
        if (_carried != null) _carried.CarriedByAgent = false;
        _hasPath = false;
        _path.ClearCorners();
        _hasDestination = false;
        CurrentLink = null;
        VelocityInternal = Vector3.Zero;
        Data = null;
        Span = -1;
    }

    internal void TrySnapToSurface()
    {
        if (_system == null) return;
        var feet = Transform.Position - new Vector3(0, BaseOffset, 0);
        if (_system.Locate(feet, MathF.Max(1f, Height), AreaMask, out var d, out int s, out var p))
        {
            Data = d; Span = s; Position = p;
            WriteTransform(0f);
        }
        else
        {
            Data = null; Span = -1; Position = feet;
        }
    }

    internal void DropFromSurface()
    {
        Data = null; Span = -1;
        _hasPath = false; _path.ClearCorners();
        CurrentLink = null;
    }
}
