/*
 * Offers a paused match three ways on: continue, go to the lobby or open the settings. Build puts
 * two boxes under one root, the menu and the question asked before leaving, and the handlers
 * switch which of them is active. The round is reached only through the GameScene given to
 * setData, so that has to be called before continue can restart the map or the settings can open.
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
    /// While this is null, continue only closes the popup and the settings button does nothing.
    /// </summary>
    private GameScene? _gameScene;

    public string AnimatorState { get; private set; } = "";

    public void setData(GameScene gameScene)
    {
        _gameScene = gameScene;
        AnimatorState = "fuhuo";
    }

    protected override void OnOpenAnimationEnd() => AniEnd();

    /// <summary>
    /// Runs when the opening animation ends. AdBreakHost lists this position as unavailable, so
    /// with that host IsEnabledAd answers false for it.
    /// </summary>
    public void AniEnd() => AdGate.ShowIfEnabled("ad_game_pause");

    public void onBtnContinue()
    {
        // Closing alone would leave the map stopped, so each way back to the round has to pass
        // through here; Cancel does so too.
        _gameScene?.resetMap();
        Close();
    }

    // Esc on the pause menu goes back to the round, not to a stopped map; on the question, back to the menu.
    public override void Cancel()
    {
        if (AskingToLeave) StayInMatch();
        else onBtnContinue();
    }

    public GameObject? menu;
    public GameObject? leaveAsk;

    /// <summary>Whether the pause menu is asking before it leaves the match.</summary>
    public bool AskingToLeave => leaveAsk != null && leaveAsk.ActiveSelf;

    // Leaving gives up the match: the menu asks first.
    public void onBtnLobby()
    {
        // Without both boxes the question cannot be shown, so the match is left at once.
        if (leaveAsk == null || menu == null)
        {
            LeaveMatch();
            return;
        }
        menu.SetActive(false);
        leaveAsk.SetActive(true);
    }

    public void LeaveMatch() => World.Scenes.LoadScene(SceneNames.Start);

    /// <summary>
    /// Returns to the menu only; the round stays paused until continue is chosen.
    /// </summary>
    public void StayInMatch()
    {
        leaveAsk?.SetActive(false);
        menu?.SetActive(true);
    }

    /// <summary>
    /// The menu is not closed, so it is still there after the settings.
    /// </summary>
    public void onBtnSetting() => _gameScene?.openSetting();

    /// <summary>
    /// Unlike onBtnContinue, this does not call resetMap.
    /// </summary>
    public void DelayClose() => Close();

    public static GameObject Build()
    {
        var root = new GameObject("PanelGamePause");
        root.AddComponent<RectTransform>().Stretch();
        var pause = root.AddComponent<PanelGamePause>();
        // the stopped round stays in sight behind, dimmed
        UiFactory.Image(root.Transform, new Vector2(1334, 750), new Color(0f, 0f, 0f, 0.55f), 0f, "Dim").RectTransform.Stretch(-4, -4, -4, -4);
        var panel = UiFactory.Panel(root.Transform, new Vector2(560, 470));
        // Kept so that onBtnLobby can hide the whole box, buttons included, while the question is
        // up.
        pause.menu = panel.GameObject;
        UiFactory.Label(panel.Transform, Utils.Lang("ui_pause_title"), 44, null, new Vector2(500, 70))
            .At(new Vector2(0.5f, 1f), new Vector2(0, -60));
        UiFactory.Button(panel.Transform, Utils.Lang("ui_btn_continue"), new Vector2(380, 86), pause.onBtnContinue, ButtonLook.Primary, name: "btn_continue")
            .At(new Vector2(0.5f, 0.5f), new Vector2(0, 40));
        UiFactory.Button(panel.Transform, Utils.Lang("ui_btn_lobby"), new Vector2(380, 86), pause.onBtnLobby, ButtonLook.Secondary, name: "btn_lobby")
            .At(new Vector2(0.5f, 0.5f), new Vector2(0, -64));
        UiFactory.Button(panel.Transform, Utils.Lang("ui_btn_setting"), new Vector2(380, 86), pause.onBtnSetting, ButtonLook.Plain, name: "btn_setting")
            .At(new Vector2(0.5f, 0.5f), new Vector2(0, -168));

        var ask = UiFactory.Panel(root.Transform, new Vector2(620, 440));
        ask.GameObject.Name = "leaveAsk";
        UiFactory.Label(ask.Transform, Utils.Lang(LangKeys.PauseLeaveAsk), 36, null, new Vector2(540, 130))
            .At(new Vector2(0.5f, 1f), new Vector2(0, -40));
        UiFactory.Button(ask.Transform, Utils.Lang(LangKeys.PauseStay), new Vector2(380, 86), pause.StayInMatch, ButtonLook.Primary, name: "btn_stay")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 130));
        UiFactory.Button(ask.Transform, Utils.Lang(LangKeys.PauseLeave), new Vector2(380, 86), pause.LeaveMatch, ButtonLook.Danger, name: "btn_leave")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 30));
        pause.leaveAsk = ask.GameObject;
        // Starts hidden, so AskingToLeave is false at first and Cancel continues the round instead
        // of answering a question nobody has asked.
        ask.GameObject.SetActive(false);
        return root;
    }
}
