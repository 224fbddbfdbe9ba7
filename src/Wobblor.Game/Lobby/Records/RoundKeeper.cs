using Wobblor.Engine.Core;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Replays;

namespace Wobblor.Game.Lobby.Records;

/// <summary>
/// Watches the player's round for the records: the clock from "GO", the place and time at the finish (or the place
/// in the final's last-standing order), and in practice the run's track for the ghost. When the round ends it
/// hands the result to <see cref="PlayerRecords"/> and shows "New best!" when one fell. It only reads the round:
/// nothing of the simulation waits on it. Rounds of the director's test mode and of a watched replay are left out.
/// </summary>
public sealed class RoundKeeper : Component
{
    public GameScene? director;
    public NewBestLine? newBest;

    private ThirdPersonCharacter? _motor;
    private bool _keep, _practice, _go, _qualifiedAtGo, _finished;
    private float _clock;
    private int _qualifiedBefore, _standingBefore;
    private int? _place;
    private float? _time;
    private GhostTrack? _track;

    /// <summary>Seconds the round has run since "GO", counted in physics steps and stopped by a pause.</summary>
    public float Clock => _clock;

    public GhostTrack? Track => _track;

    public GhostRunner? Ghost { get; private set; }

    protected override void Awake() => PlayerRecords.ListenForMatchEnds();

    protected override void OnEnable() => MatchReport.RoundOver += OnRoundOver;

    protected override void OnDisable() => MatchReport.RoundOver -= OnRoundOver;

    protected override void Start()
    {
        _practice = MatchOptions.Practice;
        // a network peer's person is not the owner's character this keeps: its bests stay as they were
        _keep = (_practice || MatchOptions.TestMap == null) && World.FindObjectOfType<ReplayPlayback>() == null
            && !(MatchOptions.Network && MatchOptions.LocalSeat != 0);
        _motor = director?.gamePlayer?.GetComponent<ThirdPersonCharacter>();
        if (!_keep || !_practice || director?.ActiveSlot is not { } slot) return;
        _track = new GhostTrack();
        if (PlayerRecords.GhostShown && PlayerRecords.Ghost(slot.ToString()) is { } best) Ghost = GhostRunner.Create(World, best, this);
    }

    protected override void FixedUpdate()
    {
        if (!_keep || director == null || _finished) return;
        var dm = DataManager.instance;
        // read without drawing: getPlayerId would settle a slot not drawn yet
        int pid = dm.PlayerId;
        if (pid < 0) return;
        bool qualified = dm.getPlayerArrId(pid) == DataManager.Qualified;
        if (Running())
        {
            if (!_go)
            {
                _go = true;
                _qualifiedAtGo = qualified;
            }
            _clock += World.Time.FixedDeltaTime;
            Sample();
        }
        _qualifiedBefore = dm.getQualifiedNpcNum();
        if (qualified) _standingBefore = _qualifiedBefore;
    }

    private bool Running() => director is { EndStarted: false } && _motor is { IsPaused: false };

    // One pose every tenth of a second of the round's clock.
    private void Sample()
    {
        if (_track == null || director?.gamePlayer is not { ActiveInHierarchy: true } player) return;
        if (_clock < _track.Count / (float)GhostTrack.Rate) return;
        var t = player.Transform;
        _track.Add(t.Position, GhostRunner.YawOf(t.Forward));
    }

    private void OnRoundOver(int round, bool playerQualified)
    {
        if (!_keep || _finished || director?.ActiveSlot is not { } slot || director.ActiveDefinition is not { } map) return;
        _finished = true;
        var dm = DataManager.instance;
        bool standing = dm.PlayerId >= 0 && dm.getPlayerArrId(dm.PlayerId) == DataManager.Qualified;
        switch (MapRecordKinds.Of(map))
        {
            case MapRecordKind.Finish:
                // reached the finish (or the trophy) in the round, not put through afterwards by a relive
                if (_go && !_qualifiedAtGo && director.IsPlayerComplete && standing && playerQualified)
                {
                    _place = _qualifiedBefore + 1;
                    _time = MathF.Round(_clock, 2);
                }
                break;
            case MapRecordKind.LastStanding:
                if (playerQualified && standing) _place = 1;
                else if (_standingBefore > 0) _place = _standingBefore;
                break;
        }
        var result = new RoundResult(slot.ToString(), round, _place, _time, playerQualified);
        var beaten = _practice ? PlayerRecords.PracticeRoundEnded(result, _track) : PlayerRecords.MatchRoundEnded(result);
        if (beaten != BestFell.None) newBest?.Show(result, beaten);
    }

    /// <summary>The result handed to the records, once the round is over.</summary>
    public (int? Place, float? Time) Result => (_place, _time);
}
