/*
 * Plays whole rounds and matches without a window through AutoplayRun and checks the JSON lines of
 * the report they leave behind. Each test sets MatchOptions first, then plays until a counter or
 * scene condition holds, then compares events such as round_start, round_end and match_end with
 * each other and with the reward table. The options, the report and the input are static, so every
 * test must leave them reset through Dispose.
 */
using System.Text.Json;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Match;

public sealed class AutoplayRunTests : IDisposable
{
    private readonly GameTestState _state = new(3);
    private readonly AutoplayRun _run = new();

    /// <summary>
    /// Taken down in reverse order of creation: the run closes its report and resets the match
    /// options before the surrounding game state goes.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// The limit is 30,000 fixed steps, ten minutes of play at 50 steps a second. Reaching it
    /// raises no error; the report is merely shorter, and the test's own checks then fail.
    /// </summary>
    private List<JsonElement> Play(Func<bool> done) => AutoplayRun.Parse(_run.Play(60 * 50 * 10, done));

    [Fact]
    public void TestMode_TwoRounds_WithTheStageBetween_ReportParticipantsQualifiersAndMapEvents()
    {
        MatchOptions.TestMap = (0, 0);
        var lines = Play(() => MatchReport.RoundsEnded >= 2);
        var rounds = lines.Where(l => l.GetProperty("event").GetString() is "round_start" or "round_end").ToList();
        Assert.Equal(new[] { "round_start", "round_end", "round_start", "round_end" }, rounds.Select(l => l.GetProperty("event").GetString()));
        // Fifty start and 40 qualify, and the same 40 must be the ones who start the second round.
        Assert.Equal(50, rounds[0].GetProperty("participants").GetInt32());
        Assert.Equal(40, rounds[1].GetProperty("qualified").GetInt32());
        Assert.Equal(40, rounds[2].GetProperty("participants").GetInt32());
        var names = lines.Where(l => l.GetProperty("event").GetString() == "analytics").Select(l => l.GetProperty("name").GetString()).ToList();
        Assert.Equal(new[] { "LogEvent_game_map_start", "LogEvent_game_map_end", "LogEvent_game_map_start" }, names.Take(3));
        // The times are read from the report, so more than five seconds have to lie between the
        // end of one round and the start of the next.
        Assert.True(rounds[2].GetProperty("t").GetDouble() > rounds[1].GetProperty("t").GetDouble() + 5, "the stage screen sits between the rounds");
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 3)]
    public void ARoundAndTheStageAfterIt_SayNothingOnStandardError(int round, int idx)
    {
        MatchOptions.TestMap = (round, idx);
        using var log = Log.Capture();
        // Play ends at the second round_start, not at the first round_end, so that the stage
        // between the rounds is covered too.
        int starts = 0;
        MatchReport.Written += Count;
        // Written is a static event. Without the removal in finally, the handler would stay
        // attached and go on counting in later tests, even after a failed run.
        try { Play(() => starts >= 2); }
        finally { MatchReport.Written -= Count; }
        // debugging lines stay at the debug level, which the program does not print
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Info).Select(l => l.Message));

        void Count(string line)
        {
            // The handler receives the bare event name, not the JSON line.
            if (line == "round_start") starts++;
        }
    }

    [Fact]
    public void ARoundStepped_OnThePhysicsWorkerThreads_ReachesNoGameStateFromThem()
    {
        // a holder of the game's state reached from a worker thread throws out of the step and fails the run
        MatchOptions.TestMap = (1, 2);
        MatchOptions.SingleRound = true;
        int threaded = 0;
        // The callback runs after each step and switches over any physics system it finds still on
        // one thread, since there may be none yet at the start. The switch takes effect from the
        // next step on.
        _run.Play(60 * 50 * 5, () => MatchReport.RoundsEnded >= 1, w =>
        {
            if (w.GetSystem<PhysicsSystem>() is { MultiThreaded: false } physics) { physics.MultiThreaded = true; threaded++; }
        });
        Assert.Equal(1, MatchReport.RoundsEnded);
        // Without this check the test would also pass if threading had never been turned on.
        Assert.True(threaded > 0);
    }

    [Fact]
    public void ARoundAskedForOnTheCommandLine_StartsAfterLoading_AndEndsInTheLobby()
    {
        MatchOptions.TestMap = (1, 2);
        MatchOptions.SingleRound = true;
        var scenes = new List<string>();
        // The callback notes a scene only when it differs from the last one noted, so the list
        // holds the order of the changes and not one entry per step. Play stops once the lobby
        // scene is the newest entry.
        _run.Play(60 * 50 * 5, () => scenes.Count > 0 && scenes[^1] == SceneNames.Start, w =>
        {
            if (scenes.Count == 0 || scenes[^1] != w.Scenes.ActiveScene) scenes.Add(w.Scenes.ActiveScene);
        });
        Assert.Equal(new[] { SceneNames.Loading, SceneNames.Game, SceneNames.Stage, SceneNames.Start }, scenes);
        Assert.Equal(1, MatchReport.RoundsEnded);
    }

    [Fact]
    public void WholeMatch_EndsOnTheResultScreen_WithItsRewards()
    {
        var lines = Play(() => MatchReport.MatchesEnded >= 1);
        var end = lines.Single(l => l.GetProperty("event").GetString() == "match_end");
        bool won = end.GetProperty("won").GetBoolean();
        int rounds = end.GetProperty("rounds").GetInt32();
        // The reward table counts rounds from zero: a match of three rounds is looked up under 2.
        var (exp, gold) = Wobblor.Game.Match.Result.WinRewards.For(won, rounds - 1);
        Assert.Equal(exp, end.GetProperty("exp").GetInt32());
        Assert.Equal(gold, end.GetProperty("gold").GetInt32());
        // The "or" joins the two names inside the pattern, so the analytics condition applies to
        // both of them.
        Assert.Contains(lines, l => l.GetProperty("event").GetString() == "analytics" && l.GetProperty("name").GetString() is "LogEvent_game_win" or "LogEvent_game_faild");
        Assert.Equal(rounds, lines.Count(l => l.GetProperty("event").GetString() == "round_end"));
    }

    // One to four seats play to the result; a party names every seat, a match alone no seat at all.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void PartyMatch_PlaysToTheResult_AndTheReportNamesEachSeat(int players)
    {
        MatchOptions.Players = players;
        var lines = Play(() => MatchReport.MatchesEnded >= 1);
        string Event(JsonElement l) => l.GetProperty("event").GetString()!;
        var end = lines.Single(l => Event(l) == "match_end");
        var roundEnds = lines.Where(l => Event(l) == "round_end").ToList();
        Assert.NotEmpty(roundEnds);
        if (players == 1)
        {
            Assert.DoesNotContain(lines, l => l.TryGetProperty("seat", out _) || l.TryGetProperty("seats", out _));
            return;
        }

        foreach (var r in roundEnds)
        {
            var seats = r.GetProperty("seats").EnumerateArray().ToList();
            // Every round lists every seat in seat order, including seats that did not get
            // through.
            Assert.Equal(Enumerable.Range(0, players), seats.Select(s => s.GetProperty("seat").GetInt32()));
            Assert.All(seats, s => Assert.Contains(s.GetProperty("result").GetString(), new[] { "qualified", "eliminated", "out" }));
        }
        // Round 0 is a race: each seat through it has its own finish line.
        var firstSeats = roundEnds[0].GetProperty("seats").EnumerateArray().Where(s => s.GetProperty("result").GetString() == "qualified")
            .Select(s => s.GetProperty("seat").GetInt32()).ToList();
        // Finish lines without a seat belong to no player of the party and are left out.
        var finishSeats = lines.Where(l => Event(l) == "finish" && l.GetProperty("round").GetInt32() == 0 && l.TryGetProperty("seat", out _))
            .Select(l => l.GetProperty("seat").GetInt32()).ToList();
        // Both sides are sorted because finish lines come in order of arrival and the seats in
        // order of number.
        Assert.Equal(firstSeats.Order(), finishSeats.Order());

        var ranked = end.GetProperty("seats").EnumerateArray().ToList();
        Assert.Equal(Enumerable.Range(1, players), ranked.Select(s => s.GetProperty("place").GetInt32()));
        // The list runs by place, so sorting its seat numbers shows that each seat is ranked
        // exactly once.
        Assert.Equal(Enumerable.Range(0, players), ranked.Select(s => s.GetProperty("seat").GetInt32()).Order());
        // There may be no winner at all, since all the seats can be beaten.
        Assert.True(ranked.Count(s => s.GetProperty("won").GetBoolean()) <= 1);
        // The owner is paid for the owner's own result.
        var owner = ranked.Single(s => s.GetProperty("seat").GetInt32() == 0);
        var outRound = owner.GetProperty("out_round");
        bool won = end.GetProperty("won").GetBoolean();
        // A null out_round means the owner was never eliminated, and the last round played counts
        // instead. An owner out in round 2 needs a report of 3 rounds, so the match's count
        // follows the owner and not another seat.
        int round = outRound.ValueKind == JsonValueKind.Null ? end.GetProperty("rounds").GetInt32() - 1 : outRound.GetInt32();
        Assert.Equal(round + 1, end.GetProperty("rounds").GetInt32());
        Assert.Equal(owner.GetProperty("won").GetBoolean(), won);
        var (exp, gold) = Wobblor.Game.Match.Result.WinRewards.For(won, round);
        Assert.Equal((exp, gold), (end.GetProperty("exp").GetInt32(), end.GetProperty("gold").GetInt32()));
    }
}
