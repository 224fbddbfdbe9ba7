/*
 * Starts the built program through dotnet in a process of its own and checks its exit code,
 * screenshot file and error output. That process opens its own window, so the class does not use
 * the shared window fixture. The save folder and the screenshot both lie in a temporary folder
 * that Dispose removes.
 */
using System.Diagnostics;

namespace Wobblor.Tests.Window;

/// <summary>The program run as a process with its window, as a player starts it.</summary>
public sealed class WindowProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-window-" + Guid.NewGuid().ToString("N"));

    public WindowProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wobblor.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(_dir, "save"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background while standard output is drained; reading one after the other
        // could block both processes once a pipe fills.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr.Result);
    }

    [WindowFact]
    public void OpeningTheWindowSaysAtMostOneLine_EvenWithoutASoundCard()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var (code, _, stderr) = Run("--scene", "showcase", "--screenshot", shot, "--at", "0.2", "--size", "320x180");
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot));
        // Empty entries are dropped, so a closing newline does not count as a second line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1, "standard error:\n" + stderr);
        Assert.DoesNotContain("ALSA", stderr, StringComparison.Ordinal);
    }
}
