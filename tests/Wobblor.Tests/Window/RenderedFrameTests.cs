using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Match.Effects;
using Wobblor.Rendering;
using EngineColor = Wobblor.Engine.Mathematics.Color;
using EngineCamera = Wobblor.Engine.Rendering.Camera;
using EngineMaterial = Wobblor.Engine.Rendering.Material;
using EngineMesh = Wobblor.Engine.Rendering.Mesh;

namespace Wobblor.Tests.Window;

/// <summary>Frames rendered into an image have the sky, the ground, the objects and the outline where they belong.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderedFrameTests
{
    private static readonly EngineColor Sky = new(0.3f, 0.5f, 1f);
    private static readonly EngineColor Ground = new(0.2f, 0.9f, 0.2f);
    private static readonly EngineColor Marker = new(1f, 0.1f, 0.1f);
    private static readonly EngineColor Outline = new(1f, 0f, 1f);

    private readonly WindowFixture _window;

    public RenderedFrameTests(WindowFixture window) => _window = window;

    /// <summary>
    /// A camera 3 m up looking along +z, slightly down: sky in the upper part, a ground plane below, a red
    /// box to the right (+x) and optionally a player-layer box in the middle with the outline.
    /// </summary>
    private static World Scene(bool withPlayer, int quality = 2)
    {
        RenderSettings.Reset();
        RenderSettings.Quality = quality;
        var world = new World();
        var camGo = new GameObject(world, "cam") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 3f, -10f);
        camGo.Transform.Rotation = Engine.Mathematics.VectorMath.Euler(10f, 0, 0);
        var cam = camGo.AddComponent<EngineCamera>();
        cam.ClearColor = Sky;
        // a clear sky: the drifting clouds would put white where the checks expect blue
        cam.SkyClouds = 0f;
        cam.FieldOfView = 60f;
        var outline = camGo.AddComponent<PlayerOutLine>();
        outline.OutLineColor = Outline;
        outline.Width = 4f;

        var lightGo = new GameObject(world, "light");
        lightGo.Transform.Rotation = Engine.Mathematics.VectorMath.Euler(60f, 0, 0);
        var light = lightGo.AddComponent<Light>();
        light.Shadows = true;

        Add(world, "ground", MeshLibrary.Plane(200f, 200f), Ground, Vector3.Zero, 0).CastShadows = false;
        Add(world, "marker", MeshLibrary.Box(2f, 2f, 2f), Marker, new Vector3(6f, 1f, 6f), 0);
        if (withPlayer)
            Add(world, "player", MeshLibrary.Box(2f, 3f, 2f), new EngineColor(1f, 0.95f, 0.1f), new Vector3(0, 1.5f, 2f), RenderSettings.OutlineLayer);
        world.Tick(0.02f);
        return world;
    }

    private static MeshRenderer Add(World world, string name, EngineMesh mesh, EngineColor color, Vector3 pos, int layer)
    {
        var go = new GameObject(world, name) { Layer = layer };
        go.Transform.Position = pos;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new EngineMaterial(color);
        return r;
    }

    /// <summary>Renders one frame into the hidden window and reads it back (y down).</summary>
    private static Image Render(World world, SceneRenderer renderer)
    {
        renderer.RenderScene(world, WindowFixture.Width, WindowFixture.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Present(WindowFixture.Width, WindowFixture.Height);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return img;
    }

    private static Color At(Image img, float fx, float fy) => Raylib.GetImageColor(img, (int)(fx * img.Width), (int)(fy * img.Height));

    private static bool Greenish(Color c) => c.G > c.R + 40 && c.G > c.B + 20;
    private static bool Bluish(Color c) => c.B > c.R + 40 && c.B > c.G;
    private static bool Reddish(Color c) => c.R > c.G + 60 && c.R > c.B + 60;
    private static bool Magenta(Color c) => c.R > 200 && c.B > 200 && c.G < 90;
    private static bool Yellowish(Color c) => c.R > 140 && c.G > 140 && c.B < 110;

    [WindowFact]
    public void SkyIsAboveTheGroundAndPlusXIsOnTheRight()
    {
        Assert.True(_window.Open);
        var world = Scene(withPlayer: false);
        using var renderer = new SceneRenderer();
        var img = Render(world, renderer);
        try
        {
            Assert.True(Bluish(At(img, 0.5f, 0.05f)), $"sky expected at the top, got {At(img, 0.5f, 0.05f)}");
            // a single-sided plane seen from above: with the winding wrong it would be culled and show sky
            Assert.True(Greenish(At(img, 0.5f, 0.92f)), $"ground expected at the bottom, got {At(img, 0.5f, 0.92f)}");
            int right = 0, left = 0;
            for (int y = 0; y < img.Height; y += 2)
                for (int x = 0; x < img.Width; x += 2)
                    if (Reddish(Raylib.GetImageColor(img, x, y))) { if (x > img.Width / 2) right++; else left++; }
            Assert.True(right > 50, $"the box at +x should show on the right ({right} red pixels)");
            Assert.Equal(0, left);
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void SeeThroughPaneMixesWithTheSceneWithoutDarkeningIt(int quality)
    {
        using var renderer = new SceneRenderer();
        var plain = Scene(withPlayer: false, quality);
        var a = Render(plain, renderer);
        var glazed = Scene(withPlayer: false, quality);
        // an unlit half-clear white pane across the lower middle, in front of the ground
        var pane = Add(glazed, "pane", MeshLibrary.Box(4f, 2f, 0.05f), new EngineColor(1f, 1f, 1f, 0.5f), new Vector3(0, 1f, -5f), 0);
        pane.Material!.Transparent = true;
        pane.Material.Unlit = true;
        pane.CastShadows = false;
        glazed.Tick(0.02f);
        var b = Render(glazed, renderer);
        try
        {
            // the scene's own image keeps coverage in its alpha; shown over the window's black it must not dim
            int checkedPixels = 0;
            bool Behind(int x, int y) => Math.Abs(Raylib.GetImageColor(b, x, y).R - Raylib.GetImageColor(a, x, y).R) >= 40;
            for (int y = a.Height / 2; y < a.Height - 4; y += 3)
                for (int x = 4; x < a.Width - 4; x += 3)
                {
                    // well inside the pane, clear of its smoothed edges
                    if (!Behind(x, y) || !Behind(x - 4, y) || !Behind(x + 4, y) || !Behind(x, y - 4) || !Behind(x, y + 4)) continue;
                    var before = Raylib.GetImageColor(a, x, y);
                    var after = Raylib.GetImageColor(b, x, y);
                    checkedPixels++;
                    float expected = 0.5f * 255f + 0.5f * before.G;
                    Assert.True(Math.Abs(after.G - expected) < 20f, $"pane pixel {x},{y}: green {after.G}, expected about {expected} from {before.G}");
                }
            Assert.True(checkedPixels > 30, $"the pane should cover part of the lower half ({checkedPixels} pixels)");
        }
        finally { Raylib.UnloadImage(a); Raylib.UnloadImage(b); }
    }

    [WindowFact]
    public void PlayerLayerGetsTheOutlineColourAroundItsSilhouette()
    {
        Assert.True(_window.Open);
        var world = Scene(withPlayer: true);
        using var renderer = new SceneRenderer();
        var img = Render(world, renderer);
        try
        {
            // scan the middle row from the left: sky/ground, then outline, then the yellow box
            int y = FindPlayerRow(img);
            Assert.True(y >= 0, "the yellow player box was not found");
            int firstYellow = -1, lastMagentaBefore = -1;
            for (int x = 0; x < img.Width; x++)
            {
                var c = Raylib.GetImageColor(img, x, y);
                if (Magenta(c)) lastMagentaBefore = x;
                if (Yellowish(c)) { firstYellow = x; break; }
            }
            Assert.True(firstYellow > 0, "no yellow pixel on the player row");
            Assert.True(lastMagentaBefore >= 0 && firstYellow - lastMagentaBefore <= 3,
                $"outline expected right next to the silhouette (magenta at {lastMagentaBefore}, box at {firstYellow})");
            Assert.False(Magenta(Raylib.GetImageColor(img, firstYellow + 10, y)), "the outline must not cover the player itself");
            Assert.False(Magenta(At(img, 0.1f, 0.9f)), "the outline stays near the player");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void OutlineLeavesNothingBehindWhenThePlayerMoves()
    {
        Assert.True(_window.Open);
        var world = Scene(withPlayer: true);
        using var renderer = new SceneRenderer();
        Raylib.UnloadImage(Render(world, renderer));
        var player = world.Find("player")!;
        player.Transform.Position = new Vector3(-7f, 1.5f, 6f);
        world.Tick(0.02f);
        var img = Render(world, renderer);
        try
        {
            int left = 0, middle = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    if (!Magenta(Raylib.GetImageColor(img, x, y))) continue;
                    if (x < img.Width * 0.4f) left++;
                    else middle++;
                }
            Assert.True(left > 50, $"the outline should follow the player to the left ({left} pixels)");
            Assert.Equal(0, middle);
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void AMovedBoxIsDrawnWhereItIsNowAndStaysThereWhenItStops()
    {
        Assert.True(_window.Open);
        var world = Scene(withPlayer: false);
        using var renderer = new SceneRenderer();
        Raylib.UnloadImage(Render(world, renderer));
        world.Find("marker")!.Transform.Position = new Vector3(-6f, 1f, 6f);
        world.Tick(0.02f);
        Raylib.UnloadImage(Render(world, renderer));
        // nothing moved since the last frame: what the batch kept must still be the box on the left
        foreach (var frame in new[] { "moved", "still" })
        {
            var img = Render(world, renderer);
            try
            {
                int right = 0, left = 0;
                for (int y = 0; y < img.Height; y += 2)
                    for (int x = 0; x < img.Width; x += 2)
                        if (Reddish(Raylib.GetImageColor(img, x, y))) { if (x > img.Width / 2) right++; else left++; }
                Assert.True(left > 50, $"{frame}: the box should show on the left ({left} red pixels)");
                Assert.Equal(0, right);
            }
            finally { Raylib.UnloadImage(img); }
        }
    }

    [WindowFact]
    public void OutlineShowsThroughAWallInFront()
    {
        Assert.True(_window.Open);
        var world = Scene(withPlayer: true);
        Add(world, "wall", MeshLibrary.Box(8f, 6f, 0.5f), new EngineColor(0.5f, 0.4f, 0.3f), new Vector3(0, 3f, -2f), 0);
        world.Tick(0.02f);
        using var renderer = new SceneRenderer();
        var img = Render(world, renderer);
        try
        {
            int magenta = 0, yellow = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    if (Magenta(c)) magenta++;
                    if (Yellowish(c)) yellow++;
                }
            Assert.True(magenta > 100, $"the outline should be drawn over the wall ({magenta} pixels)");
            Assert.True(yellow < 20, "the wall hides the player's body");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void LowestQualityDrawsNoOutlineAndASmallerImage()
    {
        Assert.True(_window.Open);
        var world = Scene(withPlayer: true, quality: 0);
        using var renderer = new SceneRenderer();
        var img = Render(world, renderer);
        try
        {
            Assert.True(renderer.SceneHeight < WindowFixture.Height);
            for (int y = 0; y < img.Height; y += 2)
                for (int x = 0; x < img.Width; x += 2)
                    Assert.False(Magenta(Raylib.GetImageColor(img, x, y)), $"outline pixel at {x},{y} at quality 0");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void ShadowDarkensTheGroundBehindACaster()
    {
        Assert.True(_window.Open);
        // light straight down: the marker's shadow lies right under it, compare ground beside it
        var lit = ShadowProbe(shadows: true);
        var unlit = ShadowProbe(shadows: false);
        Assert.True(lit.Under < lit.Beside - 30, $"shadow expected under the box ({lit.Under} vs {lit.Beside})");
        Assert.True(Math.Abs(unlit.Under - unlit.Beside) < 15, $"no shadow with shadows off ({unlit.Under} vs {unlit.Beside})");
    }

    private static (int Under, int Beside) ShadowProbe(bool shadows)
    {
        RenderSettings.Reset();
        var world = new World();
        var camGo = new GameObject(world, "cam") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 20f, 0);
        camGo.Transform.Rotation = Engine.Mathematics.VectorMath.Euler(90f, 0, 0);
        camGo.AddComponent<EngineCamera>();
        var lightGo = new GameObject(world, "light");
        // slanted, so the shadow falls beside the caster where the camera can see it
        lightGo.Transform.Rotation = Engine.Mathematics.VectorMath.Euler(45f, 0, 0);
        lightGo.AddComponent<Light>().Shadows = shadows;
        Add(world, "ground", MeshLibrary.Plane(100f, 100f), Ground, Vector3.Zero, 0).CastShadows = false;
        Add(world, "pole", MeshLibrary.Box(1f, 4f, 1f), Marker, new Vector3(0, 2f, 0), 0);
        world.Tick(0.02f);
        using var renderer = new SceneRenderer();
        var img = Render(world, renderer);
        try
        {
            // the light travels +z and down 45°: the 4 m pole throws its shadow 0.5..4.5 m towards +z,
            // which is up on screen for a camera looking down with its up along +z
            int cx = img.Width / 2, cy = img.Height / 2;
            float pxPerM = img.Height / (2f * 20f * MathF.Tan(30f * MathF.PI / 180f));
            int under = Raylib.GetImageColor(img, cx, cy - (int)(2.5f * pxPerM)).G;
            int beside = Raylib.GetImageColor(img, cx + (int)(4f * pxPerM), cy - (int)(2.5f * pxPerM)).G;
            return (under, beside);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// Plain-coloured parts go through the batches, which light the sun and sky per vertex; textured ones are
    /// drawn alone and lit per pixel. A white texture changes nothing about a colour, so the same scene
    /// both ways must look the same: on the big ground plane (whose few vertices lie far apart), in the
    /// box's shadow on it, and on the curved ball.
    /// </summary>
    [WindowTheory]
    [InlineData(2)]
    [InlineData(3)]
    public void BatchedPlainPartsShadeLikeTexturedPartsDrawnAlone(int quality)
    {
        Assert.True(_window.Open);
        using var renderer = new SceneRenderer();
        var plain = Scene(withPlayer: false, quality);
        Add(plain, "ball", MeshLibrary.Sphere(1.5f, 48, 32), new EngineColor(0.4f, 0.6f, 1f), new Vector3(-3f, 1.5f, 4f), 0);
        plain.Tick(0.02f);
        var a = Render(plain, renderer);
        var white = new Engine.Rendering.Texture2D(4, 4, "white");
        white.Fill(EngineColor.White);
        white.MarkChanged();
        foreach (var r in plain.FindObjectsOfType<MeshRenderer>()) r.Material!.Texture = white;
        var b = Render(plain, renderer);
        try
        {
            int off = 0, total = 0;
            long sum = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    sum += d;
                    total++;
                    if (d > 12) off++;
                }
            double mean = (double)sum / total;
            // the same software rasteriser both ways: they agree to a hair, and a shadow shaded too light
            // (a few hundred pixels here) already breaks both bounds
            Assert.True(mean < 0.1, $"batched and single parts differ by {mean:0.000} on average");
            Assert.True(off < total / 2000, $"{off} of {total} pixels differ by more than 12");
        }
        finally { Raylib.UnloadImage(a); Raylib.UnloadImage(b); }
    }

    /// <summary>
    /// Patterned parts share a batch through the skins' atlas; drawn so, each must look as it does drawn
    /// alone with its own repeating texture: the ball's seam where the pattern wraps, far balls on coarse mip
    /// levels, the box's faces with the
    /// texture moved by an offset that reaches past the tile's edge.
    /// </summary>
    [WindowTheory]
    [InlineData(2)]
    [InlineData(3)]
    public void PatternedPartsInTheAtlasBatchLookAsDrawnAlone(int quality)
    {
        Assert.True(_window.Open);
        using var renderer = new SceneRenderer();
        var world = Scene(withPlayer: false, quality);
        var checker = Game.Character.Skins.TexturePainter.Paint("test-checker", Game.Character.Skins.Pattern.Checker,
            new EngineColor(0.95f, 0.3f, 0.2f), new EngineColor(0.2f, 0.3f, 0.9f), 3);
        var stripes = Game.Character.Skins.TexturePainter.Paint("test-stripes", Game.Character.Skins.Pattern.Diagonal,
            new EngineColor(1f, 0.9f, 0.2f), new EngineColor(0.1f, 0.6f, 0.3f), 2);
        var ball = Add(world, "ball", MeshLibrary.Sphere(1.5f, 32, 20), EngineColor.White, new Vector3(-2f, 1.5f, -4f), 0);
        ball.Material!.Texture = checker;
        ball.Transform.Rotation = Engine.Mathematics.VectorMath.Euler(0, 200f, 0);
        var box = Add(world, "box", MeshLibrary.Box(2.5f, 2.5f, 2.5f), new EngineColor(1f, 0.85f, 0.85f), new Vector3(2f, 1.25f, -4.5f), 0);
        box.Material!.Texture = stripes;
        box.Material.TextureOffset = new Vector2(0.2f, -0.15f);
        box.Transform.Rotation = Engine.Mathematics.VectorMath.Euler(0, 35f, 0);
        // far away the coarse mip levels are read, where a cell would first mix with its neighbours
        for (int i = 0; i < 6; i++)
            Add(world, "far" + i, MeshLibrary.Sphere(0.5f, 16, 10), EngineColor.White, new Vector3(-6f + 2.4f * i, 0.5f, 20f + 8f * i), 0)
                .Material!.Texture = i % 2 == 0 ? checker : stripes;
        world.Tick(0.02f);

        renderer.BatchTextured = false;
        Raylib.UnloadImage(Render(world, renderer));
        var alone = Render(world, renderer);
        int aloneDraws = renderer.DrawCalls;
        renderer.BatchTextured = true;
        Raylib.UnloadImage(Render(world, renderer));
        var batched = Render(world, renderer);
        int batchedDraws = renderer.DrawCalls;
        try
        {
            Assert.True(batchedDraws < aloneDraws, $"the patterned parts drew alone ({batchedDraws} draws batched, {aloneDraws} alone)");
            int off = 0, covered = 0;
            long sum = 0;
            for (int y = 0; y < alone.Height; y++)
                for (int x = 0; x < alone.Width; x++)
                {
                    Color p = Raylib.GetImageColor(alone, x, y), q = Raylib.GetImageColor(batched, x, y);
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    sum += d;
                    if (d > 24) off++;
                    covered++;
                }
            double mean = (double)sum / covered;
            // a pattern flipped, shifted by a texel row or mixed with a neighbour's cell puts hundreds of
            // pixels off by far more than this
            Assert.True(mean < 0.15, $"batched and single patterned parts differ by {mean:0.000} on average");
            Assert.True(off < covered / 2000, $"{off} of {covered} pixels differ by more than 24");
        }
        finally { Raylib.UnloadImage(alone); Raylib.UnloadImage(batched); }
    }

    private static int FindPlayerRow(Image img)
    {
        for (int y = img.Height / 3; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var c = Raylib.GetImageColor(img, x, y);
                if (Yellowish(c)) return y + 5;
            }
        return -1;
    }
}
