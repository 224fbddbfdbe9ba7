using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Replays;

namespace Wobblor.Replays;

/// <summary>
/// Where the program's recordings go: the --record file (the run's later rounds beside it, numbered) and the
/// kept rounds of the data folder when that setting is on. A round is written when it ends, and the round in
/// progress when the program ends.
/// </summary>
internal static class ReplayHooks
{
    // Kept per world: the recorder belongs to the world it records.
    private sealed class Held
    {
        public ReplayRecorder? _recorder;
        public int _rounds;
        public string? RecordPath;
        public string? Failure;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    private static ref ReplayRecorder? _recorder => ref S_._recorder;
    private static ref int _rounds => ref S_._rounds;

    /// <summary>The --record file of this run, or null.</summary>
    public static string? RecordPath { get => S_.RecordPath; set => S_.RecordPath = value; }

    /// <summary>
    /// Puts a recorder into <paramref name="world"/> when this run records or keeps rounds, or may come to keep them
    /// (<paramref name="always"/>: the window, where the setting can be switched on during the run).
    /// </summary>
    public static void Attach(World world, bool always = false)
    {
        if (!always && RecordPath == null && !KeptRounds.Enabled) return;
        _rounds = 0;
        _recorder = ReplayRecorder.Create(world);
        _recorder.RoundRecorded += Save;
    }

    /// <summary>Why a recording of this run could not be written, in one line; null while every one was.</summary>
    public static string? Failure => S_.Failure;

    /// <summary>Why <paramref name="path"/> cannot take a recording, in one line; null when it can.</summary>
    public static string? CheckRecordPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"cannot record into {path}: it is a folder";
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) return $"cannot record into {path}: its folder {dir} does not exist";
        return null;
    }

    /// <summary>The path of the run's <paramref name="n"/>-th round: the file itself, then name-2.ext, name-3.ext.</summary>
    public static string NumberedPath(string path, int n)
    {
        if (n <= 1) return path;
        var dir = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(dir, Path.GetFileNameWithoutExtension(path) + "-" + n + Path.GetExtension(path));
    }

    private static void Save(ReplayRecording round)
    {
        _rounds++;
        if (RecordPath != null)
        {
            var path = NumberedPath(RecordPath, _rounds);
            try
            {
                ReplayFile.Save(path, round);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the run plays on; the program ends by saying the recording is lost
                S_.Failure ??= $"cannot record into {path}: {e.Message.ReplaceLineEndings(" ")}";
                return;
            }
        }
        if (KeptRounds.Enabled) KeptRounds.Keep(round);
        Log.Info($"replay: round {round.Header.Round} recorded, {round.Frames.Count} frames");
    }

    /// <summary>At the program's end: the round in progress is written too.</summary>
    public static void FinishAll()
    {
        _recorder?.Finish();
        _recorder = null;
    }
}
