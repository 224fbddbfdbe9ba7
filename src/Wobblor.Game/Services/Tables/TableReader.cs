using System.Text.Json;
using Wobblor.Engine.Resources;

namespace Wobblor.Game.Services.Tables;

/// <summary>
/// Reads a shipped JSON table field by field, so that a missing or wrong value is reported with the file and the
/// place ("bars[3].minX") instead of turning into a zero somewhere in a map.
/// </summary>
public readonly struct TableReader
{
    private readonly JsonElement _e;
    public string File { get; }
    public string Place { get; }

    private TableReader(JsonElement e, string file, string place)
    {
        _e = e;
        File = file;
        Place = place;
    }

    /// <summary>The table at resource path <paramref name="path"/> ("data/maps/hill" is assets/data/maps/hill.json).</summary>
    public static TableReader Open(string path)
    {
        string file = "assets/" + path + ".json";
        var text = Assets.LoadText(path + ".json") ?? throw new TableException(file, "the file", "is missing");
        try
        {
            using var doc = JsonDocument.Parse(text);
            // The clone outlives the document, which is disposed on return; without it, later
            // reads of the element would throw.
            return new TableReader(doc.RootElement.Clone(), file, "the top");
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1. Only the text before the message's first
            // full stop is kept.
            throw new TableException(file, $"line {e.LineNumber + 1}", "is not valid JSON: " + e.Message.Split('.')[0]);
        }
    }

    public TableException Wrong(string problem) => new(File, Place, problem);

    public TableReader Field(string name)
    {
        if (_e.ValueKind != JsonValueKind.Object) throw Wrong("should be an object");
        // The root's placeholder is dropped from paths: "bars" at the root, then "bars[3]", then
        // "bars[3].minX".
        string at = Place == "the top" ? name : Place + "." + name;
        // A field holding JSON null counts as present here and is rejected later by the kind check
        // of whichever reader is applied.
        if (!_e.TryGetProperty(name, out var v)) throw new TableException(File, at, "is missing");
        return new TableReader(v, File, at);
    }

    public float Float(float min = float.MinValue, float max = float.MaxValue)
    {
        if (_e.ValueKind != JsonValueKind.Number) throw Wrong("should be a number");
        // a number beyond a float (1e308) is a number all the same: out of range, not missing
        if (!_e.TryGetSingle(out float v) || !float.IsFinite(v)) throw Wrong($"is {_e.GetRawText()}, outside {min}..{max}");
        if (v < min || v > max) throw Wrong($"is {v}, outside {min}..{max}");
        return v;
    }

    public float Float(string name, float min = float.MinValue, float max = float.MaxValue) => Field(name).Float(min, max);

    public int Int(int min = int.MinValue, int max = int.MaxValue)
    {
        if (_e.ValueKind != JsonValueKind.Number || !_e.TryGetDouble(out double d) || d != Math.Floor(d)) throw Wrong("should be a whole number");
        if (!_e.TryGetInt32(out int v)) throw Wrong($"is {_e.GetRawText()}, outside {min}..{max}");
        if (v < min || v > max) throw Wrong($"is {v}, outside {min}..{max}");
        return v;
    }

    public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => Field(name).Int(min, max);

    public string Text()
    {
        if (_e.ValueKind != JsonValueKind.String) throw Wrong("should be a text");
        return _e.GetString()!;
    }

    public string Text(string name) => Field(name).Text();

    /// <summary>A colour written "#RRGGBB" (or "#RRGGBBAA").</summary>
    public string Hex()
    {
        var v = Text();
        // The length test comes first, so an empty text fails before v[0] is read.
        bool ok = v.Length is 7 or 9 && v[0] == '#' && v.Skip(1).All(Uri.IsHexDigit);
        if (!ok) throw Wrong($"'{v}' should be a colour written #RRGGBB");
        return v;
    }

    public string Hex(string name) => Field(name).Hex();

    /// <summary>One of the names of <typeparamref name="T"/>.</summary>
    public T Name<T>(string name) where T : struct, Enum
    {
        var r = Field(name);
        var v = r.Text();
        // TryParse also accepts digits, so IsDefined is needed to refuse a number that no member
        // has. The error comes from r, so it names the field.
        if (!Enum.TryParse<T>(v, ignoreCase: false, out var e) || !Enum.IsDefined(e)) throw r.Wrong($"'{v}' is none of {string.Join(", ", Enum.GetNames<T>())}");
        return e;
    }

    /// <summary>The elements of an array, which must hold between <paramref name="min"/> and <paramref name="max"/> of them.</summary>
    public IReadOnlyList<TableReader> Items(int min, int max)
    {
        if (_e.ValueKind != JsonValueKind.Array) throw Wrong("should be a list");
        int n = _e.GetArrayLength();
        if (n < min || n > max) throw Wrong(min == max ? $"holds {n} entries, not {min}" : $"holds {n} entries, not {min}..{max}");
        var list = new List<TableReader>(n);
        int i = 0;
        foreach (var item in _e.EnumerateArray()) list.Add(new TableReader(item, File, $"{Place}[{i++}]"));
        return list;
    }

    public IReadOnlyList<TableReader> Items(string name, int min, int max) => Field(name).Items(min, max);

    /// <summary>The members of an object, by name, in the file's order.</summary>
    public IEnumerable<(string Name, TableReader Value)> Members()
    {
        if (_e.ValueKind != JsonValueKind.Object) throw Wrong("should be an object");
        var list = new List<(string, TableReader)>();
        foreach (var m in _e.EnumerateObject()) list.Add((m.Name, new TableReader(m.Value, File, Place == "the top" ? m.Name : Place + "." + m.Name)));
        return list;
    }

    /// <summary>A list of numbers, each within <paramref name="lo"/>..<paramref name="hi"/>; read-only, so a record holding it stays as loaded.</summary>
    public IReadOnlyList<float> Floats(string name, int min, int max, float lo = float.MinValue, float hi = float.MaxValue)
        => Array.AsReadOnly(Items(name, min, max).Select(r => r.Float(lo, hi)).ToArray());
}
