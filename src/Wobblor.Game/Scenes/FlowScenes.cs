/*
 * Ties scene names and popup paths to the static methods that build them, and fills the map
 * registry, all through one call to Register. Only method references are handed over here, so a
 * scene's objects come into being when its builder is later run with a World.
 */
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Scenes;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Result;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Scenes;

/// <summary>The five scenes of the match's road, the match popups and the maps.</summary>
public static class FlowScenes
{
    public static readonly Color LobbySky = Color.FromHex("#9FD8FF");

    public static void Register(SceneManager scenes)
    {
        scenes.Register(SceneNames.Loading, LoadingSceneBuilder.Build);
        scenes.Register(SceneNames.Game, GameSceneBuilder.Build);
        scenes.Register(SceneNames.Stage, StageSceneBuilder.Build);
        scenes.Register(SceneNames.Win, ResultSceneBuilder.Build);
        // Popups are registered statically by path, not per world; the game scene later opens one
        // by passing its path to PopupHost.Of(world).Open.
        PopupHost.Register(PopupPaths.Tips, PanelTips.Build);
        PopupHost.Register(PopupPaths.GamePause, PanelGamePause.Build);
        PanelSetting.Register();
        PopupHost.Register(PopupPaths.About, PanelAbout.Build);
        PopupHost.Register(PopupPaths.Roulette, Lobby.Roulette.PanelRoulette.Build);
        PopupHost.Register(PopupPaths.SevenDay, Lobby.SevenDay.PanelSevenDay.Build);
        PopupHost.Register(PopupPaths.FanPai, Lobby.FanPai.PanelFanPai.Build);
        PopupHost.Register(PopupPaths.Practice, Lobby.Practice.PanelPractice.Build);
        PopupHost.Register(Lobby.Party.PanelParty.Path_, Lobby.Party.PanelParty.Build);
        PopupHost.Register(Lobby.Party.PanelNetHost.Path_, Lobby.Party.PanelNetHost.Build);
        PopupHost.Register(Lobby.Party.PanelNetJoin.Path_, Lobby.Party.PanelNetJoin.Build);
        PopupHost.Register(Lobby.Party.PanelNetOver.Path_, Lobby.Party.PanelNetOver.Build);
        ResultPreview.Register(scenes);
        StagePreview.Register(scenes);
        RewardsPreview.Register(scenes);
        // Must run before a game scene is built: GameSceneBuilder.Build walks MapRegistry.All to
        // make one inactive container per map slot, so a map missing then gets no entry in the
        // director's maps.
        MatchMaps.RegisterAll();
        TestCourse.RegisterScene(scenes);
        LobbyScenes.Register(scenes);
    }
}
