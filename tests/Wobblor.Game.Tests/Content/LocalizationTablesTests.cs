/*
 * Checks the shipped text tables against what the game looks up: each JSON file in a language's
 * folder is one table, and its keys, their placement and their texts must agree with LangKeys and
 * the map definitions. LoadLanguage reads the files afresh on each call, and the theories fed by
 * Languages run once per language. Further tests cover the language config, the Chinese texts and
 * LangKeys itself.
 */
using Wobblor.Game.Scenes;
using System.Text.Json;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Content;

public class LocalizationTablesTests
{
    /// <summary>
    /// A new language has to be added here as well as to the names expected by
    /// ConfigListsEachShippedLanguageInOrderAsStrings, or the theories below would not check its
    /// tables.
    /// </summary>
    public static readonly TheoryData<string> Languages = new() { "English", "Chinese" };

    /// <summary>Every table of one language: table name → members in file order.</summary>
    private static Dictionary<string, List<KeyValuePair<string, JsonElement>>> LoadLanguage(string language)
    {
        var dir = ShippedAssets.PathOf(Path.Combine("Localization", language));
        Assert.True(Directory.Exists(dir), $"no text tables for {language}");
        // The file system guarantees no order, so sorting gives the same run on each machine.
        var files = Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal).ToList();
        // An empty folder has to fail here, since the loops in the tests would otherwise pass
        // without checking anything.
        Assert.NotEmpty(files);
        // Members are kept as a list and not as a dictionary, so that a key written twice in one
        // file can still reach the duplicate check.
        var tables = new Dictionary<string, List<KeyValuePair<string, JsonElement>>>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // Clone detaches the element from its document, which is disposed at the end of each
            // pass; without it, reading the values later would throw.
            tables[Path.GetFileNameWithoutExtension(file)] = ShippedAssets.Members(doc.RootElement.Clone());
        }
        return tables;
    }

    [Fact]
    public void ConfigListsEachShippedLanguageInOrderAsStrings()
    {
        using var doc = ShippedAssets.Json("LocalizationConfig.json");
        var names = ShippedAssets.Members(doc.RootElement).Select(m =>
        {
            // Checked before GetString, which returns null for a JSON null and throws for a number
            // or an object.
            Assert.Equal(JsonValueKind.String, m.Value.ValueKind);
            return m.Value.GetString()!;
        }).ToList();
        Assert.Equal(new[] { "English", "Chinese" }, names);
        foreach (var name in names)
            Assert.True(Directory.Exists(ShippedAssets.PathOf(Path.Combine("Localization", name))), $"configured language {name} has no folder");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryKeyIsInExactlyOneTableAndOnlyOnce(string language)
    {
        // A key in two tables keeps the first table's text and logs a duplicate: never ship one.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (table, members) in LoadLanguage(language))
            foreach (var (key, value) in members)
            {
                // A repeat within one file fails as well, and the message then names the same
                // table twice.
                Assert.False(seen.TryGetValue(key, out var other), $"{language}: key {key} in {table} and {other}");
                seen[key] = table;
                Assert.Equal(JsonValueKind.String, value.ValueKind);
            }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TablesHoldExactlyTheKeysTheGameLooksUpWhereItLooks(string language)
    {
        // ToDictionary throws on a repeated key, so a duplicate ends this test here;
        // EveryKeyIsInExactlyOneTableAndOnlyOnce is the one that reports the tables involved.
        var placed = LoadLanguage(language)
            .SelectMany(t => t.Value.Select(m => (Key: m.Key, Table: t.Key)))
            .ToDictionary(e => e.Key, e => e.Table, StringComparer.Ordinal);

        // The maps' titles and goals are looked up from their definitions, in the game's table.
        var tableOf = new Dictionary<string, string>(LangKeys.TableOf, StringComparer.Ordinal);
        foreach (var map in MatchMaps.All)
        {
            // Assigned through the indexer, so maps that share a title or goal do not throw, and a
            // key already listed under another table is now expected in the game's table. The
            // dictionary is a copy, so LangKeys.TableOf stays unchanged.
            tableOf[map.Title] = LangKeys.Tables.Game;
            tableOf[map.Goal] = LangKeys.Tables.Game;
        }
        var missing = tableOf.Keys.Where(k => !placed.ContainsKey(k)).ToList();
        // Has to pass before the loop at the end, which indexes placed by each expected key and
        // would throw on an absent one.
        Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        // The reverse direction: once both lists are empty the two key sets are equal, so a
        // leftover text fails just as a missing one does.
        var unknown = placed.Keys.Where(k => !tableOf.ContainsKey(k)).ToList();
        Assert.True(unknown.Count == 0, $"{language} has keys nothing looks up: {string.Join(", ", unknown)}");
        foreach (var key in tableOf.Keys)
            Assert.True(placed[key] == tableOf[key], $"{language}: {key} is in {placed[key]}, labels look in {tableOf[key]}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TextsAreFilledAndCarryNoPlaceholder(string language)
    {
        // Every screen appends its numbers itself, so a "{0}" would show up raw; only a map's goal is formatted
        // with the round's places, and then at most once.
        var goals = MatchMaps.All.Select(m => m.Goal).ToHashSet(StringComparer.Ordinal);
        foreach (var (table, members) in LoadLanguage(language))
            foreach (var (key, value) in members)
            {
                var text = value.GetString()!;
                Assert.False(string.IsNullOrWhiteSpace(text), $"{language}/{table}: {key} is empty");
                // Only the exact text "{0}" is taken out, and only for goals. Any brace that
                // remains fails below, so "{1}" or "{0:D2}" is refused even in a goal.
                if (goals.Contains(key)) text = text.Replace("{0}", "", StringComparison.Ordinal);
                Assert.DoesNotContain("{", text);
                Assert.DoesNotContain("}", text);
            }
    }

    [Fact]
    public void ChineseTextsAreTranslated()
    {
        // One character from U+4E00 to U+9FFF is enough, so a text that mixes in digits or Latin
        // letters passes, while one left wholly in English fails.
        foreach (var (table, members) in LoadLanguage("Chinese"))
            foreach (var (key, value) in members)
                Assert.True(value.GetString()!.Any(c => c is >= '\u4e00' and <= '\u9fff'), $"Chinese/{table}: {key} reads \"{value.GetString()}\"");
    }

    [Fact]
    public void KeyListIsUniqueAndExpandsTheDropdownFormats()
    {
        Assert.Equal(LangKeys.All.Count, LangKeys.All.Distinct(StringComparer.Ordinal).Count());
        // A brace here would mean that a format itself was listed in place of the keys built from
        // it.
        Assert.DoesNotContain(LangKeys.All, k => k.Contains('{', StringComparison.Ordinal));
        Assert.All(LangKeys.Labels, k => Assert.Contains(k, LangKeys.All));
        Assert.Equal(LangKeys.All.Count, LangKeys.TableOf.Count);

        // The settings popup builds these keys from the formats with each option index.
        string[] expected =
        [
            "ui_setting_quality0", "ui_setting_quality1", "ui_setting_quality2", "ui_setting_quality3", "ui_setting_quality4",
            "ui_setting_shadow0", "ui_setting_shadow1",
        ];
        // The expected keys are spelled out and not built with SettingQualityKey or
        // SettingShadowKey, so a change to a format shows up here.
        foreach (var key in expected) Assert.Contains(key, LangKeys.All);
        // The highest index of each list above, 4 for quality and 1 for shadow, must give exactly
        // the listed key.
        Assert.Equal("ui_setting_quality4", LangKeys.SettingQualityKey(4));
        Assert.Equal("ui_setting_shadow1", LangKeys.SettingShadowKey(1));
    }

    [Theory]
    [InlineData("NeedNetwork")]
    [InlineData("ui_JinYongCi")]
    [InlineData("game_eliminated")]
    [InlineData("game_qualified")]
    [InlineData("game_round_over")]
    [InlineData("game_remain")]
    [InlineData("ui_reward_exp")]
    [InlineData("ui_reward_gold")]
    [InlineData("ui_reward_goldx")]
    [InlineData("ui_shop_modeltryend")]
    [InlineData("ui_shop_modeltry")]
    [InlineData("ui_shop_skin_cannot_change")]
    [InlineData("ui_shop_gold_get")]
    [InlineData("ui_roulette_free")]
    [InlineData("ui_roulette_ad_get")]
    [InlineData("ui_roulette_gold_get")]
    [InlineData("ui_seven_day")]
    [InlineData("ui_seven_skin")]
    [InlineData("ui_shop_model")]
    [InlineData("ui_shop_body")]
    [InlineData("ui_shop_head")]
    [InlineData("ui_shop_hand")]
    [InlineData("ui_shop_foot")]
    [InlineData("ui_remain_today")]
    [InlineData("ui_setting_music_on")]
    [InlineData("ui_setting_music_off")]
    [InlineData("ui_setting_sound_on")]
    [InlineData("ui_setting_sound_off")]
    public void KeysTheScreensLookUpByNameAreListed(string key)
    {
        // Written out here, not taken from LangKeys, so a renamed or dropped constant shows.
        Assert.Contains(key, LangKeys.All);
    }
}
