/*
 * Dresses the sea around the course through the SceneryKit. Places come from loop counters and
 * remainders, not random numbers, so each build gives the same layout. Islets and cliffs line both
 * sides, single landmarks stand beyond the finish, and clouds hang over it all.
 */
using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Levels.Water;

/// <summary>
/// The water course's world: a tropical lagoon at sunset. Palm islets round the rising water, a lighthouse by the
/// finish, sea stacks far out.
/// </summary>
public static class WaterScenery
{
    private static readonly Color Sand = Color.FromHex("#FFD9A0");
    private static readonly Color Rock = Color.FromHex("#C98F7A");
    private static readonly Color Stack = Color.FromHex("#B07A8C");

    public static void Build(SceneryKit kit)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 5; i++)
            {
                // The remainders break up the row: on the positive side, i = 0, 1, 2 gives (110,
                // -2, -10), (135, 2, 55) and (110, 6, 120).
                var top = new Vector3(side * (110f + (i % 2) * 25f), -2f + (i % 3) * 4f, -10f + i * 65f);
                kit.Island(top, 18f, Sand, Rock);
                kit.Palm(top + new Vector3(-4f, 0f, 2f), 14f);
                kit.Palm(top + new Vector3(5f, 0f, -4f), 11f);
                kit.Flag(top + new Vector3(0f, 0f, 8f), 8f, Palette.Red);
            }
            for (int i = 0; i < 3; i++)
                kit.Cliff(new Vector3(side * (190f + i * 30f), -60f, 40f + i * 110f), 10f + i * 3f, 70f + i * 15f, Stack, Palette.Leaf);
        }
        var light = new Vector3(60f, 6f, 340f);
        kit.Island(light, 20f, Sand, Rock);
        kit.Lighthouse(light, 42f);
        kit.Island(new Vector3(-55f, 0f, 345f), 24f, Sand, Rock);
        kit.Stand(new Vector3(-55f, 0f, 338f), 34f, 4, 180f, Color.FromHex("#FF9F7A"), Palette.Crowd);
        // Even clouds go to the negative side and odd ones to the positive, 240 to 320 units out.
        for (int i = 0; i < 10; i++)
            kit.Cloud(new Vector3((i % 2 == 0 ? -1f : 1f) * (240f + (i % 3) * 40f), 50f + (i % 4) * 14f, -60f + i * 55f), 20f, Color.FromHex("#FFE4D6"));
    }
}
