using Wobblor.Engine.Diagnostics;

namespace Wobblor.Engine.Storage;

/// <summary>
/// The save's folder for one run. Opening makes the folder when it is missing (only the folder itself when
/// it was named on the command line), takes the lock that keeps a second copy of the game from writing the
/// same save, and opens the store — read-only, with one warning, when the folder cannot be written.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    /// <summary>File in the folder that a running copy holds locked.</summary>
    public const string LockFileName = "save.lock";

    private readonly FileStream? _lock;

    private SaveFolder(string directory, KeyValueStore store, FileStream? lockFile)
    {
        Directory = directory;
        Store = store;
        _lock = lockFile;
    }

    /// <summary>The folder, as a full path.</summary>
    public string Directory { get; }

    public KeyValueStore Store { get; }

    /// <summary>Whether this run holds the folder's lock.</summary>
    public bool Locked => _lock != null;

    /// <summary>
    /// Opens <paramref name="dataDirectory"/>, or the default folder when null. With <paramref name="exclusive"/>
    /// the run takes the folder's lock and fails when another copy holds it; without, it only reads and
    /// keeps no change.
    /// </summary>
    /// <exception cref="SaveFolderException">The folder cannot be made, or another copy of the game holds it.</exception>
    public static SaveFolder Open(string? dataDirectory, bool exclusive = true)
    {
        var dir = Path.GetFullPath(dataDirectory ?? StoreLocation.DefaultDirectory());
        Make(dir, named: dataDirectory != null);
        var storePath = Path.Combine(dir, StoreLocation.FileName);

        CheckLockFile(dir);
        bool readOnly = MarkedReadOnly(dir) || (File.Exists(storePath) && MarkedReadOnly(storePath));
        FileStream? lockFile = null;
        if (!readOnly)
        {
#pragma warning disable CA2000 // a lock is only ever taken writable: it goes to the folder or is closed below
            lockFile = TryLock(dir, out readOnly);
#pragma warning restore CA2000
            if (lockFile == null && !readOnly && exclusive)
                throw new SaveFolderException($"the save folder {dir} is in use by another copy of the game");
        }

        // Without the lock nothing is written, made or renamed: the copy holding it owns the save.
        if (readOnly || lockFile == null)
        {
            var shown = KeyValueStore.OpenReadOnly(storePath);
            if (exclusive)
            {
                Log.Warning($"the save folder {dir} is read-only: the save is shown as it is, but nothing this run changes will be kept");
                shown.MarkNotKept(SaveTrouble.ReadOnly, "Progress is not being saved: the save folder is read-only");
            }
            return new SaveFolder(dir, shown, null);
        }
        try
        {
            var store = KeyValueStore.Open(storePath);
            if (exclusive) return new SaveFolder(dir, store, lockFile);
            // only looking: the lock was held just long enough to open (or set aside) the file safely
            store.StopKeepingWrites();
            lockFile.Dispose();
            return new SaveFolder(dir, store, null);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    /// <summary>A save.lock that is a link or a folder is refused: the lock is never taken through it.</summary>
    private static void CheckLockFile(string dir)
    {
        var path = Path.Combine(dir, LockFileName);
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
            throw new SaveFolderException($"the save folder {dir} cannot be locked: its {LockFileName} is a link (to {info.LinkTarget}); remove it");
        if (System.IO.Directory.Exists(path))
            throw new SaveFolderException($"the save folder {dir} cannot be locked: its {LockFileName} is a folder; remove it");
    }

    public void Dispose()
    {
        Store.Dispose();
        _lock?.Dispose();
    }

    private static void Make(string dir, bool named)
    {
        if (System.IO.Directory.Exists(dir)) return;
        var parent = Path.GetDirectoryName(dir);
        // a mistyped --data-dir must not grow a tree of folders; the default folder's parents are made as usual
        if (named && !string.IsNullOrEmpty(parent) && !System.IO.Directory.Exists(parent))
            throw new SaveFolderException($"the save folder {dir} cannot be made: its parent folder {parent} does not exist");
        try
        {
            System.IO.Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"the save folder {dir} cannot be made: {e.Message}");
        }
    }

    /// <summary>The lock, or null: held by another copy (readOnly false) or the folder refuses files (readOnly true).</summary>
    private static FileStream? TryLock(string dir, out bool readOnly)
    {
        readOnly = false;
        var path = Path.Combine(dir, LockFileName);
        try
        {
            // An exclusive share is an advisory lock on Unix: a second copy's open fails, and the lock goes
            // with the process however it ends.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            readOnly = true;
            return null;
        }
        catch (IOException)
        {
            readOnly = !CanWrite(dir);
            return null;
        }
    }

    private static bool CanWrite(string dir)
    {
        var probe = Path.Combine(dir, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A file or folder without any write permission is treated as read-only, even by an administrator.</summary>
    private static bool MarkedReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly) && !System.IO.Directory.Exists(path);
        const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        return (File.GetUnixFileMode(path) & anyWrite) == 0;
    }
}
