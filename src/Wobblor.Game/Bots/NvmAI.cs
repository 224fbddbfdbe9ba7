using System.Collections;
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Particles;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Services;

namespace Wobblor.Game.Bots;

/// <summary>
/// The racing bot: its navigation agent runs it from waypoint to waypoint; it waits in front of hazards,
/// follows slopes, hops over gaps and now and then for fun, flies on its body while hopping or knocked
/// down, and finds its way back onto the walkable surface when it lands.
/// </summary>
public sealed class NvmAI : Component, IBotSlot, IRespawnable
{
    /// <summary>Layers the ground rays skip: ignore-raycast, the bots' capsules, ragdoll bones and zones.</summary>
    public static readonly int GroundMask = ~((1 << Layers.IgnoreRaycast) | (1 << GameLayers.Bot) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.Zone));

    public float m_JumpPower = 6f;
    public float m_GroundCheckDistance = 0.5f;
    public float m_slopeSpeed = 0.8f;
    public float m_downhillSpeed = 0.8f;
    public float m_MoveSpeedMultiplier = 10f;
    /// <summary>Dust made at each hop; null for none.</summary>
    public Func<World, Vector3, GameObject>? _particleJump;
    public WorldLabel? text_name;

    private AiController? _aiController;
    private NavMeshAgent nav = null!;
    private Rigidbody m_Rigidbody = null!;
    private Animator? m_Animator;
    private RagdollController? _ragdollController;
    private float navSpeed;
    private Transform? target;
    private Vector3 targetPos;
    private Vector3 originTargetPos;
    private int m_CurrentIdx;
    private bool m_IsGrounded;
    private float m_OrigGroundCheckDistance;
    private Vector3 lastMoveVector3;
    private bool _isMove = true;
    private bool isSlope;
    private int _mapType;
    private MapMovement _movement = MapMovement.Plain;
    private float _checkDistance = NvmRules.FirstCheckDistance;
    private NvmRules.HopClock _hop = NvmRules.HopClock.Fresh;
    private bool lastDropped;
    private bool _raceStarted;
    private bool _heldByHazard;
    private float _restingTime;
    private const float RestingCountsAsGrounded = 0.5f;

    public int m_id { get; set; } = -1;
    public Vector3 m_resetPoi { get; set; }
    public Transform? m_resetTransform { get; set; }

    public bool Slope { get => isSlope; set => isSlope = value; }
    public float DownhillSpeed { get => m_downhillSpeed; set => m_downhillSpeed = value; }
    public float MMoveSpeedMultiplier => m_MoveSpeedMultiplier;
    public float NavSpeed => navSpeed;
    public bool IsGrounded => m_IsGrounded;
    public bool IsMove => _isMove;
    public bool RaceStarted => _raceStarted;
    public Transform? Target => target;
    public Vector3 TargetPos => targetPos;
    public int CurrentIdx => m_CurrentIdx;
    public float CheckDistance => _checkDistance;
    public Vector3 LastMoveVector => lastMoveVector3;
    /// <summary>Hops made so far (for the round's diagnostics).</summary>
    public int Hops { get; private set; }
    /// <summary>Times the racer was put back at its reset point.</summary>
    public int Resets { get; private set; }

    protected override void Awake()
    {
        _aiController = GetComponent<AiController>();
        nav = GetComponent<NavMeshAgent>() ?? throw new InvalidOperationException("the racer needs a navigation agent");
        m_Rigidbody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException("the racer needs a rigid body");
        m_Animator = GetComponentInChildren<Animator>(true);
        _ragdollController = GetComponent<RagdollController>();
        m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        navSpeed = nav.Speed;
        var dm = DataManager.instance;
        _mapType = dm.getMapType();
        _movement = Match.Maps.MapRegistry.Current?.Movement ?? MapMovement.Plain;
        originTargetPos = Transform.Position;
        // Until its first waypoint the racer's goal is where it stands, so an early landing on the mesh does not send it off.
        targetPos = originTargetPos;
    }

    protected override void Start()
    {
        nav.Enabled = false;
        m_Rigidbody.IsKinematic = false;
        _checkDistance = NvmRules.FirstCheckDistance;
        originTargetPos = targetPos = Transform.Position;
        StartCoroutine(StartSequence());
    }

    private IEnumerator StartSequence()
    {
        yield return new WaitForSeconds(NvmRules.StartDelay);
        nav.Enabled = false;
        nav.Enabled = true;
        if (_isMove)
        {
            m_Animator?.Play("Armature2_run", -1, GameRandom.Range(0f, 1f));
            m_Animator?.SetBool("run", true);
        }
        else m_Animator?.Play("daiji", -1, GameRandom.Range(0f, 1f));
        _raceStarted = true;
        calTarget();
    }

    /// <summary>Takes the next waypoint of the route, spread sideways and put on the walkable surface.</summary>
    public void calTarget()
    {
        var route = Targets.Instance;
        var next = NvmRules.NextWaypoint(route?.TargetsArray, route?.TargetsRandom, m_CurrentIdx);
        if (next == null) return;
        var (waypoint, idx) = next.Value;
        m_CurrentIdx = idx;
        target = waypoint;
        targetPos = originTargetPos = waypoint.Position;
        var (lo, hi) = NvmRules.SpreadRange(waypoint.LocalScale.X, Transform.Position.X, NvmRules.IsRacingRound(DataManager.instance.getMapType()));
        targetPos.X += GameRandom.Range(lo, hi);
        if (NavMesh.SamplePosition(targetPos, out var hit, NvmRules.SampleRadius, NavMesh.AllAreas)) targetPos = hit.Position;
    }

    protected override void FixedUpdate()
    {
        // Until the start delay is over the racer stands on its start place.
        if (!_isMove || !_raceStarted) return;
        CheckGroundStatus();
        if (_ragdollController != null && _ragdollController.IsDropped)
        {
            nav.Enabled = false;
            lastDropped = true;
            return;
        }
        if (lastDropped && m_IsGrounded && !nav.Enabled)
        {
            lastDropped = false;
            nav.Enabled = true;
            if (NavMesh.SamplePosition(Transform.Position, out var back, NvmRules.SampleRadius, NavMesh.AllAreas)) nav.Warp(back.Position);
        }
        if (nav.Enabled) Steer();

        if (m_IsGrounded)
        {
            if (nav.Enabled && nav.IsOnOffMeshLink) doJump();
            else if (nav.Enabled && NearNextLink()) doJump();
            else if (RandomJump()) doJump();
        }
        if (Vector3.DistanceSquared(Transform.Position, targetPos) < NvmRules.ReachedSq) calTarget();
    }

    private void Steer()
    {
        var pos = Transform.Position;
        // In a slope zone but past its ramp (the zone reaches a body's width beyond it): nothing sets the speed there.
        bool onSlopeSurface = false;
        if (!isSlope)
        {
            nav.Speed = navSpeed;
            if (!m_Rigidbody.IsKinematic) m_Rigidbody.Velocity = Vector3.Zero;
        }
        else
        {
            var nv = nav.Velocity;
            if (m_IsGrounded && !m_Rigidbody.IsKinematic)
            {
                var v = m_Rigidbody.Velocity;
                m_Rigidbody.Velocity = new Vector3(v.X, 0f, v.Z);
            }
            var h = SampleHeight(pos + nv);
            if (h != Vector3.Zero)
            {
                onSlopeSurface = true;
                if (nv == Vector3.Zero)
                {
                    var n = Vector3.Normalize(h - pos);
                    var s = NvmRules.StandingSlide(n, m_downhillSpeed, _movement, _mapType);
                    nav.Velocity = (nv + s * m_slopeSpeed) * m_MoveSpeedMultiplier;
                }
                else nav.Speed = NvmRules.SlopeSpeed(navSpeed, m_slopeSpeed, h.Y, pos.Y, nav.Speed);
            }
        }

        if (_aiController != null && NvmRules.ChecksHazards(_aiController.AiType) && target != null)
        {
            var eye = pos + new Vector3(0f, 2f, 0f);
            var forward = Transform.Forward;
            var hits = Physics.RaycastAll(eye, forward, _checkDistance, 1 << GameLayers.Dangerous, QueryTriggerInteraction.Ignore);
            if (NvmRules.HazardStops(hits))
            {
                nav.Speed = 0f;
                _heldByHazard = true;
                m_Animator?.SetBool("run", false);
            }
            else if (!onSlopeSurface)
            {
                // Going again after a hazard: the next look-ahead is 3 to 5, so the crowd does not stop in one line.
                if (nav.Speed == 0f || _heldByHazard) _checkDistance = GameRandom.Range(3, 6);
                _heldByHazard = false;
                nav.Speed = navSpeed;
                m_Animator?.SetBool("run", true);
            }
        }

        if (!m_IsGrounded) return;
        if (nav.IsOnNavMesh)
        {
            var goal = target != null ? targetPos + (target.Position - originTargetPos) : targetPos;
            nav.SetDestination(goal);
        }
        else if (NavMesh.SamplePosition(pos, out var hit, NvmRules.SampleRadius, NavMesh.AllAreas))
        {
            var d = hit.Position - pos;
            if (d.X * d.X + d.Z * d.Z < NvmRules.SnapBackSq) nav.Warp(hit.Position);
        }
    }

    private bool NearNextLink()
    {
        var link = nav.NextOffMeshLinkData;
        return link.Valid && Vector3.DistanceSquared(Transform.Position, link.StartPos) < NvmRules.LinkStartSq;
    }

    /// <summary>The random hop: one roll per cool-down of 0.5–5 s while grounded, one roll in ten hops.</summary>
    public bool RandomJump()
    {
        if (!_isMove) return false;
        return _hop.Roll(World.Time.FixedDeltaTime, m_IsGrounded);
    }

    public void doJump()
    {
        if (!m_IsGrounded) return;
        if (isSlope && _movement.Slope == SlopeKind.SlidesForward) nav.Speed = navSpeed * 1.5f;
        m_Animator?.SetTrigger("jump");
        var landing = nav.Enabled && nav.IsOnOffMeshLink ? nav.CurrentOffMeshLinkData.EndPos : targetPos;
        nav.Enabled = false;
        var pos = Transform.Position;
        var dir = landing - pos;
        var d = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) * nav.Speed : Vector3.Zero;
        lastMoveVector3 = d;
        // The turn is the launch angle read as degrees: only a small nudge, at most about three degrees.
        float theta = Mathf.Atan2(d.X, d.Z);
        Transform.Rotation = Engine.Mathematics.VectorMath.Euler(0f, -theta, 0f) * Transform.Rotation;
        if (!m_Rigidbody.IsKinematic) m_Rigidbody.Velocity = new Vector3(d.X, m_JumpPower, d.Z);
        m_GroundCheckDistance = 0.01f;
        m_IsGrounded = false;
        Hops++;
        PlayJumpParticle();
    }

    private void CheckGroundStatus()
    {
        var pos = Transform.Position;
        var down = new Vector3(0f, -1f, 0f);
        bool grounded = false;
        foreach (var o in ProbeOffsets)
        {
            if (Physics.Raycast(pos + o + new Vector3(0f, 0.1f, 0f), down, m_GroundCheckDistance, GroundMask, QueryTriggerInteraction.Ignore))
            {
                grounded = true;
                break;
            }
        }
        // Resting on an edge that no ray sees (a lip, a corner): still for half a second counts as standing.
        if (!grounded && !nav.Enabled && !m_Rigidbody.IsKinematic && m_Rigidbody.Velocity.LengthSquared() < 0.01f) _restingTime += World.Time.FixedDeltaTime;
        else _restingTime = 0f;
        if (_restingTime > RestingCountsAsGrounded) grounded = true;
        m_IsGrounded = grounded;
        if (m_Rigidbody.Velocity.Y > AppConst.TOLERANCE && !m_Rigidbody.IsKinematic)
        {
            m_IsGrounded = false;
            m_GroundCheckDistance = 0.01f;
            return;
        }
        m_GroundCheckDistance = m_OrigGroundCheckDistance;
        if (!m_IsGrounded || nav.Enabled) return;
        if (_ragdollController != null && _ragdollController.IsDropped) return;
        if (!NavMesh.SamplePosition(pos, out var hit, NvmRules.SampleRadius, NavMesh.AllAreas)) return;
        var toMesh = hit.Position - pos;
        var flat = new Vector3(toMesh.X, 0f, toMesh.Z);
        // The baked surface lies within a cell height of the floor, so closeness is judged across, with a step's leeway up and down.
        if (flat.Length() < NvmRules.RejoinDistance && MathF.Abs(toMesh.Y) < NvmRules.RejoinHeight)
        {
            nav.Enabled = true;
            lastDropped = false;
            nav.CompleteOffMeshLink();
            nav.Warp(hit.Position);
            if (!m_Rigidbody.IsKinematic) m_Rigidbody.Velocity = Vector3.Zero;
            return;
        }
        // Standing on something right above the surface (another bot, a door's top): step off forwards.
        var across = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Transform.Forward;
        var d = across * m_MoveSpeedMultiplier;
        bool blocked = Physics.Raycast(pos + new Vector3(0f, 1f, 0f), d, m_GroundCheckDistance, GroundMask, QueryTriggerInteraction.Ignore);
        if (!m_Rigidbody.IsKinematic)
        {
            float vy = m_Rigidbody.Velocity.Y;
            m_Rigidbody.Velocity = blocked ? new Vector3(d.X, vy, -d.Z) : new Vector3(d.X, vy, d.Z);
        }
    }

    private static readonly Vector3[] ProbeOffsets =
    {
        Vector3.Zero, new(-0.8f, 0f, 0f), new(0.8f, 0f, 0f), new(0f, 0f, 0.8f), new(0f, 0f, -0.8f),
    };

    /// <summary>The slope surface under a point (the "slope" layer, tagged "slope"), or zero off the slopes.</summary>
    public static Vector3 SampleHeight(Vector3 poi)
    {
        var origin = new Vector3(poi.X, poi.Y + 1f, poi.Z + 0.5f);
        if (Physics.Raycast(origin, new Vector3(0f, -1f, 0f), out var hit, 1000f, 1 << GameLayers.Slope, QueryTriggerInteraction.Ignore) && hit.Collider.CompareTag("slope"))
            return hit.Point;
        return Vector3.Zero;
    }

    protected override void Update()
    {
        if (_movement.FallOutResets && Transform.LocalPosition.Y < MotorRules.FallOutHeight) resetPoi();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || m_IsGrounded) return;
        var go = collision.GameObject;
        if (!Participant.IsBot(go) && !Participant.IsPlayer(go)) return;
        var v = collision.OtherVelocity;
        if (MotorRules.ShouldKnockDown(m_IsGrounded, v)) _ragdollController?.EnableRagdollWithForce(v, RagdollController.DropTime);
    }

    // ---------- called by the controller, levels, zones and screens ----------

    public void setPause(bool isPause)
    {
        _isMove = !isPause;
        if (isPause)
        {
            m_Animator?.Play("daiji", -1, GameRandom.Range(0f, 1f));
            m_Animator?.SetBool("run", false);
            navSpeed = 0f;
        }
        else
        {
            m_Animator?.Play("Armature2_run", -1, GameRandom.Range(0f, 1f));
            m_Animator?.SetBool("run", true);
            navSpeed = m_MoveSpeedMultiplier;
        }
        nav.Speed = navSpeed;
    }

    public void addMoveSpeed(float num)
    {
        // The honeycomb and the fruit floor keep their bots at the template's speed.
        if (!_movement.SpeedBonus) return;
        m_MoveSpeedMultiplier += num;
        navSpeed = m_MoveSpeedMultiplier;
        nav.Speed = navSpeed;
    }

    public void setId(int id) => m_id = id;
    public int getId() => m_id;
    public void setIsMove(bool isMove) => _isMove = isMove;

    public void setNpcName(string name)
    {
        if (text_name != null) text_name.Text = name;
    }

    public void setisKinematic(bool isKinematic) => m_Rigidbody.IsKinematic = isKinematic;

    public void setResetPoi(Vector3 poi) => m_resetPoi = poi;
    public void setResetPoi(GameObject obj) => m_resetTransform = obj.Transform;

    /// <summary>Back on its feet at the reset place, still, and on the walkable surface when it can be.</summary>
    public void resetPoi()
    {
        Resets++;
        _ragdollController?.ResetRagdoll();
        var p = m_resetTransform != null ? m_resetTransform.Position : m_resetPoi;
        Transform.Position = p;
        Transform.Rotation = Quaternion.Identity;
        if (!m_Rigidbody.IsKinematic) m_Rigidbody.Velocity = Vector3.Zero;
        if (nav.Enabled) nav.Warp(p);
    }

    public void PlayJumpParticle()
    {
        if (_particleJump != null)
        {
            var fx = _particleJump(World, Transform.Position);
            fx.SetActive(true);
            fx.GetComponentInChildren<ParticleSystem>()?.Play();
            World.Destroy(fx, 3f);
        }
        SoundCue.Play("jump");
    }
}
