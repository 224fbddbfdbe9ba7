/*
 * Lays out the buttons of the pause menu and routes them to the GameScene received through
 * setData. Continuing calls resetMap on that scene and closes the popup, and Cancel takes the same
 * path. Once the opening animation has ended, AniEnd passes the pause position to AdGate.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Popups;

/// <summary>The pause menu: continue the round, leave for the lobby, or open the settings.</summary>
public sealed class PanelGamePause : Popup
{
    /// <summary>
    /// Null until setData runs; until then continue only closes the popup and the settings button
    /// does nothing.
    /// </summary>
    private GameScene? _gameScene;

    public string AnimatorState { get; private set; } = "";

    public void setData(GameScene gameScene)
    {
        _gameScene = gameScene;
        AnimatorState = "fuhuo";
    }

    protected override void OnOpenAnimationEnd() => AniEnd();

    public void AniEnd() => AdGate.ShowIfEnabled("ad_game_pause");

    public void onBtnContinue()
    {
        // Closing alone would leave the map stopped, so the scene is told first.
        _gameScene?.resetMap();
        Close();
    }

    // Esc on the pause menu goes back to the round, not to a stopped map.
    public override void Cancel() => onBtnContinue();

    /// <summary>
    /// Leaves by loading the start scene; neither resetMap nor Close is called on this way out.
    /// </summary>
    public void onBtnLobby() => World.Scenes.LoadScene(SceneNames.Start);

    public void onBtnSetting() => _gameScene?.openSetting();

    /// <summary>
    /// Closes without resetMap, unlike onBtnContinue, so a caller has to get the round going
    /// itself.
    /// </summary>
    public void DelayClose() => Close();

    public static GameObject Build()
    {
        var root = new GameObject("PanelGamePause");
        root.AddComponent<RectTransform>().Stretch();
        var pause = root.AddComponent<PanelGamePause>();
        var panel = UiFactory.Panel(root.Transform, new Vector2(560, 470));
        UiFactory.Label(panel.Transform, Utils.Lang("ui_pause_title"), 44, null, new Vector2(500, 70))
            .At(new Vector2(0.5f, 1f), new Vector2(0, -60));
        UiFactory.Button(panel.Transform, Utils.Lang("ui_btn_continue"), new Vector2(380, 86), pause.onBtnContinue, ButtonLook.Primary, name: "btn_continue")
            .At(new Vector2(0.5f, 0.5f), new Vector2(0, 40));
        UiFactory.Button(panel.Transform, Utils.Lang("ui_btn_lobby"), new Vector2(380, 86), pause.onBtnLobby, ButtonLook.Secondary, name: "btn_lobby")
            .At(new Vector2(0.5f, 0.5f), new Vector2(0, -64));
        UiFactory.Button(panel.Transform, Utils.Lang("ui_btn_setting"), new Vector2(380, 86), pause.onBtnSetting, ButtonLook.Plain, name: "btn_setting")
            .At(new Vector2(0.5f, 0.5f), new Vector2(0, -168));
        return root;
    }
}
