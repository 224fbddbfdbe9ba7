namespace Wobblor.Net;

/// <summary>
/// A seat's last few inputs in one unreliable datagram, sent with every new input beside the reliable copy (kind 10 from
/// a peer, its own seat; kind 11 from the host, with the seat): a datagram lost on the way costs a frame, not the
/// reliable channel's resend, because the next bundle brings the same inputs again. The first copy of an input to
/// arrive counts; the others are dropped unread (<see cref="SeenInputs"/>).
/// </summary>
public static class InputBundle
{
    public const byte OwnKind = 10, RelayKind = 11;
    public const int MaxInputs = 8;
    private const int Item = InputMessage.Size - 1;

    public static byte[] Own(IReadOnlyCollection<InputMessage> inputs) => Encode(OwnKind, null, inputs);

    public static byte[] Relay(int seat, IReadOnlyCollection<InputMessage> inputs) => Encode(RelayKind, seat, inputs);

    private static byte[] Encode(byte kind, int? seat, IReadOnlyCollection<InputMessage> inputs)
    {
        int head = seat == null ? 2 : 3;
        var b = new byte[head + inputs.Count * Item];
        b[0] = kind;
        if (seat is { } s) b[1] = (byte)s;
        b[head - 1] = (byte)inputs.Count;
        int at = head;
        foreach (var input in inputs)
        {
            input.Encode().AsSpan(1).CopyTo(b.AsSpan(at));
            at += Item;
        }
        return b;
    }

    /// <summary>
    /// The bundle's inputs, each checked as a single input is (frame window, bounds); null with the reason when the
    /// bundle itself is malformed. <paramref name="seat"/> is the relayed seat (−1 for a peer's own bundle).
    /// </summary>
    public static List<InputMessage>? Decode(ReadOnlySpan<byte> data, bool relayed, uint firstOpen, out int seat, out string? problem)
    {
        seat = -1;
        problem = null;
        int head = relayed ? 3 : 2;
        if (data.Length < head || data[0] != (relayed ? RelayKind : OwnKind)) { problem = "bundle kind"; return null; }
        if (relayed) seat = data[1];
        int n = data[head - 1];
        if (n is < 1 or > MaxInputs || data.Length != head + n * Item) { problem = "bundle size"; return null; }
        var list = new List<InputMessage>(n);
        Span<byte> one = stackalloc byte[InputMessage.Size];
        one[0] = InputMessage.Kind;
        for (int i = 0; i < n; i++)
        {
            data.Slice(head + i * Item, Item).CopyTo(one[1..]);
            // an input out of the window is old news in a bundle, not a fault: the rest may still be new
            if (InputMessage.Decode(one, firstOpen, out var bad) is { } input) list.Add(input);
            else if (bad is not ("frame" or InputMessage.Late)) { problem = "bundle " + bad; return null; }
        }
        return list;
    }
}

/// <summary>Which frames' inputs of each seat have arrived, so that a second copy is dropped unread.</summary>
public sealed class SeenInputs
{
    private readonly Dictionary<int, HashSet<uint>> _seen = new();

    /// <summary>True the first time <paramref name="seat"/>'s input for <paramref name="frame"/> arrives.</summary>
    public bool First(int seat, uint frame, uint firstOpen)
    {
        if (!_seen.TryGetValue(seat, out var frames)) _seen[seat] = frames = new HashSet<uint>();
        if (frames.Count > 4 * InputMessage.AheadWindow) frames.RemoveWhere(f => f < firstOpen);
        return frames.Add(frame);
    }
}
