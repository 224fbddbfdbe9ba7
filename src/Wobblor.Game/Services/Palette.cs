using System.Text.Json;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Resources;
using Wobblor.Game.Lobby;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Services;

/// <summary>
/// The maps' colours that must be told apart (hazards, fruit, lit tiles) and the floors behind them, from
/// "data/palettes": each in the standard palette and in the colour-safe one the settings can switch on. A map asks
/// for a colour by name when it builds; the colour-safe setting therefore shows from the next round on.
/// </summary>
public static class Palette
{
    public const string Path = "data/palettes";
    private const string File = "assets/" + Path + ".json";

    private static readonly Lazy<PaletteTable> Loaded = new(Read);

    /// <summary>The table, read once (a broken one throws <see cref="TableException"/> naming the place).</summary>
    public static PaletteTable Table => Loaded.Value;

    /// <summary>The colour named <paramref name="key"/> in the palette the player chose.</summary>
    public static Color Colour(string key) => Colour(key, SettingManager.Instance.ColourSafe);

    public static Color Colour(string key, bool colourSafe)
    {
        if (!Table.Colours.TryGetValue(key, out var c)) throw new TableException(File, "colours." + key, "is missing");
        return colourSafe ? c.ColourSafe : c.Standard;
    }

    private static PaletteTable Read()
    {
        var text = Assets.LoadText(Path + ".json") ?? throw new TableException(File, "the file", "is missing");
        using var doc = JsonDocument.Parse(text);
        var colours = new Dictionary<string, (Color, Color)>(StringComparer.Ordinal);
        foreach (var m in doc.RootElement.GetProperty("colours").EnumerateObject())
        {
            var standard = Hex(m.Value, "standard", m.Name);
            // a floor stays the same in both palettes unless it names its own colour-safe shade
            var safe = m.Value.TryGetProperty("colourSafe", out _) ? Hex(m.Value, "colourSafe", m.Name) : standard;
            colours[m.Name] = (standard, safe);
        }
        var groups = new List<PaletteGroup>();
        foreach (var g in doc.RootElement.GetProperty("groups").EnumerateArray())
        {
            var name = g.GetProperty("name").GetString() ?? "";
            string[] Names(string field) => g.GetProperty(field).EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
            var group = new PaletteGroup(name, Names("apart"), Names("floors"));
            foreach (var key in group.Apart.Concat(group.Floors))
                if (!colours.ContainsKey(key)) throw new TableException(File, "groups." + name, "names " + key + ", which has no colour");
            groups.Add(group);
        }
        return new PaletteTable(colours.ToDictionary(p => p.Key, p => new PaletteColour(p.Value.Item1, p.Value.Item2), StringComparer.Ordinal), groups);
    }

    private static Color Hex(JsonElement e, string field, string key)
    {
        var text = e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        if (text.Length != 7 || text[0] != '#' || !text[1..].All(Uri.IsHexDigit)) throw new TableException(File, "colours." + key + "." + field, "is not a #RRGGBB colour");
        return Color.FromHex(text);
    }
}

/// <summary>One named colour in both palettes.</summary>
public sealed record PaletteColour(Color Standard, Color ColourSafe);

/// <summary>Colours that must all differ from each other (<see cref="Apart"/>) and from the floors they stand on.</summary>
public sealed record PaletteGroup(string Name, IReadOnlyList<string> Apart, IReadOnlyList<string> Floors);

public sealed record PaletteTable(IReadOnlyDictionary<string, PaletteColour> Colours, IReadOnlyList<PaletteGroup> Groups);
