using System.Diagnostics;

namespace Wobblor.Tests.Headless;

/// <summary>
/// A seeded match is replayed in a fresh process: each process hashes .NET values with its own seed, so only a
/// second process shows an order that leaks from hash codes into the game.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private Process Start(string name, params string[] args)
    {
        string data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wobblor.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", data, "--report", Path.Combine(data, "r.jsonl") }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    // A hung run fails the test instead of the whole suite.
    private static void Finish(Process p)
    {
        if (p.WaitForExit(TimeSpan.FromMinutes(5))) return;
        p.Kill(entireProcessTree: true);
        Assert.Fail("the game did not finish within five minutes");
    }

    // The door rush: 50 ragdolls shoved about by doors, where the contacts' order decides who falls and who finishes.
    [Fact]
    public void TwoProcesses_WithTheSameSeed_ReportTheSameDoorRush()
    {
        string[] args = ["--headless", "--autoplay", "--seed", "3", "--map", "1:2", "--rounds", "1"];
        using var first = Start("a", args);
        using var second = Start("b", args);
        Finish(first);
        Finish(second);
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);

        var a = File.ReadAllLines(Path.Combine(_dir, "a", "r.jsonl"));
        var b = File.ReadAllLines(Path.Combine(_dir, "b", "r.jsonl"));
        Assert.Contains(a, l => l.Contains("\"event\":\"finish\""));
        Assert.Contains(a, l => l.Contains("\"event\":\"round_end\""));
        Assert.Equal(a, b);
    }
}
