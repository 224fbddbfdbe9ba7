namespace Wobblor.Game.Lobby.Records;

/// <summary>The best a player has done on one map: the lowest place and the shortest time to the finish, each when there is one.</summary>
public sealed record MapBest(int? Place, float? Time)
{
    public static readonly MapBest None = new(null, null);
}

/// <summary>Which of a map's bests a round beat.</summary>
[Flags]
public enum BestFell
{
    None = 0,
    Place = 1,
    Time = 2,
}
