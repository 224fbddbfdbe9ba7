/*
 * Tests loading of the door rush table, first as shipped and then with one thing broken at a time.
 * Apply edits the shipped JSON by a short change string, UseAssets puts the result in place of the
 * asset, and Load must then throw a TableException naming the file, the place and the problem.
 * Because each broken table differs from the shipped one in a single spot, the reported place can
 * be checked exactly.
 */
using System.Text.Json.Nodes;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Services.Tables;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.DoorRush;

public sealed class DoorRushTuningTests : IDisposable
{
    private readonly GameTestState _state = new();
    /// <summary>
    /// Read from the test's output folder, so the cases start from the table as it is delivered
    /// there.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "data", "doorRush.json"));

    public void Dispose() => _state.Dispose();

    [Fact]
    public void TheShippedTable_HoldsSevenRowsSixElectricRowsAndNineBars()
    {
        _state.UseAssets(("data/doorRush.json", Shipped));
        var t = DoorRushTuning.Load(TableReader.Open(DoorRushTuning.Path));
        Assert.Equal(7, t.RowZ.Length);
        Assert.Equal(6, t.LeafSpeed.Length);
        Assert.Equal(9, t.BarZ.Length);
        Assert.Equal(3.4f, t.DoorSpeed);
        Assert.All(Enumerable.Range(0, 9), i => Assert.True(t.BarMinX[i] < t.BarMaxX[i]));
    }

    // (change to the shipped table, the place the message names, a word of what is wrong)
    [Theory]
    [InlineData("bars.3.minX=50", "bars[3]", "minX")]
    [InlineData("bars.0.startX=-20", "bars[0]", "startX")]
    [InlineData("rows.-", "rows", "holds 6 entries, not 7")]
    [InlineData("rows.2.delay=\"x\"", "rows[2].delay", "should be a number")]
    [InlineData("electricRows.4.speed=0", "electricRows[4].speed", "outside")]
    [InlineData("doorSpeed~", "doorSpeed", "is missing")]
    public void ABrokenTable_IsRefusedWithTheFileAndThePlace(string change, string place, string problem)
    {
        _state.UseAssets(("data/doorRush.json", Apply(Shipped, change)));
        var e = Assert.Throws<TableException>(() => DoorRushTuning.Load(TableReader.Open(DoorRushTuning.Path)));
        Assert.Equal("assets/data/doorRush.json", e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // The message has to stay on one line.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void ATableThatIsNotJson_NamesItsLine()
    {
        _state.UseAssets(("data/doorRush.json", "{\n  \"doorSpeed\": 3.4,\n  oops\n}"));
        // Text that cannot be parsed already fails in Open, before Load is reached, so the place
        // is a line number and not a field.
        var e = Assert.Throws<TableException>(() => TableReader.Open(DoorRushTuning.Path));
        Assert.Equal("line 3", e.Place);
    }

    // "path.to.field=json" sets a value, "path~" removes a field, "list.-" drops a list's last entry.
    private static string Apply(string json, string change)
    {
        var root = JsonNode.Parse(json)!;
        string[] parts;
        // For "rows.-" the parts are "rows" and "-", so the walk below stops at the list itself.
        // For a "=" change the path ends at the first equals sign, and dots in the value are left
        // alone.
        if (change.EndsWith('~') || change.EndsWith(".-")) parts = change.TrimEnd('~').Split('.');
        else parts = change[..change.IndexOf('=')].Split('.');
        JsonNode node = root;
        // A part that is a number indexes an array, anything else names a field; the walk stops at
        // the parent of the last part.
        for (int i = 0; i < parts.Length - 1; i++) node = int.TryParse(parts[i], out int k) ? node[k]! : node[parts[i]]!;
        string last = parts[^1];
        if (change.EndsWith(".-")) node.AsArray().RemoveAt(node.AsArray().Count - 1);
        else if (change.EndsWith('~')) node.AsObject().Remove(last);
        else
        {
            // The value is parsed as JSON, so "50" becomes a number while a quoted x becomes a
            // string, which is how the wrong-type case is made.
            var value = JsonNode.Parse(change[(change.IndexOf('=') + 1)..]);
            if (int.TryParse(last, out int k)) node[k] = value;
            else node[last] = value;
        }
        return root.ToJsonString();
    }
}
