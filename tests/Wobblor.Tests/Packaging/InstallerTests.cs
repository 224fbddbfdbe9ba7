/*
 * Runs the real install.sh with sh against a small made-up release and then inspects the files it
 * left in a temporary home. The constructor builds the unpacked release, Home makes a home folder
 * next to it, and Install runs the script with HOME pointing there and returns exit code and
 * output. A successful run must leave the program, the command link, the icon and the menu entry
 * in place, and a refused one must exit with 1 and leave what it found untouched.
 */
using System.Diagnostics;

namespace Wobblor.Tests.Packaging;

/// <summary>
/// The release's install.sh run on a made-up unpacked folder into a home of the test's own: home folders with
/// awkward names, links where the game's files go, a relative XDG_DATA_HOME and an update over an old install.
/// </summary>
public sealed class InstallerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-install-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds what a user would have after unpacking the release: the script, the menu entry, the
    /// icon and bin with the program.
    /// </summary>
    private readonly string _unpacked;

    public InstallerTests()
    {
        _unpacked = Path.Combine(_dir, "unpacked");
        Directory.CreateDirectory(Path.Combine(_unpacked, "bin"));
        var packaging = Packaging();
        foreach (var f in new[] { "install.sh", "wobblor.desktop", "wobblor.png" }) File.Copy(Path.Combine(packaging, f), Path.Combine(_unpacked, f));
        // A two-line script stands in the program's place. Its text lets the update test tell the
        // new program from the old.
        File.WriteAllText(Path.Combine(_unpacked, "bin", "Wobblor"), "#!/bin/sh\necho new\n");
        // The bits are rwxr-xr-x, so the program can be run. File.SetUnixFileMode is not supported
        // on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(_unpacked, "bin", "Wobblor"), (UnixFileMode)0b111_101_101);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static string Packaging()
    {
        // The tests run from a build output folder, so the search climbs from there until a parent
        // holds packaging/install.sh.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "packaging", "install.sh"))) return Path.Combine(d.FullName, "packaging");
        throw new InvalidOperationException("packaging/install.sh not found above " + AppContext.BaseDirectory);
    }

    private (int Code, string Out, string Err) Install(string home, string? xdgDataHome = null, string? cwd = null)
    {
        // The script starts in the test's folder unless a test names another one.
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = cwd ?? _dir };
        psi.ArgumentList.Add(Path.Combine(_unpacked, "install.sh"));
        // Keeps the script out of the real home of whoever runs the tests.
        psi.Environment["HOME"] = home;
        // A value inherited from the developer's session would send files outside the test's home,
        // so it is removed unless a test sets one.
        if (xdgDataHome == null) psi.Environment.Remove("XDG_DATA_HOME");
        else psi.Environment["XDG_DATA_HOME"] = xdgDataHome;
        using var p = Process.Start(psi)!;
        // Both streams are read in the background, so a full pipe cannot stall the script and the
        // one-minute limit below still applies.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(1)), "the installer did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The name goes into the path unchanged, so the theory's special characters reach the script
    /// through HOME.
    /// </summary>
    private string Home(string name)
    {
        var home = Path.Combine(_dir, name);
        Directory.CreateDirectory(home);
        return home;
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("with space")]
    [InlineData("rock&roll")]
    [InlineData("a|b")]
    [InlineData("quote\"dollar$back\\slash%")]
    public void AHomeOfAnyName_GetsTheGameItsCommandAndAMenuEntryThatStartsIt(string name)
    {
        // The names hold characters that a shell, a text replacement or a menu entry could treat
        // as special, such as a space, &, | and a backslash.
        var home = Home(name);
        var (code, stdout, stderr) = Install(home);

        Assert.True(code == 0, stderr);
        Assert.Contains("Wobblor is installed", stdout);
        string program = Path.Combine(home, ".local/lib/wobblor/bin/Wobblor");
        Assert.True(File.Exists(program));
        // The command must be a link to the installed program with its full path, not a copy.
        Assert.Equal(program, new FileInfo(Path.Combine(home, ".local/bin/wobblor")).LinkTarget);
        Assert.True(File.Exists(Path.Combine(home, ".local/share/icons/hicolor/256x256/apps/wobblor.png")));
        // Exactly one Exec line is allowed, so a template line left beside the new one fails.
        var exec = Assert.Single(File.ReadAllLines(Path.Combine(home, ".local/share/applications/wobblor.desktop")), l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal("Exec=\"" + DesktopEscaped(program) + "\"", exec);
        // Nothing but bin may remain in the program's folder, such as a temporary folder of the
        // script.
        Assert.Equal(new[] { "bin" }, Directory.GetFileSystemEntries(Path.Combine(home, ".local/lib/wobblor")).Select(Path.GetFileName));
    }

    private static string DesktopEscaped(string path)
    {
        // Gives the form expected inside the quotes of an Exec line: a quote, backtick, dollar or
        // backslash gets a backslash before it, and a percent sign is doubled because a single one
        // starts a field code. The name quote"dollar$back\slash% becomes
        // quote\"dollar\$back\\slash%%.
        var sb = new System.Text.StringBuilder();
        foreach (var c in path)
        {
            if (c is '"' or '`' or '$' or '\\') sb.Append('\\');
            sb.Append(c == '%' ? "%%" : c.ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// The names are matched in the switch of the test below, where "program folder" falls to the
    /// default arm. A new name needs an arm of its own there.
    /// </summary>
    public static TheoryData<string> Links => new() { "icon", "menu entry", "lib folder", "program folder" };

    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkWhereTheGamesFilesGo_IsRefusedAndWhatItPointsAtIsLeftAlone(string where)
    {
        var home = Home("h");
        // Lies beside the home, not in it, so any change to it means that the script followed the
        // link.
        var outside = Path.Combine(_dir, "outside");
        Directory.CreateDirectory(outside);
        var precious = Path.Combine(outside, "precious.txt");
        File.WriteAllText(precious, "keep me");
        string link = where switch
        {
            "icon" => Path.Combine(home, ".local/share/icons/hicolor/256x256/apps/wobblor.png"),
            "menu entry" => Path.Combine(home, ".local/share/applications/wobblor.desktop"),
            "lib folder" => Path.Combine(home, ".local/lib/wobblor"),
            _ => Path.Combine(home, ".local/lib/wobblor/bin"),
        };
        // The folders above the link are real ones, so the link is the only thing the script can
        // object to.
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        // File targets link to the precious file and folder targets to its folder, so writing or
        // deleting through the link would show in either case.
        if (where is "icon" or "menu entry") File.CreateSymbolicLink(link, precious);
        else File.CreateSymbolicLink(link, outside);

        var (code, stdout, stderr) = Install(home);

        Assert.Equal(1, code);
        // The message must name the exact path, since the user has to remove the link by hand.
        Assert.Equal($"install.sh: {link} is a symbolic link; remove it (or move it away) and run the installer again", stderr.Trim());
        Assert.DoesNotContain("installed", stdout);
        Assert.Equal("keep me", File.ReadAllText(precious));
        // The folder's listing is checked as well as the file's text, so added files are noticed
        // too.
        Assert.Equal(new[] { precious }, Directory.GetFileSystemEntries(outside));
    }

    [Fact]
    public void AFolderNamedLikeTheCommand_IsRefused_NotFilledWithALink()
    {
        var home = Home("h");
        // Creating a link at a path that is a folder would, with a plain ln, put the link inside
        // that folder.
        Directory.CreateDirectory(Path.Combine(home, ".local/bin/wobblor"));
        var (code, stdout, stderr) = Install(home);

        Assert.Equal(1, code);
        Assert.StartsWith("install.sh: ", stderr.Trim());
        Assert.DoesNotContain("installed", stdout);
        // The folder must still be empty, which shows that no link was put into it.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(home, ".local/bin/wobblor")));
    }

    [Fact]
    public void ARelativeXdgDataHome_IsIgnored_AndNothingLandsInTheCurrentFolder()
    {
        var home = Home("h");
        // The script starts in an empty folder of its own, so a relative path taken literally
        // would leave something there.
        var cwd = Home("cwd");
        var (code, _, stderr) = Install(home, xdgDataHome: "relative/data", cwd: cwd);

        Assert.True(code == 0, stderr);
        // The menu entry must land in the default place under the home, as if the variable had not
        // been set.
        Assert.True(File.Exists(Path.Combine(home, ".local/share/applications/wobblor.desktop")));
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
    }

    [Fact]
    public void AnUpdate_ReplacesTheOldProgramWhole()
    {
        var home = Home("h");
        var oldBin = Path.Combine(home, ".local/lib/wobblor/bin");
        Directory.CreateDirectory(oldBin);
        File.WriteAllText(Path.Combine(oldBin, "Wobblor"), "old");
        // The new release has no such file, so it survives only if the script copies over the old
        // folder instead of replacing it.
        File.WriteAllText(Path.Combine(oldBin, "gone.dll"), "old");

        var (code, _, stderr) = Install(home);

        Assert.True(code == 0, stderr);
        Assert.Equal("#!/bin/sh\necho new\n", File.ReadAllText(Path.Combine(oldBin, "Wobblor")));
        Assert.False(File.Exists(Path.Combine(oldBin, "gone.dll")));
        // Only bin may be left, so an old copy set aside during the update must be gone by the
        // end.
        Assert.Equal(new[] { oldBin }, Directory.GetFileSystemEntries(Path.Combine(home, ".local/lib/wobblor")));
    }
}
