using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Replays;

/// <summary>
/// Records every round the program plays: when the match scene is about to be built it notes where the round
/// starts from, then keeps each frame's length and each fixed step's player input in memory, and hands the
/// finished round to <see cref="RoundRecorded"/> when the scene is left or the program ends. Nothing is written
/// while the round runs.
/// </summary>
public sealed class ReplayRecorder : Component, IStepInputTap
{
    private ReplayRecording? _round;
    private int _steps;

    /// <summary>The finished round, for whoever keeps it (the --record file, the kept rounds).</summary>
    public event Action<ReplayRecording>? RoundRecorded;

    /// <summary>The last round finished in this process.</summary>
    public ReplayRecording? LastRound { get; private set; }

    public bool Recording => _round != null;

    /// <summary>Creates the recorder on a kept-across-loads object of <paramref name="world"/>.</summary>
    public static ReplayRecorder Create(World world)
    {
        var go = new GameObject(world, "ReplayRecorder");
        world.DontDestroyOnLoad(go);
        var recorder = go.AddComponent<ReplayRecorder>();
        world.Scenes.SceneBuilding += recorder.OnSceneBuilding;
        return recorder;
    }

    /// <summary>
    /// Puts the recorder last among the round's watchers again: a network match made after it (from the lobby) puts
    /// the host's state in place first, and the recording starts from that.
    /// </summary>
    public void WatchLast()
    {
        World.Scenes.SceneBuilding -= OnSceneBuilding;
        World.Scenes.SceneBuilding += OnSceneBuilding;
    }

    /// <summary>How the program answers advertisements, as a replay names it.</summary>
    public static string AdHostName => TarnoSdkUtil.Host switch
    {
        Match.Autoplay.InstantTarnoHost => "instant",
        Lobby.Popups.AdBreakHost => "break",
        _ => "standalone",
    };

    private void OnSceneBuilding(string scene)
    {
        if (_round != null) Finish();
        if (scene != SceneNames.Game || StepInputSeam.Tap is ReplayPlayback) return;
        var dm = DataManager.instance;
        _round = new ReplayRecording
        {
            Header = new ReplayHeader
            {
                Seed = GameRandom.Seed,
                TestMap = MatchOptions.TestMap,
                TestVariant = MatchOptions.TestVariant,
                Autoplay = MatchOptions.Autoplay,
                AdHost = AdHostName,
                Random = GameRandom.State,
                Clock = World.CaptureClock(),
                Match = MatchSnapshot.Capture(dm),
                Players = MatchOptions.Players,
            },
        };
        _steps = 0;
        StepInputSeam.Tap = this;
    }

    StepInput IStepInputTap.Pass(StepInput live)
    {
        _round?.AddInput(live);
        return live;
    }

    protected override void FixedUpdate()
    {
        if (_round == null) return;
        if (_steps % ReplayRecording.HashEverySteps == 0) _round.Hashes.Add((_steps, PoseHash.Of(World)));
        _steps++;
    }

    protected override void Update()
    {
        if (_round == null) return;
        _round.AddFrame(World.Time.UnscaledDeltaTime, World.Time.TimeScale);
        // The round's draw, known once its director has started.
        if (GameScene.Current(World) is { ActiveDefinition: not null } director)
        {
            var h = _round.Header;
            h.Round = director.MapType;
            h.MapIdx = DataManager.instance.MapIdx;
            h.Variant = director.Variant;
            h.Participants = director.Participants;
        }
    }

    /// <summary>Ends the round in progress (a scene change or the program's end) and hands it on.</summary>
    public void Finish()
    {
        var round = _round;
        if (round == null) return;
        _round = null;
        if (StepInputSeam.Tap == this) StepInputSeam.Tap = null;
        round.Steps = _steps;
        round.Outcome = PoseHash.OutcomeOf(DataManager.instance);
        LastRound = round;
        try { RoundRecorded?.Invoke(round); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("replay: could not keep the round: " + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        World.Scenes.SceneBuilding -= OnSceneBuilding;
        if (StepInputSeam.Tap == this) StepInputSeam.Tap = null;
    }
}
