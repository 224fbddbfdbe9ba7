using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// The honeycomb's world: the sky above the clouds. Cliffs rise far off with hives hanging from them and bees about;
/// clouds drift at the layers' heights and far below the last one.
/// </summary>
public static class HoneycombScenery
{
    private static readonly Color Rock = Color.FromHex("#D8C3A5");
    private static readonly Color Moss = Color.FromHex("#9ED98C");

    public static void Build(SceneryKit kit)
    {
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f + 0.3f;
            float r = 150f + (i % 2) * 35f;
            var foot = new Vector3(Mathf.Cos(a) * r, -80f, Mathf.Sin(a) * r);
            float height = 110f + (i % 3) * 25f;
            kit.Cliff(foot, 14f + (i % 2) * 4f, height, Rock, Moss);
            var side = Vector3.Normalize(new Vector3(-Mathf.Cos(a), 0f, -Mathf.Sin(a)));
            kit.Hive(foot + new Vector3(0f, height - 18f, 0f) + side * 16f, 7f);
            kit.Bees(foot + new Vector3(0f, height - 10f, 0f) + side * 22f, 4f, 3);
            kit.Tree(foot + new Vector3(0f, height + 0.8f, 0f), 10f, Palette.Leaf);
        }
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            kit.Cloud(new Vector3(Mathf.Cos(a) * 115f, 5f + (i % 4) * 11f, Mathf.Sin(a) * 115f), 14f);
        }
    }
}
