/*
 * Plays a whole minefield round once per variant and checks the reported totals. The options
 * select the map and variant, the run goes on until a round ends, and the minefield and round_end
 * events are then read back.
 */
using System.Text.Json;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Minefield;

public sealed class MinefieldRoundTests : IDisposable
{
    private readonly GameTestState _state = new(4);
    private readonly AutoplayRun _run = new();

    public void Dispose()
    {
        _run.Dispose();
        _state.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadlessRound_FillsTheTwelvePlacesAtTheFinish_WhileTheFieldGivesItsTrapsAway(bool hidden)
    {
        // The options are static and read by the run, so both are set before Play.
        MatchOptions.TestMap = (2, 0);
        MatchOptions.TestVariant = hidden;
        var lines = AutoplayRun.Parse(_run.Play(50 * 240, () => MatchReport.RoundsEnded >= 1));
        string Event(JsonElement l) => l.GetProperty("event").GetString()!;

        var summary = lines.Single(l => Event(l) == "minefield");
        Assert.Equal(hidden, summary.GetProperty("hidden").GetBoolean());
        Assert.Equal(12, summary.GetProperty("qualified").GetInt32());
        Assert.True(summary.GetProperty("falls").GetInt32() > 5, "traps send the crowd back to the start");
        // Each variant counts its traps under its own name. The other counter must stay at 0,
        // which shows that the two kinds of tile were not mixed.
        string found = hidden ? "tiles_vanished" : "springs_fired";
        string never = hidden ? "springs_fired" : "tiles_vanished";
        Assert.True(summary.GetProperty(found).GetInt32() > 5);
        Assert.Equal(0, summary.GetProperty(never).GetInt32());
        Assert.True(summary.GetProperty("passes").GetInt32() < 2000);
        var end = lines.Single(l => Event(l) == "round_end");
        Assert.True(end.GetProperty("qualified").GetInt32() >= 12);
    }
}
