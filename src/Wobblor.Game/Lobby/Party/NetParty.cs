using Wobblor.Engine.Core;

namespace Wobblor.Game.Lobby.Party;

/// <summary>A peer in the host's lobby: its seat and the name it joined with.</summary>
public sealed record NetSeat(int Seat, string Name);

/// <summary>What the ping corner shows: the round trip, the input delay, the share of frames that waited, bytes a second.</summary>
public sealed record NetCornerLine(int PingMs, int Delay, double Waited, double UpBytesPerSecond, double DownBytesPerSecond);

/// <summary>The host's lobby over the network: its port, code and addresses, who is in; Start begins the match everywhere.</summary>
public interface INetHosting : IDisposable
{
    int Port { get; }
    string Code { get; }
    /// <summary>This machine's IPv4 addresses a friend may type.</summary>
    IReadOnlyList<string> Addresses { get; }
    IReadOnlyList<NetSeat> Peers { get; }
    void Poll();
    /// <summary>Tells every peer to start and starts the match here.</summary>
    void Start(World world);
}

/// <summary>A peer's wait in the host's lobby: its seat once let in, why it is out, and when the host started.</summary>
public interface INetJoining : IDisposable
{
    int? Seat { get; }
    string? Ended { get; }
    bool Started { get; }
    void Poll();
    /// <summary>Starts the match here, once the host started it.</summary>
    void Start(World world);
}

/// <summary>The network as the lobby sees it; the desktop program fills it in (the game itself speaks no network).</summary>
public interface INetParty
{
    /// <summary>Hosts on <paramref name="port"/> or the next free one; null with why not.</summary>
    INetHosting? Host(int port, out string? error);
    INetJoining Join(string address, int port, string code);
    /// <summary>The ping corner's line while a network match runs; null otherwise.</summary>
    NetCornerLine? Corner { get; }
}

/// <summary>The seam: set once at start by the program that has a network.</summary>
public static class NetParty
{
    public const int DefaultPort = 7777;

    public static INetParty? Service { get; set; }
}
