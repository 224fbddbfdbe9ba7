using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Storage;

namespace Wobblor.Game.Replays;

/// <summary>
/// The setting that keeps the last <see cref="Count"/> rounds as replay files in the data folder ("replays/"),
/// off by default; the result screen plays the round just kept.
/// </summary>
public static class KeptRounds
{
    public const string SettingKey = "keepReplays";
    public const int Count = 5;
    public const string FolderName = "replays";

    public static bool Enabled
    {
        get => PlayerPrefs.GetInt(SettingKey, 0) == 1;
        set => PlayerPrefs.SetInt(SettingKey, value ? 1 : 0);
    }

    /// <summary>The folder beside the save; null when the save has no folder (a store in memory).</summary>
    public static string? Folder => PlayerPrefs.IsOpen && PlayerPrefs.Store.Path is { } save && Path.GetDirectoryName(Path.GetFullPath(save)) is { } dir
        ? Path.Combine(dir, FolderName) : null;

    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public string? Latest;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    /// <summary>The last round kept in this process, to watch from the result screen.</summary>
    public static string? Latest { get => S_.Latest; private set => S_.Latest = value; }

    public static void Keep(ReplayRecording round)
    {
        if (Folder is not { } folder) return;
        // named by the game clock, which tests pin and move on
        var name = $"round-{GameClock.UtcNow:yyyyMMdd-HHmmss-fff}-r{round.Header.Round}{ReplayFile.Extension}";
        var path = Path.Combine(folder, name);
        ReplayFile.Save(path, round);
        Latest = path;
        // File names sort by time: the oldest go first.
        var all = Directory.GetFiles(folder, "round-*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToList();
        foreach (var old in all.Take(Math.Max(0, all.Count - Count)))
        {
            try { File.Delete(old); }
            catch (IOException e) { Log.Warning("replay: could not remove an old round: " + e.Message); }
        }
    }
}
