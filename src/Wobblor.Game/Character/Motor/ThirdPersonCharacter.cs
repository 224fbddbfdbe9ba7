/*
 * Each physics step goes through Move, which sets the velocity from the grounded answer of the
 * step before, turns the character, handles a jump or the extra pull in the air, and only then
 * probes the ground and resizes the capsule. While grounded, OnAnimatorMove replaces the
 * horizontal part of that velocity with root motion. The grounded flag, jump timer and probe
 * length tie these steps together, so their order matters. EnsureStarted has to run before the
 * first Move, because it records the standing capsule and the original jump and probe values. The
 * character starts paused and kinematic, and moves only after setPause(false, ...). Update handles
 * the marker, the win and lose timers and falling out of the level.
 */
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Particles;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Character.Skins;
using Wobblor.Game.Match.CameraRig;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Character.Motor;

/// <summary>
/// Moves the player's bean: turns it towards the stick, sets its velocity on ground, follows or resists
/// slopes, jumps, pulls it down harder in the air, finds the ground with five short rays, knocks it over
/// when a fast character hits it in the air, and dresses it. Paused, it moves nothing (display models).
/// </summary>
public sealed class ThirdPersonCharacter : Component, IAnimatorMoveHandler
{
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    /// <summary>
    /// Overwritten at each jump with the slope or flat power, so a value set here after start-up
    /// lasts only until the next jump. It also serves as the speed limit for the "fall" animation.
    /// </summary>
    public float m_JumpPower = 12f;
    public float m_JumpSlopePower = 12f;
    public float m_GravityMultiplier = 2f;
    /// <summary>
    /// Scales both the stick velocity in Move and the root motion in OnAnimatorMove.
    /// </summary>
    public float m_MoveSpeedMultiplier = 1f;
    /// <summary>
    /// Working length of the ground rays, rewritten while airborne; the starting value is kept in
    /// m_OrigGroundCheckDistance.
    /// </summary>
    public float m_GroundCheckDistance = 0.1f;
    public float m_slopeSpeed = 0.8f;
    public float m_downhillSpeed = 1f;

    /// <summary>Dust puff made at each jump; null for none.</summary>
    public Func<World, Vector3, GameObject>? _particleJump;
    public GameObject? _freeLookCameraRig;
    /// <summary>The seven part renderers, one value the template takes from the rig.</summary>
    public BodyParts Parts = BodyParts.None;
    /// <summary>
    /// These read through Parts, so replacing that one value changes all the parts together; a part
    /// the rig lacks is null.
    /// </summary>
    public BodyPartRenderer? _tou => Parts.Tou;
    public BodyPartRenderer? _body => Parts.Body;
    public BodyPartRenderer? _shou => Parts.Shou;
    public BodyPartRenderer? _tui => Parts.Tui;
    public BodyPartRenderer? _erduo => Parts.Erduo;
    public BodyPartRenderer? _maozi => Parts.Maozi;
    public BodyPartRenderer? _beibao => Parts.Beibao;
    public Color[] _BodyColors = CharacterTextures.BodyColors;
    public Color[] _LegColors = CharacterTextures.LegColors;
    /// <summary>The eyes' materials (yanjing = eyes).</summary>
    public Material[] _yanJingMaterialArr = CharacterTextures.EyeMaterials;
    public Texture2D[] touTexture = CharacterTextures.TouTextures;
    public Texture2D[] headTexture = CharacterTextures.HeadTextures;
    public Texture2D[] handTexture = CharacterTextures.HandTextures;
    public Texture2D[] footTexture = CharacterTextures.FootTextures;
    public GameObject? _mark;

    /// <summary>Layers the ground rays skip: ignore-raycast, water, the player, ragdoll bones and zones.</summary>
    public static readonly int GroundMask = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Water) | (1 << GameLayers.Player) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.Zone));

    private Rigidbody m_Rigidbody = null!;
    private Animator? m_Animator;
    private CapsuleCollider m_Capsule = null!;
    private RagdollController? _ragdollController;
    private int _mapType;
    private bool m_IsGrounded;
    private Vector3 m_GroundNormal = Vector3.UnitY;
    private float m_OrigGroundCheckDistance;
    /// <summary>
    /// The flat-ground jump power, saved at start-up because m_JumpPower is overwritten by slope
    /// jumps.
    /// </summary>
    private float tempJumpPower;
    private float m_TurnAmount, m_ForwardAmount;
    private float m_CapsuleHeight;
    private Vector3 m_CapsuleCenter;
    private bool m_Crouching;
    private bool m_pause = true;
    /// <summary>
    /// Used only while m_resetTransform is null; once a transform is set, it wins over this point.
    /// </summary>
    private Vector3 m_resetPoi;
    private Transform? m_resetTransform;
    private bool isSlope, isSlopeJump, _isQiao;
    private int slopeType;
    /// <summary>
    /// Time left in which the ground check is skipped after a jump; it counts down only in airborne
    /// steps.
    /// </summary>
    private float _jumpTime;
    private bool _isJump;
    private SkinType _skinType;
    private bool isAniWin, isAniLose;
    private float winTime = 11f, loseTime = 11f;
    private bool _started;

    public bool Slope { get => isSlope; set => isSlope = value; }
    public bool SlopeJump { get => isSlopeJump; set => isSlopeJump = value; }
    public bool IsQiao { get => _isQiao; set => _isQiao = value; }
    public float DownhillSpeed { get => m_downhillSpeed; set => m_downhillSpeed = value; }

    public bool IsGrounded => m_IsGrounded;
    public bool IsPaused => m_pause;
    public bool IsCrouching => m_Crouching;
    public bool IsJumping => _isJump;
    public float JumpTimeLeft => _jumpTime;
    public int SlopeType => slopeType;
    public Vector3 GroundNormal => m_GroundNormal;
    public float TurnAmount => m_TurnAmount;
    public float ForwardAmount => m_ForwardAmount;
    public SkinType SkinType => _skinType;
    public RagdollController? Ragdoll => _ragdollController;
    public Vector3 ResetPoint => m_resetTransform != null ? m_resetTransform.Position : m_resetPoi;

    protected override void Awake()
    {
        m_Animator = GetComponentInChildren<Animator>(true);
        // The body and the capsule are required and fail here at once, while the animator and the
        // ragdoll may be absent and are null-checked at each use.
        m_Rigidbody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException("the character needs a rigid body");
        m_Capsule = GetComponent<CapsuleCollider>() ?? throw new InvalidOperationException("the character needs a capsule");
        _ragdollController = GetComponent<RagdollController>();
        // Read once here, so the fall-out rule in Update keeps using the map type from the moment
        // of waking.
        _mapType = CharacterGameState.Current.MapType;
        if (m_Animator != null) m_Animator.RootMotionHandler = this;
    }

    protected override void Start() => EnsureStarted();

    /// <summary>The start-up steps, run once (early when a level places the character before its first frame).</summary>
    public void EnsureStarted()
    {
        // A second run would do harm: it could record a crouched capsule as the standing one, take
        // a shortened probe length as the original, and pause a moving character.
        if (_started) return;
        _started = true;
        _ragdollController?.Init();
        m_CapsuleHeight = m_Capsule.Height;
        m_CapsuleCenter = m_Capsule.Center;
        // Contacts must not tip or spin the character; its heading comes from Move writing the
        // rotation directly.
        m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        setPause(true, false);
        isSlope = isSlopeJump = _isQiao = false;
        tempJumpPower = m_JumpPower;
        ChangeSkin((SkinType)CharacterGameState.Current.CurrentModelSelect);
    }

    // ---------- the step ----------

    public void Move(Vector3 move, bool crouch, bool jump)
    {
        // This also stops the jump timer, the ground check and the crouch logic, so their state
        // stays frozen until the character is active again.
        if (m_pause || (_ragdollController != null && _ragdollController.IsDropped)) return;
        var m = MotorRules.ClampMove(move);
        float dt = World.Time.FixedDeltaTime;

        // This is the answer from the end of the previous step, since CheckGroundStatus runs last.
        if (m_IsGrounded)
        {
            slopeType = 0;
            var v = m * m_MoveSpeedMultiplier;
            // The slope zone goes before the slope-jump zone, and _isQiao switches both off,
            // leaving the plain stick velocity.
            if (isSlope && !_isQiao)
            {
                var pos = Transform.Position;
                // Track heights a tenth of a unit ahead in the direction of travel and right
                // underfoot. Standing still, the direction is zero and both samples are the same
                // point.
                var a = SamplePoint(pos + 0.1f * v.NormalizedOrZero(), 0f);
                var c = SamplePoint(pos, 0f);
                // The third sample, 0.3 further along Z, is taken only without forward or backward
                // speed; otherwise zero is passed, which is also what a missed sample gives.
                var b = v.Z == 0f ? SamplePoint(pos, 0.3f) : Vector3.Zero;
                var r = MotorRules.SlopeZone(m, m_MoveSpeedMultiplier, m_slopeSpeed, m_downhillSpeed, jump, CharacterGameState.Current.Movement.Slope, a, c, b);
                if (r.Push is Vector3 p) Log.Debug("p:" + p);
                v = r.Velocity;
                // The zone's move replaces the stick's, so the turn below is worked out from it
                // too.
                m = r.Move;
                slopeType = r.SlopeType;
            }
            else if (isSlopeJump && !isSlope && !_isQiao)
            {
                var pos = Transform.Position;
                var a = SamplePoint(pos + 0.1f * v.NormalizedOrZero(), 0f);
                var c = SamplePoint(pos, 0f);
                var r = MotorRules.SlopeJumpZone(m, m_MoveSpeedMultiplier, a, c);
                if (v.Z != 0f) Log.Debug("UpY: " + r.Move.Y);
                v = r.Velocity;
                m = r.Move;
                slopeType = r.SlopeType;
            }
            // Replaces the whole velocity, vertical part included, so falling speed does not build
            // up on the ground. A jump later in this step starts from this value.
            m_Rigidbody.Velocity = v;
            m_Animator?.SetBool("fall", false);
            m_Animator?.SetBool("run", m.X != 0f || m.Z != 0f);
        }
        else if (_isJump)
        {
            _jumpTime -= dt;
        }

        (m_TurnAmount, m_ForwardAmount) = MotorRules.TurnAndForward(m, Transform.Rotation, m_GroundNormal);
        float turn = MotorRules.TurnDegrees(m_TurnAmount, m_ForwardAmount, m_StationaryTurnSpeed, m_MovingTurnSpeed, dt);
        // Multiplying from the left turns the character about the world's up axis, whatever its
        // current heading.
        Transform.Rotation = VectorMath.Euler(0f, turn, 0f) * Transform.Rotation;

        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();

        // Runs after the handlers because they set the jump timer and the ray length it depends
        // on; the crouch logic below then uses its fresh answer.
        CheckGroundStatus();
        // The standing check just asked the same question of an unchanged world; no need to ask twice.
        if (!ScaleCapsuleForCrouching(crouch)) PreventStandingInLowHeadroom();
    }

    /// <summary>The track surface under a point, on the "slope" layer only; zero when there is none.</summary>
    public Vector3 SamplePoint(Vector3 poi, float offsetZ)
    {
        // Starting 20 above lets the ray find track higher than the point: from a height of 3 it
        // starts at 23 and reaches down to -977.
        var origin = new Vector3(poi.X, poi.Y + 20f, poi.Z + offsetZ);
        // Both layer and tag must match; an untagged collider on the slope layer that is hit first
        // gives zero, even with tagged track beneath it.
        if (Physics.Raycast(origin, new Vector3(0f, -1f, 0f), out var hit, 1000f, 1 << GameLayers.Slope) && hit.Collider.CompareTag("slope"))
            return hit.Point;
        return Vector3.Zero;
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        // Crouching blocks the jump; the press is not kept here for later.
        if (!jump || crouch) return;
        _jumpTime = MotorRules.JumpGroundDelay;
        // The chosen power stays in the field, so the fall test in HandleAirborneMovement measures
        // against the latest jump.
        m_JumpPower = isSlopeJump ? m_JumpSlopePower : tempJumpPower;
        var v = MotorRules.JumpVelocity(m_Rigidbody.Velocity, m_JumpPower, isSlopeJump, slopeType, m_slopeSpeed);
        m_Rigidbody.Velocity = v;
        Log.Debug("jump.z:" + v.Z);
        m_IsGrounded = false;
        _isJump = true;
        if (m_Animator != null)
        {
            // With root motion off, OnAnimatorMove returns early and leaves the jump velocity
            // alone.
            m_Animator.ApplyRootMotion = false;
            m_Animator.SetTrigger("jump");
        }
        m_GroundCheckDistance = 0.1f;
        PlayJumpParticle();
    }

    private void PlayJumpParticle()
    {
        if (_particleJump == null) return;
        var fx = _particleJump(World, Transform.Position);
        fx.SetActive(true);
        fx.GetComponentInChildren<ParticleSystem>()?.Play();
        // Each jump makes a new puff, so each must be removed again or they would pile up in the
        // world.
        World.Destroy(fx, 3f);
    }

    private void HandleAirborneMovement()
    {
        var g = Physics.Gravity;
        // Adds only what goes beyond normal gravity: with gravity at -9.81 and a multiplier of 2
        // the extra is another -9.81, and a multiplier of 1 adds nothing.
        m_Rigidbody.AddForce(g * m_GravityMultiplier - g);
        float vy = m_Rigidbody.Velocity.Y;
        // While rising, the ray ends 0.09 above its probe point, so ground just left behind is not
        // taken for a landing. At the top and on the way down the full length returns.
        m_GroundCheckDistance = vy <= 0f ? m_OrigGroundCheckDistance : 0.01f;
        // Short drops keep their pose: with a power of 12 the flag is set only below -12. Move
        // clears it in the next grounded step.
        if (vy < -m_JumpPower && m_Animator != null && !m_Animator.GetBool("fall")) m_Animator.SetBool("fall", true);
    }

    private void CheckGroundStatus()
    {
        // Just after take-off the ground is still within reach, and a hit would end the jump at
        // once. The last ground normal is kept meanwhile.
        if (_jumpTime > 0f)
        {
            m_IsGrounded = false;
            return;
        }
        var position = Transform.Position;
        for (int i = 0; i < MotorRules.ProbeCount; i++)
        {
            var p = MotorRules.ProbePoint(position, i);
            // Starting 0.1 above the probe point still finds the ground when the feet have sunk
            // slightly into it. The first ray to hit decides the normal and ends the search.
            if (Physics.Raycast(p + new Vector3(0f, 0.1f, 0f), new Vector3(0f, -1f, 0f), out var hit, m_GroundCheckDistance, GroundMask, QueryTriggerInteraction.Ignore))
            {
                _isJump = false;
                m_GroundNormal = hit.Normal;
                m_IsGrounded = true;
                if (m_Animator != null) m_Animator.ApplyRootMotion = true;
                return;
            }
        }
        m_IsGrounded = false;
        m_GroundNormal = Vector3.UnitY;
        if (m_Animator != null) m_Animator.ApplyRootMotion = false;
    }

    /// <summary>Returns whether it tested the headroom and found it clear.</summary>
    private bool ScaleCapsuleForCrouching(bool crouch)
    {
        // The flag keeps a held crouch from halving the capsule again: a height of 1.8 becomes 0.9
        // once, not 0.45 a step later.
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return false;
            m_Capsule.Height /= 2f;
            m_Capsule.Center /= 2f;
            m_Crouching = true;
            return false;
        }
        // Reached when crouch is released, and also in the air with crouch held. With something
        // overhead the capsule keeps its present size and the character counts as crouching.
        if (HeadroomBlocked())
        {
            m_Crouching = true;
            return false;
        }
        m_Capsule.Height = m_CapsuleHeight;
        m_Capsule.Center = m_CapsuleCenter;
        m_Crouching = false;
        return true;
    }

    private void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && HeadroomBlocked()) m_Crouching = true;
    }

    private bool HeadroomBlocked()
    {
        // A sphere of half the capsule's radius sweeps up to the standing height, not the present
        // one, so a crouched character tests the room it needs to stand. With radius 0.4 and
        // height 1.8, it starts 0.2 up and travels 1.6. A hit on the character's own children
        // counts as clear.
        float r = m_Capsule.Radius * 0.5f;
        var origin = m_Rigidbody.Position + Vector3.UnitY * r;
        float length = m_CapsuleHeight - r;
        return Physics.SphereCast(origin, r, Vector3.UnitY, out var hit, length, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            && !hit.Collider.Transform.IsChildOf(Transform);
    }

    /// <summary>Root motion drives the horizontal speed while grounded.</summary>
    public void OnAnimatorMove(Animator animator)
    {
        float dt = animator.LastDeltaTime;
        // The zero check guards the division below, and a kinematic body is left alone because
        // physics does not carry it.
        if (!m_IsGrounded || dt <= 0f || !animator.ApplyRootMotion || m_pause || m_Rigidbody.IsKinematic) return;
        // Getting up happens on the spot, not at running speed.
        if (_ragdollController != null && _ragdollController.IsDropped) return;
        var v = animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
        // Keeps the vertical speed Move has set, which would otherwise be lost to the animation's
        // own height change.
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
    }

    // ---------- per frame ----------

    protected override void Update()
    {
        if (!m_pause && _mark != null)
        {
            var cam = Camera.Main;
            var mp = _mark.Transform.Position;
            if (cam != null)
            {
                var d = mp - cam.Transform.Position;
                // Flattening the direction keeps the marker upright. With the camera straight
                // above, no direction is left, so the old rotation stays.
                d.Y = 0f;
                if (d.LengthSquared() > 1e-8f) _mark.Transform.Rotation = VectorMath.LookRotation(d);
            }
            // The hips are followed rather than the root, so the marker stays with a tumbling
            // ragdoll; its own height is kept.
            var hips = _ragdollController?.HipsTransform?.Position ?? Transform.Position;
            _mark.Transform.Position = new Vector3(hips.X, mp.Y, hips.Z);
        }
        float dt = World.Time.DeltaTime;
        // When the win time runs out, playDaiJi swaps the animation; the lose timer below clears
        // only its own flag and leaves the animator's "lose" set.
        if (isAniWin && winTime > 0f)
        {
            winTime -= dt;
            if (winTime < 0f)
            {
                isAniWin = false;
                playDaiJi();
            }
        }
        if (isAniLose && loseTime > 0f)
        {
            loseTime -= dt;
            if (loseTime < 0f) isAniLose = false;
        }
        // This check also runs while paused.
        if (CharacterGameState.Current.Movement.PlayerFallOutResets(_mapType) && Transform.LocalPosition.Y < MotorRules.FallOutHeight)
            resetPoi();
    }

    protected override void OnCollisionEnter(Collision collision) => OnContactBegin(collision.GameObject, collision.OtherVelocity);

    /// <summary>A contact began with <paramref name="other"/> moving at <paramref name="otherVelocity"/>.</summary>
    public void OnContactBegin(GameObject other, Vector3 otherVelocity)
    {
        // Only other characters can knock this one over; scenery and props are ignored here.
        if (!other.CompareTag("aiplayer") && !other.CompareTag("Player")) return;
        // The other character's velocity becomes the push, with any downward part dropped. A
        // character already down is left as it is.
        if (MotorRules.ShouldKnockDown(m_IsGrounded, otherVelocity))
            _ragdollController?.EnableRagdollWithForce(otherVelocity, RagdollController.DropTime);
    }

    // ---------- called by the match and the screens ----------

    public void setPause(bool isPause, bool isGameScene)
    {
        // Must come first: Move does nothing while the character is down, so the still step below
        // would be skipped.
        _ragdollController?.ResetRagdoll();
        // One still step first, so a running character stops.
        if (isPause && isGameScene) Move(Vector3.Zero, false, false);
        // Set only after the still step, because Move returns at once when paused.
        m_pause = isPause;
        // Comes last because ending a knock-down makes the body non-kinematic, which would undo a
        // pause.
        setisKinematic(isPause);
    }

    public void setisKinematic(bool isKinematic) => m_Rigidbody.IsKinematic = isKinematic;

    public void setMarkActive(bool isShow) => _mark?.SetActive(isShow);

    public void setResetPoi(Vector3 poi) => m_resetPoi = poi;
    /// <summary>
    /// The transform is kept, not its position, so a reset goes to wherever it is at that moment.
    /// </summary>
    public void setResetPoi(GameObject obj) => m_resetTransform = obj.Transform;
    public void setResetPoi(Transform t) => m_resetTransform = t;

    public void resetPoi()
    {
        // Stands the ragdoll up before the teleport, so the bones are back in place when the root
        // moves.
        _ragdollController?.ResetRagdoll();
        Transform.Position = m_resetTransform != null ? m_resetTransform.Position : m_resetPoi;
        Transform.Rotation = Quaternion.Identity;
        if (!m_Rigidbody.IsKinematic) m_Rigidbody.Velocity = Vector3.Zero;
    }

    public void setCamPosition()
    {
        _freeLookCameraRig?.GetComponent<FreeLookCam>()?.setCamPosition();
    }

    public void addMoveSpeed(float num)
    {
        // The honeycomb and the minefield keep the player at base speed.
        if (!CharacterGameState.Current.Movement.PlayerSpeedBonus) return;
        // Bonuses add up: 1 plus 0.2 twice gives 1.4, and a negative number takes one back.
        m_MoveSpeedMultiplier += num;
    }

    public void playWin()
    {
        // Calling again restarts the 3.5 seconds, which Update counts down.
        winTime = 3.5f;
        isAniWin = true;
        m_Animator?.SetBool("win", true);
    }

    public void playLose()
    {
        loseTime = 3.5f;
        isAniLose = true;
        m_Animator?.SetBool("lose", true);
    }

    public void playDaiJi()
    {
        m_Animator?.SetBool("win", false);
        m_Animator?.SetBool("daiji", true);
    }

    public BodyPartRenderer? PartOf(BodyType t) => Parts[t];

    public void ChangeSkin(SkinType skinType)
    {
        // Stored before dressing because updateUI picks its effect by the current skin; it stays
        // changed even when Dress returns false and the textures are skipped.
        _skinType = skinType;
        if (!SkinDressing.Dress(skinType, PartOf)) return;
        var state = CharacterGameState.Current;
        // Puts the saved choices back on the new skin. None of these types may map to
        // UiEffect.ChangeSkin, or ChangeSkin and updateUI could call each other without end.
        foreach (int type in new[] { 0, 1, 2, 5 }) updateUI(type, state.GetCurrentSelect(type, (int)skinType));
    }

    public void updateUI(int type, int idx)
    {
        switch (MotorRules.UpdateUiEffect(type, _skinType))
        {
            case UiEffect.BodyTexture: SetFirstTexture(_body, headTexture, idx); break;
            case UiEffect.HandTexture: SetFirstTexture(_shou, handTexture, idx); break;
            case UiEffect.FootTexture: SetFirstTexture(_tui, footTexture, idx); break;
            case UiEffect.ChangeSkin: ChangeSkin((SkinType)idx); break;
            case UiEffect.TouTexture:
                // The unsigned comparison catches both ends at once: -1 turns into a huge number
                // and fails like an index past the end.
                if (_tou == null || (uint)idx >= (uint)touTexture.Length) break;
                // Only materials with "Tou" in their name, matched by case, take the texture; the
                // part's others keep theirs.
                foreach (var m in _tou.Materials)
                    if (m.Name.Contains("Tou", StringComparison.Ordinal)) m.Texture = touTexture[idx];
                break;
        }
    }

    // A stale or bad shop index leaves the part as it is rather than crashing the screen.
    private static void SetFirstTexture(BodyPartRenderer? part, Texture2D[] textures, int idx)
    {
        if (part == null || (uint)idx >= (uint)textures.Length) return;
        var m = part.Material;
        if (m != null) m.Texture = textures[idx];
    }

    /// <summary>
    /// An unknown type or an index out of range gives white, whereas getPlayerYanJing answers a bad
    /// index with null.
    /// </summary>
    public Color getPlayerColor(int type, int idx) => type switch
    {
        0 when (uint)idx < (uint)_BodyColors.Length => _BodyColors[idx],
        1 when (uint)idx < (uint)_LegColors.Length => _LegColors[idx],
        _ => Color.White,
    };

    public Material? getPlayerYanJing(int idx) => idx >= 0 && idx < _yanJingMaterialArr.Length ? _yanJingMaterialArr[idx] : null;

    /// <summary>Takes the seven part renderers from a rig (what the template sets).</summary>
    public void TakeParts(CharacterRig rig) => Parts = rig.BodyParts;
}
