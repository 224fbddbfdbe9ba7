using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>
/// Fruit memory's world: a fruit market over a pastel sea at noon. Stalls with striped awnings on islets all round,
/// piled with the round's fruit colours, and balloons over them.
/// </summary>
public static class FruitScenery
{
    private static readonly Color Sand = Color.FromHex("#FFE6B0");
    private static readonly Color Rock = Color.FromHex("#E0C2A2");
    private static readonly Color[] Awnings = { Color.FromHex("#FF6B6B"), Color.FromHex("#59C3FF"), Color.FromHex("#7BE07B"), Color.FromHex("#FFC75A") };
    private static readonly Color[] Goods = { Color.FromHex("#E8344A"), Color.FromHex("#FFB627"), Color.FromHex("#8BD346"), Color.FromHex("#A46BFF") };

    public static void Build(SceneryKit kit)
    {
        // a ring of market islets round the floor, open towards the big screen's side
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f + 0.2f;
            float r = 95f + (i % 2) * 18f;
            var top = new Vector3(Mathf.Cos(a) * r, -3f - (i % 3) * 2f, 10f + Mathf.Sin(a) * r);
            kit.Island(top, 16f, Sand, Rock);
            float face = -a * 180f / MathF.PI - 90f;
            kit.Stall(top + new Vector3(-4f, 0f, 0f), 6f, face, Awnings[i % 4], Color.White, Goods[i % 4]);
            kit.Stall(top + new Vector3(5f, 0f, 4f), 5f, face + 20f, Awnings[(i + 1) % 4], Color.White, Goods[(i + 2) % 4]);
            kit.Palm(top + new Vector3(8f, 0f, -6f), 11f);
            kit.Balloon(top + new Vector3(0f, 18f, 0f), 2.4f, Goods[(i + 1) % 4]);
        }
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            kit.Cloud(new Vector3(Mathf.Cos(a) * 240f, 36f + (i % 3) * 12f, Mathf.Sin(a) * 240f), 18f);
        }
    }
}
