using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;

// Field and property pairs keep the game's own names (isStart / IsStart).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>
/// The obstacle course: balls swing on ropes across the way, pillars slide from side to side, hammers spin, and
/// four hammers dealt to shuffled places across the track pound the top deck.
/// </summary>
public sealed class LevelObstacle : MatchLevel, IMatchMap, IAutoplayLine
{
    /// <summary>The start grid stands on the course's own x.</summary>
    public static float GridX0 => ObstacleMap.Origin.X;
    public const float GridY0 = 0f;
    public const float GridZ0 = 15f;

    public GameScene? _gameScene;
    /// <summary>The balls' pivots: each swings about the world z axis.</summary>
    public readonly List<Transform> qiuArr = new();
    public float _qiuSpeed;
    public readonly List<Transform> zhuZiArr = new();
    public float _zhuZiSpeed;
    public readonly List<Transform> chuiZiArr = new();
    public float _chuiZiSpeed;
    public readonly List<Transform> chuiZiArr2 = new();
    /// <summary>Under each fixed hammer, the part that swings along the course, with its swing's size, period and phase.</summary>
    public readonly List<(Transform Arm, float Amplitude, float Period, float Phase)> _swingArr = new();

    private bool isStart;
    private readonly float[] _qiuDzArr = new float[ObstacleRules.MaxBalls];
    private readonly float[] _qiuTempSpeedArr = new float[ObstacleRules.MaxBalls];
    private readonly int[] _qiuNumArr = new int[ObstacleRules.MaxBalls];
    private readonly float[] zhuZiNumArr = new float[ObstacleRules.MaxPillars];
    private readonly float[] chuiZiNumArr = new float[ObstacleRules.MaxHammers];
    private float[] _places = (float[])ObstacleRules.FixedHammerPlaces.Clone();
    private Vector3[] poiArr = Array.Empty<Vector3>();
    private float _swingClock;

    public bool IsStart { get => isStart; set => isStart = value; }
    public IReadOnlyList<Vector3> PoiArr => poiArr;
    public IReadOnlyList<float> QiuDzArr => _qiuDzArr;
    public IReadOnlyList<float> QiuTempSpeedArr => _qiuTempSpeedArr;
    public IReadOnlyList<int> QiuNumArr => _qiuNumArr;
    public IReadOnlyList<float> ZhuZiNumArr => zhuZiNumArr;
    public IReadOnlyList<float> ChuiZiNumArr => chuiZiNumArr;
    /// <summary>The place across the course each fixed hammer was dealt.</summary>
    public IReadOnlyList<float> FixedPlaces => _places;

    /// <summary>The bots made at the start, in slot order.</summary>
    public List<GameObject> Bots { get; } = new();

    void IMatchMap.StartMap() => IsStart = true;
    void IMatchMap.StopMap()
    {
        IsStart = false;
        if (_gameScene != null && _gameScene.EndStarted) GetComponent<ObstacleWatch>()?.Summarise();
    }

    protected override void Start()
    {
        if (qiuArr.Count > ObstacleRules.MaxBalls) throw new InvalidOperationException($"the obstacle course has room for {ObstacleRules.MaxBalls} balls, not {qiuArr.Count}");
        if (zhuZiArr.Count > ObstacleRules.MaxPillars) throw new InvalidOperationException($"the obstacle course has room for {ObstacleRules.MaxPillars} pillars, not {zhuZiArr.Count}");
        if (chuiZiArr.Count > ObstacleRules.MaxHammers) throw new InvalidOperationException($"the obstacle course has room for {ObstacleRules.MaxHammers} hammers, not {chuiZiArr.Count}");
        if (chuiZiArr2.Count > ObstacleRules.MaxFixedHammers) throw new InvalidOperationException($"the obstacle course has room for {ObstacleRules.MaxFixedHammers} fixed hammers, not {chuiZiArr2.Count}");

        HammerHit.KnockDowns = 0;
        BallTally.KnockDowns = 0;
        poiArr = WedgeGrid.Build(GridX0, GridY0, GridZ0);
        if (npcParent != null && botTemplate != null)
            Bots.AddRange(ParticipantSpawner.Spawn(World, ObstacleMap.Definition, poiArr, gamePlayer, botTemplate, npcParent, _gameScene?.AddSpeed ?? 0f, this));

        for (int i = 0; i < qiuArr.Count; i++)
        {
            _qiuDzArr[i] = GameRandom.Range(ObstacleRules.BallStartMin, ObstacleRules.BallStartMax);
            _qiuTempSpeedArr[i] = _qiuSpeed;
            _qiuNumArr[i] = 1;
            qiuArr[i].Rotation = VectorMath.Euler(0f, 0f, ObstacleRules.BallRoll(i, _qiuDzArr[i]));
        }
        for (int i = 0; i < zhuZiArr.Count; i++)
        {
            var p = zhuZiArr[i].LocalPosition;
            zhuZiArr[i].LocalPosition = new Vector3(ObstacleRules.PillarStart(i), p.Y, p.Z);
            zhuZiNumArr[i] = 1f;
        }
        _places = ObstacleRules.ShufflePlaces(GameRandom.Range);
        for (int k = 0; k < chuiZiArr2.Count; k++)
        {
            var p = chuiZiArr2[k].LocalPosition;
            chuiZiArr2[k].LocalPosition = new Vector3(_places[k], p.Y, p.Z);
        }
        for (int i = 0; i < chuiZiArr.Count; i++)
        {
            chuiZiNumArr[i] = 0f;
            chuiZiArr[i].Rotation = VectorMath.Euler(0f, 0f, 0f);
        }
        PoseSwings();
    }

    protected override void FixedUpdate()
    {
        if (isStart) Step(World.Time.FixedDeltaTime);
    }

    /// <summary>One physics step: balls, then pillars, then hammers, then the fixed hammers' swing.</summary>
    public void Step(float h)
    {
        for (int i = 0; i < qiuArr.Count; i++)
        {
            float a = ObstacleRules.StepBall(_qiuDzArr[i], ref _qiuTempSpeedArr[i], ref _qiuNumArr[i], _qiuSpeed, h);
            _qiuDzArr[i] = a;
            qiuArr[i].Rotation = VectorMath.Euler(0f, 0f, ObstacleRules.BallRoll(i, a));
        }
        for (int i = 0; i < zhuZiArr.Count; i++)
        {
            var pillar = zhuZiArr[i];
            var p = pillar.LocalPosition;
            float x = p.X;
            float s = ObstacleRules.StepPillar(ref x, ref zhuZiNumArr[i], _zhuZiSpeed, h);
            if (x != p.X) pillar.LocalPosition = new Vector3(x, p.Y, p.Z);
            // The bounds are in the pillar's own frame; the step is taken in the world.
            pillar.Position += new Vector3(s, 0f, 0f);
        }
        for (int i = 0; i < chuiZiArr.Count; i++)
        {
            chuiZiNumArr[i] = ObstacleRules.StepHammer(chuiZiNumArr[i], _chuiZiSpeed, h);
            chuiZiArr[i].Rotation = VectorMath.Euler(0f, ObstacleRules.HammerYaw(i, chuiZiNumArr[i]), 0f);
        }
        _swingClock += h;
        PoseSwings();
    }

    private void PoseSwings()
    {
        foreach (var (arm, amplitude, period, phase) in _swingArr)
            arm.LocalRotation = VectorMath.Euler(ObstacleRules.SwingAngle(_swingClock, amplitude, period, phase), 0f, 0f);
    }

    // ---------- the line the autoplay driver runs for the player ----------

    /// <summary>World points the player heads for in turn; the z of the gap's near edge and the top deck's height.</summary>
    public readonly List<Vector3> Line = new();
    public Transform? LineEnd;
    public float GapEdgeZ;
    public float GapDeckY;

    public float PlayerLane => gamePlayer?.Transform.Position.X ?? GridX0;

    public Vector3 NextTarget(Vector3 position, float laneX)
    {
        if (PillarAhead(position)) return position;
        foreach (var p in Line)
            if (p.Z > position.Z + 1.5f) return p;
        return LineEnd?.Position ?? position;
    }

    public bool ShouldJump(Vector3 position, float lead)
        => position.Z < GapEdgeZ && position.Z > GapEdgeZ - lead - 0.6f && MathF.Abs(position.Y - GapDeckY) < 1f;

    // A pillar a few steps ahead that covers this x, or is about to: waited out.
    private bool PillarAhead(Vector3 position)
    {
        foreach (var pillar in zhuZiArr)
        {
            float dz = pillar.Position.Z - position.Z;
            if (dz is < 2f or > 5.5f) continue;
            if (MathF.Abs(pillar.Position.X - position.X) < ObstacleCourse.PillarWidth / 2f + 2.5f) return true;
        }
        return false;
    }
}
