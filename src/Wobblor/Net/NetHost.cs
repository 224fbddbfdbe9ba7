using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Wobblor.Game.Services;

namespace Wobblor.Net;

/// <summary>A peer the host let in, with the seat it plays and the skin it asked for (null: the host's wardrobe chooses).</summary>
public sealed record JoinedPeer(int Seat, string Name, Wobblor.Game.Match.State.SeatDress? Dress = null);

/// <summary>
/// The host's end of a network match: lets in peers that bring the join code and a build that plays the same, one
/// seat each, and reads what they send only after checking it. Events are handled on the thread that calls
/// <see cref="Poll"/>.
/// </summary>
public sealed class NetHost : ILiteNetEventListener, IDisposable
{
    /// <summary>Friends beside the host: eight people in all.</summary>
    public const int MaxPeers = 7;

    private readonly LiteNetManager _net;
    private readonly Hello _mine;
    private readonly Dictionary<LiteNetPeer, (JoinedPeer Peer, RateLimit Limit)> _peers = new();
    private readonly RateLimit _requests = new(perSecond: 20, burst: 20);
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>The join code a peer must bring.</summary>
    public string Code { get; }

    /// <summary>What was dropped unread, by why.</summary>
    public DropCounts Drops { get; } = new();

    /// <summary>Set when a lobby's host started the match: nobody joins after that.</summary>
    public bool Started { get; private set; }

    /// <summary>
    /// A lobby's start: no more peers, every peer told the seat count and which seats nobody took (a peer that left
    /// the lobby), and those seats handed to the bot brain here; the seat count.
    /// </summary>
    public int StartMatch()
    {
        Started = true;
        var peers = Peers;
        int seats = peers.Max(p => p.Seat) + 1;
        byte bots = 0;
        for (int s = 1; s < seats; s++)
            if (peers.All(p => p.Seat != s)) bots |= (byte)(1 << s);
        SendAll(MatchMessage.Start(seats, bots));
        return seats;
    }

    /// <summary>The seats <see cref="StartMatch"/> found empty, handed to the bot brain of the match now listening.</summary>
    public void HandEmptySeatsToBot(int seats)
    {
        var peers = Peers;
        for (int s = 1; s < seats; s++)
            if (peers.All(p => p.Seat != s)) SeatToBot?.Invoke(s, FirstOpen);
    }

    /// <summary>The first frame inputs are still read for (the next frame the host's match runs).</summary>
    public uint FirstOpen { get; set; }

    /// <summary>Copies of inputs that came after their frame had run (the bundle brought them first).</summary>
    public int LateCopies { get; private set; }

    /// <summary>Inputs that passed every check (each from its sender's own seat).</summary>
    public int InputsReceived { get; private set; }

    /// <summary>Lines worth printing: who joined, who was refused and why.</summary>
    public event Action<string>? Said;

    private readonly NetSim? _sim;
    private readonly HeldQueue<(LiteNetPeer From, byte[] Data)> _arriving = new();

    public NetHost(string code, string version, ulong fingerprint, NetSim? sim = null)
    {
        Code = code;
        _mine = new Hello(Hello.CurrentProtocol, version, fingerprint, code, "");
        _sim = sim;
        _net = new LiteNetManager(this, sim?.Layer) { IPv6Enabled = false, DisconnectTimeout = 3000, UnconnectedMessagesEnabled = false, EnableStatistics = true,
            UpdateTime = LockstepFrames.SendEveryMs };
    }

    /// <summary>Listens on <paramref name="port"/> (0: any free port) of <paramref name="address"/>; the port taken, or null with why not.</summary>
    public int? Start(IPAddress address, int port, out string? error)
    {
        error = null;
        if (_net.Start(address, IPAddress.IPv6None, port)) return _net.LocalPort;
        error = $"cannot listen on port {port}: it is taken or not allowed";
        return null;
    }

    public IReadOnlyList<JoinedPeer> Peers => _peers.Values.Select(p => p.Peer).OrderBy(p => p.Seat).ToList();

    public void Poll()
    {
        _net.PollEvents();
        foreach (var (from, data) in _arriving.Due(_clock.Elapsed.TotalSeconds)) Read(from, data);
        foreach (var (to, data, method) in _leaving.Due(_clock.Elapsed.TotalSeconds))
            if (_peers.ContainsKey(to)) to.Send(data, method);
    }

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        if (!_requests.Allow(_clock.Elapsed.TotalSeconds)) { Drops.Add("flood"); request.RejectForce(); return; }
        var hello = Hello.Decode(request.Data.GetRemainingBytesSpan(), out var problem);
        if (hello == null) { Drops.Add("hello " + problem); request.RejectForce(); return; }
        string? cleaned = null;
        string? refusal =
            !JoinCode.Matches(Code, JoinCode.Normalize(hello.Code)) ? "wrong join code"
            : hello.Protocol != _mine.Protocol || hello.Version != _mine.Version || hello.Fingerprint != _mine.Fingerprint ? Refusal.Mismatch(_mine, hello)
            : Started ? "the match has already started"
            : _peers.Count >= MaxPeers ? $"the match is full ({MaxPeers + 1} people)"
            : NameProblem(hello.Name, out cleaned);
        if (refusal != null)
        {
            Said?.Invoke($"refused a peer: {refusal}");
            request.Reject(Refusal.Encode(refusal));
            return;
        }
        var peer = request.Accept();
        int seat = Enumerable.Range(1, MaxPeers).First(s => _peers.Values.All(p => p.Peer.Seat != s));
        // an input a frame (twice: reliable and in a bundle) and a pose hash every hundred: a match without a window
        // runs far faster than the window's 50 frames a second, and a dropped input would hold every machine up, so
        // the limit stops only a flood
        _peers[peer] = (new JoinedPeer(seat, cleaned!, DressOf(hello)), new RateLimit(perSecond: 6000, burst: 1200));
        Said?.Invoke($"seat {seat} joined: {cleaned}");
    }

    // a skin the host's tables have; anything else is the host's to choose
    private static Wobblor.Game.Match.State.SeatDress? DressOf(Hello hello)
    {
        var dm = Wobblor.Game.Match.DataManager.instance;
        if (hello.Model >= dm.ModelCount || hello.Body >= Math.Max(1, dm.getShopItemsNum(Wobblor.Game.Match.DataManager.PartBody))) return null;
        return new Wobblor.Game.Match.State.SeatDress(hello.Model, hello.Body);
    }

    // loaded where the host is made, on the game's thread
    private readonly BannedWords _banned = BannedWords.Load();

    // a peer's name passes the checks a typed name passes, and is cleaned the same way
    private string? NameProblem(string name, out string? cleaned)
    {
        (bool banned, cleaned) = _banned.CheckName(name);
        if (banned) return "the name is not allowed";
        if (cleaned == null) return "the name is empty";
        if (BannedWords.NameLength(cleaned) > BannedWords.MaxNameLength) return $"the name is longer than {BannedWords.MaxNameLength} characters";
        if (!PlayerNames.CanShow(cleaned)) return "the name has characters the game cannot show";
        return null;
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        if (!_peers.TryGetValue(peer, out var joined)) return;
        peer.Send(RelayMessage.Welcome(joined.Peer.Seat), DeliveryMethod.ReliableOrdered);
        _welcomed.Add(peer);
    }

    private readonly HashSet<LiteNetPeer> _welcomed = new();

    /// <summary>
    /// Polls until every peer let in has been sent its welcome and what is queued for it was taken, or the limit
    /// passed: a host about to close must not close before its peers learned their seats.
    /// </summary>
    public void Flush(TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            Poll();
            if (_peers.Keys.All(p => _welcomed.Contains(p) && p.GetPacketsCountInReliableQueue(true) == 0)) return;
            Thread.Sleep(2);
        }
    }

    /// <summary>A seat's input that passed every check, as the host relays it (seat 0 is the host's own).</summary>
    public event Action<int, InputMessage>? InputArrived;

    /// <summary>A seat handed to the bot brain from a frame on, as every peer is told.</summary>
    public event Action<int, uint>? SeatToBot;

    private readonly Dictionary<int, uint> _lastRelayed = new();

    /// <summary>The host's own input (seat 0), sent to every peer.</summary>
    public void SendOwn(InputMessage input) => Relay(0, input, except: null);

    // the star: each input goes to every peer but its sender
    private void Relay(int seat, InputMessage input, LiteNetPeer? except)
    {
        var data = RelayMessage.Input(seat, input);
        if (!_recent.TryGetValue(seat, out var recent)) _recent[seat] = recent = new Queue<InputMessage>();
        recent.Enqueue(input);
        while (recent.Count > InputBundle.MaxInputs) recent.Dequeue();
        var bundle = InputBundle.Relay(seat, recent);
        foreach (var peer in _peers.Keys)
        {
            if (peer == except) continue;
            Out(peer, data, DeliveryMethod.ReliableOrdered);
            Out(peer, bundle, DeliveryMethod.Unreliable);
        }
    }

    private void Out(LiteNetPeer peer, byte[] data, DeliveryMethod method)
    {
        if (_sim != null) _leaving.Hold((peer, data, method), _clock.Elapsed.TotalSeconds, _sim.HoldSeconds());
        else peer.Send(data, method);
    }

    private readonly Dictionary<int, Queue<InputMessage>> _recent = new();
    private readonly SeenInputs _seen = new();
    private readonly HeldQueue<(LiteNetPeer To, byte[] Data, DeliveryMethod Method)> _leaving = new();

    /// <summary>A peer's pose hash of a frame, for the host to compare with its own.</summary>
    public event Action<int, uint, ulong>? HashArrived;

    /// <summary>Sends <paramref name="data"/> to every peer, in order with the inputs relayed before it.</summary>
    public void SendAll(byte[] data)
    {
        foreach (var peer in _peers.Keys) Out(peer, data, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>The slowest round trip to a peer, in milliseconds (0 with none).</summary>
    public int SlowestRoundTrip => _peers.Count == 0 ? 0 : _peers.Keys.Max(p => p.RoundTripTime);

    /// <summary>The extra round trip --net-sim adds on top of what the transport measures, in milliseconds.</summary>
    public int SimulatedRoundTrip => _sim?.RoundTripMs ?? 0;

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo)
    {
        _welcomed.Remove(peer);
        if (!_peers.Remove(peer, out var left)) return;
        int seat = left.Peer.Seat;
        // every input of the seat went through the host: the frame after its last one is not yet run anywhere
        uint frame = _lastRelayed.Remove(seat, out var last) ? Math.Max(last + 1, FirstOpen) : FirstOpen;
        Said?.Invoke($"seat {seat} left ({disconnectInfo.Reason}): the bot plays it from frame {frame}");
        var data = RelayMessage.Bot(seat, frame);
        foreach (var other in _peers.Keys) other.Send(data, DeliveryMethod.ReliableOrdered);
        SeatToBot?.Invoke(seat, frame);
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, System.Net.Sockets.SocketError socketError) => Drops.Add("socket");

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        try
        {
            if (!_peers.TryGetValue(peer, out var from)) { Drops.Add("stranger"); return; }
            if (!from.Limit.Allow(_clock.Elapsed.TotalSeconds)) { Drops.Add("flood"); return; }
            if (_sim != null) _arriving.Hold((peer, reader.GetRemainingBytes()), _clock.Elapsed.TotalSeconds, _sim.HoldSeconds());
            else Read(peer, reader.GetRemainingBytesSpan());
        }
        finally
        {
            reader.Recycle();
        }
    }

    private void Read(LiteNetPeer from, ReadOnlySpan<byte> data)
    {
        // a message held by --net-sim may outlive its sender
        if (!_peers.TryGetValue(from, out var sender)) { Drops.Add("stranger"); return; }
        if (data.Length > 0 && data[0] == MatchMessage.HashKind)
        {
            if (MatchMessage.DecodeHash(data) is { } h) HashArrived?.Invoke(sender.Peer.Seat, h.Frame, h.Hash);
            else Drops.Add("hash size");
            return;
        }
        if (data.Length > 0 && data[0] == InputBundle.OwnKind)
        {
            if (InputBundle.Decode(data, relayed: false, FirstOpen, out _, out var bad) is not { } inputs) { Drops.Add(bad!); return; }
            foreach (var one in inputs) Take(from, sender.Peer.Seat, one);
            return;
        }
        // the seat is the sender's own, never a field of the message: a peer speaks only for itself
        if (InputMessage.Decode(data, FirstOpen, out var problem) is not { } input)
        {
            if (problem == InputMessage.Late) LateCopies++;
            else Drops.Add(problem!);
            return;
        }
        Take(from, sender.Peer.Seat, input);
    }

    // the reliable copy and the bundles bring an input more than once: the first counts and is relayed
    private void Take(LiteNetPeer from, int seat, InputMessage input)
    {
        if (!_seen.First(seat, input.Frame, FirstOpen)) return;
        InputsReceived++;
        _lastRelayed[seat] = _lastRelayed.TryGetValue(seat, out var last) ? Math.Max(last, input.Frame) : input.Frame;
        InputArrived?.Invoke(seat, input);
        Relay(seat, input, except: from);
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        Drops.Add("unconnected");
        reader.Recycle();
    }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }

    /// <summary>Bytes sent and received by this machine's transport so far, headers and resends included.</summary>
    public long BytesSent => _net.Statistics.BytesSent;
    public long BytesReceived => _net.Statistics.BytesReceived;

    public void Dispose() => _net.Stop();
}
