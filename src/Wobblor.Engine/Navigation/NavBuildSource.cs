using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Navigation;

public enum NavBuildSourceShape
{
    /// <summary>Triangles; faces whose front (Cross(b − a, c − a)) points up are floors.</summary>
    Mesh,
    /// <summary>A solid oriented box; its top is a floor when flat enough.</summary>
    Box,
}

/// <summary>
/// One piece of static geometry for the baker, in world space. Area 0 is walkable ground, area
/// <see cref="NavMesh.NotWalkableArea"/> only blocks; other areas (2..31) are walkable and can be masked.
/// </summary>
public readonly struct NavBuildSource
{
    public NavBuildSourceShape Shape { get; init; }
    /// <summary>Mesh vertices in the source's local space.</summary>
    public Vector3[]? Vertices { get; init; }
    /// <summary>Mesh triangle indices, three per triangle.</summary>
    public int[]? Indices { get; init; }
    /// <summary>Box size (full edges) in local space, centred on the local origin.</summary>
    public Vector3 Size { get; init; }
    /// <summary>Local to world.</summary>
    public Matrix4x4 Transform { get; init; }
    public int Area { get; init; }

    public static NavBuildSource Triangles(Vector3[] vertices, int[] indices, int area = NavMesh.WalkableArea)
        => Triangles(vertices, indices, Matrix4x4.Identity, area);

    public static NavBuildSource Triangles(Vector3[] vertices, int[] indices, Matrix4x4 localToWorld, int area = NavMesh.WalkableArea)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes", nameof(indices));
        return new NavBuildSource { Shape = NavBuildSourceShape.Mesh, Vertices = vertices, Indices = indices, Transform = localToWorld, Area = CheckArea(area) };
    }

    /// <summary>A box of full size <paramref name="size"/> centred at <paramref name="center"/>, rotated by <paramref name="rotation"/>.</summary>
    public static NavBuildSource Box(Vector3 center, Vector3 size, Quaternion rotation, int area = NavMesh.WalkableArea)
        => Box(VectorMath.Multiply(Matrix4x4.CreateFromQuaternion(rotation), Matrix4x4.CreateTranslation(center)), size, area);

    public static NavBuildSource Box(Vector3 center, Vector3 size, int area = NavMesh.WalkableArea)
        => Box(Matrix4x4.CreateTranslation(center), size, area);

    /// <summary>A box of local size <paramref name="size"/> around the local origin of <paramref name="localToWorld"/>.</summary>
    public static NavBuildSource Box(Matrix4x4 localToWorld, Vector3 size, int area = NavMesh.WalkableArea)
    {
        if (!(size.X >= 0f && size.Y >= 0f && size.Z >= 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "box size must not be negative");
        return new NavBuildSource { Shape = NavBuildSourceShape.Box, Size = size, Transform = localToWorld, Area = CheckArea(area) };
    }

    private static int CheckArea(int area)
    {
        if (area is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(area), area, "areas are 0..31");
        return area;
    }
}
