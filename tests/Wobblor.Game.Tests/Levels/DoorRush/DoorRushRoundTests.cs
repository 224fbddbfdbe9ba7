/*
 * Plays one full headless round of the plain door rush with bots and judges it from the event log.
 * AutoplayRun steps the game until a round has ended, its report lines are parsed as JSON, and the
 * test reads the finish, round_end and door_rush events from them. The seed is fixed, so the broad
 * ranges leave room for tuning changes and not for chance.
 */
using System.Text.Json;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.DoorRush;

public sealed class DoorRushRoundTests : IDisposable
{
    private readonly GameTestState _state = new(4);
    private readonly AutoplayRun _run = new();

    public void Dispose()
    {
        _run.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void AHeadlessRound_Qualifies30ThroughTheSlidingFinish_WithTheirTimes_AndTheCrowdGetsKnockedAboutOnTheWay()
    {
        MatchOptions.TestMap = (1, 2);
        // At 50 steps a second this allows 200 game seconds; the callback ends the run sooner,
        // once the first round is over.
        var lines = AutoplayRun.Parse(_run.Play(50 * 200, () => MatchReport.RoundsEnded >= 1));
        string Event(JsonElement l) => l.GetProperty("event").GetString()!;

        var finishes = lines.Where(l => Event(l) == "finish").ToList();
        Assert.Equal(30, finishes.Count);
        // Comparing whole sequences checks the log's order too: places must appear as 1, 2, 3 up
        // to 30, without gaps or repeats.
        Assert.Equal(Enumerable.Range(1, 30), finishes.Select(l => l.GetProperty("place").GetInt32()));
        var times = finishes.Select(l => l.GetProperty("time").GetDouble()).ToList();
        Assert.Equal(times.Order(), times);
        Assert.InRange(times[0], 35, 75);
        // Thirty distinct slots mean that nobody was counted twice at the finish.
        Assert.Equal(30, finishes.Select(l => l.GetProperty("slot").GetInt32()).Distinct().Count());

        var end = lines.Single(l => Event(l) == "round_end");
        Assert.True(end.GetProperty("qualified").GetInt32() >= 30);
        var summary = lines.Single(l => Event(l) == "door_rush");
        Assert.False(summary.GetProperty("electric").GetBoolean());
        Assert.True(summary.GetProperty("door_hits").GetInt32() > 10, "doors and bars knock bots down");
        Assert.True(summary.GetProperty("hops").GetInt32() > 20, "bots hop the gap and now and then for fun");
        Assert.InRange(summary.GetProperty("max_stuck").GetDouble(), 0, 10);
    }
}
