/*
 * Names the scenes for LoadScene, so the screens that switch between them share one spelling.
 */
namespace Wobblor.Game.Match;

/// <summary>The five scenes.</summary>
public static class SceneNames
{
    public const string Loading = "LoadingScene";
    public const string Start = "startScene";
    public const string Game = "gameScene";
    public const string Stage = "GameStageScene";
    public const string Win = "WinLayer";
}
