using System.Text;
using System.Globalization;
using Wobblor.CommandLine;
using Wobblor.Desktop;
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using Wobblor.Headless;

namespace Wobblor;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.OutputEncoding = new UTF8Encoding(false);
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The whole program: 0 when it ran, 1 when it could not start, 2 for a bad command line.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var (options, error) = OptionParser.Parse(args);
        if (options == null)
        {
            stderr.WriteLine($"wobblor: {error} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            stdout.Write(OptionParser.Usage);
            return 0;
        }
        if (options.Version)
        {
            stdout.WriteLine("Wobblor " + GameVersion.Text);
            return 0;
        }
        // asked before the save is touched: a run that cannot open its window leaves the save alone
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            stderr.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        foreach (var unused in OptionParser.Unused(options)) stderr.WriteLine($"wobblor: {unused}");
        if (options.Record is { } record && Replays.ReplayHooks.CheckRecordPath(record) is { } bad)
        {
            stderr.WriteLine($"wobblor: {bad}");
            return 2;
        }
        // the game's state: set up here (seed, save, options), then handed to the world the run makes
        var services = new WorldServices();
        using var setUp = services.Enter();
        if (!Configure(options, stderr)) return 1;
        try
        {
            if (options.Replay != null) return Replays.ReplayRun.Run(options, services, stdout, stderr);
            if (options.Headless) return HeadlessRun.Run(options, services, stdout);
            var desktop = ToDesktop(options);
            return desktop.GalleryPath != null ? Gallery.Gallery.Run(desktop, services)
                : DesktopApp.Run(desktop with { Scene = desktop.Scene ?? SceneNames.Loading }, services, MatchSetup.RegisterWindow);
        }
        finally
        {
            Replays.ReplayHooks.FinishAll();
            GameReport.Close();
            PlayerPrefs.Close();
        }
    }

    /// <summary>
    /// Applies the options every run shares to the services being set up: seed, language, save and report; false (one
    /// line said) when the run cannot start.
    /// </summary>
    internal static bool Configure(Options options, TextWriter stderr)
    {
        if (options.Screenshot is { } shot && !options.Headless)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(shot));
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                stderr.WriteLine($"wobblor: cannot save the screenshot {shot}: its folder {dir} does not exist");
                return false;
            }
        }
        if (Wobblor.Game.Scenes.GameTables.Check() is { } broken)
        {
            stderr.WriteLine("wobblor: " + broken);
            return false;
        }
        if (options.Seed is { } seed) GameRandom.InitState(seed);
        DeviceLanguage.Override = options.Lang;
        try
        {
            // Showing the save headless only looks: it neither locks the folder nor keeps a change.
            PlayerPrefs.OpenDataDirectory(options.DataDir, exclusive: !options.Headless || options.Autoplay);
        }
        catch (SaveFolderException e)
        {
            stderr.WriteLine($"wobblor: {e.Message}");
            return false;
        }
        MatchSetup.Apply(options);
        Replays.ReplayHooks.RecordPath = options.Record;
        if (options.Report is { } report && !GameReport.Open(report, out var error))
        {
            stderr.WriteLine($"wobblor: {error}");
            return false;
        }
        return true;
    }

    /// <summary>What the window needs from the command line.</summary>
    internal static DesktopOptions ToDesktop(Options options)
    {
        var d = new DesktopOptions { ScreenshotPath = options.Screenshot, ScreenshotAt = (float)(options.At ?? 0d), Scene = options.Dev("--scene"),
            GalleryPath = options.Dev("--gallery"), HideControls = options.Dev("--hide-controls") != null,
            StopWhen = () => MatchOptions.StopReached };
        if (options.Size is { } size) d = d with { Width = size.Width, Height = size.Height };
        if (options.Dev("--quality") is { } q) d = d with { Quality = int.Parse(q, CultureInfo.InvariantCulture) };
        return d;
    }
}
