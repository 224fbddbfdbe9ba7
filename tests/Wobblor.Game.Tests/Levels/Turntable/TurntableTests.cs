/*
 * Checks the turntable's clock, spin and start places as plain calculations, then plays one whole
 * round through AutoplayRun and compares the events it reports.
 */
using System.Text.Json;
using Wobblor.Game.Levels.Turntable;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Turntable;

public sealed class TurntableRulesTests
{
    [Theory]
    [InlineData(75f, "01:15")]
    [InlineData(59.9f, "00:59")]
    [InlineData(0.4f, "00:00")]
    public void TheClockShowsWholeMinutesAndSeconds(float remaining, string text)
        => Assert.Equal(text, TurntableRules.Clock(remaining));

    [Fact]
    public void PastAFullTurn_TheAngleDropsToZero_AndTheSpinSpeedsUpToItsTop()
    {
        // The arguments are angle, speed, top speed and step time. 340 + 20 * 0.5 = 350 is short
        // of a full turn, so the speed stays and the flag is false; in the next case the completed
        // turn lifts the speed from 60 to 70.
        Assert.Equal((350f, 20f, false), TurntableRules.Step(340f, 20f, 110f, 0.5f));
        // 340 + 30 = 370: the 10 degrees past the turn are lost.
        Assert.Equal((0f, 70f, true), TurntableRules.Step(340f, 60f, 110f, 0.5f));
        // A speed set above the top drops to the top at the end of the first turn.
        Assert.Equal(110f, TurntableRules.Step(359f, 150f, 110f, 0.1f).Speed);
    }

    [Fact]
    public void StartPlaces_AreNineSevenAndFive_ThreeApart()
    {
        var p = TurntableRules.StartPlaces();
        Assert.Equal(21, p.Length);
        // GroupBy keeps the order in which each Z first appears, so this also fixes the row order.
        // Nine places 3 apart span 24, hence the -12 at the left end.
        Assert.Equal(new[] { 9, 7, 5 }, p.GroupBy(q => q.Z).Select(g => g.Count()));
        Assert.Equal(-12f, p.Min(q => q.X));
        Assert.All(p, q => Assert.Equal(0f, q.Y));
    }
}

public sealed class TurntableRoundTests : IDisposable
{
    private readonly GameTestState _state = new(3);
    private readonly AutoplayRun _run = new();

    public void Dispose()
    {
        _run.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void TheRoundEndsWhenTheClockRunsOut_WithEveryoneStillOnThePlatformThrough()
    {
        // The map has to be chosen before Play starts the match. Play gets an upper limit as well
        // as the stop condition, so a round that never ends cannot hang the test.
        MatchOptions.TestMap = (2, 3);
        var lines = AutoplayRun.Parse(_run.Play(50 * 90, () => MatchReport.RoundsEnded >= 1));
        string Event(JsonElement l) => l.GetProperty("event").GetString()!;
        var spin = lines.Single(l => Event(l) == "turntable");
        var end = lines.Single(l => Event(l) == "round_end");
        Assert.Equal(60, spin.GetProperty("time").GetDouble(), 1);
        Assert.True(spin.GetProperty("top_speed").GetDouble() > 20, "the spin gets faster");
        int on = spin.GetProperty("on_platform").GetInt32();
        // The two events are counted separately and must agree; 21 is also the number of start
        // places, so nobody fell.
        Assert.Equal(on, end.GetProperty("qualified").GetInt32());
        Assert.Equal(21, on);
        Assert.Equal("qualified", end.GetProperty("player").GetString());
    }
}
