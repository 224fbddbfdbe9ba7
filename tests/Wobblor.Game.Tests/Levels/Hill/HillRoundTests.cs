/*
 * Plays the hill final without a display until one round has ended, then checks that its event
 * lines agree. The finish line says who touched the trophy, round_end must give the matching
 * result for the player, and the hill line must name the same winner. The ball and knock-down
 * counts show that the obstacles worked during the climb.
 */
using System.Text.Json;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Hill;

public sealed class HillRoundTests : IDisposable
{
    private readonly GameTestState _state = new(2);
    private readonly AutoplayRun _run = new();

    public void Dispose()
    {
        _run.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void AHeadlessFinal_EndsWhenTheFirstClimberTouchesTheTrophy_WithBallsRollingAllTheWay()
    {
        MatchOptions.TestMap = (3, 1);
        var lines = AutoplayRun.Parse(_run.Play(50 * 120, () => MatchReport.RoundsEnded >= 1));
        string Event(JsonElement l) => l.GetProperty("event").GetString()!;

        // Single requires exactly one finish event, so a second touch must not report another.
        var finish = lines.Single(l => Event(l) == "finish");
        Assert.Equal("trophy", finish.GetProperty("by").GetString());
        var end = lines.Single(l => Event(l) == "round_end");
        Assert.Equal(1, end.GetProperty("qualified").GetInt32());
        bool playerWon = finish.GetProperty("player").GetBoolean();
        // Either the player or a bot may win; the expected result follows the finish event instead
        // of assuming one.
        Assert.Equal(playerWon ? "qualified" : "eliminated", end.GetProperty("player").GetString());

        var hill = lines.Single(l => Event(l) == "hill");
        Assert.Equal(20, hill.GetProperty("participants").GetInt32());
        Assert.Equal(finish.GetProperty("slot").GetInt32(), hill.GetProperty("winner").GetInt32());
        // The ball count depends on this time: a climb of 30 s allows 30 / 2 - 1 = 14 to 30 / 2 +
        // 2 = 17 balls.
        double time = hill.GetProperty("time").GetDouble();
        Assert.InRange(time, 15, 90);
        // Each side drops a ball every four seconds, two seconds apart.
        Assert.InRange(hill.GetProperty("balls").GetInt32(), (int)(time / 2) - 1, (int)(time / 2) + 2);
        Assert.True(hill.GetProperty("knock_downs").GetInt32() > 5, "hammers, arms and balls knock climbers down");
    }
}
