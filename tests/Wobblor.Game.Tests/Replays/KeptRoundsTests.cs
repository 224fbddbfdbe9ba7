/*
 * Checks the setting for keeping rounds and the limit on how many are kept. The tests use a real
 * save file in a folder of their own, because the kept rounds are written beside it. PlayerPrefs
 * is shared by the whole process, so the file is opened before each test and swapped for an
 * in-memory store afterwards.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Replays;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Replays;

/// <summary>The setting that keeps the last five rounds beside the save, off until the player turns it on.</summary>
public sealed class KeptRoundsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-kept-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestState _state = new();

    /// <summary>
    /// Field initialisers run first, so the game state already exists when the store is switched to
    /// the file.
    /// </summary>
    public KeptRoundsTests()
    {
        Directory.CreateDirectory(_dir);
        PlayerPrefs.Open(Path.Combine(_dir, "save.db"));
    }

    /// <summary>
    /// The store must leave save.db before its folder is deleted, since an open file can block the
    /// deletion.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.OpenInMemory();
        _state.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void TheSettingIsOffAtFirst_AndTheSettingsToggleTurnsItOn()
    {
        Assert.False(KeptRounds.Enabled);
        Assert.Null(ReplayWatch.Offered);
        var world = new World(_state.Services);
        var panel = world.Instantiate(PanelSetting.Build);
        var toggle = panel.GetComponentsInChildren<Toggle>().Single(t => t.GameObject.Name == "_keepReplays");
        Assert.False(toggle.IsOn);

        toggle.IsOn = true;

        Assert.True(KeptRounds.Enabled);
        Assert.Equal(1, PlayerPrefs.GetInt(KeptRounds.SettingKey));
    }

    [Fact]
    public void KeepingASixthRound_DropsTheOldest_AndOffersTheNewest()
    {
        KeptRounds.Enabled = true;
        var names = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var round = new ReplayRecording();
            round.Header.Round = i % 4;
            round.Header.Match = MatchSnapshot.Capture(Wobblor.Game.Match.DataManager.instance);
            KeptRounds.Keep(round);
            names.Add(KeptRounds.Latest!);
            // Moves the clock so that the rounds are kept at different times; the check below
            // expects their paths to sort in that order.
            GameClock.Advance(TimeSpan.FromSeconds(30));
        }

        var kept = Directory.GetFiles(Path.Combine(_dir, KeptRounds.FolderName)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(names.Skip(1), kept);
        Assert.Equal(names[^1], ReplayWatch.Offered);
        // The rounds are numbered 0, 1, 2, 3, 0, 1, so the newest file must hold 1.
        Assert.Equal(1, ReplayFile.Load(kept[^1]).Header.Round);
    }
}
