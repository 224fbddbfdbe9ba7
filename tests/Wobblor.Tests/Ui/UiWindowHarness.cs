using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Ui;

namespace Wobblor.Tests.Ui;

/// <summary>
/// Renders a world's UI into an image of any size through the shared hidden test window
/// (<see cref="Wobblor.Tests.Window.WindowFixture"/>); loads the game font for the test and drops it after.
/// </summary>
internal sealed class UiWindowHarness : IDisposable
{
    public UiWindowHarness(int width = 1334, int height = 750)
    {
        Width = width;
        Height = height;
        Wobblor.Engine.Resources.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        FontStore.Current?.Dispose();
        FontStore.Current = null;
        UiRenderer.EnsureFont();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Draws the UI of <paramref name="world"/> over a plain background and reads the pixels back.</summary>
    public Raylib_cs.Image Render(World world, Color? background = null)
    {
        var target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background ?? new Color(70, 130, 200, 255));
        UiRenderer.DrawAll(world, Width, Height);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.UnloadRenderTexture(target);
        return image;
    }

    /// <summary>Renders and writes a PNG under the temp folder (for looking at); returns its path.</summary>
    public string Save(World world, string name)
    {
        var image = Render(world);
        var dir = Path.Combine(Path.GetTempPath(), "wobblor-ui");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name + ".png");
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return path;
    }

    public void Dispose()
    {
        FontStore.Current?.Dispose();
        FontStore.Current = null;
        Wobblor.Engine.UI.TextMetrics.Measurer = Wobblor.Engine.UI.FixedTextMeasurer.Instance;
    }
}
