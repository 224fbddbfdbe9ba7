using System.Diagnostics;

namespace Wobblor.Tests.Window;

/// <summary>The program run as a process without a display.</summary>
public sealed class NoDisplayTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wobblor.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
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
        Assert.Equal(2, code);
        var lines = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void HeadlessRunsWithoutADisplay()
    {
        var (code, _, stderr) = Run("--headless");
        Assert.Equal(0, code);
        Assert.DoesNotContain("display", stderr, StringComparison.OrdinalIgnoreCase);
    }
}
