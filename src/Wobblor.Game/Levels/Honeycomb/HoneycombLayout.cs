using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// Builds the honeycomb into its map container: the level with its tile template and floor, the 20 start tiles
/// on the top layer, and far-off scenery (clouds level with the layers and below them) so a fall reads as a fall.
/// </summary>
public static class HoneycombLayout
{
    public static readonly Color CloudColor = Color.FromHex("#FFFFFF");
    public static readonly Color FarColor = Color.FromHex("#CDEBFF");

    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var world = root.GameObject.World;
        var b = LevelBuilder.ForMap(ctx);

        var level = b.Level<LevelHoneycomb>("LevelHoneycomb", ctx);
        var levelGo = level.GameObject;
        level.gameLayer = ctx.Director;
        var floor = b.Empty("floor", levelGo.Transform, Vector3.Zero);
        level.floor = floor.Transform;
        level.tileTemplate = new HoneycombTile(world, HoneycombTuning.Current.DelayTime).Create;

        BuildStartTiles(b, floor.Transform);
        BuildScenery(b, root);
        levelGo.AddComponent<HoneycombWatch>().level = level;
        levelGo.AddComponent<HoneycombCutaway>().level = level;
        return level;
    }

    /// <summary>Top-layer tiles two apart each way, nearest the centre first: 20 places, every one on its own tile.</summary>
    public static List<Vector3> StartPlaces()
    {
        var (_, height, r) = HoneycombLayers.All[0];
        var cells = new List<Vector3>();
        for (int a = HoneycombLayers.GridMin; a <= HoneycombLayers.GridMax; a++)
            for (int i = HoneycombLayers.GridMin; i <= HoneycombLayers.GridMax; i++)
            {
                if ((i & 1) != 0 || (a & 1) != 0) continue;
                var o = HoneycombLayers.Offset(a, i);
                // Keep the start off the rim: a tile of room all round.
                if (o.LengthSquared() > r * 0.8f) continue;
                cells.Add(o);
            }
        return cells.OrderBy(o => o.LengthSquared()).ThenBy(o => Mathf.Atan2(o.Z, o.X)).Take(LevelHoneycomb.MaxStartPlaces)
            .Select(o => o + new Vector3(0f, height + 0.05f, 0f)).ToList();
    }

    private static void BuildStartTiles(LevelBuilder b, Transform floor)
    {
        var places = StartPlaces();
        for (int k = 0; k < places.Count; k++) b.Empty(LevelHoneycomb.StartTileName + (k + 1), floor, places[k]);
    }

    // Clouds all round at the layers' heights and far below the last one, with nothing
    // under the honeycomb but sky and clouds sinking away, a fall through the bottom reads as a fall.
    private static void BuildScenery(LevelBuilder b, Transform root)
    {
        var rng = new Random(17);
        var cloud = MeshLibrary.Sphere(1f, 12, 8);
        for (int k = 0; k < 26; k++)
        {
            float angle = k * MathF.Tau / 26f + (float)rng.NextDouble() * 0.2f;
            float dist = 95f + (float)rng.NextDouble() * 60f;
            float y = -70f + (float)rng.NextDouble() * 120f;
            var c = new Vector3(Mathf.Cos(angle) * dist, y, Mathf.Sin(angle) * dist);
            var go = b.Empty("Cloud", root, c);
            for (int p = 0; p < 3; p++)
            {
                float s = 6f + (float)rng.NextDouble() * 6f;
                var part = b.Visual("Puff", go.Transform, cloud, CloudColor, new Vector3((p - 1) * s * 0.9f, (float)rng.NextDouble() * 2f, (float)rng.NextDouble() * 3f));
                part.Transform.LocalScale = new Vector3(s, s * 0.6f, s);
                Unlit(part);
            }
        }
        // Far below: a loose layer of cloud the falling never reach, sinking into the sky's pale.
        for (int k = 0; k < 14; k++)
        {
            float angle = (float)rng.NextDouble() * MathF.Tau;
            float dist = (float)rng.NextDouble() * 90f;
            var go = b.Visual("DeepCloud", root, cloud, FarColor, new Vector3(Mathf.Cos(angle) * dist, -120f - (float)rng.NextDouble() * 40f, Mathf.Sin(angle) * dist));
            float s = 14f + (float)rng.NextDouble() * 12f;
            go.Transform.LocalScale = new Vector3(s, s * 0.35f, s);
            Unlit(go);
        }
    }

    private static void Unlit(GameObject go)
    {
        var r = go.GetComponent<MeshRenderer>();
        if (r?.Material is { } m) m.Unlit = true;
        if (r != null)
        {
            r.CastShadows = false;
            r.ReceiveShadows = false;
        }
    }
}
