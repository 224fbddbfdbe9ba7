using System.Diagnostics;
using Wobblor.Engine.Core;
using Wobblor.Game.Replays;

namespace Wobblor.Tests.Window;

/// <summary>
/// The window runs the world in the same fixed frames as a run without one: one seed plays one round, in the
/// window as headless and in the window again, whatever the window's pictures cost.
/// </summary>
public sealed class FixedFramesProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-fixed-" + Guid.NewGuid().ToString("N"));

    public FixedFramesProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private sealed record Run(string Name, string[] Args, Process Process, Task<string> Stdout, Task<string> Stderr, string Report);

    private Run Start(string name, params string[] args)
    {
        string data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        string report = Path.Combine(data, "report.jsonl");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wobblor.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", data, "--report", report }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        return new Run(name, args, p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync(), report);
    }

    private string[] Finish(Run run)
    {
        using (var p = run.Process)
        {
            if (!p.WaitForExit(TimeSpan.FromMinutes(4)))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the round did not end within four minutes");
            }
            // A busy X server now and then refuses one of many windows opening at once (the other window tests run
            // beside this one); that window's round is played again on its own.
            if (p.ExitCode == 1 && !run.Name.EndsWith("-again", StringComparison.Ordinal)
                && run.Stderr.Result.Contains("cannot open a window", StringComparison.Ordinal))
                return Finish(Start(run.Name + "-again", run.Args));
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}:\n{run.Stderr.Result}");
        }
        return File.ReadAllLines(run.Report);
    }

    /// <summary>
    /// Door rush, seed 5, and the rising water, seed 1, by autoplay: the windows (run side by side, so their
    /// pictures come slower and unevenly) and the headless runs write the same reports, line for line; the
    /// window's recording holds frames of the fixed length only and replays as recorded.
    /// </summary>
    [WindowFact]
    public void ARoundInTheWindow_WritesTheReportOfTheSameRoundHeadless_AndAgainInTheWindow()
    {
        string[] round = ["--autoplay", "--map", "0:2", "--rounds", "1", "--seed", "5"];
        // the bot brain jumps often here: a window that pressed the jump anew every frame played it otherwise
        string[] water = ["--autoplay", "--map", "2:2", "--rounds", "1", "--seed", "1"];
        var record = Path.Combine(_dir, "window.wobreplay");
        // small windows: three at once on one X server, beside the other window tests
        string[] small = ["--size", "480x270"];
        var first = Start("window-1", [.. round, .. small, "--record", record]);
        var second = Start("window-2", [.. round, .. small]);
        var waterWindow = Start("water-window", [.. water, .. small]);
        var headless = Finish(Start("headless", [.. round, "--headless"]));
        var waterHeadless = Finish(Start("water-headless", [.. water, "--headless"]));
        var window = Finish(first);
        var again = Finish(second);
        var waterInWindow = Finish(waterWindow);

        Assert.Contains(headless, l => l.Contains("\"event\":\"round_end\"", StringComparison.Ordinal));
        Assert.Equal(headless, window);
        Assert.Equal(window, again);
        Assert.Contains(waterHeadless, l => l.Contains("\"event\":\"water\"", StringComparison.Ordinal));
        Assert.Equal(waterHeadless, waterInWindow);

        var recording = ReplayFile.Load(record);
        var frames = recording.Frames.Read();
        int count = 0;
        while (frames.Next(out var sample))
        {
            Assert.Equal(GameTime.DefaultFixedDeltaTime, ReplayRecording.ReadFrame(sample).Dt);
            count++;
        }
        Assert.True(count > 2000, $"a whole round of frames ({count})");
        var replay = Start("replay", "--headless", "--replay", record);
        Finish(replay);
        Assert.Contains("as recorded", replay.Stdout.Result, StringComparison.Ordinal);
    }
}
