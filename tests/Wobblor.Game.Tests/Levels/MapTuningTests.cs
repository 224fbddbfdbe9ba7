/*
 * Checks the maps' tuning tables from both ends. One path breaks a table with Apply and expects
 * GameTables.Check to answer with a single line naming the file and the place. The other shrinks a
 * table's numbers with Scale, has Check read them into the tuning records, builds the map through
 * MapFixtureBuild and compares its parts with those records through Cases. Both change the assets
 * before calling Check, because the records are filled from whatever the asset root holds at that
 * moment.
 */
using System.Text.Json.Nodes;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Resources;
using Wobblor.Game.Levels.BreakableDoors;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Levels.Fruit;
using Wobblor.Game.Levels.Hill;
using Wobblor.Game.Levels.Honeycomb;
using Wobblor.Game.Levels.Minefield;
using Wobblor.Game.Levels.Obstacle;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Turntable;
using Wobblor.Game.Levels.Water;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels;

/// <summary>Every map's tuning table: refused with one line when broken, and what the built map runs on when whole.</summary>
public sealed class MapTuningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so one case's broken table does not reach the
    /// next.
    /// </summary>
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Reads from the build output and not from Assets.Root, so the text is whole even after a test
    /// has moved the root.
    /// </summary>
    private static string Shipped(string map) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "data", "maps", map + ".json"));

    // (the map's table, the change: "-" drops the file, "key~" drops a key, "key=json" sets one; the place named; a word of what is wrong)
    [Theory]
    [InlineData("obstacle", "-", "the file", "is missing")]
    [InlineData("obstacle", "fixedPeriod=[2.6, 3.1, 2.8]", "fixedPeriod", "holds 3 entries, not 4")]
    [InlineData("obstacle", "fixedPhase.2=1.5", "fixedPhase[2]", "outside")]
    [InlineData("breakableDoors", "pieceMass~", "pieceMass", "is missing")]
    [InlineData("breakableDoors", "settleTime=\"long\"", "settleTime", "should be a number")]
    [InlineData("doorRush", "-", "the file", "is missing")]
    [InlineData("doorRush", "slopeDownhill~", "slopeDownhill", "is missing")]
    [InlineData("minefield", "colorTime=-1", "colorTime", "outside")]
    [InlineData("minefield", "tanSheSpeeedTime=true", "tanSheSpeeedTime", "should be a number")]
    [InlineData("fruit", "-", "the file", "is missing")]
    [InlineData("fruit", "selectTime~", "selectTime", "is missing")]
    [InlineData("water", "cuoKaiTime.3=\"x\"", "cuoKaiTime[3]", "should be a number")]
    [InlineData("water", "chuiZiRotaArr=[0, 60]", "chuiZiRotaArr", "holds 2 entries, not 3")]
    [InlineData("water", "qiuDelay=0", "qiuDelay", "outside")]
    [InlineData("turntable", "-", "the file", "is missing")]
    [InlineData("turntable", "gameTime=0", "gameTime", "outside")]
    [InlineData("honeycomb", "delayTime~", "delayTime", "is missing")]
    [InlineData("honeycomb", "delayTime=[3]", "delayTime", "should be a number")]
    [InlineData("hill", "-", "the file", "is missing")]
    [InlineData("hill", "scaleSpeed=0", "scaleSpeed", "outside")]
    [InlineData("hill", "hammerStrength~", "hammerStrength", "is missing")]
    public void ABrokenMapTable_StopsTheStartWithOneLineNamingTheFileAndThePlace(string map, string change, string place, string problem)
    {
        // Must come first: it moves Assets.Root, and the delete or write below goes to wherever
        // that points.
        _state.UseAssets();
        var file = Path.Combine(Assets.Root, "data", "maps", map + ".json");
        if (change == "-") File.Delete(file);
        else File.WriteAllText(file, Apply(Shipped(map), change));
        // Without this Check could be given the text cached before the change.
        Assets.ClearCache();

        var line = GameTables.Check();

        Assert.NotNull(line);
        // The colon after the place makes the match exact: "fixedPhase[2]" does not pass for a
        // line that names only "fixedPhase".
        Assert.StartsWith($"assets/data/maps/{map}.json: {place}: ", line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void EveryShippedMapTable_Reads()
    {
        // One file for each name in Maps. Adding a map means raising this number and giving the
        // map an entry in Maps and in Cases.
        Assert.Equal(9, Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "data", "maps"), "*.json").Length);
        Assert.Null(GameTables.Check());
    }

    // Each map's table, with every number in it changed, and what the built map must then hold.
    public static TheoryData<string> Maps => new() { "obstacle", "breakableDoors", "doorRush", "minefield", "fruit", "water", "turntable", "honeycomb", "hill" };

    /// <summary>
    /// Shows that the built map takes its values from the table and not from constants. A number
    /// written in code would still equal the shipped value, so the table is changed first, and the
    /// built parts must follow it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void TheBuiltMap_RunsOnTheValuesOfItsTable(string map)
    {
        // Nine tenths of every shipped number: in range still, and unlike any number written in the code.
        var root = JsonNode.Parse(Shipped(map))!;
        Scale(root, 0.9);
        // Kept before UseAssets moves the root, to be put back once the tables are read.
        string shipped = Assets.Root;
        _state.UseAssets(($"data/maps/{map}.json", root.ToJsonString()));
        // Every table read into this game's records; the map's pictures and clips come from the shipped assets again.
        Assert.Null(GameTables.Check());
        // The tuning records keep the scaled numbers they have just read; only later asset loads
        // see the shipped files again. Put back before Check, the root would have it read the
        // shipped numbers.
        Assets.Root = shipped;
        Assets.ClearCache();
        var world = new World();
        var (definition, type, idx, check) = Cases[map];
        MapRegistry.Register(definition);
        // Two participants are the player and one bot, enough for the map to build.
        var (_, _, container, built) = MapFixtureBuild.Build(world, definition, type, idx, 2);
        // The build leaves the container switched off. Switching it on and running one tick lets
        // the components set themselves up before their fields are read.
        container.GameObject.SetActive(true);
        world.Tick(0.02f);

        check(built, container);
    }

    /// <summary>
    /// For each table name, the map it belongs to, the round type and index to build it under, and
    /// the comparison to make. The keys must match the names in Maps, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, (MapDefinition Map, int Type, int Idx, Action<IMatchMap, Transform> Check)> Cases = new()
    {
        ["obstacle"] = (ObstacleMap.Definition, 0, 0, (built, root) =>
        {
            // Read inside the check, not when this dictionary is made, so it is the record filled
            // from the scaled table; the other checks do the same.
            var t = ObstacleTuning.Current;
            var level = (LevelObstacle)built;
            Assert.Equal((t.QiuSpeed, t.ZhuZiSpeed, t.ChuiZiSpeed), (level._qiuSpeed, level._zhuZiSpeed, level._chuiZiSpeed));
            // Pairs each swing with its own entry: amplitude is shared by the row, while period
            // and phase are taken by index, so swapped entries fail.
            Assert.Equal(level._swingArr.Select((s, k) => (t.FixedAmplitude, t.FixedPeriod[k], t.FixedPhase[k])), level._swingArr.Select(s => (s.Amplitude, s.Period, s.Phase)));
            Assert.All(Under<QiuCollision>(root), q => Assert.Equal(t.BallForce, q._forceMultiplier));
            Assert.All(Under<HammerHit>(root), h => Assert.Equal(t.HammerForce, h._forceMultiplier));
            // Asserts two things: exactly one slope has a downhill speed at all, and that speed is
            // the table's.
            Assert.Equal(t.SlopeDownhill, Assert.Single(Under<Slope>(root), s => s._downhillSpeed != 0f)._downhillSpeed);
        }),
        ["breakableDoors"] = (BreakableDoorMap.Definition, 1, 1, (built, root) =>
        {
            var t = BreakableDoorTuning.Current;
            Assert.All(Under<Door>(root), d => Assert.Equal((t.BurstSpeed, t.PieceDrag, t.PieceAngularDrag), (d.burstSpeed, d.pieceDrag, d.pieceAngularDrag)));
            // Mass is checked on the piece's Rigidbody, the others on the piece itself, so a value
            // that is copied to the script but not to the physics is noticed.
            Assert.All(Under<DoorPiece>(root), p =>
            {
                Assert.Equal((t.StillSpeed, t.SettleTime), (p.stillSpeed, p.settleTime));
                Assert.Equal(t.PieceMass, p.GetComponent<Rigidbody>()!.Mass);
            });
        }),
        ["doorRush"] = (DoorRushMap.Definition, 1, 2, (built, root) =>
        {
            var t = DoorRushTuning.Current;
            var level = (LevelMen)built;
            Assert.Equal((t.SJMenSpeed, t.ZhongDianSpeed), (level._SJMenSpeed, level._zhongDianSpeed));
            Assert.Equal(t.MenDelay, level._menDelay);
            Assert.Equal(t.MenOpenDelay, level._menOpenDelay);
            Assert.Equal(t.Men2Delay, level._men2Delay);
            Assert.Equal(t.MenSpeed, level._menSpeed);
            Assert.Equal(t.ZhangAiSpeed, level._zhangAiSpeed);
            Assert.Equal(t.RowZ, level._menParentArr.Select(r => r.LocalPosition.Z));
            // Only the fastest slope is compared, so slopes with a lower speed may stand beside
            // it.
            Assert.Equal(t.SlopeDownhill, Under<Slope>(root).Max(s => s._downhillSpeed));
        }),
        ["minefield"] = (MinefieldMap.Definition, 2, 0, (built, root) =>
        {
            var t = MinefieldTuning.Current;
            var springs = Under<DiLeiTanHuang>(root);
            var sensors = Under<DiLeiHide2>(root);
            // Assert.All passes on an empty list, so the two checks below would prove nothing if
            // the map held neither kind. One kind may be absent.
            Assert.NotEmpty(springs.Concat<Component>(sensors));
            Assert.All(springs, s => Assert.Equal(t.TanSheSpeeedTime, s.tanSheSpeeedTime));
            Assert.All(sensors, s => Assert.Equal(t.ColorTime, s.colorTime));
        }),
        ["fruit"] = (FruitMap.Definition, 2, 1, (built, root) =>
        {
            var t = FruitTuning.Current;
            var level = (LevelFruit)built;
            Assert.Equal((t.MemoryTime, t.WaitTime, t.SelectTime, t.GameOverTime), (level.memoryTime, level.waitTime, level.selectTime, level.gameOverTime));
        }),
        ["water"] = (WaterMap.Definition, 2, 2, (built, root) =>
        {
            var t = WaterTuning.Current;
            var level = (LevelShui)built;
            Assert.Equal((t.QiuDelay, t.WaterSpeed, t.ZhuZiSpeed, t.ChuiZiSpeed, t.QiuSpeed), (level._qiuDelay, level._waterSpeed, level._zhuZiSpeed, level._chuiZiSpeed, level._qiuSpeed));
            Assert.Equal(t.ChuiZiRotaArr, level._chuiZiRotaArr);
            // Compared as a sequence, so each arm must hold the entry at its own index.
            Assert.Equal(t.CuoKaiTime, level._quanTouArr.Select(a => a._cuoKaiTime));
            Assert.All(level._quanTouArr, a =>
            {
                Assert.Equal((t.ScaleSpeed, t.DelayTime, t.ChuQuanTime, t.ChuQuanDelayTime), (a._scaleSpeed, a._delayTime, a._chuQuanTime, a._chuQuanDelayTime));
                Assert.Equal(t.FistStrength, a._quanTou!.GameObject.GetComponent<Knocker>()!.strength);
            });
            Assert.All(level._chuiZiArr.SelectMany(h => Under<Knocker>(h)), k => Assert.Equal(t.HammerStrength, k.strength));
            Assert.All(level._qiuArr.SelectMany(q => Under<Knocker>(q)), k => Assert.Equal(t.SwingStrength, k.strength));
            // Balls are made during play, so the check calls the template itself to get one and
            // reads the table's values from it.
            var ball = level.qiuTemplate!(level.qiuParent!);
            Assert.Equal((t.BallStrength, t.BallMass), (ball.GetComponent<Knocker>()!.strength, ball.GetComponent<Rigidbody>()!.Mass));
            // The table holds the force as a list of X, Y and Z.
            Assert.Equal(new System.Numerics.Vector3(t.BallForce[0], t.BallForce[1], t.BallForce[2]), ball.GetComponent<ConstantForce>()!.Force);
            Assert.Equal(t.ScrollSpeed, Assert.Single(Under<Wobblor.Game.Levels.Shared.Water>(root)).scrollSpeed);
        }),
        ["turntable"] = (TurntableMap.Definition, 2, 3, (built, root) =>
        {
            var t = TurntableTuning.Current;
            var level = (LevelTurntable)built;
            Assert.Equal((t.GameTime, t.Speed, t.SpeedMax, t.Fling), (level.gameTime, level.speed, level.speedMax, level.fling));
        }),
        ["honeycomb"] = (HoneycombMap.Definition, 3, 0, (built, root) =>
        {
            var tiles = Under<Wobblor.Game.Levels.Honeycomb.Honeycomb>(root);
            // Guards the next check, which would pass with no tiles at all.
            Assert.NotEmpty(tiles);
            Assert.All(tiles, c => Assert.Equal(HoneycombTuning.Current.DelayTime, c.delayTime));
        }),
        ["hill"] = (HillMap.Definition, 3, 1, (built, root) =>
        {
            var t = HillTuning.Current;
            var level = (LevelHill)built;
            Assert.Equal((t.ChuiZiSpeed, t.ScaleSpeed, t.TrophySpeed), (level._chuiZiSpeed, level._scaleSpeed, level._trophySpeed));
            Assert.All(level._chuiZiArr.SelectMany(h => Under<Knocker>(h)), k => Assert.Equal(t.HammerStrength, k.strength));
            Assert.All(level._quanTou2Arr, f => Assert.Equal(t.FistStrength, f.GameObject.GetComponent<Knocker>()!.strength));
            // Any spawner would serve as parent; the first on the left is used to make a ball
            // whose strength and mass can be read.
            var ball = level.qiuTemplate!(level.qiuLeftParentArr[0]);
            Assert.Equal((t.BallStrength, t.BallMass), (ball.GetComponent<Knocker>()!.strength, ball.GetComponent<Rigidbody>()!.Mass));
            Assert.All(Under<propeller>(root), p => Assert.Equal(t.FanSpeed, p.speed));
        }),
    };

    private static List<T> Under<T>(Transform t) where T : class => t.GameObject.GetComponentsInChildren<T>(true);

    /// <summary>
    /// Multiplies the numbers in the tree in place, at any depth. By 0.9, an object holding 3 and
    /// the list 10, 20 comes to hold 2.7 and the list 9, 18. Strings, booleans and nulls match no
    /// case below and stay as they are.
    /// </summary>
    private static void Scale(JsonNode node, double by)
    {
        switch (node)
        {
            case JsonObject o:
                // The keys are copied first because setting an entry while enumerating the object
                // would break the enumeration.
                foreach (var key in o.Select(p => p.Key).ToList())
                    if (o[key] is JsonValue v && v.TryGetValue(out double d)) o[key] = d * by;
                    else Scale(o[key]!, by);
                break;
            case JsonArray a:
                // Walks by index so that entries can be replaced on the way.
                for (int i = 0; i < a.Count; i++)
                    if (a[i] is JsonValue v && v.TryGetValue(out double d)) a[i] = d * by;
                    else Scale(a[i]!, by);
                break;
        }
    }

    // "path.to.field=json" sets a value (a number in the path is a list's entry), "path~" removes a field.
    private static string Apply(string json, string change)
    {
        // Works on a parsed copy, so the caller's text is untouched. For "fixedPhase.2=1.5" the
        // path is "fixedPhase" and "2": the loop steps into the list, and its entry 2 becomes 1.5.
        var root = JsonNode.Parse(json)!;
        bool remove = change.EndsWith('~');
        // The path ends at the first "=", so a later one would belong to the value.
        var parts = (remove ? change.TrimEnd('~') : change[..change.IndexOf('=')]).Split('.');
        JsonNode node = root;
        // Stops one part short, leaving node as the parent of the entry to change; a part that
        // reads as a number is a list index.
        for (int i = 0; i < parts.Length - 1; i++) node = int.TryParse(parts[i], out int k) ? node[k]! : node[parts[i]]!;
        string last = parts[^1];
        // Removal works on objects only; AsObject throws if the parent is a list.
        if (remove) node.AsObject().Remove(last);
        else
        {
            // The value is read as JSON, so text needs its quotes: "long" in quotes becomes a
            // string, while true and [3] become a boolean and a list. That lets a case put in a
            // value of the wrong kind.
            var value = JsonNode.Parse(change[(change.IndexOf('=') + 1)..]);
            if (int.TryParse(last, out int k)) node[k] = value;
            else node[last] = value;
        }
        return root.ToJsonString();
    }
}
