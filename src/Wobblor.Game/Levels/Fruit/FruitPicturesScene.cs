/*
 * Puts a still-life of the fruit models into a world of its own: Register files Build under the
 * scene's name, and Build sets up camera, light, tiles, models and sea in one pass. No level
 * component is added, so no turn runs here. Sizes, heights and colours come from FruitLayout and
 * the models from FruitModels, so a change made there shows here too.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Scenes;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Effects;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>
/// Developer scene "fruit-pictures": the five fruit as they float over the floor's tiles, side by side in a row
/// of tiles seen from where a player stands, to check they tell apart at a glance.
/// </summary>
public static class FruitPicturesScene
{
    public const string Name = "fruit-pictures";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(World world)
    {
        var b = new LevelBuilder(world);
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 6f, -20f);
        camGo.Transform.LookAt(new Vector3(0f, 2f, 6f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        cam.ClearColor = Scenes.GameSceneBuilder.SkyColor;
        cam.Far = 1500f;
        camGo.AddComponent<CameraController>();

        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(50f, -35f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Ambient = new Color(0.55f, 0.58f, 0.68f);
        lightGo.AddComponent<ShadowSetting>();

        var root = b.Empty("Row", null, Vector3.Zero).Transform;
        var slab = Wobblor.Engine.Rendering.Procedural.MeshLibrary.Box(FruitLayout.TileSize, FruitLayout.TileDepth, FruitLayout.TileSize);
        for (int type = FruitRules.Strawberry; type <= FruitRules.Hawthorn; type++)
        {
            // Grape, type 3, is the middle of 1 to 5, so subtracting 3 centres the tiles on x = 0:
            // type 1 lands two steps to the negative side, type 5 two to the positive. Odd types
            // also sit one step further along z, away from the camera, which gives a zigzag. A
            // sixth type would need a new centre.
            var at = new Vector3((type - 3) * FruitLayout.TileStep, 0f, (type % 2) * FruitLayout.TileStep);
            b.Visual("Tile", root, slab, type % 2 == 0 ? FruitLayout.TileColorA : FruitLayout.TileColorB, at - new Vector3(0f, FruitLayout.TileDepth / 2f, 0f));
            var holder = b.Empty("image_fruit", root, at + new Vector3(0f, FruitLayout.TilePictureHeight, 0f));
            holder.Transform.LocalScale = new Vector3(FruitLayout.TilePictureScale);
            FruitModels.Build(b, holder.Transform, type);
        }
        var sea = b.Visual("Sea", null, Wobblor.Engine.Rendering.Procedural.MeshLibrary.Plane(1400f, 1400f), FruitLayout.SeaColor, new Vector3(0f, -45f, 0f));
        sea.GetComponent<MeshRenderer>()!.ReceiveShadows = false;
    }
}
