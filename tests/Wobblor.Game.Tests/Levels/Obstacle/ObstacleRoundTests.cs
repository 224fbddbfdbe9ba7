/*
 * Plays one whole round without a display and judges it by the event lines it prints. AutoplayRun
 * plays until a round has ended or its limit runs out, and Parse turns the output into JSON
 * events. The finish events are checked for order and the closing obstacle event for totals.
 */
using System.Text.Json;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Obstacle;

public sealed class ObstacleRoundTests : IDisposable
{
    private readonly GameTestState _state = new(4);
    private readonly AutoplayRun _run = new();

    public void Dispose()
    {
        // The run is ended before the game state it was played on.
        _run.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void AHeadlessRound_Qualifies30AtTheFinish_WithTheirTimes_AndTheHazardsKnockTheCrowdAbout()
    {
        // Set before Play, so that the round starts on this map.
        MatchOptions.TestMap = (1, 0);
        var lines = AutoplayRun.Parse(_run.Play(50 * 200, () => MatchReport.RoundsEnded >= 1));
        string Event(JsonElement l) => l.GetProperty("event").GetString()!;

        Assert.DoesNotContain(lines, l => Event(l) == "warning" && l.ToString().Contains("stands in", StringComparison.Ordinal));
        var finishes = lines.Where(l => Event(l) == "finish").ToList();
        Assert.Equal(30, finishes.Count);
        Assert.Equal(Enumerable.Range(1, 30), finishes.Select(l => l.GetProperty("place").GetInt32()));
        var times = finishes.Select(l => l.GetProperty("time").GetDouble()).ToList();
        // Compared with its own sorted copy, so equal times are allowed but a later place may not
        // have an earlier time.
        Assert.Equal(times.Order(), times);
        Assert.InRange(times[0], 40, 80);
        // Thirty different slots, so nobody is counted twice.
        Assert.Equal(30, finishes.Select(l => l.GetProperty("slot").GetInt32()).Distinct().Count());

        var summary = lines.Single(l => Event(l) == "obstacle");
        Assert.Equal(30, summary.GetProperty("qualified").GetInt32());
        Assert.True(summary.GetProperty("ball_hits").GetInt32() > 3, "the balls knock runners down");
        Assert.True(summary.GetProperty("hammer_hits").GetInt32() > 10, "the hammers knock runners down");
        Assert.True(summary.GetProperty("hops").GetInt32() > 20, "bots hop the gap and now and then for fun");
        Assert.InRange(summary.GetProperty("max_stuck").GetDouble(), 0, 10);
    }
}
