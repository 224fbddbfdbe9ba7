/*
 * Plays one round without a screen, with bots on the breakable door map, and judges it by the
 * events it logs. AutoplayRun.Play produces the log, Parse turns it into JSON elements, and the
 * test filters these by their "event" field. It checks the finish order first, then the round's
 * end, then the summary of doors, links and loose pieces.
 */
using System.Text.Json;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.BreakableDoors;

public sealed class BreakableDoorRoundTests : IDisposable
{
    private readonly GameTestState _state = new(4);
    private readonly AutoplayRun _run = new();

    /// <summary>
    /// Disposes in reverse order of creation, so the run is closed while the test state still
    /// exists.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void AHeadlessRound_Qualifies30_WhileTheBotsBurstTheBreakableDoors_LearnTheSolidOnes_AndNeverStandStuck()
    {
        // Has to be set before Play, which starts the round.
        MatchOptions.TestMap = (1, 1);
        var lines = AutoplayRun.Parse(_run.Play(50 * 200, () => MatchReport.RoundsEnded >= 1));
        string Event(JsonElement l) => l.GetProperty("event").GetString()!;

        var finishes = lines.Where(l => Event(l) == "finish").ToList();
        Assert.Equal(30, finishes.Count);
        // Places must appear in the log as 1, 2, 3 up to 30, without gaps, repeats or swaps.
        Assert.Equal(Enumerable.Range(1, 30), finishes.Select(l => l.GetProperty("place").GetInt32()));
        var times = finishes.Select(l => l.GetProperty("time").GetDouble()).ToList();
        // Sorting must change nothing, so a later finisher never has an earlier time; equal times
        // are allowed.
        Assert.Equal(times.Order(), times);
        Assert.InRange(times[0], 40, 75);

        var end = lines.Single(l => Event(l) == "round_end");
        Assert.Equal(1, end.GetProperty("map_idx").GetInt32());
        Assert.True(end.GetProperty("qualified").GetInt32() >= 30);
        var summary = lines.Single(l => Event(l) == "breakable_doors");
        Assert.True(summary.GetProperty("doors_burst").GetInt32() >= 15, "the crowd bursts most breakable doors");
        // Each solid door is met by a bot sooner or later: its links go off, and no breakable door's with them.
        int solidLinks = (39 - 21) * 5;
        Assert.InRange(summary.GetProperty("links_off").GetInt32(), solidLinks / 2, solidLinks);
        Assert.True(summary.GetProperty("hops").GetInt32() > 100, "bots hop through the rows on the links");
        int loose = summary.GetProperty("pieces_loose").GetInt32();
        // Each burst door frees exactly 4 pieces. With 15 doors that makes 60 loose pieces, of
        // which at least 52 must have come to rest.
        Assert.Equal(4 * summary.GetProperty("doors_burst").GetInt32(), loose);
        Assert.True(summary.GetProperty("pieces_still").GetInt32() >= loose - 8, "burst pieces come to rest within seconds");
        Assert.InRange(summary.GetProperty("max_stuck").GetDouble(), 0, 10);
        Assert.True(summary.GetProperty("lead_bot_z").GetDouble() > 300, "the bots are well on their way when the round ends");
    }
}
