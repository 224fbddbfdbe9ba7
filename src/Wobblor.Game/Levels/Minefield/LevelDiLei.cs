using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Services;
using static Wobblor.Game.Levels.Minefield.MinefieldCourse;

// Field and property pairs keep the game's own names (isDiLeiHide / IsDiLeiHide).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Minefield;

/// <summary>
/// The minefield (dilei = landmine): a field of 18 × 15 tiles with one generated safe way across. In the spring variant every
/// other tile throws its first stepper off the field; in the hidden variant every other tile gives way.
/// The field is laid when the map wakes, after the round has tossed its coin for the variant.
/// </summary>
public sealed class LevelDiLei : MatchLevel, IMatchMap, IAutoplayLine
{
    public const int Columns = TestPath.Rows, Rows = TestPath.Columns;
    /// <summary>The first place, then three rows of ten: 31 places.</summary>
    public const int Places = 31;

    public GameScene? _gameScene;
    /// <summary>The hidden variant (dilei hide = the mines are hidden tiles) rather than the spring one.</summary>
    public bool isDiLeiHide;
    public Transform? diLeiParent;
    /// <summary>The start and finish strips, for the bots' surface.</summary>
    public readonly List<NavBuildSource> strips = new();

    private int[][] _mapArr = Array.Empty<int[]>();
    private Transform?[][] diLeiArr = Array.Empty<Transform?[]>();
    private Vector3[] _posArr = Array.Empty<Vector3>();
    private NavMeshData? _surface;
    private bool _built;

    public bool IsDiLeiHide { get => isDiLeiHide; set => isDiLeiHide = value; }
    /// <summary>The tiles by [row][column]; null where the field has a hole.</summary>
    public Transform?[][] DiLeiArr => diLeiArr;
    /// <summary>The generated grid by [column][row]: −1 hole, 0 trap, 1 safe.</summary>
    public int[][] MapArr => _mapArr;
    public IReadOnlyList<Vector3> PosArr => _posArr;
    public TestPath? Generator { get; private set; }
    public List<GameObject> Bots { get; } = new();
    /// <summary>Seconds since the countdown ended, for the autoplay's patience.</summary>
    public float Clock { get; private set; }

    // The director has no start or stop call for this map; the bots wait out the countdown themselves.
    void IMatchMap.StartMap() { }

    void IMatchMap.StopMap()
    {
        if (_gameScene != null && _gameScene.EndStarted) GetComponent<MinefieldWatch>()?.Summarise();
    }

    void IMatchMap.SetVariant(bool variant) => isDiLeiHide = variant;

    protected override void Start()
    {
        if (_built) return;
        _built = true;
        _posArr = StartPlaces();
        Utils.randArr(_posArr);
        BuildField();
        Bake();
        SpawnParticipants();
    }

    /// <summary>Entry 0 the first place, then three rows of ten, 7 apart; world positions.</summary>
    public Vector3[] StartPlaces()
    {
        float x0 = Transform.Position.X;
        var list = new List<Vector3> { new(x0, 0f, 35f) };
        for (int a = 0; a < 3; a++)
            for (int i = 0; i < 10; i++)
                list.Add(new Vector3(x0 + 7f * (i - 5) + 3.5f, 0f, 20f + 5f * a));
        return list.ToArray();
    }

    private void BuildField()
    {
        DiLeiTanHuang.Fired = 0;
        DiLeiHide.Vanished = 0;
        Generator = new TestPath(isDiLeiHide ? 1 : 0);
        _mapArr = Generator.GenMapPath();
        diLeiArr = new Transform?[Rows][];
        for (int r = 0; r < Rows; r++) diLeiArr[r] = new Transform?[Columns];
        if (diLeiParent == null) return;
        var kit = new TileKit();
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
            {
                int type = _mapArr[c][r];
                var local = new Vector3((7 - r) * TileStep, 0f, -c * TileStep);
                var tile = isDiLeiHide ? HiddenTile(kit, c, r, local) : SpringTile(kit, c, r, local);
                if (isDiLeiHide) tile.GetComponent<DiLeiHide>()!.setData(c, r, type);
                else tile.GetComponent<DiLeiTanHuang>()!.setData(c, r, type);
                diLeiArr[r][c] = type == TestPath.Blocked ? null : tile.Transform;
            }
    }

    // Meshes shared by every tile of the field.
    private sealed class TileKit
    {
        public readonly Mesh Face = MeshLibrary.Box(TileFace, TileThickness, TileFace);
        public readonly Mesh Plate = MeshLibrary.Box(TileFace, 0.05f, TileFace);
        public readonly Mesh PlateUnder = MeshLibrary.Box(TileFace * 0.7f, 0.02f, TileFace * 0.7f);
        public readonly Mesh Coil = MeshLibrary.Cylinder(0.2f, CoilHeight);
    }

    private const float CoilHeight = 0.46f;

    private GameObject TileBase(string name, Vector3 local, int c, int r)
    {
        var go = new GameObject(World, $"{name}_{c}_{r}") { Tag = "map", Layer = GameLayers.Map };
        go.Transform.SetParent(diLeiParent!, false);
        go.Transform.LocalPosition = local;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(TileStep, TileThickness, TileStep);
        box.Center = new Vector3(0f, -TileThickness / 2f, 0f);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        obstacle.Size = new Vector3(TileStep * 0.96f, 0.3f, TileStep * 0.96f);
        obstacle.Center = Vector3.Zero;
        // Cut out only once the tile is spent or gone.
        obstacle.Enabled = false;
        return go;
    }

    private static GameObject Child(string name, Transform parent, Vector3 local, Mesh? mesh, Color color)
    {
        var go = new GameObject(parent.GameObject.World, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        if (mesh != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = new Material(color, name);
        }
        return go;
    }

    private static GameObject Sensor(Transform parent)
    {
        var go = new GameObject(parent.GameObject.World, "Sensor") { Layer = GameLayers.Zone };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(TileFace - 0.04f, 0.06f, TileFace - 0.04f);
        return go;
    }

    private GameObject SpringTile(TileKit kit, int c, int r, Vector3 local)
    {
        var go = TileBase("DiLei", local, c, r);
        var tile = go.AddComponent<DiLeiTanHuang>();
        tile.tanSheSpeeedTime = MinefieldTuning.Current.TanSheSpeeedTime;
        var colour = (c + r) % 2 == 0 ? TileColorA : TileColorB;
        var pit = Child("Face", go.Transform, new Vector3(0f, -TileThickness / 2f - 0.004f, 0f), kit.Face, PitColor);
        // Pressed flat the spring hides inside the plate; popped, it stands up to the plate's underside.
        var spring = Child("_tanHuang", go.Transform, new Vector3(0f, -0.06f, 0f), null, colour);
        var coil = Child("Coil", spring.Transform, new Vector3(0f, CoilHeight / 2f, 0f), kit.Coil, SpringColor);
        tile._tanHuang = spring.Transform;
        // Laid where it pops up to; the tile sinks it flush when it wakes.
        var plate = Child("_tanHuangTaiZi", go.Transform, new Vector3(0f, 0.42f, 0f), kit.Plate, colour);
        var under = Child("Under", plate.Transform, new Vector3(0f, -0.03f, 0f), kit.PlateUnder, PlateUnder);
        foreach (var part in new[] { pit, coil, under }) tile.shownWhenFired.Add(part.GetComponent<MeshRenderer>()!);
        // Flush with the field the plate throws no shadow worth drawing; raised, it does.
        tile.plate = plate.GetComponent<MeshRenderer>();
        tile.plate!.CastShadows = false;
        tile._tanHuangTaiZi = plate.Transform;
        tile.SetPlateRest(new Vector3(0f, -0.02f, 0f));
        Sensor(go.Transform).AddComponent<DiLeiTanShe>()._diLeiTanHuang = tile;
        return go;
    }

    private GameObject HiddenTile(TileKit kit, int c, int r, Vector3 local)
    {
        var go = TileBase("DiLeiHide", local, c, r);
        Child("Face", go.Transform, new Vector3(0f, -TileThickness / 2f, 0f), kit.Face, HiddenRest).GetComponent<MeshRenderer>()!.CastShadows = false;
        var tile = go.AddComponent<DiLeiHide>();
        tile._reserColor = HiddenRest;
        tile._setColor = HiddenLit;
        var sensor = Sensor(go.Transform).AddComponent<DiLeiHide2>();
        sensor._diLeiHide = tile;
        sensor._reserColor = HiddenRest;
        sensor._setColor = HiddenLit;
        sensor.colorTime = MinefieldTuning.Current.ColorTime;
        tile._diLeiHide2 = sensor;
        return go;
    }

    // The bots' surface: the strips and every tile of the field, traps included (they look like floor).
    private void Bake()
    {
        var sources = new List<NavBuildSource>(strips);
        if (diLeiParent != null)
            foreach (var row in diLeiArr)
                foreach (var t in row)
                    if (t != null)
                        sources.Add(NavBuildSource.Box(t.TransformPoint(new Vector3(0f, -TileThickness / 2f, 0f)), new Vector3(TileWorld, TileThickness * FieldScale, TileWorld)));
        if (_surface != null) NavMesh.RemoveNavMeshData(_surface);
        _surface = NavMeshBuilder.Bake(sources, CourseSurface.Settings);
        NavMesh.AddNavMeshData(_surface);
    }

    protected override void OnDestroy()
    {
        if (_surface != null) NavMesh.RemoveNavMeshData(_surface);
        _surface = null;
    }

    private void SpawnParticipants()
    {
        if (npcParent == null || botTemplate == null) return;
        var origin = npcParent.Position;
        var local = _posArr.Select(p => p - origin).ToList();
        float addSpeed = _gameScene?.AddSpeed ?? 0f;
        Bots.AddRange(ParticipantSpawner.Spawn(World, MinefieldMap.Definition, local, gamePlayer, botTemplate, npcParent, addSpeed, this, isDiLeiHide));
        if (!isDiLeiHide) return;
        foreach (var bot in Bots) bot.GetComponent<DileiAI>()?.addMoveSpeed(addSpeed);
    }

    protected override void FixedUpdate()
    {
        if (_gameScene != null && _gameScene.IsStart) Clock += World.Time.FixedDeltaTime;
    }

    // ---------- what anyone watching can tell about a tile ----------

    /// <summary>The tile of (column, row), or null for a hole or a cell off the field.</summary>
    public Transform? TileAt(int c, int r) => c >= 0 && c < Columns && r >= 0 && r < Rows && diLeiArr.Length > 0 ? diLeiArr[r][c] : null;

    /// <summary>A spring that has fired or a tile that has vanished: plain to see.</summary>
    public bool Revealed(int c, int r)
    {
        var t = TileAt(c, r);
        if (t == null) return true;
        return isDiLeiHide ? t.GameObject.GetComponent<DiLeiHide>()!.IsDispear : t.GameObject.GetComponent<DiLeiTanHuang>()!.Spent;
    }

    /// <summary>Someone has stood on it and it held.</summary>
    public bool Trodden(int c, int r)
    {
        var t = TileAt(c, r);
        if (t == null) return false;
        return isDiLeiHide ? t.GameObject.GetComponent<DiLeiHide>()!.Trodden : t.GameObject.GetComponent<DiLeiTanHuang>()!.Trodden;
    }

    /// <summary>The cell under a world point: column along the course, row across; may lie off the field.</summary>
    public (int C, int R) CellOf(Vector3 world)
    {
        if (diLeiParent == null) return (-1, -1);
        var p = diLeiParent.InverseTransformPoint(world);
        int c = (int)MathF.Round(-p.Z / TileStep);
        int r = (int)MathF.Round(7f - p.X / TileStep);
        return (c, r);
    }

    public Vector3 CellCentre(int c, int r) => diLeiParent!.TransformPoint(new Vector3((7 - r) * TileStep, 0f, -c * TileStep));

    // ---------- the line the autoplay driver runs for the player ----------

    /// <summary>The player waits this long on the start strip, watching the bots find the traps.</summary>
    public const float AutoplayPatience = 8f;
    /// <summary>The racers rush the springs at once and fill the places in about twenty seconds: watch less long there.</summary>
    public const float AutoplayPatienceSprings = 4f;
    private readonly MinefieldPlanner _planner = new();
    private (int C, int R) _waypoint = (-1, -1);
    private bool _reached;

    public float PlayerLane => gamePlayer?.Transform.Position.X ?? Transform.Position.X;

    public Vector3 NextTarget(Vector3 position, float laneX)
    {
        if (diLeiParent == null) return position;
        var (c, r) = CellOf(position);
        var finish = new Vector3(Transform.Position.X, 0f, Transform.Position.Z + FieldZ1 + FinishDepth / 2f);
        if (c >= Columns) return finish;
        bool onField = c >= 0 && TileAt(c, r) != null;
        // Watch from behind the checkpoint first, while the bots find the traps.
        if (!onField && Clock < (isDiLeiHide ? AutoplayPatience : AutoplayPatienceSprings)) return new Vector3(laneX, position.Y, Transform.Position.Z + StartZ1 - 7f);
        // Head for a tile's middle before turning, so the way never clips a neighbour.
        if (_waypoint.C >= 0 && !_reached && !Revealed(_waypoint.C, _waypoint.R)
            && (onField ? (c, r) == _waypoint || Adjacent((c, r), _waypoint) : _waypoint.C == 0))
        {
            var centre = CellCentre(_waypoint.C, _waypoint.R);
            var d = centre - position;
            d.Y = 0f;
            if (d.LengthSquared() > 1.2f * 1.2f) return centre;
            _reached = true;
        }
        var next = _planner.Next(this, onField ? (c, r) : (-1, r));
        if (next == null) return finish;
        if (next.Value != _waypoint) (_waypoint, _reached) = (next.Value, false);
        return CellCentre(next.Value.C, next.Value.R);
    }

    private static bool Adjacent((int C, int R) a, (int C, int R) b) => Math.Abs(a.C - b.C) + Math.Abs(a.R - b.R) == 1;

    public bool ShouldJump(Vector3 position, float lead) => false;
}
