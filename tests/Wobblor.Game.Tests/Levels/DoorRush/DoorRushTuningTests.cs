/*
 * Loads the door rush table as shipped and in deliberately broken forms. Each test hands its text
 * to the game state under the table's usual path, then goes through TableReader.Open and
 * DoorRushTuning.Load as one chain. Text that is not JSON already fails in Open, while wrong
 * values, counts or missing fields fail in Load, and the tests check the file, place and wording
 * that the TableException carries.
 */
using System.Text.Json.Nodes;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Services.Tables;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.DoorRush;

public sealed class DoorRushTuningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so assets replaced in one case do not reach
    /// the next.
    /// </summary>
    private readonly GameTestState _state = new();
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "data", "maps", "doorRush.json"));

    public void Dispose() => _state.Dispose();

    [Fact]
    public void TheShippedTable_HoldsSevenRowsSixElectricRowsAndNineBars_EachBarStartingWithinItsSweep()
    {
        _state.UseAssets(("data/maps/doorRush.json", Shipped));
        var t = DoorRushTuning.Load(TableReader.Open(DoorRushTuning.Path));
        Assert.Equal(7, t.RowZ.Count);
        Assert.Equal(6, t.MenSpeed.Count);
        Assert.Equal(9, t.BarZ.Count);
        Assert.Equal(3.4f, t.SJMenSpeed);
        Assert.All(Enumerable.Range(0, 9), i => Assert.True(t.ZhangAiMinX[i] < t.ZhangAiMaxX[i]));
        // Both ends count as inside, so a bar may start right at a turning point.
        Assert.All(Enumerable.Range(0, 9), i => Assert.InRange(t.BarStartX[i], t.ZhangAiMinX[i], t.ZhangAiMaxX[i]));
    }

    // (change to the shipped table, the place the message names, a word of what is wrong)
    [Theory]
    [InlineData("bars.3.zhangAiMinX=50", "bars[3]", "zhangAiMinX")]
    [InlineData("bars.0.startX=-20", "bars[0]", "startX")]
    [InlineData("rows.-", "rows", "holds 6 entries, not 7")]
    [InlineData("rows.2.menDelay=\"x\"", "rows[2].menDelay", "should be a number")]
    [InlineData("electricRows.4.menSpeed=0", "electricRows[4].menSpeed", "outside")]
    [InlineData("SJMenSpeed~", "SJMenSpeed", "is missing")]
    public void ABrokenTable_IsRefusedWithTheFileAndThePlace(string change, string place, string problem)
    {
        _state.UseAssets(("data/maps/doorRush.json", Apply(Shipped, change)));
        var e = Assert.Throws<TableException>(() => DoorRushTuning.Load(TableReader.Open(DoorRushTuning.Path)));
        Assert.Equal("assets/data/maps/doorRush.json", e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // The message has to fit on one line.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void ATableThatIsNotJson_NamesItsLine()
    {
        // The stray word stands on the third line of this text, and lines are counted from 1.
        _state.UseAssets(("data/maps/doorRush.json", "{\n  \"SJMenSpeed\": 3.4,\n  oops\n}"));
        var e = Assert.Throws<TableException>(() => TableReader.Open(DoorRushTuning.Path));
        Assert.Equal("line 3", e.Place);
    }

    // "path.to.field=json" sets a value, "path~" removes a field, "list.-" drops a list's last entry.
    private static string Apply(string json, string change)
    {
        var root = JsonNode.Parse(json)!;
        string[] parts;
        // "rows.-" splits into "rows" and "-", where the dash only fills the last place;
        // "SJMenSpeed~" loses its mark and leaves a single part.
        if (change.EndsWith('~') || change.EndsWith(".-")) parts = change.TrimEnd('~').Split('.');
        else parts = change[..change.IndexOf('=')].Split('.');
        JsonNode node = root;
        // Walks to the parent of the target and leaves the last part for the edit. For
        // "bars.3.zhangAiMinX=50" it goes to bars, then to entry 3; a part that reads as a number
        // is taken as a list index.
        for (int i = 0; i < parts.Length - 1; i++) node = int.TryParse(parts[i], out int k) ? node[k]! : node[parts[i]]!;
        string last = parts[^1];
        if (change.EndsWith(".-")) node.AsArray().RemoveAt(node.AsArray().Count - 1);
        else if (change.EndsWith('~')) node.AsObject().Remove(last);
        else
        {
            // The right side is parsed as JSON, so 50 becomes a number while "x" in its quotes
            // becomes a string, which is how a wrong type gets into the table.
            var value = JsonNode.Parse(change[(change.IndexOf('=') + 1)..]);
            if (int.TryParse(last, out int k)) node[k] = value;
            else node[last] = value;
        }
        return root.ToJsonString();
    }
}
