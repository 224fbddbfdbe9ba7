using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Character;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.State;
using Wobblor.Game.Replays;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Match.State;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Replays;

/// <summary>
/// A round played by autoplay is recorded, written to bytes, read back and played in a fresh world: the replay
/// must write the same report lines and pass through the same poses, frame for frame. The maps' rounds are split
/// over a few classes so that they replay side by side.
/// </summary>
public abstract class RoundReplay : IDisposable
{
    protected readonly AutoplayRun _run = new();
    protected readonly string _report = Path.Combine(Path.GetTempPath(), "wobblor-replayed-" + Guid.NewGuid().ToString("N") + ".jsonl");

    /// <summary>
    /// The report is closed before its file is deleted. The tap is static, so a recorder left on it
    /// would reach into the next test.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        GameReport.Close();
        File.Delete(_report);
        StepInputSeam.Tap = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Recording is the copy read back from bytes; Poses holds one hash for each frame during which
    /// the recorder was recording.
    /// </summary>
    protected sealed record Played(ReplayRecording Recording, string[] Report, List<ulong> Poses);

    protected Played Record(int seed, (int, int) map, bool variant, int maxSeconds, int players = 1)
    {
        using var state = new GameTestState(seed);
        CharacterGameState.Current = new MatchCharacterState();
        MatchOptions.Reset();
        MatchOptions.TestMap = map;
        MatchOptions.TestVariant = variant;
        MatchOptions.Players = players;
        ReplayRecorder? recorder = null;
        var poses = new List<ulong>();
        var report = _run.Play(maxSeconds * 50, () => MatchReport.RoundsEnded >= 1, world =>
        {
            recorder ??= ReplayRecorder.Create(world);
            if (recorder.Recording) poses.Add(PoseHash.Of(world));
        });
        recorder!.Finish();
        var bytes = ReplayFile.ToBytes(recorder.LastRound!);
        return new Played(ReplayFile.FromBytes(bytes, "round"), report, poses);
    }

    protected (ReplayPlayback Playback, string[] Report, List<ulong> Poses) Replay(ReplayRecording recording)
    {
        // Another seed and a fresh store: everything the round needs must come from the recording.
        using var state = new GameTestState(777);
        CharacterGameState.Current = new MatchCharacterState();
        MatchOptions.Reset();
        MatchReport.Reset();
        MapRegistry.Clear();
        Input.Reset();
        GameReport.Open(_report);
        var world = new World(state.Services);
        world.Scenes.BackgroundLoadFrames = 2;
        FlowScenes.Register(world.Scenes);
        var playback = ReplayPlayback.Begin(world, recording);
        var poses = new List<ulong> { PoseHash.Of(world) };
        while (playback.Advance()) poses.Add(PoseHash.Of(world));
        if (playback.Finished) poses.Add(PoseHash.Of(world));
        GameReport.Close();
        var report = File.ReadAllLines(_report);
        MatchOptions.Reset();
        return (playback, report, poses);
    }

    protected ReplayRecording ReplaysTheRound(int seed, int round, int mapIdx, bool variant, int players = 1)
    {
        var played = Record(seed, (round, mapIdx), variant, 200, players);
        var (playback, report, poses) = Replay(played.Recording);

        Assert.Null(playback.Departure);
        Assert.True(playback.Finished);
        Assert.Equal(round, played.Recording.Header.Round);
        Assert.Equal(mapIdx, played.Recording.Header.MapIdx);
        Assert.Equal(variant, played.Recording.Header.Variant);
        Assert.Contains(report, l => l.Contains("\"event\":\"round_start\""));
        Assert.Contains(report, l => l.Contains("\"event\":\"round_end\""));
        Assert.Equal(played.Report[^report.Length..], report);
        Assert.DoesNotContain(played.Report[..^report.Length], l => l.Contains("\"event\":\"round_start\""));
        // The original's poses from the frame the round was built in; the replay's from its load on, plus the last one twice.
        Assert.Equal(played.Poses, poses.Take(played.Poses.Count));
        Assert.True(played.Recording.Hashes.Count >= 5);
        return played.Recording;
    }
}

public sealed class RacingRoundReplayTests : RoundReplay
{
    /// <summary>
    /// The values are seed, round, map and variant: (9, 0, 2, true) is seed 9 on map 2 of round 0
    /// with its variant.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, false)] // door rush, the racing round with the most shoving
    [InlineData(9, 0, 2, true)]  // door rush with electric doors
    [InlineData(5, 0, 0, false)] // obstacle course
    [InlineData(5, 0, 1, false)] // breakable doors
    public void ARecordedRound_ReplaysWithTheSameReportAndPoses(int seed, int round, int mapIdx, bool variant)
        => ReplaysTheRound(seed, round, mapIdx, variant);
}

public sealed class SurvivalRoundReplayTests : RoundReplay
{
    [Theory]
    [InlineData(4, 2, 0, false)] // minefield
    [InlineData(6, 2, 0, true)]  // minefield with hidden tiles
    [InlineData(5, 2, 1, false)] // fruit memory
    [InlineData(5, 2, 2, false)] // water
    [InlineData(5, 2, 3, false)] // turntable
    public void ARecordedRound_ReplaysWithTheSameReportAndPoses(int seed, int round, int mapIdx, bool variant)
        => ReplaysTheRound(seed, round, mapIdx, variant);
}

public sealed class FinalRoundReplayTests : RoundReplay
{
    [Theory]
    [InlineData(4, 3, 0, false)] // honeycomb
    [InlineData(5, 3, 1, false)] // hill
    public void ARecordedRound_ReplaysWithTheSameReportAndPoses(int seed, int round, int mapIdx, bool variant)
        => ReplaysTheRound(seed, round, mapIdx, variant);
}

public sealed class PartyRoundReplayTests : RoundReplay
{
    // Every seat's input of every step is kept, one after another, and played back to the same report and poses.
    [Theory]
    [InlineData(3, 0, 2, 2)] // door rush, two seats
    [InlineData(4, 3, 0, 4)] // honeycomb, four seats
    public void ARecordedPartyRound_ReplaysWithTheSameReportAndPoses(int seed, int round, int mapIdx, int players)
    {
        var rec = ReplaysTheRound(seed, round, mapIdx, false, players);
        Assert.Equal(players, rec.Header.Players);
        Assert.True(rec.Sticks.Count > rec.Steps * 3 / 2, "more than one seat's input per step");
    }
}

public sealed class RoundReplayTests : RoundReplay
{
    // The window's frames are as long as the screen makes them: a fixed step falls in some frames and not in others.
    [Fact]
    public void ARoundOfUnevenFrames_ReplaysFrameForFrame()
    {
        ReplayRecording recording;
        string[] played;
        using (var state = new GameTestState(8))
        {
            CharacterGameState.Current = new MatchCharacterState();
            MatchOptions.Reset();
            MatchOptions.TestMap = (2, 0);
            MatchOptions.Autoplay = true;
            TarnoSdkUtil.Host = new InstantTarnoHost();
            MatchReport.Reset();
            MapRegistry.Clear();
            Input.Reset();
            GameReport.Open(_report + ".played");
            var world = new World(state.Services);
            world.Scenes.BackgroundLoadFrames = 2;
            FlowScenes.Register(world.Scenes);
            AutoplayDriver.Create(world);
            var recorder = ReplayRecorder.Create(world);
            world.Scenes.LoadSceneImmediate(SceneNames.Loading);
            float[] frames = [1f / 60f, 0.0171f, 0.0329f, 0.0158f, 0.05f, 0.0161f];
            for (int i = 0; i < 60 * 120 && MatchReport.RoundsEnded < 1; i++)
            {
                world.Tick(frames[i % frames.Length]);
                Input.EndFrame();
            }
            recorder.Finish();
            GameReport.Close();
            played = File.ReadAllLines(_report + ".played");
            File.Delete(_report + ".played");
            recording = ReplayFile.FromBytes(ReplayFile.ToBytes(recorder.LastRound!), "uneven");
        }
        Assert.True(recording.Frames.Count < recording.Steps, "frames of a sixtieth of a second hold fewer steps than frames");

        var (playback, report, _) = Replay(recording);

        Assert.Null(playback.Departure);
        Assert.True(playback.Finished);
        Assert.Contains(report, l => l.Contains("\"event\":\"round_end\""));
        Assert.Equal(played[^report.Length..], report);
    }

    // Other input moves the player elsewhere; another end (a relive answered otherwise) shows only in the standings.
    [Theory]
    [InlineData("stick let go", "not where they were")]
    [InlineData("other standings", "other qualifiers than recorded")]
    public void AReplayThatLeavesTheRecording_StopsWithOneLine(string change, string said)
    {
        // Up to 30 seconds, or 1,500 frames, are played.
        var played = Record(3, (1, 2), false, 30);
        var rec = played.Recording;
        var sticks = rec.Sticks;
        if (change == "stick let go")
        {
            sticks = new SampleRuns(ReplayRecording.StickSize);
            // As many samples as before, all zero, so the stick stays in step with the other
            // streams and differs only in its values.
            for (int i = 0; i < rec.Sticks.Count; i++) sticks.Add(new byte[ReplayRecording.StickSize]);
        }
        // All else is taken over from the recording, so a departure can come only from the one
        // change. XOR with 1 flips the lowest bit, which makes the outcome surely another.
        var altered = new ReplayRecording
        {
            Header = rec.Header, Frames = rec.Frames, Sticks = sticks, Cameras = rec.Cameras, Buttons = rec.Buttons,
            Hashes = rec.Hashes, Steps = rec.Steps, Outcome = change == "other standings" ? rec.Outcome ^ 1 : rec.Outcome,
        };

        var (playback, _, _) = Replay(altered);

        Assert.False(playback.Finished);
        Assert.NotNull(playback.Departure);
        Assert.StartsWith("the replay departs from the recording at ", playback.Departure);
        Assert.Contains(said, playback.Departure);
        Assert.DoesNotContain('\n', playback.Departure);
        // A wrong position shows up on the way, so playback stops early. Changed standings are
        // found only at the end, so this is not asked of them.
        if (change == "stick let go") Assert.True(playback.FramesPlayed < rec.Frames.Count);
    }
}

public sealed class ReplayAsideTests : RoundReplay
{
    // A replay watched in a running game: the round plays on the recorded player and match, and afterwards the
    // profile on disk and in memory and the match in progress are as they were.
    [Fact]
    public void WatchingAReplay_LeavesTheSavedProfileAlone_AndPutsTheMatchBackWhole()
    {
        var recording = Record(3, (1, 2), false, 30).Recording;

        using var state = new GameTestState(777);
        CharacterGameState.Current = new MatchCharacterState();
        MatchOptions.Reset();
        MatchReport.Reset();
        MapRegistry.Clear();
        Input.Reset();
        var dm = DataManager.instance;
        dm.addGold(4321);
        dm.PlayerName = "WATCHER";
        dm.WinCNT = 7;
        dm.unlockShopItem(DataManager.PartBody, 3, 1);
        dm.setCurrentSelect(DataManager.PartBody, 0, 3);
        dm.setPlayerArrId(5, DataManager.Eliminated);
        dm.setNpcName(6, "ZED");
        dm.setMapType(2);
        dm.MapIdx = 0;
        dm.ReliveCnt = 1;
        dm.getWinMapNum(1);
        var saved = StateViews.Of(PlayerProfile.Load());
        var held = StateViews.Of(dm.Profile);
        var match = StateViews.Of(dm.Match);
        var aside = MatchSnapshot.Capture(dm);

        var world = new World();
        world.Scenes.BackgroundLoadFrames = 2;
        FlowScenes.Register(world.Scenes);
        var playback = ReplayPlayback.Begin(world, recording);
        while (playback.Advance()) { }
        Assert.True(playback.Finished, playback.Departure);
        Assert.Equal(recording.Header.Match.Profile.PlayerName, dm.PlayerName);
        Assert.Equal(1, dm.getMapType());
        Assert.Equal(recording.Header.Match.State.NameOf(6), dm.getNpcName(6));
        Assert.Equal(saved, StateViews.Of(PlayerProfile.Load()));
        aside.Apply(dm);
        MatchOptions.Reset();

        Assert.Equal(saved, StateViews.Of(PlayerProfile.Load()));
        Assert.Equal(held, StateViews.Of(dm.Profile));
        Assert.Equal(match, StateViews.Of(dm.Match));
    }
}

public sealed class MatchReplayTests : RoundReplay
{
    // A whole match in one process: the later rounds start on a world that has played the rounds before them, and
    // each must still replay alone from its recording, in a fresh process's world.
    [Theory]
    [InlineData(3, 1)]
    [InlineData(3, 4)]
    [InlineData(5, 1)]
    public void EveryRoundOfARecordedMatch_ReplaysAsRecorded(int seed, int players)
    {
        var rounds = new List<ReplayRecording>();
        using (var state = new GameTestState(seed))
        {
            CharacterGameState.Current = new MatchCharacterState();
            MatchOptions.Reset();
            MatchOptions.Players = players;
            ReplayRecorder? recorder = null;
            _run.Play(400 * 50, () => MatchReport.MatchesEnded >= 1, world =>
            {
                if (recorder != null) return;
                recorder = ReplayRecorder.Create(world);
                recorder.RoundRecorded += r => rounds.Add(ReplayFile.FromBytes(ReplayFile.ToBytes(r), "round"));
            });
            recorder!.Finish();
        }
        Assert.Equal([0, 1, 2, 3], rounds.Select(r => r.Header.Round));

        var departures = new List<string>();
        foreach (var round in rounds)
        {
            var (playback, _, _) = Replay(round);
            if (!playback.Finished) departures.Add($"round {round.Header.Round}: {playback.Departure}");
        }
        Assert.True(departures.Count == 0, string.Join("\n", departures));
    }
}
