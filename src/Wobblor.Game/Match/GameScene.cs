using System.Collections;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Services;
using Wobblor.Game.Services.UiBase;

namespace Wobblor.Game.Match;

/// <summary>
/// Directs one round: picks the map, sets the places to fill, counts the countdown in, counts qualifiers and
/// drop-outs, decides when the round is over and hands over to the end animation. A new director starts with
/// every load of the match scene; what outlives the round is in <see cref="DataManager"/>.
/// </summary>
public sealed class GameScene : SceneBase
{
    // Scene values.
    /// <summary>Seconds of the countdown before "GO".</summary>
    public float startTime = 3f;
    /// <summary>Test mode (ceshi = test): every round is <see cref="m_mapType"/>:<see cref="m_mapIdx"/>, as --map asks.</summary>
    public bool isCheShi;
    /// <summary>The round index in test mode: 0 and 1 racing, 2 survival, 3 final.</summary>
    public int m_mapType;
    /// <summary>The map index within the round's family in test mode.</summary>
    public int m_mapIdx;
    /// <summary>The round's extra running speed for everyone the map places with the speed bonus.</summary>
    public float _addSpeed;
    public List<Color> textColors = new();
    public readonly Dictionary<MapSlot, GameObject> maps = new();
    public DropArea? dropArea;
    public GameObject? gamePlayer;
    /// <summary>Makes a second to fourth seat's character (the scene's template for it).</summary>
    public Func<State.Seat, GameObject>? seatPlayer;
    public Transform? npcParent;
    public IMatchHud? hud;
    public GameStartAni? startAni;
    public GameEndAni? endAni;
    public PanelRelive? _panelRelive;

    /// <summary>Opens a popup by resource path; the callback gets the popup's root once it is open.</summary>
    public Action<string, Action<GameObject>?>? OpenPopup;

    private float startTempTime;
    private bool isStart;
    private int mapType;
    /// <summary>Places to fill this round.</summary>
    private int completedNumMax = 20;
    /// <summary>Water round: participants still in; −1 in other rounds.</summary>
    private int completedNumMax2 = -1;
    /// <summary>Participants counted so far: qualifiers, or drop-outs on the maps that count those.</summary>
    private int completedTempNum;
    private bool _isWin;
    private bool _isPlayerComplete;
    private bool isRelive;
    private bool _endStarted;
    private int _participants;
    private MapSlot? _activeSlot;
    private MapDefinition? _activeDefinition;
    private IMatchMap? _activeMap;
    /// <summary>The countdown said "GO": the goal line is up and kept current.</summary>
    private bool _running;
    private float _goalWait;

    public bool IsStart => isStart;
    public int CompletedNumMax => completedNumMax;
    public int CompletedNumMax2 => completedNumMax2;
    public int CompletedTempNum => completedTempNum;
    public bool IsRelive { get => isRelive; set => isRelive = value; }
    public float AddSpeed => _addSpeed;
    public int MapType => mapType;
    public bool IsWin => _isWin;
    public bool IsPlayerComplete => _isPlayerComplete;
    public MapSlot? ActiveSlot => _activeSlot;
    public IMatchMap? ActiveMap => _activeMap;
    /// <summary>The definition of the round's map; null when its slot has none.</summary>
    public MapDefinition? ActiveDefinition => _activeDefinition;
    /// <summary>The round's end sequence has begun; a second end is ignored.</summary>
    public bool EndStarted => _endStarted;
    /// <summary>Participants at the start of the round.</summary>
    public int Participants => _participants;
    /// <summary>The round's coin for the map's variant, as tossed.</summary>
    public bool Variant { get; private set; }

    /// <summary>
    /// Participants still in on the maps that count drop-outs (fruit memory, water, the final); −1 on those that count
    /// qualifiers or leave the end to the map.
    /// </summary>
    public int StillIn => (_activeDefinition?.End ?? MapEnd.MapDecides) switch
    {
        MapEnd.Water => completedNumMax2,
        MapEnd.LastStanding => completedNumMax - completedTempNum,
        MapEnd.Survivors => _participants - completedTempNum,
        _ => -1,
    };

    /// <summary>The director of the current match scene, if one is loaded.</summary>
    public static GameScene? Current(World world) => world.FindObjectOfType<GameScene>();

    protected override void Awake()
    {
        addEvent(EventManager.EventType.show_tips, OnShowTips);
    }

    private void OnShowTips(object? args, object? sender)
        => OpenPopup?.Invoke(PopupPaths.Tips, go =>
        {
            if (args is string text) go.GetComponent<PanelTips>()?.SetTips(text);
        });

    protected override void Start()
    {
        hud?.ShowPause(false);
        var dm = DataManager.instance;
        mapType = isCheShi ? m_mapType : dm.getMapType();
        dm.setMapType(mapType);

        // A test run replays round 0 with the survivors; only a fresh match draws the player's slot and names.
        if (mapType == 0 && dm.getEliminatedNpcNum() == DataManager.SlotCount)
        {
            dm.setPlayerId(GameRandom.Range(0, DataManager.SlotCount));
            for (int k = 0; k < DataManager.SlotCount; k++) dm.setNpcName(k, NameTables.RandomName());
        }
        Party.SeatField(dm);
        if (Party.IsParty) MakeSeatCharacters(dm);

        reserData();
        hud?.ShowSkip(false);
        dm.updateModel(updateModel);
    }

    // One character per seat; a seat already out of the match has none on the course (its view watches the others).
    private void MakeSeatCharacters(DataManager dm)
    {
        var seats = Party.Seats;
        seats.Owner.Character = gamePlayer;
        if (gamePlayer != null && !seats.Owner.InMatch) gamePlayer.SetActive(false);
        World.BeginBuild();
        try
        {
            for (int k = 1; k < seats.Count; k++)
            {
                var seat = seats[k];
                seat.Character = seat.InMatch && seatPlayer != null ? seatPlayer(seat) : null;
            }
        }
        finally { World.EndBuild(); }
    }

    /// <summary>Set-up of the round: map, places, countdown.</summary>
    private void reserData()
    {
        var dm = DataManager.instance;
        hud?.ShowOverBg(false);
        _isPlayerComplete = false;
        Party.StartRound(dm);
        endAni?.GameObject.SetActive(false);
        playPar(false);
        foreach (var map in maps.Values) map.SetActive(false);
        pauseMove(true, false);
        updateText("3");
        isStart = false;
        startTempTime = startTime;

        int? test = isCheShi ? m_mapIdx : null;
        int idx = RoundRules.DrawMapIdx(mapType, test);
        dm.MapIdx = idx;
        _activeDefinition = MapRegistry.Find(mapType, idx);
        if (_activeDefinition == null) Log.Warning($"round {mapType} has no map {idx}: no map is switched on");
        MapRegistry.Current = _activeDefinition;
        if (isCheShi && _activeDefinition is { } testMap) StartTestField(dm, testMap);

        int n = dm.getNpcNum();
        _participants = n;
        hud?.ShowCounter(-1);

        // Survival rounds: the drop zone is raised under their floors.
        if (mapType == 2 && dropArea != null) dropArea.Transform.LocalPosition = new System.Numerics.Vector3(0f, -20f, 0f);
        if (_activeDefinition is { } def)
        {
            // The variant (door rush's electric doors, the minefield's hidden tiles): a coin outside test mode; in
            // test mode off unless the developer asked for it.
            bool variant = def.HasVariant && (isCheShi ? MatchOptions.TestVariant : GameRandom.Range(0, 2) == 0);
            Variant = variant;
            SwitchOnMap(def, idx, variant);
            if (def.Counter >= 0) hud?.ShowCounter(def.Counter);
            (completedNumMax, completedNumMax2) = def.Places(mapType, n);
        }
        else
        {
            (completedNumMax, completedNumMax2) = MapPlaces.Everyone(mapType, n);
        }
        completedTempNum = 0;
        ShowIntroCard();

        showText(true);
        startAni?.playStartAni();
        updateLimitNum();
        MatchReport.RoundStart(mapType, idx, n);
        AdGate.LogMap("LogEvent_game_map_start", mapType, idx);
    }

    /// <summary>
    /// A test round (<c>--map</c>, practice) starts with the field its round would have: the last slots are left out,
    /// and the player's slot is always among those the map places.
    /// </summary>
    private static void StartTestField(DataManager dm, MapDefinition map)
    {
        dm.ceShiNpcNum(map.TestOut);
        int pid = dm.getPlayerId();
        var inRound = Enumerable.Range(0, DataManager.SlotCount).Where(k => dm.getPlayerArrId(k) != DataManager.Eliminated).ToList();
        int placed = Math.Min(inRound.Count, map.Spawn.Cap ?? inRound.Count);
        int at = inRound.IndexOf(pid);
        if (placed == 0) return;
        // The player takes the last slot the map places, in place of that slot's bot.
        if (at < 0 || at >= placed) dm.setPlayerId(inRound[placed - 1]);
        Party.PlaceSeats(inRound, placed);
    }

    // The card over the countdown says what the round is; the counter's caption what it counts.
    private void ShowIntroCard()
    {
        _running = false;
        hud?.ShowGoalLine(false);
        if (_activeDefinition is not { } def) return;
        if (def.Counter >= 0) hud?.SetCounterCaption(def.Counter, RoundGoal.CountsStillIn(def) ? "" : Utils.Lang(LangKeys.CounterQualified));
        var (title, goal) = RoundGoal.Card(def, completedNumMax);
        hud?.SetIntro(title, goal);
        hud?.ShowIntro(true);
    }

    private void SwitchOnMap(MapDefinition def, int idx, bool variant)
    {
        var slot = def.Slot;
        if (!maps.TryGetValue(slot, out var container))
        {
            Log.Warning($"the match scene has no slot for map {slot}");
            return;
        }
        bool firstTime = _activeMap == null || _activeSlot != slot;
        if (firstTime)
        {
            var ctx = new MapContext
            {
                Director = this,
                MapRoot = container.Transform,
                NpcParent = npcParent ?? container.Transform,
                Player = gamePlayer,
                DropArea = dropArea,
                MapType = mapType,
                MapIdx = idx,
                Slot = slot,
                Map = def,
            };
            World.BeginBuild();
            try { _activeMap = def.Build(ctx); }
            finally { World.EndBuild(); }
        }
        _activeSlot = slot;
        Levels.Shared.Scenery.MapDressing.Dress(def, container.Transform, firstTime);
        container.SetActive(true);
        _activeMap?.SetVariant(variant);
    }

    protected override void Update()
    {
        startTempTime -= Time.deltaTime;
        if (!isStart && startTempTime < -0.1f) isStart = true;
        if (Party.IsParty && isStart) Party.ReadWatchButtons();
        if (_endStarted && Party.IsParty)
        {
            Party.ReadOfferButtons();
            foreach (var seat in Party.Seats.All) seat.Offer?.Tick(Time.deltaTime);
        }
        if (!_running || _endStarted) return;
        _goalWait -= Time.deltaTime;
        if (_goalWait > 0f) return;
        _goalWait = RoundGoal.Interval;
        UpdateGoalLine();
    }

    private void UpdateGoalLine()
    {
        if (_activeDefinition is not { } def) return;
        var player = gamePlayer;
        float? toGoal = player != null && player.ActiveInHierarchy ? RoundGoal.ToGoal(_activeMap, player.Transform.Position) : null;
        hud?.SetGoalLine(RoundGoal.Line(def, completedNumMax, StillIn, toGoal));
    }

    /// <summary>The counter text: qualifiers so far over places, or how many are still in where the map counts those.</summary>
    public void updateLimitNum()
    {
        int child = RoundRules.LimitChild(mapType);
        if (child < 0) return;
        hud?.SetCounterText(child, RoundGoal.Counter(_activeDefinition, completedTempNum, completedNumMax, StillIn));
    }

    public void setTextColor()
    {
        if (textColors.Count == 0) return;
        var c = textColors[GameRandom.Range(0, textColors.Count)];
        hud?.SetCenterTextColor(c.WithAlpha(1f));
    }

    /// <summary>The countdown's "GO": the map, the player and the bots go.</summary>
    public void startGame()
    {
        hud?.ShowPause(true);
        hud?.ShowIntro(false);
        if (!_endStarted)
        {
            _running = true;
            UpdateGoalLine();
            hud?.ShowGoalLine(_activeDefinition != null);
        }
        _activeMap?.StartMap();
        pauseMove(false, false);
    }

    public void stopMap()
    {
        stopAI();
        pauseMove(true, true);
        _activeMap?.StopMap();
    }

    /// <summary>Continue after a pause.</summary>
    public void resetMap()
    {
        startGame();
        resetAI();
    }

    /// <summary>One more participant counted: a qualifier, or a drop-out on the maps that count those; the map's end rule decides.</summary>
    public void addPlayerNum()
    {
        completedTempNum += 1;
        int c = completedTempNum;
        var end = _activeDefinition?.End ?? MapEnd.MapDecides;
        if (end == MapEnd.Water) completedNumMax2 -= 1;

        if (c == completedNumMax || completedNumMax2 == 0)
        {
            switch (end)
            {
                case MapEnd.Race:
                    if (!_isPlayerComplete) gameOver(false);
                    break;
                case MapEnd.Survivors:
                    gameOver(true);
                    break;
                case MapEnd.FinishLine:
                    // the last place may be the player's own crossing: then the finish says "Qualified"
                    if (!_isPlayerComplete) gameOver(false);
                    break;
            }
        }
        else if (end == MapEnd.LastStanding && c == completedNumMax - 1 && Party.HumanStillStanding(DataManager.instance))
        {
            gameOver(true);
        }
        updateLimitNum();
    }

    /// <summary>Water round: one participant dropped out, so fewer places may be left to fill.</summary>
    public void lessCompletedNumMax()
    {
        int r = completedNumMax2 - 1;
        completedNumMax2 = r;
        if (r >= 2 && completedTempNum + r <= 20) completedNumMax -= 1;
        if (completedTempNum == completedNumMax)
        {
            if (!_isPlayerComplete) gameOver(false);
        }
        else if (r == 0)
        {
            gameOver(false);
        }
        updateLimitNum();
    }

    public void gameOver(bool isWin)
    {
        if (_endStarted)
        {
            Log.Debug($"round already over; gameOver({isWin}) ignored");
            return;
        }
        _isWin = isWin;
        DataManager.instance.setIsWin(isWin);
        playEndAni(isWin ? "round" : "gameOver");
    }

    public void setIsPlayerComplete(bool complete) => _isPlayerComplete = complete;

    public int getNpcNumMax() => completedNumMax;

    /// <summary>The end sequence: "scene" (the player reached the finish), "round" (over, player through), "gameOver" (player out).</summary>
    public void playEndAni(string str)
    {
        if (_endStarted)
        {
            Log.Debug($"round already over; end '{str}' ignored");
            return;
        }
        _endStarted = true;
        hud?.ShowGoalLine(false);
        stopMap();
        isRelive = false;
        var dm = DataManager.instance;
        if (Party.IsParty)
        {
            PartyEnd(str);
            return;
        }
        if (str == "gameOver" && mapType != 3 && dm.ReliveCnt == 0 && _panelRelive != null && !MatchOptions.Practice)
        {
            _panelRelive.Scene = this;
            _panelRelive.Action1 = reward => finishEnd(str, reward);
            _panelRelive.GameObject.SetActive(true);
        }
        else
        {
            finishEnd(str, false);
        }
    }

    private void finishEnd(string str, bool reward)
    {
        var dm = DataManager.instance;
        if (reward)
        {
            dm.ReliveCnt += 1;
            str = "scene";
            dm.setPlayerArrId(dm.getPlayerId(), DataManager.Qualified);
        }
        if (Party.IsParty)
        {
            str = PartyCaption(dm, str);
            MatchReport.RoundEnd(mapType, dm.MapIdx, _participants, dm.getQualifiedNpcNum(),
                dm.getPlayerArrId(dm.getPlayerId()) == DataManager.Qualified, Party.Seats);
        }
        else
        {
            MatchReport.RoundEnd(mapType, dm.MapIdx, _participants, dm.getQualifiedNpcNum(), str != "gameOver");
        }
        if (endAni != null)
        {
            endAni.GameObject.SetActive(true);
            endAni.playAni(str);
        }
        switch (str)
        {
            case "gameOver":
                hud?.SetCaption(Utils.Lang("game_eliminated"));
                break;
            case "scene":
                playPar(true);
                hud?.SetCaption(Utils.Lang("game_qualified"));
                break;
            case "round":
                hud?.SetCaption(Utils.Lang("game_round_over"));
                break;
        }
        hud?.ShowCaption(true);
        ShowDraw(str == "scene" && !reward && _isPlayerComplete);
        if (isRelive) TarnoSdkUtil.GetInstance().LogEvent("LogEvent_ad_game_relive", reward ? "True" : "False");
    }

    /// <summary>
    /// A party's end sequence: every seat still in the match that did not get through is offered its one relive (never
    /// in the final); the end goes on once each offer is answered. Each offer, the owner's too, is the seat's own
    /// (shown on its view in the window, answered by its device alone), so no one's offer covers another's.
    /// </summary>
    private void PartyEnd(string str)
    {
        var dm = DataManager.instance;
        Party.SettleRound(dm, Time.time);
        int pending = 1;
        bool ownerReward = false;
        void Answered()
        {
            if (--pending == 0) finishEnd(str, ownerReward);
        }
        // over the network no one is offered a relive: an offer would hold every machine up for one person's answer
        if (mapType != 3 && !MatchOptions.Practice && !MatchOptions.Network)
        {
            foreach (var seat in Party.Seats.All)
            {
                if (!seat.InMatch || seat.Slot < 0 || dm.getPlayerArrId(seat.Slot) != seat.Slot) continue;
                if (seat.IsOwner)
                {
                    // the owner's offer is on the owner's own view too: the full-screen popup would cover everyone's
                    if (dm.ReliveCnt != 0) continue;
                    pending++;
                    seat.Offer = new State.ReliveOffer(take =>
                    {
                        seat.Offer = null;
                        ownerReward = take;
                        if (take)
                        {
                            isRelive = true;
                            Party.Mark(seat, State.SeatRun.Finished, Time.time);
                        }
                        Answered();
                    });
                }
                else if (!seat.ReliveUsed)
                {
                    pending++;
                    var s = seat;
                    s.Offer = new State.ReliveOffer(take =>
                    {
                        s.Offer = null;
                        if (take)
                        {
                            s.ReliveUsed = true;
                            dm.setPlayerArrId(s.Slot, DataManager.Qualified);
                            Party.Mark(s, State.SeatRun.Finished, Time.time);
                        }
                        Answered();
                    });
                }
            }
        }
        Answered();
    }

    // The shared caption follows the owner: through, out now, or already out and watching the others.
    private static string PartyCaption(DataManager dm, string str)
    {
        if (!Party.Seats.Owner.InMatch) return "round";
        if (dm.getPlayerArrId(dm.getPlayerId()) == DataManager.Qualified) return str == "gameOver" ? "scene" : str;
        return "gameOver";
    }

    // The player's crossing decided the round: the places still open went to running bots by draw. The counter runs
    // up to them and the goal line says so; any other end takes the goal line away.
    private void ShowDraw(bool crossed)
    {
        int from = completedTempNum;
        int to = crossed ? DataManager.instance.getQualifiedNpcNum() : from;
        if (to <= from)
        {
            hud?.ShowGoalLine(false);
            return;
        }
        hud?.SetGoalLine(Utils.Lang(LangKeys.PlacesDrawn));
        hud?.ShowGoalLine(true);
        if (!RoundGoal.CountsStillIn(_activeDefinition)) StartCoroutine(RunCounterUp(from, to));
    }

    private IEnumerator RunCounterUp(int from, int to)
    {
        int child = RoundRules.LimitChild(mapType);
        int steps = Math.Min(to - from, 20);
        for (int i = 1; i <= steps; i++)
        {
            yield return new WaitForSeconds(RoundGoal.RunUpSeconds / steps);
            hud?.SetCounterText(child, RoundGoal.Counter(_activeDefinition, from + (to - from) * i / steps, completedNumMax, StillIn));
        }
    }

    public void stopAI()
    {
        foreach (var bot in Bots()) bot.setPause(true);
    }

    public void resetAI()
    {
        foreach (var bot in Bots()) bot.setPause(false);
    }

    private IEnumerable<IBotControl> Bots()
    {
        if (npcParent == null) yield break;
        foreach (var child in npcParent.Children.ToArray())
        {
            var c = child.GameObject.GetComponent<IBotControl>();
            if (c != null) yield return c;
        }
    }

    public void pauseMove(bool isPause, bool isMove)
    {
        gamePlayer?.GetComponent<IPlayerControl>()?.setPause(isPause, isMove);
        if (!Party.IsParty) return;
        var seats = Party.Seats;
        for (int k = 1; k < seats.Count; k++)
            if (seats[k].Character is { IsDestroyed: false } c) c.GetComponent<IPlayerControl>()?.setPause(isPause, isMove);
    }

    public void updateText(string str)
    {
        setTextColor();
        hud?.SetCenterText(str);
    }

    public void showText(bool isShow) => hud?.ShowCenterText(isShow);

    public void playPar(bool isPlay) => hud?.PlayConfetti(isPlay);

    public void openSetting() => OpenPopup?.Invoke(PopupPaths.Setting, null);

    public void gameOverAniEnd() => World.Scenes.LoadScene(SceneNames.Win);

    /// <summary>Pause control: only once the round has started.</summary>
    public void onBtnPause()
    {
        if (!isStart) return;
        OpenPopup?.Invoke(PopupPaths.GamePause, go => go.GetComponent<PanelGamePause>()?.setData(this));
        stopMap();
    }

    public void SkipRound()
    {
        EventManager.dispathcer.sendEvent(EventManager.EventType.skip_round, null, this);
        World.Scenes.LoadScene(SceneNames.Start);
    }

    /// <summary>A worn trial model ran out before the round: back to the base model, and say so.</summary>
    private void updateModel()
    {
        var dm = DataManager.instance;
        gamePlayer?.GetComponent<IDressable>()?.updateUI(3, dm.getModelId(0));
        OpenPopup?.Invoke(PopupPaths.Tips, go => go.GetComponent<PanelTips>()?.SetTips(Utils.Lang("ui_shop_modeltryend")));
    }
}
