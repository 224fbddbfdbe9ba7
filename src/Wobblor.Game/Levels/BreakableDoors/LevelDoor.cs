using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// The breakable doors: seven rows of doors across the course, in each a random few that burst apart when pushed
/// and the rest solid. Builds the rows the first time the map wakes, then the start grid and the participants.
/// Nothing on it moves by itself, so the director's start and stop only mark the round's clock.
/// </summary>
public sealed class LevelDoor : MatchLevel, IMatchMap, IAutoplayLine
{
    public const float GridX0 = 0f, GridY0 = 0f, GridZ0 = 15f;

    public GameScene? _gameScene;
    /// <summary>Makes one door for row r (the rows differ only in colour).</summary>
    public Func<int, GameObject>? doorTemplate;
    public readonly List<Transform> doorParArr = new();

    private Vector3[] poiArr = Array.Empty<Vector3>();
    private readonly List<Door>[] _doors = Enumerable.Range(0, BreakableDoorCourse.RowCount).Select(_ => new List<Door>()).ToArray();
    private bool _running;

    public IReadOnlyList<Vector3> PoiArr => poiArr;
    /// <summary>The doors of row r, in place order.</summary>
    public IReadOnlyList<Door> DoorsOf(int r) => _doors[r];
    public List<GameObject> Bots { get; } = new();
    public bool IsRunning => _running;

    void IMatchMap.StartMap() => _running = true;

    void IMatchMap.StopMap()
    {
        _running = false;
        if (_gameScene != null && _gameScene.EndStarted) GetComponent<BreakableDoorWatch>()?.Summarise();
    }

    protected override void Start()
    {
        if (doorParArr.Count != BreakableDoorCourse.RowCount) throw new InvalidOperationException($"the breakable doors need {BreakableDoorCourse.RowCount} door rows, not {doorParArr.Count}");
        if (doorTemplate == null) throw new InvalidOperationException("the breakable doors have no door template");
        Door.Bursts = 0;
        BottomDor.LinksOff = 0;
        DoorPiece.SettledCount = 0;
        BuildDoors();
        poiArr = WedgeGrid.Build(GridX0, GridY0, GridZ0);
        if (npcParent != null && botTemplate != null)
            Bots.AddRange(ParticipantSpawner.Spawn(World, BreakableDoorMap.Definition, poiArr, gamePlayer, botTemplate, npcParent, _gameScene?.AddSpeed ?? 0f, this));
    }

    private void BuildDoors()
    {
        for (int r = 0; r < BreakableDoorCourse.RowCount; r++)
        {
            int count = BreakableDoorCourse.DoorCount[r];
            var flags = new bool[count];
            randomNum(flags, count, BreakableDoorCourse.BreakableCount[r]);
            var row = doorParArr[r];
            for (int i = 0; i < count; i++)
            {
                int rowIdx = r;
                var go = World.Instantiate(() =>
                {
                    var d = doorTemplate!(rowIdx);
                    d.Transform.SetParent(row, false);
                    d.Transform.LocalRotation = Quaternion.Identity;
                    d.Transform.LocalPosition = new Vector3(BreakableDoorCourse.DoorPitchLocal * i, 0f, 0f);
                    return d;
                });
                var door = go.GetComponent<Door>() ?? throw new InvalidOperationException("the door template carries no Door");
                door.setIsKinematic(!flags[i]);
                _doors[r].Add(door);
            }
        }
    }

    /// <summary>Fills <paramref name="arr"/> so that exactly <paramref name="doorNum"/> of its first <paramref name="Length"/> entries are true, at random places.</summary>
    public static void randomNum(bool[] arr, int Length, int doorNum)
    {
        for (int i = 0; i < Length; i++) arr[i] = true;
        var idx = new int[Length];
        for (int i = 0; i < Length; i++) idx[i] = i;
        for (int i = 0; i < Length; i++)
        {
            int j = GameRandom.Range(0, Length);
            (idx[i], idx[j]) = (idx[j], idx[i]);
        }
        for (int i = 0; i < Length - doorNum; i++) arr[idx[i]] = false;
    }

    // ---------- the line the autoplay driver runs for the player ----------

    public Transform? LineEnd;

    public float PlayerLane => gamePlayer?.Transform.Position.X ?? GridX0;

    /// <summary>
    /// Through each row by the nearest door that gives way (one already burst, or breakable): lined up with it a
    /// few steps before the row, then straight through; past the last row, on to the finish.
    /// </summary>
    public Vector3 NextTarget(Vector3 position, float laneX)
    {
        var origin = Transform.Position;
        for (int r = 0; r < BreakableDoorCourse.RowCount; r++)
        {
            if (_doors[r].Count == 0) break;
            float rowZ = doorParArr[r].Position.Z;
            if (position.Z > rowZ + 1.5f) continue;
            var door = WayThrough(r, position.X);
            float x = door.Transform.Position.X;
            float y = origin.Y + BreakableDoorCourse.FloorTop;
            bool lined = MathF.Abs(position.X - x) < 1.6f;
            if (!lined && position.Z > rowZ - 5f) return new Vector3(x, y, MathF.Min(position.Z, rowZ - 3f));
            return new Vector3(x, y, rowZ + 4f);
        }
        return LineEnd?.Position ?? position;
    }

    private Door WayThrough(int r, float x)
    {
        Door? best = null;
        float bestD = float.MaxValue;
        foreach (var d in _doors[r])
        {
            if (d.IsSolid) continue;
            float dx = MathF.Abs(d.Transform.Position.X - x);
            if (dx < bestD) (best, bestD) = (d, dx);
        }
        return best ?? _doors[r][0];
    }

    /// <summary>No gap on this course to jump.</summary>
    public bool ShouldJump(Vector3 position, float lead) => false;
}
