/*
 * Plays a complete round of fruit memory without a display and checks the event lines it reports.
 * Play runs until a round has ended, Parse turns the raw lines into JSON, and the test then
 * compares round_start, fruit_memory and round_end with each other. The number of turns varies
 * with how the round goes, so the expectations are built from the reported values.
 */
using System.Text.Json;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Fruit;

public sealed class FruitRoundTests : IDisposable
{
    private readonly GameTestState _state = new(2);
    private readonly AutoplayRun _run = new();

    /// <summary>
    /// The run is disposed before the game state it was played on, the reverse of their creation.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void AHeadlessRound_PlaysItsTurns_AndEndsWithThoseStillStandingCountedThrough()
    {
        MatchOptions.TestMap = (2, 1);
        string[] raw;
        using (var log = Log.Capture())
        {
            raw = _run.Play(50 * 150, () => MatchReport.RoundsEnded >= 1);
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains("stands in", StringComparison.Ordinal));
        }
        var lines = AutoplayRun.Parse(raw);
        string Event(JsonElement l) => l.GetProperty("event").GetString()!;
        // Single also fails when an event is reported twice, so these lines check that each event
        // occurs exactly once.
        var start = lines.Single(l => Event(l) == "round_start");
        var end = lines.Single(l => Event(l) == "round_end");
        var summary = lines.Single(l => Event(l) == "fruit_memory");
        int participants = start.GetProperty("participants").GetInt32();
        int survivors = summary.GetProperty("survivors").GetInt32();
        int[] Ints(string key) => summary.GetProperty(key).EnumerateArray().Select(e => e.GetInt32()).ToArray();

        Assert.Equal(31, participants);
        Assert.Equal(end.GetProperty("qualified").GetInt32(), survivors);
        int turns = summary.GetProperty("turns").GetInt32();
        Assert.InRange(turns, 1, 4);
        // The full four-turn lists are cut to the turns played: after two turns the kinds must be
        // 2, 3 and the tiles left 8, 4.
        Assert.Equal(new[] { 2, 3, 4, 5 }.Take(turns), Ints("kinds"));
        Assert.Equal(new[] { 8, 4, 3, 2 }.Take(turns), Ints("tiles_left"));
        string how = summary.GetProperty("end").GetString()!;
        // An end by "turns" needs all four; the other two endings can come earlier.
        if (how == "turns") Assert.Equal(4, turns);
        Assert.True(how is "turns" or "last_standing" or "player_out", how);
        // The falls are added up just for a qualified player, because a player's fall ends the
        // round with a draw that puts bots out without their falling.
        if (summary.GetProperty("player").GetString() == "qualified")
        {
            // Everyone who is out fell into the drop zone.
            Assert.Equal(participants - survivors, Ints("drops").Sum());
            Assert.Equal("qualified", end.GetProperty("player").GetString());
        }
        Assert.InRange(summary.GetProperty("time").GetDouble(), 10, 90);
    }
}
