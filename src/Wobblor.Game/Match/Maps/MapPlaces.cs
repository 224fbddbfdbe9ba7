namespace Wobblor.Game.Match.Maps;

/// <summary>The places a round fills (<c>completedNumMax</c>) and, on water, those still in (<c>completedNumMax2</c>, else −1).</summary>
public static class MapPlaces
{
    /// <summary>The first 40 through in round 0, 30 in round 1.</summary>
    public static (int Places, int Remaining) Racing(int mapType, int participants) => (mapType == 0 ? 40 : 30, -1);

    /// <summary>The minefield's twelve at the finish.</summary>
    public static (int Places, int Remaining) Twelve(int mapType, int participants) => (12, -1);

    /// <summary>Fruit memory: the round is over once all but one fell.</summary>
    public static (int Places, int Remaining) AllButOne(int mapType, int participants) => (participants - 1, -1);

    /// <summary>Water: up to 20 go on, with everyone counted as still in.</summary>
    public static (int Places, int Remaining) Water(int mapType, int participants) => (20, participants);

    /// <summary>The final and the maps that end by themselves: every participant.</summary>
    public static (int Places, int Remaining) Everyone(int mapType, int participants) => (participants, -1);
}
