using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Wobblor.CommandLine;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Net;

/// <summary>
/// --host and --join without a window: the host prints its port and join code and waits for its peers; a peer
/// joins with the code. Both stop after the lobby: the match itself does not yet run over the network.
/// </summary>
internal static class NetRun
{
    /// <summary>How long a host waits for its peers, and a peer for the host's answer, before giving up.</summary>
    public static TimeSpan WaitLimit { get; set; } = TimeSpan.FromSeconds(120);

    public const string NotBuilt = "the match over the network is not built yet: the lobby ends here";

    public static int Run(Options options, TextWriter stdout)
    {
        // seeded so that a test run drops and holds the same way each time; host and peers each their own way
        var sim = options.NetSim is { } o ? new NetSim(o, (options.Seed ?? 0) * 31 + (options.Host != null ? 1 : 2)) : null;
        return options.Host is { } port ? Host(port, options.Wait ?? 1, IPAddress.Any, stdout, sim) : Join(options.Join!.Value, options.Code!, stdout, sim);
    }

    internal static int Host(int port, int wait, IPAddress address, TextWriter stdout, NetSim? sim = null)
    {
        using var host = new NetHost(JoinCode.New(), GameVersion.Text, SimFingerprint.Current, sim);
        host.Said += stdout.WriteLine;
        if (host.Start(address, port, out var error) is not { } listening)
        {
            stdout.WriteLine(error);
            return 1;
        }
        stdout.WriteLine($"hosting on port {listening}, join code {host.Code}");
        stdout.Flush();
        var watch = Stopwatch.StartNew();
        while (host.Peers.Count < wait)
        {
            if (watch.Elapsed > WaitLimit)
            {
                stdout.WriteLine($"{host.Peers.Count} of {wait} peers joined in {WaitLimit.TotalSeconds:0} s: giving up ({host.Drops})");
                return 1;
            }
            host.Poll();
            Thread.Sleep(5);
        }
        stdout.WriteLine($"{host.Peers.Count} peers in: {string.Join(", ", host.Peers.Select(p => $"seat {p.Seat} {p.Name}"))} ({host.Drops})");
        stdout.WriteLine(NotBuilt);
        host.Flush(TimeSpan.FromSeconds(1));
        return 1;
    }

    internal static int Join(NetAddress address, string code, TextWriter stdout, NetSim? sim = null)
    {
        IPAddress ip;
        try
        {
            ip = IPAddress.TryParse(address.Host, out var literal) ? literal
                : Dns.GetHostAddresses(address.Host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                  ?? throw new SocketException((int)SocketError.HostNotFound);
        }
        catch (SocketException)
        {
            stdout.WriteLine($"cannot find the host {address.Host}");
            return 1;
        }
        using var join = new NetJoin(sim);
        var name = DataManager.instance.PlayerName;
        join.Connect(new IPEndPoint(ip, address.Port), new Hello(Hello.CurrentProtocol, GameVersion.Text, SimFingerprint.Current, code, Fit(name)));
        var watch = Stopwatch.StartNew();
        while (join.Seat == null && join.Ended == null && watch.Elapsed < WaitLimit)
        {
            join.Poll();
            Thread.Sleep(5);
        }
        // a welcome read in the same poll as the host's close still counts: the peer was let in
        if (join.Seat == null)
        {
            stdout.WriteLine($"could not join {address.Host}:{address.Port}: {join.Ended ?? "no answer"}");
            return 1;
        }
        stdout.WriteLine($"joined {address.Host}:{address.Port}");
        stdout.WriteLine(NotBuilt);
        return 1;
    }

    // a name longer than a hello carries is cut at a whole character
    private static string Fit(string name)
    {
        while (System.Text.Encoding.UTF8.GetByteCount(name) > Hello.MaxNameBytes) name = name[..^1];
        return name;
    }
}
