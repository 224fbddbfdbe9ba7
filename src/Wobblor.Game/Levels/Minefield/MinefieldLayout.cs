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
using static Wobblor.Game.Levels.Minefield.MinefieldCourse;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>Builds the minefield's fixed pieces into its container: start and finish strips, zones, route and the field's frame.</summary>
public static class MinefieldLayout
{
    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var b = LevelBuilder.ForMap(ctx);

        var level = b.Level<LevelDiLei>("LevelDiLei", ctx);
        var levelGo = level.GameObject;
        level._gameScene = ctx.Director;

        // Turned half round, so the tiles' −z runs along the course and rows 0–6 lie on the −x side.
        var parent = b.Empty("diLeiParent", root, new Vector3(0f, 0f, FieldZ0));
        parent.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
        parent.Transform.LocalScale = new Vector3(FieldScale);
        level.diLeiParent = parent.Transform;

        BuildStrips(b, root);
        BuildFinish(b, root, ctx);
        BuildCheckpoint(b, root);
        BuildRoute(b, root);
        level.strips.AddRange(b.Walkable);

        levelGo.AddComponent<MinefieldWatch>().level = level;
        return level;
    }

    private static void BuildStrips(LevelBuilder b, Transform root)
    {
        float w = StripHalfWidth * 2f;
        b.Floor("StartStrip", root, new Vector3(0f, -SlabDepth / 2f, (StartZ0 + NeckZ0) / 2f), new Vector3(w, SlabDepth, NeckZ0 - StartZ0), StartColor);
        b.Floor("StartNeck", root, new Vector3(0f, -SlabDepth / 2f, (NeckZ0 + StartZ1) / 2f), new Vector3(NeckHalfWidth * 2f, SlabDepth, StartZ1 - NeckZ0), StartColor);
        b.Floor("FinishStrip", root, new Vector3(0f, -SlabDepth / 2f, (FieldZ1 + FinishZ1) / 2f), new Vector3(w, SlabDepth, FinishZ1 - FieldZ1), FinishStripColor);
        // White lips where the strips meet the field, and down their sides: the edge to the void reads at a glance.
        b.Visual("StartLip", root, MeshLibrary.Box(NeckHalfWidth * 2f, 0.25f, 0.5f), EdgeColor, new Vector3(0f, 0.12f, StartZ1 - 0.25f));
        foreach (float x in new[] { -1f, 1f })
        {
            float mid = (StripHalfWidth + NeckHalfWidth) / 2f;
            b.Visual("StartShoulder", root, MeshLibrary.Box(StripHalfWidth - NeckHalfWidth, 0.25f, 0.5f), EdgeColor, new Vector3(x * mid, 0.12f, NeckZ0 - 0.25f));
            b.Visual("NeckRim", root, MeshLibrary.Box(0.5f, 0.25f, StartZ1 - NeckZ0), EdgeColor, new Vector3(x * NeckHalfWidth, 0.12f, (NeckZ0 + StartZ1) / 2f));
        }
        b.Visual("FinishLip", root, MeshLibrary.Box(w, 0.25f, 0.5f), EdgeColor, new Vector3(0f, 0.12f, FieldZ1 + 0.25f));
        foreach (float x in new[] { -StripHalfWidth, StripHalfWidth })
        {
            b.Visual("StartRim", root, MeshLibrary.Box(0.5f, 0.25f, NeckZ0 - StartZ0), EdgeColor, new Vector3(x, 0.12f, (StartZ0 + NeckZ0) / 2f));
            b.Visual("FinishRim", root, MeshLibrary.Box(0.5f, 0.25f, FinishZ1 - FieldZ1), EdgeColor, new Vector3(x, 0.12f, (FieldZ1 + FinishZ1) / 2f));
        }
        // Far below, a sea: a throw off the field reads as a long way down.
        var sea = b.Visual("Sea", root, MeshLibrary.Plane(1200f, 1200f), SeaColor, new Vector3(0f, -45f, 80f));
        sea.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void BuildFinish(LevelBuilder b, Transform root, MapContext ctx)
    {
        float z = FieldZ1 + 6f;
        float w = StripHalfWidth * 2f;
        b.Visual("FinishLine", root, MeshLibrary.Box(w, 0.06f, 3f), FinishColor, new Vector3(0f, 0.03f, z));
        b.Visual("FinishArch", root, MeshLibrary.Box(w + 3f, 1.5f, 1.5f), FinishColor, new Vector3(0f, 9f, z));
        b.Visual("ArchL", root, MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(-StripHalfWidth - 0.75f, 4.5f, z));
        b.Visual("ArchR", root, MeshLibrary.Box(1.5f, 9f, 1.5f), FinishColor, new Vector3(StripHalfWidth + 0.75f, 4.5f, z));
        var zone = b.Zone("GameWinArea", root, new Vector3(0f, 3f, z + 2f), new Vector3(w, 6f, 6f));
        var finish = zone.AddComponent<GameWinArea>();
        finish.gameLayer = ctx.Director;
        finish.npcParent = ctx.NpcParent;
    }

    // Whoever falls is put back on the start strip, where it meets the field.
    private static void BuildCheckpoint(LevelBuilder b, Transform root)
    {
        var go = b.Zone("GamePlayerReeset", root, new Vector3(0f, 2f, StartZ1 - 3f), new Vector3(NeckHalfWidth * 2f, 4f, 3f));
        go.AddComponent<GamePlayerReeset>().map = MinefieldMap.Definition;
        foreach (float x in new[] { -NeckHalfWidth + 0.8f, NeckHalfWidth - 0.8f })
            b.Visual("Flag", root, MeshLibrary.Cylinder(0.4f, 4f), CheckpointColor, new Vector3(x, 2f, StartZ1 - 3f));
    }

    // One waypoint: the finish, across its whole width. The minefield bot heads for it too.
    private static void BuildRoute(LevelBuilder b, Transform root)
    {
        var go = b.Empty("Targets", root, Vector3.Zero);
        var targets = go.AddComponent<Targets>();
        var goal = b.Empty("Goal", go.Transform, new Vector3(0f, 0f, FieldZ1 + 9f));
        goal.Transform.LocalScale = new Vector3(30f, 1f, 1f);
        targets.targets.Add(goal.Transform);
    }
}
