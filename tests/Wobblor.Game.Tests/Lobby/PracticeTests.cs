/*
 * Checks that a practice round plays one chosen map and leaves the player's real progress
 * untouched, and that the practice menu remembers and launches the right map. Whole rounds are run
 * by ticking a world with the game's scenes registered, using an instant advertisement host so
 * that no break holds them up. The last test starts each map twice, once as a test round and once
 * from practice, and compares where the participants stand. Options, reports and the map registry
 * are static, so they are cleared between tests and between those two worlds.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.Practice;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.State;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Match.State;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby;

public sealed class PracticeTests : IDisposable
{
    private readonly GameTestState _state = new(6);

    /// <summary>
    /// Puts the static state back, including the advertisement host, which some tests replace.
    /// </summary>
    public void Dispose()
    {
        MatchOptions.Reset();
        MatchReport.Reset();
        MapRegistry.Clear();
        Input.Reset();
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        _state.Dispose();
    }

    [Fact]
    public void APracticeRound_PlaysTheMapAlone_ThenTheLobby_WithGoldLevelSlotsAndRotationAsTheyWere()
    {
        TarnoSdkUtil.Host = new InstantTarnoHost();
        MapRegistry.Clear();
        var dm = DataManager.instance;
        dm.addGold(120);
        dm.resetData();
        // A match left half-way: the practice round must not finish it or deal it anew.
        dm.setMapType(2);
        dm.setPlayerId(4);
        dm.setPlayerArrId(5, DataManager.Eliminated);
        dm.setNpcName(6, "ZED");
        dm.ReliveCnt = 1;
        dm.getWinMapNum(1);
        var world = new World(_state.Services);
        world.Scenes.BackgroundLoadFrames = 2;
        FlowScenes.Register(world.Scenes);
        world.Scenes.LoadSceneImmediate(SceneNames.Start);
        for (int i = 0; i < 5; i++) world.Tick(0.02f);

        // Taken once the lobby has settled and before practice begins, so a later difference comes
        // from the practice round.
        int gold = dm.getGold();
        int level = PlayerManager.instance.getLevel();
        int rotation = PlayerPrefs.GetInt("startMap", 0);
        var match = StateViews.Of(dm.Match);
        // The profile on disk and the one in memory are compared separately, since either could
        // change without the other.
        var saved = StateViews.Of(PlayerProfile.Load());
        var held = StateViews.Of(dm.Profile);

        PracticeRound.Start(world, TestMaps.Slot("Turntable"));
        var scenes = new List<string>();
        // Listening begins only now, so the list leaves out the lobby load made during the setup.
        world.Scenes.SceneLoaded += scenes.Add;
        // The turntable's clock, the end of the round and the stage, then back in the lobby.
        for (int i = 0; i < 50 * 120 && !(scenes.Contains(SceneNames.Start) && world.Scenes.ActiveScene == SceneNames.Start); i++)
        {
            world.Tick(0.02f);
            Input.EndFrame();
        }

        Assert.Equal(new[] { SceneNames.Game, SceneNames.Stage, SceneNames.Start }, scenes);
        // The round is reported but no match is, which fits the unfinished match staying as it
        // was.
        Assert.Equal(1, MatchReport.RoundsEnded);
        Assert.Equal(0, MatchReport.MatchesEnded);
        Assert.Equal(gold, dm.getGold());
        Assert.Equal(level, PlayerManager.instance.getLevel());
        Assert.Equal(rotation, PlayerPrefs.GetInt("startMap", 0));
        Assert.Equal(match, StateViews.Of(dm.Match));
        Assert.Equal(saved, StateViews.Of(PlayerProfile.Load()));
        Assert.Equal(held, StateViews.Of(dm.Profile));
        // Left set, these switches would turn the next ordinary match into a practice round.
        Assert.Null(MatchOptions.TestMap);
        Assert.False(MatchOptions.Practice);
        Assert.False(MatchOptions.SingleRound);
        Assert.Equal(TestMaps.Slot("Turntable"), PracticeRound.LastChosen);
    }

    [Fact]
    public void TheMenu_StartsChosenOnTheLastMapPractised_AndPlaysTheCardClicked()
    {
        // The saved value is a position in PracticeRound.Maps, not a slot, so the slot is looked
        // up first.
        PlayerPrefs.SetInt(PracticeRound.LastMapKey, PracticeRound.Maps.ToList().FindIndex(m => m.Slot == TestMaps.Slot("Hill")));
        var world = new World(_state.Services);
        var host = Wobblor.Engine.UI.PopupHost.Of(world);
        FlowScenes.Register(world.Scenes);
        PanelPractice? panel = null;
        // The panel arrives through the callback, so a few frames are run before it is used.
        host.Open<PanelPractice>(PopupPaths.Practice, p => panel = p);
        for (int i = 0; i < 3; i++) world.Tick(0.02f);
        Assert.NotNull(panel);
        Assert.Equal(9, panel!._cards.Count);
        Assert.Equal(TestMaps.Slot("Hill"), panel.ChosenMap);

        MapSlot? played = null;
        // Replacing Play records the chosen slot instead of starting a round.
        panel.Play = (_, slot) => played = slot;
        panel.Choose(TestMaps.Slot("Fruit"));
        panel.onBtnPlay();
        Assert.Equal(TestMaps.Slot("Fruit"), played);
    }

    [Fact]
    public void AStoredMapOutOfRange_FallsBackToDoorRush()
    {
        // 99 lies far beyond the nine maps the menu offers.
        PlayerPrefs.SetInt(PracticeRound.LastMapKey, 99);
        Assert.Equal(TestMaps.Slot("Men"), PracticeRound.LastChosen);
    }

    /// <summary>
    /// Gives one row per map and a second, with true, for a map that has a variant. Names are
    /// passed rather than map objects, and the test looks the slot up again.
    /// </summary>
    public static TheoryData<string, bool> EveryMapAndVariant()
    {
        var data = new TheoryData<string, bool>();
        foreach (var map in MatchMaps.All)
        {
            data.Add(map.Slot.Name, false);
            if (map.HasVariant) data.Add(map.Slot.Name, true);
        }
        return data;
    }

    // Where everyone stands a few frames after the map has placed them; the player's place, if placed.
    private static (List<System.Numerics.Vector3> Places, System.Numerics.Vector3? Player) Placed(World world)
    {
        // Five ticks give the map time to place everyone before positions are read.
        for (int i = 0; i < 5; i++) world.Tick(0.02f);
        var director = GameScene.Current(world)!;
        var places = director.npcParent!.Children.Select(t => t.Position).ToList();
        var player = director.gamePlayer!;
        // An inactive player counts as not placed: it adds no position and comes back as null.
        if (player.ActiveInHierarchy) places.Add(player.Transform.Position);
        return (places, player.ActiveInHierarchy ? player.Transform.Position : null);
    }

    [Theory]
    [MemberData(nameof(EveryMapAndVariant))]
    public void EveryMapStartedFromPractice_PlacesThePlayerOnItsLevel_WhereTheTestRoundPlacesParticipants(string name, bool variant)
    {
        TarnoSdkUtil.Host = new InstantTarnoHost();
        var slot = TestMaps.Slot(name);
        // Single fails the test if practice lists the slot twice or not at all.
        var (round, idx) = PracticeRound.Maps.Where(m => m.Slot == slot).Select(m => (m.Round, m.Idx)).Single();

        // The test round as --map starts it.
        var test = new World(_state.Services);
        FlowScenes.Register(test.Scenes);
        DataManager.instance.resetData();
        // The map and variant must be chosen before the Game scene loads, because that load sets
        // up the round.
        MatchOptions.TestMap = (round, idx);
        MatchOptions.TestVariant = variant;
        test.Scenes.LoadSceneImmediate(SceneNames.Game);
        var (spawns, _) = Placed(test);
        // Without this the second world would start with the first one's test map and registered
        // map.
        MatchOptions.Reset();
        MapRegistry.Clear();

        // The same map from the practice menu, with the draw giving the player the last slot of the field.
        var world = new World(_state.Services);
        world.Scenes.BackgroundLoadFrames = 1;
        FlowScenes.Register(world.Scenes);
        PracticeRound.Start(world, slot);
        // Set after Start and before the Game scene is up, so that these values hold when the
        // round is built. The one-frame background load leaves room for that.
        MatchOptions.TestVariant = variant;
        DataManager.instance.setPlayerId(DataManager.SlotCount - 1);
        // Waits at most five ticks; the assertion below reports a scene that never came.
        for (int i = 0; i < 5 && world.Scenes.ActiveScene != SceneNames.Game; i++) world.Tick(0.02f);
        Assert.Equal(SceneNames.Game, world.Scenes.ActiveScene);
        var (_, player) = Placed(world);

        Assert.True(player != null, $"{name}: the player was never placed");
        // On one of the places the test round uses (across the floor: bodies settle to their own heights).
        var at = player!.Value;
        // A player 0.2 to the side of a known place and 1 above it passes, while 0.4 to the side
        // fails.
        Assert.True(spawns.Any(p => MathF.Abs(p.X - at.X) < 0.3f && MathF.Abs(p.Z - at.Z) < 0.3f && MathF.Abs(p.Y - at.Y) < 1.5f),
            $"{name}: the player stands at {at}, where the test round places nobody");
    }
}
