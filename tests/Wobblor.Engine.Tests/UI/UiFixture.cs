using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.UI;

namespace Wobblor.Engine.Tests.UI;

/// <summary>The UI tests share the static screen, gesture layer and text measurer, so they run one at a time.</summary>
[CollectionDefinition("UI", DisableParallelization = true)]
public sealed class UiCollection { }

/// <summary>A world with one canvas at a window size, and a pointer that clicks and drags in window pixels.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1334, int height = 750)
    {
        // the world first: the screen, gestures and measurer below are its own
        World = new World();
        Screen.SetSize(width, height);
        Screen.ResetSafeArea();
        Gestures.Reset();
        Gestures.StartOverUi = false;
        TextMetrics.Measurer = FixedTextMeasurer.Instance;
        Canvas = Canvas.Create("Canvas", 0, World);
        Events = UiEventSystem.Of(World);
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public UiEventSystem Events { get; }
    public Transform Root => Canvas.Transform;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(1f / 60f);
    }

    /// <summary>Window pixel (y down) of a canvas point.</summary>
    public Vector2 Px(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public Vector2 CenterOf(Component c) => Px(c.Rect().CanvasRect().Center);

    public void Press(Vector2 px) { Events.FeedPointer(World, px, true); }
    public void Move(Vector2 px) { Events.FeedPointer(World, px, true); }
    public void Release(Vector2 px) { Events.FeedPointer(World, px, false); }
    public void Idle(Vector2 px) { Events.FeedPointer(World, px, false); }

    public void Click(Vector2 px)
    {
        Idle(px);
        Press(px);
        Release(px);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Idle(from);
        Press(from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }
}
