using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Levels.Hill;

/// <summary>
/// The hill's world: a mountain summit in the late afternoon. Snowy peaks stand behind the trophy, pines and flags on
/// the terraces either side, a green valley far below.
/// </summary>
public static class HillScenery
{
    private static readonly Color Rock = Color.FromHex("#A8A3C7");
    private static readonly Color Terrace = Color.FromHex("#9AD98A");
    private static readonly Color Pine = Color.FromHex("#3E9E6A");
    private static readonly Color[] Flags = { Color.FromHex("#FF6B6B"), Color.FromHex("#FFD34E"), Color.FromHex("#59C3FF") };

    public static void Build(SceneryKit kit)
    {
        // peaks behind the top
        for (int i = 0; i < 7; i++)
        {
            float x = -240f + i * 80f;
            kit.Peak(new Vector3(x, -60f, 345f + (i % 2) * 60f), 60f + (i % 3) * 15f, 170f + (i % 3) * 50f, Rock, Palette.Snow);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            kit.Peak(new Vector3(side * 230f, -60f, 120f), 70f, 150f, Rock, Palette.Snow);
            for (int i = 0; i < 4; i++)
            {
                var top = new Vector3(side * 120f, -4f + i * 9f, 10f + i * 55f);
                kit.Island(top, 22f, Terrace, Rock);
                for (int p = 0; p < 4; p++)
                    kit.Pine(top + new Vector3(side * (-10f + p * 6f), 0f, (p % 2) * 8f - 4f), 10f + (p % 2) * 3f, Pine);
                kit.Flag(top + new Vector3(-side * 12f, 0f, 6f), 10f, Flags[i % 3]);
            }
        }
        for (int i = 0; i < 10; i++)
            kit.Cloud(new Vector3((i % 2 == 0 ? -1f : 1f) * (150f + (i % 3) * 30f), 30f + (i % 4) * 10f, -20f + i * 40f), 16f, Color.FromHex("#FFF0E6"));
    }
}
