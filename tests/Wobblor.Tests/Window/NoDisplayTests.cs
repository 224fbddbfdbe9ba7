using System.Diagnostics;

namespace Wobblor.Tests.Window;

/// <summary>The program run as a process without a display.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wobblor.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(_dir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A window that opened after all would never end by itself.
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not exit without a display");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData()]
    [InlineData("--scene", "showcase", "--screenshot", "x.png", "--at", "1")]
    public void WithoutADisplayTheWindowIsNotOpenedAndTheProgramSaysSoInOneLine(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        // 2 is for a bad command line; this one was fine, the run just cannot start
        Assert.Equal(1, code);
        var lines = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("wobblor: ", lines[0], StringComparison.Ordinal);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
        // nothing was opened: the save folder is left alone
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void HeadlessRunsWithoutADisplay()
    {
        var (code, _, stderr) = Run("--headless");
        Assert.Equal(0, code);
        Assert.DoesNotContain("display", stderr, StringComparison.OrdinalIgnoreCase);
    }
}
