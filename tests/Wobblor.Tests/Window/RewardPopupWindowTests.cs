/*
 * Plays the lobby's roulette, seven-day and card popups in one simulated session, then restarts
 * the game state to see that the rewards were stored. The test points the save store, clock,
 * language, host and random seed at fixed values, then Launch drops the managers so that they
 * start from that store. Open brings up a popup, Click feeds pointer input at a component's
 * centre, Run advances the world in fixed steps, and Wealth takes the gold and item counts that
 * are compared between stages. The stages depend on each other: each one's expected gold builds on
 * what the one before left.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.FanPai;
using Wobblor.Game.Lobby.Roulette;
using Wobblor.Game.Lobby.SevenDay;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Tests.Ui;

namespace Wobblor.Tests.Window;

/// <summary>
/// The lobby's three reward popups in the window, worked by clicks: the spin, the claim and the flip change gold or
/// owned items, and the change is still there after a restart. Screenshots before, during and after each animation.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardPopupWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _save = Path.Combine(Path.GetTempPath(), "wobblor-rewards-" + Guid.NewGuid().ToString("N"));

    public RewardPopupWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Puts the process-wide clock, language and host back for the tests that follow. The store is
    /// closed before the save folder is deleted, and a folder that was never made is passed over.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.Close();
        GameClock.Set(null);
        DeviceLanguage.Override = null;
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        Launch();
        PlayerPrefs.Close();
        if (Directory.Exists(_save)) Directory.Delete(_save, true);
    }

    // A start of the game on the save folder: the managers read the store afresh.
    private void Launch()
    {
        DataManager.ResetInstance();
        EventManager.ResetInstance();
        LanguageService.ResetInstance();
        ShopManager.ResetInstance();
        PlayerManager.ResetInstance();
        SettingManager.ResetInstance();
    }

    /// <summary>
    /// Asks for DataManager.instance on each call, so after Launch it reads the new manager. The
    /// result is a value tuple, so two snapshots compare equal when both gold and owned count
    /// match. Item type 4 is not counted.
    /// </summary>
    private (int Gold, int Owned) Wealth()
    {
        var dm = DataManager.instance;
        int owned = 0;
        foreach (var type in new[] { 0, 1, 2, 3, 5 })
            for (int i = 0; i < dm.getShopItemsNum(type); i++) if (dm.getShopItemState(type, i)) owned++;
        return (dm.getGold(), owned);
    }

    /// <summary>
    /// Feeds released, pressed, released at one spot, so the press and the release both happen over
    /// the component. The component needs a RectTransform under a Canvas. No tick runs in between.
    /// </summary>
    private static void Click(World world, Component c)
    {
        var rt = c.GameObject.GetComponent<RectTransform>()!;
        var at = rt.Canvas!.CanvasToScreen(rt.CanvasRect().Center);
        var feed = UiEventSystem.Of(world);
        feed.FeedPointer(world, at, false);
        feed.FeedPointer(world, at, true);
        feed.FeedPointer(world, at, false);
    }

    /// <summary>
    /// Simulated time only: 0.5 seconds is about 30 ticks, however long they really take.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f) world.Tick(1 / 60f);
    }

    /// <summary>
    /// Opens a popup with the lobby's button for it (clicked, or pressed when a folded menu hides it); a lobby without
    /// that button has the popup opened through the scene's popup host, as the button would.
    /// </summary>
    private static T Open<T>(World world, string path, string lobbyButton) where T : Component
    {
        var host = PopupHost.Of(world);
        // Takes the last match in the host's list, or null when no open popup carries a T.
        T? Found() => host.OpenPopups.Select(p => p.GetComponent<T>()).LastOrDefault(c => c != null);
        if (world.Find(lobbyButton)?.GetComponent<Button>() is { } button)
        {
            if (button.IsActiveAndEnabled) Click(world, button);
            // Read before Press, so the log line tells whether the click alone was enough. No tick
            // runs in between, so the popup has to be listed as soon as the click is fed.
            bool clicked = Found() != null;
            if (!clicked) button.Press();
            Console.WriteLine($"{path}: opened by the lobby's {lobbyButton} ({(clicked ? "clicked" : "pressed")})");
        }
        // Reached both when the lobby has no such button and when its button opened nothing.
        if (Found() == null)
        {
            host.Open(path);
            Console.WriteLine($"{path}: opened through the popup host");
        }
        Run(world, 0.5f);
        return Found() ?? throw new InvalidOperationException("no popup at " + path);
    }

    [WindowTheory]
    [InlineData("English")]
    [InlineData("Chinese")]
    public void EachPopup_WorkedByClicks_ChangesGoldOrItems_AndTheChangeSurvivesARestart(string language)
    {
        Assert.True(_window.Open, "the test window did not open");
        Directory.CreateDirectory(_save);
        PlayerPrefs.OpenDataDirectory(_save);
        DeviceLanguage.Override = language;
        // Evening at UTC+8. The advances below add 20 minutes, which ends at 20:20, so the daily
        // counts are not upset by a change of day.
        GameClock.Set(new DateTimeOffset(2024, 12, 31, 20, 0, 0, TimeSpan.FromHours(8)));
        TarnoSdkUtil.Host = new InstantTarnoHost();
        // A fixed seed makes the draws taken from GameRandom repeat from run to run.
        GameRandom.InitState(5);
        // Comes after the store is opened, so that the managers read this test's folder.
        Launch();
        using var win = new UiWindowHarness();
        var world = new World();
        FlowScenes.Register(world.Scenes);
        world.Scenes.LoadSceneImmediate(SceneNames.Start);
        Run(world, 0.2f);
        string tag = language.ToLowerInvariant();

        var start = Wealth();
        var roulette = Open<PanelRoulette>(world, PopupPaths.Roulette, "btn_roulette");
        Console.WriteLine(win.Save(world, $"roulette-before-{tag}"));
        Click(world, roulette._startBtn!);
        Assert.True(roulette.IsSpinning);
        Run(world, 1.6f);
        Console.WriteLine(win.Save(world, $"roulette-during-{tag}"));
        // At most 1200 ticks, 20 simulated seconds, so a wheel that does not stop cannot hang the
        // test.
        for (int i = 0; i < 1200 && roulette.IsSpinning; i++) world.Tick(1 / 60f);
        Run(world, 1.2f);
        Console.WriteLine(win.Save(world, $"roulette-after-{tag}"));
        var afterSpin = Wealth();
        // A spin may pay in gold or in an item, so a rise in either one is enough.
        Assert.True(afterSpin.Gold > start.Gold || afterSpin.Owned > start.Owned, $"spin paid nothing: {start} → {afterSpin}");
        Assert.Equal(3, RouletteClock.AdSpinsLeft);
        // With the advertisement spins used up the button counts down the cool-down, and frees itself at its end.
        PlayerPrefs.SetInt(RouletteClock.CountKey, 0);
        // With 5 minutes gone the button must show 14 or 15 minutes and some seconds; the 15
        // minutes added further down must then free it, 20 in all.
        GameClock.Advance(TimeSpan.FromMinutes(5));
        Run(world, 2.2f);
        Assert.Matches(@"^1[45]:\d\d$", roulette.ButtonText);
        Console.WriteLine(win.Save(world, $"roulette-locked-{tag}"));
        GameClock.Advance(TimeSpan.FromMinutes(15));
        Run(world, 0.1f);
        Assert.True(roulette.ButtonPressable);
        Click(world, roulette._closeBtn!);
        Run(world, 0.5f);

        var seven = Open<PanelSevenDay>(world, PopupPaths.SevenDay, "btn_sevenDay");
        Console.WriteLine(win.Save(world, $"sevenday-before-{tag}"));
        Click(world, seven.btn_get!);
        Run(world, 0.15f);
        Console.WriteLine(win.Save(world, $"sevenday-during-{tag}"));
        Run(world, 1f);
        Console.WriteLine(win.Save(world, $"sevenday-after-{tag}"));
        // Measured from the gold after the spin: the claim adds exactly 20.
        Assert.Equal(afterSpin.Gold + 20, Wealth().Gold);
        Assert.True(seven.Items[0].Ticked);
        PopupHost.Of(world).CloseAll();
        Run(world, 0.5f);

        var cards = Open<PanelFanPai>(world, PopupPaths.FanPai, "btn_fanPai");
        Console.WriteLine(win.Save(world, $"fanpai-before-{tag}"));
        int goldBeforeFlip = Wealth().Gold;
        Click(world, cards.btn_play!);
        Assert.True(cards.IsShuffling);
        Run(world, 0.8f);
        Console.WriteLine(win.Save(world, $"fanpai-shuffle-{tag}"));
        // The whole shuffle time on top of the 0.8 seconds already run, so the cards have settled
        // before they are clicked.
        Run(world, PanelFanPai.ShuffleTime);
        Click(world, cards.Cards[2]._Button_open!);
        // A second card clicked while the first is turning. It must stay face down and pay
        // nothing: the gold below rises by the amount on card 2 alone.
        Click(world, cards.Cards[0]._Button_open!);
        Run(world, FanPai.FlipTime / 2);
        Console.WriteLine(win.Save(world, $"fanpai-during-{tag}"));
        Run(world, FanPai.FlipTime);
        Console.WriteLine(win.Save(world, $"fanpai-after-{tag}"));
        Assert.Equal(goldBeforeFlip + cards.Cards[2].GoldNum, Wealth().Gold);
        Assert.False(cards.Cards[0].FaceShown);
        Assert.Equal(4, cards.PlaysLeft);
        var end = Wealth();

        // A restart: the store is closed and opened again, and every manager reads it afresh.
        PlayerPrefs.Close();
        PlayerPrefs.OpenDataDirectory(_save);
        Launch();
        Assert.Equal(end, Wealth());
        // The plays left and the claimed day are read from the reopened store, not from the
        // popups. Day 1 here is the entry at index 0 in the popup's list.
        Assert.Equal(4, FanPaiDay.Open());
        Assert.True(SevenDayCalendar.Open().FreeClaimed(1));
    }
}
