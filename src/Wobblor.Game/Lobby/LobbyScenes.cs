/*
 * Ties the lobby's start scene and three of its popups to the methods that build them, keyed by
 * scene name or popup path, then passes the same scene manager on to LobbyPreviews.
 */
using Wobblor.Engine.Scenes;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Preview;
using Wobblor.Game.Lobby.Screens;
using Wobblor.Game.Match;

namespace Wobblor.Game.Lobby;

/// <summary>The lobby scene, its popups and the lobby's developer previews.</summary>
public static class LobbyScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(SceneNames.Start, w => LobbyScreen.Build(w));
        PopupHost.Register(PopupPaths.ImageTips, ImageTips.Build);
        PopupHost.Register(PopupPaths.GoldTips, PanelGoldTips.Build);
        PopupHost.Register(PopupPaths.Records, Records.PanelRecords.Build);
        LobbyPreviews.Register(scenes);
    }
}
