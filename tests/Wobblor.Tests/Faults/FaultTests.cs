using System.Diagnostics;

namespace Wobblor.Tests.Faults;

/// <summary>
/// Crafted files, broken saves and hostile surroundings, each run through the real program in a folder of its own:
/// every one ends with its one line on standard error and its exit code, and loses nothing.
/// </summary>
public sealed partial class FaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-faults-" + Guid.NewGuid().ToString("N"));

    public FaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // cases that made a folder read-only give it back before it goes
        if (!OperatingSystem.IsWindows())
            foreach (var d in Directory.EnumerateDirectories(_dir, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// One fault: <see cref="Make"/> prepares the folder and returns the command line (the save folder is {save});
    /// the run's standard error is the one line <see cref="Line"/> (nothing when empty) ({save} and {dir} filled in; "…" matches
    /// anything) and it exits with <see cref="Code"/>; standard output is <see cref="Stdout"/> when given (a headless look
    /// at the save prints name, gold and level), and <see cref="After"/> checks what is left.
    /// </summary>
    private sealed record Case(Func<Folder, string[]> Make, string Line, int Code,
        Dictionary<string, string?>? Env = null, Action<Folder>? After = null, string[]? Stdout = null);

    private sealed class Folder(string dir)
    {
        public string Dir { get; } = dir;
        public string Save { get; } = Path.Combine(dir, "save");
        public string SaveDb => Path.Combine(Save, "save.db");
        public string Path_(string name) => Path.Combine(Dir, name);
        /// <summary>The program that runs: the built one, or a copy with assets of the case's making (<see cref="DamageAssets"/>).</summary>
        public string Program { get; private set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "Wobblor.dll");

        /// <summary>
        /// Runs a copy of the program whose shipped assets are changed: each (path under assets/, new text) is written,
        /// or deleted when the text is null (a folder too). The libraries are linked, not copied.
        /// </summary>
        public void DamageAssets(params (string Path, string? Text)[] changes)
        {
            var copy = Path_("program");
            Directory.CreateDirectory(copy);
            foreach (var entry in Directory.EnumerateFileSystemEntries(AppContext.BaseDirectory))
            {
                var name = System.IO.Path.GetFileName(entry);
                var to = System.IO.Path.Combine(copy, name);
                // the program finds its assets next to the real file of Wobblor.dll, so that one is copied
                if (name is "Wobblor.dll" or "Wobblor.deps.json" or "Wobblor.runtimeconfig.json") File.Copy(entry, to);
                else if (name != "assets") File.CreateSymbolicLink(to, entry);
            }
            CopyTree(System.IO.Path.Combine(AppContext.BaseDirectory, "assets"), System.IO.Path.Combine(copy, "assets"));
            foreach (var (path, text) in changes)
            {
                var at = System.IO.Path.Combine(copy, "assets", path);
                if (text != null) File.WriteAllText(at, text);
                else if (Directory.Exists(at)) Directory.Delete(at, true);
                else File.Delete(at);
            }
            Program = System.IO.Path.Combine(copy, "Wobblor.dll");
        }

        private static void CopyTree(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var f in Directory.EnumerateFiles(from)) File.Copy(f, System.IO.Path.Combine(to, System.IO.Path.GetFileName(f)));
            foreach (var d in Directory.EnumerateDirectories(from)) CopyTree(d, System.IO.Path.Combine(to, System.IO.Path.GetFileName(d)));
        }

        /// <summary>What the case holds open while the program runs (another copy's lock).</summary>
        public List<IDisposable> Held { get; } = new();
    }

    public static TheoryData<string> Names => new(Cases.Keys.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Names))]
    public void EachFault_EndsInItsOneLineAndExitCode(string name)
    {
        var c = Cases[name];
        var folder = new Folder(Path.Combine(_dir, "case"));
        Directory.CreateDirectory(folder.Dir);
        var args = c.Make(folder);
        var (code, stdout, stderr) = Run(folder, args, c.Env);
        foreach (var h in folder.Held) h.Dispose();

        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var expected = c.Line.Replace("{save}", folder.Save, StringComparison.Ordinal).Replace("{dir}", folder.Dir, StringComparison.Ordinal);
        if (c.Line.Length == 0) Assert.Empty(lines);
        else
        {
            var line = Assert.Single(lines);
            var pattern = "^" + string.Join(".*", expected.Split('…').Select(System.Text.RegularExpressions.Regex.Escape)) + "$";
            bool match = System.Text.RegularExpressions.Regex.IsMatch(line, pattern);
            Assert.True(match, $"expected\n  {expected}\ngot\n  {line}");
        }
        Assert.Equal(c.Code, code);
        if (c.Stdout != null) Assert.Equal(c.Stdout, stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        c.After?.Invoke(folder);
    }

    // The window checks the shipped data once its first frame is up: a damaged skin closes it again with the same line.
    [Wobblor.Tests.Window.WindowFact]
    public void ADamagedSkin_ClosesTheWindowWithItsOneLineAndExitCode1()
    {
        var folder = new Folder(Path.Combine(_dir, "window"));
        Directory.CreateDirectory(folder.Dir);
        folder.DamageAssets(("skin/ios/Cola.json", "{\"bodySkins\": 5}"));
        var (code, _, stderr) = Run(folder, ["--data-dir", "{save}", "--screenshot", "{dir}/x.png", "--at", "30"], null);

        Assert.Equal(1, code);
        Assert.Contains(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries),
            l => l.StartsWith("wobblor: assets/skin/ios/Cola.json: the skin: cannot be read: ", StringComparison.Ordinal));
        Assert.False(File.Exists(folder.Path_("x.png")));
    }

    private static (int Code, string Out, string Err) Run(Folder folder, string[] args, Dictionary<string, string?>? env)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder.Dir };
        psi.ArgumentList.Add(folder.Program);
        foreach (var a in args) psi.ArgumentList.Add(a.Replace("{save}", folder.Save, StringComparison.Ordinal).Replace("{dir}", folder.Dir, StringComparison.Ordinal));
        foreach (var (k, v) in env ?? []) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not finish within two minutes: " + string.Join(' ', args));
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
