/*
 * Tests how UI elements fit themselves to the screen and its safe area, along with the button,
 * child removal and gesture helpers next to them. The screen size, the safe area, the area
 * SafeAreaPanel shares and Gestures.StartOverUi are all static, so the tests run in a collection
 * of their own and Dispose puts the values back. Layout tests set the screen first, then build the
 * element inside World.Instantiate, and finally read its anchors or size.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

/// <summary>
/// An empty class that only carries the attribute. Disabling parallel runs keeps other collections
/// from seeing a screen size that a test here has changed.
/// </summary>
[CollectionDefinition("Screen", DisableParallelization = true)]
public sealed class ScreenCollection { }

[Collection("Screen")]
public sealed class ScreenAdaptationTests : IDisposable
{
    private readonly World _world = new();

    /// <summary>
    /// The first panel built fixes the area that later ones use, so an area left by an earlier test
    /// would decide the anchors here.
    /// </summary>
    public ScreenAdaptationTests() => SafeAreaPanel.ResetShared();

    public void Dispose()
    {
        Screen.SetSize(1334, 750);
        Screen.ResetSafeArea();
        SafeAreaPanel.ResetShared();
        Wobblor.Engine.InputSystem.Gestures.StartOverUi = false;
    }

    /// <summary>
    /// Builds a stretched panel under a canvas and returns its transform. isPortrait is set before
    /// the component is added, so it is already in place when the component starts.
    /// </summary>
    private RectTransform BuildPanel(bool isPortrait, out SafeAreaPanel panel)
    {
        // A lambda cannot capture an out parameter, so this local carries the component out.
        SafeAreaPanel? made = null;
        var canvas = Canvas.Create("Canvas", 0, _world);
        var go = _world.Instantiate(() =>
        {
            var p = new GameObject(_world, "panel");
            p.Transform.SetParent(canvas.Transform, false);
            p.AddComponent<RectTransform>().Stretch();
            made = p.AddComponent(new SafeAreaPanel { isPortrait = isPortrait });
            return p;
        });
        panel = made!;
        return go.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Anchors are fractions of the screen: 80 / 2340 = 0.034 on the left and (80 + 2180) / 2340 =
    /// 0.966 on the right. Without isPortrait the height shrinks by the same ratio as the width, so
    /// the top anchor is 2180 / 2340 = 0.932 instead of 1.
    /// </summary>
    [Theory]
    // safe area (x, y, w, h) on a 2340 × 1080 screen, isPortrait, expected anchors
    [InlineData(80, 0, 2180, 1080, true, 80f / 2340, 0f, 2260f / 2340, 1f)]
    [InlineData(0, 0, 2340, 1080, true, 0f, 0f, 1f, 1f)]
    [InlineData(80, 0, 2180, 1080, false, 80f / 2340, 0f, 2260f / 2340, 1080f * 2180 / 2340 / 1080)]
    public void SafeAreaPanel_AnchorsItsElementToTheSafeArea(float x, float y, float w, float h, bool portrait,
        float minX, float minY, float maxX, float maxY)
    {
        Screen.SetSize(2340, 1080);
        Screen.SafeArea = new UiRect(x, y, w, h);
        var rt = BuildPanel(portrait, out _);
        Assert.Equal(minX, rt.AnchorMin.X, 4);
        Assert.Equal(minY, rt.AnchorMin.Y, 4);
        Assert.Equal(maxX, rt.AnchorMax.X, 4);
        Assert.Equal(maxY, rt.AnchorMax.Y, 4);
    }

    [Fact]
    public void LaterPanels_ShareTheFirstPanelsArea()
    {
        Screen.SetSize(2340, 1080);
        Screen.SafeArea = new UiRect(80, 0, 2180, 1080);
        BuildPanel(true, out _);
        // Remembered before the second panel is built, to show that building it does not shrink or
        // shift the shared area again.
        var stored = SafeAreaPanel.MySafeArea;
        var second = BuildPanel(true, out _);
        Assert.Equal(stored, SafeAreaPanel.MySafeArea);
        Assert.Equal(2260f / 2340, second.AnchorMax.X, 4);
    }

    /// <summary>
    /// The design size is 1334 × 750. A 2160 × 1080 screen is 1500 wide when scaled to a height of
    /// 750, so a width of 400 becomes 400 × 1500 / 1334 = 449.8. A narrower aspect shrinks the
    /// width slightly, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(2160, 1080, 400f, 400f * 1500 / 1334)]
    [InlineData(1334, 750, 400f, 400f)]
    [InlineData(1920, 1080, 300f, 300f * (1920f * 750 / 1080) / 1334)]
    public void AutoFitWidth_WidensByTheSafeAspectOverTheDesignAspect(int w, int h, float width, float expected)
    {
        Screen.SetSize(w, h);
        // The expected widths count the whole screen, so no cut-out may remain.
        Screen.ResetSafeArea();
        var canvas = Canvas.Create("Canvas", 0, _world);
        var go = _world.Instantiate(() =>
        {
            var e = new GameObject(_world, "bar");
            e.Transform.SetParent(canvas.Transform, false);
            e.AddComponent<RectTransform>().SizeDelta = new Vector2(width, 80);
            e.AddComponent<AutoFitWidth>();
            return e;
        });
        var rt = go.GetComponent<RectTransform>()!;
        Assert.Equal(expected, rt.Width, 1);
        Assert.Equal(80f, rt.Height, 3);
    }

    [Fact]
    public void MonoButton_ClicksOnlyForThePrimaryPointerWhileInteractable()
    {
        Screen.SetSize(1334, 750);
        var canvas = Canvas.Create("Canvas", 0, _world);
        var go = new GameObject(_world, "b");
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
        go.AddComponent(new Image());
        var button = go.AddComponent<MonoButton>();
        int clicks = 0;
        button.m_onClick.AddListener(() => clicks++);
        _world.Tick(0.016f);
        var events = UiEventSystem.Of(_world);
        // The middle of the 1334 × 750 screen, where the button lies.
        var c = new Vector2(667, 375);
        using var log = Log.Capture();
        // The pointer is fed as up, down and up again, so that each call is a complete press of
        // its own. The last two arguments are the primary and the secondary button.
        void Click(bool right)
        {
            events.FeedPointer(_world, c, false);
            events.FeedPointer(_world, c, !right, right);
            events.FeedPointer(_world, c, false);
        }
        Click(false);
        Click(true);
        button.interactable = false;
        Click(false);
        // Of the three presses only the first counts: the second uses the other button and the
        // third comes when interactable is off.
        Assert.Equal(1, clicks);
        Assert.True(log.Contains("OnPointerDown"));
        Assert.True(log.Contains("OnPointerUp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RemoveAllChildren_RemovesEveryChild_NowOrAtTheEndOfTheFrame(bool now)
    {
        var parent = new GameObject(_world, "parent");
        for (int i = 0; i < 3; i++) new GameObject(_world, "c" + i).Transform.SetParent(parent.Transform, false);
        // Has no children: the call must accept that and leave the object itself alone.
        var lone = new GameObject(_world, "lone");
        lone.RemoveAllChildren(now);
        parent.RemoveAllChildren(now);
        // Without now the three children are still attached here and go only during the next tick.
        Assert.Equal(now ? 0 : 3, parent.Transform.ChildCount);
        _world.Tick(0.016f);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(parent.IsDestroyed);
        Assert.False(lone.IsDestroyed);
    }

    [Fact]
    public void UICompatibility_SwitchesGesturesOverUi()
    {
        UICompatibility.SetCompatibility(true);
        Assert.True(Wobblor.Engine.InputSystem.Gestures.StartOverUi);
        UICompatibility.SetCompatibility(false);
        Assert.False(Wobblor.Engine.InputSystem.Gestures.StartOverUi);
    }
}
