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
        // Passing false leaves out the byte order mark; set before Console.Out is read, so the
        // writer given to Run uses it.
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
        if (options.Dev("--fingerprint") != null)
        {
            stdout.WriteLine(Net.SimFingerprint.Show(Net.SimFingerprint.Current));
            return 0;
        }
        if (options.Dev("--list-maps") != null)
        {
            // For tools/map-pictures.sh: each map's name, where --map plays it, and when its picture is taken.
            foreach (var map in Wobblor.Game.Scenes.MatchMaps.All)
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{map.Slot} {map.Rounds[0]}:{map.Number} {map.PictureAt}"));
            return 0;
        }
        // asked before the save is touched: a run that cannot open its window leaves the save alone
        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            stderr.WriteLine(noWindow);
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
            int code = RunMode(options, services, stdout, stderr);
            Replays.ReplayHooks.FinishAll();
            if (Replays.ReplayHooks.Failure is { } lost)
            {
                stderr.WriteLine($"wobblor: {lost}");
                if (code == 0) code = 1;
            }
            return code;
        }
        finally
        {
            Replays.ReplayHooks.FinishAll();
            GameReport.Close();
            PlayerPrefs.Close();
        }
    }

    private static int RunMode(Options options, WorldServices services, TextWriter stdout, TextWriter stderr)
    {
        if (options.Replay != null) return Replays.ReplayRun.Run(options, services, stdout, stderr);
        if (options.Host != null || options.Join != null)
        {
            return Net.NetRun.Run(options, services, stdout);
        }
        if (options.Headless) return HeadlessRun.Run(options, services, stdout);
        var desktop = ToDesktop(options);
        return desktop.GalleryPath != null ? Gallery.Gallery.Run(desktop, services)
            : DesktopApp.Run(desktop with { Scene = desktop.Scene ?? SceneNames.Loading }, services, MatchSetup.RegisterWindow);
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
        // The window checks the rest of the shipped data once its first frame is up, so the checks cost no start-up.
        if ((Wobblor.Game.Scenes.GameTables.Check() ?? (ChecksInWindow(options) ? null : Wobblor.Game.Scenes.GameTables.CheckShipped())) is { } broken)
        {
            stderr.WriteLine("wobblor: " + broken);
            return false;
        }
        if (options.Seed is { } seed) GameRandom.InitState(seed);
        DeviceLanguage.Override = options.Lang;
        if (options.Lang is { } lang && UnknownLanguage(lang) is { } note) stderr.WriteLine($"wobblor: {note}");
        try
        {
            // Showing the save headless only looks: it neither locks the folder nor keeps a change.
#pragma warning disable CA2000 // PlayerPrefs keeps the folder, and its lock, for the whole run
            PlayerPrefs.OpenDataDirectory(options.DataDir, exclusive: !options.Headless || options.Autoplay);
#pragma warning restore CA2000
        }
        catch (SaveFolderException e)
        {
            stderr.WriteLine($"wobblor: {e.Message}");
            return false;
        }
        // --lang wins for this run; without it, the language chosen in the settings
        if (options.Lang == null && LanguageSwitch.Saved() is { } saved)
        {
            DeviceLanguage.Override = saved;
            LanguageService.ResetInstance();
        }
        MatchSetup.Apply(options);
        Replays.ReplayHooks.RecordPath = options.Record;
        if (options.Report is { } report && (ReportPathProblem(report) ?? (GameReport.Open(report, out var error) ? null : error)) is { } badReport)
        {
            stderr.WriteLine($"wobblor: {badReport}");
            return false;
        }
        return true;
    }

    /// <summary>Says so when --lang names no language the game has (it then plays in English); null when it does.</summary>
    private static string? UnknownLanguage(string lang)
    {
        var names = new List<string>();
        if (Wobblor.Engine.Resources.Assets.LoadText(LanguageService.ConfigPath) is { } config)
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(config);
                foreach (var m in doc.RootElement.EnumerateObject())
                    if (m.Value.ValueKind == System.Text.Json.JsonValueKind.String) names.Add(m.Value.GetString()!);
            }
            catch (System.Text.Json.JsonException) { return null; } // the start-up checks name a broken table
        }
        // the language tables are chosen by name within the device language ("ChineseSimplified" has "Chinese")
        var wanted = DeviceLanguage.Current;
        if (names.Count == 0 || names.Any(n => n.Length > 0 && wanted.Contains(n, StringComparison.Ordinal))) return null;
        return $"--lang {lang} names no language of the game ({string.Join(", ", names)}): it plays in English";
    }

    /// <summary>Why the report cannot go to <paramref name="path"/>: a folder, or a pipe or device that would hold the run up.</summary>
    private static string? ReportPathProblem(string path)
    {
        if (Directory.Exists(path)) return $"cannot write the report file {path}: it is a folder";
        if (!File.Exists(path)) return null;
        try
        {
            // opened for reading too, so a pipe without a reader does not block the open; only a file can seek
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return probe.CanSeek ? null : $"cannot write the report file {path}: it is not a file (a pipe or a device)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // the report's own open says what is wrong
        }
    }

    private static bool ChecksInWindow(Options options) => !options.Headless && options.Replay == null && options.Dev("--gallery") == null;

    /// <summary>What the window needs from the command line.</summary>
    internal static DesktopOptions ToDesktop(Options options)
    {
        var d = new DesktopOptions { ScreenshotPath = options.Screenshot, ScreenshotAt = (float)(options.At ?? 0d), Scene = options.Dev("--scene"),
            GalleryPath = options.Dev("--gallery"), HideControls = options.Dev("--hide-controls") != null,
            HideHud = options.Dev("--hide-hud") != null,
            StopWhen = () => MatchOptions.StopReached,
            CheckShipped = ChecksInWindow(options) ? Wobblor.Game.Scenes.GameTables.CheckShipped : null };
        if (options.Size is { } size) d = d with { Width = size.Width, Height = size.Height, SizeGiven = true };
        if (options.Dev("--quality") is { } q) d = d with { Quality = int.Parse(q, CultureInfo.InvariantCulture) };
        if (options.Dev("--shots-every") is { } every) d = d with { ShotsEvery = float.Parse(every, CultureInfo.InvariantCulture) };
        return d;
    }
}
