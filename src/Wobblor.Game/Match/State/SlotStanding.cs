namespace Wobblor.Game.Match.State;

/// <summary>Where a participant's slot stands in the match.</summary>
public enum SlotStanding
{
    /// <summary>In the match and not (yet) through the current round.</summary>
    InRound,

    /// <summary>Through the current round; on the survivor maps everybody starts so and a fall takes it back.</summary>
    Qualified,

    /// <summary>Out of the match; final until the next match.</summary>
    Eliminated,
}
