/*
 * Turns round and match results into report lines, running totals and events. An end call raises
 * its total first, then writes the line through GameReport, then notifies subscribers, so a
 * handler already sees the new total and can rely on the line having been handed over.
 * MatchOptions.StopReached compares those totals with the requested limits to decide when an
 * autoplay run is done. Totals and subscribers live together in the current world's services.
 */
using Wobblor.Game.Services;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Match;

/// <summary>Round and match lines of the report file, and the counts a run stops on.</summary>
public static class MatchReport
{
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public int RoundsEnded;
        public int MatchesEnded;
        public Action<string>? Written;
        public Action<int, bool>? RoundOver;
        public Action<bool>? MatchOver;
    }

    /// <summary>
    /// Looked up on each use, so a handler belongs to the world that was current when it subscribed
    /// and must be removed while that world is current.
    /// </summary>
    private static Held S_ => WorldServices.Current.Get<Held>();

    public static int RoundsEnded { get => S_.RoundsEnded; private set => S_.RoundsEnded = value; }
    public static int MatchesEnded { get => S_.MatchesEnded; private set => S_.MatchesEnded = value; }

    /// <summary>Raised after each line is written: "round_start", "round_end", "match_end".</summary>
    public static event Action<string>? Written { add => S_.Written += value; remove => S_.Written -= value; }

    /// <summary>Raised after each "round_end" line with the round and whether the player went on.</summary>
    public static event Action<int, bool>? RoundOver { add => S_.RoundOver += value; remove => S_.RoundOver -= value; }

    /// <summary>Raised after each "match_end" line with whether the player won.</summary>
    public static event Action<bool>? MatchOver { add => S_.MatchOver += value; remove => S_.MatchOver -= value; }

    /// <summary>
    /// Leaves the totals alone: a round counts towards a stop limit only once it ends.
    /// </summary>
    public static void RoundStart(int round, int mapIdx, int participants)
    {
        GameReport.Write("round_start", ("round", round), ("map_idx", mapIdx), ("participants", participants));
        S_.Written?.Invoke("round_start");
    }

    public static void RoundEnd(int round, int mapIdx, int participants, int qualified, bool playerQualified)
    {
        // With StopAfterRounds at 3, the third call makes this 3, and StopReached is already true
        // inside the handlers below.
        RoundsEnded++;
        GameReport.Write("round_end", ("round", round), ("map_idx", mapIdx), ("participants", participants),
            ("qualified", qualified), ("player", playerQualified ? "qualified" : "eliminated"));
        S_.Written?.Invoke("round_end");
        S_.RoundOver?.Invoke(round, playerQualified);
    }

    /// <summary>A party's round end: the owner's line with every seat's result beside it.</summary>
    public static void RoundEnd(int round, int mapIdx, int participants, int qualified, bool playerQualified, State.Seats seats)
    {
        RoundsEnded++;
        // The InMatch test comes first, so a seat that left the match reads "out" whatever its
        // Run. A seat still Running would read "eliminated", so Party.SettleRound has to settle
        // the seats beforehand.
        var list = seats.All.Select(s => (object?)new Dictionary<string, object?>
        {
            ["seat"] = s.Index, ["slot"] = s.Slot, ["name"] = s.Name,
            ["result"] = !s.InMatch ? "out" : s.Run == State.SeatRun.Finished ? "qualified" : "eliminated",
            ["t"] = s.RunAt,
        }).ToList();
        GameReport.Write("round_end", ("round", round), ("map_idx", mapIdx), ("participants", participants),
            ("qualified", qualified), ("player", playerQualified ? "qualified" : "eliminated"), ("seats", list));
        S_.Written?.Invoke("round_end");
    }

    public static void MatchEnd(bool won, int rounds, int exp, int gold, List<(State.Seat Seat, int Place, bool Won)>? seats = null)
    {
        MatchesEnded++;
        // Null omits the "seats" field altogether, while an empty list still writes it.
        if (seats == null)
        {
            GameReport.Write("match_end", ("won", won), ("rounds", rounds), ("exp", exp), ("gold", gold));
        }
        else
        {
            var list = seats.Select(r => (object?)new Dictionary<string, object?>
            {
                // A seat still in the match has no round it went out in, so out_round is null.
                ["seat"] = r.Seat.Index, ["slot"] = r.Seat.Slot, ["name"] = r.Seat.Name, ["place"] = r.Place,
                ["out_round"] = r.Seat.InMatch ? null : r.Seat.OutRound, ["won"] = r.Won,
            }).ToList();
            GameReport.Write("match_end", ("won", won), ("rounds", rounds), ("exp", exp), ("gold", gold), ("seats", list));
        }
        S_.Written?.Invoke("match_end");
        S_.MatchOver?.Invoke(won);
    }

    /// <summary>
    /// Zeroes the totals only; subscribers stay attached.
    /// </summary>
    public static void Reset()
    {
        RoundsEnded = 0;
        MatchesEnded = 0;
    }
}
