using System.Net;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;
using Wobblor.Net;

namespace Wobblor.Tests.Net;

/// <summary>A headless host (in this process, on a free loopback port) and a peer run as the command line runs it.</summary>
[Collection("Program")]
public sealed class LobbyRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-lobby-" + Guid.NewGuid().ToString("N"));

    public LobbyRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        DataManager.ResetInstance();
        PlayerManager.ResetInstance();
        EventManager.ResetInstance();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static (int Code, string Out) Peer(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString() + stderr.ToString());
    }

    [Fact]
    public void APeerWithTheWrongCode_IsTurnedAway_AndOneWithTheRightCodeJoins()
    {
        var hostOut = new StringWriter();
        var said = TextWriter.Synchronized(hostOut);
        int hostCode = -1;
        var host = new Thread(() => hostCode = NetRun.Host(0, wait: 1, IPAddress.Loopback, said)) { IsBackground = true };
        host.Start();
        string? first = null;
        for (int i = 0; i < 500 && first == null; i++)
        {
            Thread.Sleep(10);
            lock (said) first = hostOut.ToString().Split('\n').FirstOrDefault(l => l.StartsWith("hosting", StringComparison.Ordinal));
        }
        Assert.NotNull(first);
        var words = first!.Trim().Split(' ');
        string port = words[3].TrimEnd(','), code = words[^1];
        var wrong = code == "ABCDEF" ? "ABCDEG" : "ABCDEF";

        var refused = Peer("--headless", "--data-dir", Path.Combine(_dir, "a"), "--join", "127.0.0.1:" + port, "--code", wrong);
        Assert.Equal(1, refused.Code);
        Assert.Equal($"could not join 127.0.0.1:{port}: wrong join code", refused.Out.Trim());

        var joined = Peer("--headless", "--data-dir", Path.Combine(_dir, "b"), "--join", "127.0.0.1:" + port, "--code", code.ToLowerInvariant());
        Assert.StartsWith($"joined 127.0.0.1:{port}", joined.Out, StringComparison.Ordinal);
        Assert.True(host.Join(TimeSpan.FromSeconds(10)));
        Assert.Contains("refused a peer: wrong join code", hostOut.ToString(), StringComparison.Ordinal);
        Assert.Contains("1 peers in: seat 1 ", hostOut.ToString(), StringComparison.Ordinal);
        // the lobby ends there for now, and both say so with a failing exit
        Assert.Equal(1, joined.Code);
        Assert.Equal(1, hostCode);
    }
}
