using System.Globalization;
using Microsoft.Data.Sqlite;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Engine.Storage;

/// <summary>
/// Integers, floats and strings by key in one SQLite file. Every write is its own transaction and is in the
/// database when the call returns. Reads come from a copy held in memory, loaded when the store opens.
/// A value read with the wrong type gives the default, as if the key were absent.
/// Main thread only in the game; calls are serialised all the same.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private enum Kind : long { Int = 0, Float = 1, String = 2 }

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly object _gate = new();
    private readonly Dictionary<string, (Kind Kind, object Value)> _values = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private bool _disposed;

    private KeyValueStore(string dataSource, StoreDurability durability, bool inMemory, bool readOnly = false)
    {
        Path = inMemory ? null : dataSource;
        var builder = new SqliteConnectionStringBuilder
        {
            // Read-only: the folder may not even allow the lock files a shared reader makes, so the file is
            // read as it stands.
            DataSource = readOnly ? ImmutableUri(dataSource) : dataSource,
            Mode = inMemory ? SqliteOpenMode.Memory : readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // No pool: a closed store must release its file so that it can be moved aside or reopened.
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        try
        {
            _connection.Open();
            if (readOnly)
            {
                KeepsWrites = false;
                if (HasTable()) LoadAll();
                _upsert = _connection.CreateCommand();
                _delete = _connection.CreateCommand();
                return;
            }
            // Checked before anything writes, so a damaged file is set aside exactly as it was found.
            CheckIntegrity();
            Execute("PRAGMA journal_mode=WAL;");
            Execute(durability == StoreDurability.Full ? "PRAGMA synchronous=FULL;" : "PRAGMA synchronous=NORMAL;");
            Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            // a view of that name reads but never takes a write
            if (!HasTable()) throw new StoreDamagedException("its prefs is not a table");
            LoadAll();

            _upsert = _connection.CreateCommand();
            _upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES($key, $kind, $value) " +
                                  "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            _upsert.Parameters.Add("$key", SqliteType.Text);
            _upsert.Parameters.Add("$kind", SqliteType.Integer);
            // The value binds with its own type (integer, real or text).
            _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            _upsert.Prepare();

            _delete = _connection.CreateCommand();
            _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
            _delete.Parameters.Add("$key", SqliteType.Text);
            _delete.Prepare();
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>The store's file, or null for a store held only in memory.</summary>
    public string? Path { get; }

    /// <summary>
    /// False when changes stay in memory for this run only (a save that can only be read, or a run that just
    /// looks at the save); reads see them all the same.
    /// </summary>
    public bool KeepsWrites { get; private set; } = true;

    /// <summary>From now on changes stay in memory; the file keeps what it holds.</summary>
    public void StopKeepingWrites()
    {
        lock (_gate) KeepsWrites = false;
    }

    /// <summary>
    /// Why this run's progress is not being kept although it should be (the save is read-only, cannot be used, or
    /// refused a write), in one line for the player; null while every change is kept or when not keeping is the
    /// caller's choice (<see cref="StopKeepingWrites"/>).
    /// </summary>
    public string? NotKept
    {
        get { lock (_gate) return _notKept; }
        set { lock (_gate) _notKept = value; }
    }

    private string? _notKept;

    /// <summary>Why progress is not kept, for a screen to say in its own language; <see cref="SaveTrouble.None"/> while it is.</summary>
    public SaveTrouble NotKeptCause
    {
        get { lock (_gate) return _notKeptCause; }
        private set { lock (_gate) _notKeptCause = value; }
    }

    private SaveTrouble _notKeptCause;

    /// <summary>What the system said (the reason in <see cref="NotKept"/>), or null.</summary>
    public string? NotKeptDetail { get; private set; }

    /// <summary>Marks this run's progress as not kept, with its one line and its cause.</summary>
    public void MarkNotKept(SaveTrouble cause, string line, string? detail = null)
    {
        lock (_gate)
        {
            _notKept = line;
            _notKeptCause = cause;
            NotKeptDetail = detail;
        }
    }

    /// <summary>What was saved from a damaged save before a fresh one started, in one line for the player; else null.</summary>
    public string? Recovered { get; private set; }

    /// <summary>With <see cref="Recovered"/>: how many values came back (0: a fresh save) and the name the old file is kept under.</summary>
    public int RecoveredRows { get; private set; }
    public string? KeptAs { get; private set; }

    /// <summary>
    /// Reads the store at <paramref name="path"/> without ever writing to it or next to it; changes stay in
    /// memory. A missing, unreadable or damaged file gives an empty store.
    /// </summary>
    public static KeyValueStore OpenReadOnly(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = System.IO.Path.GetFullPath(path);
        if (File.Exists(full))
        {
            try
            {
                return new KeyValueStore(full, StoreDurability.Normal, inMemory: false, readOnly: true);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException or StoreDamagedException)
            {
                // nothing may be written here, so what can still be read is shown from memory
                var rows = Recover(full);
                Log.Warning($"save store {full} cannot be read ({Reason(e)}); this run starts from the {rows.Count} values that could still be read, held in memory");
                var recovered = OpenInMemory();
                recovered.KeepsWrites = false;
                foreach (var (key, kind, value) in rows) recovered._values[key] = (kind, value);
                return recovered;
            }
        }
        var store = OpenInMemory();
        store.KeepsWrites = false;
        return store;
    }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is damaged, is not a database, or holds
    /// no table this store can use (another program's, a folder, a device) is renamed aside with a time stamp; the
    /// values that can still be read from it are carried into the fresh store, and one warning says what happened
    /// (<see cref="Recovered"/>). When the file cannot be used at all (no permission, held by another program) the
    /// game goes on with a store in memory (<see cref="NotKept"/>).
    /// </summary>
    public static KeyValueStore Open(string path, StoreDurability durability = StoreDurability.Full)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string? notAFile = NotAFile(full), reason = notAFile;
            if (notAFile == null)
            {
                try
                {
                    return new KeyValueStore(full, durability, inMemory: false);
                }
                catch (Exception e) when (IsDamage(e))
                {
                    reason = Reason(e);
                }
            }
            var rows = notAFile == null ? Recover(full) : [];
            var aside = SetAside(full);
            var store = new KeyValueStore(full, durability, inMemory: false);
            store.Restore(rows);
            string what = notAFile == null ? "is damaged" : "is not a save file";
            var kept = System.IO.Path.GetFileName(aside);
            if (rows.Count > 0)
            {
                Log.Warning($"save store {full} {what} ({reason}); moved it to {aside} and started a fresh one with the {rows.Count} values that could still be read");
                store.Recovered = $"The save was damaged: {rows.Count} values were recovered; the old file is kept as {kept}";
                store.RecoveredRows = rows.Count;
                store.KeptAs = kept;
            }
            else
            {
                Log.Warning($"save store {full} {what} ({reason}); moved it to {aside} and started a fresh one");
                store.Recovered = $"The save could not be read: a fresh save started; the old one is kept as {kept}";
                store.KeptAs = kept;
            }
            return store;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or StoreDamagedException)
        {
            Log.Warning($"save store {full} cannot be used ({Reason(e)}); this run keeps its values in memory only");
            var store = OpenInMemory();
            store.MarkNotKept(SaveTrouble.CannotUse, $"Progress is not being saved: the save cannot be used ({Reason(e)})", Reason(e));
            return store;
        }
    }

    /// <summary>Why the save's path cannot hold a database at all (a folder, a device), or null.</summary>
    private static string? NotAFile(string path)
    {
        if (Directory.Exists(path)) return "it is a folder";
        if (!File.Exists(path)) return null;
        // a link to a file elsewhere is the player's choice; a link to a device or a folder is not a save
        var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
        if (target != null && (target is DirectoryInfo || !OperatingSystem.IsWindows() && IsDevice(target.FullName))) return $"it leads to {target.FullName}, which is not a file";
        return null;
    }

    private static bool IsDevice(string path)
    {
        try { return File.GetAttributes(path).HasFlag(FileAttributes.Device) || path.StartsWith("/dev/", StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }

    /// <summary>Every row of a damaged save that can still be read as a value of its kind; nothing when none can.</summary>
    private static List<(string Key, Kind Kind, object Value)> Recover(string path)
    {
        var rows = new List<(string, Kind, object)>();
        try
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = ImmutableUri(path), Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM prefs;";
            using var reader = cmd.ExecuteReader();
            while (true)
            {
                try
                {
                    if (!reader.Read()) break;
                }
                catch (SqliteException)
                {
                    break; // the rest of the table is past the damage
                }
                if (ReadRow(reader) is { } row) rows.Add(row);
            }
        }
        catch (SqliteException)
        {
            // not even the table can be read: nothing to carry over
        }
        return rows;
    }

    /// <summary>One row as the store wrote it, or null when any part of it is not: a key, a known kind, a value of that kind.</summary>
    private static (string Key, Kind Kind, object Value)? ReadRow(SqliteDataReader reader)
    {
        if (reader.GetValue(0) is not string key || reader.GetValue(1) is not long kind) return null;
        object value = reader.GetValue(2);
        return (Kind)kind switch
        {
            Kind.Int when value is long => (key, Kind.Int, value),
            Kind.Float when value is double => (key, Kind.Float, value),
            Kind.Float when value is long l => (key, Kind.Float, (double)l),
            Kind.String when value is string => (key, Kind.String, value),
            _ => null,
        };
    }

    /// <summary>Writes recovered rows into this fresh store in one transaction.</summary>
    private void Restore(List<(string Key, Kind Kind, object Value)> rows)
    {
        if (rows.Count == 0) return;
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            _upsert.Transaction = tx;
            foreach (var (key, kind, value) in rows)
            {
                _values[key] = (kind, value);
                _upsert.Parameters[0].Value = key;
                _upsert.Parameters[1].Value = (long)kind;
                _upsert.Parameters[2].Value = value;
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _upsert.Transaction = null;
        }
    }

    /// <summary>A store that lives only as long as the object (tests, and the fallback when no file can be used).</summary>
    public static KeyValueStore OpenInMemory() => new(":memory:", StoreDurability.Normal, inMemory: true);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>The integer at <paramref name="key"/>; one stored beyond an int's range (by another program) reads as the nearest int.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, Kind.Int, out var v) ? (int)Math.Clamp((long)v, int.MinValue, int.MaxValue) : defaultValue;

    /// <summary>The integer at <paramref name="key"/> as stored, all 64 bits of it.</summary>
    public long GetLong(string key, long defaultValue = 0)
        => TryGet(key, Kind.Int, out var v) ? (long)v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, Kind.Float, out var v) ? (float)(double)v : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, Kind.String, out var v) ? (string)v : defaultValue;

    public void SetInt(string key, int value) => Write(key, Kind.Int, (long)value);

    public void SetFloat(string key, float value) => Write(key, Kind.Float, (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, Kind.String, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _values.Remove(key);
            if (!KeepsWrites) return;
            try
            {
                _delete.Parameters[0].Value = key;
                _delete.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                WriteFailed($"could not delete {key}", e);
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _values.Clear();
            if (!KeepsWrites) return;
            try { Execute("DELETE FROM prefs;"); }
            catch (SqliteException e) { WriteFailed("could not clear", e); }
        }
    }

    /// <summary>Number of keys held.</summary>
    public int Count
    {
        get { lock (_gate) return _values.Count; }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }

    private bool TryGet(string key, Kind kind, out object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var entry) && entry.Kind == kind)
            {
                value = entry.Value;
                return true;
            }
        }
        value = null!;
        return false;
    }

    private void Write(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // The game goes on with the value even when the disk refuses it; the failure is logged.
            _values[key] = (kind, value);
            if (!KeepsWrites) return;
            try
            {
                _upsert.Parameters[0].Value = key;
                _upsert.Parameters[1].Value = (long)kind;
                _upsert.Parameters[2].Value = value;
                _upsert.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                WriteFailed($"could not write {key}", e);
            }
        }
    }

    // A disk that refuses one write refuses the next: said once, and on screen from then on.
    private void WriteFailed(string what, SqliteException e)
    {
        if (_notKept != null) return;
        Log.Error($"save store: {what}: {Reason(e)}; changes from now on may not be kept");
        _notKept = $"Progress is not being saved: the save refused a write ({Reason(e)})";
        _notKeptCause = SaveTrouble.WriteRefused;
        NotKeptDetail = Reason(e);
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private bool HasTable()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>An SQLite file name that opens <paramref name="path"/> as a file nobody changes while it is read.</summary>
    private static string ImmutableUri(string path)
    {
        var escaped = path.Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3f", StringComparison.Ordinal)
            .Replace("#", "%23", StringComparison.Ordinal);
        return "file:" + escaped + "?immutable=1";
    }

    private void CheckIntegrity()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check;";
        var result = cmd.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
            throw new StoreDamagedException("integrity check: " + (result ?? "no answer"));
    }

    private void LoadAll()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // a row this store never writes means something else wrote the table: damage, so the rest is recovered
            if (ReadRow(reader) is not { } row) throw new StoreDamagedException("a row cannot be read as a saved value");
            _values[row.Key] = (row.Kind, row.Value);
        }
    }

    private static bool IsDamage(Exception e) => e switch
    {
        StoreDamagedException => true,
        // SQLITE_ERROR while opening: a prefs table without our columns, or a view by that name.
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase or SqliteError,
        // A row whose stored type cannot be read back means the table was written by something else.
        InvalidCastException or FormatException => true,
        _ => false,
    };

    private static string Reason(Exception e) => e.Message.ReplaceLineEndings(" ");

    /// <summary>Renames the file and its journal files to "name.damaged-YYYYMMDD-HHMMSS[-n]"; returns the new name.</summary>
    private static string SetAside(string path)
    {
        var stamp = GameClock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        // a link is moved as the link, never what it points to
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, aside);
        else File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
        return aside;
    }

    private sealed class StoreDamagedException(string message) : Exception(message);
}
