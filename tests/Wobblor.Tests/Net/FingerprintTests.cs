using System.Diagnostics;
using System.Runtime.Intrinsics.X86;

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

    [Fact]
    public void AMachineWithoutFusedMultiplyAdd_HasAnotherFingerprint()
    {
        // only a machine that has the instructions can show what leaving them out changes
        if (!Fma.IsSupported) return;
        var here = Fingerprint(null);
        Assert.Matches("^[0-9a-f]{16}$", here);
        Assert.Equal(here, Fingerprint(null));
        Assert.NotEqual(here, Fingerprint("DOTNET_EnableAVX2"));
        Assert.NotEqual(here, Fingerprint("DOTNET_EnableHWIntrinsic"));
    }
}
