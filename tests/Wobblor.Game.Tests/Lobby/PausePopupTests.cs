/*
 * Checks the pause menu's way out of a match and the rule for when play counts as covered.
 * OpenPause puts the menu on the fixture's world, and the tests then call its handlers directly
 * and run time between them. The cover test returns to an uncovered round after each popup, so one
 * cover cannot hide the failure of the next.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Scenes.Ui;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Match;

namespace Wobblor.Game.Tests.Lobby;

public sealed class PausePopupTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    private PanelGamePause OpenPause()
    {
        // The builder must be registered under this path before the host can open it.
        PopupHost.Register(PopupPaths.GamePause, PanelGamePause.Build);
        var pause = (PanelGamePause)PopupHost.Of(_f.World).Open(PopupPaths.GamePause)!;
        _f.Run(0.5f);
        return pause;
    }

    [Fact]
    public void Lobby_AsksFirst_EscGoesBackToTheMenu_AndLeaveGoesToTheLobby()
    {
        _f.World.Scenes.LoadSceneImmediate(SceneNames.Game);
        var pause = OpenPause();
        pause.onBtnLobby();
        _f.Run(0.2f);
        Assert.Equal(SceneNames.Game, _f.World.Scenes.ActiveScene);
        Assert.True(pause.AskingToLeave);
        // The question takes the menu's place inside the same popup, and the scene does not change
        // yet.
        Assert.False(pause.menu!.ActiveSelf);

        // Cancel steps back one level: from the question to the menu, leaving the popup open.
        pause.Cancel();
        Assert.False(pause.AskingToLeave);
        Assert.True(pause.menu.ActiveSelf);
        Assert.False(pause.IsClosing);

        pause.onBtnLobby();
        pause.LeaveMatch();
        _f.Run(0.1f);
        Assert.Equal(SceneNames.Start, _f.World.Scenes.ActiveScene);
    }

    [Fact]
    public void TheRoundIsCovered_UnderThePause_TheReliveOffer_AndASponsorBreak_AndNotOtherwise()
    {
        _f.StartRound(testRound: 0, testIdx: 0);
        Assert.False(PlayCover.IsCovered(_f.World));

        var pause = OpenPause();
        Assert.True(PlayCover.IsCovered(_f.World));
        pause.onBtnContinue();
        _f.Run(1f);
        Assert.False(PlayCover.IsCovered(_f.World));

        _f.Relive.GameObject.SetActive(true);
        // Covered at once, before any frame has run.
        Assert.True(PlayCover.IsCovered(_f.World));
        _f.Relive.OnOkClick();
        _f.Run(1f);
        Assert.False(PlayCover.IsCovered(_f.World));

        TarnoSdkUtil.Host = new AdBreakHost();
        TarnoSdkUtil.GetInstance().CreateAd("ad_win_gold", _ => { });
        _f.Run(0.5f);
        Assert.True(PlayCover.IsCovered(_f.World));
        // 3.5 seconds in all, long enough for the break to finish by itself.
        _f.Run(3f);
        Assert.False(PlayCover.IsCovered(_f.World));
    }
}
