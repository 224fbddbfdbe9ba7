/*
 * Builds the door rush course under the map's root, from the measurements in DoorRushCourse and
 * the lists in DoorRushTuning. Build makes the LevelMen first, because the builders for rows, bars
 * and the finish hand it their moving transforms as they go. BuildFinish returns a target that
 * rides the platform; the route and the autoplay line both end on it, so it has to run before
 * them. Places are worked out in the root's frame, apart from the finish's parts, which hang under
 * a turned and scaled parent. The walkable surface is baked last, from what the builder has
 * gathered by then.
 */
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
using static Wobblor.Game.Levels.DoorRush.DoorRushCourse;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>Builds the door rush into its map container: decks, ramps, door rows, bars, the sliding finish, zones, route and walkable surface.</summary>
public static class DoorRushLayout
{
    /// <summary>
    /// Looked up afresh at each use and not kept, so the builders go by whichever tuning is current
    /// when they run. Lists read by the same index, such as RowZ with RowStartHeight, must match in
    /// length.
    /// </summary>
    private static DoorRushTuning Tuning => DoorRushTuning.Current;

    /// <summary>
    /// Returns the level itself as the map to be started and stopped. The order of steps matters in
    /// three places: the level before the builders that fill it, the finish before the route and
    /// the player's line, and the bake after everything walkable has been added.
    /// </summary>
    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var world = root.GameObject.World;
        var b = LevelBuilder.ForMap(ctx);

        var level = b.Level<LevelMen>("LevelMen", ctx);
        var levelGo = level.GameObject;
        level._gameScene = ctx.Director;
        level._SJMenSpeed = Tuning.SJMenSpeed;
        // ToArray gives the level arrays of its own, so a change to an entry there does not reach
        // back into the tuning's lists.
        level._menDelay = Tuning.MenDelay.ToArray();
        level._menOpenDelay = Tuning.MenOpenDelay.ToArray();
        level._men2Delay = Tuning.Men2Delay.ToArray();
        level._menSpeed = Tuning.MenSpeed.ToArray();
        level._zhangAiSpeed = Tuning.ZhangAiSpeed.ToArray();
        level._zhongDianSpeed = Tuning.ZhongDianSpeed;

        BuildDecks(b, root);
        BuildDoorRows(b, root, level);
        BuildElectricRows(b, root, level);
        BuildBars(b, root, level);
        // Kept because the route and the player's line both need this transform, and it exists
        // only once the platform has been built.
        var finishWaypoint = BuildFinish(b, root, level, ctx);
        BuildSlopes(b, root);
        BuildCheckpoints(b, root);
        BuildLinks(b, root);
        BuildRoute(b, root, finishWaypoint);
        BuildPlayerLine(root, level, finishWaypoint);

        levelGo.AddComponent<DoorRushWatch>().level = level;
        // The spectator is added only on request; follow then carries the number of the bot to
        // watch.
        if (RaceSpectator.Wanted(out int follow))
        {
            var eye = levelGo.AddComponent<DoorRushSpectator>();
            eye.level = level;
            eye.fixedBot = follow;
        }
        var surface = levelGo.AddComponent<CourseSurface>();
        // Must stay behind BuildFinish, which adds the platform's strip to b.Walkable by hand;
        // baked any earlier, the surface would lack the ground at the finish.
        surface.Bake(b.Walkable);
        return level;
    }

    /// <summary>
    /// Each slab's centre lies half a SlabDepth below its named height, so the walking surface is
    /// exactly at that height: the start deck's centre is at 14.5 and its top at 15. Neighbouring
    /// pieces share their z limits, so the course is unbroken except between FloorZ1 and GapZ1 (332
    /// to 336).
    /// </summary>
    private static void BuildDecks(LevelBuilder b, Transform root)
    {
        float w = HalfWidth * 2f;
        b.Floor("StartDeck", root, new Vector3(0f, DeckTop - SlabDepth / 2f, (DeckZ0 + DeckZ1) / 2f), new Vector3(w, SlabDepth, DeckZ1 - DeckZ0), DeckColor);
        // The ramp is given by two opposite corners of its top, from the deck's height at its end
        // to the floor's height at its start: 10 units down over 30 along.
        b.Ramp("RampDown", root, new Vector3(-HalfWidth, DeckTop, DeckZ1), new Vector3(HalfWidth, FloorTop, FloorZ0), RampColor, SlabDepth);
        b.Floor("DoorFloor", root, new Vector3(0f, FloorTop - SlabDepth / 2f, (FloorZ0 + FloorZ1) / 2f), new Vector3(w, SlabDepth, FloorZ1 - FloorZ0), FloorColor);
        b.Floor("Landing", root, new Vector3(0f, FloorTop - SlabDepth / 2f, (GapZ1 + LandingZ1) / 2f), new Vector3(w, SlabDepth, LandingZ1 - GapZ1), FloorColor);
        b.Ramp("RampUp", root, new Vector3(-HalfWidth, FloorTop, LandingZ1), new Vector3(HalfWidth, EndTop, EndZ0), RampColor, SlabDepth);
        b.Floor("EndDeck", root, new Vector3(0f, EndTop - SlabDepth / 2f, (EndZ0 + EndZ1) / 2f), new Vector3(w, SlabDepth, EndZ1 - EndZ0), EndColor);

        // White rims so the edge between floor and void reads at a glance.
        foreach (float x in new[] { -HalfWidth, HalfWidth })
        {
            // The rims are 0.3 high and centred 0.15 above the deck, so they stand on the surface
            // and not in it.
            b.Visual("RimDeck", root, MeshLibrary.Box(0.6f, 0.3f, DeckZ1 - DeckZ0), EdgeColor, new Vector3(x, DeckTop + 0.15f, (DeckZ0 + DeckZ1) / 2f));
            b.Visual("RimLanding", root, MeshLibrary.Box(0.6f, 0.3f, LandingZ1 - GapZ1), EdgeColor, new Vector3(x, FloorTop + 0.15f, (GapZ1 + LandingZ1) / 2f));
            b.Visual("RimFloor", root, MeshLibrary.Box(0.6f, 0.3f, FloorZ1 - FloorZ0), EdgeColor, new Vector3(x, FloorTop + 0.15f, (FloorZ0 + FloorZ1) / 2f));
            b.Visual("RimEnd", root, MeshLibrary.Box(0.6f, 0.3f, EndZ1 - EndZ0), EdgeColor, new Vector3(x, EndTop + 0.15f, (EndZ0 + EndZ1) / 2f));
        }
        // The gap before the last ramp: striped lips on both sides and a dark well under it, a drop to jump.
        const float stripe = 2.5f;
        // A width of 100 in stripes of 2.5 gives 40. The half step in x centres each in its own
        // slot, the first at -48.75 and the last at 48.75, so the row ends flush with the floor's
        // sides.
        for (int i = 0; i < (int)(HalfWidth * 2f / stripe); i++)
        {
            var colour = i % 2 == 0 ? HazardStripeA : HazardStripeB;
            float x = -HalfWidth + stripe * (i + 0.5f);
            b.Visual("GapLip", root, MeshLibrary.Box(stripe, 0.3f, 0.8f), colour, new Vector3(x, FloorTop + 0.15f, FloorZ1 - 0.4f));
            b.Visual("GapLipFar", root, MeshLibrary.Box(stripe, 0.3f, 0.8f), colour, new Vector3(x, FloorTop + 0.15f, GapZ1 + 0.4f));
        }
        // Two units longer than the gap, so it runs one unit under each lip (331 to 337) and
        // leaves no bright slit at the ends.
        var well = b.Visual("GapVoid", root, MeshLibrary.Box(HalfWidth * 2f, 0.2f, GapZ1 - FloorZ1 + 2f), VoidColor, new Vector3(0f, FloorTop - 6f, (FloorZ1 + GapZ1) / 2f));
        well.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Each wall is shifted 0.1, half its thickness, into the gap, so its outer face lines up
        // with the slab's end. It spans heights -1 to 4, from the well up to the slabs' underside.
        foreach (float z in new[] { FloorZ1, GapZ1 })
            b.Visual("GapWall", root, MeshLibrary.Box(HalfWidth * 2f, 5f, 0.2f), VoidColor, new Vector3(0f, FloorTop - 3.5f, z + (z == FloorZ1 ? 0.1f : -0.1f)));
        // Lane stripes along the door floor, for a sense of speed and of where the edge is.
        for (float x = -HalfWidth + 12.5f; x < HalfWidth; x += 25f)
            b.Visual("Lane", root, MeshLibrary.Box(0.4f, 0.03f, FloorZ1 - FloorZ0 - 4f), StripeColor, new Vector3(x, FloorTop + 0.015f, (FloorZ0 + FloorZ1) / 2f));
        // Far below, a sea: the void reads as a long way down.
        var sea = b.Visual("Sea", root, MeshLibrary.Plane(1400f, 1400f), SeaColor, new Vector3(0f, -45f, 180f));
        sea.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The slots the doors sink into.
        foreach (float z in Tuning.RowZ)
            b.Visual("DoorSlot", root, MeshLibrary.Box(HalfWidth * 2f, 0.04f, DoorThickness + 0.6f), SlotColor, new Vector3(0f, FloorTop + 0.02f, z));
    }

    /// <summary>
    /// Each row is a parent at floor height with five doors side by side. The parents join the
    /// level's list in the order of RowZ, so an index there means the same row as in the tuning.
    /// </summary>
    private static void BuildDoorRows(LevelBuilder b, Transform root, LevelMen level)
    {
        float doorWidth = HalfWidth * 2f / DoorsPerRow;
        for (int i = 0; i < Tuning.RowZ.Count; i++)
        {
            var row = b.Empty("MenRow" + i, root, new Vector3(0f, FloorTop, Tuning.RowZ[i]));
            // Rows 0–5 give way to the electric doors in that variant; the last row always moves.
            string name = i < DoorRushRules.ElectricRows ? LevelMen.PlainDoorName : "Men_Scenes1";
            for (int j = 0; j < DoorsPerRow; j++)
            {
                // With doors 20 wide the centres fall at -40, -20, 0, 20 and 40. The panel is made
                // 0.1 narrower, which leaves a thin gap between neighbours.
                float x = -HalfWidth + doorWidth * (j + 0.5f);
                var door = b.Empty($"{name}_{i}_{j}", row.Transform, new Vector3(x, Tuning.RowStartHeight[i], 0f));
                door.Layer = GameLayers.Dangerous;
                var size = new Vector3(doorWidth - 0.1f, DoorHeight, DoorThickness);
                // The panel reaches from 2 below the door's origin to 3 above it. A door at height
                // 0 therefore stands 3 above the floor, and one at -3 has its top level with the
                // floor.
                var centre = new Vector3(0f, DoorHeight / 2f - 2f, 0f);
                var mesh = b.Visual("Panel", door.Transform, MeshLibrary.RoundedBox(size, 0.25f), (i + j) % 2 == 0 ? DoorColorA : DoorColorB, centre);
                mesh.Layer = GameLayers.Dangerous;
                // The collider is on the door object and not on the panel's visual, so moving the
                // door carries both; it shares centre and size with the mesh so that what is seen
                // is what is hit.
                var box = door.AddComponent<BoxCollider>();
                box.Center = centre;
                box.Size = size;
                door.AddComponent<MenCollision>();
                b.Visual("Band", door.Transform, MeshLibrary.Box(size.X * 0.9f, 0.5f, size.Z + 0.05f), Color.White, centre + new Vector3(0f, 1.2f, 0f));
            }
            level._menParentArr.Add(row.Transform);
        }
    }

    /// <summary>
    /// These doors stand at the same z as the plain rows of the same index, so ElectricRows must
    /// not exceed the number of entries in RowZ.
    /// </summary>
    private static void BuildElectricRows(LevelBuilder b, Transform root, LevelMen level)
    {
        float doubleWidth = HalfWidth * 2f / DoubleDoorsPerRow;
        float leaf = doubleWidth / 2f;
        for (int i = 0; i < DoorRushRules.ElectricRows; i++)
        {
            var container = b.Empty("Men2_" + i, root, new Vector3(0f, FloorTop, Tuning.RowZ[i]));
            for (int k = 0; k < DoubleDoorsPerRow; k++)
            {
                // Each double door takes 25 units, so the centres are -37.5, -12.5, 12.5 and 37.5.
                // Its two leaves, 12.5 long and hinged at either end, meet in the middle when at
                // full width.
                float cx = -HalfWidth + doubleWidth * (k + 0.5f);
                var doorGo = b.Empty($"{LevelMen.ElectricDoorName}_{i}_{k}", container.Transform, new Vector3(cx, 0f, 0f));
                var door = doorGo.AddComponent<DianDongMen>();
                (door.men_left, door._leftPosNode, door._left) = Leaf(b, doorGo.Transform, "left", -leaf, 1f, leaf);
                (door.men_right, door._rightPosNode, door._right) = Leaf(b, doorGo.Transform, "right", leaf, -1f, leaf);
                // Posts at the outer hinges.
                b.Visual("Hinge", doorGo.Transform, MeshLibrary.Cylinder(0.35f, DoorHeight), SlotColor, new Vector3(-leaf, DoorHeight / 2f, 0f));
                b.Visual("Hinge", doorGo.Transform, MeshLibrary.Cylinder(0.35f, DoorHeight), SlotColor, new Vector3(leaf, DoorHeight / 2f, 0f));
                // Built inactive, because the plain doors of this row occupy the same place and
                // the two sets would otherwise stand inside each other.
                doorGo.SetActive(false);
            }
            level._men2ParentArr.Add(container.Transform);
        }
    }

    // One leaf: hinged at its outer edge, its panel reaching towards the middle; the spark post rides its tip.
    private static (GameObject Leaf, GameObject Node, GameObject Post) Leaf(LevelBuilder b, Transform door, string side, float hingeX, float towardsMiddle, float length)
    {
        // The leaf's origin is its hinge, and the panel is offset from it by half a length.
        // DianDongMen narrows a leaf by its x scale, so the panel's mesh and collider shrink
        // towards the hinge together and the middle opens.
        var leafGo = b.Empty("men_" + side, door, new Vector3(hingeX, 0f, 0f));
        var panel = b.Empty("Panel", leafGo.Transform, new Vector3(towardsMiddle * length / 2f, DoorHeight / 2f, 0f));
        panel.Layer = GameLayers.Dangerous;
        var size = new Vector3(length, DoorHeight, DoorThickness * 0.6f);
        var r = panel.AddComponent<MeshRenderer>();
        r.Mesh = MeshLibrary.Box(size);
        r.Material = new Material(LeafColor, "Leaf") { Emission = Color.FromHex("#4A3A00") };
        var box = panel.AddComponent<BoxCollider>();
        box.Size = size;
        panel.AddComponent<MenCollision>();
        // A zig-zag of dark bolts across the leaf: this door bites.
        for (int i = 0; i < 3; i++)
        {
            // Places are relative to the panel's centre: for a leaf of 12.5 the bolts sit at
            // -3.75, 0 and 3.75. The extra 0.04 of depth lets them stand out 0.02 from both faces.
            var bolt = b.Visual("Bolt", panel.Transform, MeshLibrary.Box(length * 0.3f, 0.35f, size.Z + 0.04f), BoltColor, new Vector3((i - 1) * length * 0.3f, (i % 2 == 0 ? 0.6f : -0.2f), 0f));
            bolt.Transform.LocalRotation = VectorMath.Euler(0f, 0f, i % 2 == 0 ? 25f : -25f);
        }
        // The node is a child of the leaf, at its tip, so it travels towards the hinge as the
        // leaf's scale falls.
        var node = b.Empty("_" + side + "PosNode", leafGo.Transform, new Vector3(towardsMiddle * length, 0f, 0f));
        // The post hangs from the door and not from the leaf, or the leaf's scaling would squash
        // it. DianDongMen copies the node's position to it instead.
        var post = b.Visual("_" + side, door, MeshLibrary.Cylinder(0.3f, DoorHeight + 0.6f), SparkColor, Vector3.Zero);
        post.GetComponent<MeshRenderer>()!.Material!.Emission = Color.FromHex("#CCB800");
        post.Transform.LocalPosition = node.Transform.LocalPosition + new Vector3(0f, DoorHeight / 2f, 0f);
        return (leafGo, node, post);
    }

    private static void BuildBars(LevelBuilder b, Transform root, LevelMen level)
    {
        var container = b.Empty("ZhangAi", root, new Vector3(0f, FloorTop, 0f));
        for (int i = 0; i < Tuning.BarZ.Count; i++)
        {
            // BarStartX is read by the index of BarZ, so it needs an entry for each bar.
            var bar = b.Empty("ZhangAi_" + i, container.Transform, new Vector3(Tuning.BarStartX[i], 0f, Tuning.BarZ[i]));
            bar.Layer = GameLayers.Dangerous;
            var size = new Vector3(BarWidth, BarHeight, BarDepth);
            var centre = new Vector3(0f, BarHeight / 2f, 0f);
            var mesh = b.Visual("Bar", bar.Transform, MeshLibrary.RoundedBox(size, 0.3f), BarColor, centre);
            mesh.Layer = GameLayers.Dangerous;
            for (int s = -1; s <= 1; s += 2)
                b.Visual("Stripe", bar.Transform, MeshLibrary.Box(0.6f, BarHeight * 0.92f, BarDepth + 0.05f), BarStripe, centre + new Vector3(s * BarWidth * 0.25f, 0f, 0f));
            var box = bar.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
            bar.AddComponent<MenCollision>();
            level._zhangAiArr.Add(bar.Transform);
        }
    }

    /// <summary>
    /// Sizes and places under the platform are local units, eight times larger in the map: 10 by 4
    /// becomes 80 across by 32 along, which fills PlatformZ0 to PlatformZ1. Returns the target that
    /// moves with the platform.
    /// </summary>
    private static Transform BuildFinish(LevelBuilder b, Transform root, LevelMen level, MapContext ctx)
    {
        float cz = (PlatformZ0 + PlatformZ1) / 2f;
        var parent = b.Empty("ZhongDianRoot", root, new Vector3(0f, EndTop, cz));
        // Turned half round and scaled eight times: a local step s is a world step of −8s, as the carrier expects.
        parent.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
        parent.Transform.LocalScale = new Vector3(PlatformParentScale);
        var platform = b.Empty("ZhongDian", parent.Transform, Vector3.Zero);
        platform.Tag = "map";
        var size = new Vector3(PlatformLocalWidth, PlatformLocalThickness, PlatformLocalDepth);
        // Lowered by half its thickness, so the platform's top is at local height 0 and meets the
        // end deck at EndTop.
        var centre = new Vector3(0f, -PlatformLocalThickness / 2f, 0f);
        b.Visual("Top", platform.Transform, MeshLibrary.Box(size), PlatformColor, centre);
        var box = platform.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        level._zhongDian = platform.Transform;
        level._mover = platform.AddComponent<Mover>();
        level._mover.fromZone = true;
        var riders = b.Empty("MoverZone", platform.Transform, new Vector3(0f, 0.15f, 0f));
        riders.Layer = GameLayers.Zone;
        var ridersBox = riders.AddComponent<BoxCollider>();
        ridersBox.IsTrigger = true;
        // Starts at the platform's top and reaches 0.3 local, or 2.4 units, above it, over the
        // platform's full area.
        ridersBox.Size = new Vector3(PlatformLocalWidth, 0.3f, PlatformLocalDepth);
        riders.AddComponent<MoverZone>().mover = level._mover;

        // The finish: the platform's far half (local −z faces the course's end), with an arch over it.
        float farZ = -PlatformLocalDepth / 4f;
        // At local z 0, the platform's middle, which is also the near edge of the win zone below.
        b.Visual("FinishBand", platform.Transform, MeshLibrary.Box(PlatformLocalWidth, 0.01f, 0.3f), FinishColor, new Vector3(0f, 0.005f, 0f));
        b.Visual("ArchTop", platform.Transform, MeshLibrary.Box(PlatformLocalWidth + 0.3f, 0.2f, 0.2f), FinishColor, new Vector3(0f, 1.1f, farZ));
        b.Visual("ArchL", platform.Transform, MeshLibrary.Box(0.2f, 1.2f, 0.2f), FinishColor, new Vector3(-PlatformLocalWidth / 2f - 0.05f, 0.55f, farZ));
        b.Visual("ArchR", platform.Transform, MeshLibrary.Box(0.2f, 1.2f, 0.2f), FinishColor, new Vector3(PlatformLocalWidth / 2f + 0.05f, 0.55f, farZ));
        for (int i = 0; i < 20; i++)
            for (int r = 0; r < 2; r++)
                b.Visual("Check", platform.Transform, MeshLibrary.Box(0.5f, 0.012f, 0.25f), (i + r) % 2 == 0 ? Color.White : Color.FromHex("#2B2B3A"),
                    new Vector3(-PlatformLocalWidth / 2f + 0.25f + i * 0.5f, 0.006f, farZ + (r - 0.5f) * 0.25f));

        var finishGo = b.Empty("GameWinArea", platform.Transform, new Vector3(0f, 0.5f, farZ));
        finishGo.Layer = GameLayers.Zone;
        var zone = finishGo.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // Centred on farZ with half the platform's depth, it covers local z -2 to 0. After the
        // half turn that is 392 to 408 along the course, so stepping onto the platform's near half
        // does not yet count.
        zone.Size = new Vector3(PlatformLocalWidth, 1f, PlatformLocalDepth / 2f);
        var win = finishGo.AddComponent<GameWinArea>();
        win.gameLayer = ctx.Director;
        win.npcParent = ctx.NpcParent;

        var followGo = b.Empty("FollowMap", platform.Transform, new Vector3(0f, 0.2f, 0f));
        followGo.Layer = GameLayers.Zone;
        var followBox = followGo.AddComponent<BoxCollider>();
        followBox.IsTrigger = true;
        followBox.Size = new Vector3(PlatformLocalWidth, 0.4f, PlatformLocalDepth);
        followGo.AddComponent<FollowMap>()._levelMen = level;

        // Bots walk the strip the platform always covers.
        b.Walkable.Add(NavBuildSource.Box(root.TransformPoint(new Vector3(0f, EndTop - 1f, cz)), new Vector3(AlwaysCoveredHalfWidth * 2f, 2f, PlatformZ1 - PlatformZ0)));

        // A child of the platform, so whoever reads its position gets where the finish is now and
        // not where it was built.
        var target = b.Empty("FinishTarget", platform.Transform, new Vector3(0f, 0.05f, farZ));
        return target.Transform;
    }

    private static void BuildSlopes(LevelBuilder b, Transform root)
    {
        SlopeZone(b, root, "SlopeDown", DeckTop, FloorTop, DeckZ1, FloorZ0, Tuning.SlopeDownhill);
        // The climb to the end deck only keeps the runner on its surface: the slope zone's uphill push
        // leaves a fifth of the speed, and 24 metres of that is a treadmill.
        SlopeZone(b, root, "SlopeUp", FloorTop, EndTop, LandingZ1, EndZ0, 0f, push: false);
    }

    /// <summary>
    /// The zone runs from the lower end's height to 3 above the higher one, so it holds a runner
    /// anywhere on the ramp: 15 down to 5 gives a box from 5 to 18. The heights may come in either
    /// order, but z1 must be beyond z0 for a positive length.
    /// </summary>
    private static void SlopeZone(LevelBuilder b, Transform root, string name, float y0, float y1, float z0, float z1, float downhill, bool push = true)
    {
        float top = MathF.Max(y0, y1);
        float bottom = MathF.Min(y0, y1);
        var go = b.Empty(name, root, new Vector3(0f, (top + bottom) / 2f + 1.5f, (z0 + z1) / 2f));
        go.Layer = GameLayers.Zone;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(HalfWidth * 2f, top - bottom + 3f, z1 - z0);
        var slope = go.AddComponent<Slope>();
        slope.isSlope = push;
        // The two flags are opposites: a zone either pushes or only does its other work, never
        // both.
        slope.isJump = !push;
        slope._downhillSpeed = downhill;
    }

    private static void BuildCheckpoints(LevelBuilder b, Transform root)
    {
        // Each zone spans the full width and stands 4 high from its deck, so a runner on the
        // ground cannot go round it.
        for (int i = 0; i < Checkpoints.Length; i++)
        {
            var (z, depth, top) = Checkpoints[i];
            var go = b.Empty("GamePlayerReeset" + i, root, new Vector3(0f, top, z));
            go.Layer = GameLayers.Zone;
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 2f, 0f);
            box.Size = new Vector3(HalfWidth * 2f, 4f, depth);
            go.AddComponent<GamePlayerReeset>().map = DoorRushMap.Definition;
            // The start's zone covers most of the deck and gets no flags; the later ones have a
            // pair near the edges.
            if (i == 0) continue;
            foreach (float x in new[] { -HalfWidth + 0.8f, HalfWidth - 0.8f })
                b.Visual("Flag", go.Transform, MeshLibrary.Cylinder(0.4f, 4f), CheckpointColor, new Vector3(x, 2f, 0f));
        }
    }

    private static void BuildLinks(LevelBuilder b, Transform root)
    {
        // Starts 5 in from the edge, giving ten links from -45 to 45. Each leaves 1.5 before the
        // near lip and lands 2 past the far one, halfway along the landing.
        for (float x = -HalfWidth + 5f; x <= HalfWidth - 5f; x += LinkSpacing)
        {
            var go = b.Empty("JumpLink", root, Vector3.Zero);
            var start = b.Empty("Start", go.Transform, new Vector3(x, FloorTop, FloorZ1 - 1.5f));
            var end = b.Empty("End", go.Transform, new Vector3(x, FloorTop, GapZ1 + 2f));
            var link = go.AddComponent<OffMeshLink>();
            link.StartTransform = start.Transform;
            link.EndTransform = end.Transform;
            // One way only, so that no path leads back over the gap.
            link.BiDirectional = false;
        }
    }

    private static void BuildRoute(LevelBuilder b, Transform root, Transform finish)
    {
        // The parent sits at the root's origin, so the points below can be given in course
        // measurements. They are added in the order they are met along the course.
        var go = b.Empty("Targets", root, Vector3.Zero);
        var targets = go.AddComponent<Targets>();
        targets.targetsRandom.Add(b.RoutePoint("StartL", go.Transform, new Vector3(-28f, DeckTop, DeckZ1 - 1f), 30f));
        targets.targetsRandom.Add(b.RoutePoint("StartM", go.Transform, new Vector3(0f, DeckTop, DeckZ1 - 1f), 30f));
        targets.targetsRandom.Add(b.RoutePoint("StartR", go.Transform, new Vector3(28f, DeckTop, DeckZ1 - 1f), 30f));
        targets.targets.Add(b.RoutePoint("Start", go.Transform, new Vector3(0f, DeckTop, DeckZ1 - 1f), 80f));
        targets.targets.Add(b.RoutePoint("RampFoot", go.Transform, new Vector3(0f, FloorTop, FloorZ0 + 4f), 80f));
        for (int i = 0; i < Tuning.RowZ.Count; i++)
            targets.targets.Add(b.RoutePoint("PastRow" + i, go.Transform, new Vector3(0f, FloorTop, Tuning.RowZ[i] + 5f), 84f));
        // Halfway up the last ramp, at height 8.5 and z 352.
        targets.targets.Add(b.RoutePoint("Ramp", go.Transform, new Vector3(0f, FloorTop + (EndTop - FloorTop) * 0.5f, (LandingZ1 + EndZ0) / 2f), 60f));
        targets.targets.Add(b.RoutePoint("EndDeck", go.Transform, new Vector3(0f, EndTop, (EndZ0 + EndZ1) / 2f), 30f));
        // This point is not made by RoutePoint, so it gets its scale here; under the platform's
        // parent that comes to 16 units across.
        finish.LocalScale = new Vector3(2f, 1f, 1f);
        targets.targets.Add(finish);
    }

    // The autoplay player's line: down the ramp, through each row, over the gap, up to the finish.
    private static void BuildPlayerLine(Transform root, LevelMen level, Transform finish)
    {
        // The line holds world positions, so each point goes through root.TransformPoint; the
        // container need not stand at the world's origin.
        level.Line.Clear();
        level.Line.Add(root.TransformPoint(new Vector3(0f, DeckTop, DeckZ1)));
        level.Line.Add(root.TransformPoint(new Vector3(0f, FloorTop, FloorZ0 + 2f)));
        foreach (float z in Tuning.RowZ) level.Line.Add(root.TransformPoint(new Vector3(0f, FloorTop, z + 3f)));
        level.Line.Add(root.TransformPoint(new Vector3(0f, FloorTop, (GapZ1 + LandingZ1) / 2f)));
        level.Line.Add(root.TransformPoint(new Vector3(0f, EndTop, EndZ0 + 2f)));
        // Handed over as a transform and not as a point, because the platform slides after the
        // line has been laid.
        level.LineEnd = finish;
        level.GapEdgeZ = root.TransformPoint(new Vector3(0f, 0f, FloorZ1)).Z;
    }
}
