namespace Wobblor.Game.Lobby.Records;

/// <summary>One finished match as the records keep it.</summary>
public sealed record MatchEntry(int Number, bool Won, IReadOnlyList<RoundResult> Rounds);

/// <summary>
/// The player's match records: matches played, crowns (matches won), rounds survived, the best on every map, and
/// the last ten matches with their rounds. Practice rounds never come here.
/// </summary>
public sealed class RecordBook
{
    /// <summary>Matches kept in the list of recent ones.</summary>
    public const int RecentKept = 10;

    private readonly List<MatchEntry> _recent = new();

    public int Matches { get; private set; }
    public int Crowns { get; private set; }
    public int RoundsSurvived { get; private set; }
    public BestTable Bests { get; } = new();

    /// <summary>The last matches, newest first.</summary>
    public IReadOnlyList<MatchEntry> Recent => _recent;

    /// <summary>Counts a round of a match; returns the bests it beat.</summary>
    public BestFell AddRound(RoundResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        if (r.Qualified) RoundsSurvived++;
        Bests.Offer(r, out var beaten);
        return beaten;
    }

    /// <summary>Counts a finished match with the rounds it had.</summary>
    public void AddMatch(bool won, IReadOnlyList<RoundResult> rounds)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        Matches++;
        if (won) Crowns++;
        _recent.Insert(0, new MatchEntry(Matches, won, rounds.ToArray()));
        if (_recent.Count > RecentKept) _recent.RemoveRange(RecentKept, _recent.Count - RecentKept);
    }

    internal static RecordBook From(int matches, int crowns, int roundsSurvived, IEnumerable<MatchEntry> recent)
    {
        var b = new RecordBook { Matches = matches, Crowns = crowns, RoundsSurvived = roundsSurvived };
        b._recent.AddRange(recent.Take(RecentKept));
        return b;
    }
}
