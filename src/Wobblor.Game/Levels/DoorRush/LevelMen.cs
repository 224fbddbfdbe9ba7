using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;

// Field and property pairs keep the game's own names (isStart / IsStart).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>
/// The door rush (men = door): seven rows of doors rise and sink (or, in the electric variant, six rows of double doors open
/// and shut), bars sweep across between them, and the finish platform slides from side to side.
/// </summary>
public sealed class LevelMen : MatchLevel, IMatchMap, IAutoplayLine
{
    /// <summary>The start grid stands on the course's own x.</summary>
    public static float GridX0 => DoorRushMap.Origin.X;
    public const float GridY0 = 15f;
    public const float GridZ0 = 20f;
    public const string PlainDoorName = "Men_Scenes2";
    public const string ElectricDoorName = "Men_diandong";

    public GameScene? _gameScene;
    /// <summary>The electric variant (diandong = electric): rows 0–5 are double doors that open and shut.</summary>
    public bool isDianDong;
    /// <summary>The seven rows of rising and sinking doors (men = door).</summary>
    public readonly List<Transform> _menParentArr = new();
    /// <summary>The six rows of electric double doors.</summary>
    public readonly List<Transform> _men2ParentArr = new();
    /// <summary>Rise and sink speed of the doors (sj = shengjiang, up and down).</summary>
    public float _SJMenSpeed;
    public float[] _menDelay = new float[DoorRushRules.RowCount];
    public float[] _menSpeed = Array.Empty<float>();
    public float[] _men2Delay = Array.Empty<float>();
    public float[] _menOpenDelay = Array.Empty<float>();
    /// <summary>The sliding bars (zhangai = obstacle).</summary>
    public readonly List<Transform> _zhangAiArr = new();
    public float[] _zhangAiSpeed = Array.Empty<float>();
    /// <summary>The sliding finish platform (zhongdian = finish).</summary>
    public Transform? _zhongDian;
    public float _zhongDianSpeed;
    public Mover? _mover;

    /// <summary>Each bar's sweep across the course.</summary>
    private readonly IReadOnlyList<float> _zhangAiMinX = DoorRushTuning.Current.ZhangAiMinX;
    private readonly IReadOnlyList<float> _zhangAiMaxX = DoorRushTuning.Current.ZhangAiMaxX;
    private int[] _zhangAiNum = new int[DoorRushRules.MaxBars];
    private int[][] _MenNum = Array.Empty<int[]>();
    private float[] _menTempDelay = new float[DoorRushRules.RowCount];
    private int _zhongDianNum = 1;
    private Vector3[] poiArr = Array.Empty<Vector3>();
    private bool isStart;
    private float[] _heights = Array.Empty<float>();

    public bool IsDianDong { get => isDianDong; set => isDianDong = value; }
    public int ZhongDianNum { get => _zhongDianNum; set => _zhongDianNum = value; }
    public IReadOnlyList<Vector3> PoiArr => poiArr;
    public IReadOnlyList<float> MenTempDelay => _menTempDelay;
    public IReadOnlyList<int> ZhangAiNum => _zhangAiNum;

    /// <summary>Pieces move only while set; the electric doors follow it.</summary>
    public bool IsStart
    {
        get => isStart;
        set
        {
            isStart = value;
            if (!isDianDong) return;
            foreach (var door in ElectricDoors()) door.IsStart = value;
        }
    }

    /// <summary>The bots made at the start, in slot order.</summary>
    public List<GameObject> Bots { get; } = new();

    void IMatchMap.StartMap() => IsStart = true;
    void IMatchMap.StopMap()
    {
        IsStart = false;
        if (_gameScene != null && _gameScene.EndStarted) GetComponent<DoorRushWatch>()?.Summarise();
    }

    // The director's coin in a real round; in test mode plain unless --variant asks for the electric doors.
    void IMatchMap.SetVariant(bool variant) => isDianDong = variant;

    protected override void Start()
    {
        if (_menParentArr.Count != DoorRushRules.RowCount) throw new InvalidOperationException($"the door rush needs {DoorRushRules.RowCount} door rows, not {_menParentArr.Count}");
        if (_zhangAiArr.Count > DoorRushRules.MaxBars) throw new InvalidOperationException($"the door rush has room for {DoorRushRules.MaxBars} bars, not {_zhangAiArr.Count}");

        if (isDianDong)
        {
            for (int i = 0; i < _men2ParentArr.Count; i++)
                foreach (var door in Named(_men2ParentArr[i], ElectricDoorName))
                {
                    var d = door.GetComponent<DianDongMen>();
                    if (d == null) continue;
                    d.DelayTime = At(_men2Delay, i, 1.5f);
                    d.OpenDelayTime = At(_menOpenDelay, i, 1.5f);
                    d.MenSpeed = At(_menSpeed, i, 1f);
                }
        }
        foreach (var row in _menParentArr)
            foreach (var go in Named(row, PlainDoorName)) go.SetActive(!isDianDong);
        foreach (var container in _men2ParentArr)
            foreach (var go in Named(container, ElectricDoorName)) go.SetActive(isDianDong);

        MenCollision.KnockDowns = 0;
        poiArr = WedgeGrid.Build(GridX0, GridY0, GridZ0);
        if (npcParent != null && botTemplate != null)
            Bots.AddRange(ParticipantSpawner.Spawn(World, DoorRushMap.Definition, poiArr, gamePlayer, botTemplate, npcParent, _gameScene?.AddSpeed ?? 0f, this));

        _zhangAiNum = Enumerable.Repeat(1, DoorRushRules.MaxBars).ToArray();
        _MenNum = _menParentArr.Select(r => Enumerable.Repeat(1, r.ChildCount).ToArray()).ToArray();
        _menTempDelay = (float[])_menDelay.Clone();
        _heights = new float[_menParentArr.Max(r => r.ChildCount)];
    }

    private static float At(float[] values, int i, float fallback) => i < values.Length ? values[i] : fallback;

    protected override void FixedUpdate()
    {
        if (isStart) Step(World.Time.FixedDeltaTime);
    }

    /// <summary>One physics step of the rows, the finish platform and the bars.</summary>
    public void Step(float h)
    {
        for (int i = 0; i < _menParentArr.Count; i++)
        {
            if (isDianDong && i < DoorRushRules.ElectricRows) continue;
            StepRow(i, h);
        }
        if (_zhongDian != null)
        {
            var p = _zhongDian.LocalPosition;
            float x = p.X;
            float s = DoorRushRules.StepPlatform(ref x, ref _zhongDianNum, _zhongDianSpeed, h);
            _zhongDian.LocalPosition = new Vector3(x, p.Y, p.Z);
            _mover?.MoveCollision(new Vector3(s, 0f, 0f));
        }
        for (int i = 0; i < _zhangAiArr.Count; i++)
        {
            var bar = _zhangAiArr[i];
            var p = bar.LocalPosition;
            float x = p.X;
            DoorRushRules.StepBar(ref x, ref _zhangAiNum[i], _zhangAiMinX[i], _zhangAiMaxX[i], At(_zhangAiSpeed, i, 0f), h);
            bar.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    private void StepRow(int i, float h)
    {
        var row = _menParentArr[i];
        int n = row.ChildCount;
        var heights = _heights.AsSpan(0, n);
        for (int j = 0; j < n; j++) heights[j] = row.GetChild(j).LocalPosition.Y;
        _menTempDelay[i] = DoorRushRules.StepRow(heights, _MenNum[i], _menDelay[i], _menTempDelay[i], _SJMenSpeed, h);
        for (int j = 0; j < n; j++)
        {
            var door = row.GetChild(j);
            var p = door.LocalPosition;
            if (p.Y != heights[j]) door.LocalPosition = new Vector3(p.X, heights[j], p.Z);
        }
    }

    // ---------- the line the autoplay driver runs for the player ----------

    /// <summary>World points the player heads for in turn, and the z of the gap's near edge.</summary>
    public readonly List<Vector3> Line = new();
    public Transform? LineEnd;
    public float GapEdgeZ;
    /// <summary>Doors a little ahead that stand higher than this are waited out.</summary>
    public const float PassableDoorTop = 0.8f;

    public float PlayerLane => gamePlayer?.Transform.Position.X ?? GridX0;

    public Vector3 NextTarget(Vector3 position, float laneX)
    {
        if (BlockedAhead(position)) return position;
        foreach (var p in Line)
            if (p.Z > position.Z + 1.5f) return new Vector3(Math.Clamp(laneX, p.X - 30f, p.X + 30f), p.Y, p.Z);
        return LineEnd?.Position ?? position;
    }

    public bool ShouldJump(Vector3 position, float lead)
        => position.Z < GapEdgeZ && position.Z > GapEdgeZ - lead - 0.6f && MathF.Abs(position.Y - (DoorRushCourse.FloorTop + Transform.Position.Y)) < 1f;

    // A row within a few steps ahead whose door at this x still stands up out of the floor.
    private bool BlockedAhead(Vector3 position)
    {
        for (int i = 0; i < _menParentArr.Count; i++)
        {
            if (isDianDong && i < DoorRushRules.ElectricRows) continue;
            var row = _menParentArr[i];
            float dz = row.Position.Z - position.Z;
            if (dz is < 1.2f or > 6f) continue;
            foreach (var door in row.Children)
            {
                var box = door.GameObject.GetComponent<Wobblor.Engine.Physics.BoxCollider>();
                if (box == null || !door.GameObject.ActiveInHierarchy) continue;
                float half = box.Size.X / 2f;
                if (MathF.Abs(door.Position.X - position.X) > half + 0.6f) continue;
                float top = door.LocalPosition.Y + box.Center.Y + box.Size.Y / 2f;
                if (top > PassableDoorTop) return true;
            }
        }
        if (isDianDong)
            foreach (var door in ElectricDoors())
            {
                float dz = door.Transform.Position.Z - position.Z;
                if (dz is < 1.2f or > 6f || !InFrontOf(door, position.X)) continue;
                if (!IsOpenAt(door, position.X)) return true;
            }
        return false;
    }

    // The double door whose frame spans x: from one hinge to the other.
    private static bool InFrontOf(DianDongMen door, float x)
    {
        float a = door.men_left?.Transform.Position.X ?? door.Transform.Position.X;
        float b = door.men_right?.Transform.Position.X ?? door.Transform.Position.X;
        return x >= MathF.Min(a, b) && x <= MathF.Max(a, b);
    }

    private static bool IsOpenAt(DianDongMen door, float x)
    {
        float cx = door.Transform.Position.X;
        var left = door._leftPosNode?.Transform.Position.X ?? cx;
        var right = door._rightPosNode?.Transform.Position.X ?? cx;
        // Between the two leaf tips the way is open, with a body's width to spare.
        return x > left + 0.8f && x < right - 0.8f;
    }

    private IEnumerable<DianDongMen> ElectricDoors()
    {
        foreach (var container in _men2ParentArr)
            foreach (var go in Named(container, ElectricDoorName))
            {
                var d = go.GetComponent<DianDongMen>();
                if (d != null) yield return d;
            }
    }

    /// <summary>The object and everything under it (inactive ones too) whose name contains <paramref name="part"/>.</summary>
    private static List<GameObject> Named(Transform root, string part)
    {
        var list = new List<GameObject>();
        Collect(root, part, list);
        return list;
    }

    private static void Collect(Transform t, string part, List<GameObject> into)
    {
        if (t.GameObject.Name.Contains(part, StringComparison.Ordinal)) into.Add(t.GameObject);
        foreach (var c in t.Children) Collect(c, part, into);
    }
}
