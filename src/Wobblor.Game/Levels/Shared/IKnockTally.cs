namespace Wobblor.Game.Levels.Shared;

/// <summary>A map that counts the knock-downs its hammers, fists and balls deal, for its round line.</summary>
public interface IKnockTally
{
    int KnockDowns { get; set; }
}
