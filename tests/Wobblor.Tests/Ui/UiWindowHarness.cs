using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Ui;

namespace Wobblor.Tests.Ui;

/// <summary>
/// A hidden raylib window for one test: opens in the constructor, renders a world's UI into an image,
/// closes on dispose. Window tests share one collection because raylib has one window per process.
/// </summary>
internal sealed class UiWindowHarness : IDisposable
{
    public UiWindowHarness(int width = 1334, int height = 750)
    {
        Width = width;
        Height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Wobblor UI test");
        Wobblor.Engine.Resources.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        FontStore.Current?.Dispose();
        FontStore.Current = null;
        UiRenderer.EnsureFont();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no DISPLAY: window tests need X (run under xvfb-run)"
            : null;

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
        Raylib.CloseWindow();
    }
}
