using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Wobblor.CommandLine;
using Wobblor.Game.Match;
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Services;
using Wobblor.Headless;

namespace Wobblor.Net;

/// <summary>
/// --host and --join without a window: the host prints its port and join code and waits for its peers; a peer
/// joins with the code. With --autoplay they then play the match in lockstep, each machine its own seat; without it
/// nobody would play, and the lobby ends there.
/// </summary>
internal static class NetRun
{
    /// <summary>How long a host waits for its peers, and a peer for the host's answer, before giving up.</summary>
    public static TimeSpan WaitLimit { get; set; } = TimeSpan.FromSeconds(120);

    public const string NotBuilt = "without --autoplay nobody plays a match without a window: the lobby ends here";

    public static int Run(Options options, WorldServices services, TextWriter stdout)
    {
        // seeded so that a test run drops and holds the same way each time; host and peers each their own way
        var sim = options.NetSim is { } o ? new NetSim(o, (options.Seed ?? 0) * 31 + (options.Host != null ? 1 : 2)) : null;
        Play? play = !options.Headless
            ? (net, text) => Desktop.DesktopApp.Run(Program.ToDesktop(options) with { Scene = SceneNames.Loading, Network = net }, services, MatchSetup.RegisterWindow)
            : options.Autoplay ? (net, text) => MatchLoop.Run(options, services, text, net) : null;
        var dumps = PlayerPrefs.DataDirectory;
        uint? nudge = options.Dev("--net-nudge") is { } n ? uint.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : null;
        if (nudge != null && play != null)
        {
            var inner = play;
            play = (net, text) => inner(world => { var m = net(world); m.NudgeAt = nudge; return m; }, text);
        }
        return options.Host is { } port ? Host(port, options.Wait ?? 1, IPAddress.Any, stdout, sim, play, dumps)
            : Join(options.Join!.Value, options.Code!, stdout, sim, play, dumps);
    }

    /// <summary>Plays the match with the lockstep the function makes for the world; the run's exit code.</summary>
    internal delegate int Play(Func<World, NetMatch> network, TextWriter stdout);

    /// <summary>The match played: what travelled goes to the report and is said in one line.</summary>
    public static void Finished(NetMatch net, TextWriter stdout)
    {
        net.Over = true;
        var summary = net.Summary();
        GameReport.Write("net", summary);
        stdout.WriteLine("net: " + string.Join(", ", summary.Select(f => $"{f.Key}={f.Value}")));
    }

    /// <summary>How long a host that has played its match keeps relaying for peers still finishing theirs.</summary>
    public static TimeSpan LingerLimit { get; set; } = TimeSpan.FromSeconds(60);

    internal static int Host(int port, int wait, IPAddress address, TextWriter stdout, NetSim? sim = null, Play? play = null, string? dumps = null)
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
        if (play == null)
        {
            stdout.WriteLine(NotBuilt);
            host.Flush(TimeSpan.FromSeconds(1));
            return 1;
        }
        int seats = host.Peers.Max(p => p.Seat) + 1;
        int code = play(world => NetMatch.ForHost(world, host, seats, dumps), stdout);
        // peers still running their last frames need what the host relays: it stays until they have gone
        var linger = Stopwatch.StartNew();
        while (host.Peers.Count > 0 && linger.Elapsed < LingerLimit)
        {
            host.Poll();
            Thread.Sleep(2);
        }
        return code;
    }

    internal static int Join(NetAddress address, string code, TextWriter stdout, NetSim? sim = null, Play? play = null, string? dumps = null)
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
        join.Connect(new IPEndPoint(ip, address.Port), HelloFor(code));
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
        stdout.WriteLine($"joined {address.Host}:{address.Port} as seat {join.Seat}, from port {join.LocalPort}");
        if (play == null)
        {
            stdout.WriteLine(NotBuilt);
            return 1;
        }
        return play(world => NetMatch.ForPeer(world, join, join.Seat.Value, dumps), stdout);
    }

    /// <summary>This machine's hello: its build, the code, its person's name and the skin they wear.</summary>
    internal static Hello HelloFor(string code)
    {
        var dm = DataManager.instance;
        int model = dm.getCurrentModelSelect();
        int body = dm.getCurrentSelect(DataManager.PartBody, model);
        return new Hello(Hello.CurrentProtocol, GameVersion.Text, SimFingerprint.Current, code, Fit(dm.PlayerName),
            (byte)Math.Clamp(model, 0, Hello.NoDress - 1), (byte)Math.Clamp(body, 0, Hello.NoDress - 1));
    }

    // a name longer than a hello carries is cut at a whole character
    internal static string Fit(string name)
    {
        while (System.Text.Encoding.UTF8.GetByteCount(name) > Hello.MaxNameBytes) name = name[..^1];
        return name;
    }
}
