/*
 * Checks that the Cancel button closes one popup per press, from the top down, and that on the
 * pause menu it leads back to the round. The popups are registered under test names and opened
 * through the world's PopupHost.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Scenes.Ui;

namespace Wobblor.Game.Tests.Scenes;

/// <summary>
/// Input is static, and xUnit does not run the tests of one collection at the same time.
/// </summary>
[Collection("Input")]
public sealed class BackKeyTests
{
    private static void Frames(World world, int n)
    {
        // EndFrame follows every tick, so a press counts as new in one frame only.
        for (int i = 0; i < n; i++) { world.Tick(0.02f); Input.EndFrame(); }
    }

    [Fact]
    public void EscClosesTheTopPopupOnly_OnePerPress()
    {
        var world = new World();
        PopupHost.Register("Test/Plain", () => new GameObject("plain"));
        var host = PopupHost.Of(world);
        BackKey.Create(world);
        var lower = host.Open("Test/Plain")!;
        var top = host.Open("Test/Plain")!;
        Frames(world, 2);

        Input.SetButton("Cancel", true);
        Frames(world, 1);
        // held down, it is still one press
        Frames(world, 30);
        Input.SetButton("Cancel", false);
        Frames(world, 2);
        Assert.True(top.IsClosing);
        Assert.False(lower.IsClosing);
        // The upper popup is still closing, yet the host already names the lower one as top.
        Assert.Same(lower, host.Top);
        Input.Reset();
    }

    [Fact]
    public void EscOnThePauseMenu_GoesBackToTheRound()
    {
        var world = new World();
        PopupHost.Register("Test/Pause", PanelGamePause.Build);
        var host = PopupHost.Of(world);
        var key = BackKey.Create(world);
        var pause = (PanelGamePause)host.Open("Test/Pause")!;
        Frames(world, 2);
        key.Press();
        Assert.True(pause.IsClosing);
        Assert.Null(host.Top);
    }
}
