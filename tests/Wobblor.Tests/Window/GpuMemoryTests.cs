/*
 * Loads a scene of boxes several times and checks that the number of meshes held on the GPU does
 * not grow. In every round the test loads the scene, ticks the world, lets the renderer free what
 * is unused, draws and notes the count. AddBoxes fills the scene and Draw puts it into the shared
 * hidden window.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Rendering;
using EngineCamera = Wobblor.Engine.Rendering.Camera;
using EngineColor = Wobblor.Engine.Mathematics.Color;
using EngineMaterial = Wobblor.Engine.Rendering.Material;

namespace Wobblor.Tests.Window;

/// <summary>GPU copies go with the objects they were made for, so round after round does not pile them up.</summary>
[Collection(WindowCollection.Name)]
public sealed class GpuMemoryTests
{
    private const int Rounds = 4;
    private const int MeshesPerRound = 12;

    [WindowFact]
    public void MeshesOfAGoneSceneAreFreedAfterTheNextLoad()
    {
        RenderSettings.Reset();
        var world = new World();
        var cam = new GameObject(world, "cam") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 3f, -12f);
        // The camera must outlive the scene loads, or later rounds would have nothing to draw
        // through.
        world.DontDestroyOnLoad(cam);
        cam.AddComponent<EngineCamera>();
        world.Scenes.Register("round", w => AddBoxes(w));
        using var renderer = new SceneRenderer();

        var live = new List<int>();
        for (int round = 0; round < Rounds; round++)
        {
            world.Scenes.LoadSceneImmediate("round");
            world.Tick(0.02f);
            // Freeing comes after the load that drops the old boxes and before the new ones are
            // drawn, so the count noted below is one round's worth; with nothing freed, four
            // rounds of 12 would reach 48.
            renderer.FreeUnused();
            Draw(world, renderer);
            live.Add(renderer.GpuMeshes);
        }
        // every round draws a fresh set of boxes; the count stays at one round's worth
        Assert.True(live[^1] <= live[0], $"GPU meshes per round: {string.Join(", ", live)}");
        // Without this check a renderer that drew nothing would pass, since 0 is never more than
        // 0.
        Assert.True(live[0] >= MeshesPerRound, $"the boxes were drawn ({live[0]} meshes on the GPU)");
    }

    /// <summary>
    /// Kept out of line so that its locals end with the call and do not hold the last box
    /// reachable.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddBoxes(World world)
    {
        for (int i = 0; i < MeshesPerRound; i++)
        {
            var go = new GameObject(world, "box" + i);
            // Twelve boxes stand at x from -6 to 5, in front of the camera at z = -12.
            go.Transform.Position = new Vector3(i - MeshesPerRound / 2f, 1f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            // a mesh of its own, as a map's baked pieces are
            r.Mesh = MeshLibrary.Box(0.5f + i * 0.01f, 1f, 0.5f);
            r.Mesh = new Wobblor.Engine.Rendering.Mesh { Vertices = r.Mesh.Vertices, Normals = r.Mesh.Normals, Uv = r.Mesh.Uv, Triangles = r.Mesh.Triangles };
            r.Material = new EngineMaterial(new EngineColor(1f, 0.3f, 0.2f));
        }
    }

    private static void Draw(World world, SceneRenderer renderer)
    {
        renderer.RenderScene(world, WindowFixture.Width, WindowFixture.Height);
        Raylib.BeginDrawing();
        renderer.Present(WindowFixture.Width, WindowFixture.Height);
        Raylib.EndDrawing();
    }
}
