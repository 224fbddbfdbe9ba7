namespace Wobblor.Game.Match.Participants;

/// <summary>A character whose dress can change: part type and item (3 = whole-body model by skin type).</summary>
public interface IDressable
{
    void updateUI(int type, int idx);
}
