using System.Net;
using LiteNetLib;

namespace Wobblor.Net;

/// <summary>
/// A peer's end of a network match: asks the host to let it in with its hello, and learns whether it was let in or,
/// if refused, the host's one line saying why. Events are handled on the thread that calls <see cref="Poll"/>.
/// </summary>
public sealed class NetJoin : ILiteNetEventListener, IDisposable
{
    private readonly LiteNetManager _net;
    private LiteNetPeer? _host;

    /// <summary>Let in by the host (its welcome with the seat arrived) and still connected.</summary>
    public bool Joined { get; private set; }

    /// <summary>Why the peer is not (or no longer) in: the host's refusal, or the connection lost; null while all is well.</summary>
    public string? Ended { get; private set; }

    public DropCounts Drops { get; } = new();

    /// <summary>Copies of inputs that came after their frame had run (the bundle brought them first).</summary>
    public int LateCopies { get; private set; }

    private readonly NetSim? _sim;
    private readonly HeldQueue<(byte[] Data, DeliveryMethod Method)> _leaving = new();
    private readonly Queue<InputMessage> _recent = new();
    private readonly SeenInputs _seen = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public NetJoin(NetSim? sim = null)
    {
        _sim = sim;
        _net = new LiteNetManager(this, sim?.Layer) { IPv6Enabled = false, DisconnectTimeout = 3000, UnconnectedMessagesEnabled = false, EnableStatistics = true,
            UpdateTime = LockstepFrames.SendEveryMs };
    }

    /// <summary>Starts asking <paramref name="host"/> to let this peer in.</summary>
    public void Connect(IPEndPoint host, Hello hello)
    {
        if (!_net.Start(IPAddress.Any, IPAddress.IPv6None, 0)) { Ended = "cannot open a network port"; return; }
        _host = _net.Connect(host, hello.Encode());
        if (_host == null) Ended = $"cannot ask {host} to join";
    }

    /// <summary>Sends this peer's own input; nothing while not joined.</summary>
    public void Send(InputMessage input)
    {
        if (!Joined || _host == null) return;
        _recent.Enqueue(input);
        while (_recent.Count > InputBundle.MaxInputs) _recent.Dequeue();
        Out(input.Encode(), DeliveryMethod.ReliableOrdered);
        Out(InputBundle.Own(_recent), DeliveryMethod.Unreliable);
    }

    private void Out(byte[] data, DeliveryMethod method)
    {
        if (_sim != null) _leaving.Hold((data, method), _clock.Elapsed.TotalSeconds, _sim.HoldSeconds());
        else _host!.Send(data, method);
    }

    /// <summary>The port this peer's messages leave from and its answers arrive at.</summary>
    public int LocalPort => _net.LocalPort;

    /// <summary>Messages held by --net-sim and not yet sent.</summary>
    public int Held => _leaving.Count;

    public void Poll()
    {
        _net.PollEvents();
        foreach (var (data, method) in _leaving.Due(_clock.Elapsed.TotalSeconds))
            if (Joined) _host?.Send(data, method);
        foreach (var data in _arriving.Due(_clock.Elapsed.TotalSeconds)) Read(data);
    }

    // connected is not yet in: the welcome names the seat
    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer) { }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo)
    {
        Joined = false;
        Ended = disconnectInfo.Reason switch
        {
            DisconnectReason.ConnectionRejected => Refusal.Decode(disconnectInfo.AdditionalData.GetRemainingBytesSpan()),
            DisconnectReason.ConnectionFailed => $"no answer from the host at {peer}",
            DisconnectReason.RemoteConnectionClose => "the host closed the match",
            DisconnectReason.Timeout => "the host stopped answering",
            _ => $"the connection to the host was lost ({disconnectInfo.Reason})",
        };
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, System.Net.Sockets.SocketError socketError) => Drops.Add("socket");

    /// <summary>The seat the host gave this peer; null until its welcome came.</summary>
    public int? Seat { get; private set; }

    /// <summary>The first frame relayed inputs are still read for (the next frame this peer's match runs).</summary>
    public uint FirstOpen { get; set; }

    /// <summary>Another seat handed to the bot brain from a frame on, as the host chose.</summary>
    public event Action<int, uint>? SeatToBot;

    /// <summary>Another seat's input, relayed by the host, that passed every check.</summary>
    public event Action<int, InputMessage>? InputArrived;

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        try
        {
            if (_sim != null) _arriving.Hold(reader.GetRemainingBytes(), _clock.Elapsed.TotalSeconds, _sim.HoldSeconds());
            else Read(reader.GetRemainingBytesSpan());
        }
        finally
        {
            reader.Recycle();
        }
    }

    private readonly HeldQueue<byte[]> _arriving = new();

    /// <summary>The host's start of a round: its first frame, the input delay it starts with, the names' language, its header.</summary>
    public event Action<uint, int, bool, byte[]>? RoundArrived;

    /// <summary>The host stopped the match for everyone, with its line.</summary>
    public event Action<string>? StopArrived;

    /// <summary>The slowest round trip the host measured, in milliseconds.</summary>
    public event Action<int>? DelayArrived;

    // the reliable copy and the bundles bring an input more than once: the first counts
    private void Arrived(int seat, InputMessage input)
    {
        if (_seen.First(seat, input.Frame, FirstOpen)) InputArrived?.Invoke(seat, input);
    }

    /// <summary>Sends a message other than an input (a pose hash) to the host.</summary>
    public void SendHost(byte[] data)
    {
        if (!Joined || _host == null) return;
        Out(data, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>The round trip to the host, in milliseconds, as the transport measures it.</summary>
    public int RoundTrip => _host?.RoundTripTime ?? 0;

    /// <summary>A lobby's host started the match: the seat count and a bit for each seat the bot plays.</summary>
    public (int Seats, byte BotSeats)? Start { get; private set; }

    // from the host's start until the match here listens, what comes (its first round) waits unread
    private List<byte[]>? _held;

    /// <summary>The match here now listens: what came after the host's start is read, and the empty seats go to the bot.</summary>
    public void TakeHeld()
    {
        var held = _held;
        _held = null;
        if (Start is { } start)
            for (int s = 1; s < start.Seats; s++)
                if ((start.BotSeats & (1 << s)) != 0) SeatToBot?.Invoke(s, FirstOpen);
        foreach (var data in held ?? []) Read(data);
    }

    private void Read(ReadOnlySpan<byte> data)
    {
        if (_held != null) { _held.Add(data.ToArray()); return; }
        if (Seat != null && Start == null && data.Length > 0 && data[0] == MatchMessage.StartKind)
        {
            if (MatchMessage.DecodeStart(data) is { } start) { Start = start; _held = new(); }
            else Drops.Add("start size");
            return;
        }
        if (Seat == null)
        {
            // the welcome comes first on the ordered channel; until it, nothing else is read
            if (RelayMessage.DecodeWelcome(data) is { } seat) { Seat = seat; Joined = true; }
            else Drops.Add("before welcome");
            return;
        }
        switch (data.Length > 0 ? data[0] : (byte)0)
        {
            case MatchMessage.RoundKind:
                if (MatchMessage.DecodeRound(data, out var bad) is { } round) RoundArrived?.Invoke(round.Start, round.Delay, round.ChineseNames, round.Header);
                else Drops.Add(bad!);
                return;
            case MatchMessage.StopKind:
                StopArrived?.Invoke(MatchMessage.DecodeStop(data)!);
                return;
            case MatchMessage.DelayKind:
                if (MatchMessage.DecodeDelay(data) is { } ms) DelayArrived?.Invoke(ms);
                else Drops.Add("delay size");
                return;
        }
        if (data.Length > 0 && data[0] == RelayMessage.BotKind)
        {
            if (RelayMessage.DecodeBot(data, Seat.Value, FirstOpen, out var why) is { } bot) SeatToBot?.Invoke(bot.Seat, bot.Frame);
            else Drops.Add("bot " + why);
            return;
        }
        if (data.Length > 0 && data[0] == InputBundle.RelayKind)
        {
            if (InputBundle.Decode(data, relayed: true, FirstOpen, out int from, out var bad) is not { } inputs) Drops.Add(bad!);
            else if (from > NetHost.MaxPeers || from == Seat.Value) Drops.Add("bundle seat");
            else foreach (var input in inputs) Arrived(from, input);
            return;
        }
        if (RelayMessage.DecodeInput(data, Seat.Value, FirstOpen, out var problem) is { } relayed) Arrived(relayed.Seat, relayed.Input);
        else if (problem == InputMessage.Late) LateCopies++;
        else Drops.Add(problem!);
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        Drops.Add("unconnected");
        reader.Recycle();
    }

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) => request.RejectForce();

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }

    /// <summary>Bytes sent and received by this machine's transport so far, headers and resends included.</summary>
    public long BytesSent => _net.Statistics.BytesSent;
    public long BytesReceived => _net.Statistics.BytesReceived;

    public void Dispose() => _net.Stop();
}
