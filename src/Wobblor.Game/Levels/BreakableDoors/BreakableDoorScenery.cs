using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// The breakable doors' world: a toy-block town in the morning. Stacked blocks and crayon-bright houses on islands at
/// a distance, and party cannons by the finish.
/// </summary>
public static class BreakableDoorScenery
{
    private static readonly Color Lawn = Color.FromHex("#A8E6A1");
    private static readonly Color Base = Color.FromHex("#F2D7A6");
    private static readonly Color[] Blocks =
    {
        Color.FromHex("#FF6B6B"), Color.FromHex("#FFD34E"), Color.FromHex("#59C3FF"), Color.FromHex("#7BE07B"), Color.FromHex("#B48CFF"), Color.FromHex("#FF9F45"),
    };

    public static void Build(SceneryKit kit)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 5; i++)
            {
                var top = new Vector3(side * (125f + (i % 2) * 15f), -4f, -10f + i * 110f);
                kit.Island(top, 36f, Lawn, Base);
                // a town block: houses in a row and a stack of toy blocks
                for (int h = 0; h < 3; h++)
                    kit.House(top + new Vector3(side * (-14f + h * 12f), 0f, -12f + (h % 2) * 6f), 7f, side * 90f, Blocks[(i + h) % 6], Blocks[(i + h + 3) % 6]);
                var stack = top + new Vector3(-side * 4f, 0f, 16f);
                for (int k = 0; k < 4; k++)
                    kit.Block(stack + new Vector3(0f, k * 5f, 0f), new Vector3(6f - k * 0.6f, 5f, 6f - k * 0.6f), k * 20f + i * 10f, Blocks[(i * 2 + k) % 6]);
                kit.Tree(top + new Vector3(side * 20f, 0f, 14f), 8f, Palette.Leaf);
            }
        }
        // the finish end: cannons either side and a tall block tower beyond
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 3; i++)
                kit.Cannon(new Vector3(side * 84f, -2f, 420f + i * 22f), 5f, side * -60f, Blocks[i * 2]);
            kit.Flag(new Vector3(side * 84f, -2f, 400f), 14f, Blocks[side < 0 ? 0 : 2]);
        }
        var end = new Vector3(0f, -4f, 560f);
        kit.Island(end, 40f, Lawn, Base);
        for (int k = 0; k < 7; k++)
            kit.Block(end + new Vector3((k % 2) * 3f - 1.5f, k * 6f, 0f), new Vector3(9f, 6f, 9f), k * 15f, Blocks[k % 6]);
        kit.Stand(end + new Vector3(-22f, 0f, -10f), 26f, 4, 180f, Color.FromHex("#FFB86B"), Palette.Crowd);
        kit.Stand(end + new Vector3(22f, 0f, -10f), 26f, 4, 180f, Color.FromHex("#FFB86B"), Palette.Crowd);
        for (int i = 0; i < 10; i++)
            kit.Cloud(new Vector3((i % 2 == 0 ? -1f : 1f) * (220f + (i % 3) * 30f), 30f + (i % 4) * 12f, i * 55f), 16f);
        for (int i = 0; i < 10; i++)
            kit.Balloon(new Vector3((i % 2 == 0 ? -1f : 1f) * 80f, 20f + (i % 4) * 7f, 30f + i * 42f), 2.4f, Blocks[i % 6]);
    }
}
