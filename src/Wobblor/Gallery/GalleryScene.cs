using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.Scenes;
using Wobblor.Game.Character;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Gallery;

/// <summary>All 21 skins standing in rows with their names, for looking them over (and the shop's pictures).</summary>
internal static class GalleryScene
{
    public const string Name = "gallery";
    private const int Columns = 7;
    private const float SpacingX = 2.45f;
    private const float SpacingZ = 4.4f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(World world)
    {
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 10.5f, -15.5f);
        camGo.Transform.LookAt(new Vector3(0f, 0.3f, 0.9f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.ClearColor = Color.FromHex("#BFE6FF");

        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(50f, 20f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Ambient = new Color(0.58f, 0.6f, 0.68f);

        var floor = new GameObject(world, "Floor");
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = MeshLibrary.Plane(60f, 40f);
        fr.Material = new Material(Color.FromHex("#F3EEDC"), "Floor");
        fr.CastShadows = false;

        var skins = Enum.GetValues<SkinType>();
        int rows = (skins.Length + Columns - 1) / Columns;
        for (int i = 0; i < skins.Length; i++)
        {
            int row = i / Columns, col = i % Columns;
            float x = (col - (Columns - 1) / 2f) * SpacingX;
            float z = (row - (rows - 1) / 2f) * SpacingZ;
            var model = CharacterModel.CreateDisplay(world, skins[i]);
            model.Transform.Position = new Vector3(x, 0f, z);
            // Three-quarter view so fins, tails and ears show.
            model.Transform.Rotation = VectorMath.Euler(0f, 180f + 28f, 0f);
            var label = model.AddComponent<WorldLabel>();
            label.Text = skins[i].ToString();
            label.Size = 0.42f;
            label.Offset = new Vector3(0f, 0f, -1.25f);
            label.Color = Color.White;
        }
    }
}
