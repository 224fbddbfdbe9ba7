using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Storage;

namespace Wobblor.Game.Lobby.Records;

/// <summary>
/// The player's records in the save: the match records, the practice bests apart from them, the ghost of the best
/// practice run on each map and whether ghosts are shown. Read once on first use; written the moment a round or a
/// match ends. A damaged entry starts empty with one warning and takes nothing else with it.
/// </summary>
public static class PlayerRecords
{
    public const string MatchKey = "records";
    public const string PracticeKey = "records_practice";
    public const string GhostKeyPrefix = "ghost_";
    public const string GhostShownKey = "practice_ghost";

    // Kept per world, so a fresh world reads the save afresh.
    private sealed class Held
    {
        public RecordBook? Book;
        public BestTable? Practice;
        public readonly Dictionary<string, GhostTrack?> Ghosts = new(StringComparer.Ordinal);
        public readonly List<RoundResult> MatchRounds = new();
        public bool Listening;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    public static RecordBook Book => S_.Book ??= Read(MatchKey, "match records", RecordsFormat.ReadBook, () => new RecordBook());

    public static BestTable Practice => S_.Practice ??= Read(PracticeKey, "practice bests", RecordsFormat.ReadPractice, () => new BestTable());

    /// <summary>The rounds of the match in progress so far (in memory, as the match itself is).</summary>
    public static IReadOnlyList<RoundResult> MatchRounds => S_.MatchRounds;

    /// <summary>Ghosts in practice; on unless the player switched them off.</summary>
    public static bool GhostShown
    {
        get => PlayerPrefs.GetInt(GhostShownKey, 1) != 0;
        set => PlayerPrefs.SetInt(GhostShownKey, value ? 1 : 0);
    }

    /// <summary>Counts every match that reaches the result screen from now on (once per world; the round keeper calls it).</summary>
    public static void ListenForMatchEnds()
    {
        if (S_.Listening) return;
        S_.Listening = true;
        Match.MatchReport.MatchOver += MatchEnded;
    }

    /// <summary>A round of a match has ended: counted and saved. Returns the bests it beat.</summary>
    public static BestFell MatchRoundEnded(RoundResult r)
    {
        var rounds = S_.MatchRounds;
        // a new match begins at round 0; what is left of one given up half-way is not a match played
        if (r.Round == 0) rounds.Clear();
        rounds.Add(r);
        var beaten = Book.AddRound(r);
        PlayerPrefs.SetString(MatchKey, RecordsFormat.Write(Book));
        return beaten;
    }

    /// <summary>A match has reached the result screen: counted and saved, if its rounds were seen from round 0.</summary>
    public static void MatchEnded(bool won)
    {
        var rounds = S_.MatchRounds;
        if (rounds.Count == 0 || rounds[0].Round != 0)
        {
            rounds.Clear();
            return;
        }
        Book.AddMatch(won, rounds.ToArray());
        rounds.Clear();
        PlayerPrefs.SetString(MatchKey, RecordsFormat.Write(Book));
    }

    /// <summary>
    /// A practice round has ended: its bests saved apart from the match's, and the run's track kept as the map's ghost
    /// when it is the best run there (the fastest to the finish, or the best place where there is no finish).
    /// Returns the bests it beat.
    /// </summary>
    public static BestFell PracticeRoundEnded(RoundResult r, GhostTrack? track)
    {
        var set = Practice.Offer(r, out var beaten);
        if (set == BestFell.None) return beaten;
        PlayerPrefs.SetString(PracticeKey, RecordsFormat.Write(Practice));
        var ghostOn = MapRecordKinds.Find(r.Map) is { } map && MapRecordKinds.Of(map) == MapRecordKind.Finish ? BestFell.Time : BestFell.Place;
        if (track is { Count: > 0 } && (set & ghostOn) != 0)
        {
            S_.Ghosts[r.Map] = track;
            PlayerPrefs.SetString(GhostKeyPrefix + r.Map, track.Encode());
        }
        return beaten;
    }

    /// <summary>The ghost of the best practice run on <paramref name="map"/>, if one is saved.</summary>
    public static GhostTrack? Ghost(string map)
    {
        var ghosts = S_.Ghosts;
        if (ghosts.TryGetValue(map, out var known)) return known;
        string key = GhostKeyPrefix + map;
        var track = PlayerPrefs.HasKey(key) ? Read<GhostTrack?>(key, "practice ghost of " + map, GhostTrack.Decode, () => null) : null;
        ghosts[map] = track;
        return track;
    }

    /// <summary>Forgets what was read, so the next use reads the save again (tests).</summary>
    public static void Forget() => WorldServices.Current.Drop<Held>();

    private static T Read<T>(string key, string what, Func<string, T> parse, Func<T> empty)
    {
        if (!PlayerPrefs.HasKey(key)) return empty();
        string text = PlayerPrefs.GetString(key, "");
        try
        {
            return parse(text);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"save: the {what} (key {key}) cannot be read ({e.Message}); starting them afresh, the rest of the save is kept");
            return empty();
        }
    }
}
