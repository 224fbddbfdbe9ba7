/*
 * Assembles the hill from HillCourse's measurements and HillTuning's speeds and strengths. Build
 * creates the LevelHill component first, because the later steps hand it the parts that move or
 * spawn: hammers, arms, ball spawners and the trophy's spin node. Scenery, floors, checkpoints and
 * the bots' route hang under the map root, and positions are given in that root's frame. Ball is
 * the one step that runs after building: LevelHill holds it as a template and gets a fresh ball
 * from each call. The sink made with the spawners goes to HillWatch, which reports its count at
 * the round's end.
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
using Wobblor.Game.Match.Participants;
using static Wobblor.Game.Levels.Hill.HillCourse;

namespace Wobblor.Game.Levels.Hill;

/// <summary>Builds the hill into its map container: deck, slopes, terraces, plateau, hammers, arms, spawners, trophy, zones and route.</summary>
public static class HillLayout
{
    /// <summary>
    /// Goes through the per-world services at each read: the first read in a world loads the table,
    /// later ones get the stored record. Ball reads it again for each ball it makes.
    /// </summary>
    private static HillTuning Tuning => HillTuning.Current;

    /// <summary>
    /// Returns the LevelHill component itself as the match map. The surface bake comes last because
    /// it takes its input from the shared builder, so walkable pieces have to be added through b
    /// before that call.
    /// </summary>
    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var world = root.GameObject.World;
        var b = LevelBuilder.ForMap(ctx);

        var level = b.Level<LevelHill>("LevelHill", ctx);
        var levelGo = level.GameObject;
        level._gameScene = ctx.Director;
        level._chuiZiSpeed = Tuning.ChuiZiSpeed;
        level._scaleSpeed = Tuning.ScaleSpeed;
        level._trophySpeed = Tuning.TrophySpeed;

        BuildClimb(b, root);
        BuildHammers(b, root, level);
        BuildArms(b, root, level);
        // Kept in a local because HillWatch, which is added only after the course stands, needs
        // the sink for its count of cleared balls.
        var sink = BuildSpawners(b, root, level);
        BuildTrophy(b, root, level, ctx);
        BuildCheckpoints(b, root);
        BuildRoute(b, root);
        BuildPlayerLine(root, level);

        var watch = levelGo.AddComponent<HillWatch>();
        watch.level = level;
        watch.sink = sink;
        levelGo.AddComponent<CourseSurface>().Bake(b.Walkable);
        return level;
    }

    /// <summary>
    /// Lays the four flat slabs and joins neighbours with slopes. Slope i runs from the far edge of
    /// slab i - 1 to the near edge of slab i, so the deck (i = 0) has none. Slope 1 climbs from y 0
    /// at z 14 to y 10 at z 54; the other two have the same rise of 10 over 40.
    /// </summary>
    private static void BuildClimb(LevelBuilder b, Transform root)
    {
        float w = HalfWidth * 2f;
        var colors = new[] { DeckColor, TerraceColor, TerraceColor, PlateauColor };
        // Levels carries its class name here because the bare word would bind to the namespace
        // Wobblor.Game.Levels before the static import is looked at.
        for (int i = 0; i < HillCourse.Levels.Length; i++)
        {
            var (z0, z1, top) = HillCourse.Levels[i];
            // The slab's centre lies half its depth below top, so the surface people run on is
            // exactly at top, where the ramps, zones and route points expect it.
            b.Floor("Level" + i, root, new Vector3(0f, top - SlabDepth / 2f, (z0 + z1) / 2f), new Vector3(w, SlabDepth, z1 - z0), colors[i]);
            Rims(b, root, top, z0, z1);
            if (i == 0) continue;
            var (_, lowZ1, lowTop) = HillCourse.Levels[i - 1];
            b.Ramp("Slope" + i, root, new Vector3(-HalfWidth, lowTop, lowZ1), new Vector3(HalfWidth, top, z0), SlopeColor, SlabDepth);
            SlopeStripes(b, root, lowTop, top, lowZ1, z0);
        }
        // The plateau's back wall, so the trophy stands against something and nobody runs off behind it.
        var (_, pz1, ptop) = HillCourse.Levels[^1];
        b.Block("BackWall", root, new Vector3(0f, ptop + 1.5f, pz1 + 0.5f), new Vector3(w, 3f, 1f), PlateauColor);
        // Far below, a sea: a fall off the side reads as a long way down.
        var sea = b.Visual("Sea", root, MeshLibrary.Plane(1400f, 1400f), SeaColor, new Vector3(0f, -45f, 100f));
        sea.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Bunting along both edges of the plateau.
        for (float z = HillCourse.Levels[3].Z0 + 2f; z < pz1; z += 6f)
            foreach (float x in new[] { -HalfWidth + 0.5f, HalfWidth - 0.5f })
            {
                // Poles stand at z 176, 182 and so on to 206. The flag's centre is 0.6 further
                // along, half its 1.2 length, so it starts at the pole, and the last one ends at
                // 207.2, short of the back wall at 208.
                b.Visual("FlagPole", root, MeshLibrary.Cylinder(0.12f, 3f), EdgeColor, new Vector3(x, ptop + 1.5f, z));
                b.Visual("Flag", root, MeshLibrary.Box(0.05f, 0.8f, 1.2f), FlagColor, new Vector3(x, ptop + 2.6f, z + 0.6f));
            }
    }

    // White rims along the sides: the edge between floor and void at a glance.
    private static void Rims(LevelBuilder b, Transform root, float top, float z0, float z1)
    {
        // The rim is 0.3 high and centred 0.15 above the floor, so it rests on the surface; half
        // of its 0.6 width hangs over the edge.
        foreach (float x in new[] { -HalfWidth, HalfWidth })
            b.Visual("Rim", root, MeshLibrary.Box(0.6f, 0.3f, z1 - z0), EdgeColor, new Vector3(x, top + 0.15f, (z0 + z1) / 2f));
    }

    // Darker bands across a slope, and rims along its sides, so the climb shows its steepness.
    private static void SlopeStripes(LevelBuilder b, Transform root, float y0, float y1, float z0, float z1)
    {
        // The vector up the slope gives both the tilt and the true length. A rise of 10 over 40
        // makes about 41.23, which puts bands at 4, 12, 20, 28 and 36 along the incline.
        var run = new Vector3(0f, y1 - y0, z1 - z0);
        var rotation = VectorMath.LookRotation(run);
        float length = run.Length();
        for (float s = 4f; s < length - 2f; s += 8f)
        {
            // The share of the incline covered so far, used for height and depth alike so that the
            // band's centre stays on the slope. The extra 0.02 is half the band's thickness and
            // keeps it from sinking into the ramp.
            float t = s / length;
            var p = new Vector3(0f, y0 + (y1 - y0) * t + 0.02f, z0 + (z1 - z0) * t);
            b.Visual("SlopeBand", root, MeshLibrary.Box(HalfWidth * 2f - 1.2f, 0.04f, 1.6f), StripeColor, p).Transform.LocalRotation = rotation;
        }
        foreach (float x in new[] { -HalfWidth, HalfWidth })
        {
            // The side rims use the sloped length, not the z distance: a 40 long box tilted with
            // the ramp would fall short at both ends.
            var mid = new Vector3(x, (y0 + y1) / 2f + 0.15f, (z0 + z1) / 2f);
            b.Visual("SlopeRim", root, MeshLibrary.Box(0.6f, 0.3f, length), EdgeColor, mid).Transform.LocalRotation = rotation;
        }
    }

    private static void BuildHammers(LevelBuilder b, Transform root, LevelHill level)
    {
        for (int i = 0; i < Hammers.Length; i++)
        {
            // The third value is an index into HillCourse.Levels, so a hammer takes its floor
            // height from its terrace and follows if that height changes.
            var (x, z, lv) = Hammers[i];
            // Odd hammers turn with growing yaw, even ones against it.
            var floor = new Vector3(x, HillCourse.Levels[lv].Top, z);
            var hammer = SpinningHammer.Build(b, root, "ChuiZi" + i, floor, HammerReach, HammerHeight, i % 2 == 1, level);
            // The hammer comes back from the shared builder with its knockers in place, so the
            // hill's own strength is written onto them here, inactive ones included.
            foreach (var knock in hammer.GameObject.GetComponentsInChildren<Knocker>(includeInactive: true)) knock.strength = Tuning.HammerStrength;
            level._chuiZiArr.Add(hammer);
        }
    }

    private static void BuildArms(LevelBuilder b, Transform root, LevelHill level)
    {
        float top = PlateauTop;
        // The order of Arms matters: the left arm becomes index 0 and the right one index 1, and
        // HillRules gives the longer first hold to index 1.
        foreach (var (side, z) in Arms)
        {
            b.Block("QuanTouBase", root, new Vector3(side * (HalfWidth + 1f), top + 1.5f, z), new Vector3(2f, 3f, 3f), PostColor);
            var arm = b.Empty("QuanTou", root, new Vector3(side * HalfWidth, top + ArmHeight, z));
            // The arm reaches along its local +x: from the left wall inwards, and turned round on the right.
            if (side > 0) arm.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
            // Shifted by half its length so that its near end sits at the arm's origin on the
            // wall. Stretching the arm along x therefore moves only the far end: 3 units of reach
            // at a stretch of 0.1, 39 at 1.3.
            b.Visual("Shaft", arm.Transform, MeshLibrary.Box(ArmLength, 0.5f, 0.5f), ArmColor, new Vector3(ArmLength / 2f, 0f, 0f));
            for (int k = 1; k < 6; k++)
                b.Visual("Coil", arm.Transform, MeshLibrary.Box(0.25f, 0.9f, 0.9f), PostColor, new Vector3(ArmLength * k / 6f, 0f, 0f));
            // The node is a child of the arm, so it travels with the tip as the arm stretches. The
            // fist hangs under the root instead, where the arm's scale cannot squash it.
            var node = b.Empty("QuanTouNode", arm.Transform, new Vector3(ArmLength, 0f, 0f));
            var fist = b.Visual("QuanTou2", root, MeshLibrary.Sphere(FistRadius, 20, 14), FistColor, node.Transform.LocalPosition);
            fist.Layer = GameLayers.Dangerous;
            b.Visual("Cuff", fist.Transform, MeshLibrary.Cylinder(FistRadius * 0.8f, 0.7f), EdgeColor, new Vector3(-side * FistRadius * 0.9f, 0f, 0f))
                .Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
            var box = fist.AddComponent<BoxCollider>();
            box.Size = new Vector3(FistRadius * 2f, FistRadius * 2f, FistRadius * 2f);
            var knock = fist.AddComponent<Knocker>();
            knock.level = level;
            // Points inwards from the arm's own wall: +x for the left arm (side -1), -x for the
            // right.
            knock.push = new Vector3(-side, 0f, 0f);
            knock.strength = Tuning.FistStrength;
            // The three lists are filled together, so one index means the same arm in each of
            // them. Adding to one without the others would pair a fist with the wrong arm.
            level._quanTouArr.Add(arm.Transform);
            level._quanTouNodeArr.Add(node.Transform);
            level._quanTou2Arr.Add(fist.Transform);
        }
    }

    private static HillClearQiu BuildSpawners(LevelBuilder b, Transform root, LevelHill level)
    {
        // Height of a ball's centre at its spawner: 30 + 1.6 + 0.4 = 32, which leaves the ball 0.4
        // clear of the plateau.
        float y = PlateauTop + BallRadius + 0.4f;
        Gantry(b, root);
        foreach (float x in LeftSpawnX) level.qiuLeftParentArr.Add(Spawner(b, root, "QiuLeft", x, y).Transform);
        foreach (float x in RightSpawnX) level.qiuRightParentArr.Add(Spawner(b, root, "QiuRight", x, y).Transform);
        var world = b.World;
        // A factory, not a shared object: each call builds a new ball under the given parent. It
        // captures the world and the level, so it stays usable after Build has returned.
        level.qiuTemplate = parent => Ball(world, parent, level);

        // The sink at the foot of the hill, over the start deck's front.
        var sinkGo = b.Zone("HillClearQiu", root, new Vector3(0f, 2f, DeckZ1 - 2f), new Vector3(HalfWidth * 2f + 4f, 6f, 4f));
        // The zone covers z 10 to 14 and reaches 2 units past both sides of the course, so a ball
        // rolling along the very edge still enters it.
        return sinkGo.AddComponent<HillClearQiu>();
    }

    private static GameObject Spawner(LevelBuilder b, Transform root, string name, float x, float y)
    {
        var go = b.Empty(name, root, new Vector3(x, y, SpawnZ));
        // A pipe down from the gantry over each spawner: where the balls come from is plain to see.
        float pipe = GantryHeight - (y - PlateauTop) - BallRadius;
        // The spawner's origin is the ball's centre, so the pipe starts one radius above it. Its
        // length is 9 - 2 - 1.6 = 5.4, which takes it from y 33.6 up to the beam's underside at y
        // 39.
        b.Visual("Pipe", go.Transform, MeshLibrary.Cylinder(BallRadius + 0.4f, pipe), PostColor, new Vector3(0f, BallRadius + pipe / 2f, 0f));
        b.Visual("PipeRing", go.Transform, MeshLibrary.Torus(BallRadius + 0.45f, 0.3f), HammerHeadColor, new Vector3(0f, BallRadius + 0.2f, 0f));
        return go;
    }

    // The gantry the ball pipes hang from, across the plateau's lip.
    private static void Gantry(LevelBuilder b, Transform root)
    {
        float top = PlateauTop;
        foreach (float x in new[] { -HalfWidth + 1f, HalfWidth - 1f })
            b.Block("GantryPost", root, new Vector3(x, top + GantryHeight / 2f, SpawnZ), new Vector3(1.5f, GantryHeight, 1.5f), PostColor);
        // The beam is 1.5 high and centred 0.75 above the posts, so it rests on them. The stripes
        // are 0.05 larger in height and depth, which makes them stand out from its faces instead
        // of flickering in the same plane.
        b.Visual("GantryBeam", root, MeshLibrary.Box(HalfWidth * 2f, 1.5f, 2f), PostColor, new Vector3(0f, top + GantryHeight + 0.75f, SpawnZ));
        for (float x = -HalfWidth + 4f; x < HalfWidth; x += 8f)
            b.Visual("GantryStripe", root, MeshLibrary.Box(3f, 1.55f, 2.05f), HammerHeadColor, new Vector3(x, top + GantryHeight + 0.75f, SpawnZ));
        // A whirling fan on top of each post and a bell swinging from the beam's middle: the gantry is alive.
        foreach (float x in new[] { -HalfWidth + 1f, HalfWidth - 1f })
        {
            var fan = b.Empty("propeller", root, new Vector3(x, top + GantryHeight + 2.2f, SpawnZ));
            fan.AddComponent<propeller>().speed = Tuning.FanSpeed;
            // A blade runs through the hub and shows on both sides, so three of them at 0, 60 and
            // 120 degrees give six evenly spaced tips.
            for (int k = 0; k < 3; k++)
                b.Visual("Blade", fan.Transform, MeshLibrary.Box(0.5f, 0.08f, 2.6f), k == 0 ? HammerHeadColor : Color.White, Vector3.Zero)
                    .Transform.LocalRotation = VectorMath.Euler(0f, k * 60f, 0f);
        }
        var pivot = b.Empty("BellPivot", root, new Vector3(0f, top + GantryHeight, SpawnZ));
        var bell = b.Visual("Bell", root, MeshLibrary.Cone(0.9f, 1.4f), GoldColor, new Vector3(1.6f, top + GantryHeight - 2.6f, SpawnZ));
        var swing = bell.AddComponent<Pendulum>();
        swing.Pivot = pivot;
        swing.Bob = bell;
    }

    /// <summary>One ball under <paramref name="parent"/>: heavy, rolling downhill under its constant force, knocking down whoever it meets.</summary>
    public static HillQiu Ball(World world, Transform parent, LevelHill? level)
    {
        // Balls are made during play, so they use a builder of their own and leave Build's, whose
        // walkable surface is already baked, alone.
        var b = new LevelBuilder(world);
        var go = b.Visual("HillQiu", parent, MeshLibrary.Sphere(BallRadius, 20, 14), BallColor, Vector3.Zero);
        // HillClearQiu destroys only objects with this tag, and it checks the object that holds
        // the rigidbody, so tag and body must stay on the same object.
        go.Tag = ParticipantTags.HillBall;
        go.Layer = GameLayers.Dangerous;
        b.Visual("Band", go.Transform, MeshLibrary.Torus(BallRadius * 0.98f, 0.18f), BallBand, Vector3.Zero);
        go.AddComponent<SphereCollider>().Radius = BallRadius;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = Tuning.BallMass;
        var force = go.AddComponent<ConstantForce>();
        // The default is the push for the right-hand spawners. A ball from the left needs
        // setleft() after this returns, which works because the force component is handed to
        // HillQiu just below.
        force.Force = HillQiu.RightForce;
        var qiu = go.AddComponent<HillQiu>();
        qiu._constantForce = force;
        var knock = go.AddComponent<Knocker>();
        knock.level = level;
        // A fist has one fixed push direction, but a rolling ball has none, so push is left unset
        // and away is turned on instead.
        knock.away = true;
        knock.strength = Tuning.BallStrength;
        return qiu;
    }

    private static void BuildTrophy(LevelBuilder b, Transform root, LevelHill level, MapContext ctx)
    {
        float top = PlateauTop;
        b.Visual("Pedestal", root, MeshLibrary.Cylinder(3f, 1f), PedestalColor, new Vector3(0f, top + 0.5f, TrophyZ));
        b.Visual("PedestalRim", root, MeshLibrary.Cylinder(3.2f, 0.3f), GoldColor, new Vector3(0f, top + 1.05f, TrophyZ));
        // The spin is about the trophy's own z: its holder stands that axis upright.
        var holder = b.Empty("TrophyHolder", root, new Vector3(0f, top + 1.2f, TrophyZ));
        holder.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);
        var spin = b.Empty("_Trophy", holder.Transform, Vector3.Zero);
        var cup = b.Empty("Cup", spin.Transform, Vector3.Zero);
        // Undoes the holder's -90 degrees, so the cup is modelled with its own y upwards while the
        // node between them still spins about its z, which the holder has turned to vertical.
        cup.Transform.LocalRotation = VectorMath.Euler(90f, 0f, 0f);
        // Big enough to be seen from the foot of the hill.
        cup.Transform.LocalScale = new Vector3(1.8f);
        b.Visual("Base", cup.Transform, MeshLibrary.Cylinder(1.3f, 0.5f), GoldColor, new Vector3(0f, 0.25f, 0f));
        b.Visual("Stem", cup.Transform, MeshLibrary.Cylinder(0.35f, 1.4f), GoldColor, new Vector3(0f, 1.2f, 0f));
        b.Visual("Bowl", cup.Transform, MeshLibrary.Cone(1.6f, 2f), GoldColor, new Vector3(0f, 2.2f, 0f)).Transform.LocalRotation = VectorMath.Euler(180f, 0f, 0f);
        b.Visual("Lip", cup.Transform, MeshLibrary.Torus(1.6f, 0.25f), GoldColor, new Vector3(0f, 3.2f, 0f));
        foreach (float s in new[] { -1f, 1f })
            b.Visual("Handle", cup.Transform, MeshLibrary.Torus(0.6f, 0.15f), GoldColor, new Vector3(s * 1.7f, 2.4f, 0f)).Transform.LocalRotation = VectorMath.Euler(90f, 0f, 0f);
        b.Visual("Star", cup.Transform, MeshLibrary.Sphere(0.5f, 12, 8), Color.White, new Vector3(0f, 3.9f, 0f));
        // Has to follow the last cup part: the glow is set on the renderers found at this moment,
        // and a piece added later would stay dull.
        foreach (var r in cup.GetComponentsInChildren<MeshRenderer>(true)) r.Material!.Emission = Color.FromHex("#5A4100");
        // LevelHill gets the middle node. Turning the holder or the cup about z would tip the
        // trophy over instead of spinning it.
        level._Trophy = spin.Transform;

        // Whoever bumps into the trophy's stand has it: the box reaches the floor so a runner cannot miss it.
        var touch = b.Empty("HillTrophy", root, new Vector3(0f, top + 4f, TrophyZ));
        var box = touch.AddComponent<BoxCollider>();
        // As wide as the pedestal's rim, 2 × 3.2. HillTrophy listens for collisions, not trigger
        // entries, so this is a solid box on a plain object and not a zone like the sink.
        box.Size = new Vector3(6.4f, 8f, 6.4f);
        var trophy = touch.AddComponent<HillTrophy>();
        trophy.gameLayer = ctx.Director;
        trophy.npcParent = ctx.NpcParent;
        trophy.level = level;
    }

    private static void BuildCheckpoints(LevelBuilder b, Transform root)
    {
        for (int i = 0; i < HillCourse.Levels.Length; i++)
        {
            var (z0, z1, top) = HillCourse.Levels[i];
            // On the deck the whole start area counts; higher up, the line where a terrace begins.
            float z = i == 0 ? (z0 + z1) / 2f : z0 + 1f;
            // The deck's zone is 24 - 6 = 18 deep around z 2, covering z -7 to 11. A higher one is
            // 2 deep from the level's near edge, for example z 54 to 56, so it is met straight
            // after the slope.
            float depth = i == 0 ? z1 - z0 - 6f : 2f;
            var go = b.Zone("GamePlayerReeset" + i, root, new Vector3(0f, top + 2f, z), new Vector3(HalfWidth * 2f, 4f, depth));
            var cp = go.AddComponent<GamePlayerReeset>();
            cp.map = HillMap.Definition;
            // The second terrace has a hammer in its middle: respawn on either side of the course instead.
            cp._twoPos = i == 2;
            if (i == 0) continue;
            foreach (float x in new[] { -HalfWidth + 0.8f, HalfWidth - 0.8f })
                b.Visual("Flag", root, MeshLibrary.Cylinder(0.4f, 4f), CheckpointColor, new Vector3(x, top + 2f, z));
        }
    }

    private static void BuildRoute(LevelBuilder b, Transform root)
    {
        var go = b.Empty("Targets", root, Vector3.Zero);
        var targets = go.AddComponent<Targets>();
        // The three points at the foot of the first slope go into a list of their own, apart from
        // the climb, which is kept in order in targets.
        targets.targetsRandom.Add(b.RoutePoint("FootL", go.Transform, new Vector3(-30f, 0f, DeckZ1 + 1f), 30f));
        targets.targetsRandom.Add(b.RoutePoint("FootM", go.Transform, new Vector3(0f, 0f, DeckZ1 + 1f), 30f));
        targets.targetsRandom.Add(b.RoutePoint("FootR", go.Transform, new Vector3(30f, 0f, DeckZ1 + 1f), 30f));
        for (int i = 1; i < HillCourse.Levels.Length; i++)
        {
            var (z0, z1, top) = HillCourse.Levels[i];
            // The order of adding is the order of the climb: Up1, Across1, Up2, Across2, Up3,
            // Trophy. The plateau has no Across point because the trophy takes its place.
            targets.targets.Add(b.RoutePoint("Up" + i, go.Transform, new Vector3(0f, top, z0 + 2f), i == 3 ? 40f : 90f));
            if (i < 3) targets.targets.Add(b.RoutePoint("Across" + i, go.Transform, new Vector3(0f, top, z1 - 1f), 90f));
        }
        // z 198 lies inside the trophy's solid box, which begins at 196.8, so a bot heading here
        // touches the box before it arrives.
        targets.targets.Add(b.RoutePoint("Trophy", go.Transform, new Vector3(0f, PlateauTop, TrophyZ - 2f), 2f));
    }

    // The autoplay player's line: up the middle between the hammers, then straight at the trophy.
    private static void BuildPlayerLine(Transform root, LevelHill level)
    {
        // The line is rebuilt from nothing, so points already in the list cannot come before the
        // new ones.
        level.Line.Clear();
        for (int i = 1; i < HillCourse.Levels.Length; i++)
        {
            var (z0, z1, top) = HillCourse.Levels[i];
            // Terrace 2's middle has a hammer: pass it on the left.
            float x = i == 2 ? -10f : 0f;
            // These are stored as plain world positions, so the root must already stand in its
            // final place. The x values run through gaps: on terrace 1 the hammers at -11 and 11
            // reach to -3 and 3, leaving 0 free; on terrace 2 those at -20 and 0 reach to -12 and
            // -8, leaving -10 free.
            level.Line.Add(root.TransformPoint(new Vector3(x, top, z0 + 1f)));
            if (i < 3) level.Line.Add(root.TransformPoint(new Vector3(x, top, z1 - 1f)));
        }
        level.Line.Add(root.TransformPoint(new Vector3(0f, PlateauTop, TrophyZ - 1f)));
    }
}
