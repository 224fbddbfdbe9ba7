/*
 * Checks that shop prices are read from data/shop.json by ShopManager.getPropGold, and that
 * anything other than a whole number, or a string of digits, comes out as 0. xunit builds a new
 * instance for each case, so the constructor installs its 19-element table before every test and
 * Dispose releases the state afterwards. Part type 0 reads the member "tou", 3 reads "model" and 5
 * reads "head".
 */
using Wobblor.Game.Lobby;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby;

public sealed class ShopManagerTests : IDisposable
{
    private readonly GameTestState _state = new();

    public ShopManagerTests()
    {
        // Elements 0 to 2 carry the odd values; 3 to 18 hold only a model price of index times
        // 100, so (3, 18) gives 1800 and index 19 is past the end.
        var items = Enumerable.Range(0, 19).Select(i => i switch
        {
            0 => """{"tou":"250","shou":"12.5","tui":12.5,"model":"abc","head":-3}""",
            1 => """{"tou":" 40 ","shou":1e3,"tui":null,"model":true,"head":[1]}""",
            2 => """{"tou":7}""",
            _ => $$"""{"model":{{i * 100}}}""",
        });
        _state.UseAssets(("data/shop.json", "{\"config\":[" + string.Join(",", items) + "]}"));
    }

    public void Dispose() => _state.Dispose();

    [Theory]
    [InlineData(3, 18, 1800)]
    [InlineData(3, 3, 300)]
    [InlineData(0, 2, 7)]
    // A string of digits reads as its number.
    [InlineData(0, 0, 250)]
    [InlineData(0, 1, 40)]
    [InlineData(5, 0, -3)]
    // Fractions, words, exponents, nulls, booleans and arrays read 0.
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(5, 1, 0)]
    // A missing member or element, or a part type without a price.
    [InlineData(1, 2, 0)]
    [InlineData(3, 19, 0)]
    [InlineData(3, -1, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(6, 3, 0)]
    public void Price_IsReadFromTheTable_MalformedOnesReadZero(int type, int idx, int expected)
        => Assert.Equal(expected, ShopManager.instance.getPropGold(type, idx));

    [Theory]
    [InlineData("{\"config\":{}}")]
    [InlineData("{}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void BrokenTable_MakesEveryPriceZero(string table)
    {
        // Replaces the constructor's table, in which this same lookup gives 300, so a 0 can only
        // come from the broken one.
        _state.UseAssets(("data/shop.json", table));
        Assert.Equal(0, ShopManager.instance.getPropGold(3, 3));
    }
}
