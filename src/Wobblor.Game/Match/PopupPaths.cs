namespace Wobblor.Game.Match;

/// <summary>Resource paths of the popups the match and the lobby open.</summary>
public static class PopupPaths
{
    public const string Tips = "Popups/PanelTips";
    public const string ImageTips = "Popups/PanelImageTips";
    public const string GoldTips = "Popups/PanelGoldTips";
    public const string GamePause = "Popups/PanelGamePause";
    public const string Setting = "Popups/PanelSetting";
    /// <summary>The daily card flip (fan pai = turning cards).</summary>
    public const string FanPai = "Popups/PanelFanPai";
    public const string SevenDay = "Popups/PanelSevenDay";
    public const string Roulette = "Popups/PanelRoulette";
    /// <summary>The practice menu: any map as a round of its own.</summary>
    public const string Practice = "Popups/PanelPractice";
    /// <summary>The player's records: matches, crowns, bests per map, the last matches.</summary>
    public const string Records = "Popups/PanelRecords";
    /// <summary>The version and the licence texts, opened from the settings.</summary>
    public const string About = "Popups/PanelAbout";
}
