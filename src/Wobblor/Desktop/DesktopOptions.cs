using System.Globalization;

namespace Wobblor.Desktop;

/// <summary>What the window needs from the command line.</summary>
internal sealed record DesktopOptions
{
    public int Width { get; init; } = 1334;
    public int Height { get; init; } = 750;
    /// <summary>The size came from --size: it wins over the kept one, and this run keeps no size or place.</summary>
    public bool SizeGiven { get; init; }
    public bool Headless { get; init; }
    /// <summary>PNG written of the whole window once <see cref="ScreenshotAt"/> seconds of game time have run; then the program ends.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAt { get; init; }
    /// <summary>With a screenshot path: a picture every this many game seconds (FILE-SSSS.png) until the run ends; 0 for one picture.</summary>
    public float ShotsEvery { get; init; }
    /// <summary>Scene to start in (a developer scene such as "showcase").</summary>
    public string? Scene { get; init; }
    /// <summary>PNG of all skins side by side with their names; the program writes it and ends.</summary>
    public string? GalleryPath { get; init; }
    /// <summary>Leaves the joystick and jump button out of the picture.</summary>
    public bool HideControls { get; init; }
    /// <summary>Draw no match HUD (for pictures of the maps).</summary>
    public bool HideHud { get; init; }
    /// <summary>Graphics quality override 0..4.</summary>
    public int? Quality { get; init; }
    /// <summary>Seconds of game time after which the window closes by itself (tests, benchmarks).</summary>
    public float? QuitAfter { get; init; }
    /// <summary>Asked after every frame; true closes the window (an autoplay run that has played its rounds).</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Over the network: makes the lockstep for the world (the window then runs a frame only once its inputs are in).</summary>
    public Func<Wobblor.Engine.Core.World, Net.NetMatch>? Network { get; init; }
    /// <summary>Checks the shipped data once the first frame is up; a line (without "wobblor: ") closes the window with code 1.</summary>
    public Func<string?>? CheckShipped { get; init; }

    /// <summary>Parses "WxH" (both 64..16384).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
