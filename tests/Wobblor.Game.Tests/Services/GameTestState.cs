using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Resources;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

/// <summary>
/// A fresh game for one test: an empty store in memory, new managers, a fixed seed and clock, and optionally an
/// assets folder of the test's own. Make it before the test's world and hand the world its <see cref="Services"/>;
/// disposing closes the store and removes the folder.
/// </summary>
public sealed class GameTestState : IDisposable
{
    private readonly string _shippedRoot;
    private string? _assetsDir;

    public GameTestState(int seed = 12345)
    {
        // a game of its own, set up here and handed to the test's world; a world made before is left behind
        Services = WorldServices.StartFresh();
        _shippedRoot = Assets.Root;
        PlayerPrefs.OpenInMemory();
        GameRandom.InitState(seed);
        GameClock.Set(new DateTimeOffset(2024, 5, 20, 10, 0, 0, TimeSpan.Zero), TimeSpan.Zero);
    }

    /// <summary>The test's game, for its world: <c>new World(state.Services)</c>.</summary>
    public WorldServices Services { get; }

    /// <summary>Unix seconds of the pinned clock.</summary>
    public static long Now => GameClock.UnixSeconds;

    /// <summary>Drops every manager so the next use reads the store again, as at a new launch.</summary>
    public static void ResetManagers()
    {
        DataManager.ResetInstance();
        EventManager.ResetInstance();
        LanguageService.ResetInstance();
        ShopManager.ResetInstance();
        PlayerManager.ResetInstance();
        SettingManager.ResetInstance();
    }

    private static readonly string[] ShippedTables = { "data/uiPalette.json", "data/skinPalettes.json", "data/palettes.json" };

    /// <summary>Points the resources at a temp folder holding <paramref name="files"/> (path → text).</summary>
    public void UseAssets(params (string Path, string Text)[] files)
    {
        if (_assetsDir == null)
        {
            _assetsDir = Path.Combine(Path.GetTempPath(), "wobblor-assets-" + Guid.NewGuid().ToString("N"));
            // the tables every start reads, unless the test brings its own
            var mapTables = Directory.GetFiles(Path.Combine(_shippedRoot, "data", "maps"), "*.json").Select(f => "data/maps/" + Path.GetFileName(f));
            foreach (var table in ShippedTables.Concat(mapTables))
            {
                var to = Path.Combine(_assetsDir, table);
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(Path.Combine(_shippedRoot, table), to);
            }
        }
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(_assetsDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Assets.Root = _assetsDir;
        Assets.ClearCache();
        UiStyle.Reload();
        LanguageService.ResetInstance();
        ShopManager.ResetInstance();
        PlayerManager.ResetInstance();
    }

    public void Dispose()
    {
        PlayerPrefs.Close();
        if (_assetsDir != null && Directory.Exists(_assetsDir)) Directory.Delete(_assetsDir, true);
    }
}
