/*
 * Places fixed scenery around the course through the kit it is given, and MinefieldMap hands Build
 * over as its Scenery delegate. A loop lays three garden islands down each side, then single calls
 * add the windmills, the stand past the finish and the clouds. Nothing is random, so each call
 * asks for the same layout.
 */
using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>
/// The minefield's world: a flower garden in the morning. Hedges and flower beds far off, a windmill turning, bees
/// circling over the beds.
/// </summary>
public static class MinefieldScenery
{
    private static readonly Color Garden = Color.FromHex("#9FE39A");
    private static readonly Color Soil = Color.FromHex("#C8A27C");
    private static readonly Color HedgeGreen = Color.FromHex("#4FB86A");
    private static readonly Color[] Blooms = { Color.FromHex("#FF6F91"), Color.FromHex("#FFD34E"), Color.FromHex("#B48CFF"), Color.FromHex("#FFFFFF"), Color.FromHex("#FF9F45") };

    public static void Build(SceneryKit kit)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 3; i++)
            {
                // Centres fall at z 10, 85 and 160, with x at ±122 well outside the course bounds
                // of ±42.
                var top = new Vector3(side * 122f, -5f, 10f + i * 75f);
                kit.Island(top, 38f, Garden, Soil);
                // Minus side puts the hedge on the island's course-facing part, at x ±104.
                kit.Hedge(top + new Vector3(-side * 18f, 0f, 0f), 50f, 3f, 90f, HedgeGreen);
                // Four columns by three rows, odd columns shifted 3 along z; adding i starts each
                // island on a different bloom.
                for (int f = 0; f < 12; f++)
                    kit.Flower(top + new Vector3(side * (-6f + (f % 4) * 7f), 0f, -18f + (f / 4) * 12f + (f % 2) * 3f), 3f, Blooms[(f + i) % Blooms.Length]);
                kit.Bees(top + new Vector3(side * 6f, 6f, 0f), 3f, 3);
                kit.Tree(top + new Vector3(side * 26f, 0f, 20f), 10f, Palette.Leaf);
            }
        }
        kit.Windmill(new Vector3(-150f, -5f, 200f), 36f, 60f, Color.FromHex("#FFF3E0"), Color.FromHex("#E8665A"));
        // Shares the windmill's position, so move both together.
        kit.Island(new Vector3(-150f, -5f, 200f), 26f, Garden, Soil);
        kit.Island(new Vector3(0f, -5f, 235f), 40f, Garden, Soil);
        kit.Stand(new Vector3(0f, -5f, 225f), 50f, 4, 180f, Color.FromHex("#FFC3D5"), Palette.Crowd);
        for (int f = 0; f < 10; f++)
            kit.Flower(new Vector3(-30f + f * 6.5f, -5f, 245f), 4f, Blooms[f % Blooms.Length]);
        kit.Island(new Vector3(40f, -5f, -70f), 30f, Garden, Soil);
        kit.Windmill(new Vector3(40f, -5f, -70f), 28f, 180f, Color.FromHex("#FFF3E0"), Color.FromHex("#5FB7FF"));
        // Even i goes to −x; i = 4 gives (−240, 46, 140).
        for (int i = 0; i < 8; i++)
            kit.Cloud(new Vector3((i % 2 == 0 ? -1f : 1f) * (210f + (i % 3) * 30f), 34f + (i % 3) * 12f, -40f + i * 45f), 16f);
    }
}
