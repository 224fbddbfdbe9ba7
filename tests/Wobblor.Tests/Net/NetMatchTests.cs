/*
 * Runs Wobblor.dll in child processes, one host with one or two peers, and judges them by exit
 * code, printed output and the files they leave under a temporary folder. A test picks a free
 * port, starts the host, reads the join code from the host's first output line and only then
 * starts the peers with that code. Finish collects what a process printed and how it ended, and
 * Results loads its report, so that the reports of two machines can be compared line by line. The
 * run name ties these together: it names both the data folder and the report of a process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Wobblor.Tests.Net;

/// <summary>A host and its peers, each its own process with its own save, play a round over the loopback in lockstep.</summary>
public sealed class NetMatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random suffix gives each test its own
    /// folder and run names such as "host" can be used again.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-netmatch-" + Guid.NewGuid().ToString("N"));

    public NetMatchTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static int FreePort()
    {
        // Binding to port 0 lets the system pick an unused port. The probe is closed on return,
        // which frees the number for the host process to bind.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private Process Start(string name, params string[] args)
    {
        // Redirecting the output requires UseShellExecute to be false. JoinCode and Finish depend
        // on the redirected streams.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wobblor.dll"));
        // The caller's switches follow the common ones. The name must differ between processes of
        // one test, because the data folder and the report path are both built from it.
        foreach (var a in new[] { "--headless", "--autoplay", "--rounds", "1", "--data-dir", Path.Combine(_dir, name), "--report", Path.Combine(_dir, name + ".jsonl") }.Concat(args))
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    // the round's lines, without the network's own summary
    private string[] Results(string name) => File.ReadAllLines(Path.Combine(_dir, name + ".jsonl")).Where(l => !l.Contains("\"event\":\"net\"", StringComparison.Ordinal)).ToArray();

    private static (int Code, string Out) Finish(Process p)
    {
        // Standard error is read in the background while standard output is read here. Reading one
        // to its end before the other could block the child on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the run did not end");
        // Standard output comes first, then standard error. Lines that a test has already taken
        // with ReadLine are not in it.
        return (p.ExitCode, output + err.Result);
    }

    private string JoinCode(Process host)
    {
        // ReadLine waits until the host prints, so a peer started afterwards finds a host that has
        // reported its port. Output that ends early gives an empty string and fails the next
        // assertion.
        var line = host.StandardOutput.ReadLine() ?? "";
        Assert.StartsWith("hosting on port", line, StringComparison.Ordinal);
        // The code is the last word of the line, whatever stands between it and the port.
        return line.Split(' ')[^1];
    }

    [Fact]
    public void AHostAndTwoPeers_PlayTheSameRound()
    {
        int port = FreePort();
        // The wait count equals the number of peers started below, which with the host makes the
        // three seats matched in the output further down.
        using var host = Start("host", "--seed", "4", "--host", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--wait", "2");
        string code = JoinCode(host);
        // each peer with a seed and a language of its own: the host's round start decides the round
        using var a = Start("a", "--seed", "77", "--join", "127.0.0.1:" + port, "--code", code);
        using var b = Start("b", "--seed", "5", "--lang", "zh", "--join", "127.0.0.1:" + port, "--code", code);
        var (ca, oa) = Finish(a);
        var (cb, ob) = Finish(b);
        var (ch, oh) = Finish(host);
        // The output is passed as the message, so a failed run shows what the process printed.
        Assert.True(ch == 0, oh);
        Assert.True(ca == 0, oa);
        Assert.True(cb == 0, ob);
        var results = Results("host");
        // Equal reports alone would also pass if all three had stopped early, so the host's must
        // contain the end of the round.
        Assert.Contains(results, l => l.Contains("\"event\":\"round_end\"", StringComparison.Ordinal));
        Assert.Equal(results, Results("a"));
        Assert.Equal(results, Results("b"));
        // the seats go in the order the peers came in: each has one of its own
        var seatA = System.Text.RegularExpressions.Regex.Match(oa, @"net: seat=([12]), seats=3").Groups[1].Value;
        var seatB = System.Text.RegularExpressions.Regex.Match(ob, @"net: seat=([12]), seats=3").Groups[1].Value;
        // The two peers race to join, so either may get seat 1. Sorting accepts both outcomes but
        // fails on a shared seat, or on a missing line, which yields an empty string.
        Assert.Equal(new[] { "1", "2" }, new[] { seatA, seatB }.Order());
        // the names each peer joined with are the host's seats' names on every machine
        Assert.Contains(results, l => l.Contains("\"seat\":2", StringComparison.Ordinal));
    }

    [Fact]
    public void APeerKilledMidRound_IsPlayedByTheBot_AndTheOthersFinish()
    {
        int port = FreePort();
        using var host = Start("host", "--seed", "6", "--host", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--wait", "2");
        string code = JoinCode(host);
        using var a = Start("a", "--join", "127.0.0.1:" + port, "--code", code);
        using var b = Start("b", "--join", "127.0.0.1:" + port, "--code", code);
        // b goes once its round has begun
        while (b.StandardOutput.ReadLine() is { } line && !line.StartsWith("round_start", StringComparison.Ordinal)) { }
        // The half second lets some frames run after the round start, so that the kill falls
        // within play.
        Thread.Sleep(500);
        // Kill gives the process no chance to say goodbye, so the host has to notice the loss by
        // itself.
        b.Kill(entireProcessTree: true);
        var (ca, oa) = Finish(a);
        var (ch, oh) = Finish(host);
        Assert.True(ch == 0, oh);
        Assert.True(ca == 0, oa);
        // The reason and the frame depend on timing, so the pattern leaves both open.
        Assert.Matches(@"seat 2 left \(\w+\): the bot plays it from frame \d+", oh);
        // The reports can match only if the bot took over with the same effect on both machines.
        // The killed peer's report is left out.
        Assert.Equal(Results("host"), Results("a"));
    }

    [Fact]
    public void DatagramsOfEveryShape_ChangeNeitherMachineNorTheRound()
    {
        // Plays one match of a host and a peer with fixed seeds and returns the host's report. The
        // tag keeps the files of the two calls apart, since both use the same folder.
        string[] Round(bool fuzz, string tag)
        {
            int port = FreePort();
            using var host = Start(tag + "host", "--seed", "8", "--host", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--wait", "1");
            string code = JoinCode(host);
            using var peer = Start(tag + "peer", "--seed", "9", "--join", "127.0.0.1:" + port, "--code", code);
            var joined = peer.StandardOutput.ReadLine() ?? "";
            Assert.StartsWith("joined", joined, StringComparison.Ordinal);
            // The last word of the peer's first line is its own port, which the datagrams below
            // need as a target.
            int peerPort = int.Parse(joined.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);
            if (fuzz)
            {
                // random bytes, LiteNetLib's own packet kinds with garbage after them, empty and oversized datagrams,
                // to the host and to the peer, while the round runs
                var random = new Random(12);
                // A socket of its own sends from an endpoint that belongs to neither machine.
                using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
                for (int i = 0; i < 3000; i++)
                {
                    // Of six equal draws, 0 gives an empty datagram, 1 a single byte, 2 gives 2 to
                    // 11 bytes, 3 gives 1400, and both 4 and 5 give 12 to 299.
                    int length = random.Next(6) switch { 0 => 0, 1 => 1, 2 => random.Next(2, 12), 3 => 1400, _ => random.Next(12, 300) };
                    var data = new byte[length];
                    random.NextBytes(data);
                    // About half of the datagrams that have a first byte get a value from 0 to 31
                    // there, and the rest stay wholly random.
                    if (length > 0 && random.Next(2) == 0) data[0] = (byte)random.Next(0, 32);
                    udp.Send(data, data.Length, new IPEndPoint(IPAddress.Loopback, random.Next(2) == 0 ? port : peerPort));
                    // One pause in twenty sends makes 150 pauses of 20 ms, which spreads the
                    // datagrams over at least three seconds instead of one burst.
                    if (i % 20 == 0) Thread.Sleep(20);
                }
            }
            var (cp, op) = Finish(peer);
            var (ch, oh) = Finish(host);
            Assert.True(ch == 0, oh);
            Assert.True(cp == 0, op);
            var results = Results(tag + "host");
            Assert.Equal(results, Results(tag + "peer"));
            return results;
        }
        // Both rounds use the same seeds, so the report of the disturbed round must equal that of
        // the quiet one.
        Assert.Equal(Round(fuzz: false, "clean"), Round(fuzz: true, "fuzzed"));
    }

    [Fact]
    public void AMachineThatDrifts_StopsTheMatchForEveryone_AndEachKeepsItsLastFrames()
    {
        int port = FreePort();
        using var host = Start("host", "--seed", "3", "--host", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--wait", "1");
        string code = JoinCode(host);
        // the peer moves one participant at frame 1500 of the world, as a build that rounds otherwise would
        using var peer = Start("peer", "--seed", "4", "--join", "127.0.0.1:" + port, "--code", code, "--net-nudge", "1500");
        var (cp, op) = Finish(peer);
        var (ch, oh) = Finish(host);
        const string line = "the match left lockstep: seat 1 saw other poses than the host at frame 1500";
        // Here exit code 1 is the expected end on both machines, unlike the 0 of the other tests.
        Assert.Equal(1, ch);
        Assert.Equal(1, cp);
        Assert.Contains(line, oh, StringComparison.Ordinal);
        Assert.Contains(line, op, StringComparison.Ordinal);
        // Keys each line by the text before its first space, the frame number. The whole line is
        // kept as the value, so comparing two values compares all that was written for that frame.
        static Dictionary<string, string> Frames(string path) => File.ReadAllLines(path).ToDictionary(l => l[..l.IndexOf(' ', StringComparison.Ordinal)]);
        var mine = Frames(Path.Combine(_dir, "host", "lockstep-seat0.txt"));
        var theirs = Frames(Path.Combine(_dir, "peer", "lockstep-seat1.txt"));
        // the frames both kept agree up to the one that moved, and part there
        var both = mine.Keys.Intersect(theirs.Keys).Select(k => uint.Parse(k, System.Globalization.CultureInfo.InvariantCulture)).Order().ToList();
        // Without the nudged frame in both files, the loop below could pass without ever seeing a
        // difference.
        Assert.Contains(1500u, both);
        foreach (var f in both)
        {
            var key = f.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The two sides of the comparison must agree: frame 1499 has to be the same in both
            // files, while 1500 and each later shared frame has to differ.
            Assert.True((mine[key] == theirs[key]) == (f < 1500), $"frame {f}");
        }
    }
}
