using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character;

// Not ".Camera": that would hide the engine's Camera type from everything under Wobblor.Game.Match.
namespace Wobblor.Game.Match.CameraRig;

/// <summary>
/// The match camera: an orbit rig that follows the player's character, turned by dragging or swiping with
/// the sensitivity setting, framed further back and lower-tilted in the survival and final rounds.
/// The rig holds a pivot that tilts, and the camera is the pivot's child.
/// </summary>
public sealed class FreeLookCam : Component
{
    public enum UpdateType { FixedUpdate, LateUpdate, ManualUpdate }

    public Transform? m_Target;
    public bool m_AutoTargetPlayer = true;
    public UpdateType m_UpdateType = UpdateType.LateUpdate;
    public float m_MoveSpeed = 1f;
    public float m_TurnSpeed = 1.5f;
    public float m_TurnSmoothing;
    public float m_TiltMax = 75f;
    public float m_TiltMin = 45f;
    public bool m_VerticalAutoReturn;
    public float m_sensitivity = 60f;
    /// <summary>Degrees per second the camera turns at a full key press or stick.</summary>
    public float m_AxisTurnSpeed = 120f;
    /// <summary>How fast the rig follows the target's height (per second): slower than along the ground, so hops do not shake the view.</summary>
    public float m_HeightSpeed = 2.5f;

    private Transform? m_Cam, m_Pivot;
    private float m_LookAngle;
    private float m_TiltAngle;
    private Vector3 m_PivotEulers;
    private Quaternion m_PivotTargetRot, m_TransformTargetRot;

    public float LookAngle => m_LookAngle;
    public float TiltAngle => m_TiltAngle;
    public Transform? Pivot => m_Pivot;
    public Transform? CameraTransform => m_Cam;

    protected override void Awake()
    {
        m_Cam ??= GetComponentInChildren<Wobblor.Engine.Rendering.Camera>(true)?.Transform;
        m_Pivot ??= m_Cam?.Parent ?? Transform;
        m_PivotEulers = m_Pivot.EulerAngles;
        m_TiltAngle = SignedAngle(m_PivotEulers.X);
        m_PivotTargetRot = m_Pivot.LocalRotation;
        m_TransformTargetRot = Transform.LocalRotation;

        var state = CharacterGameState.Current;
        if (state.MapType > 1)
        {
            // Survival and final: further back and flatter, so the crowd and the floor stay in view.
            m_Pivot.Position += new Vector3(0f, 0f, -5f);
            m_TiltMax = 50f;
            m_TiltMin = -10f;
            if (Maps.MapRegistry.Current?.CameraTilt is { } tilt) m_TiltAngle = tilt;
        }
        m_sensitivity = state.CameraSensitivity;
    }

    protected override void Start()
    {
        if (m_AutoTargetPlayer) FindAndTargetPlayer();
        _restYaw = m_LookAngle;
        if (m_Cam != null) _camRest = m_Cam.LocalPosition;
        _camDistance = 1f;
    }

    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    protected override void Update()
    {
        if (World.Time.TimeScale < float.Epsilon) return;
        HandleRotationMovement(gestures ? Gestures.Current : null);
        bool gone = m_Target == null || m_Target.GameObject.IsDestroyed;
        if (!gone && !m_Target!.GameObject.ActiveInHierarchy) WatchWhereTheTargetLeft();
        else _watchFrom = null;
        if (m_AutoTargetPlayer && (gone || !m_Target!.GameObject.ActiveInHierarchy))
            FindAndTargetPlayer();
        else if (m_AutoTargetPlayer && Party.IsParty) KeepWatching();
    }

    // Off the course in a party, the rig follows whom its seat watches: its jump button may have chosen another.
    private void KeepWatching()
    {
        var seats = Party.Seats;
        if (seat >= seats.Count) return;
        var own = seats[seat];
        if (Party.OnCourse(own) is { } mine)
        {
            // over the network the rig is this machine's seat's, whose character may be made after the rig
            if (MatchOptions.Network && mine.Transform != m_Target) SetTarget(mine.Transform);
            return;
        }
        var watch = Party.WatchTarget(World, own);
        if (watch != null && watch.Transform != m_Target) SetTarget(watch.Transform);
    }

    /// <summary>Degrees per second the rig swings round once its character has been switched off.</summary>
    public float m_WatchTurnSpeed = 120f;

    private float? _watchFrom;

    /// <summary>
    /// The character is switched off where it finished (or dropped out): the rig stays there and swings round
    /// to look back the way it came, at the line and those still coming.
    /// </summary>
    private void WatchWhereTheTargetLeft()
    {
        _watchFrom ??= m_LookAngle;
        float goal = _watchFrom.Value + 180f;
        m_LookAngle = MathF.Min(goal, m_LookAngle + m_WatchTurnSpeed * World.Time.DeltaTime);
        m_TransformTargetRot = VectorMath.Euler(0f, m_LookAngle, 0f);
        Transform.LocalRotation = m_TransformTargetRot;
    }

    /// <summary>Whether the rig is looking back at where its character was switched off.</summary>
    public bool WatchingFinish => _watchFrom != null;

    protected override void FixedUpdate()
    {
        if (m_UpdateType == UpdateType.FixedUpdate) FollowTarget(World.Time.FixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (m_UpdateType == UpdateType.LateUpdate) FollowTarget(World.Time.DeltaTime);
        KeepClear(World.Time.DeltaTime);
    }

    /// <summary>Radius of the sphere swept from the pivot to the camera: wider than the near plane's corners.</summary>
    public float m_ClipRadius = 0.4f;
    /// <summary>The camera comes no nearer the pivot than this, in metres.</summary>
    public float m_ClipMinDistance = 1f;
    /// <summary>How fast (per second) the camera goes back out once the way is clear; it comes in at once.</summary>
    public float m_ClipReturnSpeed = 3f;
    /// <summary>
    /// A collider no bigger than this across (metres) is passed through and faded rather than pulled in front of:
    /// a sign, a raised tile, a swinging hammer.
    /// </summary>
    public float m_SmallOccluder = 4.5f;

    // What the camera is never pulled in front of: the characters and the zones.
    private const int ClipIgnored = (1 << Layers.IgnoreRaycast) | (1 << GameLayers.Player) | (1 << GameLayers.Bot)
        | (1 << GameLayers.Ragdoll) | (1 << GameLayers.Zone);
    private const int ClipMask = ~ClipIgnored;

    private Vector3 _camRest;
    // Share of the camera's rest distance from the pivot it stands at now (1: all the way out).
    private float _camDistance = 1f;

    /// <summary>Share of the rest distance from the pivot the camera stands at (below 1: pulled in front of something).</summary>
    public float CameraDistanceShare => _camDistance;

    /// <summary>
    /// Pulls the camera in along the line from the pivot, in front of the first solid thing the line meets, so
    /// it never stands inside a wall; it eases back out when the way clears. Only the distance changes, never
    /// the camera's direction, so the stick means what it meant.
    /// </summary>
    private void KeepClear(float deltaTime)
    {
        if (m_Cam == null || m_Pivot == null || m_Target == null || _camRest.LengthSquared() < 1e-6f) return;
        var origin = m_Pivot.Position;
        var rest = m_Pivot.TransformPoint(_camRest);
        var line = rest - origin;
        float full = line.Length();
        if (full < 1e-4f) return;
        var dir = line / full;
        float clear = ClearDistance(origin, dir, full);
        float goal = Math.Clamp(clear / full, MathF.Min(1f, m_ClipMinDistance / full), 1f);
        _camDistance = goal < _camDistance ? goal : Mathf.Lerp(_camDistance, goal, Math.Clamp(deltaTime * m_ClipReturnSpeed, 0f, 1f));
        m_Cam.LocalPosition = _camRest * _camDistance;
    }

    /// <summary>How far along <paramref name="dir"/> from <paramref name="origin"/> the camera may stand, at most <paramref name="full"/>.</summary>
    private float ClearDistance(Vector3 origin, Vector3 dir, float full)
    {
        float travelled = 0f;
        for (int i = 0; i < 6; i++)
        {
            var from = origin + dir * travelled;
            if (!Physics.SphereCast(from, m_ClipRadius, dir, out var hit, full - travelled, ClipMask, QueryTriggerInteraction.Ignore))
                return full;
            float at = travelled + hit.Distance;
            // small things are seen through (the renderer fades them) unless the camera would end up inside one
            if (PassThrough(hit.Collider, origin + dir * full))
            {
                travelled = at + 0.01f;
                if (travelled >= full) return full;
                continue;
            }
            return MathF.Max(0f, at - 0.05f);
        }
        return full;
    }

    private bool PassThrough(Collider c, Vector3 cameraAt)
    {
        // an invisible collider hides nothing
        if (c.GetComponent<MeshRenderer>() == null && c.GetComponentInChildren<MeshRenderer>() == null) return true;
        var b = c.Bounds;
        var size = b.Size;
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > m_SmallOccluder) return false;
        return !b.Contains(cameraAt) && Vector3.Distance(c.ClosestPoint(cameraAt), cameraAt) > m_ClipRadius;
    }

    /// <summary>For the manual update type: follow by <paramref name="deltaTime"/> now.</summary>
    public void ManualUpdate(float deltaTime) => FollowTarget(deltaTime);

    /// <summary>The seat whose view this rig is (0, the owner's, unless the window gives a further seat a rig).</summary>
    public int seat;

    public void FindAndTargetPlayer()
    {
        if (Party.IsParty)
        {
            // In a party a seat whose character is off the course watches a human still running, or the leader.
            var seats = Party.Seats;
            if (seat >= seats.Count) return;
            var own = seats[seat];
            var watch = own.Character is { IsDestroyed: false, ActiveInHierarchy: true } c ? c : Party.WatchTarget(World, own);
            if (watch != null) m_Target = watch.Transform;
            return;
        }
        var player = World.FindWithTag("Player");
        if (player != null) m_Target = player.Transform;
        SyncFocus();
    }

    public void SetTarget(Transform? target)
    {
        m_Target = target;
        SyncFocus();
    }

    private void SyncFocus()
    {
        var focus = m_Cam?.GameObject.GetComponent<CameraFocus>();
        if (focus != null) focus.Target = m_Target;
    }

    /// <summary>The camera axes this rig turns by: a second to fourth seat's view has its own.</summary>
    public string turnAxis = CameraAxes.Turn, tiltAxis = CameraAxes.Tilt;

    /// <summary>Mouse drags turn the owner's view only.</summary>
    public bool gestures = true;

    /// <summary>Puts the rig on its target at once (a level has just placed the player).</summary>
    public void setCamPosition()
    {
        if (m_Target != null) Transform.Position = m_Target.Position;
    }

    private void FollowTarget(float deltaTime)
    {
        if (m_Target == null) return;
        var p = Transform.Position;
        var t = m_Target.Position;
        var ground = VectorMath.Lerp(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z), Math.Clamp(deltaTime * m_MoveSpeed, 0f, 1f));
        float y = Mathf.Lerp(p.Y, t.Y, Math.Clamp(deltaTime * m_HeightSpeed, 0f, 1f));
        // a long fall or a respawn far below is followed at once rather than drifted after
        if (MathF.Abs(t.Y - y) > MaxHeightLag) y = t.Y - MathF.Sign(t.Y - y) * MaxHeightLag;
        Transform.Position = new Vector3(ground.X, y, ground.Y);
    }

    /// <summary>The furthest the rig's height may trail its target's, in metres.</summary>
    private const float MaxHeightLag = 2.5f;

    /// <summary>
    /// Whether the camera eases back to the way the round faces while the player runs and the camera is left
    /// alone (the player's setting; off for autoplay, whose stick is worked out from the camera).
    /// </summary>
    public bool m_AutoRecenter;
    /// <summary>Seconds without a turn of the camera before it starts back.</summary>
    public float m_RecenterDelay = 0.8f;
    /// <summary>Share of the way back covered per second.</summary>
    public float m_RecenterSpeed = 1.5f;
    /// <summary>Ground speed (m/s) from which the player counts as running.</summary>
    public float m_RecenterMinSpeed = 1.5f;

    private float _restYaw;
    private float _sinceTurned = float.PositiveInfinity;
    private Vector3? _lastTargetAt;
    private float _targetSpeed;

    /// <summary>
    /// The stick runs along the camera, so turning after the runner's own heading would change nothing: the
    /// camera comes back to the way the round faces (along the course), taking the runner with it.
    /// </summary>
    private void Recenter(float dt, bool turned)
    {
        if (m_Target != null && dt > 0f)
        {
            var p = m_Target.Position;
            if (_lastTargetAt is { } last)
            {
                float speed = new Vector2(p.X - last.X, p.Z - last.Z).Length() / dt;
                _targetSpeed = Mathf.Lerp(_targetSpeed, speed, Math.Clamp(dt * 5f, 0f, 1f));
            }
            _lastTargetAt = p;
        }
        _sinceTurned = turned ? 0f : _sinceTurned + dt;
        if (!m_AutoRecenter || _sinceTurned < m_RecenterDelay || _targetSpeed < m_RecenterMinSpeed) return;
        if (m_Target == null || !m_Target.GameObject.ActiveInHierarchy) return;
        float off = Mathf.DeltaAngle(m_LookAngle, _restYaw);
        m_LookAngle += off * Math.Clamp(dt * m_RecenterSpeed, 0f, 1f);
    }

    /// <summary>One frame of turning from a gesture (null: no finger down).</summary>
    public void HandleRotationMovement(Gesture? gesture)
    {
        float x = 0f, y = 0f;
        if (gesture != null && gesture.IsDragOrSwipe && m_sensitivity != 0f)
        {
            x = gesture.DeltaPosition.X / m_sensitivity;
            y = gesture.DeltaPosition.Y / m_sensitivity;
            // the player's "invert camera up / down" holds for drags as for the stick
            if (Engine.InputSystem.InputBindings.Instance.InvertCameraY) y = -y;
        }
        m_LookAngle += x * m_TurnSpeed;
        // a key pair or the right stick turns at a steady rate
        float dt = World.Time.DeltaTime;
        float turnAxisValue = Input.GetAxis(turnAxis);
        m_LookAngle += turnAxisValue * m_AxisTurnSpeed * dt;
        Recenter(dt, x != 0f || turnAxisValue != 0f);
        float tilt = Input.GetAxis(tiltAxis) * m_AxisTurnSpeed * dt;
        if (tilt != 0f && !m_VerticalAutoReturn) m_TiltAngle = Math.Clamp(m_TiltAngle - tilt, -m_TiltMin, m_TiltMax);
        m_TransformTargetRot = VectorMath.Euler(0f, m_LookAngle, 0f);
        if (m_VerticalAutoReturn)
            m_TiltAngle = y > 0f ? Mathf.Lerp(0f, -m_TiltMin, y) : Mathf.Lerp(0f, m_TiltMax, -y);
        else
            m_TiltAngle = Math.Clamp(m_TiltAngle - y * m_TurnSpeed, -m_TiltMin, m_TiltMax);
        m_PivotTargetRot = VectorMath.Euler(m_TiltAngle, m_PivotEulers.Y, m_PivotEulers.Z);
        if (m_Pivot == null) return;
        if (m_TurnSmoothing > 0f)
        {
            float k = Math.Clamp(m_TurnSmoothing * World.Time.DeltaTime, 0f, 1f);
            m_Pivot.LocalRotation = VectorMath.Slerp(m_Pivot.LocalRotation, m_PivotTargetRot, k);
            Transform.LocalRotation = VectorMath.Slerp(Transform.LocalRotation, m_TransformTargetRot, k);
        }
        else
        {
            m_Pivot.LocalRotation = m_PivotTargetRot;
            Transform.LocalRotation = m_TransformTargetRot;
        }
    }

    /// <summary>Turns the rig by <paramref name="yawDegrees"/> and tilts it by <paramref name="tiltDegrees"/> within its limits (a replay's viewer).</summary>
    public void Orbit(float yawDegrees, float tiltDegrees)
    {
        m_LookAngle += yawDegrees;
        m_TiltAngle = Math.Clamp(m_TiltAngle - tiltDegrees, -m_TiltMin, m_TiltMax);
        m_TransformTargetRot = VectorMath.Euler(0f, m_LookAngle, 0f);
        m_PivotTargetRot = VectorMath.Euler(m_TiltAngle, m_PivotEulers.Y, m_PivotEulers.Z);
        Transform.LocalRotation = m_TransformTargetRot;
        if (m_Pivot != null) m_Pivot.LocalRotation = m_PivotTargetRot;
    }

    /// <summary>Builds a rig: pivot at head height, camera behind and above looking at the character.</summary>
    public static FreeLookCam Create(World world, Transform? target, float moveSpeed = 8f)
    {
        FreeLookCam rig = null!;
        world.Instantiate(() =>
        {
            var root = new GameObject(world, "FreeLookCameraRig");
            var pivot = new GameObject(world, "Pivot");
            pivot.Transform.SetParent(root.Transform, false);
            pivot.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            pivot.Transform.LocalRotation = VectorMath.Euler(22f, 0f, 0f);
            var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
            camGo.Transform.SetParent(pivot.Transform, false);
            camGo.Transform.LocalPosition = new Vector3(0f, 0.6f, -9f);
            var cam = camGo.AddComponent<Wobblor.Engine.Rendering.Camera>();
            cam.FieldOfView = 55f;
            // The player's character stays outlined over everything, in a crowd and behind the doors.
            camGo.AddComponent<Effects.PlayerOutLine>();
            // and what small stands between the camera and the character is drawn see-through
            var focus = camGo.AddComponent<CameraFocus>();
            focus.Target = target;
            focus.IgnoreLayers = ClipIgnored;
            rig = root.AddComponent<FreeLookCam>();
            rig.m_Cam = camGo.Transform;
            rig.m_Pivot = pivot.Transform;
            rig.m_MoveSpeed = moveSpeed;
            rig.m_TiltMax = 60f;
            rig.m_TiltMin = 15f;
            rig.m_Target = target;
            if (target != null) root.Transform.Position = target.Position;
            return root;
        });
        return rig;
    }
}
