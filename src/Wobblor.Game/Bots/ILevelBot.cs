namespace Wobblor.Game.Bots;

/// <summary>A level bot that needs its map (the minefield bot): <see cref="AiController.setAI"/> hands the level over.</summary>
public interface ILevelBot
{
    /// <summary>The level object passed to <c>setAI</c>; the bot keeps it only when it is its own kind of map.</summary>
    object? Level { set; }
}
