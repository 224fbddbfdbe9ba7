/*
 * Checks how SaveFolder opens, locks and protects the folder that holds a saved game, using real
 * files under a temp root with a fresh GUID in its name. Most checks run in rounds: open the
 * folder, write through its Store, dispose it, then open it again or compare the file's bytes to
 * see what reached the disk. Disposal matters in that order, because an exclusive holder keeps
 * other exclusive opens out until it lets go. The permission helpers apply to Unix modes, so the
 * read-only check does nothing on Windows.
 */
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Storage;

namespace Wobblor.Engine.Tests.Storage;

public sealed class SaveFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wobblor-folder-" + Guid.NewGuid().ToString("N"));

    public SaveFolderTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// The constructor makes the root but not this folder, so a first Open here also has to create
    /// it.
    /// </summary>
    private string Dir => Path.Combine(_root, "save");

    public void Dispose()
    {
        // A folder left without write permission refuses to have its entries deleted on Unix, so
        // the modes are restored before the recursive delete.
        if (Directory.Exists(Dir) && !OperatingSystem.IsWindows()) Writable(Dir);
        Directory.Delete(_root, true);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Writable(string dir)
    {
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var f in Directory.GetFiles(dir)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void ReadOnly(string dir)
    {
        foreach (var f in Directory.GetFiles(dir)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        // Execute stays set on the folder, since without it the files inside could not be reached
        // by path and even reading the save would fail.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
    }

    [Fact]
    public void ASecondCopyCannotOpenTheFolderWhileTheFirstHoldsIt()
    {
        using (var first = SaveFolder.Open(Dir))
        {
            Assert.True(first.Locked);
            // The same process counts as another copy here: what matters is that the first handle
            // has not been disposed.
            var e = Assert.Throws<SaveFolderException>(() => SaveFolder.Open(Dir));
            Assert.Contains("in use by another copy", e.Message, StringComparison.Ordinal);
            // a look without the lock is still allowed
            using var look = SaveFolder.Open(Dir, exclusive: false);
            Assert.False(look.Store.KeepsWrites);
        }
        // Opening succeeds now because leaving the using block released the first lock.
        using var again = SaveFolder.Open(Dir);
        Assert.True(again.Locked);
    }

    [Fact]
    public void OnlyTheNamedFolderItselfIsMade()
    {
        // Two levels are missing here, so Open would have to create the parent as well. It must
        // refuse, name the missing parent and leave nothing behind.
        var deep = Path.Combine(_root, "missing", "save");
        var e = Assert.Throws<SaveFolderException>(() => SaveFolder.Open(deep));
        Assert.Contains(Path.Combine(_root, "missing"), e.Message, StringComparison.Ordinal);
        Assert.Contains("does not exist", e.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(_root, "missing")));

        using var folder = SaveFolder.Open(Dir);
        Assert.True(File.Exists(Path.Combine(Dir, StoreLocation.FileName)));
    }

    [Fact]
    public void AReadOnlyFolderShowsTheSaveAndWarnsOnceThatNothingIsKept()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var folder = SaveFolder.Open(Dir))
        {
            folder.Store.SetInt("game_gold", 225);
            folder.Store.SetString("playerName", "Bean");
        }
        // Permissions change after the writer is disposed, so both values are already in the file
        // and the bytes read next are a settled baseline.
        ReadOnly(Dir);
        var before = File.ReadAllBytes(Path.Combine(Dir, StoreLocation.FileName));

        // Capturing starts before Open, so a warning given on opening counts as well as one given
        // on a write. The two SetInt calls below must not add a second.
        using (var log = Log.Capture())
        using (var folder = SaveFolder.Open(Dir))
        {
            Assert.Equal(225, folder.Store.GetInt("game_gold"));
            Assert.Equal("Bean", folder.Store.GetString("playerName"));
            Assert.False(folder.Store.KeepsWrites);
            folder.Store.SetInt("game_gold", 300);
            folder.Store.SetInt("startMap", 2);
            // the run sees its own changes
            Assert.Equal(300, folder.Store.GetInt("game_gold"));
            var warning = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Contains("read-only", warning.Message, StringComparison.Ordinal);
        }
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Dir, StoreLocation.FileName)));
    }

    [Fact]
    public void ALookWithoutTheLockChangesNothingInTheFile()
    {
        using (var folder = SaveFolder.Open(Dir)) folder.Store.SetInt("startMap", 1);
        using (var look = SaveFolder.Open(Dir, exclusive: false))
        {
            look.Store.SetInt("startMap", 2);
            Assert.Equal(2, look.Store.GetInt("startMap"));
        }
        // An exclusive open reads the file afresh: the 1 from the first session is there, and the
        // 2 lived only in the look's own memory.
        using var reopened = SaveFolder.Open(Dir);
        Assert.Equal(1, reopened.Store.GetInt("startMap"));
    }
}
