using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Resources;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Lobby;

/// <summary>Gold prices of the shop's items, from the table "data/shop" read once.</summary>
public sealed class ShopManager
{
    public const string TablePath = "data/shop";

    private static ref ShopManager? _instance => ref WorldServices.Current.One<ShopManager>();

    private readonly JsonNode? _jsonNode;

    private ShopManager()
    {
        var text = Assets.LoadText(TablePath);
        if (text == null)
        {
            Log.Error("shop table not found: " + TablePath);
            return;
        }
        try
        {
            _jsonNode = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"shop table {TablePath} is not valid JSON: {e.Message}");
        }
    }

    public static ShopManager instance => _instance ??= new ShopManager();

    /// <summary>Forgets the table so the next use reads it again (tests).</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>The table key of a part type; null for types without a price (the gold page).</summary>
    public static string? PriceKey(int type) => type switch
    {
        0 => "tou",
        1 => "shou",
        2 => "tui",
        3 => "model",
        5 => "head",
        _ => null,
    };

    /// <summary>Price in gold of item <paramref name="idx"/> of part type <paramref name="type"/>; missing or malformed prices read 0.</summary>
    public int getPropGold(int type, int idx)
    {
        if (PriceKey(type) is not { } key) return 0;
        if (_jsonNode is not JsonObject root || root["config"] is not JsonArray config) return 0;
        if (idx < 0 || idx >= config.Count || config[idx] is not JsonObject item) return 0;
        return item[key] is JsonValue value ? ReadInt(value) : 0;
    }

    /// <summary>A whole decimal number, written as a JSON number or as a string of digits; anything else is 0.</summary>
    internal static int ReadInt(JsonValue value)
    {
        var element = value.GetValue<JsonElement>();
        var text = element.ValueKind switch
        {
            JsonValueKind.Number => element.GetRawText(),
            JsonValueKind.String => element.GetString(),
            _ => null,
        };
        return text != null && int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
