/*
 * Sets the fairground around the platform through calls on the kit, in the map's local frame with
 * the platform at the centre. Build places the posts first and keeps their tops, because the light
 * strings need both ends known; wheel, tents and balloons follow independently.
 */
using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Levels.Turntable;

/// <summary>
/// The turntable's world: a carousel at a night fair. A ring of posts with lanterns and strings of coloured lights
/// round the platform, tents and a big wheel beyond.
/// </summary>
public static class TurntableScenery
{
    private static readonly Color Ground = Color.FromHex("#6F6AB8");
    private static readonly Color Base = Color.FromHex("#514C8F");
    private static readonly Color[] Bulbs = { Color.FromHex("#FFE27A"), Color.FromHex("#FF7AA8"), Color.FromHex("#7AE0FF"), Color.FromHex("#B7FF7A") };

    public static void Build(SceneryKit kit)
    {
        const int posts = 12;
        const float ring = 125f;
        var tops = new Vector3[posts];
        for (int i = 0; i < posts; i++)
        {
            float a = i * MathF.Tau / posts;
            var foot = new Vector3(Mathf.Cos(a) * ring, -6f, Mathf.Sin(a) * ring);
            kit.Island(foot, 12f, Ground, Base);
            kit.Lantern(foot, 16f, Bulbs[i % 4]);
            tops[i] = foot + new Vector3(0f, 17f, 0f);
        }
        // The modulo closes the ring: post 11 is strung to post 0.
        for (int i = 0; i < posts; i++)
            kit.Lights(tops[i], tops[(i + 1) % posts], 10, Bulbs);

        kit.Island(new Vector3(0f, -8f, 160f), 40f, Ground, Base);
        kit.BigWheel(new Vector3(0f, -8f, 165f), 30f, 180f, Color.FromHex("#FFE9F5"), Bulbs);
        for (int i = 0; i < 4; i++)
        {
            // Angles are π ± 0.25 and π ± 0.75 radians, so the four tents form an arc centred on
            // the -x side.
            float a = MathF.PI + (i - 1.5f) * 0.5f;
            var top = new Vector3(Mathf.Cos(a) * 150f, -8f, Mathf.Sin(a) * 150f);
            kit.Island(top, 20f, Ground, Base);
            kit.Tent(top, 9f, Bulbs[i % 4], Color.FromHex("#FFFFFF"));
        }
        for (int i = 0; i < 6; i++)
        {
            // The 0.4 radians (about 23°) keep balloons from standing directly over posts, which
            // sit at multiples of 30°. Heights cycle through 30, 38 and 46.
            float a = i * MathF.Tau / 6f + 0.4f;
            kit.Balloon(new Vector3(Mathf.Cos(a) * 120f, 30f + (i % 3) * 8f, Mathf.Sin(a) * 120f), 3f, Bulbs[i % 4]);
        }
    }
}
