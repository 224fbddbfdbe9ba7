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
using Wobblor.Game.Match.Maps;
using static Wobblor.Game.Levels.BreakableDoors.BreakableDoorCourse;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// Builds the breakable doors into their map container: the floor narrowing row by row, the seven row containers
/// with their posts and side walls, the jump links across every door, checkpoints, finish, route and walkable surface.
/// The doors themselves are made from <see cref="DoorTemplate"/> by <see cref="LevelDoor"/> when the map first wakes.
/// </summary>
public static class BreakableDoorLayout
{
    private static BreakableDoorTuning Tuning => BreakableDoorTuning.Current;

    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var world = root.GameObject.World;
        var b = new LevelBuilder(world);
        var physics = world.GetOrAddSystem<PhysicsSystem>();
        // Ragdoll bones carry their character's tag; only the body capsule may set off the course's zones.
        physics.IgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Zone);

        var level = b.Level<LevelDoor>("LevelDoor", ctx);
        var levelGo = level.GameObject;
        level._gameScene = ctx.Director;
        level.doorTemplate = r => DoorTemplate(world, r);

        BuildFloor(b, root);
        BuildRows(b, root, level);
        BuildLinks(b, root);
        BuildCheckpoints(b, root);
        var finish = BuildFinish(b, root, ctx);
        BuildRoute(b, root, finish);
        level.LineEnd = finish;

        levelGo.AddComponent<BreakableDoorWatch>().level = level;
        var rescue = levelGo.AddComponent<StuckRescue>();
        rescue.bots = () => level.Bots;
        rescue.running = () => level.IsRunning;
        levelGo.AddComponent<CourseSurface>().Bake(NavSources(root));
        return level;
    }

    /// <summary>Width of the floor from row r−1 to row r: that of the row just passed (the start's before row 0).</summary>
    public static float SegmentWidth(int s) => 2f * RowHalfWidth(Math.Max(0, s - 1));

    public static (float Z0, float Z1) Segment(int s) => (s == 0 ? StartZ0 : RowZ[s - 1], s == RowCount ? EndZ1 : RowZ[s]);

    private static void BuildFloor(LevelBuilder b, Transform root)
    {
        for (int s = 0; s <= RowCount; s++)
        {
            var (z0, z1) = Segment(s);
            float w = SegmentWidth(s);
            var colour = s == 0 ? DeckColor : w < 2f * RowHalfWidth(0) - 1f ? NarrowColor : FloorColor;
            // The floor is whole under the doors; the bots' surface is cut there instead (see NavSources).
            var slab = b.Visual("Floor" + s, root, MeshLibrary.Box(w, SlabDepth, z1 - z0), colour, new Vector3(0f, FloorTop - SlabDepth / 2f, (z0 + z1) / 2f));
            slab.Tag = "map";
            slab.Layer = GameLayers.Map;
            slab.AddComponent<BoxCollider>().Size = new Vector3(w, SlabDepth, z1 - z0);
            // White rims so the edge between floor and void reads at a glance.
            foreach (float side in new[] { -1f, 1f })
                b.Visual("Rim", root, MeshLibrary.Box(0.6f, 0.3f, z1 - z0), EdgeColor, new Vector3(side * (w / 2f - 0.3f), FloorTop + 0.15f, (z0 + z1) / 2f));
            // Lane stripes for a sense of speed.
            for (float x = -w / 2f + 10f; x < w / 2f - 5f; x += 10f)
                b.Visual("Lane", root, MeshLibrary.Box(0.3f, 0.03f, z1 - z0 - 10f), StripeColor, new Vector3(x, FloorTop + 0.015f, (z0 + z1) / 2f));
        }
        b.Visual("StartRim", root, MeshLibrary.Box(SegmentWidth(0), 0.3f, 0.6f), EdgeColor, new Vector3(0f, FloorTop + 0.15f, StartZ0 + 0.3f));
        b.Visual("EndRim", root, MeshLibrary.Box(SegmentWidth(RowCount), 0.3f, 0.6f), EdgeColor, new Vector3(0f, FloorTop + 0.15f, EndZ1 - 0.3f));
        // Far below, a sea: the void reads as a long way down.
        var sea = b.Visual("Sea", root, MeshLibrary.Plane(1400f, 1400f), SeaColor, new Vector3(0f, -45f, 220f));
        sea.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>The bots' surface: each stretch of floor, cut at the rows so that only the jump links cross them.</summary>
    public static List<NavBuildSource> NavSources(Transform root)
    {
        var list = new List<NavBuildSource>();
        for (int s = 0; s <= RowCount; s++)
        {
            var (z0, z1) = Segment(s);
            if (s > 0) z0 += NavFar;
            if (s < RowCount) z1 -= NavNear;
            float w = SegmentWidth(s);
            list.Add(NavBuildSource.Box(root.TransformPoint(new Vector3(0f, FloorTop - SlabDepth / 2f, (z0 + z1) / 2f)), new Vector3(w, SlabDepth, z1 - z0)));
        }
        return list;
    }

    private static void BuildRows(LevelBuilder b, Transform root, LevelDoor level)
    {
        for (int r = 0; r < RowCount; r++)
        {
            float half = RowHalfWidth(r);
            float before = SegmentWidth(r) / 2f;
            var row = b.Empty("DoorRow" + r, root, new Vector3(DoorX(r, 0), FloorTop, RowZ[r]));
            row.Transform.LocalScale = new Vector3(RowScale);
            level.doorParArr.Add(row.Transform);
            // Posts between the doors and at the row's ends.
            // Between doors the post is only drawn, in the slit the doors leave: a body there would be a corner to wedge in.
            for (int i = 0; i <= DoorCount[r]; i++)
            {
                float x = -half + i * DoorPitch;
                if (i == 0 || i == DoorCount[r])
                    b.Block("Post", root, new Vector3(x, FloorTop + PostHeight / 2f, RowZ[r]), new Vector3(PostWidth * 2f, PostHeight, PieceThickness), PostColor);
                else
                    b.Visual("Post", root, MeshLibrary.Box(PostWidth, PostHeight, PieceThickness * 0.9f), PostColor, new Vector3(x, FloorTop + PostHeight / 2f, RowZ[r]));
            }
            b.Visual("Lintel", root, MeshLibrary.Box(half * 2f + 0.8f, 0.5f, PieceThickness + 0.4f), PostColor, new Vector3(0f, FloorTop + PostHeight + 0.25f, RowZ[r]));
            // Where the course narrows, walls close the sides beyond the row's doors.
            if (before > half + 0.5f)
                foreach (float side in new[] { -1f, 1f })
                {
                    float w = before - half;
                    float cx = side * (half + w / 2f);
                    b.Block("SideWall", root, new Vector3(cx, FloorTop + PostHeight / 2f, RowZ[r]), new Vector3(w, PostHeight, 1.2f), WallColor);
                    b.Visual("WallTop", root, MeshLibrary.Box(w, 0.3f, 1.3f), EdgeColor, new Vector3(cx, FloorTop + PostHeight + 0.15f, RowZ[r]));
                }
        }
    }

    /// <summary>
    /// One door, in its row container's units (the container is scaled up): two lower pieces side by side, two upper
    /// ones resting on them, each with its own body, simple box and exact mesh; the lower ones carry the switch.
    /// </summary>
    public static GameObject DoorTemplate(World world, int row)
    {
        const float k = 1f / RowScale;
        var b = new LevelBuilder(world);
        var root = b.Empty("Door", null, Vector3.Zero);
        var door = root.AddComponent<Door>();
        door.burstSpeed = Tuning.BurstSpeed;
        door.pieceDrag = Tuning.PieceDrag;
        door.pieceAngularDrag = Tuning.PieceAngularDrag;
        var size = new Vector3(PieceWidth, PieceHeight, PieceThickness) * k;
        float dx = (PieceWidth + PieceGap) / 2f * k;
        float yLow = (PieceHeight / 2f + FloorClearance) * k;
        float yHigh = yLow + (PieceHeight + PieceGap) * k;
        var colour = DoorColors[row % DoorColors.Length];
        GameObject Piece(string name, float x, float y)
        {
            var go = b.Empty(name, root.Transform, new Vector3(x, y, 0f));
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshLibrary.RoundedBox(size, 0.12f * k);
            r.Material = new Material(colour, "DoorPiece");
            b.Visual("Band", go.Transform, MeshLibrary.Box(size.X * 0.86f, 0.35f * k, size.Z + 0.04f * k), DoorBand, new Vector3(0f, y > yLow * 1.5f ? 0.6f * k : -0.6f * k, 0f));
            var body = go.AddComponent<Rigidbody>();
            body.Mass = Tuning.PieceMass;
            go.AddComponent<BoxCollider>().Size = size;
            var exact = go.AddComponent<MeshCollider>();
            // The piece's own box as twelve triangles: few, since every triangle is a shape of its own.
            exact.Mesh = MeshLibrary.Box(size);
            exact.Enabled = false;
            var piece = go.AddComponent<DoorPiece>();
            piece.stillSpeed = Tuning.StillSpeed;
            piece.settleTime = Tuning.SettleTime;
            return go;
        }
        door.cubeLeft = Piece("cubeLeft", -dx, yLow);
        door.cubeRight = Piece("cubeRight", dx, yLow);
        door.cubeTopL = Piece("cubeTopL", -dx, yHigh);
        door.cubeTopR = Piece("cubeTopR", dx, yHigh);
        foreach (var lower in new[] { door.cubeLeft, door.cubeRight })
        {
            var sw = lower.AddComponent<BottomDor>();
            foreach (var piece in door.Pieces)
            {
                sw.mBoxColliderArr.Add(piece.GetComponent<BoxCollider>()!);
                sw.mMeshColliderArr.Add(piece.GetComponent<MeshCollider>()!);
            }
        }
        return root;
    }

    /// <summary>A "jump" collider at the middle of every door, its links crossing the row under it.</summary>
    private static void BuildLinks(LevelBuilder b, Transform root)
    {
        for (int r = 0; r < RowCount; r++)
            for (int i = 0; i < DoorCount[r]; i++)
            {
                var go = b.Empty($"DoorLinks_{r}_{i}", root, new Vector3(DoorX(r, i), FloorTop + 1f, RowZ[r]));
                go.Layer = GameLayers.Jump;
                var box = go.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = Vector3.One;
                foreach (float off in LinkOffsets)
                {
                    var linkGo = b.Empty("JumpLink", go.Transform, Vector3.Zero);
                    var link = linkGo.AddComponent<OffMeshLink>();
                    link.StartTransform = b.Empty("Start", linkGo.Transform, new Vector3(off, -1f, -LinkStart)).Transform;
                    link.EndTransform = b.Empty("End", linkGo.Transform, new Vector3(off, -1f, LinkEnd)).Transform;
                    link.BiDirectional = false;
                }
            }
    }

    private static void BuildCheckpoints(LevelBuilder b, Transform root)
    {
        for (int i = 0; i < Checkpoints.Length; i++)
        {
            var (z, depth) = Checkpoints[i];
            int s = Array.FindIndex(RowZ, rz => rz > z);
            float w = SegmentWidth(s < 0 ? RowCount : s);
            var go = b.Zone("GamePlayerReeset" + i, root, new Vector3(0f, FloorTop + 2f, z), new Vector3(w, 4f, depth));
            go.AddComponent<GamePlayerReeset>().map = BreakableDoorMap.Definition;
            if (i == 0) continue;
            foreach (float side in new[] { -1f, 1f })
                b.Visual("Flag", go.Transform, MeshLibrary.Cylinder(0.4f, 4f), CheckpointColor, new Vector3(side * (w / 2f - 0.8f), 0f, 0f));
        }
    }

    private static Transform BuildFinish(LevelBuilder b, Transform root, MapContext ctx)
    {
        float w = SegmentWidth(RowCount);
        b.Visual("FinishArchTop", root, MeshLibrary.Box(w + 3f, 1.5f, 1.5f), FinishColor, new Vector3(0f, FloorTop + 9f, FinishZ));
        b.Visual("FinishArchL", root, MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(-w / 2f - 0.75f, FloorTop + 4.5f, FinishZ));
        b.Visual("FinishArchR", root, MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(w / 2f + 0.75f, FloorTop + 4.5f, FinishZ));
        int squares = (int)(w / 1.5f);
        for (int i = 0; i < squares; i++)
            for (int r = 0; r < 2; r++)
                b.Visual("Check", root, MeshLibrary.Box(1.5f, 0.04f, 1.2f), (i + r) % 2 == 0 ? Color.White : Color.FromHex("#2B2B3A"),
                    new Vector3(-w / 2f + 0.75f + i * 1.5f, FloorTop + 0.02f, FinishZ + (r - 0.5f) * 1.2f));
        var zone = b.Zone("GameWinArea", root, new Vector3(0f, FloorTop + 2f, FinishZ + 3f), new Vector3(w, 8f, 6f));
        var win = zone.AddComponent<GameWinArea>();
        win.gameLayer = ctx.Director;
        win.npcParent = ctx.NpcParent;
        return b.Empty("FinishTarget", root, new Vector3(0f, FloorTop, FinishZ + 9f)).Transform;
    }

    private static void BuildRoute(LevelBuilder b, Transform root, Transform finish)
    {
        var go = b.Empty("Targets", root, Vector3.Zero);
        var targets = go.AddComponent<Targets>();
        float startZ = RowZ[0] - 10f;
        targets.targetsRandom.Add(b.RoutePoint("StartL", go.Transform, new Vector3(-24f, FloorTop, startZ), 24f));
        targets.targetsRandom.Add(b.RoutePoint("StartM", go.Transform, new Vector3(0f, FloorTop, startZ), 24f));
        targets.targetsRandom.Add(b.RoutePoint("StartR", go.Transform, new Vector3(24f, FloorTop, startZ), 24f));
        targets.targets.Add(b.RoutePoint("Start", go.Transform, new Vector3(0f, FloorTop, startZ), 70f));
        // Each row's waypoint lies well beyond it, a little before the next row: a bot hops at a link towards its
        // waypoint, and from that far off the hop runs nearly straight through the door it chose.
        for (int r = 0; r < RowCount; r++)
        {
            float z = r + 1 < RowCount ? RowZ[r + 1] - 8f : FinishZ - 6f;
            targets.targets.Add(b.RoutePoint("PastRow" + r, go.Transform, new Vector3(0f, FloorTop, z), 2f * RowHalfWidth(r) - 8f));
        }
        finish.LocalScale = new Vector3(SegmentWidth(RowCount) - 10f, 1f, 1f);
        targets.targets.Add(finish);
    }
}
