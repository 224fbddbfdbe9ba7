using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Bots;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>
/// The fruit map's bot: when the screen names the fruit it runs for a tile of it (or, more often the more kinds
/// are in play, for a wrong one); otherwise it wanders from tile to tile, and bumping into others sends it elsewhere.
/// </summary>
public sealed class FruitAI : BaseAI, ILevelBot
{
    /// <summary>Above this the contact accumulator counts the bot as pressed by others.</summary>
    public const float ContactLimit = 0.4f;

    // One tile's size, shared by all fruit bots of a floor: measured once from the floor's last tile.
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public WeakReference<LevelFruit>? _measuredFor;
        public Vector3 _fruitFloorOneSize;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    private static ref WeakReference<LevelFruit>? _measuredFor => ref S_._measuredFor;
    private static ref Vector3 _fruitFloorOneSize => ref S_._fruitFloorOneSize;

    private LevelFruit? _levelFruit;
    private Vector3 _targetPos;
    private bool startFindTarget;
    private bool startFindTargetSelect;
    private float _otherAiPlayerEnterTime;
    private float _thinkTime;
    private EventManager.EventHandler? _findPos;

    public LevelFruit? LevelFruit1 { get => _levelFruit; set => _levelFruit = value; }
    public Vector3 TargetPos => _targetPos;
    public bool IsHeading => startFindTarget || startFindTargetSelect;
    public float OtherAiPlayerEnterTime { get => _otherAiPlayerEnterTime; set => _otherAiPlayerEnterTime = value; }
    public float ThinkTime { get => _thinkTime; set => _thinkTime = value; }
    public static Vector3 FruitFloorOneSize => _fruitFloorOneSize;

    /// <summary>The last tile chosen by <see cref="FindPos"/>, for the round's record.</summary>
    public Fruit? Chosen { get; private set; }
    public bool ChoseWrong { get; private set; }

    protected override void Start()
    {
        base.Start();
        // Until a first goal, holding still means holding the place the map put the bot on.
        _targetPos = Transform.Position;
    }

    protected override void OnEnable()
    {
        _findPos ??= FindPos;
        EventManager.dispathcer.addEvent(EventManager.EventType.ad_banner_update, _findPos);
    }

    protected override void OnDisable()
    {
        if (_findPos != null) EventManager.dispathcer.removeEvent(EventManager.EventType.ad_banner_update, _findPos);
    }

    private void MeasureTile()
    {
        var level = _levelFruit;
        if (level == null || level.FruitObjArr.Length == 0) return;
        if (_measuredFor != null && _measuredFor.TryGetTarget(out var had) && had == level) return;
        var tile = level.FruitObjArr[^1];
        var box = tile.GameObject.GetComponent<BoxCollider>();
        var size = box?.Size ?? Vector3.One;
        var s = tile.Transform.LocalScale;
        _fruitFloorOneSize = new Vector3(size.X * s.X, size.Y * s.Y, size.Z * s.Z);
        _measuredFor = new WeakReference<LevelFruit>(level);
    }

    /// <summary>The screen names the fruit: head for a tile of it, or with a chance for a wrong one.</summary>
    public void FindPos(object? args, object? sender)
    {
        int fruitType = args is int t ? t : 0;
        Log.Debug("开始找位置啦啦啦啦！！！！" + fruitType);
        var level = _levelFruit;
        if (level == null || IsDestroyed) return;
        MeasureTile();
        var right = new List<Fruit>();
        var wrong = new List<Fruit>();
        foreach (var tile in level.FruitObjArr) (tile.Type == fruitType ? right : wrong).Add(tile);

        var choice = Choose(right, wrong, Transform.Position, level.FruitMaxNum, out bool isWrong);
        if (choice != null)
        {
            startFindTarget = true;
            _targetPos = choice.Transform.Position;
            Chosen = choice;
            ChoseWrong = isWrong;
        }
        else
        {
            Log.Debug("没找到？？？");
        }
        _thinkTime = 0f;
    }

    /// <summary>
    /// The draw: r from 0..(11 − kinds); from 2 up the nearest right tiles in order, each new nearest one kept and
    /// the walk stopping after it on a coin; below 2 a wrong tile, never the last one. So wrong 2 in (12 − kinds).
    /// </summary>
    public static Fruit? Choose(IReadOnlyList<Fruit> right, IReadOnlyList<Fruit> wrong, Vector3 from, int kinds, out bool isWrong)
    {
        int r = GameRandom.Range(0, 12 - kinds);
        isWrong = r < 2;
        if (isWrong) return wrong.Count > 0 ? wrong[GameRandom.Range(0, wrong.Count - 1)] : null;
        Fruit? choice = null;
        float best = 100000f;
        foreach (var tile in right)
        {
            float d = Vector3.DistanceSquared(tile.Transform.Position, from);
            if (d >= best) continue;
            best = d;
            choice = tile;
            if (GameRandom.Range(0, 2) == 0) break;
        }
        return choice;
    }

    /// <summary>A new goal to wander to: somewhere on a random tile (never the last).</summary>
    public void FindNearestRandomPos()
    {
        Log.Debug("随机走动！！！！");
        var level = _levelFruit;
        if (level == null || level.FruitObjArr.Length == 0) return;
        MeasureTile();
        startFindTarget = true;
        var tiles = level.FruitObjArr;
        var tile = tiles[GameRandom.Range(0, tiles.Length - 1)];
        var half = _fruitFloorOneSize / 2f;
        _targetPos = tile.Transform.Position + new Vector3(GameRandom.Range(-half.X, half.X), 0f, GameRandom.Range(-half.Z, half.Z));
    }

    protected override void doAi(ref Vector3 move)
    {
        move = Vector3.Zero;
        var level = _levelFruit;
        if (level == null || !level.IsStart) return;
        float dt = World.Time.FixedDeltaTime;
        float speed = m_MoveSpeedMultiplier;
        var body = m_Rigidbody;

        var v = _targetPos - Transform.Position;
        if (v.LengthSquared() < 0.1f && startFindTarget)
        {
            startFindTarget = false;
            startFindTargetSelect = false;
            body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
        }
        move = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

        if (!m_IsGrounded)
        {
            onGroundTime = 0f;
            return;
        }
        onGroundTime += dt;

        if (startFindTarget || startFindTargetSelect)
        {
            bool hop = GameRandom.Range(0, 10) == 0 && _otherAiPlayerEnterTime < ContactLimit && v.LengthSquared() > 2f;
            needJump = hop;
            float h = onGroundTime > 0.2f && hop ? m_JumpPower : 0f;
            body.Velocity = new Vector3(move.X * speed, h, move.Z * speed);
            if (h > 0f)
            {
                _animator?.SetTrigger("jump");
                CallJump();
            }
        }
        else
        {
            int e = GameRandom.Range(0, 10);
            if (!level.IsSelect && level.isFloorVisible() && e < level.FruitMaxNum)
            {
                _thinkTime -= dt;
                if (_thinkTime <= 0f || _otherAiPlayerEnterTime > ContactLimit)
                {
                    FindNearestRandomPos();
                    _thinkTime = GameRandom.Range(0.05f, 0.5f);
                }
            }
            else
            {
                Log.Debug("保持住啊 别乱跑了！！！");
                if (v.LengthSquared() > 0.1f) body.Velocity = new Vector3(move.X * speed, 0f, move.Z * speed);
            }
        }
        var vel = body.Velocity;
        _animator?.SetBool("run", MathF.Abs(vel.X) > 0.001f || MathF.Abs(vel.Z) > 0.001f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (!Enabled) return;
        var go = collision.GameObject;
        if (!Participant.IsBot(go) && !Participant.IsPlayer(go)) return;
        Touched((float)World.Time.FixedTime);
    }

    /// <summary>
    /// A contact with another participant began: the accumulator grows by the physics clock, so after the match's
    /// first 0.4 s any bump counts, and the bot wanders off elsewhere while the tiles are there to wander on.
    /// </summary>
    public void Touched(float clock)
    {
        _otherAiPlayerEnterTime += clock;
        var level = _levelFruit;
        if (level != null && !level.IsSelect && level.isFloorVisible() && _otherAiPlayerEnterTime > ContactLimit) FindNearestRandomPos();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (Enabled && Participant.IsBot(collision.GameObject)) _otherAiPlayerEnterTime = 0f;
    }
}
