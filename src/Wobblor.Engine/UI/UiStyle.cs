/*
 * Serves the UI's colours from a JSON palette that is parsed on first use and then kept per world.
 * Each colour property and Button go through Current, which fetches the world's holder and calls
 * Load only while that holder is empty. Load checks every required colour and button look before
 * it returns a palette, so the lookups can index without testing. Check forces the load early, and
 * Reload drops the holder so that the next read parses the file again.
 */
using System.Text.Json;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Resources;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.UI;

/// <summary>
/// Each name in lower case is a required key under "buttons" in the palette, so a new member needs
/// an entry there or loading fails.
/// </summary>
public enum ButtonLook { Primary, Secondary, Danger, Plain }

/// <summary>
/// The UI's colours (from assets/data/uiPalette.json, checked as it loads: each colour four numbers 0..1) and
/// sizes, in one place so every screen looks alike.
/// </summary>
public static class UiStyle
{
    public const string PalettePath = "data/uiPalette.json";

    private sealed record Palette(Dictionary<string, Color> Colors, Dictionary<ButtonLook, (Color Top, Color Bottom, Color Border)> Buttons);

    // The palette of the current world's assets, read on first use.
    private sealed class Loaded { public Palette? Palette; }

    private static Palette Current
    {
        get
        {
            var loaded = WorldServices.Current.Get<Loaded>();
            // Stored only when Load returns; after an exception the field stays null and the next
            // read tries again.
            return loaded.Palette ??= Load(Assets.LoadText(PalettePath));
        }
    }

    /// <summary>Throws <see cref="InvalidDataException"/> naming the file and the place when the palette cannot be used.</summary>
    public static void Check() => _ = Current;

    private static Palette Load(string? text)
    {
        string file = "assets/" + PalettePath;
        if (text == null) throw new InvalidDataException($"{file}: the file: is missing");
        JsonElement root;
        // Clone detaches the element from its JsonDocument, so root does not depend on that
        // document's lifetime. The parser counts lines from zero, hence the + 1 in the message.
        try { root = JsonDocument.Parse(text).RootElement.Clone(); }
        catch (JsonException e) { throw new InvalidDataException($"{file}: line {e.LineNumber + 1}: is not valid JSON"); }
        Color Read(JsonElement parent, string name, string place)
        {
            // The kind is tested first because TryGetProperty throws on anything but an object.
            // The name is the key to look up, while place is the full path shown in the message.
            if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(name, out var v)) throw new InvalidDataException($"{file}: {place}: is missing");
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4) throw new InvalidDataException($"{file}: {place}: should be four numbers r, g, b, a");
            var c = new float[4];
            int i = 0;
            foreach (var n in v.EnumerateArray())
            {
                // TryGetSingle throws on a non-number, so the kind is tested before it. The index
                // i moves on only after a good value, so it names the bad one: [1, 0.5, 1.2, 1]
                // for "title" reports title[2].
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out float f) || f < 0f || f > 1f)
                    throw new InvalidDataException($"{file}: {place}[{i}]: should be a number 0..1");
                c[i++] = f;
            }
            return new Color(c[0], c[1], c[2], c[3]);
        }
        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        // These keys must cover the ones the properties below index; a property with a key not
        // listed here would throw when read. Other keys in the file are ignored.
        foreach (var name in new[] { "panel", "panelBorder", "primaryCaptionOutline", "title", "text", "lightText", "textOutline", "track", "fill", "field", "fieldBorder", "placeholder" })
            colors[name] = Read(root, name, name);
        // Root is known to be an object here, since Read has already rejected anything else.
        if (!root.TryGetProperty("buttons", out var buttons)) throw new InvalidDataException($"{file}: buttons: is missing");
        var looks = new Dictionary<ButtonLook, (Color, Color, Color)>();
        foreach (var look in Enum.GetValues<ButtonLook>())
        {
            string key = look.ToString().ToLowerInvariant();
            if (!buttons.TryGetProperty(key, out var b)) throw new InvalidDataException($"{file}: buttons.{key}: is missing");
            looks[look] = (Read(b, "top", $"buttons.{key}.top"), Read(b, "bottom", $"buttons.{key}.bottom"), Read(b, "border", $"buttons.{key}.border"));
        }
        return new Palette(colors, looks);
    }

    /// <summary>Reads the palette again (tests that point the assets elsewhere).</summary>
    public static void Reload()
    {
        // Affects the current world only.
        WorldServices.Current.Drop<Loaded>();
    }

    public static Color PanelColor => Current.Colors["panel"];
    public static Color PanelBorder => Current.Colors["panelBorder"];
    /// <summary>Edge of a primary button's white caption: dark enough to read on its yellow.</summary>
    public static Color PrimaryCaptionOutline => Current.Colors["primaryCaptionOutline"];
    public static Color TitleColor => Current.Colors["title"];
    public static Color TextColor => Current.Colors["text"];
    public static Color LightText => Current.Colors["lightText"];
    public static Color TextOutline => Current.Colors["textOutline"];
    public static Color TrackColor => Current.Colors["track"];
    public static Color FillColor => Current.Colors["fill"];
    public static Color FieldColor => Current.Colors["field"];
    public static Color FieldBorder => Current.Colors["fieldBorder"];
    public static Color PlaceholderColor => Current.Colors["placeholder"];

    /// <summary>
    /// An upper limit: UiFactory.Button uses less on buttons lower than 44.
    /// </summary>
    public const float ButtonRadius = 22f;
    public const float PanelRadius = 28f;
    public const int ButtonFontSize = 32;

    /// <summary>
    /// Every declared look has an entry, because Load goes through all the enum's values.
    /// </summary>
    public static (Color Top, Color Bottom, Color Border) Button(ButtonLook look) => Current.Buttons[look];
}
