/*
 * Checks that confetti started on a canvas lies beneath a label that was already there, and that
 * Play(20) leaves 20 pieces falling.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Scenes.Ui;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Tests.Scenes;

public sealed class ScreenConfettiTests
{
    [Fact]
    public void Confetti_IsDrawnBehindTheLabelsAndButtonsOfItsScreen()
    {
        var world = new World();
        var canvas = Canvas.Create("Screen", 0, world);
        var label = UiFactory.Label(canvas.Transform, "Next Match", 32, Color.White, new Vector2(250, 80));
        // Created after the label on purpose: merely appended, it would have the higher sibling
        // index and cover the text.
        var confetti = ScreenConfetti.Create(canvas.Transform);
        confetti.Play(20);
        // children draw in order: what comes first is underneath
        Assert.True(confetti.Transform.GetSiblingIndex() < label.Transform.GetSiblingIndex());
        Assert.Equal(20, confetti.Falling);
    }
}
