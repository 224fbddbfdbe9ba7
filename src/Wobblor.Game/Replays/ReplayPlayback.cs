using System.Globalization;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Services;

namespace Wobblor.Game.Replays;

/// <summary>
/// Plays a recorded round: puts back the state it started from, loads the match scene, and then runs the
/// recorded frames one by one, handing the player's character the recorded input of each fixed step. Every
/// recorded pose hash is checked on the way; a run that leaves the recording stops with <see cref="Departure"/>.
/// </summary>
public sealed class ReplayPlayback : Component, IStepInputTap
{
    private ReplayRecording _rec = null!;
    private SampleRuns.Cursor _frames = null!, _sticks = null!, _cameras = null!, _buttons = null!;
    private int _steps, _hashIndex, _frame;
    private bool _left;
    private ulong? _outcome;

    public ReplayRecording Recording => _rec;
    /// <summary>Why the run was stopped, in one line; null while it follows the recording.</summary>
    public string? Departure { get; private set; }
    /// <summary>Every recorded frame has run and the run agreed with the recording throughout.</summary>
    public bool Finished { get; private set; }
    public bool Stopped => Finished || Departure != null;
    public int FramesPlayed => _frame;
    public int FrameCount => _rec.Frames.Count;
    /// <summary>Game seconds into the round.</summary>
    public double RoundTime { get; private set; }

    /// <summary>Sets the world up as the round began and loads the match scene; <see cref="Advance"/> then plays it.</summary>
    public static ReplayPlayback Begin(World world, ReplayRecording recording)
    {
        var h = recording.Header;
        MatchOptions.TestMap = h.TestMap;
        MatchOptions.TestVariant = h.TestVariant;
        MatchOptions.Autoplay = h.Autoplay;
        MatchOptions.Players = h.Players;
        TarnoSdkUtil.Host = h.AdHost switch
        {
            "instant" => new InstantTarnoHost(),
            "break" => new AdBreakHost(),
            _ => new StandaloneTarnoHost(),
        };
        // Autoplay answered the round's popups; it answers them again, while its steering is overruled below.
        if (h.Autoplay && world.FindObjectOfType<AutoplayDriver>() == null) AutoplayDriver.Create(world);

        var go = new GameObject(world, "ReplayPlayback");
        world.DontDestroyOnLoad(go);
        var p = go.AddComponent<ReplayPlayback>();
        p._rec = recording;
        p._frames = recording.Frames.Read();
        p._sticks = recording.Sticks.Read();
        p._cameras = recording.Cameras.Read();
        p._buttons = recording.Buttons.Read();

        h.Match.Apply(DataManager.instance);
        GameRandom.State = h.Random;
        Input.Reset();
        Gestures.Reset();
        StepInputSeam.Tap = p;
        world.Scenes.SceneBuilding += p.OnSceneBuilding;
        world.RestoreClock(h.Clock);
        world.Scenes.LoadSceneImmediate(SceneNames.Game);
        // The recorded load happened at a frame's end: the frame count moved on after it.
        world.RestoreClock(h.Clock with { FrameCount = h.Clock.FrameCount + 1 });
        return p;
    }

    /// <summary>Game seconds the next recorded frame runs for; null past the last one.</summary>
    public float? NextFrameLength => _frames.Peek(out var s) ? ReplayRecording.ReadFrame(s) is var (dt, scale) ? dt * scale : null : null;

    /// <summary>Runs the next recorded frame; false once the replay has finished or stopped.</summary>
    public bool Advance()
    {
        if (Stopped) return false;
        if (!_frames.Next(out var sample))
        {
            Conclude();
            return false;
        }
        var (dt, scale) = ReplayRecording.ReadFrame(sample);
        var world = World;
        world.Time.TimeScale = scale;
        world.Tick(dt);
        Input.EndFrame();
        _frame++;
        RoundTime += dt * scale;
        if (_frames.AtEnd && Departure == null) Conclude();
        return !Stopped;
    }

    private void Conclude()
    {
        if (Stopped) return;
        if (_steps != _rec.Steps || _hashIndex != _rec.Hashes.Count)
            Depart($"the replay ran {_steps} fixed steps where the recording has {_rec.Steps}");
        else if ((_outcome ?? PoseHash.OutcomeOf(DataManager.instance)) != _rec.Outcome)
            Depart("the round ended with other qualifiers than recorded");
        else if (!_sticks.AtEnd)
            Depart("the player's character took less input than was recorded");
        else
            Finished = true;
        StopTapping();
    }

    private void Depart(string why)
    {
        if (Departure != null) return;
        Departure = $"the replay departs from the recording at {RoundTime.ToString("0.00", CultureInfo.InvariantCulture)} s of the round: {why}";
        StopTapping();
    }

    private void StopTapping()
    {
        if (StepInputSeam.Tap == this) StepInputSeam.Tap = null;
    }

    StepInput IStepInputTap.Pass(StepInput live)
    {
        if (_sticks.Next(out var s) && _cameras.Next(out var c) && _buttons.Next(out var b))
            return ReplayRecording.ReadInput(s, c, b);
        Depart("the player's character asked for more input than was recorded");
        return live with { Horizontal = 0f, Vertical = 0f, Jump = false, Crouch = false };
    }

    protected override void FixedUpdate()
    {
        if (Stopped) return;
        if (_steps % ReplayRecording.HashEverySteps == 0)
        {
            if (_hashIndex >= _rec.Hashes.Count || _rec.Hashes[_hashIndex].Step != _steps)
                Depart("the round ran longer than recorded");
            else if (_rec.Hashes[_hashIndex++].Hash != PoseHash.Of(World))
                Depart("the participants are not where they were");
        }
        _steps++;
    }

    private void OnSceneBuilding(string scene)
    {
        if (scene == SceneNames.Game || _left) return;
        _left = true;
        // Taken before the next scene is built, as the recording's was.
        _outcome = PoseHash.OutcomeOf(DataManager.instance);
        // The round ends as recorded when its last frame leaves the scene; earlier is a different round.
        if (!_frames.AtEnd) Depart("the round ended early");
    }

    protected override void OnDestroy()
    {
        World.Scenes.SceneBuilding -= OnSceneBuilding;
        StopTapping();
    }
}
