using Microsoft.Data.Sqlite;
using Wobblor.Engine.Storage;

namespace Wobblor.Tests.Faults;

/// <summary>Saves made by hand, as another program, a damaged disk or a curious player leaves them.</summary>
internal static class BrokenSaves
{
    /// <summary>Runs SQL on a save file of its own making (no pool, so the file is free when it returns).</summary>
    public static void Sql(string file, string sql)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A good save with a name, gold and a level, written by the store itself.</summary>
    public static void Good(string file, string name = "Bean", int gold = 1234, int level = 7)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var store = KeyValueStore.Open(file);
        store.SetString("playerName", name);
        store.SetInt("game_gold", gold);
        store.SetInt("player_level", level);
    }

    /// <summary>A good save whose header says it has free pages it has not: sqlite3 still reads every row.</summary>
    public static void FreelistNote(string file)
    {
        Good(file);
        using (var fs = new FileStream(file, FileMode.Open, FileAccess.ReadWrite))
        {
            fs.Position = 39;
            fs.WriteByte(5);
        }
    }

    /// <summary>The values the save at <paramref name="file"/> now holds, read as the game reads them.</summary>
    public static (string Name, int Gold) Read(string file)
    {
        using var store = KeyValueStore.OpenReadOnly(file);
        return (store.GetString("playerName"), store.GetInt("game_gold"));
    }

    /// <summary>Takes the folder's lock as a running copy of the game does.</summary>
    public static IDisposable Lock(string saveFolder)
        => new FileStream(Path.Combine(saveFolder, SaveFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    public static string[] Aside(string saveFolder) => Directory.GetFileSystemEntries(saveFolder, "save.db.damaged-*");
}
