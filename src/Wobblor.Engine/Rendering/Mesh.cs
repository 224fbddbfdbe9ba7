using System.Numerics;

namespace Wobblor.Engine.Rendering;

/// <summary>Triangle mesh data. Sub-meshes map to the renderer's materials in slot order.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();
    /// <summary>
    /// Index lists, one per sub-mesh. Front faces are clockwise seen from the front in the left-handed world,
    /// which in numbers means <c>Vector3.Cross(v1 - v0, v2 - v0)</c> points out of the front face; the
    /// renderer flips the order for OpenGL's right-handed view.
    /// </summary>
    public List<int[]> SubMeshes { get; } = new();
    /// <summary>Bumped when the data changes so the renderer re-uploads it.</summary>
    public int Version { get; private set; }

    public int[] Triangles
    {
        get => SubMeshes.Count > 0 ? SubMeshes[0] : Array.Empty<int>();
        set { SubMeshes.Clear(); SubMeshes.Add(value); }
    }

    public void MarkChanged() => Version++;

    private (Vector3[] Of, int Version, Vector3 Min, Vector3 Max)? _bounds;

    /// <summary>The box around the vertices, kept until the vertices or <see cref="Version"/> change.</summary>
    public (Vector3 Min, Vector3 Max) CachedBounds()
    {
        if (_bounds is { } b && ReferenceEquals(b.Of, Vertices) && b.Version == Version) return (b.Min, b.Max);
        var (min, max) = Bounds();
        _bounds = (Vertices, Version, min, max);
        return (min, max);
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}
