/*
 * Runs the fixed-step loop shared by bots that are moved through their rigid body. Start caches
 * the components and starting values the loop relies on, so a subclass that overrides Start has to
 * call the base one. In a step, CheckGroundStatus refreshes the grounded flag and ground normal
 * first, because doAi may branch on the flag and the turn uses the normal. The direction doAi
 * hands back only rotates the body. setPause and a dropped ragdoll both suspend the loop, and a
 * hard bump in the air can start such a drop.
 */
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match.Participants;

// Field and property pairs keep the game's own names (isStart / IsStart).
#pragma warning disable CA1708

namespace Wobblor.Game.Bots;

/// <summary>
/// The step skeleton of the bots that steer their own body instead of the navigation agent: pause and
/// knock-down check, ground check, the subclass's decision, then the turn towards the wanted move.
/// </summary>
public abstract class BaseAI : Component
{
    /// <summary>Layers the ground rays skip: ignore-raycast, water, the player, ragdoll bones and zones.</summary>
    public static readonly int GroundMask = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Water) | (1 << GameLayers.Player) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.Zone));

    public float overlapRadius = 10f;
    public float m_JumpPower = 6f;
    public float m_GroundCheckDistance = 0.5f;
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_MoveSpeedMultiplier = 10f;
    public float m_aiThinkTime = 0.1f;

    protected float m_OrigGroundCheckDistance;
    /// <summary>
    /// Speed that setPause restores; code that changes m_MoveSpeedMultiplier for good must store it
    /// here too, or the change is lost on resume.
    /// </summary>
    protected float m_TempMoveSpeedMultiplier = 10f;
    protected Collider[] _raycastHits = Array.Empty<Collider>();
    protected bool m_IsGrounded;
    protected Rigidbody m_Rigidbody = null!;
    protected GameObject? nowTarget;
    protected GameObject? currentHoneycomb;
    protected bool needJump;
    /// <summary>
    /// Seconds since landing, counted and zeroed by the subclasses' doAi; their hops wait until it
    /// exceeds 0.2.
    /// </summary>
    protected float onGroundTime;
    protected float m_TurnAmount, m_ForwardAmount;
    protected Vector3 m_GroundNormal = Vector3.UnitY;
    protected Animator? _animator;
    protected RagdollController? _ragdollController;
    protected bool isPause;

    public bool IsGrounded => m_IsGrounded;
    public bool IsPause => isPause;

    protected override void Start()
    {
        _ragdollController = GetComponent<RagdollController>();
        _animator = GetComponentInChildren<Animator>(true);
        m_Rigidbody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException("a bot needs a rigid body");
        _raycastHits = new Collider[20];
        // Contacts cannot spin or tip the body, so its facing comes from the rotation written in
        // FixedUpdate.
        m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        m_TempMoveSpeedMultiplier = m_MoveSpeedMultiplier;
    }

    protected override void FixedUpdate()
    {
        if (isPause || (_ragdollController != null && _ragdollController.IsDropped)) return;
        CheckGroundStatus();
        var move = Vector3.Zero;
        doAi(ref move);
        float dt = World.Time.FixedDeltaTime;
        (m_TurnAmount, m_ForwardAmount) = MotorRules.TurnAndForward(move, Transform.Rotation, m_GroundNormal);
        float turn = MotorRules.TurnDegrees(m_TurnAmount, m_ForwardAmount, m_StationaryTurnSpeed, m_MovingTurnSpeed, dt);
        // The yaw is multiplied on the left, so it turns about the world's vertical axis whatever
        // the current rotation.
        Transform.Rotation = Engine.Mathematics.VectorMath.Euler(0f, turn, 0f) * Transform.Rotation;
    }

    /// <summary>This step's decision: the wanted move direction; the subclass sets the body's velocity itself.</summary>
    protected virtual void doAi(ref Vector3 move) => throw new NotImplementedException($"{GetType().Name} has no decision of its own");

    /// <summary>
    /// The first probe point that hits decides the normal and ends the search. Rays start 0.1 above
    /// their point, so a check distance of 0.5 reaches 0.4 below it.
    /// </summary>
    protected void CheckGroundStatus()
    {
        var pos = Transform.Position;
        var down = new Vector3(0f, -1f, 0f);
        foreach (var p in MotorRules.ProbePoints(pos))
        {
            if (!Physics.Raycast(p + new Vector3(0f, 0.1f, 0f), down, out var hit, m_GroundCheckDistance, GroundMask, QueryTriggerInteraction.Ignore)) continue;
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            // Looks under the centre only, so a bot held up by an outer probe can miss here and
            // keep its previous honeycomb.
            if (Physics.Raycast(pos + new Vector3(0f, 0.1f, 0f), down, out var comb, m_GroundCheckDistance, 1 << GameLayers.Honeycomb, QueryTriggerInteraction.Ignore))
                currentHoneycomb = comb.GameObject;
            return;
        }
        currentHoneycomb = null;
        m_IsGrounded = false;
        m_GroundNormal = Vector3.UnitY;
        // While not falling, the 0.01 ray ends 0.09 above the probe point, so a rising bot does
        // not count as landed; falling restores the full reach.
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    public virtual void setPause(bool pause)
    {
        isPause = pause;
        if (pause)
        {
            m_MoveSpeedMultiplier = 0f;
            _animator?.Play("daiji", -1, GameRandom.Range(0f, 1f));
            _animator?.SetBool("run", false);
        }
        else
        {
            _animator?.Play("Armature2_run", -1, GameRandom.Range(0f, 1f));
            _animator?.SetBool("run", true);
            m_MoveSpeedMultiplier = m_TempMoveSpeedMultiplier;
        }
    }

    /// <summary>The hop's dust and sound, shared with the racer.</summary>
    public void CallJump() => GetComponent<NvmAI>()?.PlayJumpParticle();

    /// <summary>
    /// Only an airborne bot can be knocked down, by the other participant's velocity, which is
    /// compared squared and passed on as the ragdoll's force.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || m_IsGrounded) return;
        var go = collision.GameObject;
        if (!Participant.IsBot(go) && !Participant.IsPlayer(go)) return;
        var v = collision.OtherVelocity;
        if (v.LengthSquared() > MotorRules.KnockDownSpeedSq) _ragdollController?.EnableRagdollWithForce(v, RagdollController.DropTime);
    }
}
