/*
 * Assembles the fruit memory map when the Build entry of FruitMap.Definition is called. Build
 * creates the LevelFruit component first, gives it its timings, then hands it the floor, the tile
 * container and the screen container that the helper methods return. Tiles and screen both go
 * through Pictures, which fills a FruitPicture with five FruitModels under one hidden holder.
 * Positions are constants in the map root's frame: tile tops lie at y = 0 and the screen stands on
 * the +z side, which is why the models face −z.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>Builds fruit memory into its map container: the 4 × 4 tiles over the floor, the big screen, the sea far below.</summary>
public static class FruitLayout
{
    /// <summary>Tile centres are this far apart; a tile is a little smaller, so the floor under them shows between.</summary>
    public const float TileStep = 11f;
    /// <summary>
    /// The 0.6 left over from TileStep is the gap between neighbours. The outermost tiles end at
    /// 16.5 + 5.2 = 21.7, just inside the floor's edge at 22.
    /// </summary>
    public const float TileSize = 10.4f;
    public const float TileDepth = 1f;
    /// <summary>The floor under the tiles sits just below their tops.</summary>
    public const float FloorTop = -0.05f;
    /// <summary>Tile pictures float over the tile's middle, above the heads of those standing there, at this size.</summary>
    public const float TilePictureHeight = 3.8f;
    public const float TilePictureScale = 2.8f;
    /// <summary>
    /// This is 12 units past the floor's edge at z = 22. FruitMap's CourseBounds end at z = 37 and
    /// do not follow this constant, so check them when moving the screen.
    /// </summary>
    public const float ScreenZ = 34f;
    /// <summary>
    /// Half of ScreenHeight is 6, so the face spans y = 0.5 to 12.5 and its lower edge stays above
    /// the tile tops.
    /// </summary>
    public const float ScreenY = 6.5f;
    public const float ScreenWidth = 22f;
    public const float ScreenHeight = 12f;
    public const float ScreenPictureScale = 8.5f;

    /// <summary>
    /// The two tile colours are looked up in the palette at each access, while the fixed colours
    /// below are parsed once when the type is initialised.
    /// </summary>
    public static Color TileColorA => Services.Palette.Colour("fruit.tileA");
    public static Color TileColorB => Services.Palette.Colour("fruit.tileB");
    public static readonly Color RimColor = Color.FromHex("#FFFFFF");
    public static readonly Color FloorColor = Color.FromHex("#5B6F99");
    public static readonly Color ScreenFace = Color.FromHex("#22304D");
    public static readonly Color ScreenFrame = Color.FromHex("#FF8A3D");
    public static readonly Color LegColor = Color.FromHex("#8F9BB8");
    public static readonly Color SeaColor = Color.FromHex("#3C8DDC");
    public static readonly Color CloudColor = Color.FromHex("#F4FAFF");

    /// <summary>Local centre of tile <paramref name="i"/>: row 0 nearest the screen, columns left to right.</summary>
    public static Vector3 TileCentre(int i) => new((i % 4 - 1.5f) * TileStep, 0f, (1.5f - i / 4) * TileStep);

    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var b = LevelBuilder.ForMap(ctx);

        var level = b.Level<LevelFruit>("LevelFruit", ctx);
        var levelGo = level.GameObject;
        level.gameLayer = ctx.Director;
        var tuning = FruitTuning.Current;
        // The timings are read from the tuning once, here, so they must be set before the map is
        // built to count for this round.
        level.memoryTime = tuning.MemoryTime;
        level.waitTime = tuning.WaitTime;
        level.selectTime = tuning.SelectTime;
        level.gameOverTime = tuning.GameOverTime;

        level._floorPlane = BuildFloor(b, root);
        level.fruits = BuildTiles(b, root);
        level.screens = BuildScreen(b, root);
        BuildBackdrop(b, root);
        levelGo.AddComponent<FruitWatch>().level = level;
        return level;
    }

    private static GameObject BuildFloor(LevelBuilder b, Transform root)
    {
        // Four steps give 44 units, 22 each way from the centre. The 4 is the same one TileCentre
        // uses for its columns, so a different grid has to change both.
        float span = TileStep * 4f;
        // The slab is 0.5 thick, so lowering its centre by 0.25 puts its top exactly at FloorTop.
        return b.Floor("_floorPlane", root, new Vector3(0f, FloorTop - 0.25f, 0f), new Vector3(span, 0.5f, span), FloorColor);
    }

    private static Transform BuildTiles(LevelBuilder b, Transform root)
    {
        var container = b.Empty("fruits", root, Vector3.Zero).Transform;
        var slab = MeshLibrary.Box(TileSize, TileDepth, TileSize);
        for (int i = 0; i < FruitRules.TileCount; i++)
        {
            // Column plus row decides the colour, which gives a checkerboard: tile 1 (column 1,
            // row 0) is odd and takes B, tile 5 (1 + 1) is even and takes A.
            var colour = (i % 4 + i / 4) % 2 == 0 ? TileColorA : TileColorB;
            var tileGo = b.Empty("Scenes_4_0_" + i, container, TileCentre(i));
            tileGo.Tag = "map";
            tileGo.Layer = GameLayers.Map;
            // The collider sits on the tile object itself: FruitAI.MeasureTile looks for it there
            // to learn the tile's size, and deactivating the tile in Fruit takes the footing away
            // together with the picture.
            var box = tileGo.AddComponent<BoxCollider>();
            // Lowered by half the depth, the box fills y = −1 to 0, so the tile's origin is the
            // middle of its top surface.
            box.Center = new Vector3(0f, -TileDepth / 2f, 0f);
            box.Size = new Vector3(TileSize, TileDepth, TileSize);
            b.Visual("Slab", tileGo.Transform, slab, colour, new Vector3(0f, -TileDepth / 2f, 0f));
            Rims(b, tileGo.Transform);
            var tile = tileGo.AddComponent<Fruit>();
            Pictures(b, tileGo.Transform, tile.picture, new Vector3(0f, TilePictureHeight, 0f), TilePictureScale);

            // The look-alike that falls when the tile goes.
            var ghost = b.Empty("TileFall_" + i, root, TileCentre(i));
            b.Visual("Slab", ghost.Transform, slab, colour, new Vector3(0f, -TileDepth / 2f, 0f));
            Rims(b, ghost.Transform);
            // The look-alike hangs under the map root, not under the tile, because
            // Fruit.updateActive deactivates the tile straight after calling Drop and would hide a
            // child with it.
            tile.fall = ghost.AddComponent<TileFall>();
            ghost.SetActive(false);
        }
        return container;
    }

    // A white lip round the tile's top: where the floor ends reads at a glance.
    private static void Rims(LevelBuilder b, Transform tile)
    {
        // The lip is 0.4 wide, so its centre line at 5.2 − 0.2 = 5.0 brings its outer edge flush
        // with the tile's edge.
        float h = TileSize / 2f - 0.2f;
        var side = MeshLibrary.Box(TileSize, 0.08f, 0.4f);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Visual("Rim", tile, side, RimColor, new Vector3(0f, 0.04f, s * h));
            var r = b.Visual("Rim", tile, side, RimColor, new Vector3(s * h, 0.04f, 0f));
            // The side pieces reuse the same bar, which is long in x, so a quarter turn lays them
            // along z.
            r.Transform.LocalRotation = VectorMath.Euler(0f, 90f, 0f);
        }
    }

    // The holder "image_fruit" with the five models, hidden until the tile or screen shows one.
    private static void Pictures(LevelBuilder b, Transform parent, FruitPicture picture, Vector3 at, float scale)
    {
        var holder = b.Empty("image_fruit", parent, at);
        // The models are about one unit tall, so this scale is roughly the picture's height in map
        // units: near 2.8 over a tile and 8.5 on the screen.
        holder.Transform.LocalScale = new Vector3(scale);
        picture.image_fruit = holder;
        picture.spriteStrawberry = FruitModels.Build(b, holder.Transform, FruitRules.Strawberry);
        picture.spritePineapple = FruitModels.Build(b, holder.Transform, FruitRules.Pineapple);
        picture.spriteGrape = FruitModels.Build(b, holder.Transform, FruitRules.Grape);
        picture.spriteWatermelon = FruitModels.Build(b, holder.Transform, FruitRules.Watermelon);
        picture.spriteHawthorn = FruitModels.Build(b, holder.Transform, FruitRules.Hawthorn);
        holder.SetActive(false);
    }

    private static Transform BuildScreen(LevelBuilder b, Transform root)
    {
        var container = b.Empty("screens", root, Vector3.Zero).Transform;
        var go = b.Empty("Scenes_4_1", container, new Vector3(0f, ScreenY, ScreenZ));
        var t = go.Transform;
        b.Visual("Frame", t, MeshLibrary.RoundedBox(new Vector3(ScreenWidth + 1.6f, ScreenHeight + 1.6f, 1.2f), 0.5f), ScreenFrame, new Vector3(0f, 0f, 0.3f));
        // The face's front lies at z = −0.45 and the frame's at −0.3, so the dark panel stands
        // 0.15 proud of the frame and is not buried in it.
        var face = b.Visual("Face", t, MeshLibrary.Box(ScreenWidth, ScreenHeight, 0.2f), ScreenFace, new Vector3(0f, 0f, -0.35f));
        face.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Each leg is 50 long and hangs from the face's lower edge, reaching about y = −49.5. The
        // sea lies at −45, so the legs' ends are hidden under water.
        foreach (float x in new[] { -ScreenWidth / 3f, ScreenWidth / 3f })
            b.Visual("Leg", t, MeshLibrary.Cylinder(0.8f, 50f, 12), LegColor, new Vector3(x, -ScreenHeight / 2f - 25f, 0.6f));
        var screen = go.AddComponent<Sceens>();
        // The picture is set 1.2 towards the players, clear of the face, and the number label
        // below goes further out still, at 1.5.
        Pictures(b, t, screen.picture, new Vector3(0f, 0f, -1.2f), ScreenPictureScale);
        var label = go.AddComponent<WorldLabel>();
        label.Offset = new Vector3(0f, -0.5f, -1.5f);
        label.Size = 7f;
        label.MaxDistance = 400f;
        label.MinPixelSize = 40f;
        label.Color = Color.FromHex("#FFE45C");
        label.Enabled = false;
        screen.text_num = label;
        return container;
    }

    // Far below, a sea; round about, a few clouds: the void reads as a long way down.
    private static void BuildBackdrop(LevelBuilder b, Transform root)
    {
        var sea = b.Visual("Sea", root, MeshLibrary.Plane(1400f, 1400f), SeaColor, new Vector3(0f, -45f, 0f));
        var seaRenderer = sea.GetComponent<MeshRenderer>()!;
        seaRenderer.CastShadows = false;
        // So far down the floor's shadow would only read as a dark hole in the water.
        seaRenderer.ReceiveShadows = false;
        var puff = MeshLibrary.Sphere(1f, 16, 10);
        // Each entry is a position and a size s, stretched to a flat ellipsoid with half-axes
        // 1.8s, 0.6s and s. The highest top is −5 + 0.6 · 8 = −0.2, so the clouds stay below the
        // tile tops; keep that when adding one, or it may block the view.
        foreach (var (x, y, z, s) in new[] { (-70f, -8f, 60f, 9f), (60f, -14f, 80f, 12f), (-40f, -20f, -60f, 10f), (80f, -5f, -20f, 8f), (-90f, -12f, 5f, 11f), (20f, -25f, 120f, 14f) })
        {
            var c = b.Visual("Cloud", root, puff, CloudColor, new Vector3(x, y, z));
            c.Transform.LocalScale = new Vector3(s * 1.8f, s * 0.6f, s);
            c.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }
}
