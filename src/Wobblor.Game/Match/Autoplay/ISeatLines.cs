namespace Wobblor.Game.Match.Autoplay;

/// <summary>A map whose autoplay line remembers where it was heading: each further seat steers by a line of its own.</summary>
public interface ISeatLines
{
    IAutoplayLine NewSeatLine();
}
