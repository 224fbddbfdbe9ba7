/*
 * Checks that the third-party notices agree with what a release contains. The theory publishes the
 * game for one runtime identifier into a temp folder, then passes that folder and the repository's
 * notices text to ShippedComponents.Problems, which returns one line per mismatch. The fact runs
 * the same check on a small hand-written folder, so each kind of mismatch is shown to be reported
 * without a build. Both work under a folder that the constructor creates and Dispose deletes.
 */
using System.Diagnostics;

namespace Wobblor.Tests.Release;

/// <summary>
/// The notices file covers what the releases ship: the game is published for each release's machine and every
/// assembly and native library in the output is traced to a component with its notice, so that a new dependency
/// without its licence text fails here.
/// </summary>
public sealed class NoticesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each runtime identifier publishes into
    /// its own folder and cannot pick up another case's output.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-notices-" + Guid.NewGuid().ToString("N"));

    public NoticesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds Wobblor.slnx; past the drive's
    /// root Parent is null and the loop ends in the throw.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Wobblor.slnx"))) return d.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    private string Publish(string repo, string rid)
    {
        var output = Path.Combine(_dir, rid);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = repo };
        // A build of its own, apart from the one the tests run from.
        foreach (var a in new[] { "publish", Path.Combine("src", "Wobblor", "Wobblor.csproj"), "-c", "Release", "-r", rid, "--self-contained", "true",
                     "--artifacts-path", Path.Combine(_dir, "artifacts"), "-o", output, "-nologo", "-clp:ErrorsOnly" })
            psi.ArgumentList.Add(a);
        // MSBuild variables inherited from the process running the tests could steer the child
        // build. ToList copies the keys first, because the loop removes entries from the same
        // dictionary.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList()) psi.Environment.Remove(key);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs: if one filled up, the child would block
        // on writing and the wait below would run out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            // Takes the build's child processes down too, as they could otherwise go on using
            // files in the folder Dispose deletes.
            p.Kill(entireProcessTree: true);
            Assert.Fail("dotnet publish did not finish within ten minutes");
        }
        Assert.True(p.ExitCode == 0, $"dotnet publish -r {rid} failed: {stdout.Result}{stderr.Result}");
        return output;
    }

    [Theory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    public void EveryAssemblyAndNativeLibraryOfTheRelease_HasItsNotice(string rid)
    {
        var repo = RepositoryRoot();
        var output = Publish(repo, rid);
        var notices = File.ReadAllText(Path.Combine(repo, "THIRD-PARTY-NOTICES.txt"));
        var problems = ShippedComponents.Problems(output, rid, notices);
        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n(rerun tools/make-notices.sh or add the component's notice)");
        // The texts travel with the program, where the About page reads them.
        Assert.Equal(notices, File.ReadAllText(Path.Combine(output, "THIRD-PARTY-NOTICES.txt")));
        Assert.True(File.Exists(Path.Combine(output, "LICENSE")));
    }

    [Fact]
    public void ANewDependencyWithoutANotice_AStrayLibraryAndAStaleNotice_AreEachNamed()
    {
        var folder = Path.Combine(_dir, "fixture");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Wobblor.deps.json"), """
            {
              "targets": { ".NETCoreApp,Version=v10.0/linux-x64": {
                "Wobblor/1.0.0": { "runtime": { "Wobblor.dll": {} } },
                "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.0": { "runtime": { "System.Runtime.dll": {} }, "native": { "libcoreclr.so": {} } },
                "Jitter2/2.13.0": { "runtime": { "lib/net10.0/Jitter2.dll": {} } },
                "Fancy.Audio/1.2.0": { "runtime": { "lib/net8.0/Fancy.Audio.dll": {} }, "native": { "runtimes/linux-x64/native/libfancy.so": {} } }
              } },
              "libraries": {
                "Wobblor/1.0.0": { "type": "project" },
                "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.0": { "type": "runtimepack" },
                "Jitter2/2.13.0": { "type": "package" },
                "Fancy.Audio/1.2.0": { "type": "package" }
              }
            }
            """);
        // Empty files are enough, since .dll and .so count as binaries by extension. Only
        // libstray.so is missing from the deps file above.
        foreach (var f in new[] { "Wobblor.dll", "System.Runtime.dll", "libcoreclr.so", "Jitter2.dll", "Fancy.Audio.dll", "libfancy.so", "libstray.so" })
            File.WriteAllText(Path.Combine(folder, f), "");
        // Without an extension, the ELF header makes this count as a binary; it is then passed
        // over by name as the launcher, so no problem is expected for it.
        File.WriteAllBytes(Path.Combine(folder, "Wobblor"), "\u007fELF"u8.ToArray());
        var notices = "Package: Microsoft.NETCore.App.Runtime\nPackage: Jitter2\nPackage: Old.Gone\n";

        var problems = ShippedComponents.Problems(folder, "linux-x64", notices);

        // Problems groups its lines by kind, so they are sorted here; ordinal order puts capitals
        // first, which places libstray.so last.
        Assert.Equal(
            new[]
            {
                "Fancy.Audio ships with the game, and THIRD-PARTY-NOTICES.txt has no notice for it",
                "THIRD-PARTY-NOTICES.txt names Old.Gone, which the linux-x64 build no longer ships",
                "libstray.so is shipped but Wobblor.deps.json does not say where it comes from",
            },
            problems.Order(StringComparer.Ordinal));
    }
}
