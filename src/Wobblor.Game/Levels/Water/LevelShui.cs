using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Services;

// Field and property pairs keep the game's own names (isStart / IsStart).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Water;

/// <summary>
/// The water map (shui = water): a course climbing over water that rises once and stays, with bobbing pillars
/// (zhuzi), spinning hammers (chuizi), swinging balls (qiu), balls rolling down at the climbers and punching arms.
/// A fall is the end of the round for whoever falls; up to 20 go through at the top.
/// </summary>
public sealed class LevelShui : MatchLevel, IMatchMap, IAutoplayLine, IKnockTally
{
    /// <summary>Arms whose name holds this start and stop with the map.</summary>
    public const string FollowsMap = "quantou 1";

    public GameScene? _gameScene;
    /// <summary>Makes one rolling ball under <see cref="qiuParent"/> (the ball template).</summary>
    public Func<Transform, GameObject>? qiuTemplate;
    public Transform? qiuParent;
    public float _qiuDelay;
    public Transform? _water;
    public float _waterSpeed;
    /// <summary>The punching arms (quantou = fist).</summary>
    public readonly List<QuanTou> _quanTouArr = new();
    /// <summary>The bobbing pillars (zhuzi = pillar).</summary>
    public readonly List<Transform> _zhuZiArr = new();
    public float _zhuZiSpeed;
    public readonly List<Transform> _chuiZiArr = new();
    public float _chuiZiSpeed;
    public readonly List<float> _chuiZiRotaArr = new();
    public readonly List<Transform> _qiuArr = new();
    public float _qiuSpeed;

    private bool isStart;
    private bool isWaterUp = true;
    private int[] _zhuZiNum = Array.Empty<int>();
    private readonly float[] _qiuDzArr = new float[WaterRules.MaxBalls];
    private readonly float[] _qiuTempSpeedArr = new float[WaterRules.MaxBalls];
    private readonly int[] _qiuNumArr = new int[WaterRules.MaxBalls];
    private Vector3[] _posArr = Array.Empty<Vector3>();

    public bool IsWaterUp => isWaterUp;
    public IReadOnlyList<Vector3> PosArr => _posArr;
    public IReadOnlyList<float> QiuDzArr => _qiuDzArr;
    public List<GameObject> Bots { get; } = new();
    public int KnockDowns { get; set; }
    public int RollingBalls { get; private set; }

    /// <summary>Pieces move only while set; it switches the arms named "quantou 1" with it, and each write of true starts a chain of rolling balls.</summary>
    public bool IsStart
    {
        get => isStart;
        set
        {
            isStart = value;
            foreach (var arm in _quanTouArr)
                if (arm.GameObject.Name.Contains(FollowsMap, StringComparison.Ordinal)) arm.IsStart = value;
            if (value) createRightQiu();
        }
    }

    void IMatchMap.StartMap() => IsStart = true;

    void IMatchMap.StopMap()
    {
        IsStart = false;
        if (_gameScene != null && _gameScene.EndStarted) GetComponent<WaterWatch>()?.Summarise();
    }

    protected override void Start()
    {
        if (_qiuArr.Count > WaterRules.MaxBalls) throw new InvalidOperationException($"the water map has room for {WaterRules.MaxBalls} swinging balls, not {_qiuArr.Count}");
        while (_chuiZiRotaArr.Count < _chuiZiArr.Count) _chuiZiRotaArr.Add(0f);
        _posArr = StartPlaces(WaterMap.Origin.X);
        Utils.randArr(_posArr);
        if (npcParent != null && botTemplate != null)
            Bots.AddRange(ParticipantSpawner.Spawn(World, WaterMap.Definition, _posArr, gamePlayer, botTemplate, npcParent, _gameScene?.AddSpeed ?? 0f, this));
        _zhuZiNum = Enumerable.Repeat(1, _zhuZiArr.Count).ToArray();
        for (int i = 0; i < WaterRules.MaxBalls; i++)
        {
            _qiuDzArr[i] = GameRandom.Range(-45, 45);
            _qiuTempSpeedArr[i] = _qiuSpeed;
            _qiuNumArr[i] = 1;
        }
    }

    /// <summary>The first place in front, then three rows of ten seven apart around the map's x.</summary>
    public static Vector3[] StartPlaces(float x0)
    {
        var places = new Vector3[31];
        places[0] = new Vector3(x0, 0f, 35f);
        for (int a = 0; a < 3; a++)
            for (int i = 0; i < 10; i++)
                places[1 + a * 10 + i] = new Vector3(x0 + 7f * (i - 5) + 3.5f, 0f, 20f + 5f * a);
        return places;
    }

    /// <summary>Rolls a ball down at the climbers, and another in a few seconds.</summary>
    public void createRightQiu()
    {
        if (!isStart || qiuParent == null) return;
        qiuTemplate?.Invoke(qiuParent);
        RollingBalls++;
        Invoke(nameof(createRightQiu), GameRandom.Range(_qiuDelay, _qiuDelay + 3f));
    }

    protected override void FixedUpdate()
    {
        if (isStart) Step(World.Time.FixedDeltaTime);
    }

    /// <summary>One physics step: pillars, hammers, balls, then the water.</summary>
    public void Step(float h)
    {
        for (int i = 0; i < _zhuZiArr.Count; i++)
        {
            var p = _zhuZiArr[i].LocalPosition;
            (float y, _zhuZiNum[i]) = WaterRules.StepPillar(p.Y, _zhuZiNum[i], _zhuZiSpeed, h);
            _zhuZiArr[i].LocalPosition = new Vector3(p.X, y, p.Z);
        }
        for (int i = 0; i < _chuiZiArr.Count; i++)
        {
            _chuiZiRotaArr[i] = SpinningHammer.StepAngle(_chuiZiRotaArr[i], _chuiZiSpeed, h);
            _chuiZiArr[i].Rotation = VectorMath.Euler(0f, SpinningHammer.AlternateYaw(i, _chuiZiRotaArr[i]), 0f);
        }
        for (int i = 0; i < _qiuArr.Count; i++)
        {
            (_qiuDzArr[i], _qiuTempSpeedArr[i], _qiuNumArr[i]) = WaterRules.StepBall(_qiuDzArr[i], _qiuTempSpeedArr[i], _qiuNumArr[i], _qiuSpeed, h);
            _qiuArr[i].Rotation = VectorMath.Euler(0f, 0f, WaterRules.BallRoll(i, _qiuDzArr[i]));
        }
        if (_water != null)
        {
            var w = _water.LocalPosition;
            (float y, isWaterUp) = WaterRules.StepWater(w.Y, isWaterUp, _waterSpeed, h);
            _water.LocalPosition = new Vector3(w.X, y, w.Z);
        }
    }

    // ---------- the line the autoplay driver runs for the player ----------

    /// <summary>World points the player heads for in turn; the last is the finish.</summary>
    public readonly List<Vector3> Line = new();
    /// <summary>World z range of the pillar field, where the player hops from pillar to pillar.</summary>
    public float PillarsZ0, PillarsZ1;

    public float PlayerLane => gamePlayer?.Transform.Position.X ?? WaterMap.Origin.X;

    public Vector3 NextTarget(Vector3 position, float laneX)
    {
        foreach (var p in Line)
            if (p.Z > position.Z + 1.5f) return new Vector3(Math.Clamp(laneX, p.X - 3f, p.X + 3f), p.Y, p.Z);
        return Line.Count > 0 ? Line[^1] : position;
    }

    public bool ShouldJump(Vector3 position, float lead) => position.Z > PillarsZ0 - lead && position.Z < PillarsZ1;
}
