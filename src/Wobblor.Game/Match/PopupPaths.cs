namespace Wobblor.Game.Match;

/// <summary>Resource paths of the popups the match opens.</summary>
public static class PopupPaths
{
    public const string Tips = "Popups/PanelTips";
    public const string GamePause = "Popups/PanelGamePause";
    public const string Setting = "Popups/PanelSetting";
}
