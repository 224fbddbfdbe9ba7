using System.Text.Json;

namespace Wobblor.Game.Tests.Content;

/// <summary>Reads the shipped tables straight from the assets folder copied next to the tests.</summary>
internal static class ShippedAssets
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    public static string Text(string relative)
    {
        var path = PathOf(relative);
        Assert.True(File.Exists(path), $"missing shipped file {path}");
        return File.ReadAllText(path);
    }

    public static JsonDocument Json(string relative) => JsonDocument.Parse(Text(relative));

    /// <summary>An object's members in file order, duplicates kept (the parser does not reject them).</summary>
    public static List<KeyValuePair<string, JsonElement>> Members(JsonElement obj)
    {
        Assert.Equal(JsonValueKind.Object, obj.ValueKind);
        return obj.EnumerateObject().Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value)).ToList();
    }

    /// <summary>Reads a price or requirement the way the game does: a JSON integer or a string of decimal digits.</summary>
    public static bool TryReadInt(JsonElement value, out int result)
    {
        result = 0;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetInt32(out result),
            JsonValueKind.String => value.GetString() is { Length: > 0 } s && s.All(char.IsAsciiDigit) && int.TryParse(s, out result),
            _ => false,
        };
    }
}
