/*
 * Drives the pointer through presses, moves and releases and checks who receives them: a widget,
 * the gesture layer or nobody. UiFixture supplies the world, the canvas and the input steps; Px
 * and CenterOf turn canvas places into the window positions that input uses. Widgets are built
 * first and a tick run before input is sent. Gestures, UiSounds and the asset registry are static,
 * so a test that changes them affects more than its own fixture.
 */
using System.Numerics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;

namespace Wobblor.Engine.Tests.UI;

[Collection("UI")]
public sealed class PointerTests
{
    [Fact]
    public void Click_ReachesTheTopWidgetOnly()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var under = UiFactory.Button(f.Root, "under", new Vector2(300, 100), () => clicks.Add("under"));
        var over = UiFactory.Button(f.Root, "over", new Vector2(300, 100), () => clicks.Add("over"));
        // Moves the upper button to x 617 to 917 while the lower keeps 517 to 817. The click at
        // 717 is in both, and the one at 547 is in the lower one alone.
        over.Rect().AnchoredPosition = new Vector2(100, 0);
        f.Tick();

        f.Click(f.Px(new Vector2(667 + 50, 375)));   // where both overlap
        f.Click(f.Px(new Vector2(667 - 120, 375)));  // only the lower one
        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    [Fact]
    public void PressOnTheCaption_ClicksTheButtonAbove()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = UiFactory.Button(f.Root, "go", new Vector2(300, 100), () => clicks++);
        // Labels that take raycasts catch the press instead of the button, so the click has to be
        // passed up to the parent that handles it.
        b.GetComponentInChildren<Label>()!.RaycastTarget = true;
        f.Tick();
        f.Click(f.CenterOf(b));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReleasingOutside_OrADisabledButton_DoesNotClick()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = UiFactory.Button(f.Root, "go", new Vector2(200, 80), () => clicks++);
        f.Tick();
        var c = f.CenterOf(b);
        // The press lands on the button but the release is far outside it, and a click needs both
        // on the same widget.
        f.Idle(c); f.Press(c); f.Release(new Vector2(10, 10));
        b.Interactable = false;
        f.Click(c);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, b.State);
    }

    [Fact]
    public void Click_PlaysTheButtonsSound()
    {
        var f = new UiFixture();
        var played = new List<string>();
        void OnSound(string s) => played.Add(s);
        UiSounds.Requested += OnSound;
        try
        {
            var b = UiFactory.Button(f.Root, "go", new Vector2(200, 80));
            var quiet = UiFactory.Button(f.Root, "quiet", new Vector2(200, 80));
            // A button without a sound name must raise no request at all, so the list ends with
            // just the first button's entry.
            quiet.ClickSound = null;
            quiet.Rect().AnchoredPosition = new Vector2(0, 200);
            f.Tick();
            f.Click(f.CenterOf(b));
            f.Click(f.CenterOf(quiet));
            // Expects the default name although none was set on the first button.
            Assert.Equal(new[] { UiSounds.DefaultClick }, played);
        }
        finally { UiSounds.Requested -= OnSound; }
    }

    /// <summary>
    /// A bare panel does not use drags itself, so the flag decides there. Buttons and sliders keep
    /// a drag even with the flag on.
    /// </summary>
    public static TheoryData<string, bool, bool> GestureCases => new()
    {
        // where the drag starts, gestures allowed over UI, expect a swipe
        { "nothing", false, true },
        { "panel", false, false },
        { "panel", true, true },
        { "button", false, false },
        { "button", true, false },
        { "slider", true, false },
    };

    [Theory]
    [MemberData(nameof(GestureCases))]
    public void DragsThatAWidgetTakes_NeverReachTheGestureLayer(string start, bool overUi, bool expectSwipe)
    {
        var f = new UiFixture();
        Gestures.StartOverUi = overUi;
        var panel = UiFactory.Panel(f.Root, new Vector2(500, 400));
        var button = UiFactory.Button(panel.Transform, "b", new Vector2(150, 60));
        // Button and slider sit 120 above and below the middle, which leaves the panel's middle
        // row bare for the "panel" start point at x 467.
        button.Rect().AnchoredPosition = new Vector2(0, 120);
        var slider = UiFactory.Slider(panel.Transform, new Vector2(300, 20));
        slider.Rect().AnchoredPosition = new Vector2(0, -120);
        f.Tick();
        Vector2 from = start switch
        {
            "nothing" => new Vector2(100, 100),
            "panel" => f.Px(new Vector2(667 - 200, 375)),
            "button" => f.CenterOf(button),
            _ => f.CenterOf(slider),
        };
        var seen = new List<GestureType>();
        f.Idle(from);
        f.Press(from);
        // Five moves of 12 pixels take the finger past the swipe threshold, and collecting the
        // type after each one also catches a swipe that shows up briefly.
        for (int i = 1; i <= 5; i++)
        {
            f.Move(from + new Vector2(12 * i, 0));
            seen.Add(Gestures.CurrentType);
        }
        Assert.Equal(expectSwipe, seen.Any(Gestures.IsDragOrSwipe));
        // The delta covers the last move alone, 12, not the 60 travelled in all.
        if (expectSwipe) Assert.Equal(12f, Gestures.Current!.DeltaPosition.X, 2);
        f.Release(from);
    }

    [Fact]
    public void RightButtonDrag_IsATwoFingerGesture()
    {
        var f = new UiFixture();
        var p = new Vector2(300, 300);
        // The first sample sets the starting point with the right button down; the second, 20
        // pixels higher in the window, gives the movement.
        f.Events.FeedPointer(f.World, p, false, true);
        f.Events.FeedPointer(f.World, p + new Vector2(0, -20), false, true);
        Assert.Equal(GestureType.Swipe2Fingers, Gestures.CurrentType);
        // Window y grows downward; the gesture reports a finger moving up as positive y.
        Assert.Equal(20f, Gestures.Current!.DeltaPosition.Y, 2);
    }

    [Fact]
    public void AModalPopupBlocksTheButtonsBehindIt()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = UiFactory.Button(f.Root, "behind", new Vector2(200, 80), () => clicks++);
        // Puts the button at x 167 to 367, so a 200-wide popup in the middle does not cover it.
        // The click must be stopped by the popup being modal, not by overlap.
        b.Rect().AnchoredPosition = new Vector2(-400, 0);
        // Registers a builder under a name, which lets the popup host open it without an asset on
        // disk.
        Resources.Assets.RegisterBuilder("Test/Small", () =>
        {
            var go = new Wobblor.Engine.Core.GameObject(f.World, "Small");
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 200);
            go.AddComponent(new Image { Color = Color.White });
            return go;
        });
        PopupHost.Of(f.World).Open("Test/Small");
        // The click comes after 30 ticks, so it meets a popup that is already up and not one in
        // its first frame.
        f.Tick(30);
        f.Click(f.CenterOf(b));
        Assert.Equal(0, clicks);
    }
}
