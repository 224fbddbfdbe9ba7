/*
 * Covers the card-turning popup and the daily count of plays behind it. A play runs from the
 * button through the advertisement and the shuffle to one turned card, whose gold is paid. The
 * popup tests drive this through Play and the fixture's world, while the others call FanPaiDay
 * directly. The count lives in the preference store and depends on the local date, so the tests
 * move GameClock to reach another day.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby.FanPai;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Lobby.Rewards;

public sealed class FanPaiTests : IDisposable
{
    /// <summary>
    /// Starting at 21:00 local time leaves room for a relaunch on the same evening and another one
    /// after midnight.
    /// </summary>
    private readonly RewardsFixture _f = new(now: new DateTimeOffset(2024, 5, 20, 21, 0, 0, TimeSpan.FromHours(8)));

    public void Dispose() => _f.Dispose();

    /// <summary>Play, let the shuffle run, turn card <paramref name="pick"/>, let it flip; returns the gold it showed.</summary>
    private int Play(PanelFanPai p, int pick)
    {
        p.btn_play!.Press();
        Assert.True(p.IsShuffling);
        Assert.False(p.ButtonsShown);
        Assert.All(p.Cards, c => Assert.False(c.FaceShown));
        // The extra tenth of a second makes up for whole frames not landing exactly on the end of
        // the shuffle.
        _f.Run(PanelFanPai.ShuffleTime + 0.1f);
        Assert.True(p.IsOpen);
        Assert.All(p.Cards, c => Assert.True(c.ButtonShown));
        var card = p.Cards[pick];
        card._Button_open!.Press();
        // A second card cannot turn as well.
        p.Cards[(pick + 1) % 3]._Button_open!.Press();
        // The handler is also called directly, so the refusal is proved in the card itself and not
        // just in its button.
        p.Cards[(pick + 1) % 3].onBtnOpen();
        _f.Run(FanPai.FlipTime + 0.1f);
        Assert.True(card.FaceShown);
        Assert.False(p.Cards[(pick + 1) % 3].FaceShown);
        Assert.True(p.ButtonsShown);
        return card.GoldNum;
    }

    [Fact]
    public void FivePlaysADay_EachPaysTheTurnedCard_ThenTheButtonRestsUntilTheNextDay()
    {
        var p = _f.Open<PanelFanPai>(PopupPaths.FanPai);
        Assert.Equal(Utils.Lang(LangKeys.RemainToday) + "5", p.PlaysText);
        Assert.True(p.PlayPressable);
        Assert.All(p.Cards, c => Assert.True(c.FaceShown));

        int expected = 0;
        for (int i = 0; i < 5; i++)
        {
            // Taking i % 3 turns cards in all three positions over the five plays.
            expected += Play(p, i % 3);
            Assert.Equal(expected, _f.Data.getGold());
            Assert.Equal(Utils.Lang(LangKeys.ShopGoldGet) + p.Cards[i % 3].GoldNum, _f.Tips[^1]);
            Assert.Equal(Utils.Lang(LangKeys.RemainToday) + (4 - i), p.PlaysText);
        }
        Assert.False(p.PlayPressable);
        Assert.Equal(5, _f.Host.Events.Count(e => e == (PanelFanPai.AdLog, "1")));

        // Later the same evening nothing refills; after midnight it does.
        _f.NextLaunch(TimeSpan.FromHours(2));
        Assert.False(_f.Open<PanelFanPai>(PopupPaths.FanPai).PlayPressable);
        // Two hours after 21:00 is still the same evening. Another hour and a half passes
        // midnight, so the count returns to 5.
        _f.NextLaunch(TimeSpan.FromHours(1.5));
        var next = _f.Open<PanelFanPai>(PopupPaths.FanPai);
        Assert.Equal(5, next.PlaysLeft);
        Assert.True(next.PlayPressable);
        // NextLaunch has rebuilt the managers, so this total was read back from the store.
        Assert.Equal(expected, DataManager.instance.getGold());
    }

    [Fact]
    public void TheSameDayOfTheYear_AYearLater_RefillsThePlays()
    {
        Assert.Equal(5, FanPaiDay.Open());
        for (int i = 0; i < 5; i++) FanPaiDay.Use();
        Assert.Equal(0, FanPaiDay.Open());
        // 2024 is a leap year, so 20 May 2024 and 21 May 2025 are both day 141. Only the stored
        // year can tell them apart.
        GameClock.Set(new DateTimeOffset(2025, 5, 21, 21, 0, 0, TimeSpan.FromHours(8)));
        Assert.Equal(GameClock.LocalDayOfYear, PlayerPrefs.GetInt(FanPaiDay.DayKey));
        Assert.Equal(5, FanPaiDay.Open());
    }

    [Fact]
    public void ADayStoredWithoutAYear_ByAnOlderSave_CountsAsThisYears()
    {
        // The year key is left unset on purpose. The two remaining plays must survive the first
        // opening, and a later opening must have filled in the year.
        PlayerPrefs.SetInt(FanPaiDay.DayKey, GameClock.LocalDayOfYear);
        PlayerPrefs.SetInt(FanPaiDay.PlaysKey, 2);
        Assert.Equal(2, FanPaiDay.Open());
        GameClock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(5, FanPaiDay.Open());
        Assert.Equal(GameClock.LocalYear, PlayerPrefs.GetInt(FanPaiDay.YearKey));
    }

    [Fact]
    public void DealtAmounts_AreOneLowOneMiddleOneHigh_EachRangeReachedAtBothEnds()
    {
        var seen = new HashSet<int>[3] { new(), new(), new() };
        // The narrowest range holds 11 values and the widest 41, so with even draws 3000 deals
        // practically cannot miss an end.
        for (int i = 0; i < 3000; i++)
        {
            // Sorting lets the test check the three ranges without caring which card holds which
            // amount. Neighbouring ranges share only 20 and 50, so sorting keeps each amount in
            // its range.
            var sorted = FanPaiDay.Deal().Order().ToArray();
            Assert.InRange(sorted[0], 10, 20);
            Assert.InRange(sorted[1], 20, 50);
            Assert.InRange(sorted[2], 50, 90);
            for (int k = 0; k < 3; k++) seen[k].Add(sorted[k]);
        }
        Assert.Contains(10, seen[0]);
        Assert.Contains(20, seen[0]);
        Assert.Contains(50, seen[1]);
        Assert.Contains(90, seen[2]);
    }

    [Fact]
    public void AnAdvertisementThatIsOff_OrUnwatched_UsesNoPlay()
    {
        var p = _f.Open<PanelFanPai>(PopupPaths.FanPai);
        _f.Host.Disabled.Add(PanelFanPai.AdPosition);
        p.btn_play!.Press();
        Assert.Equal(Utils.Lang(LangKeys.NeedNetwork), _f.Tips[^1]);
        // From here the advertisement is available but ends without a reward: the result is logged
        // as "0", and as before no play is used.
        _f.Host.Disabled.Clear();
        _f.Host.Answers[PanelFanPai.AdPosition] = false;
        p.btn_play.Press();
        Assert.False(p.IsShuffling);
        Assert.Equal(5, p.PlaysLeft);
        Assert.Equal((PanelFanPai.AdLog, "0"), _f.Host.Events[^1]);
        Assert.True(p.PlayPressable);
    }
}
