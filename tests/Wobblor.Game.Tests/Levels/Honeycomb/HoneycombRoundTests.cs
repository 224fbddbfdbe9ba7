/*
 * Plays whole matches of the honeycomb final and checks the events they report. PlayMatch runs the
 * match and calls an optional hook while the round is live; the hook pushes chosen participants
 * into the drop area. The tests then compare the round_end, honeycomb and match_end events with
 * each other, so standing, dropped and drawn-out counts must agree with the result and the
 * rewards.
 */
using System.Text.Json;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Honeycomb;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Honeycomb;

/// <summary>The honeycomb final played headless from the loading scene to the result screen.</summary>
public sealed class HoneycombRoundTests : IDisposable
{
    private readonly GameTestState _state = new(5);
    private readonly AutoplayRun _run = new();

    public void Dispose()
    {
        // The run is disposed before the game state that was created ahead of it.
        _run.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// Forces the honeycomb map and plays until one match has ended or the budget of 18,000 is used
    /// up, then returns the parsed events.
    /// </summary>
    private List<JsonElement> PlayMatch(Action<World, GameScene, LevelHoneycomb>? duringRound = null)
    {
        MatchOptions.TestMap = (3, 0);
        return AutoplayRun.Parse(_run.Play(50 * 60 * 6, () => MatchReport.MatchesEnded >= 1, world =>
        {
            var director = GameScene.Current(world);
            var level = world.FindObjectOfType<LevelHoneycomb>();
            // The hook waits for the round to start and stops once its ending begins, so a test
            // can't drop anybody during loading or after the result is settled.
            if (director != null && level != null && director.IsStart && !director.EndStarted) duringRound?.Invoke(world, director, level);
        }));
    }

    /// <summary>
    /// Single makes a missing event and a repeated one both fail the test.
    /// </summary>
    private static JsonElement Only(List<JsonElement> lines, string name) => lines.Single(l => l.GetProperty("event").GetString() == name);

    [Fact]
    public void EveryBotFallingOut_LeavesThePlayerTheWinner_WithTheWinnersRewards()
    {
        var lines = PlayMatch((world, director, level) =>
        {
            // Each call drops at most one bot that still exists, so the field empties over
            // successive calls until only the player stands.
            var bot = level.Bots.FirstOrDefault(b => !b.IsDestroyed);
            if (bot != null) director.dropArea!.OnBodyEnter(bot);
        });
        var end = Only(lines, "round_end");
        Assert.Equal("qualified", end.GetProperty("player").GetString());
        Assert.Equal(1, end.GetProperty("qualified").GetInt32());
        var summary = Only(lines, "honeycomb");
        Assert.Equal(20, summary.GetProperty("participants").GetInt32());
        Assert.True(summary.GetProperty("winner_player").GetBoolean());
        // Twenty participants less the winning player leaves 19 dropped.
        Assert.Equal(19, summary.GetProperty("dropped").GetInt32());
        var match = Only(lines, "match_end");
        Assert.True(match.GetProperty("won").GetBoolean());
        Assert.Equal(100, match.GetProperty("exp").GetInt32());
        Assert.Equal(25, match.GetProperty("gold").GetInt32());
    }

    [Fact]
    public void ThePlayerFallingOut_EndsTheFinal_WithOneBotTheWinner_AndTheLosersRewards()
    {
        bool dropped = false;
        var lines = PlayMatch((world, director, level) =>
        {
            // Because && binds before ||, the hook returns if the player was already dropped, or
            // if fewer than 3 have completed and more than 16 bots remain. Either three
            // completions or a field of 16 bots lets the drop go ahead, so some bots are out
            // before the player.
            if (dropped || director.CompletedTempNum < 3 && level.Bots.Count(b => !b.IsDestroyed) > 16) return;
            // Set before the call so that the player is dropped only once, however often the hook
            // runs afterwards.
            dropped = true;
            director.dropArea!.OnBodyEnter(director.gamePlayer!);
        });
        var end = Only(lines, "round_end");
        Assert.Equal("eliminated", end.GetProperty("player").GetString());
        Assert.Equal(1, end.GetProperty("qualified").GetInt32());
        var summary = Only(lines, "honeycomb");
        Assert.True(summary.GetProperty("player_out").GetBoolean());
        Assert.False(summary.GetProperty("winner_player").GetBoolean());
        Assert.True(summary.GetProperty("winner").GetInt32() >= 0);
        // Of the 19 bots, all but the winner are out: some fell before the player, the rest by the draw.
        Assert.Equal(18, summary.GetProperty("dropped").GetInt32() - 1 + summary.GetProperty("drawn_out").GetInt32());
        var match = Only(lines, "match_end");
        Assert.False(match.GetProperty("won").GetBoolean());
        Assert.Equal(80, match.GetProperty("exp").GetInt32());
        Assert.Equal(10, match.GetProperty("gold").GetInt32());
    }

    [Fact]
    public void LeftToItself_TheFinalEndsWithOneStanding_AndBotsFallingOneByOne()
    {
        var lines = PlayMatch();
        var summary = Only(lines, "honeycomb");
        Assert.Equal(1, summary.GetProperty("standing").GetInt32());
        Assert.Equal(1, Only(lines, "round_end").GetProperty("qualified").GetInt32());
        var times = summary.GetProperty("drop_times").EnumerateArray().Select(t => t.GetDouble()).ToList();
        // Compares the list with its sorted self, so the drops must be reported in time order;
        // equal times are allowed.
        Assert.Equal(times.OrderBy(t => t), times);
        Assert.True(summary.GetProperty("time").GetDouble() > 15, "a final lasts more than a few seconds");
        Assert.True(summary.GetProperty("layer_falls").GetInt32() >= 19, "everyone who dropped out fell through the layers first");
        Assert.True(summary.GetProperty("tiles_gone").GetInt32() > 100);
    }
}
