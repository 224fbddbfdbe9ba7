/*
 * Checks the lobby roulette at three levels: the draw rules on plain weight arrays, the running
 * light on its own, and the whole panel opened through RewardsFixture. Panel tests press start,
 * tick the fixture's world until the light stops, then read button state, drawn field, gold, tips
 * and the host's recorded advertisement requests. The game clock and the stored spin stamp carry
 * over from spin to spin, so order matters: the first spin from a fresh store is free, and the
 * three after it go through an advertisement.
 */
using Wobblor.Engine.Core;
using Wobblor.Game.Lobby.Roulette;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Lobby.Rewards;

public sealed class RouletteTests : IDisposable
{
    // 23:50 local: the cool-down of the first spin runs across midnight.
    private readonly RewardsFixture _f = new(now: new DateTimeOffset(2024, 5, 20, 23, 50, 0, TimeSpan.FromHours(8)));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Presses start and ticks at 60 frames a second until the light stops. The cap of 2000 frames,
    /// about 33 seconds, keeps an endless spin from hanging the run; the second IsSpinning check
    /// then fails it. The further 1.1 seconds give the buttons time to come back.
    /// </summary>
    private void SpinToTheEnd(PanelRoulette r)
    {
        r.StartRoulette();
        Assert.True(r.IsSpinning);
        Assert.False(r.ButtonsShown);
        for (int i = 0; i < 2000 && r.IsSpinning; i++) _f.World.Tick(1 / 60f);
        Assert.False(r.IsSpinning);
        _f.Run(1.1f);
        Assert.True(r.ButtonsShown);
    }

    [Fact]
    public void Button_FromAFreshStore_ThroughThreeAdvertisementSpins_TheLockAcrossMidnight_AndFreeAgain()
    {
        var r = _f.Open<PanelRoulette>(PopupPaths.Roulette);
        Assert.Equal(Utils.Lang(LangKeys.RouletteFree), r.ButtonText);
        Assert.True(r.ButtonPressable);
        Assert.False(r.AdMarkShown);

        SpinToTheEnd(r);
        Assert.Equal(3, RouletteClock.AdSpinsLeft);
        Assert.Equal(Utils.Lang(LangKeys.RouletteAdGet), r.ButtonText);
        Assert.True(r.AdMarkShown);
        Assert.True(r.ButtonPressable);
        // The free spin must not have asked the host for an advertisement.
        Assert.Empty(_f.Host.Requests);

        // Each rewarded spin takes one from the three, so the count reads 2, 1 and 0 before the
        // lock sets in.
        for (int left = 2; left >= 0; left--)
        {
            SpinToTheEnd(r);
            Assert.Equal(left, RouletteClock.AdSpinsLeft);
        }
        Assert.Equal(new[] { PanelRoulette.AdPosition, PanelRoulette.AdPosition, PanelRoulette.AdPosition }, _f.Host.Requests);
        Assert.Equal(3, _f.Host.Events.Count(e => e == (PanelRoulette.AdLog, "1")));
        Assert.False(r.ButtonPressable);
        Assert.False(r.AdMarkShown);
        // Accepts 19:00 to 20:59, so the test need not know how many seconds the spins themselves
        // have used up of the 20 minutes.
        Assert.Matches(@"^(19|20):\d\d$", r.ButtonText);

        // Locked: pressing does nothing, not even an advertisement.
        r.StartRoulette();
        Assert.False(r.IsSpinning);
        Assert.Equal(3, _f.Host.Requests.Count);

        // Past local midnight the lock still counts its 20 minutes from the free spin.
        long spunAt = Engine.Storage.PlayerPrefs.GetInt(RouletteClock.StampKey);
        // Fifteen of the 20 minutes are gone, which leaves 05:00. The free spin was stamped
        // shortly after 23:50, so the clock now stands a little past 00:05 and the hour check
        // proves that midnight was really crossed.
        GameClock.Set(DateTimeOffset.FromUnixTimeSeconds(spunAt + 15 * 60).ToOffset(TimeSpan.FromHours(8)));
        Assert.Equal(0, GameClock.LocalNow.Hour);
        _f.Run(0.1f);
        Assert.Equal("05:00", r.ButtonText);
        Assert.False(r.ButtonPressable);
        // 15:00 plus 4:59 is 19:59 after the free spin, one second short of release. The next
        // single second reaches exactly 20:00, where the button must already be free.
        GameClock.Advance(TimeSpan.FromSeconds(299));
        _f.Run(0.1f);
        Assert.Equal("00:01", r.ButtonText);
        GameClock.Advance(TimeSpan.FromSeconds(1));
        _f.Run(0.1f);
        Assert.Equal(Utils.Lang(LangKeys.RouletteFree), r.ButtonText);
        Assert.True(r.ButtonPressable);
    }

    [Fact]
    public void AdvertisementSpin_Unavailable_ShowsTheNetworkTip_AndOneWithoutReward_OnlyLogs()
    {
        var r = _f.Open<PanelRoulette>(PopupPaths.Roulette);
        // Uses up the free spin first; otherwise the next press would spin without needing an
        // advertisement.
        SpinToTheEnd(r);
        _f.Host.Disabled.Add(PanelRoulette.AdPosition);
        r.StartRoulette();
        Assert.False(r.IsSpinning);
        Assert.Equal(Utils.Lang(LangKeys.NeedNetwork), _f.Tips[^1]);

        _f.Host.Disabled.Clear();
        // The advertisement now runs but reports no reward: the event is logged with "0", no spin
        // starts, and the count stays at 3 because only a rewarded spin is charged.
        _f.Host.Answers[PanelRoulette.AdPosition] = false;
        r.StartRoulette();
        Assert.False(r.IsSpinning);
        Assert.Equal((PanelRoulette.AdLog, "0"), _f.Host.Events[^1]);
        Assert.Equal(3, RouletteClock.AdSpinsLeft);
    }

    /// <summary>
    /// The field is the first whose running sum of weights reaches the draw. With sums 1, 2, 3, 4 a
    /// draw of 2 gives field 1 and a draw of 3 gives field 2; field 3 would need a 4, which lies
    /// outside the draws 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void EqualWeights_FieldZeroTakesTheFirstTwoDraws_AndTheLastNone(int r, int field)
        => Assert.Equal(field, RouletteRules.GetRewardIdx(new[] { 1, 1, 1, 1 }, r));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GetRewardIdx_DrawsByTheSpinsOwnWeights(bool isAd)
    {
        var r = _f.Open<PanelRoulette>(PopupPaths.Roulette);
        // one field weighs for each kind of spin, a different one for each; field 0 also wins a draw of 0
        foreach (var item in r._rouletteItems) (item._itemRate, item._itemRate1) = (0, 0);
        // The free spin weighs by _itemRate and the advertisement spin by _itemRate1, so reading
        // the wrong one lands on the other field and fails the check below.
        r._rouletteItems[5]._itemRate = 100;
        r._rouletteItems[2]._itemRate1 = 100;
        var won = Enumerable.Range(0, 40).Select(_ => r.GetRewardIdx(isAd)).ToList();
        Assert.All(won, w => Assert.Contains(w, new[] { 0, isAd ? 2 : 5 }));
        // With a total weight of 100, field 0 wins only on a draw of 0, about one time in a
        // hundred. Ten or more such draws out of 40 would mean the weights are not being used.
        Assert.True(won.Count(w => w != 0) >= 30, string.Join(",", won));
    }

    [Fact]
    public void TheSpinRunsItsLightFromField0ToTheTarget()
    {
        var r = _f.Open<PanelRoulette>(PopupPaths.Roulette);
        Assert.Equal(-1, r._targetIdx);
        r.StartRoulette();
        Assert.Equal(r.TargetIdx, r._targetIdx);
        Assert.Equal(0, r._curIdx);
        // The helper presses start again while the light is still running, so this also checks
        // that a second press leaves a spin in progress and lets it end.
        SpinToTheEnd(r);
        Assert.InRange(r._curIdx, 0, r._rouletteItems.Length - 1);
    }

    [Fact]
    public void Light_OnEightFields_ToFive_PassesOnceAtFullSpeed_ThenSlowsThroughOneMorePass()
    {
        var light = new RouletteLight(8, 0.2f, 0.2f);
        light.Start(5);
        var fields = new List<int>();
        var waits = new List<float>();
        float waited = 0;
        RouletteLight.Step? stop = null;
        // The tiny frame of 0.1 ms lets the waits be measured to within the 0.5 ms tolerance
        // below. The whole run needs about 6 simulated seconds, well inside the 20 seconds of the
        // cap.
        for (int frame = 0; frame < 200000 && stop == null; frame++)
        {
            waited += 0.0001f;
            // Advance returns null on frames where the light does not move.
            if (light.Advance(0.0001f) is not { } s) continue;
            if (s.Stopped) stop = s;
            else fields.Add(s.Field);
            // The stop is timed too, so there is one wait more than there are lit fields: 22
            // against 21.
            waits.Add(waited);
            waited = 0;
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4 }, fields);
        Assert.Equal(5, stop!.Value.Field);
        // 13 steps 0.2 s apart, then each wait 15 % longer than the one before, the stop included.
        for (int i = 0; i < 14; i++) Assert.InRange(waits[i], 0.1995f, 0.2005f);
        // Slowing begins once the light has passed field 5 in its second pass. Eight waits follow,
        // growing from 0.2 s to about 0.61 s, which is 0.2 times 1.15 to the eighth.
        for (int i = 14; i < waits.Count; i++) Assert.InRange(waits[i] / waits[i - 1], 1.145f, 1.155f);
        Assert.Equal(22, waits.Count);
    }

    [Fact]
    public void HundredThousandSeededDraws_MatchTheWeights_WithinFiveStandardErrors()
    {
        // A fixed seed makes the counts the same in every run, so the test cannot fail by chance
        // now and then.
        GameRandom.InitState(2024);
        int[] w = { 30, 8, 10, 8, 2, 8, 26, 8 };
        int total = w.Sum();
        const int n = 100_000;
        var counts = new int[w.Length];
        for (int i = 0; i < n; i++) counts[RouletteRules.Draw(w)]++;
        for (int i = 0; i < w.Length; i++)
        {
            // Field 0 also takes a draw of 0; the last field gives up its top one.
            double p = (w[i] + (i == 0 ? 1 : i == w.Length - 1 ? -1 : 0)) / (double)total;
            // The weights add up to 100, so field 0 expects 0.31 with a tolerance of about 0.007.
            // That is tighter than the 0.01 a single draw value is worth, so a shift by one at
            // either end is caught.
            double tolerance = 5 * Math.Sqrt(p * (1 - p) / n);
            Assert.InRange(counts[i] / (double)n, p - tolerance, p + tolerance);
        }
    }

    [Fact]
    public void LegField_OffersTheFirstUnownedLeg_UnlocksIt_AndOpensTheItemPopup_ThenTenGoldOnceAllAreOwned()
    {
        // With legs 1 and 2 owned, the first unowned one is index 3, whose item code is "2003".
        _f.Data.unlockShopItem(DataManager.PartLeg, 1, 1);
        _f.Data.unlockShopItem(DataManager.PartLeg, 2, 1);
        var r = _f.Open<PanelRoulette>(PopupPaths.Roulette);
        var leg = r._rouletteItems.Single(i => i._itemType == RouletteItem.ItemType.Leg);
        Assert.Equal("2003", leg._itemId);
        leg.SetReward();
        Assert.True(_f.Data.getShopItemState(DataManager.PartLeg, 3));
        Assert.Equal(new[] { "2003" }, _f.ItemTips);
        Assert.True(leg.IsReward && leg.EffectShown);

        // With each leg from index 1 up owned, SetData finds nothing left to offer and falls back
        // to the first code, "2001", which then pays gold instead.
        for (int i = 1; i < _f.Data.getShopItemsNum(DataManager.PartLeg); i++) _f.Data.unlockShopItem(DataManager.PartLeg, i, 1);
        r.SetData();
        Assert.Equal("2001", leg._itemId);
        leg.ResetBgColor();
        leg.SetReward();
        // The total is exactly 10, so the leg granted earlier paid no gold on top.
        Assert.Equal(10, _f.Data.getGold());
        Assert.Equal(Utils.Lang(LangKeys.RouletteGoldGet) + "10", _f.Tips[^1]);
        Assert.Single(_f.ItemTips);
    }

    [Fact]
    public void AWholeSpin_LightsTheDrawnField_AndPaysIt()
    {
        var r = _f.Open<PanelRoulette>(PopupPaths.Roulette);
        SpinToTheEnd(r);
        int n = r._rouletteItems.Length;
        var won = r._rouletteItems[r.TargetIdx];
        Assert.True(won.IsReward);
        // One full pass, on to the winner, one more full pass.
        Assert.Equal(2 * n + r.TargetIdx, r.LitPath.Count);
        Assert.Single(r._rouletteItems, i => i.IsReward);
        // An item prize pays no gold, so the expected balance is then zero.
        var prize = won._itemType == RouletteItem.ItemType.Gold ? won._itemCNT : 0;
        Assert.Equal(prize, _f.Data.getGold());
        // One prize gives one message: a tip for gold or the item popup for a piece, not both.
        Assert.Equal(1, _f.Tips.Count + _f.ItemTips.Count);
    }
}
