/*
 * Checks the shipped name lists: exact size, opening entries, spelling style and absence of
 * repeats. Load reads one table into strings, and the theory runs the same checks on each row of
 * Tables. BannedWordsTests also calls Load, to compare names with the banned words.
 */
using System.Text.Json;

namespace Wobblor.Game.Tests.Content;

public class NameTablesTests
{
    private static bool IsCjk(char c) => c is >= '\u4e00' and <= '\u9fff';

    /// <summary>
    /// Columns are the file name, the exact entry count, the first entries in order, and the style
    /// that the switch below tests.
    /// </summary>
    public static readonly TheoryData<string, int, string[], string> Tables = new()
    {
        { "girlName", 500, ["MARY", "PATRICIA", "LINDA", "BARBARA"], "latin" },
        { "boyName", 500, ["JAMES", "JOHN", "ROBERT", "MICHAEL"], "latin" },
        { "xingArr", 518, ["赵", "钱", "孙", "李"], "family" },
        { "mingArr", 646, ["以萱", "伊若", "虹颖"], "given" },
    };

    internal static List<string> Load(string table)
    {
        using var doc = ShippedAssets.Json($"data/names/{table}.json");
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
        // ToList copies the strings out before the document is disposed; a lazy sequence would
        // read it too late.
        return doc.RootElement.EnumerateArray().Select(e =>
        {
            Assert.Equal(JsonValueKind.String, e.ValueKind);
            return e.GetString()!;
        }).ToList();
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void TableHasItsSizeFirstEntriesStyleAndNoRepeats(string table, int size, string[] first, string style)
    {
        var names = Load(table);
        Assert.Equal(size, names.Count);
        Assert.Equal(first, names.Take(first.Length));
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        foreach (var name in names)
        {
            // The length tests matter because All is true for an empty string. "MARY" passes as
            // latin, "Mary" does not, and an unknown style fails each name.
            var ok = style switch
            {
                "latin" => name.Length >= 2 && name.All(char.IsAsciiLetterUpper),
                "family" => name.Length == 1 && IsCjk(name[0]),
                "given" => name.Length is 1 or 2 && name.All(IsCjk),
                _ => false,
            };
            Assert.True(ok, $"{table}: \"{name}\" does not fit the table");
        }
    }
}
