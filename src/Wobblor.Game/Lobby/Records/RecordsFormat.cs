/*
 * Turns a RecordBook or a practice BestTable into JSON text and back. The Write methods leave out
 * a place or time that is missing, and the Read methods take its absence as null. Reading goes
 * through small checkers (Count, Place, Time, Int, Bool, MapName) that throw what Bad makes;
 * PlayerRecords catches that exception type and starts the entry empty, so one bad value costs the
 * whole entry. A key or limit changed on one side must be changed on the other.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wobblor.Game.Match.State;

namespace Wobblor.Game.Lobby.Records;

/// <summary>
/// The records as the save holds them: one JSON text each for the match records and the practice bests. Reading
/// checks every value and throws <see cref="InvalidDataException"/> on anything a game could not have written.
/// </summary>
public static class RecordsFormat
{
    public static string Write(RecordBook book)
    {
        var o = new JsonObject
        {
            ["matches"] = book.Matches,
            ["crowns"] = book.Crowns,
            ["rounds_survived"] = book.RoundsSurvived,
            ["maps"] = WriteBests(book.Bests),
            ["recent"] = new JsonArray(book.Recent.Select(m => (JsonNode)new JsonObject
            {
                ["n"] = m.Number,
                ["won"] = m.Won,
                ["rounds"] = new JsonArray(m.Rounds.Select(WriteRound).ToArray()),
            }).ToArray()),
        };
        return o.ToJsonString();
    }

    public static string Write(BestTable practice) => new JsonObject { ["maps"] = WriteBests(practice) }.ToJsonString();

    public static RecordBook ReadBook(string text)
    {
        var o = Parse(text);
        // Read first because it bounds what follows: there cannot be more crowns than matches, nor
        // a recent match numbered above the total.
        int matches = Count(o, "matches", int.MaxValue);
        int crowns = Count(o, "crowns", matches);
        int survived = Count(o, "rounds_survived", int.MaxValue);
        var recent = new List<MatchEntry>();
        foreach (var m in Array(o, "recent"))
        {
            var mo = m as JsonObject ?? throw Bad("a recent match is not an object");
            var rounds = Array(mo, "rounds").Select(ReadRound).ToArray();
            recent.Add(new MatchEntry(Count(mo, "n", matches), Bool(mo, "won"), rounds));
        }
        // Refused here, since RecordBook.From would quietly cut a longer list to its first ten.
        if (recent.Count > RecordBook.RecentKept) throw Bad($"{recent.Count} recent matches, more than {RecordBook.RecentKept}");
        var book = RecordBook.From(matches, crowns, survived, recent);
        ReadBests(o, book.Bests);
        return book;
    }

    public static BestTable ReadPractice(string text)
    {
        var table = new BestTable();
        ReadBests(Parse(text), table);
        return table;
    }

    private static JsonObject WriteBests(BestTable t)
    {
        var maps = new JsonObject();
        // Sorted by ordinal name, so the same bests give the same text whatever order they were
        // added in.
        foreach (var (map, best) in t.All.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            var b = new JsonObject();
            if (best.Place is { } p) b["place"] = p;
            // Rounded as a double, so 45.3f is written as 45.3 and not as 45.29999923706055.
            if (best.Time is { } s) b["time"] = Math.Round(s, 2);
            maps[map] = b;
        }
        return maps;
    }

    private static JsonNode WriteRound(RoundResult r)
    {
        var o = new JsonObject { ["map"] = r.Map, ["round"] = r.Round };
        if (r.Place is { } p) o["place"] = p;
        if (r.Time is { } t) o["time"] = Math.Round(t, 2);
        o["qualified"] = r.Qualified;
        return o;
    }

    private static RoundResult ReadRound(JsonNode? n)
    {
        var o = n as JsonObject ?? throw Bad("a round is not an object");
        // Rounds count from 0, so a limit of 3 allows four.
        return new RoundResult(MapName(o["map"]), Count(o, "round", 3), Place(o), Time(o), Bool(o, "qualified"));
    }

    private static void ReadBests(JsonObject o, BestTable into)
    {
        // The writer puts an empty object when there are no bests, so a missing table is an error
        // and not an empty one.
        var maps = o["maps"] as JsonObject ?? throw Bad("no table of maps");
        foreach (var (map, node) in maps)
        {
            var b = node as JsonObject ?? throw Bad($"the best of {map} is not an object");
            into.Put(MapName(JsonValue.Create(map)), new MapBest(Place(b), Time(b)));
        }
    }

    private static JsonObject Parse(string text)
    {
        try
        {
            // Valid JSON of another kind, such as a list, also ends in Bad; that exception passes
            // the catch below, which takes only JsonException.
            return JsonNode.Parse(text) as JsonObject ?? throw Bad("not a JSON object");
        }
        catch (JsonException e)
        {
            throw Bad(e.Message);
        }
    }

    /// <summary>
    /// Not an iterator, so a missing list throws at the call. The items may be null, and the
    /// callers check them.
    /// </summary>
    private static IEnumerable<JsonNode?> Array(JsonObject o, string key) => o[key] as JsonArray ?? throw Bad($"no list \"{key}\"");

    /// <summary>
    /// Both ends are allowed: with 4 matches, 4 crowns pass and 5 throw.
    /// </summary>
    private static int Count(JsonObject o, string key, int max)
    {
        int v = Int(o[key], key);
        if (v < 0 || v > max) throw Bad($"\"{key}\" is {v}, outside 0..{max}");
        return v;
    }

    /// <summary>
    /// A missing key and a JSON null both mean no place; 0 is refused, as places start at 1.
    /// </summary>
    private static int? Place(JsonObject o)
    {
        if (o["place"] is null) return null;
        int v = Int(o["place"], "place");
        if (v < 1 || v > MatchState.SlotCount) throw Bad($"place {v}, outside 1..{MatchState.SlotCount}");
        return v;
    }

    /// <summary>
    /// In seconds, above 0 and up to 3600 inclusive; null when the round has no time.
    /// </summary>
    private static float? Time(JsonObject o)
    {
        if (o["time"] is not JsonValue v) return null;
        if (!v.TryGetValue<double>(out var s) || !double.IsFinite(s) || s <= 0 || s > 3600) throw Bad($"time {v.ToJsonString()} is no round's time");
        return (float)s;
    }

    /// <summary>
    /// A fraction such as 3.5, a number in quotes or one too large for an int is refused, not
    /// converted.
    /// </summary>
    private static int Int(JsonNode? n, string key)
    {
        if (n is JsonValue v && v.TryGetValue<int>(out int i)) return i;
        throw Bad($"\"{key}\" is not a whole number");
    }

    private static bool Bool(JsonObject o, string key)
    {
        if (o[key] is JsonValue v && v.TryGetValue<bool>(out bool b)) return b;
        throw Bad($"\"{key}\" is not true or false");
    }

    // Names of maps this version does not know are kept as they are: a later version may have written them.
    private static string MapName(JsonNode? n)
    {
        if (n is JsonValue v && v.TryGetValue<string>(out var s) && s.Length is > 0 and <= 40) return s;
        throw Bad("a map without a name");
    }

    /// <summary>
    /// Returned and not thrown, so callers can write it after ?? as a throw expression.
    /// </summary>
    private static InvalidDataException Bad(string why) => new(string.Create(CultureInfo.InvariantCulture, $"records: {why}"));
}
