namespace Wobblor.Game.Match.Participants;

/// <summary>What the director needs from the player's character: holding it still during countdowns, pauses and ends.</summary>
public interface IPlayerControl
{
    /// <summary><paramref name="isPause"/> stops input; <paramref name="isMove"/> lets it keep sliding (physics) while paused.</summary>
    void setPause(bool isPause, bool isMove);
}
