using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Character;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Participants;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>
/// The developer test course: a start deck, a gap to jump, a checkpoint, a straight track and a finish. It
/// stands in for every map that is not built yet, so a whole match can be played before the real maps exist.
/// </summary>
public static class TestCourse
{
    public const float GapStart = 40f;
    public const float GapEnd = 44f;
    public const float FinishZ = 150f;
    public const float CheckpointZ = 50f;
    public const float TrackHalfWidth = 30f;

    public static readonly Color DeckColor = Color.FromHex("#FFE9A8");
    public static readonly Color TrackColor = Color.FromHex("#B8E6FF");
    public static readonly Color FinishColor = Color.FromHex("#FF8A5B");
    public static readonly Color CheckpointColor = Color.FromHex("#8AF0B0");

    /// <summary>Start place of the i-th participant in the round: rows of ten, five apart.</summary>
    public static Vector3 StartPlace(int i) => new(-22.5f + i % 10 * 5f, 0f, 25f - i / 10 * 5f);

    /// <summary>Builds the course into the map's container and places the round's participants.</summary>
    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var world = root.GameObject.World;
        var map = root.GameObject.GetComponent<TestCourseMap>() ?? root.GameObject.AddComponent<TestCourseMap>();
        map.Director = ctx.Director;
        map.Slot = ctx.Slot;
        map.Origin = root.Position;

        Floor(world, map, root, "StartDeck", new Vector3(0f, -0.5f, 17.5f), new Vector3(80f, 1f, 45f), DeckColor);
        Floor(world, map, root, "Track", new Vector3(0f, -0.5f, 102f), new Vector3(TrackHalfWidth * 2f, 1f, 116f), TrackColor);
        for (int i = 0; i < 6; i++)
            Solid(world, root, "Stripe" + i, MeshLibrary.Box(TrackHalfWidth * 2f, 0.05f, 1.2f), Color.White, new Vector3(0f, 0.03f, 60f + i * 16f));
        Solid(world, root, "FinishLine", MeshLibrary.Box(TrackHalfWidth * 2f, 0.08f, 6f), FinishColor, new Vector3(0f, 0.04f, FinishZ + 3f));
        Solid(world, root, "FinishArch", MeshLibrary.Box(TrackHalfWidth * 2f + 4f, 1.5f, 1.5f), FinishColor, new Vector3(0f, 9f, FinishZ + 3f));
        Solid(world, root, "ArchL", MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(-TrackHalfWidth - 1.25f, 4.5f, FinishZ + 3f));
        Solid(world, root, "ArchR", MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(TrackHalfWidth + 1.25f, 4.5f, FinishZ + 3f));
        Solid(world, root, "CheckpointL", MeshLibrary.Cylinder(0.6f, 5f), CheckpointColor, new Vector3(-TrackHalfWidth, 2.5f, CheckpointZ + 1f));
        Solid(world, root, "CheckpointR", MeshLibrary.Cylinder(0.6f, 5f), CheckpointColor, new Vector3(TrackHalfWidth, 2.5f, CheckpointZ + 1f));

        var finishGo = new GameObject(world, "GameWinArea");
        finishGo.Transform.SetParent(root, false);
        finishGo.Transform.LocalPosition = new Vector3(0f, 2f, FinishZ + 3f);
        var finish = finishGo.AddComponent<GameWinArea>();
        finish.gameLayer = ctx.Director;
        finish.npcParent = ctx.NpcParent;
        map.AddZone(ZoneBox.Around(root.TransformPoint(finishGo.Transform.LocalPosition), new Vector3(TrackHalfWidth * 2f, 8f, 6f)), finish.OnBodyEnter);

        var cpGo = new GameObject(world, "GamePlayerReeset");
        cpGo.Transform.SetParent(root, false);
        cpGo.Transform.LocalPosition = new Vector3(0f, 0f, CheckpointZ + 1f);
        var cp = cpGo.AddComponent<GamePlayerReeset>();
        cp.racingId = -1;
        map.AddZone(ZoneBox.Around(root.TransformPoint(new Vector3(0f, 3f, CheckpointZ + 1f)), new Vector3(TrackHalfWidth * 2f, 8f, 2f)), cp.OnBodyEnter);

        if (ctx.DropArea is { } drop) map.AddZone(DropBox(drop), drop.OnBodyEnter);

        map.Waypoints.Clear();
        map.Waypoints.Add(new CourseWaypoint(new Vector3(0f, 0f, GapStart - 3f), false));
        map.Waypoints.Add(new CourseWaypoint(new Vector3(0f, 0f, GapStart - 0.6f), true));
        map.Waypoints.Add(new CourseWaypoint(new Vector3(0f, 0f, FinishZ + 8f), false));

        PlaceParticipants(ctx, map);
        return map;
    }

    /// <summary>The drop zone's volume: everything well below the courses, wherever the director put it.</summary>
    public static ZoneBox DropBox(DropArea drop)
    {
        var top = drop.Transform.Position + new Vector3(0f, -10f, 0f);
        return new ZoneBox(new Vector3(-5000f, top.Y - 200f, -5000f), new Vector3(5000f, top.Y, 5000f));
    }

    private static void PlaceParticipants(MapContext ctx, TestCourseMap map)
    {
        var dm = DataManager.instance;
        var world = ctx.MapRoot.GameObject.World;
        int playerSlot = ctx.PlayerSlot;
        var slots = ctx.SlotsInRound;
        for (int i = 0; i < slots.Count; i++)
        {
            int k = slots[i];
            var place = ctx.MapRoot.TransformPoint(StartPlace(i));
            if (k == playerSlot)
            {
                if (ctx.Player == null) continue;
                var runner = ctx.Player.GetComponent<CourseRunner>() ?? ctx.Player.AddComponent<CourseRunner>();
                runner.course = map;
                runner.isPlayer = true;
                runner.slot = k;
                runner.speed = 10f;
                runner.animator = ctx.Player.GetComponentInChildren<Engine.Animation.Animator>();
                ctx.Player.Transform.Position = place;
                runner.m_resetPoi = place;
                map.PlayerLane = place.X;
                continue;
            }
            var bot = BotTemplate(world, k, dm);
            bot.Transform.SetParent(ctx.NpcParent, false);
            bot.Transform.Position = place;
            var r = bot.GetComponent<CourseRunner>()!;
            r.course = map;
            r.m_resetPoi = place;
            r.speed = GameRandom.Range(8.6f, 11f) + ctx.Director.AddSpeed;
            r.jumpLead = GameRandom.Range(0.3f, 2.4f);
        }
    }

    /// <summary>A bot of the test course in the dress the match dealt to its slot, with its name over its head.</summary>
    public static GameObject BotTemplate(World world, int slot, DataManager dm)
    {
        var go = new GameObject(world, "npc" + slot) { Tag = ParticipantTags.Bot };
        var runner = go.AddComponent<CourseRunner>();
        runner.slot = slot;
        int shop = dm.getNpcPiFu(3, slot);
        var skin = shop >= 0 ? (SkinType)dm.getModelId(shop) : SkinType.Square;
        var model = CharacterModel.CreateDisplay(world, skin, "model");
        model.Transform.SetParent(go.Transform, false);
        runner.animator = model.GetComponent<Engine.Animation.Animator>();
        var label = go.AddComponent<WorldLabel>();
        label.Text = dm.getNpcName(slot);
        label.Offset = new Vector3(0f, 2.4f, 0f);
        return go;
    }

    private static void Floor(World world, TestCourseMap map, Transform root, string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = Solid(world, root, name, MeshLibrary.Box(size), color, centre);
        go.Tag = "map";
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        var top = root.TransformPoint(centre + new Vector3(0f, size.Y / 2f, 0f));
        map.AddFloor(new ZoneBox(new Vector3(top.X - size.X / 2f, top.Y - 1f, top.Z - size.Z / 2f), new Vector3(top.X + size.X / 2f, top.Y, top.Z + size.Z / 2f)));
    }

    private static GameObject Solid(World world, Transform root, string name, Mesh mesh, Color color, Vector3 local)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, name);
        return go;
    }
}

/// <summary>A point of the course's line; bots and the autoplay driver jump at the ones marked.</summary>
public readonly record struct CourseWaypoint(Vector3 Local, bool Jump);

/// <summary>The test course's switch and its knowledge of floors, zones and line.</summary>
public sealed class TestCourseMap : Component, IMatchMap, Wobblor.Game.Match.Autoplay.IAutoplayLine
{
    private readonly List<ZoneBox> _floors = new();
    private readonly List<(ZoneBox Box, Action<GameObject> Enter)> _zones = new();

    public GameScene? Director { get; set; }
    public Vector3 Origin { get; set; }
    public List<CourseWaypoint> Waypoints { get; } = new();
    public float PlayerLane { get; set; }
    public int Starts { get; private set; }

    public void AddFloor(ZoneBox box) => _floors.Add(box);

    public void AddZone(ZoneBox box, Action<GameObject> enter) => _zones.Add((box, enter));

    /// <summary>Seconds a stand-in fruit round lasts before the course calls it over, as the fruit map's clock would.</summary>
    public float survivorRoundTime = 45f;

    public MapSlot Slot { get; set; }

    public void StartMap()
    {
        Starts++;
        // On the survivor maps everybody starts qualified and a fall takes it away.
        if (Starts == 1 && Slot is MapSlot.Fruit or MapSlot.Honeycomb)
        {
            var dm = DataManager.instance;
            for (int k = 0; k < DataManager.SlotCount; k++)
                if (dm.getPlayerArrId(k) >= 0) dm.setPlayerArrId(k, DataManager.Qualified);
        }
        if (Starts == 1 && Slot is MapSlot.Fruit or MapSlot.Turntable) Invoke(nameof(TimeUp), survivorRoundTime);
        Director?.resetAI();
    }

    /// <summary>The round's clock ran out: those still in are through.</summary>
    public void TimeUp() => Director?.playEndAni("round");

    public void StopMap() { }

    /// <summary>Height of the floor under <paramref name="p"/>, or null over the void.</summary>
    public float? FloorHeight(Vector3 p)
    {
        float? best = null;
        foreach (var f in _floors)
            if (p.X >= f.Min.X && p.X <= f.Max.X && p.Z >= f.Min.Z && p.Z <= f.Max.Z && (best == null || f.Max.Y > best))
                best = f.Max.Y;
        return best;
    }

    /// <summary>Calls each zone's enter once when <paramref name="p"/> comes into it.</summary>
    public void CheckZones(GameObject who, Vector3 p, HashSet<int> inside)
    {
        for (int i = 0; i < _zones.Count; i++)
        {
            bool now = _zones[i].Box.Contains(p);
            if (now && inside.Add(i))
            {
                _zones[i].Enter(who);
                if (!who.ActiveSelf || who.IsDestroyed) return;
            }
            else if (!now)
            {
                inside.Remove(i);
            }
        }
    }

    /// <summary>Where a runner at <paramref name="position"/> in lane <paramref name="laneX"/> heads next.</summary>
    public Vector3 NextTarget(Vector3 position, float laneX)
    {
        var local = position - Origin;
        float lane = Math.Clamp(laneX - Origin.X, -TestCourse.TrackHalfWidth + 3f, TestCourse.TrackHalfWidth - 3f);
        foreach (var w in Waypoints)
            if (local.Z < w.Local.Z - 0.5f) return Origin + new Vector3(lane, 0f, w.Local.Z);
        return Origin + new Vector3(lane, 0f, TestCourse.FinishZ + 8f);
    }

    /// <summary>A bot jumps the gap <paramref name="lead"/> units before its edge.</summary>
    public bool ShouldJump(Vector3 position, float lead)
    {
        float z = position.Z - Origin.Z;
        return z >= TestCourse.GapStart - lead && z < TestCourse.GapStart + 0.5f;
    }
}
