using Wobblor.Engine.Core;

namespace Wobblor.Game.Match;

/// <summary>The navigation buttons: start a match from the lobby, a new match, back to the lobby.</summary>
public sealed class BtnStart : Component
{
    /// <summary>Opens the shop (the lobby sets it).</summary>
    public Action? toShop;

    public void onBtnStart()
    {
        var world = World;
        AdGate.Show("ad_lobby_start", ok =>
        {
            if (!ok) return;
            DataManager.instance.resetData();
            world.Scenes.LoadScene(SceneNames.Game);
        });
    }

    public void onBtnNext()
    {
        DataManager.instance.resetData();
        World.Scenes.LoadScene(SceneNames.Game);
    }

    public void onBtnBack() => World.Scenes.LoadScene(SceneNames.Start);

    public void onBtnToShop() => toShop?.Invoke();

    public void onBtnSet() { }

    /// <summary>The stage's back button.</summary>
    public void onBtnStageBack() => World.Scenes.LoadScene(SceneNames.Start);
}
