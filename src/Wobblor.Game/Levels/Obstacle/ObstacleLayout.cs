/*
 * Lays out the obstacle map in the map container's frame: floors, hazards, triggers, the bots'
 * route and the autoplay line. Build is the public way in. It makes the LevelObstacle first and
 * hands it to the hazard builders, which add the transforms they make to its lists. LevelObstacle
 * later poses and moves those transforms by list index, so the order they are added in matters.
 * The finish transform is made once and shared by the route and the player's line, and the
 * walkable surface is baked last.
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
using static Wobblor.Game.Levels.Obstacle.ObstacleCourse;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>Builds the obstacle course into its map container: floors, hazards, zones, route, jump links and walkable surface.</summary>
public static class ObstacleLayout
{
    /// <summary>
    /// Looked up on each use. Build copies the numbers into the level and the hit components, so
    /// nothing here carries a later change of Current over to a course already built.
    /// </summary>
    private static ObstacleTuning Tuning => ObstacleTuning.Current;

    /// <summary>
    /// The order of calls matters: the level must exist before the hazard builders fill its lists,
    /// BuildFinish must run before the two builders that take its transform, and Bake comes after
    /// whatever adds walkable or blocked ground. LevelObstacle.Start checks the list lengths
    /// against the limits in ObstacleRules and throws when one is exceeded.
    /// </summary>
    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var world = root.GameObject.World;
        var b = LevelBuilder.ForMap(ctx);

        var level = b.Level<LevelObstacle>("LevelObstacle", ctx);
        var levelGo = level.GameObject;
        level._gameScene = ctx.Director;
        level._qiuSpeed = Tuning.QiuSpeed;
        level._zhuZiSpeed = Tuning.ZhuZiSpeed;
        level._chuiZiSpeed = Tuning.ChuiZiSpeed;

        // Boxes that bots must not walk through. BuildHammers fills the list, and it joins the
        // walkable sources only at the bake below.
        var blocked = new List<NavBuildSource>();
        BuildFloors(b, root);
        BuildBalls(b, root, level);
        BuildPillars(b, root, level);
        BuildHammers(b, root, level, blocked);
        BuildFixedHammers(b, root, level);
        BuildSlope(b, root);
        var finish = BuildFinish(b, root, ctx);
        BuildCheckpoints(b, root);
        BuildLinks(b, root);
        BuildRoute(b, root, finish);
        BuildPlayerLine(root, level, finish);

        levelGo.AddComponent<ObstacleWatch>().level = level;
        // The spectator is added only when one is asked for; follow then says which bot it is
        // fixed on.
        if (RaceSpectator.Wanted(out int follow))
        {
            var eye = levelGo.AddComponent<ObstacleSpectator>();
            eye.level = level;
            eye.fixedBot = follow;
        }
        // Last on purpose: a floor or blocking box added after this call would be missing from the
        // bots' surface.
        levelGo.AddComponent<CourseSurface>().Bake(b.Walkable.Concat(blocked));
        return level;
    }

    /// <summary>
    /// The slabs meet at shared z constants, so the long floor has no seams: -6 to 24, 146, 226,
    /// then 312 where the slope starts. The top deck covers 326 to 414 and the end deck 418 to 464,
    /// which leaves the 4 units between them as the only break.
    /// </summary>
    private static void BuildFloors(LevelBuilder b, Transform root)
    {
        float w = HalfWidth * 2f;
        Slab(b, root, "StartDeck", 0f, StartZ0, StartZ1, StartHalfWidth, StartColor);
        Slab(b, root, "BallFloor", 0f, StartZ1, BallsZ1, HalfWidth, BallFloorColor);
        Slab(b, root, "PillarFloor", 0f, BallsZ1, PillarsZ1, HalfWidth, PillarFloorColor);
        // Runs on to SlopeZ0 (312) rather than HammersZ1 (306), so the floor reaches the foot of
        // the slope.
        Slab(b, root, "HammerFloor", 0f, PillarsZ1, SlopeZ0, HalfWidth, HammerFloorColor);
        // The slope runs on a little past the deck's front, so its top ends a hair above the deck rather than
        // against the deck's edge, which would stop a runner dead on the lip.
        float rise = 0.08f;
        // Length along z for each unit climbed: 14 / 3.5 = 4. The extra 0.08 of height therefore
        // adds 0.32 of length, and the ramp keeps its gradient while ending at height 3.58, z
        // 326.32.
        float run = (SlopeZ1 - SlopeZ0) / TopY;
        b.Ramp("SlideBackSlope", root, new Vector3(-HalfWidth, 0f, SlopeZ0), new Vector3(HalfWidth, TopY + rise, SlopeZ1 + rise * run), SlopeColor, SlabDepth);
        Slab(b, root, "TopDeck", TopY, SlopeZ1, TopZ1, HalfWidth, TopColor);
        Slab(b, root, "EndDeck", TopY, GapZ1, EndZ1, HalfWidth, EndColor);

        // Rims along every other edge to the void: the start deck's back and its shoulders beside the course, the far end.
        b.Visual("RimStartBack", root, MeshLibrary.Box(StartHalfWidth * 2f, 0.3f, 0.6f), EdgeColor, new Vector3(0f, 0.15f, StartZ0 + 0.3f));
        // Each shoulder is the strip where the start deck is wider than the course, x 30 to 40, so
        // its rim is 10 long and centred on 35 either side.
        foreach (float side in new[] { -1f, 1f })
            b.Visual("RimShoulder", root, MeshLibrary.Box(StartHalfWidth - HalfWidth, 0.3f, 0.6f), EdgeColor, new Vector3(side * (HalfWidth + StartHalfWidth) / 2f, 0.15f, StartZ1 - 0.3f));
        b.Visual("RimEnd", root, MeshLibrary.Box(w, 0.3f, 0.6f), EdgeColor, new Vector3(0f, TopY + 0.15f, EndZ1 - 0.3f));

        // Chevrons on the slope: it climbs, and it pushes back.
        for (float z = SlopeZ0 + 2f; z < SlopeZ1 - 1f; z += 3f)
        {
            // Height of the slope at this z, by proportion: at z 314 it is 3.5 * 2 / 14 = 0.5. The
            // bands fall at 314, 317, 320 and 323.
            float y = TopY * (z - SlopeZ0) / (SlopeZ1 - SlopeZ0);
            var band = b.Visual("SlopeBand", root, MeshLibrary.Box(w - 2f, 0.05f, 0.8f), Color.FromHex("#FFB27A"), new Vector3(0f, y + 0.03f, z));
            // Tilted by the slope's own angle, atan(3.5 / 14) or about 14 degrees, so the band
            // lies flat on it instead of cutting in.
            band.Transform.LocalRotation = VectorMath.Euler(-Mathf.Atan2(TopY, SlopeZ1 - SlopeZ0) * 180f / MathF.PI, 0f, 0f);
        }
        // Lane stripes along the long floor, for a sense of speed and of where the edge is.
        foreach (float x in new[] { -15f, 15f })
            b.Visual("Lane", root, MeshLibrary.Box(0.4f, 0.03f, SlopeZ0 - StartZ1 - 4f), StripeColor, new Vector3(x, 0.015f, (StartZ1 + SlopeZ0) / 2f));

        // The gap to jump: warning stripes along both lips and a dark pit under it, so it never reads as floor.
        foreach (float lip in new[] { TopZ1 - 0.6f, GapZ1 + 0.6f })
            for (int i = 0; i < 20; i++)
                b.Visual("GapStripe", root, MeshLibrary.Box(3f, 0.06f, 1.2f), i % 2 == 0 ? WarnYellow : WarnDark, new Vector3(-HalfWidth + 1.5f + i * 3f, TopY + 0.03f, lip));
        // Reaches 0.2 under each deck, so no light line shows at the pit's ends when seen from
        // above.
        b.Visual("GapPit", root, MeshLibrary.Box(w, 0.2f, GapZ1 - TopZ1 + 0.4f), VoidColor, new Vector3(0f, TopY - 6f, (TopZ1 + GapZ1) / 2f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        // The far deck's front face, seen on the way in, in the void's colour: the band between the stripes is a drop.
        b.Visual("GapFace", root, MeshLibrary.Box(w, SlabDepth + 0.04f, 0.06f), VoidColor, new Vector3(0f, TopY - SlabDepth / 2f, GapZ1 - 0.04f));
        foreach (float x in new[] { -HalfWidth, HalfWidth })
            b.Visual("GapWall", root, MeshLibrary.Box(0.2f, 6f, GapZ1 - TopZ1), VoidColor, new Vector3(x, TopY - 3f, (TopZ1 + GapZ1) / 2f));

        // Far below, a sea: the void reads as a long way down.
        var sea = b.Visual("Sea", root, MeshLibrary.Plane(1400f, 1400f), SeaColor, new Vector3(0f, -45f, 200f));
        sea.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    // A floor slab with white rims along its sides, so the edge to the void reads at a glance.
    private static void Slab(LevelBuilder b, Transform root, string name, float top, float z0, float z1, float half, Color color)
    {
        // The box is placed by its centre, half a slab below top, which puts the walking surface
        // exactly at top. For the start deck that means centre y -0.5, centre z 9 and length 30.
        b.Floor(name, root, new Vector3(0f, top - SlabDepth / 2f, (z0 + z1) / 2f), new Vector3(half * 2f, SlabDepth, z1 - z0), color);
        // The rim is 0.6 wide and centred 0.3 in from the edge, so its outer face is flush with
        // the slab's side.
        foreach (float x in new[] { -half + 0.3f, half - 0.3f })
            b.Visual("Rim" + name, root, MeshLibrary.Box(0.6f, 0.3f, z1 - z0), EdgeColor, new Vector3(x, top + 0.15f, (z0 + z1) / 2f));
    }

    /// <summary>
    /// LevelObstacle turns each pivot about z, which swings the ball below it across the course.
    /// Hanging straight down, a ball's lowest point is 15 - 11.5 - 2.6 = 0.9 above the floor, so a
    /// runner cannot pass under it.
    /// </summary>
    private static void BuildBalls(LevelBuilder b, Transform root, LevelObstacle level)
    {
        // One gantry for each different z, here 52, 88 and 124. The floats are compared exactly,
        // so balls of one row must have the very same z in BallPivots or they get a gantry each.
        var rows = BallPivots.Select(p => p.Z).Distinct();
        foreach (float z in rows)
        {
            // A gantry over each row, its legs standing clear of the course.
            foreach (float x in new[] { -HalfWidth - 1.5f, HalfWidth + 1.5f })
                b.Visual("GantryLeg", root, MeshLibrary.Box(1f, PivotHeight + 16f, 1f), FrameColor, new Vector3(x, PivotHeight - 7.5f, z));
            // Centred half its thickness above the pivots, so the ropes start at the beam's
            // underside.
            b.Visual("GantryBeam", root, MeshLibrary.Box(HalfWidth * 2f + 4f, 1f, 1f), FrameColor, new Vector3(0f, PivotHeight + 0.5f, z));
        }
        for (int i = 0; i < BallPivots.Length; i++)
        {
            var (x, z) = BallPivots[i];
            var pivot = b.Empty("Qiu" + i, root, new Vector3(x, PivotHeight, z));
            // The mesh is centred on its own origin, so it is lowered by half its length to run
            // from the pivot down to the ball's centre.
            b.Visual("Rope", pivot.Transform, MeshLibrary.Cylinder(0.14f, RopeLength), RopeColor, new Vector3(0f, -RopeLength / 2f, 0f));
            var ball = b.Visual("Ball", pivot.Transform, MeshLibrary.Sphere(BallRadius), BallColor, new Vector3(0f, -RopeLength, 0f));
            ball.Layer = GameLayers.Dangerous;
            b.Visual("BallBand", ball.Transform, MeshLibrary.Torus(BallRadius * 0.98f, 0.22f), BallBand, Vector3.Zero)
                .Transform.LocalRotation = VectorMath.Euler(90f, 0f, 0f);
            // On the ball, not the pivot, so the collider is carried along the arc as the pivot
            // turns. Its radius matches the mesh and has to change with it.
            ball.AddComponent<SphereCollider>().Radius = BallRadius;
            ball.AddComponent<QiuCollision>()._forceMultiplier = Tuning.BallForce;
            ball.AddComponent<BallTally>().radius = BallRadius + 0.05f;
            // The pivot is what gets registered, since the level writes its rotation; its index
            // here is the one given to BallRoll.
            level.qiuArr.Add(pivot.Transform);
        }
    }

    /// <summary>
    /// Each pillar has a parent scaled by 10, because LevelObstacle keeps the sliding bounds in the
    /// pillar's local frame. A local x of 0.9 is thus 9 in the world, and the pillar at -14 moves
    /// its centre between about -23 and -5.
    /// </summary>
    private static void BuildPillars(LevelBuilder b, Transform root, LevelObstacle level)
    {
        for (int i = 0; i < PillarRows.Length; i++)
        {
            var (x, z) = PillarRows[i];
            var parent = b.Empty("ZhuZiRoot" + i, root, new Vector3(x, 0f, z));
            parent.Transform.LocalScale = new Vector3(PillarParentScale);
            var pillar = b.Empty("ZhuZi" + i, parent.Transform, Vector3.Zero);
            // Undo the parent's scale: the pillar and its parts are laid in world units.
            pillar.Transform.LocalScale = new Vector3(1f / PillarParentScale);
            pillar.Layer = GameLayers.Dangerous;
            var size = new Vector3(PillarWidth, PillarHeight, PillarDepth);
            // The pillar's origin is at floor level, so mesh and collider are both raised by half
            // the height and stand from 0 to 6.
            var centre = new Vector3(0f, PillarHeight / 2f, 0f);
            b.Visual("Block", pillar.Transform, MeshLibrary.RoundedBox(size, 0.4f), PillarColor, centre).Layer = GameLayers.Dangerous;
            for (int s = -1; s <= 1; s++)
                b.Visual("Stripe", pillar.Transform, MeshLibrary.Box(0.8f, PillarHeight * 0.9f, PillarDepth + 0.05f), PillarStripe, centre + new Vector3(s * PillarWidth * 0.3f, 0f, 0f));
            // The collider is on the registered transform itself, so it moves with each step the
            // level takes.
            var box = pillar.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
            level.zhuZiArr.Add(pillar.Transform);
        }
        // Rails in the floor show where the pillars run.
        foreach (float z in PillarRows.Select(p => p.Z).Distinct())
            b.Visual("Rail", root, MeshLibrary.Box(HalfWidth * 2f - 1.2f, 0.04f, PillarDepth + 0.8f), Color.FromHex("#8FCFA6"), new Vector3(0f, 0.02f, z));
    }

    /// <summary>
    /// Each hammer is a still post and a separate rotor at the same spot; only the rotor is
    /// registered, so the level's yaw turns the arm, heads and cap but leaves the post and its
    /// collider alone.
    /// </summary>
    private static void BuildHammers(LevelBuilder b, Transform root, LevelObstacle level, List<NavBuildSource> blocked)
    {
        for (int i = 0; i < HammerX.Length; i++)
        {
            var at = new Vector3(HammerX[i], 0f, HammerZ);
            // The post stands still; the bots' surface leaves it out.
            var post = b.Visual("Post" + i, root, MeshLibrary.Cylinder(1.2f, 4f), PostColor, at + new Vector3(0f, 2f, 0f));
            post.AddComponent<BoxCollider>().Size = new Vector3(2f, 4f, 2f);
            // Wider than the post's 2 by 2 collider by half a unit on each side, to keep bots off
            // it. The centre is taken through the root but the size is not, so the size is right
            // only while the map container is unscaled.
            blocked.Add(NavBuildSource.Box(root.TransformPoint(at + new Vector3(0f, 1f, 0f)), new Vector3(3f, 3f, 3f), NavMesh.NotWalkableArea));
            // Drawn with the arm's length as radius, to show the ground the hammer sweeps.
            // Neighbouring centres are 19 apart and two radii make 17, which leaves a lane 2 wide
            // between the discs.
            b.Visual("Disc" + i, root, MeshLibrary.Cylinder(ArmLength, 0.04f, 40), Color.FromHex("#FFC4B8"), at + new Vector3(0f, 0.02f, 0f)).GetComponent<MeshRenderer>()!.CastShadows = false;

            var rotor = b.Empty("ChuiZi" + i, root, at);
            // The arm stops where the heads begin: 2 * (8.5 - 1.8) = 13.4, so it ends at 6.7
            // either side. Each head is 1.8 wide, centred at 7.6, and fills 6.7 to 8.5.
            float bar = 2f * (ArmLength - 1.8f);
            var arm = b.Visual("Arm", rotor.Transform, MeshLibrary.RoundedBox(new Vector3(bar, 0.7f, 0.7f), 0.15f), HammerColor, new Vector3(0f, ArmHeight, 0f));
            arm.Layer = GameLayers.Dangerous;
            arm.AddComponent<BoxCollider>().Size = new Vector3(bar, 0.7f, 0.7f);
            arm.AddComponent<HammerHit>()._forceMultiplier = Tuning.HammerForce;
            foreach (float side in new[] { -1f, 1f })
            {
                var head = b.Visual("Head", rotor.Transform, MeshLibrary.RoundedBox(new Vector3(1.8f, 1.8f, 2.8f), 0.3f), HammerHead, new Vector3(side * (ArmLength - 0.9f), ArmHeight, 0f));
                head.Layer = GameLayers.Dangerous;
                head.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.8f, 2.8f);
                // Arm and heads are separate colliders, so each needs its own HammerHit to strike;
                // all are given the same force.
                head.AddComponent<HammerHit>()._forceMultiplier = Tuning.HammerForce;
            }
            b.Visual("Cap", rotor.Transform, MeshLibrary.Cylinder(1.4f, 0.5f), HammerHead, new Vector3(0f, 4.2f, 0f));
            level.chuiZiArr.Add(rotor.Transform);
        }
    }

    /// <summary>
    /// Each fixed hammer nests two moving transforms: the outer one holds its place across the
    /// deck, written in LevelObstacle.Start, and the inner Swing holds the rotation written by
    /// PoseSwings. Kept apart, neither write disturbs the other.
    /// </summary>
    private static void BuildFixedHammers(LevelBuilder b, Transform root, LevelObstacle level)
    {
        foreach (float x in new[] { -HalfWidth - 1.5f, HalfWidth + 1.5f })
            b.Visual("HammerLeg", root, MeshLibrary.Box(1.2f, FixedPivotHeight + 20f, 1.2f), FrameColor, new Vector3(x, TopY + FixedPivotHeight - 9.5f, FixedZ));
        b.Visual("HammerBeam", root, MeshLibrary.Box(HalfWidth * 2f + 4f, 1.2f, 1.2f), FrameColor, new Vector3(0f, TopY + FixedPivotHeight + 0.6f, FixedZ));

        var parent = b.Empty("ChuiZi2Root", root, new Vector3(0f, TopY, FixedZ));
        // Places are in this scaled frame, so -3.4 lands at x -27.2 and 2.4 at 19.2.
        parent.Transform.LocalScale = new Vector3(FixedParentScale);
        // The place, drum length, period and phase are all read by k, so those four arrays each
        // need at least MaxFixedHammers entries.
        for (int k = 0; k < ObstacleRules.MaxFixedHammers; k++)
        {
            // A first place only; LevelObstacle.Start overwrites x with the shuffled one and keeps
            // y and z.
            var hammer = b.Empty("ChuiZi2_" + k, parent.Transform, new Vector3(ObstacleRules.FixedHammerPlaces[k], 0f, 0f));
            // Cancels the parent's scale, so everything below is laid in world units.
            hammer.Transform.LocalScale = new Vector3(1f / FixedParentScale);
            var swing = b.Empty("Swing", hammer.Transform, new Vector3(0f, FixedPivotHeight, 0f));
            b.Visual("Handle", swing.Transform, MeshLibrary.Cylinder(0.22f, FixedHandle), RopeColor, new Vector3(0f, -FixedHandle / 2f, 0f));
            float length = FixedDrumLength[k];
            // At rest the drum's centre is 10 - 8.2 = 1.8 above the deck. With a radius of 1.6 it
            // clears the deck by 0.2, so a longer handle or thicker drum needs a higher pivot.
            var drum = b.Empty("Drum", swing.Transform, new Vector3(0f, -FixedHandle, 0f));
            drum.Layer = GameLayers.Dangerous;
            var mesh = b.Visual("DrumMesh", drum.Transform, MeshLibrary.Cylinder(1.6f, length), k == 0 ? BallColor : HammerColor, Vector3.Zero);
            // The cylinder stands along y, so a quarter turn about z lays it across the course.
            // The turn is on the mesh alone; the collider is on the unturned Drum, which is why
            // its length goes in x.
            mesh.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
            mesh.Layer = GameLayers.Dangerous;
            foreach (float side in new[] { -1f, 1f })
                b.Visual("DrumEnd", drum.Transform, MeshLibrary.Cylinder(1.7f, 0.4f), HammerHead, new Vector3(side * (length / 2f - 0.2f), 0f, 0f))
                    .Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
            drum.AddComponent<BoxCollider>().Size = new Vector3(length, 3.2f, 3.2f);
            drum.AddComponent<HammerHit>()._forceMultiplier = Tuning.HammerForce;
            level.chuiZiArr2.Add(hammer.Transform);
            // Period and phase belong to the hammer, not to the place: the shuffle changes only x,
            // so drum k keeps its rhythm wherever it is dealt.
            level._swingArr.Add((swing.Transform, Tuning.FixedAmplitude, Tuning.FixedPeriod[k], Tuning.FixedPhase[k]));
        }
    }

    private static void BuildSlope(LevelBuilder b, Transform root)
    {
        // The zone stops short of the top: over the lip a runner walks as on flat ground and steps onto the deck.
        float z1 = SlopeZ1 - SlopeZoneShort;
        // Covers z 312 to 324.8 and y 0 to 6.5: from the floor at the foot to 3 above the top
        // deck, so runners stay inside it all the way up.
        var go = b.Zone("SlideBackZone", root, new Vector3(0f, TopY / 2f + 1.5f, (SlopeZ0 + z1) / 2f), new Vector3(HalfWidth * 2f, TopY + 3f, z1 - SlopeZ0));
        var slope = go.AddComponent<Slope>();
        slope.isSlope = true;
        slope._downhillSpeed = Tuning.SlopeDownhill;
    }

    /// <summary>
    /// Returns the point to run for, not the win zone. The route and the player's line both end on
    /// it.
    /// </summary>
    private static Transform BuildFinish(LevelBuilder b, Transform root, MapContext ctx)
    {
        float w = HalfWidth * 2f;
        float zc = FinishZ + FinishDepth / 2f;
        for (int i = 0; i < 30; i++)
            for (int r = 0; r < 2; r++)
                b.Visual("Check", root, MeshLibrary.Box(2f, 0.05f, 1f), (i + r) % 2 == 0 ? Color.White : WarnDark, new Vector3(-HalfWidth + 1f + i * 2f, TopY + 0.03f, FinishZ + 0.5f + r));
        b.Visual("ArchTop", root, MeshLibrary.Box(w + 4f, 1.5f, 1.5f), FinishColor, new Vector3(0f, TopY + 9f, FinishZ + 1f));
        b.Visual("ArchL", root, MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(-HalfWidth - 1.25f, TopY + 4.5f, FinishZ + 1f));
        b.Visual("ArchR", root, MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(HalfWidth + 1.25f, TopY + 4.5f, FinishZ + 1f));

        var finishGo = b.Zone("GameWinArea", root, new Vector3(0f, TopY + 2f, zc), new Vector3(w, 4f, FinishDepth));
        var win = finishGo.AddComponent<GameWinArea>();
        win.gameLayer = ctx.Director;
        win.npcParent = ctx.NpcParent;
        // At z 451, inside the zone that spans 444 to 454, so a runner heading for it enters the
        // win zone before arriving.
        return b.Empty("FinishTarget", root, new Vector3(0f, TopY, zc + 2f)).Transform;
    }

    private static void BuildCheckpoints(LevelBuilder b, Transform root)
    {
        for (int i = 0; i < Checkpoints.Length; i++)
        {
            var (z, depth, top) = Checkpoints[i];
            // The first checkpoint takes in the whole start deck, 80 wide and z -6 to 24; the
            // others are strips over the narrower course.
            float half = i == 0 ? StartHalfWidth : HalfWidth;
            // The zone is 4 high and centred 2 above the given floor, so it starts at the ground.
            // A wrong Top in Checkpoints would lift it off the runners or sink it.
            var go = b.Zone("GamePlayerReeset" + i, root, new Vector3(0f, top + 2f, z), new Vector3(half * 2f, 4f, depth));
            go.AddComponent<GamePlayerReeset>().map = ObstacleMap.Definition;
            if (i == 0) continue;
            // Flags are children of the zone, so y 0 is its middle and the 4-high pole stands from
            // the floor to the zone's top.
            foreach (float x in new[] { -HalfWidth + 0.8f, HalfWidth - 0.8f })
                b.Visual("Flag", go.Transform, MeshLibrary.Cylinder(0.4f, 4f), CheckpointColor, new Vector3(x, 0f, 0f));
        }
    }

    /// <summary>
    /// Ten parallel links, x -27 to 27 in steps of 6, let bots path over the gap, where the two
    /// decks' surfaces do not meet. Ends are set back from the lips, at z 412.5 and 420, to land on
    /// deck rather than on its edge.
    /// </summary>
    private static void BuildLinks(LevelBuilder b, Transform root)
    {
        for (float x = -HalfWidth + 3f; x <= HalfWidth - 3f; x += LinkSpacing)
        {
            var go = b.Empty("JumpLink", root, Vector3.Zero);
            var link = go.AddComponent<OffMeshLink>();
            link.StartTransform = b.Empty("Start", go.Transform, new Vector3(x, TopY, TopZ1 - 1.5f)).Transform;
            link.EndTransform = b.Empty("End", go.Transform, new Vector3(x, TopY, GapZ1 + 2f)).Transform;
            // Forward only, so no path leads a bot back over the gap.
            link.BiDirectional = false;
        }
    }

    /// <summary>
    /// The points in targets are added in the order they are met along the course, and each y must
    /// match the floor beneath it: 0 up to the slope's foot, TopY after it. They stand in the clear
    /// stretches between hazards, such as z 68 between the ball rows at 52 and 88.
    /// </summary>
    private static void BuildRoute(LevelBuilder b, Transform root, Transform finish)
    {
        var go = b.Empty("Targets", root, Vector3.Zero);
        var targets = go.AddComponent<Targets>();
        targets.targetsRandom.Add(b.RoutePoint("StartL", go.Transform, new Vector3(-18f, 0f, 32f), 22f));
        targets.targetsRandom.Add(b.RoutePoint("StartM", go.Transform, new Vector3(0f, 0f, 32f), 22f));
        targets.targetsRandom.Add(b.RoutePoint("StartR", go.Transform, new Vector3(18f, 0f, 32f), 22f));
        float spread = HalfWidth * 2f - 6f;
        targets.targets.Add(b.RoutePoint("Start", go.Transform, new Vector3(0f, 0f, 32f), spread));
        targets.targets.Add(b.RoutePoint("PastBalls0", go.Transform, new Vector3(0f, 0f, 68f), spread));
        targets.targets.Add(b.RoutePoint("PastBalls1", go.Transform, new Vector3(0f, 0f, 104f), spread));
        targets.targets.Add(b.RoutePoint("PastBalls2", go.Transform, new Vector3(0f, 0f, 138f), spread));
        targets.targets.Add(b.RoutePoint("PastPillars0", go.Transform, new Vector3(0f, 0f, 186f), spread));
        targets.targets.Add(b.RoutePoint("PastPillars1", go.Transform, new Vector3(0f, 0f, 216f), spread));
        targets.targets.Add(b.RoutePoint("BeforeHammers", go.Transform, new Vector3(0f, 0f, 246f), spread));
        targets.targets.Add(b.RoutePoint("PastHammers", go.Transform, new Vector3(0f, 0f, 286f), spread));
        targets.targets.Add(b.RoutePoint("SlopeFoot", go.Transform, new Vector3(0f, 0f, SlopeZ0 - 3f), spread));
        targets.targets.Add(b.RoutePoint("SlopeTop", go.Transform, new Vector3(0f, TopY, SlopeZ1 + 4f), spread));
        targets.targets.Add(b.RoutePoint("BeforeDrums", go.Transform, new Vector3(0f, TopY, FixedZ - 12f), spread));
        targets.targets.Add(b.RoutePoint("PastDrums", go.Transform, new Vector3(0f, TopY, FixedZ + 12f), spread));
        targets.targets.Add(b.RoutePoint("BeforeGap", go.Transform, new Vector3(0f, TopY, TopZ1 - 5f), spread));
        targets.targets.Add(b.RoutePoint("PastGap", go.Transform, new Vector3(0f, TopY, GapZ1 + 5f), spread));
        // The finish comes from BuildFinish and has no spread yet, so it is given here as an x
        // scale: 54 - 6 = 48, a little narrower than the other points.
        finish.LocalScale = new Vector3(spread - 6f, 1f, 1f);
        targets.targets.Add(finish);
    }

    // The autoplay player's line: between the balls' lanes, through the pillars when they leave a way,
    // between the hammers' circles, up the slope, between the drums and over the gap.
    private static void BuildPlayerLine(Transform root, LevelObstacle level, Transform finish)
    {
        // The list is public and outlives this call, so it is emptied first; otherwise a second
        // fill would add the line twice.
        level.Line.Clear();
        (float X, float Y, float Z)[] line =
        {
            (0f, 0f, 30f), (0f, 0f, 60f), (10.5f, 0f, 78f), (10.5f, 0f, 98f), (0f, 0f, 114f), (0f, 0f, 140f),
            (0f, 0f, 160f), (0f, 0f, 188f), (0f, 0f, 216f), (9.5f, 0f, 240f), (9.5f, 0f, 292f), (0f, 0f, 302f),
            (0f, 0f, SlopeZ0 + 1f), (0f, TopY, SlopeZ1 + 2f), (-3.2f, TopY, FixedZ - 14f), (-3.2f, TopY, FixedZ + 12f),
            (0f, TopY, TopZ1 - 8f), (0f, TopY, TopZ1), (0f, TopY, GapZ1 + 6f),
        };
        // Stored in world space, because NextTarget compares them with a world position. It takes
        // the first point more than 1.5 ahead in z, so the points must stay in rising z; one out
        // of order would be skipped or would hide a nearer one.
        foreach (var (x, y, z) in line) level.Line.Add(root.TransformPoint(new Vector3(x, y, z)));
        // NextTarget falls back on this once no point of the line is far enough ahead, which
        // happens just past the gap.
        level.LineEnd = finish;
        // World height and z of the take-off lip, for ShouldJump: it answers yes only in the last
        // lead + 0.6 before this z, and within 1 of the deck's height. Both follow TopZ1 and TopY,
        // so moving the gap moves the jump.
        level.GapEdgeZ = root.TransformPoint(new Vector3(0f, 0f, TopZ1)).Z;
        level.GapDeckY = root.TransformPoint(new Vector3(0f, TopY, 0f)).Y;
    }
}
