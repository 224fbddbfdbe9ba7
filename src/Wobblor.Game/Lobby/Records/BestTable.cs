namespace Wobblor.Game.Lobby.Records;

/// <summary>The player's best on each map, by the map's slot name.</summary>
public sealed class BestTable
{
    private readonly Dictionary<string, MapBest> _bests = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, MapBest> All => _bests;

    public MapBest Of(string map) => _bests.GetValueOrDefault(map, MapBest.None);

    /// <summary>
    /// Takes a round's place and time where they beat the map's bests. Returns what changed (a first place or time
    /// on the map counts); <paramref name="beaten"/> says which of those beat a best there was before.
    /// </summary>
    public BestFell Offer(RoundResult r, out BestFell beaten)
    {
        var old = Of(r.Map);
        var set = BestFell.None;
        beaten = BestFell.None;
        int? place = old.Place;
        float? time = old.Time;
        if (r.Place is { } p && (old.Place is not { } op || p < op))
        {
            place = p;
            set |= BestFell.Place;
            if (old.Place != null) beaten |= BestFell.Place;
        }
        if (r.Qualified && r.Time is { } t && (old.Time is not { } ot || t < ot))
        {
            time = t;
            set |= BestFell.Time;
            if (old.Time != null) beaten |= BestFell.Time;
        }
        if (set != BestFell.None) _bests[r.Map] = new MapBest(place, time);
        return set;
    }

    internal void Put(string map, MapBest best) => _bests[map] = best;
}
