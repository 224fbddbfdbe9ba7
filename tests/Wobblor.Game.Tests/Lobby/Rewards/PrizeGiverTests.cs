/*
 * Checks that PrizeGiver reports a reward by itself when no lobby listens for tips, and that item
 * codes convert both ways.
 */
using Wobblor.Engine.Resources;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Lobby.Rewards;

public sealed class PrizeGiverTests : IDisposable
{
    /// <summary>
    /// Without the fixture's listeners nothing handles the tip events, so any popup found on top
    /// was opened by the game code.
    /// </summary>
    private readonly RewardsFixture _f = new(lobbyListens: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void WithNoLobbyListening_GoldStillEndsInATip_AndAnItemInAPopupOrATipNamingIt()
    {
        PrizeGiver.Grant(Prize.OfGold(30), LangKeys.ShopGoldGet);
        Assert.Equal(30, _f.Data.getGold());
        var tip = Assert.IsType<PanelTips>(PopupHost.Of(_f.World).Top!);
        Assert.Equal(Utils.Lang(LangKeys.ShopGoldGet) + "30", tip.Text);

        PrizeGiver.Grant(Prize.OfItem(DataManager.PartHand, 4), LangKeys.ShopGoldGet);
        Assert.True(_f.Data.getShopItemState(DataManager.PartHand, 4));
        var top = PopupHost.Of(_f.World).Top!;
        // The image popup may have no builder registered. Both outcomes are accepted, but without
        // the builder the tip must name the part and its index.
        if (Assets.Builder(PopupPaths.ImageTips) == null)
            Assert.Equal(Utils.Lang(LangKeys.ItemGetTitle) + " " + Utils.Lang(LangKeys.ShopHand) + " 4", Assert.IsType<PanelTips>(top).Text);
        else
            Assert.Equal(PopupPaths.ImageTips, top.Path);
    }

    /// <summary>
    /// A code is the part type times 1000 plus the index, so type 2 with index 3 gives "2003", and
    /// index 0 keeps its three zeros.
    /// </summary>
    [Theory]
    [InlineData("2003", 2, 3)]
    [InlineData("5000", 5, 0)]
    [InlineData("1004", 1, 4)]
    public void ItemCodes_ReadBackAsPartTypeAndIndex(string code, int type, int idx)
    {
        Assert.Equal(Prize.OfItem(type, idx), Prize.FromCode(code));
        Assert.Equal(code, Prize.OfItem(type, idx).Code);
    }
}
