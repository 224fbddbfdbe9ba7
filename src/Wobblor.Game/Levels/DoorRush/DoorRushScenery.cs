using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>
/// The door rush's world: a parade of gates in the clouds at noon. Floating islands with pennanted towers line the
/// course on both sides, balloons drift between them, stands cheer from an island past the finish, and a sea of
/// cloud lies far below.
/// </summary>
public static class DoorRushScenery
{
    private static readonly Color IslandGrass = Color.FromHex("#A6E38F");
    private static readonly Color IslandRock = Color.FromHex("#C9B8E8");
    private static readonly Color TowerWall = Color.FromHex("#FFF3E0");
    private static readonly Color[] Roofs = { Color.FromHex("#FF7A8A"), Color.FromHex("#5FB7FF"), Color.FromHex("#FFC75A") };
    private static readonly Color[] Balloons = { Color.FromHex("#FF6B8B"), Color.FromHex("#FFD34E"), Color.FromHex("#59C3FF"), Color.FromHex("#B48CFF") };
    private static readonly Color CloudSea = Color.FromHex("#F2F7FF");

    public static void Build(SceneryKit kit)
    {
        // islands with towers on both sides, a little out of step so the rows don't read as a grid
        for (int i = 0; i < 6; i++)
        {
            float z = -20f + i * 82f;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (118f + (i % 2) * 22f);
                var top = new Vector3(x, 2f + (i % 3) * 6f - (side > 0 ? 3f : 0f), z + side * 14f);
                kit.Island(top, 14f, IslandGrass, IslandRock);
                kit.Tower(top + new Vector3(-side * 4f, 0f, 0f), 26f + (i % 2) * 8f, 3.4f, TowerWall, Roofs[(i + (side > 0 ? 1 : 0)) % Roofs.Length]);
                kit.Flag(top + new Vector3(side * 7f, 0f, 5f), 9f, Roofs[(i + 2) % Roofs.Length]);
                kit.Tree(top + new Vector3(side * 5f, 0f, -6f), 7f, Palette.Leaf);
            }
        }

        // balloons in the open air between the islands and the course
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (88f + (i % 3) * 9f), 14f + (i % 4) * 7f, 10f + i * 29f);
            kit.Balloon(at, 2.4f, Balloons[i % Balloons.Length]);
        }

        // past the finish, stands on a big island facing back along the course
        var grand = new Vector3(0f, 4f, 492f);
        kit.Island(grand, 44f, IslandGrass, IslandRock);
        kit.Stand(grand + new Vector3(0f, 0f, -6f), 60f, 5, 180f, Color.FromHex("#7FA7FF"), Palette.Crowd);
        kit.Banner(grand + new Vector3(0f, 9f, 4f), 70f, 12f, 0f, Color.FromHex("#FF7A8A"), Color.FromHex("#FFD34E"));
        kit.Tower(grand + new Vector3(-38f, 0f, 6f), 34f, 4f, TowerWall, Roofs[0]);
        kit.Tower(grand + new Vector3(38f, 0f, 6f), 34f, 4f, TowerWall, Roofs[1]);

        // behind the start deck, a few towers so the first look back shows the world too
        kit.Island(new Vector3(-40f, 6f, -80f), 18f, IslandGrass, IslandRock);
        kit.Tower(new Vector3(-40f, 6f, -80f), 30f, 3.6f, TowerWall, Roofs[2]);
        kit.Island(new Vector3(45f, 0f, -95f), 16f, IslandGrass, IslandRock);
        kit.Tower(new Vector3(45f, 0f, -95f), 24f, 3.2f, TowerWall, Roofs[1]);

        // clouds drifting at the course's height far out, and a sea of cloud far below
        for (int i = 0; i < 12; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            kit.Cloud(new Vector3(side * (175f + (i % 3) * 30f), 10f + (i % 4) * 12f, -40f + i * 45f), 14f + (i % 3) * 4f);
        }
        // puffs breaking through the sea far below, so a fall reads as a long way down into the clouds
        for (int i = 0; i < 24; i++)
        {
            float x = -150f + (i % 6) * 60f;
            float z = -60f + (i / 6) * 130f;
            kit.Cloud(new Vector3(x, -52f, z + (i % 2) * 40f), 18f, CloudSea);
        }
    }
}
