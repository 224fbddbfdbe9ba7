using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Tweening;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Services;

// Field and property pairs keep the game's own names (isStart / IsStart).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Hill;

/// <summary>
/// The hill final: everyone climbs to a spinning trophy while balls roll down from three spawners on each side,
/// hammers (chuizi) spin across the terraces and two punching arms (quantou) shoot out near the top. The first to
/// touch the trophy wins.
/// </summary>
public sealed class LevelHill : MatchLevel, IMatchMap, IAutoplayLine, IKnockTally, IGoalPoint
{
    public GameScene? _gameScene;
    /// <summary>The spinning hammers (chuizi = hammer).</summary>
    public readonly List<Transform> _chuiZiArr = new();
    public float _chuiZiSpeed;
    /// <summary>The punching arms (quantou = fist).</summary>
    public readonly List<Transform> _quanTouArr = new();
    public readonly List<Transform> _quanTouNodeArr = new();
    public readonly List<Transform> _quanTou2Arr = new();
    public float _scaleSpeed;
    /// <summary>Makes one ball under the given spawner (the ball template).</summary>
    public Func<Transform, HillQiu>? qiuTemplate;
    public readonly List<Transform> qiuLeftParentArr = new();
    public readonly List<Transform> qiuRightParentArr = new();
    public Transform? _Trophy;
    public float _trophySpeed;

    private bool isStart;
    /// <summary>Each spinning hammer's turn (chuizi = hammer).</summary>
    private readonly float[] _chuiZiRotaArr = new float[HillRules.MaxHammers];
    private readonly Vector3[] _quanTouresetPos = new Vector3[HillRules.ArmCount];
    /// <summary>Arm 1 / arm 2 is pulling back (shouhui = pull back); both at start.</summary>
    private bool isShouHui1 = true, isShouHui2 = true;
    /// <summary>The second arm's first punch is still to come (cuokai = staggered), so the arms punch out of step.</summary>
    private bool isCuoKai = true;
    private float _TrophyR;
    private Vector3[] _posArr = Array.Empty<Vector3>();
    private readonly int[] randLeftIdxArr = { 0, 1, 2 };
    private readonly int[] randRightIdxArr = { 0, 1, 2 };
    private int _randIdx = -1;
    private int _randLR;

    public IReadOnlyList<Vector3> PosArr => _posArr;
    public IReadOnlyList<int> RandLeftIdxArr => randLeftIdxArr;
    public IReadOnlyList<int> RandRightIdxArr => randRightIdxArr;
    public int RandIdx => _randIdx;
    public int RandLR => _randLR;
    public float TrophyR => _TrophyR;
    public Vector3? GoalPoint => _Trophy?.Position;
    public IReadOnlyList<float> ChuiZiRotaArr => _chuiZiRotaArr;
    public bool IsShouHui1 => isShouHui1;
    public bool IsShouHui2 => isShouHui2;

    /// <summary>The bots placed at the start, in slot order.</summary>
    public List<GameObject> Bots { get; } = new();

    /// <summary>Balls made so far, left and right.</summary>
    public int BallsLeft { get; private set; }
    public int BallsRight { get; private set; }
    /// <summary>Knock-downs dealt by the hill's hammers, arms and balls.</summary>
    public int KnockDowns { get; set; }
    /// <summary>Who reached the trophy first (slot, player?), once someone has.</summary>
    public (int Slot, bool Player)? Winner { get; private set; }

    /// <summary>Pieces move and balls drop only while set; each write of true starts a pair of spawner chains.</summary>
    public bool IsStart
    {
        get => isStart;
        set
        {
            isStart = value;
            if (!value) return;
            _randLR = GameRandom.Range(0, 2);
            if (_randLR == 1)
            {
                createLeftQiu();
                Invoke(nameof(createRightQiu), HillRules.SideDelay);
            }
            else
            {
                createRightQiu();
                Invoke(nameof(createLeftQiu), HillRules.SideDelay);
            }
        }
    }

    void IMatchMap.StartMap() => IsStart = true;

    void IMatchMap.StopMap()
    {
        IsStart = false;
        if (_gameScene != null && _gameScene.EndStarted) GetComponent<HillWatch>()?.Summarise();
    }

    protected override void Start()
    {
        if (_chuiZiArr.Count > HillRules.MaxHammers) throw new InvalidOperationException($"the hill has room for {HillRules.MaxHammers} hammers, not {_chuiZiArr.Count}");
        if (_quanTouArr.Count != HillRules.ArmCount || _quanTouNodeArr.Count != HillRules.ArmCount || _quanTou2Arr.Count != HillRules.ArmCount)
            throw new InvalidOperationException("the hill needs two punching arms, each with its tip and fist");
        if (qiuLeftParentArr.Count != HillRules.SpawnersPerSide || qiuRightParentArr.Count != HillRules.SpawnersPerSide)
            throw new InvalidOperationException("the hill needs three ball spawners on each side");

        _posArr = StartPlaces(HillMap.Origin.X);
        Utils.randArr(_posArr);
        if (npcParent != null && botTemplate != null)
            Bots.AddRange(ParticipantSpawner.Spawn(World, HillMap.Definition, _posArr, gamePlayer, botTemplate, npcParent, _gameScene?.AddSpeed ?? 0f, this));

        for (int j = 0; j < HillRules.ArmCount; j++)
        {
            _quanTouArr[j].LocalScale = new Vector3(HillRules.FullStretch, 1f, 1f);
            _quanTouresetPos[j] = _quanTouNodeArr[j].Position;
            _quanTou2Arr[j].Position = _quanTouresetPos[j];
        }
    }

    /// <summary>Two rows of ten, seven apart, around the hill's x: from x0 − 31.5 to x0 + 31.5, rows at z 0 and 5.</summary>
    public static Vector3[] StartPlaces(float x0)
    {
        var places = new Vector3[20];
        for (int r = 0; r < 2; r++)
            for (int i = 0; i < 10; i++)
                places[r * 10 + i] = new Vector3(x0 + 7f * (i - 5) + 3.5f, 0.1f, 5f * r);
        return places;
    }

    protected override void FixedUpdate()
    {
        if (isStart) Step(World.Time.FixedDeltaTime);
    }

    /// <summary>One physics step: hammers, then arms, then the trophy.</summary>
    public void Step(float h)
    {
        for (int i = 0; i < _chuiZiArr.Count; i++)
        {
            _chuiZiRotaArr[i] = SpinningHammer.StepAngle(_chuiZiRotaArr[i], _chuiZiSpeed, h);
            _chuiZiArr[i].Rotation = VectorMath.Euler(0f, SpinningHammer.AlternateYaw(i, _chuiZiRotaArr[i]), 0f);
        }
        if (isShouHui1) PullBack(0, h);
        if (isShouHui2) PullBack(1, h);
        _TrophyR = HillRules.StepTrophy(_TrophyR, _trophySpeed, h);
        if (_Trophy != null) _Trophy.LocalRotation = VectorMath.Euler(0f, 0f, _TrophyR);
    }

    private void PullBack(int j, float h)
    {
        var arm = _quanTouArr[j];
        var (stretch, back) = HillRules.StepArm(arm.LocalScale.X, _scaleSpeed, h);
        arm.LocalScale = new Vector3(stretch, 1f, 1f);
        _quanTou2Arr[j].Position = _quanTouNodeArr[j].Position;
        if (!back) return;
        if (j == 0)
        {
            isShouHui1 = false;
            Invoke(nameof(tanHuang1), HillRules.HoldBack);
            return;
        }
        isShouHui2 = false;
        var (hold, cuoKai) = HillRules.HoldAfterPullBack(1, isCuoKai);
        isCuoKai = cuoKai;
        Invoke(nameof(tanHuang2), hold);
    }

    /// <summary>Arm 1 punches out (tanhuang = spring).</summary>
    public void tanHuang1() => Punch(0, nameof(resetShouHui1));

    public void tanHuang2() => Punch(1, nameof(resetShouHui2));

    private void Punch(int j, string reset)
    {
        _quanTouArr[j].DOScale(new Vector3(HillRules.FullStretch, 1f, 1f), HillRules.PunchTime).SetEase(Ease.OutSine)
            .OnComplete(() => Invoke(reset, HillRules.HoldOut));
        _quanTou2Arr[j].DOMove(_quanTouresetPos[j], HillRules.PunchTime).SetEase(Ease.OutSine);
        if (gamePlayer != null && Vector3.DistanceSquared(gamePlayer.Transform.Position, _quanTouresetPos[j]) < 30f * 30f) SoundCue.Play("fling");
    }

    public void resetShouHui1() => isShouHui1 = true;

    public void resetShouHui2() => isShouHui2 = true;

    /// <summary>Drops a ball from the left spawner whose turn it is, and again in four seconds.</summary>
    public void createLeftQiu() => CreateQiu(left: true);

    public void createRightQiu() => CreateQiu(left: false);

    private void CreateQiu(bool left)
    {
        if (!isStart) return;
        if (HillRules.NeedsShuffle(_randIdx))
        {
            Utils.randArr(randLeftIdxArr);
            Utils.randArr(randRightIdxArr);
            _randIdx = 0;
        }
        var order = left ? randLeftIdxArr : randRightIdxArr;
        var spawner = (left ? qiuLeftParentArr : qiuRightParentArr)[order[_randIdx]];
        var ball = qiuTemplate?.Invoke(spawner);
        if (left)
        {
            ball?.setleft();
            BallsLeft++;
        }
        else
        {
            BallsRight++;
        }
        // The side that went second at the start moves both orders on.
        bool second = left ? _randLR == 0 : _randLR == 1;
        if (second) _randIdx++;
        Invoke(left ? nameof(createLeftQiu) : nameof(createRightQiu), HillRules.SpawnInterval);
    }

    /// <summary>The trophy was reached: remembered for the round's record.</summary>
    public void Reached(int slot, bool player) => Winner ??= (slot, player);

    // ---------- the line the autoplay driver runs for the player ----------

    /// <summary>World points the player heads for in turn; the last is the trophy.</summary>
    public readonly List<Vector3> Line = new();

    public float PlayerLane => gamePlayer?.Transform.Position.X ?? HillMap.Origin.X;

    public Vector3 NextTarget(Vector3 position, float laneX)
    {
        foreach (var p in Line)
            if (p.Z > position.Z + 1.5f) return new Vector3(Math.Clamp(laneX, p.X - 3f, p.X + 3f), p.Y, p.Z);
        return _Trophy?.Position ?? position;
    }

    public bool ShouldJump(Vector3 position, float lead) => false;
}
