/*
 * Checks the shipped shop prices and level requirements, where a bad number would give items away
 * or break levelling. The shop table is one array shared by the part types: element idx holds the
 * price of item idx for each type, under that type's key. ShopConfig loads this array for the
 * price and key tests, while the level test reads its own table. Numbers go through
 * ShippedAssets.TryReadInt, so a string of digits counts as well.
 */
using System.Text.Json;

namespace Wobblor.Game.Tests.Content;

public class EconomyTablesTests
{
    // Part type, its key in the shop table, item count, and how many items the player owns from the start.
    public static readonly TheoryData<int, string, int, int> PricedTypes = new()
    {
        { 0, "tou", 10, 1 },
        { 1, "shou", 15, 1 },
        { 2, "tui", 11, 1 },
        { 3, "model", 19, 2 },
        { 5, "head", 13, 1 },
    };

    /// <summary>
    /// The keys of PricedTypes once more; a new part type has to be added in both places.
    /// </summary>
    private static readonly string[] ShopKeys = ["tou", "shou", "tui", "model", "head"];

    private static List<JsonElement> ShopConfig()
    {
        using var doc = ShippedAssets.Json("data/shop.json");
        Assert.True(doc.RootElement.TryGetProperty("config", out var config), "shop table has no \"config\"");
        Assert.Equal(JsonValueKind.Array, config.ValueKind);
        // The elements are cloned because the document they belong to is disposed on return.
        return config.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    [Theory]
    [MemberData(nameof(PricedTypes))]
    public void EveryItemHasAPriceAndOnlyStarterItemsAreFree(int partType, string key, int count, int owned)
    {
        var config = ShopConfig();
        // The array may be longer than a type's item list, never shorter. The 19 models therefore
        // set its minimum length.
        Assert.True(config.Count >= count, $"part type {partType}: {count} items but {config.Count} elements");
        for (var idx = 0; idx < count; idx++)
        {
            Assert.True(config[idx].TryGetProperty(key, out var value), $"part type {partType} item {idx} has no \"{key}\"");
            // Accepts 300 and "300", but rejects 3.5 and "-5".
            Assert.True(ShippedAssets.TryReadInt(value, out var price), $"part type {partType} item {idx}: {value} is not a whole number");
            // An unreadable or zero price would make the item free to buy.
            if (idx >= owned) Assert.True(price > 0, $"part type {partType} item {idx} costs {price}");
            else Assert.True(price >= 0);
        }
    }

    [Fact]
    public void ShopElementsUseOnlyKnownPartKeys()
    {
        foreach (var element in ShopConfig())
        {
            Assert.Equal(JsonValueKind.Object, element.ValueKind);
            // Catches a misspelt key on elements past a type's item count, which the price test
            // does not visit.
            foreach (var member in element.EnumerateObject())
                Assert.Contains(member.Name, ShopKeys);
        }
    }

    [Fact]
    public void LevelRequirementsArePositiveAndRiseForAtLeastFiftyLevels()
    {
        using var doc = ShippedAssets.Json("data/playerLv.json");
        Assert.True(doc.RootElement.TryGetProperty("level", out var levels), "level table has no \"level\"");
        var needs = levels.EnumerateArray().Select((e, i) =>
        {
            Assert.True(e.TryGetProperty("exp", out var exp), $"level {i} has no \"exp\"");
            Assert.True(ShippedAssets.TryReadInt(exp, out var need), $"level {i}: {exp} is not a whole number");
            // A zero requirement would pass the level the moment any experience arrives.
            Assert.True(need > 0, $"level {i} needs {need}");
            return need;
        }).ToList();

        // The last element marks the top level, count - 1.
        Assert.True(needs.Count - 1 >= 50, $"top level is {needs.Count - 1}");
        // Starts at 2, so elements 0 and 1 are not compared with each other: 100, 100, 150 passes,
        // while 100, 150, 150 fails at level 2.
        for (var level = 2; level < needs.Count; level++)
            Assert.True(needs[level] > needs[level - 1], $"level {level} needs {needs[level]}, level {level - 1} needs {needs[level - 1]}");
    }
}
