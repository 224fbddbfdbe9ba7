namespace Wobblor.Game.Bots;

/// <summary>
/// A map's own bot brain (fruit memory's, the honeycomb's, the minefield's), for the behaviours the racer does not
/// cover: the map's definition makes it, <see cref="AiController"/> switches it on, off and pauses it.
/// </summary>
public interface ILevelBot
{
    bool Enabled { get; set; }

    void setPause(bool pause);

    /// <summary>The level object passed to <c>setAI</c>; a brain keeps it only when it is its own kind of map.</summary>
    object? Level { set { } }
}
