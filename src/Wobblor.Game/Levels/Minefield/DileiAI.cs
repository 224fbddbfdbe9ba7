using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Bots;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>
/// The hidden minefield's bot (dilei = landmine): walks the surface towards the finish, tile by tile finding out which ones hold.
/// Near the goal it hesitates until someone has fallen close to it, and it hops over holes it sees ahead.
/// </summary>
public sealed class DileiAI : BaseAI, ILevelBot
{
    /// <summary>Squared distance to the goal inside which the bot hesitates (100 units).</summary>
    public const float AlertDistance = 10000f;
    /// <summary>A fall reported within this squared distance of the goal (about 57.7) lets everyone run through.</summary>
    public const float PassDistance = 3333.3333f;
    public const float StartWait = 3f;

    private LevelDiLei? _levelDiLei;
    private readonly NavMeshPath _gonePath = new();
    private int k;
    private NavMeshAgent? _navMeshAgent;
    private float _startTime = StartWait;
    private float _dropTime;
    private bool _pass;
    private float _stayTime;

    public LevelDiLei? DiLei { get => _levelDiLei; set => _levelDiLei = value; }
    object? ILevelBot.Level { set => _levelDiLei = value as LevelDiLei; }
    public bool Pass => _pass;
    public int Corner => k;
    public NavMeshPath GonePath => _gonePath;
    /// <summary>Falls this bot has reported to the others.</summary>
    public int Reports { get; private set; }
    /// <summary>Steps it stood still near the goal.</summary>
    public int Hesitations { get; private set; }

    protected override void Awake() => _navMeshAgent = GetComponent<NavMeshAgent>();

    protected override void OnEnable() => EventManager.dispathcer.addEvent(EventManager.EventType.ai_dilei_update, AiUpdate);

    protected override void OnDisable() => EventManager.dispathcer.removeEvent(EventManager.EventType.ai_dilei_update, AiUpdate);

    private static Transform? Goal => Targets.Instance is { targets.Count: > 0 } t ? t.targets[0] : null;

    /// <summary>A fresh path over the surface as it is now (vanished tiles cut out) to the goal.</summary>
    public void FindTarget()
    {
        k = 0;
        var goal = Goal;
        nowTarget = goal?.GameObject;
        if (goal == null)
        {
            _gonePath.ClearCorners();
            return;
        }
        NavMesh.CalculatePath(Transform.Position, goal.Position, NavMesh.AllAreas, _gonePath);
    }

    /// <summary>Another bot fell: one close to the goal shows the way is found, so run through; others now and then re-plan.</summary>
    public void AiUpdate(object? args, object? sender)
    {
        if (ReferenceEquals(sender, this)) return;
        float v = args is float f ? f : float.MaxValue;
        if (v < PassDistance)
        {
            _pass = true;
            FindTarget();
        }
        else if (GameRandom.Range(0, 3) == 0) FindTarget();
    }

    public void addMoveSpeed(float num)
    {
        // Only a map that grants the round's speed bonus adds it.
        if (Match.Maps.MapRegistry.Current is { Movement.SpeedBonus: false }) return;
        m_MoveSpeedMultiplier += num;
        m_TempMoveSpeedMultiplier = m_MoveSpeedMultiplier;
        if (_navMeshAgent != null) _navMeshAgent.Speed = m_MoveSpeedMultiplier;
    }

    protected override void doAi(ref Vector3 move)
    {
        move = Vector3.Zero;
        float dt = World.Time.FixedDeltaTime;
        _startTime -= dt;
        if (_startTime > 0f) return;
        if (_gonePath.CornerCount == 0) FindTarget();
        var goal = Goal;
        if (goal == null) return;
        var pos = Transform.Position;
        var g = goal.Position - pos;
        g.Y = 0f;

        if (!m_IsGrounded)
        {
            onGroundTime = 0f;
            _dropTime += dt;
            if (_dropTime >= 1f && m_Rigidbody.Velocity.Y < -0.3f)
            {
                _dropTime = -1e9f;
                FindTarget();
                Reports++;
                EventManager.dispathcer.sendEvent(EventManager.EventType.ai_dilei_update, g.LengthSquared(), this);
            }
            return;
        }
        // Back on its feet after a reported fall (put back at the start): plan from here.
        if (_dropTime < 0f) FindTarget();
        _dropTime = 0f;
        var corners = _gonePath.Corners;
        var c = k < corners.Length ? corners[k] : goal.Position;
        var to = c - pos;
        move = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero;

        if (!_pass && g.LengthSquared() < AlertDistance && GameRandom.Range(0, 10) != 0)
        {
            // It stands and looks: without this the last step's speed would carry it on as if it never paused.
            var v = m_Rigidbody.Velocity;
            m_Rigidbody.Velocity = new Vector3(0f, v.Y, 0f);
            Hesitations++;
            return;
        }

        needJump = false;
        onGroundTime += dt;
        if (Physics.Raycast(pos + new Vector3(0f, 1f, 5f), -Vector3.UnitY, out var hole, 10f, 1 << Layers.IgnoreRaycast, QueryTriggerInteraction.Collide)
            && Physics.Raycast(pos + new Vector3(0f, 1f, 10f), -Vector3.UnitY, 10f, 1 << GameLayers.Map, QueryTriggerInteraction.Ignore)
            && hole.GameObject.GetComponentInParent<DiLeiHide>() is { } tile)
            needJump = tile.IsDispear;

        float speed = m_MoveSpeedMultiplier;
        float h = onGroundTime > 0.2f && needJump ? m_JumpPower : 0f;
        m_Rigidbody.Velocity = new Vector3(move.X * speed, h, move.Z * speed);
        if (h > 0.3f)
        {
            _animator?.SetTrigger("jump");
            CallJump();
        }
        else
        {
            if (_animator != null && !_animator.GetBool("run")) _animator.Play("Armature2_run", -1, GameRandom.Range(0f, 1f));
            _animator?.SetBool("run", true);
        }
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() < 1.2f) k = Math.Min(k + 1, Math.Max(0, corners.Length - 1));
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (_levelDiLei == null || !Participant.IsBot(collision.GameObject)) return;
        _stayTime += World.Time.FixedDeltaTime;
        if (_stayTime <= 1f) return;
        // Pressed against another bot for a second: look for another way.
        _stayTime = 0f;
        FindTarget();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (Participant.IsBot(collision.GameObject)) _stayTime = 0f;
    }
}
