using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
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
            if (state.MapType == 3 && state.MapIdx == 1) m_TiltAngle = -10f;
        }
        m_sensitivity = state.CameraSensitivity;
    }

    protected override void Start()
    {
        if (m_AutoTargetPlayer) FindAndTargetPlayer();
    }

    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    protected override void Update()
    {
        if (World.Time.TimeScale < float.Epsilon) return;
        HandleRotationMovement(Gestures.Current);
        if (m_AutoTargetPlayer && (m_Target == null || m_Target.GameObject.IsDestroyed || !m_Target.GameObject.ActiveInHierarchy))
            FindAndTargetPlayer();
    }

    protected override void FixedUpdate()
    {
        if (m_UpdateType == UpdateType.FixedUpdate) FollowTarget(World.Time.FixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (m_UpdateType == UpdateType.LateUpdate) FollowTarget(World.Time.DeltaTime);
    }

    /// <summary>For the manual update type: follow by <paramref name="deltaTime"/> now.</summary>
    public void ManualUpdate(float deltaTime) => FollowTarget(deltaTime);

    public void FindAndTargetPlayer()
    {
        var player = World.FindWithTag("Player");
        if (player != null) m_Target = player.Transform;
    }

    public void SetTarget(Transform? target) => m_Target = target;

    /// <summary>Puts the rig on its target at once (a level has just placed the player).</summary>
    public void setCamPosition()
    {
        if (m_Target != null) Transform.Position = m_Target.Position;
    }

    private void FollowTarget(float deltaTime)
    {
        if (m_Target == null) return;
        Transform.Position = Vector3.Lerp(Transform.Position, m_Target.Position, Math.Clamp(deltaTime * m_MoveSpeed, 0f, 1f));
    }

    /// <summary>One frame of turning from a gesture (null: no finger down).</summary>
    public void HandleRotationMovement(Gesture? gesture)
    {
        float x = 0f, y = 0f;
        if (gesture != null && gesture.IsDragOrSwipe && m_sensitivity != 0f)
        {
            x = gesture.DeltaPosition.X / m_sensitivity;
            y = gesture.DeltaPosition.Y / m_sensitivity;
        }
        m_LookAngle += x * m_TurnSpeed;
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
            m_Pivot.LocalRotation = Quaternion.Slerp(m_Pivot.LocalRotation, m_PivotTargetRot, k);
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, m_TransformTargetRot, k);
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
