/*
 * Checks how advertisement requests and the relive panel answer their callers, by moving simulated
 * time forward with the match fixture. Callbacks append to a list, so a test sees how many answers
 * came as well as their values. Tests about real breaks put an AdBreakHost in the static
 * TarnoSdkUtil.Host, while the others preset the replies of the fixture's own host. The relive
 * tests start a round, set Action1, and only then activate the panel, which opens the offer.
 */
using Wobblor.Engine.Core;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Match;

namespace Wobblor.Game.Tests.Lobby;

public sealed class MatchPopupTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A null expectation means no answer yet: 1 second is still inside the break, while 3.2
    /// seconds is past its end.
    /// </summary>
    [Theory]
    [InlineData("ad_win_gold", 3.2f, true)]
    [InlineData("ad_shop_gold", 3.2f, true)]
    [InlineData("ad_lobby_roulette", 3.2f, true)]
    [InlineData("ad_win_gold", 1f, null)]
    public void RewardedBreak_AnswersOnlyWhenWatchedToTheEnd(string position, float wait, bool? expected)
    {
        TarnoSdkUtil.Host = new AdBreakHost();
        var answers = new List<bool>();
        TarnoSdkUtil.GetInstance().CreateAd(position, answers.Add);
        // The request must not answer before time has passed, or a reward could be given for an
        // unwatched break.
        Assert.Empty(answers);
        _f.Run(wait);
        Assert.Equal(expected == null ? Array.Empty<bool>() : new[] { expected.Value }, answers);
    }

    [Fact]
    public void RewardedBreak_ClosedEarly_AnswersFalse()
    {
        TarnoSdkUtil.Host = new AdBreakHost();
        var answers = new List<bool>();
        TarnoSdkUtil.GetInstance().CreateAd("ad_shop_gold", answers.Add);
        _f.Run(0.5f);
        _f.World.FindObjectOfType<AdBreak>()!.CloseEarly();
        // Running well past the normal end would expose a late true arriving after the early
        // false.
        _f.Run(4f);
        Assert.Equal(new[] { false }, answers);
    }

    /// <summary>
    /// No time is run here, so the answer has to arrive inside the CreateAd call itself.
    /// </summary>
    [Theory]
    [InlineData("ad_lobby_start")]
    [InlineData("ad_game_over")]
    [InlineData("ad_eliminated_In")]
    public void OtherPositions_AreAnsweredTrueAtOnce_WithNoBreak(string position)
    {
        TarnoSdkUtil.Host = new AdBreakHost();
        var answers = new List<bool>();
        TarnoSdkUtil.GetInstance().CreateAd(position, answers.Add);
        Assert.Equal(new[] { true }, answers);
        Assert.Null(_f.World.FindObjectOfType<AdBreak>());
    }

    [Theory]
    [InlineData("ad_game_relive_view")]
    [InlineData("ad_game_relive_no")]
    [InlineData("ad_game_pause")]
    public void DesktopHost_ReportsTheReliveAndPausePositionsUnavailable(string position)
        => Assert.False(new AdBreakHost().IsEnabledAd(position));

    [Fact]
    public void Relive_OnTheDesktop_CountsAtOnce_WithNoBreak_AndDeclinesWithNoBreak()
    {
        _f.StartRound(testRound: 0, testIdx: 0);
        TarnoSdkUtil.Host = new AdBreakHost();
        var answers = new List<bool>();
        _f.Relive.Action1 = answers.Add;
        _f.Relive.GameObject.SetActive(true);
        _f.Run(0.5f);
        Assert.Null(_f.World.FindObjectOfType<AdBreak>());
        Assert.True(_f.Relive.IsCounting);
        // At 2.5 seconds in all, the decline button is showing but the countdown still has time
        // left.
        _f.Run(2f);
        Assert.True(_f.Relive.CancelShown);
        _f.Relive.OnCancelClick();
        Assert.Null(_f.World.FindObjectOfType<AdBreak>());
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void Relive_CountdownRunsOut_AnswersFalseOnce_AndShowsFiveDownToZero()
    {
        var d = _f.StartRound(testRound: 0, testIdx: 0);
        var answers = new List<bool>();
        _f.Relive.Action1 = answers.Add;
        _f.Relive.GameObject.SetActive(true);
        var shown = new List<string>();
        // 400 ticks of 0.02 make 8 seconds, enough for the count from 5 to run out.
        for (int i = 0; i < 400; i++)
        {
            _f.World.Tick(0.02f);
            // Only changes of text are kept, so a skipped or repeated number would break the
            // expected sequence.
            if (shown.Count == 0 || shown[^1] != _f.Relive.TimeText) shown.Add(_f.Relive.TimeText);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, shown);
        Assert.Equal(new[] { false }, answers);
        // A click after the timeout must not add a second answer.
        _f.Relive.OnOkClick();
        Assert.Single(answers);
        Assert.False(_f.Relive.GameObject.ActiveSelf);
        _ = d;
    }

    [Fact]
    public void Relive_WhoseOpeningAdvertisementFails_WaitsForAButton()
    {
        _f.Host.Answers["ad_game_relive_view"] = false;
        _f.StartRound(testRound: 0, testIdx: 0);
        _f.Relive.Scene = _f.Director;
        var answers = new List<bool>();
        _f.Relive.Action1 = answers.Add;
        _f.Relive.GameObject.SetActive(true);
        // Eight seconds would exhaust a running countdown, so an empty list shows that it never
        // began.
        _f.Run(8f);
        Assert.False(_f.Relive.IsCounting);
        Assert.Empty(answers);
        _f.Relive.OnOkClick();
        Assert.Equal(new[] { true }, answers);
        Assert.True(_f.Director.IsRelive);
    }

    [Fact]
    public void Relive_DeclineAdvertisementRefused_KeepsThePanelCounting()
    {
        _f.Host.Answers["ad_game_relive_no"] = false;
        _f.StartRound(testRound: 0, testIdx: 0);
        var answers = new List<bool>();
        _f.Relive.Action1 = answers.Add;
        _f.Relive.GameObject.SetActive(true);
        _f.Run(2.6f);
        Assert.True(_f.Relive.CancelShown);
        _f.Relive.OnCancelClick();
        // A refused decline gives the caller no answer, so the offer stays open and its clock goes
        // on.
        Assert.Empty(answers);
        Assert.True(_f.Relive.IsCounting);
    }
}
