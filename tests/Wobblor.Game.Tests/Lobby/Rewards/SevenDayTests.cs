/*
 * Checks the seven-day reward calendar, both directly and through its panel, by setting the game
 * clock to chosen dates and opening it again. Opening is what moves the calendar: the day after
 * the last opening continues the streak, a gap returns it to day 1, and the same date changes
 * nothing. Claims are stored between openings, so each test must visit its dates in order.
 * Claiming marks a day and yields a prize, which PrizeGiver then pays out as gold or as an item.
 */
using Wobblor.Engine.Core;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Lobby.SevenDay;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Lobby.Rewards;

public sealed class SevenDayTests : IDisposable
{
    private static readonly TimeSpan Local = TimeSpan.FromHours(8);
    private readonly RewardsFixture _f = new(now: new DateTimeOffset(2024, 5, 1, 9, 0, 0, Local));

    public void Dispose() => _f.Dispose();

    private static void At(int year, int month, int day) => GameClock.Set(new DateTimeOffset(year, month, day, 9, 0, 0, Local));

    /// <summary>
    /// Sets the clock before opening, because the calendar takes its day from the clock at that
    /// moment. The opening itself counts as the visit, with or without a claim.
    /// </summary>
    private static SevenDayCalendar OpenOn(int year, int month, int day)
    {
        At(year, month, day);
        return SevenDayCalendar.Open();
    }

    // The lobby's dot reads the calendar without opening it: it must promise exactly what opening then offers.
    private static void AssertDotMatchesTheCalendar(int year, int month, int day, bool waiting)
    {
        At(year, month, day);
        // Asked before Open, since opening moves the calendar on to the new day and the dot would
        // then no longer be tested on the state the lobby sees.
        Assert.Equal(waiting, SevenDayCalendar.FreeClaimWaiting());
        Assert.Equal(waiting, SevenDayCalendar.Open().ShowGet);
    }

    [Fact]
    public void TheLobbysGiftDot_ShowsExactlyWhenTheCalendarOffersAFreeClaim()
    {
        AssertDotMatchesTheCalendar(2024, 5, 1, waiting: true);
        SevenDayCalendar.Open().ClaimFree();
        AssertDotMatchesTheCalendar(2024, 5, 1, waiting: false);
        AssertDotMatchesTheCalendar(2024, 5, 2, waiting: true);
        // On day 2 the free claim and the advertisement claim are both taken, then day 3 is
        // claimed ahead.
        var c = SevenDayCalendar.Open();
        c.ClaimFree();
        c.ClaimAd();
        c.ClaimTomorrow();
        // day 3 was claimed ahead
        AssertDotMatchesTheCalendar(2024, 5, 3, waiting: false);
        // a skipped day starts over at day 1
        AssertDotMatchesTheCalendar(2024, 5, 5, waiting: true);
    }

    [Fact]
    public void FreshInstallation_ClaimsTwice_ThenTomorrow_AndTheNextDayOnlyTheSecondClaimIsLeft()
    {
        var p = _f.Open<PanelSevenDay>(PopupPaths.SevenDay);
        Assert.Equal(1, p.Calendar.RewardDays);
        Assert.True(p.Items[0].IsToday);
        Assert.Equal("x 20", p.Items[0].RewardText);
        Assert.True(p.GetShown && p.AdShown && !p.NextDayShown);

        p.btn_get!.Press();
        Assert.Equal(20, _f.Data.getGold());
        Assert.Equal(Utils.Lang(LangKeys.ShopGoldGet) + "20", _f.Tips[^1]);
        Assert.False(p.GetShown);
        Assert.True(p.Items[0].Ticked);

        // The advertisement pays the same 20 gold a second time, and only after both claims does
        // the button for tomorrow appear.
        p.btn_ad!.Press();
        Assert.Equal(40, _f.Data.getGold());
        Assert.Equal((PanelSevenDay.AdRewardLog, "1"), _f.Host.Events[^1]);
        Assert.False(p.AdShown);
        Assert.True(p.NextDayShown);

        // Day 2 pays 30, bringing 40 to 70. Claiming ahead marks day 2 as taken but leaves the
        // calendar on day 1 until the date changes.
        p.btn_nextDay!.Press();
        Assert.Equal(70, _f.Data.getGold());
        Assert.True(p.Calendar.FreeClaimed(2));
        Assert.Equal(1, p.Calendar.RewardDays);
        Assert.False(p.NextDayShown);

        _f.NextLaunch(TimeSpan.FromDays(1));
        var next = _f.Open<PanelSevenDay>(PopupPaths.SevenDay);
        Assert.Equal(2, next.Calendar.RewardDays);
        Assert.True(next.Items[1].IsToday && next.Items[1].Ticked);
        Assert.False(next.GetShown);
        // Claiming ahead took only the free part of day 2, so its advertisement claim is still
        // open.
        Assert.True(next.AdShown);
        // Opening a day that is already ticked pays nothing again, so the total stays at 70.
        Assert.Equal(70, DataManager.instance.getGold());
    }

    [Fact]
    public void ASkippedDay_StartsTheCalendarOverAtDayOne_WithEveryClaimCleared()
    {
        OpenOn(2024, 5, 1).Claim();
        OpenOn(2024, 5, 2).Claim();
        var third = OpenOn(2024, 5, 3);
        Assert.Equal(3, third.RewardDays);
        third.Claim();

        // 4 May was never opened, so 5 May is day 1 and the ticks of days 1 to 3 are gone as well.
        var c = OpenOn(2024, 5, 5);
        Assert.Equal(1, c.RewardDays);
        for (int d = 1; d <= 7; d++) Assert.False(c.Ticked(d), "day " + d);
    }

    /// <summary>
    /// The rows cover a leap year's end, an ordinary year's end, 29 February, and 2100, which
    /// divides by 4 but has only 365 days, so waiting there for a day 366 would break the streak.
    /// </summary>
    [Theory]
    [InlineData(2024, 12, 31, 2025, 1, 1)]
    [InlineData(2023, 12, 31, 2024, 1, 1)]
    [InlineData(2024, 2, 28, 2024, 2, 29)]
    [InlineData(2100, 12, 31, 2101, 1, 1)]
    public void TheNextCalendarDay_CountsAsConsecutive_AcrossMonthAndYearEnds(int y0, int m0, int d0, int y1, int m1, int d1)
    {
        // Builds a streak of two before the crossing. For 28 February 2024 the openings on the
        // 27th, 28th and 29th give days 1, 2 and 3; a calendar that started over would give 1.
        OpenOn(y0, m0, d0 - 1 < 1 ? d0 : d0 - 1).Claim();
        var before = OpenOn(y0, m0, d0);
        before.Claim();
        var after = OpenOn(y1, m1, d1);
        Assert.Equal(before.RewardDays + 1, after.RewardDays);
    }

    [Fact]
    public void Day366Of2024_IsFollowedByTheFirstOf2025()
    {
        Assert.Equal(new DateOnly(2024, 12, 31), SevenDayCalendar.DateOf(2024, 366));
        // A day number beyond the end of the year gives null rather than running on into the next
        // year.
        Assert.Null(SevenDayCalendar.DateOf(2025, 366));
        // Century years are leap years only when 400 divides them: 2000 has 366 days, 1900 has
        // 365.
        Assert.Equal(366, SevenDayCalendar.DaysInYear(2000));
        Assert.Equal(365, SevenDayCalendar.DaysInYear(1900));
    }

    [Fact]
    public void OpeningWithoutClaiming_OnNewYearsDay_KeepsTheStreakGoing()
    {
        OpenOn(2024, 12, 30).Claim();
        OpenOn(2024, 12, 31).Claim();
        Assert.Equal(3, OpenOn(2025, 1, 1).RewardDays);
        // A second opening on the same date must not count as another day, and the following date
        // still gives day 4 although day 3 was left unclaimed.
        Assert.Equal(3, OpenOn(2025, 1, 1).RewardDays);
        Assert.Equal(4, OpenOn(2025, 1, 2).RewardDays);
    }

    [Fact]
    public void TheSameDayOfTheYear_AYearLater_IsAGap()
    {
        OpenOn(2024, 5, 1).Claim();
        OpenOn(2024, 5, 2).Claim();
        // Month and day equal those of the last visit, but the year differs. Ignoring the year
        // would take this for the same day and keep the calendar on day 2.
        var c = OpenOn(2025, 5, 2);
        Assert.Equal(1, c.RewardDays);
        Assert.False(c.FreeClaimed(1));
    }

    [Fact]
    public void ClaimingTomorrowOnDaySeven_StartsTheNextCycleWithDayOneClaimed_AndDaysThreeAndSevenPayGold()
    {
        SevenDayCalendar c = null!;
        for (int day = 1; day <= 7; day++)
        {
            c = OpenOn(2024, 5, day);
            Assert.Equal(day, c.RewardDays);
            c.Claim();
        }
        Assert.True(_f.Data.getShopItemState(DataManager.PartModel, SevenDayCalendar.ModelShopIndex));
        Assert.Contains("3006", _f.ItemTips);
        Assert.True(c.ShowNextDay);
        // Tomorrow of day 7 wraps round to day 1 and its 20 gold, while the calendar itself stays
        // on day 7 until the date changes.
        Assert.Equal(Prize.OfGold(20), c.ClaimTomorrow());
        Assert.Equal(7, c.RewardDays);

        var next = OpenOn(2024, 5, 8);
        Assert.Equal(1, next.RewardDays);
        Assert.True(next.FreeClaimed(1));
        Assert.False(next.isOneDay);
        Assert.False(next.ShowGet);
        // After a completed week the piece of day 3 and the model of day 7 are replaced by 50 and
        // 300 gold.
        Assert.Equal(Prize.OfGold(50), next.CardPrize(3));
        Assert.Equal(Prize.OfGold(300), next.CardPrize(7));
        Assert.Equal(Prize.OfGold(300), next.RewardOf(7));
    }

    [Fact]
    public void AStreakBrokenAfterDayThree_GivesTheSamePieceAgain_OnlyThePopupOpens()
    {
        var c = OpenOn(2024, 5, 1);
        // The piece is already settled on day 1, and day 3 must hand out that same one.
        var piece = c.CardPrize(3);
        Assert.True(piece.IsItem);
        Assert.Contains(piece.Type, new[] { DataManager.PartBody, DataManager.PartHand, DataManager.PartLeg, DataManager.PartHead });
        Assert.InRange(piece.Index, 1, _f.Data.getShopItemsNum(piece.Type) - 1);
        OpenOn(2024, 5, 2);
        var third = OpenOn(2024, 5, 3);
        PrizeGiver.Grant(third.Give(third.ClaimFree()), LangKeys.ShopGoldGet);
        Assert.True(_f.Data.getShopItemState(piece.Type, piece.Index));
        Assert.Equal(new[] { piece.Code }, _f.ItemTips);

        // With 4 May skipped, the 5th, 6th and 7th are days 1, 2 and 3 of a new streak, so the
        // piece comes up again without a completed week.
        for (int day = 5; day <= 7; day++) OpenOn(2024, 5, day);
        var again = OpenOn(2024, 5, 7);
        Assert.Equal(3, again.RewardDays);
        Assert.Equal(piece, again.RewardOf(3));
        PrizeGiver.Grant(again.Give(again.ClaimFree()), LangKeys.ShopGoldGet);
        Assert.Equal(new[] { piece.Code, piece.Code }, _f.ItemTips);
        // Owning the piece already brings no gold in its place.
        Assert.Equal(0, _f.Data.getGold());
    }

    [Fact]
    public void DayThreesPiece_HidesTheSecondClaim_AndOffersTomorrowInstead()
    {
        OpenOn(2024, 5, 1);
        OpenOn(2024, 5, 2);
        // Only the clock is set here, because the panel opens the calendar itself.
        At(2024, 5, 3);
        var p = _f.Open<PanelSevenDay>(PopupPaths.SevenDay);
        Assert.Equal(3, p.Calendar.RewardDays);
        Assert.Equal(Utils.Lang(LangKeys.SevenSkin), p.Items[2].RewardText);
        Assert.Equal(Utils.Lang(LangKeys.ShopModel), p.Items[6].RewardText);
        Assert.False(p.AdShown);
        p.btn_get!.Press();
        Assert.Single(_f.ItemTips);
        // Tomorrow is offered right after the free claim, since a day that gives a piece has no
        // advertisement step to wait for.
        Assert.True(p.NextDayShown);
        Assert.False(p.AdShown);
    }

    [Fact]
    public void AnAdvertisementThatIsOff_ShowsTheNetworkTip_AndChangesNothing()
    {
        _f.Host.Disabled.Add(PanelSevenDay.AdReward);
        var p = _f.Open<PanelSevenDay>(PopupPaths.SevenDay);
        p.btn_ad!.Press();
        Assert.Equal(Utils.Lang(LangKeys.NeedNetwork), _f.Tips[^1]);
        Assert.False(p.Calendar.AdClaimed(1));
        Assert.Equal(0, _f.Data.getGold());
    }
}

/// <summary>
/// ClaimFree marks the day and returns its prize, Give turns that into what is handed out, and
/// Grant pays it. Tests that call ClaimFree alone check only the marking.
/// </summary>
internal static class CalendarClaims
{
    /// <summary>The free claim with its reward granted, as the claim button does it.</summary>
    public static void Claim(this SevenDayCalendar c) => PrizeGiver.Grant(c.Give(c.ClaimFree()), LangKeys.ShopGoldGet);
}
