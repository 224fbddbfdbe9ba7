using Wobblor.Engine.Core;
using Wobblor.Game.Match.State;

namespace Wobblor.Game.Match;

/// <summary>How the program was started, as far as the match cares: test map, autoplay and when to stop.</summary>
public static class MatchOptions
{
    // What the current world's run was started with.
    private sealed class Asked
    {
        public (int MapType, int MapIdx)? TestMap;
        public bool TestVariant;
        public bool Autoplay;
        public bool SingleRound;
        public bool Practice;
        public int StopAfterRounds;
        public int StopAfterMatches;
        public int Players = 1;
        public bool Network;
        public int LocalSeat;
        public bool? ChineseNames;
    }

    private static Asked S_ => WorldServices.Current.Get<Asked>();

    /// <summary>The director's test mode: every round is (round, map index).</summary>
    public static (int MapType, int MapIdx)? TestMap { get => S_.TestMap; set => S_.TestMap = value; }

    /// <summary>In test mode: play the map's variant (door rush's electric doors, the minefield's hidden tiles).</summary>
    public static bool TestVariant { get => S_.TestVariant; set => S_.TestVariant = value; }

    /// <summary>The built-in bot brain drives the player; every popup and advertisement is answered yes at once.</summary>
    public static bool Autoplay { get => S_.Autoplay; set => S_.Autoplay = value; }

    /// <summary>
    /// A player asked for one round from the command line: loading goes straight into it, and once it is
    /// over (and the stage has shown who went on) the lobby follows instead of the next round.
    /// </summary>
    public static bool SingleRound { get => S_.SingleRound; set => S_.SingleRound = value; }

    /// <summary>A practice round from the lobby: no relive, no rewards, back to the lobby after the stage.</summary>
    public static bool Practice { get => S_.Practice; set => S_.Practice = value; }

    /// <summary>With autoplay: stop after this many round ends (0 = no limit).</summary>
    public static int StopAfterRounds { get => S_.StopAfterRounds; set => S_.StopAfterRounds = value; }

    /// <summary>With autoplay: stop after this many matches reach the result screen (0 = no limit).</summary>
    public static int StopAfterMatches { get => S_.StopAfterMatches; set => S_.StopAfterMatches = value; }

    /// <summary>People in the match (1–4 at one machine, up to 8 over the network); a new match seats this many.</summary>
    public static int Players { get => S_.Players; set => S_.Players = Math.Clamp(value, 1, Seats.MaxSeats); }

    /// <summary>A match over the network: every seat but this machine's own is played elsewhere; nothing pauses or waits for one person.</summary>
    public static bool Network { get => S_.Network; set => S_.Network = value; }

    /// <summary>The seat this machine's person plays (0 but over the network): its view, its result, its rewards.</summary>
    public static int LocalSeat { get => S_.LocalSeat; set => S_.LocalSeat = value; }

    /// <summary>The language the field's names are drawn in, when the host's and not this machine's decides it.</summary>
    public static bool? ChineseNames { get => S_.ChineseNames; set => S_.ChineseNames = value; }

    /// <summary>
    /// Whether an autoplay run has played what it was asked for: the one stopping rule of the headless loop
    /// and the window alike.
    /// </summary>
    public static bool StopReached =>
        (StopAfterRounds > 0 && MatchReport.RoundsEnded >= StopAfterRounds)
        || (StopAfterMatches > 0 && MatchReport.MatchesEnded >= StopAfterMatches);

    public static void Reset()
    {
        TestMap = null;
        TestVariant = false;
        Autoplay = false;
        SingleRound = false;
        Practice = false;
        StopAfterRounds = 0;
        StopAfterMatches = 0;
        Players = 1;
        Network = false;
        LocalSeat = 0;
        ChineseNames = null;
    }
}
