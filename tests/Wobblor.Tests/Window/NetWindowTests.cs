using System.Diagnostics;

namespace Wobblor.Tests.Window;

/// <summary>
/// Two windows, each its own program on its own X server, play over the loopback as two people would, by mouse and
/// keyboard (tools/net-window.sh drives them through xdotool): host and join from the Party screen, a round played, back
/// to the lobby, and a second match the host leaves, which brings the peer back to the lobby with the line and its gold.
/// </summary>
public sealed class NetWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-netwindow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>Needs Xvfb and xdotool to run two windows; skipped with the reason without them.</summary>
    public sealed class TwoWindowsFactAttribute : FactAttribute
    {
        public TwoWindowsFactAttribute()
        {
            if (!Has("Xvfb") || !Has("xdotool")) Skip = "skipped: two windows need Xvfb and xdotool";
        }
    }

    private static bool Has(string tool) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Wobblor.slnx"))) return d.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    [TwoWindowsFact]
    public async Task HostAndJoinInTwoWindows_PlayARound_AndTheHostLeavingBringsThePeerBackToTheLobby()
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(Root(), "tools", "net-window.sh"));
        psi.ArgumentList.Add(_dir);
        psi.Environment["WOBBLOR_DLL"] = Path.Combine(AppContext.BaseDirectory, "Wobblor.dll");
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string said = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        string errText = await err;
        string host = File.ReadAllText(Path.Combine(_dir, "host.out")), peer = File.ReadAllText(Path.Combine(_dir, "peer.out"));
        string all = $"{said}\n{errText}\n--- host\n{host}\n--- peer\n{peer}";
        Assert.True(p.ExitCode == 0, all);
        Assert.Contains("round 1 played", said, StringComparison.Ordinal);
        // the first match ended on both with what travelled; the second with the host gone
        Assert.Contains("net: seat=0, seats=2", host, StringComparison.Ordinal);
        Assert.Contains("net: seat=1, seats=2", peer, StringComparison.Ordinal);
        Assert.Contains("the host stopped answering: the match is over", peer, StringComparison.Ordinal);
        foreach (var shot in new[] { "host-peer-in", "join-waiting", "round-peer", "host-left" })
            Assert.True(File.Exists(Path.Combine(_dir, shot + ".png")), shot + " was not taken\n" + all);
    }
}
