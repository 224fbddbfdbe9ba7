/*
 * Pins down the rules of DataManager, the store for gold, shop items, worn dress, round slots and
 * the map rotation. Lasting values go through PlayerPrefs, so many tests write a key, create the
 * manager and read the result, or change a value and call Relaunch to see what survives. Match
 * values such as slots and NPC dress live in memory and are renewed by resetData. Slots hold their
 * own number while running, -1 once qualified and -2 once eliminated. Order matters where a value
 * is read at creation: the key must be written before the instance is first used.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Match;

public sealed class DataManagerTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Drops the managers but leaves PlayerPrefs in place, so the returned instance knows only what
    /// was stored.
    /// </summary>
    private static DataManager Relaunch()
    {
        GameTestState.ResetManagers();
        return DataManager.instance;
    }

    [Fact]
    public void FreshInstall_HasTheStartingState()
    {
        var dm = DataManager.instance;
        Assert.Equal(0, dm.getGold());
        // the default name follows the language; both are checked in the lobby's tests
        Assert.Equal(Wobblor.Game.Services.AppConst.BENDI ? "菜鸟" : "Rookie", dm.PlayerName);
        Assert.Equal(0, dm.WinCNT);
        Assert.Equal(-1, dm.YDay);
        Assert.True(dm.IsStartGame);
        foreach (var type in new[] { 0, 1, 2, 5 })
        {
            Assert.True(dm.getShopItemState(type, 0));
            Assert.All(Enumerable.Range(1, dm.getShopItemsNum(type) - 1), i => Assert.False(dm.getShopItemState(type, i)));
        }
        // Models differ from the other parts: of the 19 entries, the first two are unlocked from
        // the start, not just the first.
        Assert.Equal(new[] { 0, 1 }, Enumerable.Range(0, 19).Where(i => dm.getShopItemState(3, i)));
        Assert.Equal(0, dm.getCurrentModelSelect());
        // -1 means that no slot has been drawn yet; reading PlayerId directly leaves it so, while
        // getPlayerId turns it into 0.
        Assert.Equal(-1, dm.PlayerId);
        Assert.Equal(Enumerable.Range(0, 50), dm.getPlayerIdArr());
        Assert.Equal(1, dm.MapIdx);
        Assert.Equal(0, dm.getMapType());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 15)]
    [InlineData(2, 11)]
    [InlineData(3, 19)]
    [InlineData(4, 1)]
    [InlineData(5, 13)]
    [InlineData(6, 0)]
    [InlineData(-1, 0)]
    public void ShopItemCounts_ArePerPartType(int type, int count)
        => Assert.Equal(count, DataManager.instance.getShopItemsNum(type));

    /// <summary>
    /// Gold stays within 0 and 999999. The int.MaxValue row guards against wrap-around: 5 +
    /// 2147483647 in plain int would turn negative and clamp to 0 instead of the maximum.
    /// </summary>
    [Theory]
    [InlineData(300, -500, 0)]
    [InlineData(999995, 10, 999999)]
    [InlineData(100, 23, 123)]
    [InlineData(5, int.MaxValue, 999999)]
    [InlineData(5, int.MinValue, 0)]
    public void AddGold_IsClampedAtBothEnds_StoredAndAnnounced(int start, int delta, int expected)
    {
        PlayerPrefs.SetInt("game_gold", start);
        // The key is written behind the manager's back, so a fresh manager is needed to pick up
        // the starting amount.
        var dm = Relaunch();
        var seen = new List<(object? Args, object? Sender)>();
        EventManager.dispathcer.addEvent(EventManager.EventType.update_gold, (a, s) => seen.Add((a, s)));

        dm.addGold(delta);

        Assert.Equal(expected, dm.getGold());
        Assert.Equal(expected, PlayerPrefs.GetInt("game_gold"));
        // Exactly one announcement is expected per change, carrying an empty string and the
        // manager as sender; listeners fetch the new amount themselves.
        var (args, sender) = Assert.Single(seen);
        Assert.Equal("", args);
        Assert.Same(dm, sender);
    }

    [Fact]
    public void EliminatedSlot_IsNeverOverwritten_AndSurvivesTheRoundReset()
    {
        var dm = DataManager.instance;
        dm.setPlayerArrId(7, DataManager.Eliminated);
        dm.setPlayerArrId(7, DataManager.Qualified);
        dm.setPlayerArrId(7, 7);
        dm.setPlayerArrId(8, DataManager.Qualified);
        dm.setPlayerArrId(9, DataManager.Qualified);
        Assert.Equal(-2, dm.getPlayerArrId(7));
        // Despite its name, getEliminatedNpcNum returns the slots that are not eliminated: 50 - 1
        // = 49. Of those, 2 are qualified and 47 still running.
        Assert.Equal((47, 2, 49), (dm.getNpcNum(), dm.getQualifiedNpcNum(), dm.getEliminatedNpcNum()));

        // The round reset turns qualified slots back into their own numbers but leaves -2 alone;
        // resetData, which starts a new match, is what revives slot 7.
        dm.resetPlayerIdArr();

        Assert.Equal(-2, dm.getPlayerArrId(7));
        Assert.Equal(8, dm.getPlayerArrId(8));
        Assert.Equal(9, dm.getPlayerArrId(9));
        Assert.Equal((49, 0, 49), (dm.getNpcNum(), dm.getQualifiedNpcNum(), dm.getEliminatedNpcNum()));

        dm.resetData();
        Assert.Equal(7, dm.getPlayerArrId(7));
    }

    [Fact]
    public void TestSetup_EliminatesTheLastSlots()
    {
        var dm = DataManager.instance;
        // Eliminates the last 19 slots, 31 to 49, so 31 remain in play, numbers 0 to 30.
        dm.ceShiNpcNum(19);
        Assert.Equal(31, dm.getEliminatedNpcNum());
        Assert.Equal(30, dm.getPlayerArrId(30));
        Assert.All(Enumerable.Range(31, 19), i => Assert.Equal(-2, dm.getPlayerArrId(i)));
    }

    [Fact]
    public void PlayerSlot_NotYetDrawn_ReadsAndStoresZero()
    {
        var dm = DataManager.instance;
        // This read has a side effect: an undrawn -1 becomes 0 and is kept, which the next line
        // sees through PlayerId.
        Assert.Equal(0, dm.getPlayerId());
        Assert.Equal(0, dm.PlayerId);
        dm.setPlayerId(17);
        Assert.Equal(17, dm.getPlayerId());
    }

    /// <summary>
    /// A stored start of 1 gives the order 1, 2, 0 and stores 2 for next time; 2 wraps round to 0.
    /// Values outside 0 to 2 are played as 0, 1, 2 but store 0, not 1, as the next start.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 1, 2 }, 1)]
    [InlineData(0, new[] { 0, 1, 2 }, 1)]
    [InlineData(1, new[] { 1, 2, 0 }, 2)]
    [InlineData(2, new[] { 2, 0, 1 }, 0)]
    [InlineData(3, new[] { 0, 1, 2 }, 0)]
    [InlineData(9, new[] { 0, 1, 2 }, 0)]
    [InlineData(-4, new[] { 0, 1, 2 }, 0)]
    public void StartMap_RotationIsReadAtCreation_AndMovesOn(int? stored, int[] expectedRandMap, int expectedNext)
    {
        if (stored is { } s) PlayerPrefs.SetInt("startMap", s);
        var dm = DataManager.instance;
        Assert.Equal(expectedRandMap, Enumerable.Range(0, 3).Select(dm.getRandMap));
        Assert.Equal(expectedNext, PlayerPrefs.GetInt("startMap"));
    }

    [Fact]
    public void StartMap_EachMatchStartsTheNextRacingFamily()
    {
        var dm = DataManager.instance;
        var firstFamilies = new List<int> { dm.getRandMap(0) };
        for (int i = 0; i < 4; i++)
        {
            dm.resetData();
            firstFamilies.Add(dm.getRandMap(0));
        }
        // Creation takes family 0 and each of the four resets moves one on, so the stored next
        // start is 2, the value the relaunch then uses.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, firstFamilies);
        // A new launch carries on where the last one stopped.
        Assert.Equal(2, Relaunch().getRandMap(0));
    }

    [Fact]
    public void ResetData_StartsANewMatch()
    {
        var dm = DataManager.instance;
        dm.setMapType(3);
        dm.setIsWin(true);
        dm.ReliveCnt = 1;
        dm.setNpcName(4, "赵以萱");
        // Both a qualified and an eliminated slot are set up, since a new match must restore the
        // two alike.
        dm.setPlayerArrId(4, -1);
        dm.setPlayerArrId(5, -2);

        dm.resetData();

        Assert.Equal(0, dm.getMapType());
        Assert.False(dm.getIsWin());
        Assert.Equal(0, dm.ReliveCnt);
        Assert.Equal("", dm.getNpcName(4));
        Assert.Equal(Enumerable.Range(0, 50), dm.getPlayerIdArr());
    }

    /// <summary>
    /// The older key holds a shop index, the newer one a skin number, so the value has to be
    /// translated: index 5 is skin 15 and index 1 is skin 20. A missing key counts as index 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(13, 0)]
    [InlineData(3, 0)]
    [InlineData(5, 15)]
    [InlineData(1, 20)]
    [InlineData(18, 14)]
    // Not a shop index: read as the base model.
    [InlineData(19, 0)]
    [InlineData(-1, 0)]
    [InlineData(1000, 0)]
    public void OlderWornModelKey_IsTheDefaultOfTheNewOne(int? oldShopIndex, int expectedSkinType)
    {
        if (oldShopIndex is { } old) PlayerPrefs.SetInt("NewShopModelSelect_", old);
        Assert.Equal(expectedSkinType, DataManager.instance.getCurrentModelSelect());
    }

    [Fact]
    public void NewWornModelKey_WinsOverTheOlderOne()
    {
        PlayerPrefs.SetInt("NewShopModelSelect_", 5);
        PlayerPrefs.SetInt("NewShopModelSelect_1", 9);
        // The 9 comes back as it is, because the newer key is not translated from a shop index.
        Assert.Equal(9, DataManager.instance.getCurrentModelSelect());
    }

    [Fact]
    public void OlderWornPartKeys_FillOnlyColumnZero()
    {
        PlayerPrefs.SetInt("ShopType_1", 4);
        PlayerPrefs.SetInt("ShopType_2", 6);
        // Row 2 has both an older and a newer key; the newer one's 3 must win over 6. Row 1 has
        // just the older key, whose 4 goes to column 0 and nowhere else.
        PlayerPrefs.SetInt("ShopType_2_0", 3);
        var dm = DataManager.instance;
        Assert.Equal(4, dm.getCurrentSelect(1, 0));
        Assert.Equal(0, dm.getCurrentSelect(1, 1));
        Assert.Equal(3, dm.getCurrentSelect(2, 0));
        Assert.Equal(0, dm.getCurrentSelect(0, 0));
    }

    [Fact]
    public void WornHeadPiece_UsesRowThree_AndIsStoredUnderIt()
    {
        var dm = DataManager.instance;
        // Part type 5 shares row 3 of the worn table, so types 5 and 3 read the same cell and the
        // key carries a 3. Code that builds the key from the type alone would lose the selection.
        dm.setCurrentSelect(5, 15, 7);
        Assert.Equal(7, dm.getCurrentSelect(5, 15));
        Assert.Equal(7, dm.getCurrentSelect(3, 15));
        Assert.Equal(7, PlayerPrefs.GetInt("ShopType_3_15"));
        dm.setCurrentSelect(1, 0, 2);
        Assert.Equal(7, Relaunch().getCurrentSelect(5, 15));
        Assert.Equal(2, DataManager.instance.getCurrentSelect(1, 0));
    }

    [Fact]
    public void UnlockShopItem_FollowsThePartTypeRules()
    {
        // The return value depends on the type. Type 0 reports true just for the first unlock, and
        // an item owned from the start gives false; type 3 reports true again on a repeat; type 4
        // refuses and stays locked.
        var dm = DataManager.instance;
        Assert.True(dm.unlockShopItem(0, 3, 1));
        Assert.False(dm.unlockShopItem(0, 3, 1));
        Assert.False(dm.unlockShopItem(5, 0, 1));
        Assert.True(dm.unlockShopItem(3, 5, 1));
        Assert.True(dm.unlockShopItem(3, 5, 1));
        Assert.False(dm.unlockShopItem(4, 0, 1));
        Assert.True(dm.unlockShopItem(2, 10, 1));

        Assert.Equal(1, PlayerPrefs.GetInt("head_3"));
        // Models are stored under their skin number, not their shop index: index 5 becomes
        // model_15. The other parts use the index itself.
        Assert.Equal(1, PlayerPrefs.GetInt("model_15"));
        Assert.Equal(1, PlayerPrefs.GetInt("foot_10"));
        var again = Relaunch();
        Assert.True(again.getShopItemState(0, 3));
        Assert.True(again.getShopItemState(3, 5));
        Assert.True(again.getShopItemState(2, 10));
        Assert.False(again.getShopItemState(4, 0));
    }

    [Fact]
    public void PlayerState_SurvivesARelaunch()
    {
        var dm = DataManager.instance;
        dm.addGold(250);
        dm.PlayerName = "Bean";
        dm.WinCNT = 3;
        // The setter takes a shop index while the getter returns a skin number, so 4 reads back as
        // 8 after the relaunch.
        dm.setCurrentModelSelect(4);
        dm.IsStartGame = true;
        // The assigned number is ignored: the setter records the current local day of the year, so
        // 999 never appears.
        dm.YDay = 999;

        var again = Relaunch();
        Assert.Equal(250, again.getGold());
        Assert.Equal("Bean", again.PlayerName);
        Assert.Equal(3, again.WinCNT);
        Assert.Equal(8, again.getCurrentModelSelect());
        Assert.False(again.IsStartGame);
        Assert.Equal(GameClock.LocalDayOfYear, again.YDay);
        Assert.True(again.getIsDay());
    }

    [Fact]
    public void DayFlag_FollowsTheLocalCalendar()
    {
        // 23:30 UTC on 31 Dec is already 1 Jan at UTC+8.
        GameClock.Set(new DateTimeOffset(2024, 12, 31, 23, 30, 0, TimeSpan.Zero), TimeSpan.FromHours(8));
        var dm = DataManager.instance;
        dm.YDay = 0;
        Assert.Equal(1, dm.YDay);
        Assert.True(dm.getIsDay());
        // Local time was 07:30 on 1 January; 17 hours later it is 00:30 on 2 January, so the
        // recorded day 1 no longer matches.
        GameClock.Advance(TimeSpan.FromHours(17));
        Assert.False(dm.getIsDay());
    }

    [Fact]
    public void NpcDress_DealsModelsToTheFirstThirtySlots_AndTheBaseBodyToTheRest()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            // resetData deals the dress from GameRandom, so seeding just before it makes each of
            // the twenty deals repeatable.
            GameRandom.InitState(seed);
            var dm = DataManager.instance;
            dm.resetData();
            var models = Enumerable.Range(0, 30).Select(l => dm.getNpcPiFu(3, l)).ToList();
            Assert.All(models, m => Assert.InRange(m, 1, 18));
            // Models 1..17 are each dealt once before the rest are drawn at random.
            Assert.All(Enumerable.Range(1, 17), m => Assert.Contains(m, models));
            // Slots wearing a model have body 0, and their hand may be 0 but not 11. The slots
            // after them have no model, shown as -1, and take a body and hand from 1 upwards.
            for (int l = 0; l < 30; l++)
            {
                Assert.Equal(0, dm.getNpcPiFu(0, l));
                int hand = dm.getNpcPiFu(1, l);
                Assert.True(hand is >= 0 and <= 14 and not 11, $"hand {hand}");
                Assert.InRange(dm.getNpcPiFu(2, l), 1, 10);
                Assert.InRange(dm.getNpcPiFu(4, l), 1, 12);
            }
            for (int l = 30; l < 50; l++)
            {
                Assert.InRange(dm.getNpcPiFu(0, l), 1, 9);
                Assert.InRange(dm.getNpcPiFu(1, l), 1, 14);
                Assert.InRange(dm.getNpcPiFu(2, l), 1, 10);
                Assert.Equal(-1, dm.getNpcPiFu(3, l));
                Assert.InRange(dm.getNpcPiFu(4, l), 1, 12);
            }
            // Slot 50 is one past the end; it must answer -1 for each part type rather than throw.
            Assert.All(Enumerable.Range(0, 5), t => Assert.Equal(-1, dm.getNpcPiFu(t, 50)));
        }
    }

    [Fact]
    public void NpcDress_IsTheSameForTheSameSeed_AndReachesEveryValue()
    {
        var dm = DataManager.instance;
        int[][] Deal(int seed)
        {
            GameRandom.InitState(seed);
            dm.resetData();
            return Enumerable.Range(0, 5).Select(t => Enumerable.Range(0, 50).Select(l => dm.getNpcPiFu(t, l)).ToArray()).ToArray();
        }
        Assert.Equal(Deal(77), Deal(77));
        Assert.NotEqual(Deal(77), Deal(78));

        // Over many deals the inclusive upper bounds are reached (18 for models, 14 hands, 10 legs, 12 heads, 9 bodies).
        var seen = Enumerable.Range(0, 5).Select(_ => new HashSet<int>()).ToArray();
        // Model 18 is outside the guaranteed 1 to 17, so it can turn up only in the 13 remaining
        // draws of a deal; sixty deals give 780 chances.
        for (int s = 0; s < 60; s++)
        {
            var d = Deal(1000 + s);
            for (int t = 0; t < 5; t++) seen[t].UnionWith(d[t]);
        }
        Assert.Contains(9, seen[0]);
        Assert.Contains(14, seen[1]);
        Assert.Contains(0, seen[1]);
        Assert.Contains(10, seen[2]);
        Assert.Contains(18, seen[3]);
        Assert.Contains(12, seen[4]);
    }

    [Fact]
    public void WinMapCounter_CountsRepeatsOfTheFinalMap()
    {
        var dm = DataManager.instance;
        // This getter changes what it reads: it raises the given map's counter, lowers the other
        // by one but not below 0, and returns the new count. From [2, 0], asking for map 1 gives
        // [1, 1], then [0, 2].
        Assert.Equal(1, dm.getWinMapNum(0));
        Assert.Equal(new[] { 1, 0 }, dm.Match.WinMaps);
        Assert.Equal(2, dm.getWinMapNum(0));
        Assert.Equal(new[] { 2, 0 }, dm.Match.WinMaps);
        Assert.Equal(1, dm.getWinMapNum(1));
        Assert.Equal(new[] { 1, 1 }, dm.Match.WinMaps);
        Assert.Equal(2, dm.getWinMapNum(1));
        Assert.Equal(new[] { 0, 2 }, dm.Match.WinMaps);
        // Counters live only for the launch.
        Assert.Equal(new[] { 0, 0 }, Relaunch().Match.WinMaps);
    }
}
