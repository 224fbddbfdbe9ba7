using System.Numerics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;

namespace Wobblor.Game.Levels.Shared.Scenery;

/// <summary>The scenery's unit shapes, made once and scaled into place: few segments, as they are seen from afar.</summary>
internal static class Shapes
{
    public static readonly Mesh Box = MeshLibrary.Box(1f, 1f, 1f);
    public static readonly Mesh Cylinder = MeshLibrary.Cylinder(0.5f, 1f, 14);
    public static readonly Mesh Cone = MeshLibrary.Cone(0.5f, 1f, 14);
    /// <summary>A four-sided roof.</summary>
    public static readonly Mesh Cone4 = MeshLibrary.Cone(0.5f, 1f, 4);
    public static readonly Mesh Sphere = MeshLibrary.Sphere(0.5f, 16, 10);
    public static readonly Mesh SphereLow = MeshLibrary.Sphere(0.5f, 10, 6);
    public static readonly Mesh Torus = MeshLibrary.Torus(0.5f, 0.02f, 32, 6);
    public static readonly Mesh Plane = MeshLibrary.Plane(10f, 10f);
    /// <summary>A fan in the stands: a bean a little shorter than a runner.</summary>
    public static readonly Mesh Bean = MeshLibrary.Capsule(0.45f, 1.5f, 10, 3);
    /// <summary>A flat triangle pointing along +z, face up: an arrow's head.</summary>
    public static readonly Mesh Wedge = BuildWedge();

    private static Mesh BuildWedge() => new()
    {
        Name = "wedge",
        Vertices = new[] { new Vector3(0f, 0.5f, 0.5f), new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f) },
        Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        Uv = new[] { new Vector2(0.5f, 1f), Vector2.Zero, Vector2.UnitX },
        // tip, right, left: the face looks up
        Triangles = new[] { 0, 2, 1 },
    };
}
