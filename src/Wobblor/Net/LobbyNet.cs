/*
 * Carries a network match from the lobby into play. Host and Join hand back a Hosting or a
 * Joining, each wrapping one connection that moves forward when its Poll is called. Start on
 * either one gives up that connection, builds a NetMatch on it and goes through Play, which
 * attaches both to the shared window and loads the game scene. Corner then reads its traffic
 * figures from the window's current match.
 */
using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby.Party;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Net;

/// <summary>
/// The lobby's Host and Join screens on this machine's network: a host or a peer waiting in the lobby, and once the
/// host starts, the match each window runs with its lockstep attached. Also the ping corner's numbers.
/// </summary>
internal sealed class LobbyNet : INetParty
{
    /// <summary>Ports a host tries from the one asked for when it is taken.</summary>
    public const int PortsTried = 10;

    private readonly WindowNet _window;
    private readonly TextWriter _say;

    public LobbyNet(WindowNet window, TextWriter say)
    {
        _window = window;
        _say = say;
    }

    /// <summary>
    /// Tries one port after another, so a port of 7000 means 7000 to 7009, stopping early at 65535.
    /// Returns null with the error set when none of them could be opened.
    /// </summary>
    public INetHosting? Host(int port, out string? error)
    {
        error = null;
        for (int p = port; p < port + PortsTried && p <= 65535; p++)
        {
            // Each try builds its own host, and so its own join code; the code to pass on is the
            // one of the host that got a port.
            var host = new NetHost(JoinCode.New(), GameVersion.Text, SimFingerprint.Current);
            if (host.Start(IPAddress.Any, p, out error) is int listening)
            {
                host.Said += _say.WriteLine;
                _say.WriteLine($"hosting on port {listening}, join code {host.Code}");
                return new Hosting(this, host, listening);
            }
            host.Dispose();
        }
        error = $"ports {port} to {port + PortsTried - 1} are all taken";
        return null;
    }

    /// <summary>
    /// Hands back an object even when the address cannot be found: that failure shows in its Ended.
    /// A host name is looked up during this call, which does not return until the lookup does.
    /// </summary>
    public INetJoining Join(string address, int port, string code) => new Joining(this, address, port, code);

    /// <summary>This machine's IPv4 addresses, the loopback last (it reaches only this machine).</summary>
    public static IReadOnlyList<string> Addresses()
    {
        var list = new List<IPAddress>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork) list.Add(a.Address);
            }
        }
        catch (NetworkInformationException) { }
        // With no address found, or none readable, the list still holds the loopback, so it is
        // never empty.
        if (list.Count == 0) list.Add(IPAddress.Loopback);
        // False sorts before true, which puts loopback addresses last; the sort is stable, so the
        // others keep the order they were found in.
        return list.Distinct().OrderBy(IPAddress.IsLoopback).Select(a => a.ToString()).ToList();
    }

    // the ping corner's bytes a second: over the last second or so
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// The time and the match's byte totals at the start of the stretch now being measured.
    /// </summary>
    private (double At, long Sent, long Received) _mark;
    private (double Up, double Down) _rate;
    private NetMatch? _measured;

    /// <summary>
    /// Null without a match. Reading it is what moves the measurement on: the rates change only on
    /// a read at least a second after the mark, and are zero until then. With 3000 bytes sent over
    /// 1.5 seconds, Up becomes 2000.
    /// </summary>
    public NetCornerLine? Corner
    {
        get
        {
            if (_window.Match is not { } m) return null;
            double now = _clock.Elapsed.TotalSeconds;
            // Another match has its own byte totals, so the mark is taken afresh rather than
            // subtracting one match's totals from another's.
            if (m != _measured) { _measured = m; _mark = (now, m.BytesSent, m.BytesReceived); _rate = (0, 0); }
            if (now - _mark.At >= 1)
            {
                _rate = ((m.BytesSent - _mark.Sent) / (now - _mark.At), (m.BytesReceived - _mark.Received) / (now - _mark.At));
                _mark = (now, m.BytesSent, m.BytesReceived);
            }
            return new NetCornerLine(m.RoundTripMs, m.Delay, m.WaitedSoFar, _rate.Up, _rate.Down);
        }
    }

    // Both ends start alike: the match attached to the window, then a new match's first round.
    private void Play(World world, NetMatch match, IDisposable connection)
    {
        _window.Attach(match, connection, fromLobby: true);
        world.FindObjectOfType<Wobblor.Game.Replays.ReplayRecorder>(includeInactive: true)?.WatchLast();
        DataManager.instance.resetData();
        world.Scenes.LoadScene(SceneNames.Game);
    }

    private sealed class Hosting : INetHosting
    {
        private readonly LobbyNet _net;
        /// <summary>
        /// Null once the match has started or the lobby was closed; the members then answer with
        /// empty values or do nothing.
        /// </summary>
        private NetHost? _host;

        public Hosting(LobbyNet net, NetHost host, int port)
        {
            _net = net;
            _host = host;
            Port = port;
            Addresses = LobbyNet.Addresses();
        }

        public int Port { get; }
        public string Code => _host?.Code ?? "";
        public IReadOnlyList<string> Addresses { get; }
        public IReadOnlyList<NetSeat> Peers => _host?.Peers.Select(p => new NetSeat(p.Seat, p.Name)).ToList() ?? [];

        public void Poll() => _host?.Poll();

        public void Start(World world)
        {
            // With no peer joined this does nothing, and the lobby goes on waiting.
            if (_host is not { Peers.Count: > 0 } host) return;
            // The connection now belongs to the match: with the field cleared first, a later
            // Dispose here cannot close it under the running game.
            _host = null;
            _net._window.KeepOptions();
            int seats = host.StartMatch();
            // the skins the host's lobby showed: its own for seat 0, the wardrobe's for each friend
            var table = DataManager.instance.Match.Seats;
            table.SetCount(seats);
            var wardrobe = PanelParty.Wardrobe();
            for (int s = 0; s < seats; s++)
            {
                table[s].Dress = PanelNetHost.DressOf(s, wardrobe);
                table[s].Slot = -1;
            }
            table[0].Name = DataManager.instance.PlayerName;
            var match = NetMatch.ForHost(world, host, seats, PlayerPrefs.DataDirectory);
            host.HandEmptySeatsToBot(seats);
            _net._say.WriteLine($"started with {seats} seats: {string.Join(", ", host.Peers.Select(p => $"seat {p.Seat} {p.Name}"))}");
            _net.Play(world, match, host);
        }

        public void Dispose()
        {
            // the peers learn the host closed its lobby
            _host?.Dispose();
            _host = null;
        }
    }

    private sealed class Joining : INetJoining
    {
        private readonly LobbyNet _net;
        private NetJoin? _join;
        /// <summary>
        /// Set only when the address gave no IP; no connection is made then, and Ended reports this
        /// text.
        /// </summary>
        private readonly string? _failed;

        public Joining(LobbyNet net, string address, int port, string code)
        {
            _net = net;
            IPAddress? ip = null;
            try
            {
                // A literal address skips the lookup. A name gives its first IPv4 address, and one
                // that fails to resolve, is malformed or has no IPv4 address leaves ip null.
                ip = IPAddress.TryParse(address, out var literal) ? literal
                    : Dns.GetHostAddresses(address).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            }
            catch (SocketException) { }
            catch (ArgumentException) { }
            if (ip == null) { _failed = $"cannot find the host {address}"; return; }
            _join = new NetJoin();
            _join.Connect(new IPEndPoint(ip, port), NetRun.HelloFor(code));
        }

        public int? Seat => _join?.Seat;
        public string? Ended => _failed ?? _join?.Ended;
        /// <summary>
        /// A start followed by an end of the connection reads as not started.
        /// </summary>
        public bool Started => _join is { Start: not null, Ended: null };

        public void Poll() => _join?.Poll();

        public void Start(World world)
        {
            if (_join is not { Start: not null, Seat: int seat } join) return;
            // Cleared for the same reason as in Hosting: Dispose must not close a connection the
            // match is using.
            _join = null;
            _net._window.KeepOptions();
            var match = NetMatch.ForPeer(world, join, seat, PlayerPrefs.DataDirectory);
            // the match listens now: the host's first round, and the seats nobody took
            join.TakeHeld();
            _net._say.WriteLine($"the host started: playing seat {seat}");
            _net.Play(world, match, join);
        }

        public void Dispose()
        {
            _join?.Dispose();
            _join = null;
        }
    }
}
