using System.Text.Json;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Resources;
using Wobblor.Game.Character.Animation;
using Wobblor.Game.Character.Skins;
using Wobblor.Game.Lobby;
using Wobblor.Game.Services;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Scenes;

/// <summary>
/// The shipped tables and assets the game reads later, some of them only in the middle of a round: the level
/// table, the shop's prices, the name lists, the language tables, the bean's clips and the skins. Each is read
/// once at start so that a damaged one stops the start with the file and the place, not a crash mid-round.
/// </summary>
public static class ShippedData
{
    /// <summary>Throws <see cref="TableException"/> for the first file that cannot be used.</summary>
    public static void Check()
    {
        LevelTable();
        Shop();
        foreach (var list in new[] { "boyName", "girlName", "xingArr", "mingArr" }) NameList("data/names/" + list);
        Languages();
        Links();
        Clips();
        Skins();
    }

    private static void LevelTable()
    {
        var levels = TableReader.Open(PlayerManager.TablePath).Items("level", 1, 100_000);
        // level 0 is never played; every other level needs some experience, or gaining it would never end
        for (int i = 0; i < levels.Count; i++) levels[i].Int("exp", i == 0 ? 0 : 1);
    }

    // Each price list and the items it must price: the counts of the game state's ownership tables.
    private static readonly (string Key, int Items)[] PriceLists = [("tou", 10), ("shou", 15), ("tui", 11), ("model", 19), ("head", 13)];

    private static void Shop()
    {
        var rows = TableReader.Open(ShopManager.TablePath).Items("config", 19, 1000);
        foreach (var (key, items) in PriceLists)
            for (int i = 0; i < items; i++)
                rows[i].Int(key, 0, Match.DataManager.MaxGold); // a negative price would pay the player for buying
    }

    private static void NameList(string path)
    {
        foreach (var name in TableReader.Open(path).Items(1, 100_000))
            if (name.Text().Length == 0) throw name.Wrong("is an empty name");
    }

    private static void Languages()
    {
        var config = TableReader.Open("LocalizationConfig");
        var keys = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (_, entry) in config.Members())
        {
            string language = entry.Text();
            string folder = LanguageService.TablesFolder + language + "/";
            var tables = Assets.List(folder).ToList();
            if (tables.Count == 0) throw new TableException("assets/" + folder, "the folder", $"holds no tables for {language}, which LocalizationConfig names");
            var all = new HashSet<string>(StringComparer.Ordinal);
            foreach (var table in tables)
                foreach (var (key, text) in TableReader.Open(table).Members())
                {
                    text.Text();
                    all.Add(key);
                }
            keys[language] = all;
        }
        // every language answers every key the screens look up, or a screen shows the key itself
        foreach (var (language, own) in keys)
            foreach (var (other, theirs) in keys)
                if (theirs.Except(own, StringComparer.Ordinal).FirstOrDefault() is { } missing)
                    throw new TableException($"assets/{LanguageService.TablesFolder}{language}/", missing, $"is missing ({other} has it)");
    }

    private static void Links()
    {
        var table = TableReader.Open(LobbyLinks.TablePath);
        foreach (var key in new[] { "group", "rate" })
        {
            var page = table.Field(key);
            var address = page.Text();
            if (address.Length > 0 && !(Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)))
                throw page.Wrong($"'{address}' should be an http or https address, or \"\" for none");
        }
    }

    private static void Clips()
    {
        foreach (var name in BeanAnimations.ClipNames)
        {
            var file = $"assets/skin/anim/{name}.json";
            var text = Assets.LoadText("skin/anim/" + name) ?? throw new TableException(file, "the file", "is missing");
            try { _ = AnimationClip.FromJson(text); }
            catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException or KeyNotFoundException or InvalidDataException)
            {
                throw new TableException(file, "the clip", "cannot be read: " + e.Message.ReplaceLineEndings(" "));
            }
        }
    }

    private static void Skins()
    {
        foreach (var type in Enum.GetValues<PlayerSkinConfig.SkinType>())
        {
            var path = PlayerSkinConfig.ResourcePath(type);
            var file = "assets/" + path + ".json";
            var text = Assets.LoadText(path) ?? throw new TableException(file, "the file", "is missing");
            try { _ = SkinLibrary.Parse(text, path); }
            catch (InvalidDataException e)
            {
                throw new TableException(file, "the skin", "cannot be read: " + (e.InnerException ?? e).Message.ReplaceLineEndings(" "));
            }
        }
    }
}
