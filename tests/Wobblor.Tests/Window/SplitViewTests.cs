/*
 * Builds small worlds with several cameras, draws them through one SceneRenderer into parts of the
 * window, and checks the result by pixels, by the renderer's counters or by the frame stamps on
 * the meshes. Add and Camera make the objects, and Render does one complete frame and hands back a
 * screenshot. Each test ticks the world before it renders. The render settings are static, so each
 * test resets them before choosing its quality.
 */
using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Rendering;
using EngineColor = Wobblor.Engine.Mathematics.Color;
using EngineCamera = Wobblor.Engine.Rendering.Camera;
using EngineMaterial = Wobblor.Engine.Rendering.Material;
using EngineMesh = Wobblor.Engine.Rendering.Mesh;

namespace Wobblor.Tests.Window;

/// <summary>A split screen's views share the frame's work and still each get their own shadows and fading.</summary>
[Collection(WindowCollection.Name)]
public sealed class SplitViewTests
{
    private static readonly EngineColor Ground = new(0.2f, 0.9f, 0.2f);
    private readonly WindowFixture _window;

    public SplitViewTests(WindowFixture window) => _window = window;

    /// <summary>
    /// The renderer is returned so that a test can change its flags, move it or ask for its opacity
    /// later.
    /// </summary>
    private static MeshRenderer Add(World world, string name, EngineMesh mesh, EngineColor color, Vector3 pos)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = pos;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new EngineMaterial(color);
        return r;
    }

    /// <summary>
    /// Angles are in degrees. The tests pass main for the first camera alone, so a world has a
    /// single object tagged MainCamera.
    /// </summary>
    private static EngineCamera Camera(World world, Vector3 pos, Vector3 euler, bool main)
    {
        var go = new GameObject(world, "cam") { Tag = main ? "MainCamera" : "Untagged" };
        go.Transform.Position = pos;
        go.Transform.Rotation = Engine.Mathematics.VectorMath.Euler(euler.X, euler.Y, euler.Z);
        return go.AddComponent<EngineCamera>();
    }

    /// <summary>Two views side by side, drawn and read back (y down).</summary>
    private static Image Render(World world, SceneRenderer renderer, ViewPort[] views)
    {
        // The views are rendered before BeginDrawing; inside the screen's own drawing pass they
        // are only put in place.
        renderer.RenderViews(world, views);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.PresentViews(views);
        // Raylib gathers draw calls in a batch, so the batch is flushed here; otherwise the
        // screenshot could miss what is still waiting in it.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        // The image holds unmanaged memory, and the caller must unload it.
        return img;
    }

    // seats some way apart share one map; seats far apart each get their own; every view has its pole's shadow
    [WindowTheory]
    [InlineData(40f, 1)]
    [InlineData(200f, 2)]
    public void EachViewHasItsShadow_FromOneMapWhileTheSeatsAreNearEnough(float apart, int passes)
    {
        Assert.True(_window.Open);
        RenderSettings.Reset();
        RenderSettings.Quality = 2;
        var world = new World();
        var lightGo = new GameObject(world, "light");
        // slanted, so each pole throws its shadow towards +z, beside it as the camera looks down
        lightGo.Transform.Rotation = Engine.Mathematics.VectorMath.Euler(45f, 0, 0);
        lightGo.AddComponent<Light>().Shadows = true;
        // The ground receives the shadows but casts none itself.
        Add(world, "ground", MeshLibrary.Plane(600f, 600f), Ground, Vector3.Zero).CastShadows = false;
        var cams = new EngineCamera[2];
        for (int k = 0; k < 2; k++)
        {
            float x = k * apart;
            // Looks straight down from 20 m. The pole is 4 m high and stands on the ground, so
            // under light at 45 degrees its shadow is about 4 m long.
            cams[k] = Camera(world, new Vector3(x, 20f, 0), new Vector3(90f, 0, 0), main: k == 0);
            Add(world, "pole", MeshLibrary.Box(1f, 4f, 1f), new EngineColor(1f, 0.1f, 0.1f), new Vector3(x, 2f, 0));
        }
        world.Tick(0.02f);
        int w = WindowFixture.Width, h = WindowFixture.Height;
        var views = new[]
        {
            new ViewPort(cams[0], new Rectangle(0, 0, w / 2, h)),
            new ViewPort(cams[1], new Rectangle(w / 2, 0, w / 2, h)),
        };
        using var renderer = new SceneRenderer();
        var img = Render(world, renderer, views);
        try
        {
            Assert.Equal(passes, renderer.ShadowPasses);
            // Pixels per metre on the ground, from a camera 20 m up with a half angle of 30
            // degrees: the view covers 2 × 20 × tan 30°, about 23.1 m, over the window's height.
            float pxPerM = h / (2f * 20f * MathF.Tan(30f * MathF.PI / 180f));
            for (int k = 0; k < 2; k++)
            {
                // The middle of each half: w/4 for the first view and 3w/4 for the second.
                int cx = k * w / 2 + w / 4, cy = h / 2;
                // Samples 2.5 m towards +z, which is up in the picture and so a smaller y. That is
                // inside the 4 m shadow but clear of the pole. The second sample lies 3 m to the
                // side on lit ground, and green is compared because the ground is mostly green.
                int under = Raylib.GetImageColor(img, cx, cy - (int)(2.5f * pxPerM)).G;
                int beside = Raylib.GetImageColor(img, cx + (int)(3f * pxPerM), cy - (int)(2.5f * pxPerM)).G;
                Assert.True(under < beside - 30, $"view {k}: shadow expected beside the pole ({under} vs {beside})");
            }
        }
        finally { Raylib.UnloadImage(img); }
    }

    // a wall hiding the second seat fades in the second view alone: the owner's view, which never sees it, keeps it whole
    [WindowFact]
    public void AWallFadesOnlyInTheViewWhoseSeatItHides()
    {
        Assert.True(_window.Open);
        RenderSettings.Reset();
        RenderSettings.Quality = 2;
        var world = new World();
        new GameObject(world, "light").AddComponent<Light>();
        Add(world, "ground", MeshLibrary.Plane(200f, 200f), Ground, Vector3.Zero).CastShadows = false;
        var cams = new EngineCamera[2];
        for (int k = 0; k < 2; k++)
        {
            float x = k * 30f;
            var seat = Add(world, "seat", MeshLibrary.Box(1f, 1f, 1f), new EngineColor(1f, 0.9f, 0.1f), new Vector3(x, 0.5f, 0));
            cams[k] = Camera(world, new Vector3(x, 3f, -10f), new Vector3(10f, 0, 0), main: k == 0);
            // Tells the renderer what this camera must keep in sight, so a wall in front of it can
            // be faded.
            cams[k].GameObject.AddComponent<CameraFocus>().Target = seat.Transform;
        }
        // Stands halfway between the second camera and its seat. The line from height 3 to height
        // 0.5 passes there at 1.75, inside the wall's span of 1 to 3. The first camera's line runs
        // along x = 0, 29 m from the wall's near side.
        var wall = Add(world, "wall", MeshLibrary.Box(2f, 2f, 0.5f), new EngineColor(0.5f, 0.2f, 0.8f), new Vector3(30f, 2f, -5f));
        int w = WindowFixture.Width, h = WindowFixture.Height;
        var views = new[]
        {
            new ViewPort(cams[0], new Rectangle(0, 0, w / 2, h)),
            new ViewPort(cams[1], new Rectangle(w / 2, 0, w / 2, h)),
        };
        using var renderer = new SceneRenderer();
        // Fading takes several frames, and the renderer keeps the opacity per view between them,
        // so the same renderer is used for all 20 frames, 0.4 seconds in total.
        for (int i = 0; i < 20; i++)
        {
            world.Tick(0.02f);
            Raylib.UnloadImage(Render(world, renderer, views));
        }
        Assert.Equal(1f, renderer.ViewOpacity(0, wall));
        Assert.Equal(0.3f, renderer.ViewOpacity(1, wall), 3);
        // and it comes back once nothing is hidden any more
        wall.Transform.Position = new Vector3(30f, 2f, 20f);
        // The wall is now behind the seat, and the same 0.4 seconds must bring it back to exactly
        // 1, not just close to it.
        for (int i = 0; i < 20; i++)
        {
            world.Tick(0.02f);
            Raylib.UnloadImage(Render(world, renderer, views));
        }
        Assert.Equal(1f, renderer.ViewOpacity(1, wall));
    }

    // quarter views leave out the backdrop beyond half the haze, never the course; two views draw it as one does
    [WindowTheory]
    [InlineData(2, true)]
    [InlineData(4, false)]
    public void FarBackdropIsLeftOutOfQuarterViewsOnly(int seats, bool backdropDrawn)
    {
        Assert.True(_window.Open);
        RenderSettings.Reset();
        RenderSettings.Quality = 1;
        var world = new World();
        new GameObject(world, "light").AddComponent<Light>();
        var cams = new EngineCamera[seats];
        for (int k = 0; k < seats; k++)
        {
            // The cameras stand 2 m apart and look the same way. Half the haze lies at 20 + (100 -
            // 20) / 2 = 60 m, so the boxes at 90 m are beyond it but still short of the haze's
            // end.
            cams[k] = Camera(world, new Vector3(k * 2f, 2f, 0), Vector3.Zero, main: k == 0);
            (cams[k].HazeStart, cams[k].HazeEnd) = (20f, 100f);
        }
        // both past the reach of 60 m, in front of every camera
        var backdrop = Add(world, "island", MeshLibrary.Box(4f, 4f, 4f), Ground, new Vector3(0, 2f, 90f));
        // This flag is the only thing besides the name that sets the backdrop apart from the
        // course piece, which has the same mesh, colour and place.
        backdrop.Decorative = true;
        var course = Add(world, "course", MeshLibrary.Box(4f, 4f, 4f), Ground, new Vector3(0, 2f, 90f));
        // a near piece of backdrop stays
        var nearBackdrop = Add(world, "bush", MeshLibrary.Box(1f, 1f, 1f), Ground, new Vector3(0, 1f, 30f));
        nearBackdrop.Decorative = true;
        world.Tick(0.02f);
        int w = WindowFixture.Width, h = WindowFixture.Height;
        var views = new ViewPort[seats];
        // Two seats get halves side by side, four get quarters in rows of two. Integer division
        // picks the row: seat 3 has column 3 % 2 = 1 and row 3 / 2 = 1, the lower right quarter.
        for (int k = 0; k < seats; k++)
            views[k] = seats == 2
                ? new ViewPort(cams[k], new Rectangle(k * w / 2, 0, w / 2, h))
                : new ViewPort(cams[k], new Rectangle(k % 2 * w / 2, k / 2 * h / 2, w / 2, h / 2));
        using var renderer = new SceneRenderer();
        Raylib.UnloadImage(Render(world, renderer, views));
        // The world has not ticked since the frame was rendered, so a mesh that was in any view
        // carries this same number.
        long frame = world.Time.FrameCount;
        Assert.Equal(backdropDrawn, backdrop.LastInViewFrame == frame);
        Assert.Equal(frame, course.LastInViewFrame);
        Assert.Equal(frame, nearBackdrop.LastInViewFrame);
    }
}
