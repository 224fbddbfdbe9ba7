using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>Round and match lines of the report file, and the counts a run stops on.</summary>
public static class MatchReport
{
    public static int RoundsEnded { get; private set; }
    public static int MatchesEnded { get; private set; }

    /// <summary>Raised after each line is written: "round_start", "round_end", "match_end".</summary>
    public static event Action<string>? Written;

    public static void RoundStart(int round, int mapIdx, int participants)
    {
        GameReport.Write("round_start", ("round", round), ("map_idx", mapIdx), ("participants", participants));
        Written?.Invoke("round_start");
    }

    public static void RoundEnd(int round, int mapIdx, int participants, int qualified, bool playerQualified)
    {
        RoundsEnded++;
        GameReport.Write("round_end", ("round", round), ("map_idx", mapIdx), ("participants", participants),
            ("qualified", qualified), ("player", playerQualified ? "qualified" : "eliminated"));
        Written?.Invoke("round_end");
    }

    public static void MatchEnd(bool won, int rounds, int exp, int gold)
    {
        MatchesEnded++;
        GameReport.Write("match_end", ("won", won), ("rounds", rounds), ("exp", exp), ("gold", gold));
        Written?.Invoke("match_end");
    }

    public static void Reset()
    {
        RoundsEnded = 0;
        MatchesEnded = 0;
    }
}
