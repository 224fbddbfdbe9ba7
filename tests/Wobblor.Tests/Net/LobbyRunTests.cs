/*
 * Plays a whole lobby in one process and checks the exit codes and printed lines of a host and two
 * peers. The host runs on the test's thread, while a background thread waits for its "hosting"
 * line, reads the port and code from it, and runs a peer with a wrong code and then one with the
 * right code. LineWatch links the two threads: the host prints into it and the peer thread
 * searches it. The results are read only after the host has returned and the peer thread has been
 * joined.
 */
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
        // These instances are shared by the whole process, so they are reset to keep this run's
        // state out of later tests.
        DataManager.ResetInstance();
        PlayerManager.ResetInstance();
        EventManager.ResetInstance();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Runs the program's entry point in this process and returns standard output followed by
    /// standard error as one text, so a caller need not know which of them a line went to.
    /// </summary>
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
        // the host on this thread (the test's game), the peers on another as their own runs
        var hostOut = new StringWriter();
        var said = new LineWatch(hostOut);
        (int Code, string Out) refused = default, joined = default;
        var peers = new Thread(() =>
        {
            var first = said.WaitFor("hosting");
            // Without the line both results keep their defaults, code 0 and null text, and the
            // assertions on them fail.
            if (first == null) return;
            var words = first.Split(' ');
            // The port is the fourth word, with a comma after it, and the code is the last word,
            // so rewording the host's line breaks this.
            string port = words[3].TrimEnd(','), code = words[^1];
            var wrong = code == "ABCDEF" ? "ABCDEG" : "ABCDEF";
            refused = Peer("--headless", "--data-dir", Path.Combine(_dir, "a"), "--join", "127.0.0.1:" + port, "--code", wrong);
            // The port changes from run to run; a fixed word in its place lets the whole line be
            // compared.
            refused.Out = refused.Out.Replace(port, "PORT", StringComparison.Ordinal);
            joined = Peer("--headless", "--data-dir", Path.Combine(_dir, "b"), "--join", "127.0.0.1:" + port, "--code", code.ToLowerInvariant());
            joined.Out = joined.Out.Replace(port, "PORT", StringComparison.Ordinal);
        }) { IsBackground = true };
        peers.Start();
        // Blocks until the host's run is over, which is why the peer thread has to be started
        // before it.
        int hostCode = NetRun.Host(0, wait: 1, IPAddress.Loopback, said);
        Assert.True(peers.Join(TimeSpan.FromSeconds(10)));

        Assert.Equal(1, refused.Code);
        Assert.Equal("could not join 127.0.0.1:PORT: wrong join code", refused.Out!.Trim());
        Assert.StartsWith("joined 127.0.0.1:PORT", joined.Out ?? "", StringComparison.Ordinal);
        Assert.Contains("refused a peer: wrong join code", hostOut.ToString(), StringComparison.Ordinal);
        Assert.Contains("1 peers in: seat 1 ", hostOut.ToString(), StringComparison.Ordinal);
        // the lobby ends there for now, and both say so with a failing exit
        Assert.Equal(1, joined.Code);
        Assert.Equal(1, hostCode);
    }
}

/// <summary>A writer another thread can wait on for a line.</summary>
internal sealed class LineWatch(StringWriter inner) : TextWriter
{
    public override System.Text.Encoding Encoding => inner.Encoding;

    /// <summary>
    /// Writers and WaitFor take the same lock, since a StringWriter may not be written and read by
    /// two threads at once.
    /// </summary>
    public override void Write(char value) { lock (inner) inner.Write(value); }

    /// <summary>
    /// The text and its line end go in under one lock, so WaitFor cannot see half of such a line.
    /// </summary>
    public override void WriteLine(string? value) { lock (inner) inner.WriteLine(value); }

    /// <summary>
    /// Searches everything written so far, so a line printed before the call is found too. Gives up
    /// with null after 1000 tries 5 ms apart, at least five seconds.
    /// </summary>
    public string? WaitFor(string start)
    {
        for (int i = 0; i < 1000; i++)
        {
            lock (inner)
            {
                var line = inner.ToString().Split('\n').FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal));
                if (line != null) return line.Trim();
            }
            Thread.Sleep(5);
        }
        return null;
    }
}
