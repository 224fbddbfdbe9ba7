/*
 * Provides the test bench for match tests: a world with a director, fake maps, bots and player,
 * plus a HUD and an SDK host that record what they are told. The MatchFixture constructor resets
 * the static state and replaces each map's builder with a fake, while leaving the map's rules
 * alone. StartRound then assembles the scene and runs one frame, after which tests call Run to
 * pass time and read the recorded fields. Dispose puts the static state back, so a fixture has to
 * be disposed before another one is created.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Match;

/// <summary>Records what the director shows.</summary>
public sealed class RecordingHud : IMatchHud
{
    public readonly List<string> CenterTexts = new();
    public string Caption = "";
    public bool CaptionShown, CenterShown, PauseShown, SkipShown, Confetti;
    /// <summary>
    /// Stays at -1 until the director shows a counter, so a test can tell counter 0 from none at
    /// all.
    /// </summary>
    public int Counter = -1;
    public readonly Dictionary<int, string> CounterTexts = new();
    /// <summary>Every text each counter showed, in order.</summary>
    public readonly Dictionary<int, List<string>> CounterHistory = new();
    public readonly Dictionary<int, string> CounterCaptions = new();
    public string IntroTitle = "", IntroGoal = "", GoalLine = "";
    public bool IntroShown, GoalLineShown;
    /// <summary>Every goal line shown, in order, without repeats.</summary>
    public readonly List<string> GoalLines = new();

    public void SetCenterText(string text) => CenterTexts.Add(text);
    public void ShowCenterText(bool show) => CenterShown = show;
    public void SetCenterTextColor(Color color) { }
    public void SetCaption(string text) => Caption = text;
    public void ShowCaption(bool show) => CaptionShown = show;
    public void ShowCounter(int child) => Counter = child;
    public void SetCounterText(int child, string text)
    {
        // Holds only the latest text of each counter. The history below keeps the earlier ones as
        // well.
        CounterTexts[child] = text;
        // The first text for a counter creates its list and stores it in the same statement.
        if (!CounterHistory.TryGetValue(child, out var seen)) CounterHistory[child] = seen = new();
        seen.Add(text);
    }
    public void SetCounterCaption(int child, string text) => CounterCaptions[child] = text;
    public void SetIntro(string title, string goal) => (IntroTitle, IntroGoal) = (title, goal);
    public void ShowIntro(bool show) => IntroShown = show;
    public void SetGoalLine(string text)
    {
        // The current line is updated on each call, while the list grows only when the text
        // differs from the last entry. Showing A, A, B, A records A, B, A.
        GoalLine = text;
        if (GoalLines.Count == 0 || GoalLines[^1] != text) GoalLines.Add(text);
    }
    public void ShowGoalLine(bool show) => GoalLineShown = show;
    public void ShowPause(bool show) => PauseShown = show;
    public void ShowSkip(bool show) => SkipShown = show;
    public void ShowOverBg(bool show) { }
    public void PlayConfetti(bool play) => Confetti = play;
}

/// <summary>
/// Implements the interfaces through which a bot is paused and respawned, and only notes the calls.
/// It never moves, so a test decides when anyone drops out or finishes.
/// </summary>
public sealed class FakeBot : Component, IBotSlot, IRespawnable, IBotControl
{
    public int Slot;
    public int Resets;
    public bool Paused;
    /// <summary>
    /// Mirrors Slot, which FakeBuild sets when it creates the bot.
    /// </summary>
    public int m_id => Slot;
    public Vector3 m_resetPoi { get; set; }
    public Transform? m_resetTransform { get; set; }
    public void resetPoi() => Resets++;
    public void setPause(bool isPause) => Paused = isPause;
}

public sealed class FakePlayer : Component, IPlayerControl, IRespawnable
{
    public int Resets;
    public bool Paused;
    public Vector3 m_resetPoi { get; set; }
    public Transform? m_resetTransform { get; set; }
    public void resetPoi() => Resets++;
    /// <summary>
    /// Only the pause flag is kept. The value of isMove is dropped, so tests cannot check it here.
    /// </summary>
    public void setPause(bool isPause, bool isMove) => Paused = isPause;
}

/// <summary>A map that only records its switch and puts one fake bot per slot in the round.</summary>
public sealed class FakeMap : IMatchMap
{
    public int Starts, Stops;
    /// <summary>
    /// Null until the director calls SetVariant, which sets a missing call apart from a call with
    /// false.
    /// </summary>
    public bool? Variant;
    public void StartMap() => Starts++;
    public void StopMap() => Stops++;
    public void SetVariant(bool variant) => Variant = variant;
}

/// <summary>The SDK as a test wants it: chosen positions off, answers at once, every call recorded.</summary>
public sealed class ScriptedHost : ITarnoHost
{
    public readonly HashSet<string> Disabled = new();
    public readonly Dictionary<string, bool> Answers = new();
    public readonly List<string> Requests = new();
    public readonly List<(string Name, string Value)> Events = new();

    public bool IsEnabledAd(string position) => !Disabled.Contains(position);

    public void ShowAd(string position, string callbackObject, string callbackMethod)
    {
        // Recorded before the answer is sent, so the request is on the list even if the callback
        // throws.
        Requests.Add(position);
        // Positions without an entry in Answers succeed.
        bool ok = Answers.GetValueOrDefault(position, true);
        // The answer is delivered before ShowAd returns. Its text is the position, a bar and 0 for
        // success or 1 for failure, as in ad_game_over|1. If no object has the given name, the
        // answer is dropped.
        World.Current.Find(callbackObject)?.SendMessage(callbackMethod, position + "|" + (ok ? "0" : "1"));
    }

    public void LogEvent(string name, string value) => Events.Add((name, value));

    /// <summary>
    /// Flattens the parameters in the order the dictionary yields them, as in map_type=0,map_idx=0.
    /// Tests compare the whole string, so the order counts.
    /// </summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters)
        => Events.Add((name, string.Join(",", parameters.Select(p => p.Key + "=" + p.Value))));
}

/// <summary>A fresh game, a world and a match scene built around a director, with fake maps, bots and player.</summary>
public sealed class MatchFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World;
    public readonly ScriptedHost Host = new();
    public readonly RecordingHud Hud = new();
    public readonly Dictionary<MapSlot, FakeMap> Maps = new();
    public GameScene Director = null!;
    public GameObject Player = null!;
    public Transform NpcParent = null!;
    public DropArea Drop = null!;
    public PanelRelive Relive = null!;

    public MatchFixture(int seed = 7)
    {
        State = new GameTestState(seed);
        World = new World(State.Services);
        // Empty builders let the director load these scenes, so a test can read the active scene's
        // name without any content behind it.
        World.Scenes.Register(SceneNames.Stage, _ => { });
        World.Scenes.Register(SceneNames.Win, _ => { });
        World.Scenes.Register(SceneNames.Start, _ => { });
        World.Scenes.Register(SceneNames.Game, _ => { });
        TarnoSdkUtil.Host = Host;
        // The registry is static, so what an earlier test left in it has to go before the fakes
        // are registered.
        MapRegistry.Clear();
        MatchReport.Reset();
        foreach (var slot in MatchMaps.All.Select(d => d.Slot))
        {
            var s = slot;
            // Copies the real definition and swaps only its builder. Places, endings and rounds
            // therefore still come from the game, and the tests check the true rules on a fake
            // map.
            MapRegistry.Register(MatchMaps.Of(s) with { Build = ctx => FakeBuild(ctx, s) });
        }
    }

    // Every map is a fake that only puts one bot per slot still in the round under the bots' container.
    private IMatchMap FakeBuild(MapContext ctx, MapSlot s)
    {
        foreach (int k in ctx.SlotsInRound)
        {
            // The player and any party seats get their characters elsewhere. A bot here as well
            // would fill those slots twice.
            if (k == ctx.PlayerSlot || (Party.IsParty && Party.Seats.OfSlot(k) != null)) continue;
            var bot = new GameObject(World, "bot" + k) { Tag = ParticipantTags.Bot };
            bot.Transform.SetParent(ctx.NpcParent, false);
            bot.AddComponent(new FakeBot { Slot = k });
        }
        // Keeps the fake under its slot so tests can read its counts. Playing the same map again
        // replaces the earlier entry.
        return Maps[s] = new FakeMap();
    }

    /// <summary>Builds the round's scene and runs its first frame: in test mode when a round is given.</summary>
    public GameScene StartRound(int? testRound = null, int testIdx = 0)
    {
        // Wires the whole scene before the Tick below runs its first frame. A second call builds a
        // further scene in the same world and points the fixture's fields at it.
        World.Instantiate(() =>
        {
            var root = new GameObject(World, "gameLayer");
            Director = root.AddComponent<GameScene>();
            Director.hud = Hud;
            Director.textColors.Add(Color.Red);
            // Without a given round the test switch stays as it is and the director is not told
            // which map to play.
            if (testRound != null)
            {
                Director.isCheShi = true;
                Director.m_mapType = testRound.Value;
                Director.m_mapIdx = testIdx;
            }
            NpcParent = new GameObject(World, "npcParent").Transform;
            Director.npcParent = NpcParent;
            foreach (var slot in MatchMaps.All.Select(d => d.Slot))
            {
                var c = new GameObject(World, MapSlots.ObjectName(slot));
                // The containers start switched off, so one found active was turned on by the
                // director.
                c.SetActive(false);
                Director.maps[slot] = c;
            }
            Player = new GameObject(World, "player") { Tag = ParticipantTags.Player };
            Player.AddComponent<FakePlayer>();
            Director.gamePlayer = Player;
            // Handed over as a method, so the director can ask for a further seat's character when
            // it needs one.
            Director.seatPlayer = SeatPlayer;
            var dropGo = new GameObject(World, "dropArea");
            Drop = dropGo.AddComponent<DropArea>();
            Drop.gameLayer = Director;
            Drop.npcParent = NpcParent;
            Director.dropArea = Drop;
            var startGo = new GameObject(World, "startAni");
            Director.startAni = startGo.AddComponent<GameStartAni>();
            Director.startAni.gameLayer = Director;
            var endGo = new GameObject(World, "endAni");
            Director.endAni = endGo.AddComponent<GameEndAni>();
            Director.endAni.gameLayer = Director;
            var reliveGo = new GameObject(World, "panelRelive");
            Relive = reliveGo.AddComponent<PanelRelive>();
            // Hidden at first, so an active panel later means that a relive was offered.
            reliveGo.SetActive(false);
            Director._panelRelive = Relive;
            return root;
        });
        World.Tick(0.02f);
        return Director;
    }

    // A further seat's character: a fake player that names its seat.
    private GameObject SeatPlayer(Wobblor.Game.Match.State.Seat seat)
    {
        var go = new GameObject(World, "seat" + seat.Index) { Tag = ParticipantTags.Player };
        go.AddComponent<FakePlayer>();
        // The index ties the character to its seat, since the fakes are otherwise alike.
        go.AddComponent<PlayerSeat>().Index = seat.Index;
        return go;
    }

    public DataManager Data => DataManager.instance;
    public int PlayerSlot => Data.getPlayerId();

    /// <summary>
    /// Returns a copy, so a test can go through the bots while some are being removed. It needs
    /// StartRound to have run, because NpcParent is null before that.
    /// </summary>
    public IEnumerable<GameObject> Bots => NpcParent.Children.Select(t => t.GameObject).ToArray();

    /// <summary>
    /// Throws when the slot has no bot, as with the player's own slot.
    /// </summary>
    public GameObject Bot(int slot) => Bots.First(b => b.GetComponent<FakeBot>()!.Slot == slot);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float dt = 0.02f)
    {
        // Counts time in whole frames and stops once the given time is reached, so 0.5 s at 0.02 s
        // takes about 25 frames. Zero seconds runs none.
        for (float t = 0; t < seconds; t += dt) World.Tick(dt);
    }

    public void Dispose()
    {
        // The registry, options and SDK host are static and outlive the fixture, so each is put
        // back before the next test uses it.
        MapRegistry.Clear();
        MatchOptions.Reset();
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        State.Dispose();
    }
}
