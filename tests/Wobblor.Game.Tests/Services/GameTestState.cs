using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Resources;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

// The game's managers are process-wide; tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Wobblor.Game.Tests.Services;

/// <summary>
/// A fresh game for one test: an empty store in memory, new managers, a fixed seed and clock, and optionally an
/// assets folder of the test's own. Disposing puts the shared state back.
/// </summary>
public sealed class GameTestState : IDisposable
{
    private readonly string _previousRoot = Assets.Root;
    private string? _assetsDir;

    public GameTestState(int seed = 12345)
    {
        PlayerPrefs.OpenInMemory();
        ResetManagers();
        GameRandom.InitState(seed);
        GameClock.Set(new DateTimeOffset(2024, 5, 20, 10, 0, 0, TimeSpan.Zero), TimeSpan.Zero);
        DeviceLanguage.Override = null;
        RenderSettings.Quality = 2;
    }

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

    /// <summary>Points the resources at a temp folder holding <paramref name="files"/> (path → text).</summary>
    public void UseAssets(params (string Path, string Text)[] files)
    {
        _assetsDir ??= Path.Combine(Path.GetTempPath(), "wobblor-assets-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(_assetsDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Assets.Root = _assetsDir;
        Assets.ClearCache();
        LanguageService.ResetInstance();
        ShopManager.ResetInstance();
        PlayerManager.ResetInstance();
    }

    public void Dispose()
    {
        Assets.Root = _previousRoot;
        Assets.ClearCache();
        ResetManagers();
        PlayerPrefs.Close();
        GameClock.Set(null);
        DeviceLanguage.Override = null;
        RenderSettings.Quality = 2;
        if (_assetsDir != null && Directory.Exists(_assetsDir)) Directory.Delete(_assetsDir, true);
    }
}
