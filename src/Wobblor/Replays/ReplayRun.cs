using Wobblor.CommandLine;
using Wobblor.Engine.Core;
using Wobblor.Game.Replays;
using Wobblor.Game.Scenes;

namespace Wobblor.Replays;

/// <summary>--replay FILE: the file is checked first, then played headless at full speed or in the window.</summary>
internal static class ReplayRun
{
    public static int Run(Options options, WorldServices services, TextWriter stdout, TextWriter stderr)
    {
        ReplayRecording recording;
        try { recording = ReplayFile.Load(options.Replay!); }
        catch (ReplayFileException e)
        {
            stderr.WriteLine("wobblor: " + e.Message);
            return 2;
        }
        if (!options.Headless) return WindowReplay.Run(options, services, recording, stderr);

        var world = new World(services);
        world.Scenes.BackgroundLoadFrames = 2;
        FlowScenes.Register(world.Scenes);
        ReplayPlayback playback;
        try { playback = ReplayPlayback.Begin(world, recording); }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException)
        {
            // checked on load already; whatever still does not fit the match is damage all the same
            stderr.WriteLine($"wobblor: the replay {options.Replay} is damaged: {e.Message.ReplaceLineEndings(" ")}");
            return 2;
        }
        while (playback.Advance()) { }
        return Outcome(playback, stdout, stderr);
    }

    /// <summary>Says how the replay went: 0 when it followed the recording to its end, 2 with one line when it departed.</summary>
    public static int Outcome(ReplayPlayback playback, TextWriter stdout, TextWriter stderr)
    {
        if (playback.Departure is { } why)
        {
            stderr.WriteLine("wobblor: " + why);
            return 2;
        }
        var h = playback.Recording.Header;
        stdout.WriteLine($"replay: round {h.Round} map {h.MapIdx}{(h.Variant ? " variant" : "")}, {playback.FramesPlayed} frames, "
            + $"{playback.Recording.Steps} steps, {playback.Recording.Hashes.Count} pose checks: as recorded");
        return 0;
    }
}
