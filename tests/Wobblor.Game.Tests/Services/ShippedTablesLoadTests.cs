/*
 * Checks that the shipped language, shop, level and banned-word tables are complete and
 * consistent, by reading them through the game's own singletons and loaders instead of parsing
 * files here. The tests share one GameTestState per test instance, disposed afterwards. A failure
 * here points at table data or at the loader that reads it.
 */
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

/// <summary>The shipped tables, read through the game's own loaders.</summary>
public sealed class ShippedTablesLoadTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    [Theory]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("zh_CN.UTF-8", "Chinese")]
    public void EveryKeyTheGameLooksUp_HasATextInBothLanguages(string locale, string language)
    {
        // The locale is set before LanguageService.Instance is read, so the service picks its
        // language from it; the name check below proves the right table is being tested.
        DeviceLanguage.Override = locale;
        using var log = Log.Capture();
        var service = LanguageService.Instance;
        Assert.Equal(language, service.Language.Name);
        // A key that comes back unchanged counts as missing. The later comparison passes an empty
        // default, so a key absent from the table named in TableOf would differ from Utils.Lang.
        var missing = LangKeys.All.Where(k => Utils.Lang(k) == k).ToList();
        Assert.Empty(missing);
        Assert.All(LangKeys.All, k => Assert.Equal(Utils.Lang(k), service.GetFromFile(LangKeys.TableOf[k], k, "")));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void EveryItemOfEveryPricedPartType_HasAPrice_ExceptTheStarterItems()
    {
        var shop = ShopManager.instance;
        var data = DataManager.instance;
        foreach (var type in new[] { 0, 1, 2, 3, 5 })
            for (int i = 0; i < data.getShopItemsNum(type); i++)
            {
                // A starter item may cost 0, while any other item must cost more than 0.
                bool starter = data.getShopItemState(type, i);
                int price = shop.getPropGold(type, i);
                Assert.True(starter ? price >= 0 : price > 0, $"part type {type} item {i} costs {price}");
            }
    }

    [Fact]
    public void LevelTable_HasFiftyRisingLevels_AndAFreshPlayerFillsItsBar()
    {
        var pm = PlayerManager.instance;
        Assert.True(pm.LevelCount >= 51, $"{pm.LevelCount} elements");
        for (int l = 2; l < pm.LevelCount; l++) Assert.True(pm.Requirement(l) >= pm.Requirement(l - 1));
        // One point short of the first requirement must not raise the level; the single point
        // after it must, giving level 2.
        Assert.False(pm.addExp(pm.Requirement(1) - 1));
        Assert.True(pm.addExp(1));
        Assert.Equal(2, pm.getLevel());
    }

    [Fact]
    public void BannedWordList_Loads_AndTheDefaultNameIsAllowed()
    {
        var list = BannedWords.Load();
        Assert.NotEmpty(list.jinYongCiKu);
        Assert.True(list.IsBanned(list.jinYongCiKu[0]));
        Assert.Equal((false, "菜鸟"), list.CheckName("菜鸟"));
        Assert.Equal((false, "Rookie"), list.CheckName("Rookie"));
    }
}
