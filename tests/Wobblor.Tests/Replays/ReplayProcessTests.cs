/*
 * Starts the game as a separate `dotnet` process and judges it by what it leaves behind: exit
 * code, output, error lines and the report file. Run launches the process and gathers these into a
 * Result. RecordDoorRush uses it to make a good recording and keeps that run's report in a field,
 * which the round-trip test compares with the report of the replay. The damage test alters the
 * bytes of such a recording, and the other tests pass command lines that must be refused.
 * Everything is written below one temp folder that the constructor creates and Dispose deletes.
 */
using System.Diagnostics;
using Wobblor.Game.Replays;

namespace Wobblor.Tests.Replays;

/// <summary>
/// --record and --replay across processes: a round recorded by one run plays back in another with the same report,
/// and a file that was cut, altered or made by another version ends the run with one line and exit code 2.
/// </summary>
public sealed class ReplayProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the fresh GUID gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-replays-" + Guid.NewGuid().ToString("N"));

    public ReplayProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Report is empty when the process wrote no report file, which is how the refusal tests see
    /// that no round was reported.
    /// </summary>
    private sealed record Result(int ExitCode, string Stdout, string[] Stderr, string[] Report);

    /// <summary>
    /// The name picks the data folder below _dir. Runs within one test need different names, or the
    /// second would share the first one's save and could read its old report.
    /// </summary>
    private Result Run(string name, params string[] args)
    {
        string data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        string report = Path.Combine(data, "r.jsonl");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wobblor.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The explicit data folder is required: the child inherits the environment variable set by
        // PlayerSaveGuard, which forbids the default one.
        foreach (var a in new[] { "--data-dir", data, "--report", report }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the process runs. If one filled up unread, the child would
        // block on writing and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish within five minutes");
        }
        // Dropping empty entries keeps the final newline from counting as a line: "wobblor: x\n"
        // gives one entry, as Assert.Single needs.
        var err = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return new Result(p.ExitCode, stdout.Result, err, File.Exists(report) ? File.ReadAllLines(report) : []);
    }

    /// <summary>
    /// Returns the path of the recording and, as a side effect, fills _recordedReport, so it has to
    /// run before that field is read.
    /// </summary>
    private string RecordDoorRush()
    {
        var file = Path.Combine(_dir, "door-rush.wobreplay");
        var recorded = Run("record", "--headless", "--autoplay", "--seed", "3", "--map", "1:2", "--rounds", "1", "--record", file);
        Assert.Equal(0, recorded.ExitCode);
        Assert.True(File.Exists(file));
        _recordedReport = recorded.Report;
        return file;
    }

    private string[] _recordedReport = [];

    [Fact]
    public void ARoundRecordedInOneProcess_PlaysBackInAnother_WithTheSameReport()
    {
        var file = RecordDoorRush();
        // A whole door-rush round of input, runs stored once and compressed.
        Assert.InRange(new FileInfo(file).Length, 1, 20_000);

        var replayed = Run("replay", "--headless", "--replay", file);

        Assert.Equal(0, replayed.ExitCode);
        Assert.DoesNotContain(replayed.Stderr, l => l.StartsWith("wobblor:", StringComparison.Ordinal));
        Assert.Contains("as recorded", replayed.Stdout);
        Assert.Contains(replayed.Report, l => l.Contains("\"event\":\"round_end\""));
        Assert.Contains(replayed.Report, l => l.Contains("\"event\":\"door_rush\""));
        // Only the end of the recorded report is compared. With 12 recorded lines and 10 replayed
        // ones, the first two recorded lines are left out; a replay with more lines than the
        // recording makes the range throw.
        Assert.Equal(_recordedReport[^replayed.Report.Length..], replayed.Report);
    }

    /// <summary>
    /// The first value is matched by the switch in the test below, where any unknown name falls
    /// into the version case.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "truncated", "is cut short" },
        { "flipped byte", "is damaged: its checksum does not match" },
        { "other version", "was recorded by Wobblor 0.1-older; this is " },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedReplay_EndsTheRunWithOneLineAndExitCode2(string damage, string expected)
    {
        var good = File.ReadAllBytes(RecordDoorRush());
        // The last arm parses the good bytes and writes them again under another version text, so
        // the complaint expected is about the version and not the checksum.
        var bytes = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "flipped byte" => Flip(good, good.Length / 2),
            _ => ReplayFile.ToBytes(ReplayFile.FromBytes(good, "good"), "0.1-older"),
        };
        var file = Path.Combine(_dir, "bad.wobreplay");
        File.WriteAllBytes(file, bytes);

        var run = Run("bad", "--headless", "--replay", file);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr);
        Assert.StartsWith("wobblor: ", line);
        Assert.Contains(expected, line);
        Assert.Empty(run.Report);
    }

    /// <summary>
    /// XOR with 1 changes the byte whatever its value, 0x41 to 0x40 for example, and the clone
    /// leaves the caller's array as it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x01;
        return copy;
    }

    [Fact]
    public void ARecordingIntoAMissingFolder_IsRefusedBeforeTheRunStarts()
    {
        // The temp folder exists but its subfolder is deliberately not created.
        var file = Path.Combine(_dir, "no-such-folder", "r.wobreplay");
        var run = Run("missing", "--headless", "--autoplay", "--map", "1:2", "--rounds", "1", "--record", file);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr);
        Assert.StartsWith($"wobblor: cannot record into {file}: its folder ", line);
        Assert.Empty(run.Report);
    }

    [Theory]
    [InlineData("--map", "1:2")]
    [InlineData("--autoplay", null)]
    [InlineData("--record", "other.wobreplay")]
    public void AReplay_CannotBeCombinedWithOptionsThatChooseTheRound(string option, string? value)
    {
        // A null value marks an option that takes none. No test creates x.wobreplay, yet the
        // single error line must be about the combination.
        string[] args = value == null ? ["--headless", "--replay", "x.wobreplay", option] : ["--headless", "--replay", "x.wobreplay", option, value];
        var run = Run("combined", args);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"wobblor: --replay cannot be combined with {option} (see --help)", Assert.Single(run.Stderr));
    }
}
