namespace Wobblor.Net;

/// <summary>
/// What the host sends its peers: a seat's input as the host relays it (kind 2: the seat, then the input), and, once, the
/// seat a peer plays (kind 3).
/// </summary>
public static class RelayMessage
{
    public const byte InputKind = 2;
    public const byte WelcomeKind = 3;
    public const byte BotKind = 4;
    public const int InputSize = 2 + InputMessage.Size;
    public const int BotSize = 2 + 4;

    public static byte[] Input(int seat, InputMessage input)
    {
        var b = new byte[InputSize];
        b[0] = InputKind;
        b[1] = (byte)seat;
        input.Encode().CopyTo(b, 2);
        return b;
    }

    public static byte[] Welcome(int seat) => new[] { WelcomeKind, (byte)seat };

    /// <summary>A relayed input of a seat of the match other than <paramref name="ownSeat"/>; null with the reason otherwise.</summary>
    public static (int Seat, InputMessage Input)? DecodeInput(ReadOnlySpan<byte> data, int ownSeat, uint firstOpen, out string? problem)
    {
        problem = null;
        if (data.Length != InputSize) { problem = "size"; return null; }
        if (data[0] != InputKind) { problem = "kind"; return null; }
        int seat = data[1];
        // a peer's own seat is its own to play: the host never speaks for it
        if (seat > NetHost.MaxPeers || seat == ownSeat) { problem = "seat"; return null; }
        if (InputMessage.Decode(data[2..], firstOpen, out problem) is not { } input) return null;
        return (seat, input);
    }

    /// <summary>The seat a welcome gives, 1..<see cref="NetHost.MaxPeers"/>; null when the bytes are not a welcome.</summary>
    public static int? DecodeWelcome(ReadOnlySpan<byte> data)
        => data.Length == 2 && data[0] == WelcomeKind && data[1] is >= 1 and <= NetHost.MaxPeers ? data[1] : null;

    /// <summary>From this frame on the bot brain plays the seat (its person left or stopped answering).</summary>
    public static byte[] Bot(int seat, uint frame)
    {
        var b = new byte[BotSize];
        b[0] = BotKind;
        b[1] = (byte)seat;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(2), frame);
        return b;
    }

    /// <summary>A hand-over of another seat to the bot at a frame not yet run; null with the reason otherwise.</summary>
    public static (int Seat, uint Frame)? DecodeBot(ReadOnlySpan<byte> data, int ownSeat, uint firstOpen, out string? problem)
    {
        problem = null;
        if (data.Length != BotSize || data[0] != BotKind) { problem = "size"; return null; }
        int seat = data[1];
        if (seat is < 1 or > NetHost.MaxPeers || seat == ownSeat) { problem = "seat"; return null; }
        uint frame = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data[2..]);
        if (frame < firstOpen || frame - firstOpen >= InputMessage.AheadWindow) { problem = "frame"; return null; }
        return (seat, frame);
    }
}
