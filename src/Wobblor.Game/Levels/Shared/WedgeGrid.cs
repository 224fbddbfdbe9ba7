using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// The wedge-shaped start grid of the racing maps: four rows of 11 to 14 places, 5 apart, centred on the
/// course, shuffled so the front place usually goes to someone from the back half of the slots.
/// </summary>
public static class WedgeGrid
{
    public const int Count = 50;
    public const float Spacing = 5f;
    public static readonly int[] RowCounts = { 11, 12, 13, 14 };

    /// <summary>The 50 places in row order before shuffling: row r at z0 − 5r, centred on x0.</summary>
    public static Vector3[] Ordered(float x0, float y0, float z0)
    {
        var places = new Vector3[Count];
        int n = 0;
        for (int r = 0; r < RowCounts.Length; r++)
        {
            int c = RowCounts[r];
            float shift = c % 2 == 1 ? 0f : 2.5f;
            for (int k = 0; k < c; k++)
                places[n++] = new Vector3(x0 + shift + Spacing * (k - c / 2), y0, z0 - Spacing * r);
        }
        return places;
    }

    /// <summary>Where the first swap draws its partner for place 0: one time in ten among the first 30, else among the last 20.</summary>
    public static (int Lo, int Hi) FirstSwapRange(int r1) => r1 < 10 ? (0, 30) : (30, Count);

    /// <summary>The shuffled grid; place 0 goes to the lowest slot still in the match.</summary>
    public static Vector3[] Build(float x0, float y0, float z0)
    {
        var p = Ordered(x0, y0, z0);
        var (lo, hi) = FirstSwapRange(GameRandom.Range(0, 100));
        Swap(p, 0, GameRandom.Range(lo, hi));
        for (int k = 1; k < Count; k++) Swap(p, k, GameRandom.Range(1, Count));
        return p;
    }

    private static void Swap(Vector3[] p, int a, int b) => (p[a], p[b]) = (p[b], p[a]);
}
