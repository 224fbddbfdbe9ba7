using System.Net;
using LiteNetLib.Layers;
using Wobblor.CommandLine;

namespace Wobblor.Net;

/// <summary>
/// --net-sim on this machine: a seeded hold-and-drop between the match and the transport. Datagrams arriving are
/// dropped at the loss rate below LiteNetLib, so its reliable channel resends them as over a lossy line; whole
/// messages are held a quarter of the round trip (± a quarter of the jitter) on the way out and again on the way in, in
/// order: with --net-sim on both ends, a message and its answer pass four holds, the round trip asked for.
/// </summary>
public sealed class NetSim
{
    private readonly NetSimOptions _options;
    private readonly Random _random;
    private readonly object _gate = new();

    public NetSim(NetSimOptions options, int seed)
    {
        _options = options;
        _random = new Random(seed);
        Layer = new DropLayer(this);
    }

    /// <summary>The layer to give LiteNetLib's manager; it drops arriving datagrams at the loss rate.</summary>
    public PacketLayerBase Layer { get; }

    /// <summary>The round trip the holds add between two ends that both simulate, in milliseconds: the transport's own pings never see them.</summary>
    public int RoundTripMs => _options.Milliseconds;

    /// <summary>Datagrams dropped so far.</summary>
    public int Dropped { get; private set; }

    /// <summary>How long one message is held at this end, one way, in seconds: a quarter of the round trip, ± a quarter of the jitter.</summary>
    public double HoldSeconds()
    {
        lock (_gate) return Math.Max(0, (_options.Milliseconds + (_random.NextDouble() * 2 - 1) * _options.Jitter) / 4000.0);
    }

    private bool Drop()
    {
        lock (_gate)
        {
            if (_random.NextDouble() * 100 >= _options.LossPercent) return false;
            Dropped++;
            return true;
        }
    }

    private sealed class DropLayer(NetSim sim) : PacketLayerBase(0)
    {
        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
        {
            if (sim.Drop()) length = 0;
        }

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
    }
}
