namespace Wobblor.Game.Lobby.Records;

/// <summary>
/// How one round went for the player: the map by its slot's name ("Men"), the round of the match (0–3), the place
/// where the map gives one, the time to the finish where the map has one, and whether the player went on.
/// </summary>
public sealed record RoundResult(string Map, int Round, int? Place, float? Time, bool Qualified);
