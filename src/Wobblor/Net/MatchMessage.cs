using System.Buffers.Binary;
using System.Text;

namespace Wobblor.Net;

/// <summary>
/// What a network match says besides the inputs: the host's round starts (kind 5: the round's first frame, the input
/// delay it starts with, the language the field's names are drawn in, then the round's header), the pose hashes every
/// machine checks (kind 6, both ways), the host's stop line (kind 7), the slowest round trip it measured (kind 8) and,
/// from a lobby, the host's start (kind 9: the seat count and the seats left empty, which the bot brain plays).
/// </summary>
public static class MatchMessage
{
    public const byte RoundKind = 5, HashKind = 6, StopKind = 7, DelayKind = 8, StartKind = 9;
    public const int HashSize = 1 + 4 + 8, DelaySize = 1 + 2, StartSize = 1 + 1 + 1;
    /// <summary>A round's header is a few kilobytes; far more is no header.</summary>
    public const int MaxRoundBytes = 256 * 1024;

    public static byte[] Round(uint start, int delay, bool chineseNames, byte[] header)
    {
        var b = new byte[7 + header.Length];
        b[0] = RoundKind;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), start);
        b[5] = (byte)delay;
        b[6] = chineseNames ? (byte)1 : (byte)0;
        header.CopyTo(b, 7);
        return b;
    }

    public static (uint Start, int Delay, bool ChineseNames, byte[] Header)? DecodeRound(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        if (data.Length < 8 || data.Length > MaxRoundBytes || data[0] != RoundKind) { problem = "round size"; return null; }
        int delay = data[5];
        if (delay is < LockstepFrames.MinDelay or > LockstepFrames.MaxDelay || data[6] > 1) { problem = "round bounds"; return null; }
        return (BinaryPrimitives.ReadUInt32LittleEndian(data[1..]), delay, data[6] == 1, data[7..].ToArray());
    }

    public static byte[] Hash(uint frame, ulong hash)
    {
        var b = new byte[HashSize];
        b[0] = HashKind;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), frame);
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(5), hash);
        return b;
    }

    public static (uint Frame, ulong Hash)? DecodeHash(ReadOnlySpan<byte> data)
        => data.Length == HashSize && data[0] == HashKind
            ? (BinaryPrimitives.ReadUInt32LittleEndian(data[1..]), BinaryPrimitives.ReadUInt64LittleEndian(data[5..]))
            : null;

    public static byte[] Stop(string line)
    {
        var text = Refusal.Encode(line);
        var b = new byte[1 + text.Length];
        b[0] = StopKind;
        text.CopyTo(b, 1);
        return b;
    }

    /// <summary>The host's stop line; a plain one when what came does not read as text.</summary>
    public static string? DecodeStop(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0 || data[0] != StopKind) return null;
        if (data.Length == 1 || data.Length - 1 > Refusal.MaxBytes) return "the host stopped the match";
        var line = Encoding.UTF8.GetString(data[1..]);
        return line.Any(char.IsControl) ? "the host stopped the match" : line;
    }

    public static byte[] Delay(int roundTripMs)
    {
        var b = new byte[DelaySize];
        b[0] = DelayKind;
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(1), (ushort)Math.Clamp(roundTripMs, 0, ushort.MaxValue));
        return b;
    }

    public static int? DecodeDelay(ReadOnlySpan<byte> data)
        => data.Length == DelaySize && data[0] == DelayKind ? BinaryPrimitives.ReadUInt16LittleEndian(data[1..]) : null;

    public static byte[] Start(int seats, byte botSeats) => [StartKind, (byte)seats, botSeats];

    /// <summary>The host's start: the seats and a bit for each seat the bot plays; null when it cannot be one.</summary>
    public static (int Seats, byte BotSeats)? DecodeStart(ReadOnlySpan<byte> data)
        => data.Length == StartSize && data[0] == StartKind && data[1] is >= 2 and <= Wobblor.Game.Match.State.Seats.MaxSeats && (data[2] & 1) == 0
            ? (data[1], data[2])
            : null;
}
