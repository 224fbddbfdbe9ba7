namespace Wobblor.Game.Match.Maps;

/// <summary>
/// The switch the director throws on a map: started when the countdown says "GO", stopped at pauses and at the
/// round's end, started again after a pause. Maps that need no call (breakable doors, minefield) do nothing.
/// </summary>
public interface IMatchMap
{
    void StartMap();

    void StopMap();

    /// <summary>The round's coin for the map's variant (door rush: electric doors; minefield: hidden tiles), set before the first frame.</summary>
    void SetVariant(bool variant) { }
}
