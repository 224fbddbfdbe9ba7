namespace Wobblor.Game.Match.Participants;

/// <summary>A bot brain the director can freeze and release (pause menu, round end).</summary>
public interface IBotControl
{
    void setPause(bool isPause);
}
