/*
 * Builds the course from code and wires its moving pieces into one LevelShui. Build creates the
 * level first, because the later steps fill its lists and references, and bakes the walkable
 * surface last, from what has gathered in the shared LevelBuilder. Positions are local to the map
 * root, with X across the course, Y up and Z along it. Most steps take their heights and edges
 * from Decks and the pillar constants, so moving a deck carries much with it, but the obstacles on
 * the ball deck have literal Z values that must be moved by hand.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Water;

/// <summary>
/// Builds the water map into its container: start deck, a ramp the rolling balls come down, the hammer deck,
/// the bobbing pillars, the swinging balls, the arms, and the finish at the top, all over the rising water.
/// </summary>
public static class WaterLayout
{
    /// <summary>The start deck holds 31 places across; the climb after it is narrower, so the water shows at its sides.</summary>
    public const float StartHalfWidth = 38f;
    public const float HalfWidth = 26f;
    public const float SlabDepth = 1f;
    /// <summary>
    /// Z0 and Z1 are a deck's near and far edges and Top is the height of its walking surface. The
    /// other methods pick decks by index, so the order matters. The gaps between entries are filled
    /// by ramps and, from 125 to 149, by the pillars.
    /// </summary>
    public static readonly (float Z0, float Z1, float Top)[] Decks =
    {
        (15f, 42f, 0f),     // start
        (70f, 100f, 10f),   // hammers
        (149f, 215f, 20f),  // swinging balls, then arms
        (235f, 262f, 28f),  // finish
    };
    /// <summary>The pillar field between the hammer deck's ramp and the ball deck: rows of square pillars packed edge to edge.</summary>
    public const float PillarsZ0 = 125f, PillarsZ1 = 149f;
    /// <summary>
    /// With a half width of 26 and a field 24 long, this makes pillar cells of about 7.43 by 8
    /// units.
    /// </summary>
    public const int PillarColumns = 7, PillarRows = 3;
    /// <summary>The pillars' parent sits this far down, so their bobbing (23.7–26.09) rides around the ball deck's height.</summary>
    public const float PillarBase = -4.9f;
    /// <summary>
    /// The water's height is counted from here: at WaterRules.WaterTop (55) the surface lies at -46
    /// + 55 = 9, above the start deck at 0 and one unit below the hammer deck at 10.
    /// </summary>
    public const float WaterBase = -46f;
    /// <summary>The spinning hammers across the hammer deck.</summary>
    public static readonly float[] HammerX = { -17f, 0f, 17f };
    /// <summary>The punching arms along the ball deck: which wall each stands on, and where along the course.</summary>
    public static readonly (float Side, float Z)[] Arms = { (-1f, 192f), (1f, 199f), (-1f, 206f), (1f, 212f) };

    /// <summary>
    /// Loading requires exactly HammerX.Length start angles and Arms.Length stagger times, so
    /// adding a hammer or an arm also needs an entry in the tuning data.
    /// </summary>
    private static WaterTuning Tuning => WaterTuning.Current;

    private static readonly Color DeckColor = Color.FromHex("#FFE9A8");
    private static readonly Color FloorColor = Color.FromHex("#B8E6FF");
    private static readonly Color RampColor = Color.FromHex("#C9B8FF");
    private static readonly Color FinishColor = Color.FromHex("#FF8A5B");
    private static readonly Color EdgeColor = Color.White;
    private static readonly Color WaterColor = Color.FromHex("#3A9BEA");
    private static readonly Color[] PillarColors = { Color.FromHex("#9BE37E"), Color.FromHex("#7FD8FF"), Color.FromHex("#FFD166") };
    private static readonly Color PendulumColor = Color.FromHex("#FF5A4E");
    private static readonly Color RopeColor = Color.FromHex("#6B5B95");
    private static readonly Color ArmColor = Color.FromHex("#FFB347");
    private static readonly Color FistColor = Color.FromHex("#E8413C");
    private static readonly Color BallColor = Color.FromHex("#FF7A3D");

    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var world = root.GameObject.World;
        var b = LevelBuilder.ForMap(ctx);

        var level = b.Level<LevelShui>("LevelShui", ctx);
        var levelGo = level.GameObject;
        level._gameScene = ctx.Director;
        level._qiuDelay = Tuning.QiuDelay;
        level._waterSpeed = Tuning.WaterSpeed;
        level._zhuZiSpeed = Tuning.ZhuZiSpeed;
        level._chuiZiSpeed = Tuning.ChuiZiSpeed;
        level._qiuSpeed = Tuning.QiuSpeed;

        BuildDecks(b, root);
        BuildWater(b, root, level);
        BuildHammers(b, root, level);
        BuildPillars(b, root, level);
        BuildPendulums(b, root, level);
        BuildArms(b, root, level);
        BuildRollingBalls(b, root, level);
        BuildFinish(b, root, ctx);
        BuildRoute(b, root);
        BuildPlayerLine(root, level);

        levelGo.AddComponent<WaterWatch>().level = level;
        // Must follow the build steps: BuildPillars adds its boxes to b.Walkable, and a source
        // added after the bake would not be in it.
        levelGo.AddComponent<CourseSurface>().Bake(b.Walkable);
        return level;
    }

    /// <summary>
    /// Lays the four slabs and joins them with three ramps. A slab's centre sits half its depth
    /// below Top, which puts the walking surface exactly at Top. The legs are top + 70 long and
    /// hang from the slab's underside, so they end at the same height, -71, under each deck.
    /// </summary>
    private static void BuildDecks(LevelBuilder b, Transform root)
    {
        var colors = new[] { DeckColor, FloorColor, FloorColor, DeckColor };
        for (int i = 0; i < Decks.Length; i++)
        {
            var (z0, z1, top) = Decks[i];
            float half = i == 0 ? StartHalfWidth : HalfWidth;
            b.Floor("Deck" + i, root, new Vector3(0f, top - SlabDepth / 2f, (z0 + z1) / 2f), new Vector3(half * 2f, SlabDepth, z1 - z0), colors[i]);
            foreach (float x in new[] { -half, half })
                b.Visual("Rim", root, MeshLibrary.Box(0.6f, 0.3f, z1 - z0), EdgeColor, new Vector3(x, top + 0.15f, (z0 + z1) / 2f));
            // A tall leg under each deck, down into the water: the course stands in the sea.
            foreach (float x in new[] { -half + 4f, half - 4f })
                b.Visual("Leg", root, MeshLibrary.Cylinder(1.6f, top + 70f), RampColor, new Vector3(x, top - SlabDepth - (top + 70f) / 2f, (z0 + z1) / 2f));
        }
        // Each ramp runs from the far edge of one deck to the near edge of the next: the first
        // climbs 10 over 28 units, the second 10 over 25, the third 8 over 20. Ramp2 stops at
        // PillarsZ0 instead of the ball deck's edge, since the pillars bridge the rest.
        b.Ramp("Ramp1", root, new Vector3(-HalfWidth, 0f, Decks[0].Z1), new Vector3(HalfWidth, Decks[1].Top, Decks[1].Z0), RampColor, SlabDepth);
        b.Ramp("Ramp2", root, new Vector3(-HalfWidth, Decks[1].Top, Decks[1].Z1), new Vector3(HalfWidth, Decks[2].Top, PillarsZ0), RampColor, SlabDepth);
        b.Ramp("Ramp3", root, new Vector3(-HalfWidth, Decks[2].Top, Decks[2].Z1), new Vector3(HalfWidth, Decks[3].Top, Decks[3].Z0), RampColor, SlabDepth);
    }

    private static void BuildWater(LevelBuilder b, Transform root, LevelShui level)
    {
        var basin = b.Empty("WaterBase", root, new Vector3(0f, WaterBase, 140f));
        var water = b.Visual("_water", basin.Transform, MeshLibrary.Plane(1400f, 1400f, 8), WaterColor, Vector3.Zero);
        water.Layer = Layers.Water;
        var r = water.GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        water.AddComponent<Shared.Water>().scrollSpeed = Tuning.ScrollSpeed;
        // The level gets the plane, not its basin, so the height it handles is local to WaterBase.
        // The pull zone below is a child of the plane and rises with it; being 6 high and centred
        // 3 down, it reaches from the surface to 6 units under it.
        level._water = water.Transform;
        // Whoever falls into the water is dragged under, towards the drop zone, instead of floating down slowly.
        var pull = b.Zone("ConstFroce", water.Transform, new Vector3(0f, -3f, 0f), new Vector3(400f, 6f, 600f));
        pull.AddComponent<ConstFroce>();
    }

    private static void BuildHammers(LevelBuilder b, Transform root, LevelShui level)
    {
        var (z0, z1, top) = Decks[1];
        var xs = HammerX;
        for (int i = 0; i < xs.Length; i++)
        {
            // Staggers the hammers around the deck's middle at Z 85: the outer two stand at 81,
            // the centre one at 89.
            float z = (z0 + z1) / 2f + (i % 2 == 0 ? -4f : 4f);
            var hammer = SpinningHammer.Build(b, root, "ChuiZi" + i, new Vector3(xs[i], top, z), 7f, 1.3f, i % 2 == 1, level);
            // Replaces whatever strength the builder left on the knockers, inactive ones included,
            // with the tuned value.
            foreach (var knock in hammer.GameObject.GetComponentsInChildren<Knocker>(includeInactive: true)) knock.strength = Tuning.HammerStrength;
            level._chuiZiArr.Add(hammer);
            // Added in step with _chuiZiArr, so the same index means the same hammer in both
            // lists.
            level._chuiZiRotaArr.Add(Tuning.ChuiZiRotaArr[i]);
        }
    }

    /// <summary>
    /// Fills the gap before the ball deck with a grid of separate pillars. Each pillar's origin is
    /// the middle of its top face, so its local height plus PillarBase is the height runners stand
    /// at: 23.7 to 26.09 becomes 18.8 to 21.19, around the ball deck's 20.
    /// </summary>
    private static void BuildPillars(LevelBuilder b, Transform root, LevelShui level)
    {
        var parent = b.Empty("ZhuZi", root, new Vector3(0f, PillarBase, 0f));
        float size = HalfWidth * 2f / PillarColumns;
        float depth = (PillarsZ1 - PillarsZ0) / PillarRows;
        for (int row = 0; row < PillarRows; row++)
            for (int col = 0; col < PillarColumns; col++)
            {
                // The half cell puts the pillar in the middle of its cell: column 0 lands at about
                // -22.29 and column 6 at 22.29, so the outer faces meet the course's edges.
                float x = -HalfWidth + size * (col + 0.5f);
                float z = PillarsZ0 + depth * (row + 0.5f);
                // A gentle wave across the field at the start, so neighbours begin close in height.
                float h = WaterRules.PillarLow + (WaterRules.PillarHigh - WaterRules.PillarLow) * (0.5f + 0.5f * Mathf.Sin(col * 0.7f + row * 1.1f));
                var pillar = b.Empty("ZhuZi_" + row + "_" + col, parent.Transform, new Vector3(x, h, z));
                pillar.Tag = "map";
                pillar.Layer = GameLayers.Map;
                // Taking 0.05 off each side length leaves a thin gap, so neighbours sliding past
                // each other do not share a face.
                var top = new Vector3(size - 0.05f, 1f, depth - 0.05f);
                b.Visual("Top", pillar.Transform, MeshLibrary.Box(top), PillarColors[(row + col) % PillarColors.Length], new Vector3(0f, -0.5f, 0f));
                b.Visual("Column", pillar.Transform, MeshLibrary.Box(size * 0.7f, 40f, depth * 0.7f), RampColor, new Vector3(0f, -21f, 0f));
                var box = pillar.AddComponent<BoxCollider>();
                // Lowers the one-unit box by half its height, so its upper face matches the
                // visible top and the pillar's origin.
                box.Center = new Vector3(0f, -0.5f, 0f);
                box.Size = top;
                // The source is given in world space, so PillarBase has to be added by hand where
                // the pillar gets it from its parent. It records the starting height only; later
                // bobbing does not change this box.
                b.Walkable.Add(Wobblor.Engine.Navigation.NavBuildSource.Box(root.TransformPoint(new Vector3(x, h + PillarBase - 0.5f, z)), top));
                level._zhuZiArr.Add(pillar.Transform);
            }
    }

    private static void BuildPendulums(LevelBuilder b, Transform root, LevelShui level)
    {
        float top = Decks[2].Top;
        (float X, float Z)[] places = { (-14f, 157f), (5f, 165f), (-5f, 173f), (14f, 181f) };
        const float rope = 13f;
        foreach (var (x, z) in places)
        {
            // The pivot hangs 15.2 above the deck and the ball 13 below the pivot, so at rest the
            // ball's centre is 2.2 up and, with radius 2, it clears the deck by 0.2. A longer rope
            // raises the pivot too and keeps that gap.
            var pivot = b.Empty("Qiu", root, new Vector3(x, top + rope + 2.2f, z));
            b.Visual("Rope", pivot.Transform, MeshLibrary.Cylinder(0.15f, rope), RopeColor, new Vector3(0f, -rope / 2f, 0f));
            var ball = b.Visual("Ball", pivot.Transform, MeshLibrary.Sphere(2f, 20, 14), PendulumColor, new Vector3(0f, -rope, 0f));
            ball.Layer = GameLayers.Dangerous;
            b.Visual("Band", ball.Transform, MeshLibrary.Torus(1.97f, 0.2f), Color.White, Vector3.Zero);
            ball.AddComponent<SphereCollider>().Radius = 2f;
            var k = ball.AddComponent<Knocker>();
            k.level = level;
            k.away = true;
            k.strength = Tuning.SwingStrength;
            // The pivot is handed over, not the ball: turning it swings the rope and the ball
            // together. The order of places becomes the order of this list.
            level._qiuArr.Add(pivot.Transform);
        }
        // Gantry posts holding the beams.
        foreach (float x in new[] { -HalfWidth + 1f, HalfWidth - 1f })
            b.Block("GantryPost", root, new Vector3(x, top + (rope + 2.5f) / 2f, 169f), new Vector3(1.2f, rope + 2.5f, 1.2f), RopeColor);
        // These repeat the Z values in places, so a ball that is moved needs its beam moved too.
        // The posts and rails are centred on their midpoint, 169.
        foreach (float z in new[] { 157f, 165f, 173f, 181f })
            b.Visual("GantryBeam", root, MeshLibrary.Box(HalfWidth * 2f, 0.6f, 0.8f), RopeColor, new Vector3(0f, top + rope + 2.9f, z));
        foreach (float x in new[] { -HalfWidth + 1f, HalfWidth - 1f })
            b.Visual("GantryRail", root, MeshLibrary.Box(0.8f, 0.6f, 28f), RopeColor, new Vector3(x, top + rope + 2.9f, 169f));
    }

    /// <summary>
    /// Each arm is a wall base, a shaft that stretches from the wall, a node at the shaft's tip and
    /// a fist. QuanTou scales the shaft and moves the fist, so the hierarchy set up here is what
    /// its motion rests on.
    /// </summary>
    private static void BuildArms(LevelBuilder b, Transform root, LevelShui level)
    {
        float top = Decks[2].Top;
        const float length = 18f;
        for (int i = 0; i < Arms.Length; i++)
        {
            var (side, z) = Arms[i];
            b.Block("QuanTouBase", root, new Vector3(side * (HalfWidth + 1f), top + 1.5f, z), new Vector3(2f, 3f, 3f), RopeColor);
            var armGo = b.Empty("quantou 1_" + i, root, new Vector3(side * HalfWidth, top + 1.2f, z));
            // The shaft is built along local +X, which already points inward from the left wall;
            // an arm on the right wall is turned half round to face the course.
            if (side > 0) armGo.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
            var shaft = b.Empty("_shenSuo", armGo.Transform, Vector3.Zero);
            b.Visual("Shaft", shaft.Transform, MeshLibrary.Box(length, 0.5f, 0.5f), ArmColor, new Vector3(length / 2f, 0f, 0f));
            // As a child of the shaft the node moves with its scale: 18 units from the wall at
            // full stretch, 1.8 at the smallest scale of 0.1.
            var node = b.Empty("_quanTouPosNode", shaft.Transform, new Vector3(length, 0f, 0f));
            // Parented to the root so the shaft's scaling cannot flatten it. The zero position is
            // only a start; QuanTou.Start puts the fist on the node.
            var fist = b.Visual("_quanTou", root, MeshLibrary.Sphere(1.8f, 20, 14), FistColor, Vector3.Zero);
            fist.Layer = GameLayers.Dangerous;
            fist.AddComponent<BoxCollider>().Size = new Vector3(3.6f, 3.6f, 3.6f);
            var k = fist.AddComponent<Knocker>();
            k.level = level;
            // Pushes away from the arm's own wall, along the punch: side -1 gives +X, side 1 gives
            // -X.
            k.push = new Vector3(-side, 0f, 0f);
            k.strength = Tuning.FistStrength;
            var arm = armGo.AddComponent<QuanTou>();
            arm._shenSuo = shaft.Transform;
            arm._quanTouPosNode = node.Transform;
            arm._quanTou = fist.Transform;
            arm._cuoKaiTime = Tuning.CuoKaiTime[i];
            arm._scaleSpeed = Tuning.ScaleSpeed;
            arm._delayTime = Tuning.DelayTime;
            arm._chuQuanTime = Tuning.ChuQuanTime;
            arm._chuQuanDelayTime = Tuning.ChuQuanDelayTime;
            level._quanTouArr.Add(arm);
        }
    }

    private static void BuildRollingBalls(LevelBuilder b, Transform root, LevelShui level)
    {
        var (z0, _, top) = Decks[1];
        // Balls of radius 1.8 that start at this point have 0.4 of clearance above the deck, 3
        // units in from the top of the first ramp.
        level.qiuParent = b.Empty("qiuParent", root, new Vector3(0f, top + 2.2f, z0 + 3f)).Transform;
        // A dispenser over the ramp's head: a pipe hanging from an arch, the balls drop out of its mouth.
        // The arch stands at the deck's edges, out of everyone's way.
        foreach (float x in new[] { -HalfWidth + 0.8f, HalfWidth - 0.8f })
            b.Block("DispenserPost", root, new Vector3(x, top + 5f, z0 + 3f), new Vector3(1f, 10f, 1f), RopeColor);
        b.Visual("DispenserBeam", root, MeshLibrary.Box(HalfWidth * 2f, 1f, 1.2f), RopeColor, new Vector3(0f, top + 10f, z0 + 3f));
        // The pipe spans 4.5 to 9.5 above the deck, which puts its lower end at the mouth ring and
        // its upper end at the beam's underside.
        b.Visual("DispenserPipe", root, MeshLibrary.Cylinder(2.3f, 5f), BallColor, new Vector3(0f, top + 7f, z0 + 3f));
        b.Visual("DispenserMouth", root, MeshLibrary.Torus(2.3f, 0.3f), Color.White, new Vector3(0f, top + 4.5f, z0 + 3f));
        var world = b.World;
        // Only the world and the level are captured. Each call makes a fresh ball through its own
        // LevelBuilder, so balls made during play do not touch the builder used for the map.
        level.qiuTemplate = parent => RollingBall(world, parent, level);
        // The sink at the start deck's front edge; the drop zone takes the ones that roll off the side.
        b.Zone("HillClearQiu", root, new Vector3(0f, 1f, Decks[0].Z0 + 2f), new Vector3(StartHalfWidth * 2f + 4f, 5f, 4f)).AddComponent<HillClearQiu>();
    }

    private static GameObject RollingBall(World world, Transform parent, LevelShui level)
    {
        var b = new LevelBuilder(world);
        var go = b.Visual("RollingQiu", parent, MeshLibrary.Sphere(1.8f, 20, 14), BallColor, Vector3.Zero);
        // Tagged as the hill's balls: the sinks and the drop zone clear them alike.
        go.Tag = ParticipantTags.HillBall;
        go.Layer = GameLayers.Dangerous;
        b.Visual("Band", go.Transform, MeshLibrary.Torus(1.77f, 0.18f), Color.White, Vector3.Zero);
        go.AddComponent<SphereCollider>().Radius = 1.8f;
        go.AddComponent<Rigidbody>().Mass = Tuning.BallMass;
        // Indexing three entries is within range because the loader demands exactly three numbers
        // for ballForce.
        go.AddComponent<ConstantForce>().Force = new Vector3(Tuning.BallForce[0], Tuning.BallForce[1], Tuning.BallForce[2]);
        var k = go.AddComponent<Knocker>();
        k.level = level;
        k.away = true;
        k.strength = Tuning.BallStrength;
        return go;
    }

    private static void BuildFinish(LevelBuilder b, Transform root, MapContext ctx)
    {
        var (_, z1, top) = Decks[3];
        // With the zone 12 deep and centred here at 254, its near edge is zf - 6 = 248, where the
        // line and the arch are drawn. Changing the depth means changing that 6 as well.
        float zf = z1 - 8f;
        var finish = b.Zone("GameWinArea", root, new Vector3(0f, top + 2f, zf), new Vector3(HalfWidth * 2f, 4f, 12f));
        var win = finish.AddComponent<GameWinArea>();
        win.gameLayer = ctx.Director;
        win.npcParent = ctx.NpcParent;
        b.Visual("FinishLine", root, MeshLibrary.Box(HalfWidth * 2f, 0.05f, 1.5f), FinishColor, new Vector3(0f, top + 0.03f, zf - 6f));
        b.Visual("ArchTop", root, MeshLibrary.Box(HalfWidth * 2f + 3f, 1.4f, 1.4f), FinishColor, new Vector3(0f, top + 9f, zf - 6f));
        foreach (float x in new[] { -HalfWidth - 0.8f, HalfWidth + 0.8f })
            b.Visual("ArchLeg", root, MeshLibrary.Box(1.4f, 9f, 1.4f), FinishColor, new Vector3(x, top + 4.5f, zf - 6f));
    }

    /// <summary>
    /// Lays the bots' waypoints: two side-by-side choices at the end of the start deck go into
    /// targetsRandom, and the rest go into targets in course order, with rising Z. Heights follow
    /// the decks; the pillar points use the ball deck's height because the pillars bob around it.
    /// </summary>
    private static void BuildRoute(LevelBuilder b, Transform root)
    {
        var go = b.Empty("Targets", root, Vector3.Zero);
        var targets = go.AddComponent<Targets>();
        targets.targetsRandom.Add(b.RoutePoint("StartL", go.Transform, new Vector3(-12f, 0f, Decks[0].Z1 - 1f), 20f));
        targets.targetsRandom.Add(b.RoutePoint("StartR", go.Transform, new Vector3(12f, 0f, Decks[0].Z1 - 1f), 20f));
        targets.targets.Add(b.RoutePoint("HammerDeck", go.Transform, new Vector3(0f, Decks[1].Top, Decks[1].Z0 + 2f), 44f));
        targets.targets.Add(b.RoutePoint("HammerDeckEnd", go.Transform, new Vector3(0f, Decks[1].Top, Decks[1].Z1 - 1f), 44f));
        targets.targets.Add(b.RoutePoint("Pillars", go.Transform, new Vector3(0f, Decks[2].Top, PillarsZ0 + 2f), 40f));
        targets.targets.Add(b.RoutePoint("PillarsEnd", go.Transform, new Vector3(0f, Decks[2].Top, PillarsZ1 + 2f), 40f));
        // 186 lies past the last swinging ball at 181 and short of the first arm at 192;
        // BuildPlayerLine uses the same spot.
        targets.targets.Add(b.RoutePoint("Balls", go.Transform, new Vector3(0f, Decks[2].Top, 186f), 20f));
        targets.targets.Add(b.RoutePoint("Arms", go.Transform, new Vector3(0f, Decks[2].Top, Decks[2].Z1 - 1f), 20f));
        targets.targets.Add(b.RoutePoint("Finish", go.Transform, new Vector3(0f, Decks[3].Top, Decks[3].Z1 - 6f), 40f));
    }

    /// <summary>
    /// Stores a line along the course in world space, unlike the local positions used elsewhere. On
    /// the hammer deck it runs at X 8.5, midway between the hammers at 0 and 17.
    /// </summary>
    private static void BuildPlayerLine(Transform root, LevelShui level)
    {
        level.Line.Clear();
        foreach (var (x, y, z) in new[]
        {
            (0f, 0f, Decks[0].Z1), (8.5f, Decks[1].Top, Decks[1].Z0 + 1f), (8.5f, Decks[1].Top, Decks[1].Z1), (0f, Decks[2].Top, PillarsZ0),
            (0f, Decks[2].Top, PillarsZ1 + 1f), (0f, Decks[2].Top, 186f), (0f, Decks[2].Top, Decks[2].Z1), (0f, Decks[3].Top, Decks[3].Z1 - 6f),
        })
            level.Line.Add(root.TransformPoint(new Vector3(x, y, z)));
        // Only Z is kept, so these mark the field's edges correctly as long as the map root is not
        // rotated.
        level.PillarsZ0 = root.TransformPoint(new Vector3(0f, 0f, PillarsZ0)).Z;
        level.PillarsZ1 = root.TransformPoint(new Vector3(0f, 0f, PillarsZ1)).Z;
    }
}
