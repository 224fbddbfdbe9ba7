using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>The fruit map's rules as plain steps: the start places, the tiles' fruit for a turn, the picture order.</summary>
public static class FruitRules
{
    public const int TileCount = 16;
    public const int StartPlaceCount = 31;
    public const int FirstKinds = 2;
    public const int LastKinds = 5;

    /// <summary>Fruit kinds by type number.</summary>
    public const int Strawberry = 1, Pineapple = 2, Grape = 3, Watermelon = 4, Hawthorn = 5;

    /// <summary>Start places in the map's frame: one at the front, then six rows of five, all shuffled.</summary>
    public static Vector3[] StartPositions()
    {
        var p = new Vector3[StartPlaceCount];
        p[0] = new Vector3(0f, 0.5f, 21f);
        int k = 1;
        foreach (float z in new[] { 15f, 9f, 3f, -3f, -9f, -15f })
            foreach (float x in new[] { -10f, -5f, 0f, 5f, 10f })
                p[k++] = new Vector3(x, 0.5f, z);
        for (int m = 0; m < StartPlaceCount; m++) Swap(p, m, GameRandom.Range(0, StartPlaceCount));
        return p;
    }

    /// <summary>Tiles of the named fruit in a turn with <paramref name="kinds"/> kinds: 8, 4, 3, 2.</summary>
    public static int NamedTiles(int kinds) => kinds switch { 2 => 8, 3 => 4, 4 => 3, 5 => 2, _ => throw new ArgumentOutOfRangeException(nameof(kinds), kinds, "2..5 kinds of fruit") };

    /// <summary>Tiles of each other fruit: what the named one leaves, shared out and rounded down (8, 6, 4, 3).</summary>
    public static int OtherTiles(int kinds) => (TileCount - NamedTiles(kinds)) / (kinds - 1);

    /// <summary>
    /// Fills <paramref name="typeArr"/> for a turn of <paramref name="kinds"/> kinds naming <paramref name="named"/>:
    /// the counts in kind order, the rest drawn from the other kinds, then shuffled.
    /// </summary>
    public static void FillTypes(int[] typeArr, int kinds, int named)
    {
        if (typeArr.Length != TileCount) throw new ArgumentException($"the floor has {TileCount} tiles, not {typeArr.Length}", nameof(typeArr));
        int n = NamedTiles(kinds), m = OtherTiles(kinds);
        int k = 0;
        for (int kind = 1; kind <= kinds; kind++)
        {
            int count = kind == named ? n : m;
            for (int c = 0; c < count; c++) typeArr[k++] = kind;
        }
        for (; k < TileCount; k++)
        {
            int t;
            do t = GameRandom.Range(1, kinds + 1); while (t == named);
            typeArr[k] = t;
        }
        for (int j = 0; j < TileCount; j++) Swap(typeArr, j, GameRandom.Range(0, TileCount));
    }

    /// <summary>0..15 shuffled: the order in which the tiles show their pictures, eight at a time.</summary>
    public static void ShuffleOrder(int[] order)
    {
        for (int i = 0; i < order.Length; i++) order[i] = i;
        for (int i = 0; i < order.Length; i++) Swap(order, i, GameRandom.Range(0, order.Length));
    }

    private static void Swap<T>(T[] a, int i, int j) => (a[i], a[j]) = (a[j], a[i]);
}
