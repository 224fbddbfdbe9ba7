using System.Globalization;
using Wobblor.Desktop;

namespace Wobblor;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine("Wobblor: " + error);
            return 2;
        }
        if (options.GalleryPath != null) return Gallery.Gallery.Run(options);
        if (options.Headless)
        {
            Console.WriteLine("Wobblor");
            return 0;
        }
        return DesktopApp.Run(options);
    }

    // Stand-in until the shared command line lands: only the window's options.
    private static bool TryParse(string[] args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--size":
                    if (Next() is not string s || !DesktopOptions.TryParseSize(s, out int w, out int h)) { error = "--size needs WxH"; return false; }
                    options = options with { Width = w, Height = h };
                    break;
                case "--screenshot":
                    if (Next() is not string f) { error = "--screenshot needs a file"; return false; }
                    options = options with { ScreenshotPath = f };
                    break;
                case "--at":
                    if (Next() is not string t || !float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float at) || at < 0) { error = "--at needs seconds"; return false; }
                    options = options with { ScreenshotAt = at };
                    break;
                case "--scene":
                    if (Next() is not string n) { error = "--scene needs a name"; return false; }
                    options = options with { Scene = n };
                    break;
                case "--gallery":
                    if (Next() is not string g) { error = "--gallery needs a file"; return false; }
                    options = options with { GalleryPath = g };
                    break;
                case "--quality":
                    if (Next() is not string qs || !int.TryParse(qs, NumberStyles.None, CultureInfo.InvariantCulture, out int q) || q > 4) { error = "--quality needs 0..4"; return false; }
                    options = options with { Quality = q };
                    break;
                default: error = $"unknown option '{a}'"; return false;
            }
        }
        return true;
    }
}
