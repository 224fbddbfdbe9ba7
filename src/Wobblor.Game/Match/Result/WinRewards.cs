namespace Wobblor.Game.Match.Result;

/// <summary>What a match pays on the result screen, and the advertisement's gold multiplier.</summary>
public static class WinRewards
{
    /// <summary>Experience and gold: a won match 100 and 25; out in round r, (r + 1) × 20 and 5 (10 in the final).</summary>
    public static (int Exp, int Gold) For(bool won, int round)
        => won ? (100, 25) : ((round + 1) * 20, round == 3 ? 10 : 5);

    /// <summary>The multiplier for a draw <paramref name="r"/> of 0..99: 70 % ×2, 12 % ×3, 10 % ×5, 8 % ×7.</summary>
    public static int Multiplier(int r) => r switch
    {
        <= 69 => 2,
        <= 81 => 3,
        <= 91 => 5,
        _ => 7,
    };
}
