/*
 * Plays matches by autoplay and checks the saved records against the report those matches wrote.
 * The first test rebuilds each round's expected result from the report lines, then makes
 * PlayerRecords read its book again and compares totals, recent matches and bests. Where the
 * report can't tell the player's exact place, the expected result carries a PlaceOnly flag and
 * AssertSame compares more loosely. The second test checks that a round played through
 * MatchOptions.TestMap leaves no records.
 */
using System.Text.Json;
using Wobblor.Game.Lobby.Records;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.State;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby.Records;

public sealed class MatchRecordsTests : IDisposable
{
    private readonly GameTestState _state = new(1);
    private readonly AutoplayRun _run = new();

    public void Dispose()
    {
        _run.Dispose();
        _state.Dispose();
    }

    private static string Event(JsonElement l) => l.GetProperty("event").GetString()!;

    [Fact]
    public void TwoAutoplayedMatches_LeaveRecordsThatMatchTheirReport_AndReadBackFromTheSave()
    {
        MatchOptions.StopAfterMatches = 2;
        var lines = AutoplayRun.Parse(_run.Play(50 * 60 * 30, () => MatchReport.MatchesEnded >= 2));
        // what the records must say, worked out from the report alone
        var matches = new List<(bool Won, List<(RoundResult Round, bool PlaceOnly)> Rounds)>();
        var rounds = new List<(RoundResult Round, bool PlaceOnly)>();
        // Index of the latest round_start line; Expected reads the round's events from just after
        // it.
        int start = -1;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            switch (Event(l))
            {
                case "round_start":
                    start = i;
                    break;
                case "round_end":
                    rounds.Add(Expected(lines, start, l));
                    break;
                case "match_end":
                    matches.Add((l.GetProperty("won").GetBoolean(), rounds));
                    // A new list, not Clear: the match just added holds a reference to the old one
                    // and would lose its rounds.
                    rounds = new List<(RoundResult Round, bool PlaceOnly)>();
                    break;
            }
        }
        Assert.Equal(2, matches.Count);

        // Drops what is held in memory, so the book below has to come from the save.
        PlayerRecords.Forget();
        var book = PlayerRecords.Book;
        Assert.Equal(2, book.Matches);
        Assert.Equal(matches.Count(m => m.Won), book.Crowns);
        Assert.Equal(matches.Sum(m => m.Rounds.Count(r => r.Round.Qualified)), book.RoundsSurvived);
        Assert.Equal(new[] { 2, 1 }, book.Recent.Select(m => m.Number));
        for (int m = 0; m < 2; m++)
        {
            // Recent runs newest first while the report runs oldest first, so match 0 is compared
            // with Recent[1].
            var kept = book.Recent[1 - m];
            Assert.Equal(matches[m].Won, kept.Won);
            Assert.Equal(matches[m].Rounds.Count, kept.Rounds.Count);
            for (int r = 0; r < kept.Rounds.Count; r++) AssertSame(matches[m].Rounds[r], kept.Rounds[r]);
        }
        // the bests are the best of those rounds, map by map
        var all = book.Recent.SelectMany(m => m.Rounds).ToList();
        foreach (var map in all.Select(r => r.Map).Distinct())
        {
            var on = all.Where(r => r.Map == map).ToList();
            // Min over nullable values skips nulls and gives null when no round on the map had a
            // place, which is then what the best must hold too.
            Assert.Equal(on.Min(r => r.Place), book.Bests.Of(map).Place);
            // Times of rounds the player went out in are left aside, as they must not become a
            // best.
            Assert.Equal(on.Where(r => r.Qualified).Min(r => r.Time), book.Bests.Of(map).Time);
        }
        // Without at least one place in the records, the comparisons above could pass on nulls
        // alone.
        Assert.Contains(all, r => r.Place != null);
        Assert.Empty(PlayerRecords.Practice.All);
    }

    [Fact]
    public void ARoundOfTheDirectorsTestMode_LeavesTheRecordsAlone()
    {
        MatchOptions.TestMap = (0, 2);
        _run.Play(50 * 60 * 3, () => MatchReport.RoundsEnded >= 1);
        // Shows that the run stopped because a round ended, not because it ran out of steps;
        // otherwise empty records would prove nothing.
        Assert.Equal(1, MatchReport.RoundsEnded);
        PlayerRecords.Forget();
        Assert.Equal(0, PlayerRecords.Book.RoundsSurvived);
        Assert.Empty(PlayerRecords.Book.Bests.All);
        Assert.Empty(PlayerRecords.Practice.All);
    }

    // A round as the report tells it: the map from round and index, through or out, and on a map run to a finish
    // the player's time and place (one more than the finishes written before the player's own). The minefield writes
    // no finish lines and the honeycomb only its winner: there the report says whether a place is due, not which.
    private static (RoundResult Round, bool PlaceOnly) Expected(List<JsonElement> lines, int start, JsonElement end)
    {
        int round = end.GetProperty("round").GetInt32();
        var slot = MapRegistry.Find(round, end.GetProperty("map_idx").GetInt32())!.Slot;
        bool qualified = end.GetProperty("player").GetString() == "qualified";
        // The segment runs past round_end up to the next round or the match's end, so lines
        // written after round_end still count.
        var segment = lines.Skip(start + 1).TakeWhile(l => Event(l) is not ("round_start" or "match_end")).ToList();
        var finishes = segment.Where(l => Event(l) == "finish").ToList();
        // JsonElement is a struct, so no match gives a default whose ValueKind is Undefined, hence
        // the Object test below. Two finishes by the player would throw.
        var mine = finishes.SingleOrDefault(l => l.GetProperty("player").GetBoolean());
        var r = new RoundResult(slot.ToString(), round, null, null, qualified);
        if (mine.ValueKind == JsonValueKind.Object)
        {
            double t = mine.GetProperty("t").GetDouble();
            // Counts strictly earlier finishes: with 40, 41 and 43 and the player's at 43, the
            // place is 3. A tie shares the better place.
            return (r with { Place = 1 + finishes.Count(l => l.GetProperty("t").GetDouble() < t), Time = mine.GetProperty("time").GetSingle() }, false);
        }
        // Place 1 here only says that a place is due and is the lowest it can be; null says that
        // none is due.
        if (segment.SingleOrDefault(l => Event(l) == "minefield") is { ValueKind: JsonValueKind.Object } mf)
            return (r with { Place = mf.GetProperty("player_qualified").GetBoolean() ? 1 : null }, true);
        // A win is exactly place 1. Otherwise 2 is the best place left, and the flag makes it a
        // lower bound.
        if (segment.SingleOrDefault(l => Event(l) == "honeycomb") is { ValueKind: JsonValueKind.Object } hc)
            return hc.GetProperty("winner_player").GetBoolean() ? (r with { Place = 1 }, false) : (r with { Place = 2 }, true);
        return (r, false);
    }

    private static void AssertSame((RoundResult Round, bool PlaceOnly) expected, RoundResult kept)
    {
        var (e, placeOnly) = expected;
        if (!placeOnly)
        {
            Assert.Equal(e, kept);
            return;
        }
        // Time is blanked along with place, as the report gives neither for these rounds; map,
        // round and outcome must still match.
        Assert.Equal(e with { Place = null, Time = null }, kept with { Place = null, Time = null });
        Assert.Equal(e.Place != null, kept.Place != null);
        if (kept.Place is { } p) Assert.InRange(p, e.Place!.Value, MatchState.SlotCount);
    }
}
