namespace Wobblor.Game.Match.State;

/// <summary>
/// The names a seat's device writes in the engine's input layer. Seat 0 keeps the names the game has always read;
/// seat K ≥ 1 reads the same names followed by its number ("Horizontal 2" for the second seat).
/// </summary>
public sealed record SeatInput(string Horizontal, string Vertical, string Jump, string Crouch)
{
    /// <summary>The owner's input: the stick, "Jump" and the key "c".</summary>
    public static SeatInput Owner { get; } = new("Horizontal", "Vertical", "Jump", "c");

    public static SeatInput For(int seat)
    {
        if (seat == 0) return Owner;
        string n = " " + (seat + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new SeatInput("Horizontal" + n, "Vertical" + n, "Jump" + n, "Crouch" + n);
    }
}
