using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>
/// The obstacle course's world: a fairground in the afternoon. Striped tents and a turning big wheel on meadows either
/// side, balloons drifting up, and stands of cheering beans along the way and past the finish.
/// </summary>
public static class ObstacleScenery
{
    private static readonly Color Meadow = Color.FromHex("#9BE08A");
    private static readonly Color Bank = Color.FromHex("#D9B98C");
    private static readonly Color[] Stripes = { Color.FromHex("#FF6B6B"), Color.FromHex("#5FB7FF"), Color.FromHex("#FFC75A"), Color.FromHex("#B48CFF") };

    public static void Build(SceneryKit kit)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // a long meadow island either side, the fair on it
            for (int i = 0; i < 4; i++)
            {
                var top = new Vector3(side * 130f, -6f, 40f + i * 125f);
                kit.Island(top, 42f, Meadow, Bank);
                kit.Tent(top + new Vector3(side * 8f, 0f, -18f), 9f, Stripes[i % 4], Color.White);
                kit.Tent(top + new Vector3(-side * 14f, 0f, 16f), 6f, Stripes[(i + 1) % 4], Color.White);
                kit.Tree(top + new Vector3(side * 26f, 0f, 10f), 9f, Palette.Leaf);
                kit.Flag(top + new Vector3(-side * 22f, 0f, -8f), 12f, Stripes[(i + 2) % 4]);
            }
            // stands along the course, facing in
            for (int i = 0; i < 3; i++)
                kit.Stand(new Vector3(side * 100f, -2f, 80f + i * 150f), 40f, 4, side < 0 ? 90f : -90f, Color.FromHex("#8FB5FF"), Palette.Crowd);
        }
        kit.BigWheel(new Vector3(-150f, -6f, 300f), 30f, 90f, Color.FromHex("#F4F1EA"), Stripes);
        kit.BigWheel(new Vector3(160f, -6f, 120f), 22f, -90f, Color.FromHex("#F4F1EA"), Stripes);

        // past the finish, the main stand and a gate of balloons
        var end = new Vector3(0f, -2f, 545f);
        kit.Island(end + new Vector3(0f, -4f, 10f), 50f, Meadow, Bank);
        kit.Stand(end, 80f, 6, 180f, Color.FromHex("#FF9FB0"), Palette.Crowd);
        kit.Banner(end + new Vector3(0f, 6f, 12f), 90f, 14f, 0f, Stripes[0], Stripes[2]);

        for (int i = 0; i < 18; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            kit.Balloon(new Vector3(side * (78f + (i % 3) * 8f), 26f + (i % 5) * 6f, 20f + i * 25f), 2.6f, Stripes[i % 4]);
        }
        for (int i = 0; i < 10; i++)
            kit.Cloud(new Vector3((i % 2 == 0 ? -1f : 1f) * (230f + (i % 3) * 40f), 40f + (i % 4) * 14f, -40f + i * 60f), 18f);
    }
}
