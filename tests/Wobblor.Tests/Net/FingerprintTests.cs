using System.Diagnostics;
using Wobblor.Net;

namespace Wobblor.Tests.Net;

/// <summary>The fingerprint of this build run as a machine with fewer vector instructions would run it.</summary>
public sealed class FingerprintTests
{
    private static string Fingerprint(string? variable)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Wobblor.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        start.ArgumentList.Add("--fingerprint");
        if (variable != null) start.Environment[variable] = "0";
        using var run = Process.Start(start)!;
        var line = run.StandardOutput.ReadToEnd().Trim();
        Assert.True(run.WaitForExit(30000));
        return line;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("DOTNET_EnableAVX2")] // no fused multiply-add, as on older processors
    [InlineData("DOTNET_EnableHWIntrinsic")] // no vector instructions at all
    public void AMachineWithFewerVectorInstructions_HasTheSameFingerprint(string? variable)
        => Assert.Equal(SimFingerprint.Show(SimFingerprint.Current), Fingerprint(variable));
}
