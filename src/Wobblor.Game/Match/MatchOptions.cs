namespace Wobblor.Game.Match;

/// <summary>How the program was started, as far as the match cares: test map, autoplay and when to stop.</summary>
public static class MatchOptions
{
    /// <summary>The director's test mode: every round is (round, map index).</summary>
    public static (int MapType, int MapIdx)? TestMap { get; set; }

    /// <summary>In test mode: play the map's variant (door rush's electric doors, the minefield's hidden tiles).</summary>
    public static bool TestVariant { get; set; }

    /// <summary>The built-in bot brain drives the player; every popup and advertisement is answered yes at once.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>
    /// A player asked for one round from the command line: loading goes straight into it, and once it is
    /// over (and the stage has shown who went on) the lobby follows instead of the next round.
    /// </summary>
    public static bool SingleRound { get; set; }

    /// <summary>A practice round from the lobby: no relive, no rewards, back to the lobby after the stage.</summary>
    public static bool Practice { get; set; }

    /// <summary>With autoplay: stop after this many round ends (0 = no limit).</summary>
    public static int StopAfterRounds { get; set; }

    /// <summary>With autoplay: stop after this many matches reach the result screen (0 = no limit).</summary>
    public static int StopAfterMatches { get; set; }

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
    }
}
