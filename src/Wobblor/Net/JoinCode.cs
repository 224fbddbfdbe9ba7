using System.Security.Cryptography;

namespace Wobblor.Net;

/// <summary>The short code a host prints and a friend types to join: six letters and digits that cannot be misread.</summary>
public static class JoinCode
{
    public const int Length = 6;

    // no 0/O, 1/I/L: a code read aloud or off a screen is typed right the first time
    private const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    /// <summary>A new code from the system's secure random source (never the game's, which must stay the match's own).</summary>
    public static string New() => RandomNumberGenerator.GetString(Alphabet, Length);

    /// <summary>The code as typed, in the form it is compared: trimmed and upper case; null when it cannot be a code.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed == null) return null;
        var code = typed.Trim().ToUpperInvariant();
        if (code.Length != Length) return null;
        foreach (char c in code)
            if (!Alphabet.Contains(c, StringComparison.Ordinal)) return null;
        return code;
    }

    /// <summary>Compares in fixed time, so a stranger learns nothing from how fast a wrong guess is refused.</summary>
    public static bool Matches(string expected, string? given)
        => given != null && CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.ASCII.GetBytes(expected), System.Text.Encoding.ASCII.GetBytes(given));
}
