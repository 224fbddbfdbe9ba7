using System.Text.Json;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Resources;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>The bots' name tables, read once from "data/names/".</summary>
public static class NameTables
{
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public string[]? _girl;
        public string[]? _boy;
        public string[]? _xing;
        public string[]? _ming;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    /// <summary>
    /// Returned by ref so that ??= in the list properties stores the loaded array in the world's
    /// Held object.
    /// </summary>
    private static ref string[]? _girl => ref S_._girl;
    private static ref string[]? _boy => ref S_._boy;
    private static ref string[]? _xing => ref S_._xing;
    private static ref string[]? _ming => ref S_._ming;

    public static IReadOnlyList<string> girlName => _girl ??= Load("girlName");
    public static IReadOnlyList<string> boyName => _boy ??= Load("boyName");
    public static IReadOnlyList<string> xingArr => _xing ??= Load("xingArr");
    public static IReadOnlyList<string> mingArr => _ming ??= Load("mingArr");

    /// <summary>A random name: family plus given name in the domestic build, else an English given name of either list.</summary>
    public static string RandomName()
    {
        // over the network the host's language draws the field, so every machine draws the same numbers
        if (MatchOptions.ChineseNames ?? AppConst.BENDI) return Pick(xingArr) + Pick(mingArr);
        return GameRandom.Range(0, 2) == 0 ? Pick(girlName) : Pick(boyName);
    }

    /// <summary>
    /// The upper bound is exclusive, so Count itself is never drawn as an index.
    /// </summary>
    private static string Pick(IReadOnlyList<string> list) => list.Count == 0 ? "" : list[GameRandom.Range(0, list.Count)];

    private static string[] Load(string table)
    {
        var path = "data/names/" + table;
        var text = Assets.LoadText(path);
        if (text == null)
        {
            Log.Error("name table not found: " + path);
            // The empty array is cached like a loaded one, so a missing table is logged once per
            // world and not retried.
            return Array.Empty<string>();
        }
        try
        {
            return JsonSerializer.Deserialize<string[]>(text) ?? Array.Empty<string>();
        }
        catch (JsonException e)
        {
            Log.Error($"name table {path} is not valid JSON: {e.Message}");
            return Array.Empty<string>();
        }
    }
}
