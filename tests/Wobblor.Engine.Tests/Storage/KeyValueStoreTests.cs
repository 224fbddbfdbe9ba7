/*
 * Exercises the SQLite-backed key-value store through its public calls, mostly on real files in a
 * temporary folder that is deleted after the test. The tests write through one store and then look
 * from elsewhere: a reopened store, a second SQLite connection or the bytes on disk. Others hand
 * it files it can't read, or a path it can't create, and check that it warns, keeps the bad file
 * under another name and still yields a working store. The last group checks how the default
 * folder is derived from environment variables.
 */
using Microsoft.Data.Sqlite;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Storage;

namespace Wobblor.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from opening
    /// one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-store-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_dir, "save.db");

    public void Dispose()
    {
        // Tests that use the in-memory store or only compute paths never create the folder, and
        // deleting a missing one throws.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_SurviveClosingAndReopening()
    {
        // Nothing has created the folder yet, so this also relies on Open creating it.
        using (var store = KeyValueStore.Open(StorePath))
        {
            store.SetInt("game_gold", 999999);
            store.SetInt("neg", -2);
            store.SetFloat("setting_cameraSensitivity", 0.25f);
            // The quote and SQL text come back unchanged only if the value is handled as data, and
            // the Chinese characters only if the text encoding survives the round trip.
            store.SetString("playerName", "菜鸟 'x'; DROP TABLE prefs; --");
            store.SetInt("overwritten", 1);
            store.SetInt("overwritten", 7);
            store.SetInt("gone", 3);
            store.DeleteKey("gone");
        }
        using (var store = KeyValueStore.Open(StorePath))
        {
            Assert.Equal(999999, store.GetInt("game_gold"));
            Assert.Equal(-2, store.GetInt("neg"));
            Assert.Equal(0.25f, store.GetFloat("setting_cameraSensitivity"));
            Assert.Equal("菜鸟 'x'; DROP TABLE prefs; --", store.GetString("playerName"));
            Assert.Equal(7, store.GetInt("overwritten"));
            Assert.False(store.HasKey("gone"));
            // Six different keys were written; the overwritten one counts once and the deleted one
            // not at all, which leaves five.
            Assert.Equal(5, store.Count);
        }
    }

    [Fact]
    public void Write_IsOnDiskBeforeTheStoreIsClosed()
    {
        using var store = KeyValueStore.Open(StorePath);
        store.SetInt("game_gold", 42);
        // A second connection sees the committed write while the first is still open (as after a crash).
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        // Pooling is off so that disposing this connection really closes the file and the folder
        // can be deleted afterwards.
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'game_gold';";
        // SQLite integers arrive boxed as long, hence 42L rather than 42.
        Assert.Equal(42L, cmd.ExecuteScalar());
    }

    [Theory]
    [InlineData("int as float")]
    [InlineData("float as int")]
    [InlineData("string as int")]
    [InlineData("missing")]
    public void Read_WithTheWrongTypeOrMissingKey_GivesTheDefault(string which)
    {
        using var store = KeyValueStore.OpenInMemory();
        store.SetInt("i", 5);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "12");
        // Values are not converted between types: the int 5 read as a float gives -1, not 5, and
        // the string "12" read as an int is not parsed.
        switch (which)
        {
            case "int as float": Assert.Equal(-1f, store.GetFloat("i", -1f)); break;
            case "float as int": Assert.Equal(-1, store.GetInt("f", -1)); break;
            case "string as int": Assert.Equal(-1, store.GetInt("s", -1)); break;
            default:
                Assert.Equal(-1, store.GetInt("nope", -1));
                Assert.Equal("d", store.GetString("nope", "d"));
                break;
        }
    }

    /// <summary>
    /// Pairs a label for the test report with an action that leaves an unreadable file at the path
    /// it is given. The damaged pages still sit behind a valid database header, while the other two
    /// are not databases at all.
    /// </summary>
    public static TheoryData<string, Action<string>> BadFiles => new()
    {
        { "text file", p => File.WriteAllText(p, "this is not a database, just a note\n") },
        { "random bytes", p => File.WriteAllBytes(p, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray()) },
        { "damaged pages", DamageDatabase },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableFile_IsSetAsideWithOneWarning_AndAFreshStoreStarts(string what, Action<string> spoil)
    {
        _ = what;
        Directory.CreateDirectory(_dir);
        spoil(StorePath);
        // Read before the store opens the file, so the copy set aside can be compared byte for
        // byte with what was there.
        var before = File.ReadAllBytes(StorePath);

        // The capture has to start before Open, because the warning is written while the file is
        // being opened.
        using (var log = Log.Capture())
        using (var store = KeyValueStore.Open(StorePath))
        {
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(StorePath, StringComparison.Ordinal));
            // The fresh store takes over the requested path, so it is a real file again and not
            // the memory fallback, whose path is null.
            Assert.Equal(StorePath, store.Path);
            Assert.Equal(0, store.Count);
            Assert.Equal(100, store.GetInt("game_gold", 100));
            store.SetInt("game_gold", 5);
        }

        var aside = Assert.Single(AsideFiles());
        // The suffix is a date of eight digits and a time of six, so names are only distinct to
        // the second; the next test covers a clash.
        Assert.Matches(@"^save\.db\.damaged-\d{8}-\d{6}$", Path.GetFileName(aside));
        Assert.Equal(before, File.ReadAllBytes(aside));
        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(5, reopened.GetInt("game_gold"));
    }

    [Fact]
    public void TwoDamagedFilesInOneSecond_AreBothKept()
    {
        Directory.CreateDirectory(_dir);
        // With the clock held still, both files get the same time stamp, so the second must be
        // given a different name instead of replacing the first.
        GameClock.Set(new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.Zero), TimeSpan.Zero);
        try
        {
            using (Log.Capture())
            {
                for (int i = 0; i < 2; i++)
                {
                    File.WriteAllText(StorePath, "junk " + i);
                    KeyValueStore.Open(StorePath).Dispose();
                }
            }
        }
        finally
        {
            // The clock is shared by the whole process, so it is released even when an assertion
            // or Open throws.
            GameClock.Set(null);
        }
        // Sorted by content because the order in which a directory lists its files is not
        // guaranteed.
        Assert.Equal(new[] { "junk 0", "junk 1" }, AsideFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void StoreThatCannotBeCreated_FallsBackToMemory()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        using var log = Log.Capture();
        // The data folder would have to be inside a plain file.
        using var store = KeyValueStore.Open(Path.Combine(blocker, "save.db"));
        // A null path is how the store shows that it lives in memory only and nothing will be
        // kept.
        Assert.Null(store.Path);
        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(blocker, StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaves out SQLite's write-ahead log and shared-memory companions, which would otherwise
    /// count as further set-aside databases. The folder must exist, or GetFiles throws.
    /// </summary>
    private string[] AsideFiles() => Directory.GetFiles(_dir, "save.db.damaged-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is followed. Empty, unset and relative values fall back to
    /// .local/share under HOME, so the relative "relative/dir" gives
    /// "/home/u/.local/share/wobblor".
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/wobblor")]
    [InlineData("", "/home/u", "/home/u/.local/share/wobblor")]
    [InlineData(null, "/home/u", "/home/u/.local/share/wobblor")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/wobblor")]
    public void DefaultDirectory_FollowsXdgDataHome(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, StoreLocation.DefaultDirectory(k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("/c/Users/u/AppData/Local", "/c/Users/u/AppData/Local/Wobblor")]
    [InlineData("/d/Profiles/u/Local", "/d/Profiles/u/Local/Wobblor")]
    public void DefaultDirectory_OnWindows_IsWobblorInLocalAppData_WhateverXdgSays(string local, string expected)
    {
        // XDG_DATA_HOME and HOME are filled in as well, to show that they have no say once windows
        // is true.
        var env = new Dictionary<string, string?> { ["LOCALAPPDATA"] = local, ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/home/u" };
        Assert.Equal(expected, StoreLocation.DefaultDirectory(k => env.GetValueOrDefault(k), windows: true));
    }

    /// <summary>A real store whose table pages are overwritten with garbage, keeping the header valid.</summary>
    private static void DamageDatabase(string path)
    {
        // 400 values of 200 characters make about 80,000 characters, enough to spread the table
        // over many pages for the damage to hit.
        using (var store = KeyValueStore.Open(path))
            for (int i = 0; i < 400; i++) store.SetString("key_" + i, new string('x', 200));
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Moves everything from the write-ahead log into the main file and turns the log off.
            // Otherwise intact pages could still be read from the log and hide the damage.
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode=DELETE;";
            cmd.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(path);
        // The SQLite header holds the page size at offset 16, high byte first: 0x10 0x00 gives 16
        // << 8, which is 4096.
        int page = BitConverter.IsLittleEndian ? (bytes[16] << 8) | bytes[17] : 4096;
        // Starting at the second page leaves the header and the schema root readable, so the file
        // still passes as a database until its table is read.
        for (int i = page; i < bytes.Length; i++) bytes[i] = (byte)(i * 13 + 7);
        File.WriteAllBytes(path, bytes);
    }
}
