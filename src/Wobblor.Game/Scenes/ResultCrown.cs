using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Character;

namespace Wobblor.Game.Scenes;

/// <summary>The winner's crown: a gold band with five points and jewels, worn on the head bone so it follows the cheer.</summary>
public static class ResultCrown
{
    private static readonly Color Gold = new(1f, 0.78f, 0.15f);
    private static readonly Color Ruby = new(0.9f, 0.2f, 0.35f);
    private static readonly Color Sapphire = new(0.25f, 0.55f, 1f);

    private const int Points = 5;
    private const float Radius = 0.3f;

    /// <summary>Puts the crown on <paramref name="character"/>'s head (or on the object itself without a rig).</summary>
    public static GameObject Build(World world, GameObject character)
    {
        var head = character.GetComponentInChildren<CharacterRig>(true)?.Head ?? character.Transform;
        var crown = new GameObject(world, "Crown");
        crown.Transform.SetParent(head, false);
        // on top of the head and a little back, tipped at a jaunty angle
        crown.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.03f);
        crown.Transform.LocalRotation = VectorMath.Euler(-8f, 0f, 7f);

        Part(world, crown.Transform, "band", MeshLibrary.Cylinder(Radius, 0.16f, 28), Gold, Vector3.Zero);
        Part(world, crown.Transform, "rim", MeshLibrary.Torus(Radius, 0.035f, 28, 8), Gold, new Vector3(0f, -0.07f, 0f));
        for (int i = 0; i < Points; i++)
        {
            float a = MathF.Tau * i / Points;
            var dir = new Vector3(Mathf.Sin(a), 0f, -Mathf.Cos(a));
            Part(world, crown.Transform, "point" + i, MeshLibrary.Cone(0.09f, 0.22f, 12), Gold, dir * (Radius - 0.04f) + new Vector3(0f, 0.18f, 0f));
            Part(world, crown.Transform, "tip" + i, MeshLibrary.Sphere(0.035f), Gold, dir * (Radius - 0.04f) + new Vector3(0f, 0.3f, 0f));
            Part(world, crown.Transform, "jewel" + i, MeshLibrary.Sphere(0.045f), i % 2 == 0 ? Ruby : Sapphire, dir * (Radius + 0.005f));
        }
        return crown;
    }

    private static void Part(World world, Transform parent, string name, Mesh mesh, Color color, Vector3 at)
    {
        var go = new Levels.Shared.LevelBuilder(world).Visual(name, parent, mesh, color, at);
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
    }
}
