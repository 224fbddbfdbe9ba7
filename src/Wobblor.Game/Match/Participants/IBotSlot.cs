namespace Wobblor.Game.Match.Participants;

/// <summary>A bot's player slot (0..49) in the match's slot table.</summary>
public interface IBotSlot
{
    int m_id { get; }
}
