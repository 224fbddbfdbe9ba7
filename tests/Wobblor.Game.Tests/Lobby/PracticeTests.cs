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

        int gold = dm.getGold();
        int level = PlayerManager.instance.getLevel();
        int rotation = PlayerPrefs.GetInt("startMap", 0);
        var match = StateViews.Of(dm.Match);
        var saved = StateViews.Of(PlayerProfile.Load());
        var held = StateViews.Of(dm.Profile);

        PracticeRound.Start(world, MapSlot.Turntable);
        var scenes = new List<string>();
        world.Scenes.SceneLoaded += scenes.Add;
        // The turntable's clock, the end of the round and the stage, then back in the lobby.
        for (int i = 0; i < 50 * 120 && !(scenes.Contains(SceneNames.Start) && world.Scenes.ActiveScene == SceneNames.Start); i++)
        {
            world.Tick(0.02f);
            Input.EndFrame();
        }

        Assert.Equal(new[] { SceneNames.Game, SceneNames.Stage, SceneNames.Start }, scenes);
        Assert.Equal(1, MatchReport.RoundsEnded);
        Assert.Equal(0, MatchReport.MatchesEnded);
        Assert.Equal(gold, dm.getGold());
        Assert.Equal(level, PlayerManager.instance.getLevel());
        Assert.Equal(rotation, PlayerPrefs.GetInt("startMap", 0));
        Assert.Equal(match, StateViews.Of(dm.Match));
        Assert.Equal(saved, StateViews.Of(PlayerProfile.Load()));
        Assert.Equal(held, StateViews.Of(dm.Profile));
        Assert.Null(MatchOptions.TestMap);
        Assert.False(MatchOptions.Practice);
        Assert.False(MatchOptions.SingleRound);
        Assert.Equal(MapSlot.Turntable, PracticeRound.LastChosen);
    }

    [Fact]
    public void TheMenu_StartsChosenOnTheLastMapPractised_AndPlaysTheCardClicked()
    {
        PlayerPrefs.SetInt(PracticeRound.LastMapKey, (int)MapSlot.Hill);
        var world = new World(_state.Services);
        var host = Wobblor.Engine.UI.PopupHost.Of(world);
        FlowScenes.Register(world.Scenes);
        PanelPractice? panel = null;
        host.Open<PanelPractice>(PopupPaths.Practice, p => panel = p);
        for (int i = 0; i < 3; i++) world.Tick(0.02f);
        Assert.NotNull(panel);
        Assert.Equal(9, panel!._cards.Count);
        Assert.Equal(MapSlot.Hill, panel.ChosenMap);

        MapSlot? played = null;
        panel.Play = (_, slot) => played = slot;
        panel.Choose(MapSlot.Fruit);
        panel.onBtnPlay();
        Assert.Equal(MapSlot.Fruit, played);
    }

    [Fact]
    public void AStoredMapOutOfRange_FallsBackToDoorRush()
    {
        PlayerPrefs.SetInt(PracticeRound.LastMapKey, 99);
        Assert.Equal(MapSlot.Men, PracticeRound.LastChosen);
    }
}
