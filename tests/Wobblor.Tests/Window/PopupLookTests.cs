/*
 * Builds two of the game's popups in a fresh World and checks them as laid out and coloured. The
 * revive view is built directly and switched on by hand, while the settings panel is registered
 * with PopupHost and opened by its path. In both tests the world ticks before anything is read,
 * and the harness saves a picture at the end.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Scenes.Ui;
using Wobblor.Tests.Ui;

namespace Wobblor.Tests.Window;

/// <summary>The match's popups as drawn: nothing hides the countdown, and the switches show their state.</summary>
[Collection(WindowCollection.Name)]
public sealed class PopupLookTests
{
    private static UiRect RectOf(GameObject root, string name)
        => root.GetComponentsInChildren<RectTransform>(true).First(r => r.GameObject.Name == name).CanvasRect();

    [WindowFact]
    public void TheReviveCountdownStandsClearOfTheButtons()
    {
        using var ui = new UiWindowHarness();
        var world = new World();
        var relive = ReliveView.Build(world);
        relive.GameObject.SetActive(true);
        world.Tick(0.02f);
        var digit = RectOf(relive.GameObject, "_textTime");
        foreach (var button in new[] { "btn_ok", "btn_concel" })
        {
            var b = RectOf(relive.GameObject, button);
            // Only the vertical spans count: touching edges pass, but a button level with the
            // digit fails even when it stands to one side.
            Assert.True(digit.YMin >= b.YMax || digit.YMax <= b.YMin, $"the countdown {digit} overlaps {button} {b}");
        }
        ui.Save(world, "relive");
    }

    [WindowFact]
    public void MusicOffLooksUnlikeMusicOn()
    {
        using var ui = new UiWindowHarness();
        var world = new World();
        var host = PopupHost.Of(world);
        PopupHost.Register(PopupPaths.Setting, PanelSetting.Build);
        var popup = (PanelSetting)host.Open(PopupPaths.Setting)!;
        // 30 ticks of 0.02 s give the popup 0.6 s before its colours are read.
        for (int i = 0; i < 30; i++) world.Tick(0.02f);
        var music = popup.GameObject.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == "_musicButton");
        var before = music.GameObject.GetComponent<Image>()!.Color;
        popup.OnBtnMusicClick();
        var after = music.GameObject.GetComponent<Image>()!.Color;
        popup.OnBtnMusicClick();
        Assert.NotEqual(before, after);
        // The second click undid the first, so this third one puts the switch back in the state
        // compared above, for the picture.
        popup.OnBtnMusicClick();
        popup.GameObject.GetComponentsInChildren<Dropdown>(true).First().Show();
        world.Tick(0.02f);
        ui.Save(world, "settings-music-off-dropdown-open");
    }
}
