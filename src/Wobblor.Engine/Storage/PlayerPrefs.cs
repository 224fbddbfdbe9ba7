using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Engine.Storage;

/// <summary>
/// The game's persisted values by key, over one <see cref="KeyValueStore"/>. The program opens it at start
/// (<see cref="OpenDataDirectory"/>); used before that, it holds values in memory only.
/// Every Set is durable when it returns, so <see cref="Save"/> has nothing left to do.
/// </summary>
public static class PlayerPrefs
{
    // The current world's save.
    private sealed class OpenSave
    {
        public KeyValueStore? Store;
        public SaveFolder? Folder;
    }

    private static OpenSave O => WorldServices.Current.Get<OpenSave>();
    private static ref KeyValueStore? _store => ref O.Store;
    private static ref SaveFolder? _folder => ref O.Folder;

    /// <summary>The open store.</summary>
    public static KeyValueStore Store
    {
        get
        {
            if (_store != null) return _store;
            Log.Info("save store not opened: values are kept in memory only");
            return _store = KeyValueStore.OpenInMemory();
        }
    }

    public static bool IsOpen => _store != null;

    /// <summary>Opens the store file at <paramref name="path"/>, closing the one open before.</summary>
    public static KeyValueStore Open(string path, StoreDurability durability = StoreDurability.Full)
        => Use(KeyValueStore.Open(path, durability));

    /// <summary>
    /// Opens the save folder <paramref name="dataDirectory"/> (the default folder when null) and its store,
    /// holding the folder's lock until <see cref="Close"/>; see <see cref="SaveFolder.Open"/>.
    /// </summary>
    /// <exception cref="SaveFolderException">The folder cannot be made, or another copy of the game holds it.</exception>
    public static SaveFolder OpenDataDirectory(string? dataDirectory, bool exclusive = true)
    {
        var folder = SaveFolder.Open(dataDirectory, exclusive);
        Use(folder.Store);
        _folder = folder;
        return folder;
    }

    /// <summary>The save folder open now; null while the store is held in memory.</summary>
    public static string? DataDirectory => _folder?.Directory;

    /// <summary>Starts an empty store held in memory (tests).</summary>
    public static KeyValueStore OpenInMemory() => Use(KeyValueStore.OpenInMemory());

    /// <summary>Makes <paramref name="store"/> the current store, closing the one open before.</summary>
    public static KeyValueStore Use(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!ReferenceEquals(_store, store)) _store?.Dispose();
        _folder?.Dispose();
        _folder = null;
        _store = store;
        return store;
    }

    public static void Close()
    {
        _store?.Dispose();
        _store = null;
        _folder?.Dispose();
        _folder = null;
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Nothing to do: every write is already on disk.</summary>
    public static void Save() { }
}
