using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Resources;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match.State;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>
/// Brings the save's values into the ranges the game works in, once per save, before anything reads them: gold
/// within the store's cap, the level within the level table, experience and wins from 0, worn items and models
/// within the shop's tables. A value out of range came from a damaged or edited save; it is set right (kept so
/// when the save is kept) with one warning naming every value changed.
/// </summary>
internal static class SavedValueLimits
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<KeyValueStore, object> Checked = new();

    public static void Apply(PlayerProfile profile)
    {
        var store = PlayerPrefs.Store;
        if (!Checked.TryAdd(store, Checked)) return;
        var changed = new List<string>();

        void Limit(string key, long min, long max, int? instead = null)
        {
            if (!store.HasKey(key)) return;
            long v = store.GetLong(key);
            if (v >= min && v <= max) return;
            int fixedValue = instead ?? (int)Math.Clamp(v, min, max);
            changed.Add($"{key} {v.ToString(CultureInfo.InvariantCulture)} → {fixedValue.ToString(CultureInfo.InvariantCulture)}");
            store.SetInt(key, fixedValue);
        }

        Limit("game_gold", 0, DataManager.MaxGold);
        Limit("_winCNT", 0, int.MaxValue);
        Limit("player_exp", 0, int.MaxValue);
        Limit("player_level", 1, TopLevel() ?? int.MaxValue);
        // Indices: a worn item or model that is no entry of its table is worn as the first one.
        Limit("NewShopModelSelect_1", 0, DataManager.SkinTypeCount - 1, instead: 0);
        Limit("NewShopModelSelect_", 0, PlayerProfile.ModelCount - 1, instead: 0);
        int[] rowItems = [profile.getShopItemsNum(DataManager.PartBody), profile.getShopItemsNum(DataManager.PartHand),
            profile.getShopItemsNum(DataManager.PartLeg), profile.getShopItemsNum(DataManager.PartHead)];
        for (int r = 0; r < rowItems.Length; r++)
        {
            Limit($"ShopType_{r}", 0, rowItems[r] - 1, instead: 0);
            for (int m = 0; m < DataManager.SkinTypeCount; m++) Limit($"ShopType_{r}_{m}", 0, rowItems[r] - 1, instead: 0);
        }
        // A name from the save is cut as an entered one is, and loses what a terminal or the font would act on.
        if (store.HasKey("playerName") && store.GetString("playerName") is var name && PlayerNames.CleanLoaded(name) is var cleaned && cleaned != name)
        {
            changed.Add($"playerName of {name.Length.ToString(CultureInfo.InvariantCulture)} characters → {cleaned.Length.ToString(CultureInfo.InvariantCulture)}");
            store.SetString("playerName", cleaned);
        }
        if (changed.Count > 0) Log.Warning("the save held values out of range, set right: " + string.Join(", ", changed));
    }

    /// <summary>The level table's top level (its last element), or null when the table cannot be read.</summary>
    private static int? TopLevel()
    {
        var text = Assets.LoadText(PlayerManager.TablePath);
        if (text == null) return null;
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip })?["level"] is JsonArray { Count: > 0 } levels
                ? levels.Count - 1 : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
