using Wobblor.Game.Levels.BreakableDoors;
using Wobblor.Game.Levels.Obstacle;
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
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Engine.Navigation;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>
/// The developer test course: a start deck, a gap to jump, a checkpoint, a straight track and a finish, with
/// real floors for the characters and a walkable surface and jump links for the bots. Every map of the match is
/// built now; the course stays as a developer scene (--scene test-course) for trying the character and the bots
/// on the plainest ground.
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

    /// <summary>The developer scene that plays a round on the test course: the match scene with the course in the first racing slot.</summary>
    public const string SceneName = "test-course";

    public static void RegisterScene(Wobblor.Engine.Scenes.SceneManager scenes) => scenes.Register(SceneName, world =>
    {
        MapRegistry.Register(ObstacleMap.Definition with { Build = Build });
        MatchOptions.TestMap = (0, 0);
        GameSceneBuilder.Build(world);
    });

    /// <summary>Builds the course into the map's container and places the round's participants.</summary>
    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var world = root.GameObject.World;
        var map = root.GameObject.GetComponent<TestCourseMap>() ?? root.GameObject.AddComponent<TestCourseMap>();
        map.Director = ctx.Director;
        map.Slot = ctx.Slot;
        map.Origin = root.Position;
        world.GetOrAddSystem<PhysicsSystem>().IgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Zone);

        var b = new LevelBuilder(world);
        b.Floor("StartDeck", root, new Vector3(0f, -0.5f, 17.5f), new Vector3(80f, 1f, 45f), DeckColor);
        b.Floor("Track", root, new Vector3(0f, -0.5f, 102f), new Vector3(TrackHalfWidth * 2f, 1f, 116f), TrackColor);
        for (int i = 0; i < 6; i++)
            b.Visual("Stripe" + i, root, MeshLibrary.Box(TrackHalfWidth * 2f, 0.05f, 1.2f), Color.White, new Vector3(0f, 0.03f, 60f + i * 16f));
        b.Visual("FinishLine", root, MeshLibrary.Box(TrackHalfWidth * 2f, 0.08f, 6f), FinishColor, new Vector3(0f, 0.04f, FinishZ + 3f));
        b.Visual("FinishArch", root, MeshLibrary.Box(TrackHalfWidth * 2f + 4f, 1.5f, 1.5f), FinishColor, new Vector3(0f, 9f, FinishZ + 3f));
        b.Visual("ArchL", root, MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(-TrackHalfWidth - 1.25f, 4.5f, FinishZ + 3f));
        b.Visual("ArchR", root, MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(TrackHalfWidth + 1.25f, 4.5f, FinishZ + 3f));
        b.Visual("CheckpointL", root, MeshLibrary.Cylinder(0.6f, 5f), CheckpointColor, new Vector3(-TrackHalfWidth, 2.5f, CheckpointZ + 1f));
        b.Visual("CheckpointR", root, MeshLibrary.Cylinder(0.6f, 5f), CheckpointColor, new Vector3(TrackHalfWidth, 2.5f, CheckpointZ + 1f));

        var finishGo = b.Zone("GameWinArea", root, new Vector3(0f, 2f, FinishZ + 3f), new Vector3(TrackHalfWidth * 2f, 8f, 6f));
        var finish = finishGo.AddComponent<GameWinArea>();
        finish.gameLayer = ctx.Director;
        finish.npcParent = ctx.NpcParent;

        var cpGo = b.Zone("GamePlayerReeset", root, new Vector3(0f, 3f, CheckpointZ + 1f), new Vector3(TrackHalfWidth * 2f, 8f, 2f));
        cpGo.AddComponent<GamePlayerReeset>();

        // The bots' way over the gap: a jump link every ten units across.
        for (float x = -TrackHalfWidth + 5f; x <= TrackHalfWidth - 5f; x += 10f)
        {
            var linkGo = b.Empty("JumpLink", root, Vector3.Zero);
            var link = linkGo.AddComponent<OffMeshLink>();
            link.StartTransform = b.Empty("Start", linkGo.Transform, new Vector3(x, 0f, GapStart - 1.5f)).Transform;
            link.EndTransform = b.Empty("End", linkGo.Transform, new Vector3(x, 0f, GapEnd + 2f)).Transform;
            link.BiDirectional = false;
        }

        // The bots' route, each point spread across the course by its x scale.
        var routeGo = b.Empty("Targets", root, Vector3.Zero);
        var route = routeGo.AddComponent<Targets>();
        route.targetsRandom.Add(b.RoutePoint("StartL", routeGo.Transform, new Vector3(-15f, 0f, GapStart - 4f), 20f));
        route.targetsRandom.Add(b.RoutePoint("StartR", routeGo.Transform, new Vector3(15f, 0f, GapStart - 4f), 20f));
        route.targets.Add(b.RoutePoint("BeforeGap", routeGo.Transform, new Vector3(0f, 0f, GapStart - 4f), 40f));
        route.targets.Add(b.RoutePoint("AfterGap", routeGo.Transform, new Vector3(0f, 0f, GapEnd + 4f), 40f));
        route.targets.Add(b.RoutePoint("Finish", routeGo.Transform, new Vector3(0f, 0f, FinishZ + 8f), 40f));

        BuildSlopeCorner(b, root);
        map.Bake(b.Walkable);

        map.Waypoints.Clear();
        map.Waypoints.Add(new CourseWaypoint(new Vector3(0f, 0f, GapStart - 3f), false));
        map.Waypoints.Add(new CourseWaypoint(new Vector3(0f, 0f, GapStart - 0.6f), true));
        map.Waypoints.Add(new CourseWaypoint(new Vector3(0f, 0f, FinishZ + 8f), false));

        // Bots wake with the course: placed once its container is switched on.
        map.PlaceParticipants = () => PlaceParticipants(ctx, map);
        return map;
    }

    /// <summary>The three lanes of the slope corner beside the track: (left x, right x), left to right.</summary>
    public static readonly (float X0, float X1)[] CornerLanes = { (34f, 42f), (44f, 52f), (54f, 62f) };
    public const float CornerZ0 = 75f, CornerZ1 = 95f, CornerTop = 4f;

    /// <summary>
    /// Beside the track, three ramps for trying the motor's slope pieces: a slope that pushes a climber back, the
    /// same slope with a bridge over it (walked as flat ground), and a slope whose surface counts only while the
    /// player is on it.
    /// </summary>
    private static void BuildSlopeCorner(LevelBuilder b, Transform root)
    {
        b.Floor("CornerDeck", root, new Vector3(47f, -0.5f, 100f), new Vector3(34f, 1f, 80f), DeckColor);
        var colors = new[] { Color.FromHex("#FFB37A"), Color.FromHex("#8FD3FF"), Color.FromHex("#B9A2FF") };
        for (int i = 0; i < CornerLanes.Length; i++)
        {
            var (x0, x1) = CornerLanes[i];
            float xc = (x0 + x1) / 2f, w = x1 - x0;
            var ramp = b.Ramp("CornerRamp" + i, root, new Vector3(x0, 0f, CornerZ0), new Vector3(x1, CornerTop, CornerZ1), colors[i], 0.5f);
            b.Floor("CornerTop" + i, root, new Vector3(xc, CornerTop - 0.25f, CornerZ1 + 7.5f), new Vector3(w, 0.5f, 15f), colors[i]);
            var zone = b.Zone("CornerSlopeZone" + i, root, new Vector3(xc, CornerTop / 2f + 1.5f, (CornerZ0 + CornerZ1) / 2f), new Vector3(w, CornerTop + 3f, CornerZ1 - CornerZ0 - 1f));
            zone.AddComponent<Slope>().isSlope = true;
            if (i == 1) BridgeOver(b, root, ramp, xc, w);
            if (i == 2) SurfaceWhileOn(b, root, ramp, w);
        }
    }

    // Planks across the ramp, and the bridge marker over them.
    private static void BridgeOver(LevelBuilder b, Transform root, GameObject ramp, float xc, float w)
    {
        var rotation = ramp.Transform.LocalRotation;
        float length = new Vector2(CornerTop, CornerZ1 - CornerZ0).Length();
        for (float s = 0.8f; s < length; s += 1.6f)
        {
            float t = s / length;
            var p = new Vector3(xc, CornerTop * t + 0.05f, CornerZ0 + (CornerZ1 - CornerZ0) * t);
            b.Visual("Plank", root, MeshLibrary.Box(w - 0.4f, 0.1f, 1.3f), Color.FromHex("#C9A46B"), p).Transform.LocalRotation = rotation;
        }
        var bridge = b.Zone("qiao", root, new Vector3(xc, CornerTop / 2f + 1f, (CornerZ0 + CornerZ1) / 2f), new Vector3(w, CornerTop + 2f, CornerZ1 - CornerZ0));
        bridge.AddComponent<qiao>();
    }

    // The ramp itself is not a slope surface; a thin volume on it becomes one while the player stands in it.
    private static void SurfaceWhileOn(LevelBuilder b, Transform root, GameObject ramp, float w)
    {
        ramp.Layer = Engine.Physics.Layers.IgnoreRaycast;
        ramp.Tag = "map";
        var rotation = ramp.Transform.LocalRotation;
        var surface = b.Empty("Slope2", root, ramp.Transform.LocalPosition + Vector3.Transform(new Vector3(0f, 0.25f, 0f), rotation));
        surface.Transform.LocalRotation = rotation;
        surface.Layer = Engine.Physics.Layers.IgnoreRaycast;
        surface.Tag = "map";
        var box = surface.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(w, 0.6f, new Vector2(CornerTop, CornerZ1 - CornerZ0).Length());
        surface.AddComponent<Slope2>();
    }

    private static void PlaceParticipants(MapContext ctx, TestCourseMap map)
    {
        var world = ctx.MapRoot.GameObject.World;
        var places = new List<Vector3>();
        for (int i = 0; i < DataManager.SlotCount; i++) places.Add(ctx.MapRoot.TransformPoint(StartPlace(i)));
        var npcOrigin = ctx.NpcParent.Position;
        var local = places.Select(p => p - npcOrigin).ToList();
        var bots = ParticipantSpawner.Spawn(world, BreakableDoorMap.Definition, local, null, () => BotTemplate.Create(world), ctx.NpcParent, ctx.Director.AddSpeed, map);
        foreach (var bot in bots)
        {
            var racer = bot.GetComponent<NvmAI>();
            racer?.setResetPoi(bot.Transform.Position);
        }
        if (ctx.Player is not { } player) return;
        // The player takes the place of its slot among those still in, as the spawner counts them.
        var ids = DataManager.instance.getPlayerIdArr();
        int pid = ctx.PlayerSlot;
        if (pid < 0 || pid >= ids.Length || ids[pid] == DataManager.Eliminated) return;
        int n = ids.Take(pid).Count(e => e != DataManager.Eliminated);
        if (n >= places.Count) return;
        var place = places[n];
        player.Transform.Position = place;
        player.SetActive(true);
        if (player.GetComponent<IRespawnable>() is { } respawn) respawn.m_resetPoi = place;
        player.GetComponent<ThirdPersonCharacter>()?.setCamPosition();
        map.PlayerLane = place.X;
    }
}

/// <summary>A point of the course's line; bots and the autoplay driver jump at the ones marked.</summary>
public readonly record struct CourseWaypoint(Vector3 Local, bool Jump);

/// <summary>The test course's switch and its knowledge of floors, zones and line.</summary>
public sealed class TestCourseMap : Component, IMatchMap, Wobblor.Game.Match.Autoplay.IAutoplayLine
{
    private NavMeshData? _surface;

    /// <summary>Puts the round's participants on the course when it first wakes.</summary>
    public Action? PlaceParticipants { get; set; }

    protected override void Start()
    {
        var place = PlaceParticipants;
        PlaceParticipants = null;
        place?.Invoke();
    }

    public GameScene? Director { get; set; }
    public Vector3 Origin { get; set; }
    public List<CourseWaypoint> Waypoints { get; } = new();
    public float PlayerLane { get; set; }
    public int Starts { get; private set; }

    /// <summary>The bots' walkable surface, baked from the course's floors and taken away with it.</summary>
    public void Bake(IEnumerable<NavBuildSource> floors)
    {
        if (_surface != null) NavMesh.RemoveNavMeshData(_surface);
        _surface = NavMeshBuilder.Bake(floors, CourseSurface.Settings);
        NavMesh.AddNavMeshData(_surface);
    }

    protected override void OnDestroy()
    {
        if (_surface != null) NavMesh.RemoveNavMeshData(_surface);
        _surface = null;
    }

    public MapSlot Slot { get; set; }

    public void StartMap()
    {
        Starts++;
        Director?.resetAI();
    }

    public void StopMap() { }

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
