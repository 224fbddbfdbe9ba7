/*
 * Holds a box by two corners and tests points against it.
 */
using System.Numerics;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct ZoneBox(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Centre 0 with size 4 spans -2 to 2.
    /// </summary>
    public static ZoneBox Around(Vector3 centre, Vector3 size) => new(centre - size / 2f, centre + size / 2f);

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
