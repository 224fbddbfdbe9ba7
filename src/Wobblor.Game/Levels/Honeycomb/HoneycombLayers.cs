using System.Numerics;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// The eight layers of the honeycomb: each layer's height and squared radius, and where its tiles lie. Tiles sit
/// on a grid of offset rows, <see cref="Dx"/> apart along x and <see cref="Dz"/> apart along z, every odd row
/// shifted half a tile; a tile is laid where its squared distance from the layer's centre is at most the radius.
/// </summary>
public static class HoneycombLayers
{
    public const float Dx = 7.2f;
    public const float Dz = 6.2f;

    public const float r1 = 1490f, r2 = 1300f, r3 = 900f, r4 = 1490f, r5 = 1300f, r6 = 1490f, r7 = 1490f, r8 = 1490f, r9 = 1490f;
    public const float posY1 = 42f, posY2 = 36f, posY3 = 30f, posY4 = 24f, posY5 = 18f, posY6 = 12f, posY7 = 6f, posY8 = 0f;

    /// <summary>The layers top to bottom: number (also the tiles' colour number), height, squared radius.</summary>
    public static readonly (int Id, float Height, float SquaredRadius)[] All =
    {
        (1, posY1, r1), (2, posY2, r2), (3, posY3, r3), (4, posY4, r4),
        (5, posY5, r5), (6, posY6, r6), (7, posY7, r7), (8, posY8, r8),
    };

    /// <summary>The grid runs from −20 to 19 along both axes.</summary>
    public const int GridMin = -20, GridMax = 19;

    /// <summary>Offset of grid cell (a, i) from the layer's centre; odd rows (negative ones too) shift half a tile.</summary>
    public static Vector3 Offset(int a, int i, float dx = Dx, float dz = Dz)
        => new(((i & 1) != 0 ? 0.5f : 0f) * dx + a * dx, 0f, i * dz);

    /// <summary>Every tile offset of a layer with squared radius <paramref name="squaredRadius"/>, in laying order.</summary>
    public static List<Vector3> Offsets(float squaredRadius, float dx = Dx, float dz = Dz)
    {
        var list = new List<Vector3>();
        for (int a = GridMin; a <= GridMax; a++)
            for (int i = GridMin; i <= GridMax; i++)
            {
                var o = Offset(a, i, dx, dz);
                if (o.LengthSquared() <= squaredRadius) list.Add(o);
            }
        return list;
    }

    /// <summary>Tiles of the whole honeycomb.</summary>
    public static int TileCount => All.Sum(l => Offsets(l.SquaredRadius).Count);
}
