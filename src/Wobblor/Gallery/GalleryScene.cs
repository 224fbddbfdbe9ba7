using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.Scenes;
using Wobblor.Game.Character;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Gallery;

/// <summary>
/// All 21 skins on three shelves with their names under their feet, drawn without perspective so every
/// skin shows at the same size (the shop's pictures can come from the same set-up).
/// </summary>
internal static class GalleryScene
{
    public const string Name = "gallery";
    private const int Columns = 7;
    private const float SpacingX = 2.5f;
    private const float ShelfHeight = 3.3f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(World world)
    {
        var skins = Enum.GetValues<SkinType>();
        int rows = (skins.Length + Columns - 1) / Columns;
        float middle = (rows - 1) * ShelfHeight / 2f + 0.9f;

        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        // A slight look down so the shelves' tops and the skins' hats both read.
        camGo.Transform.Position = new Vector3(0f, middle + 4f, -20f);
        camGo.Transform.LookAt(new Vector3(0f, middle, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = rows * ShelfHeight / 2f + 0.35f;
        cam.ClearColor = Color.FromHex("#BFE6FF");

        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(40f, 25f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Ambient = new Color(0.6f, 0.62f, 0.7f);

        var shelfMaterial = new Material(Color.FromHex("#F3EEDC"), "Shelf");
        for (int row = 0; row < rows; row++)
        {
            var shelf = new GameObject(world, "Shelf" + row);
            shelf.Transform.Position = new Vector3(0f, ShelfY(row, rows) - 0.15f, 0.3f);
            var sr = shelf.AddComponent<MeshRenderer>();
            sr.Mesh = MeshLibrary.Box(Columns * SpacingX + 0.6f, 0.3f, 2.2f);
            sr.Material = shelfMaterial;
        }

        for (int i = 0; i < skins.Length; i++)
        {
            int row = i / Columns, col = i % Columns;
            var model = CharacterModel.CreateDisplay(world, skins[i]);
            model.Transform.Position = new Vector3((col - (Columns - 1) / 2f) * SpacingX, ShelfY(row, rows), 0f);
            // Three-quarter view so fins, tails and ears show.
            model.Transform.Rotation = VectorMath.Euler(0f, 180f + 28f, 0f);
            var label = model.AddComponent<WorldLabel>();
            label.Text = skins[i].ToString();
            label.Size = 0.36f;
            label.Offset = new Vector3(0f, -0.42f, -1.2f);
            label.Color = Color.White;
        }
    }

    /// <summary>Row 0 on the top shelf.</summary>
    private static float ShelfY(int row, int rows) => (rows - 1 - row) * ShelfHeight;
}
