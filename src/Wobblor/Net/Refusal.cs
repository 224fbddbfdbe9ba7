using System.Text;

namespace Wobblor.Net;

/// <summary>Why a host turned a peer away: one line, sent back in the refusal so the peer can print it.</summary>
public static class Refusal
{
    public const int MaxBytes = 240;

    public static string Mismatch(Hello mine, Hello theirs) =>
        $"builds differ: host {mine.Version} (fingerprint {SimFingerprint.Show(mine.Fingerprint)}), "
        + $"this one {theirs.Version} (fingerprint {SimFingerprint.Show(theirs.Fingerprint)})";

    public static byte[] Encode(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line);
        return bytes.Length <= MaxBytes ? bytes : bytes[..MaxBytes];
    }

    /// <summary>The refusal's line, or a plain one when the host sent none that reads as text.</summary>
    public static string Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0 || data.Length > MaxBytes) return "the host refused to let this peer join";
        var line = Encoding.UTF8.GetString(data);
        return line.Any(char.IsControl) ? "the host refused to let this peer join" : line;
    }
}
