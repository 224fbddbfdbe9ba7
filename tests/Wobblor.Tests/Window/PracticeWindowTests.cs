/*
 * Clicks through the lobby's practice menu with LobbyDriver, then steps the world until the
 * practice match has returned to the lobby by itself. The scene names recorded on the way show the
 * route taken, and the gold and the practice flag show what the visit left behind.
 */
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Practice;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Tests.Window;

/// <summary>The practice menu driven by clicks: open it beside Start, pick the turntable, play it, and land back in the lobby.</summary>
[Collection(WindowCollection.Name)]
public sealed class PracticeWindowTests
{
    private readonly WindowFixture _window;

    public PracticeWindowTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void ThePracticeMenu_StartsTheTurntable_AndComesBackToTheLobby()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver(gold: 50);
        try
        {
            d.Click(d.Named<Button>("btn_practice"));
            d.Run(0.6f);
            var panel = d.World.FindObjectOfType<PanelPractice>();
            Assert.NotNull(panel);
            d.Click(d.Named<Image>("card_" + Wobblor.Game.Levels.Turntable.TurntableMap.Definition.Slot));
            Assert.Equal(Wobblor.Game.Levels.Turntable.TurntableMap.Definition.Slot, panel!.ChosenMap);
            var seen = new List<string>();
            // Subscribed just before Play is clicked, so the exact list compared below holds no
            // earlier load.
            d.World.Scenes.SceneLoaded += seen.Add;
            d.Click(d.Named<Button>("btn_play"));
            // Gives up after 6000 steps, 100 s of game time; the scene comparison then fails.
            for (int i = 0; i < 60 * 100 && !(seen.Contains(SceneNames.Start) && d.World.Scenes.ActiveScene == SceneNames.Start); i++) d.Run(1f / 60f);

            Assert.Equal(new[] { SceneNames.Game, SceneNames.Stage, SceneNames.Start }, seen);
            Assert.NotNull(d.World.FindObjectOfType<Wobblor.Game.Lobby.GameStart>());
            Assert.Equal(50, DataManager.instance.getGold());
            // Checked before the finally block resets the static options, which would otherwise
            // hide a flag left on.
            Assert.False(MatchOptions.Practice);
        }
        finally
        {
            MatchOptions.Reset();
        }
    }
}
