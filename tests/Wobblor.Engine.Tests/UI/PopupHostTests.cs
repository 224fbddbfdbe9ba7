/*
 * Checks how PopupHost opens, stacks, closes and discards popups inside a real World. A UiFixture
 * is built first because it makes the world and resets the shared UI state; a popup's factory must
 * then be registered under a path before Open can find it. Animations move only when the fixture
 * ticks, so the tests look at a popup both right after a call and some frames later.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;

namespace Wobblor.Engine.Tests.UI;

[Collection("UI")]
public sealed class PopupHostTests
{
    private sealed class TipPopup : Popup
    {
        public string Tip = "";
        public int OpenEnded;
        protected internal override void OnOpenAnimationEnd() => OpenEnded++;
    }

    /// <summary>
    /// Registers a factory, not an object, so each Open of the path gets its own popup. The Image
    /// gives it a graphic that a raycast can hit.
    /// </summary>
    private static void RegisterTip(World world, string path)
    {
        PopupHost.Register(path, () =>
        {
            var go = new GameObject(world, "Tip");
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 200);
            go.AddComponent(new Image());
            go.AddComponent<TipPopup>();
            return go;
        });
    }

    [Fact]
    public void Open_HandsThePopupToTheOpener_BeforeItFirstShows_AndPopsItIn()
    {
        var f = new UiFixture();
        RegisterTip(f.World, "Popups/TestTip");
        var host = PopupHost.Of(f.World);
        TipPopup? got = null;
        // The callback has to run inside Open: the asserts below read its results with no tick in
        // between.
        host.Open<TipPopup>("Popups/TestTip", p => { got = p; p.Tip = "hello"; });
        Assert.NotNull(got);
        Assert.Equal("hello", got!.Tip);
        Assert.Same(got, host.Top);
        Assert.True(got.Transform.LocalScale.X < 1f, "starts small");
        Assert.Equal(0, got.OpenEnded);

        // Thirty ticks of 1/60 s make half a second, enough for the opening to finish and report
        // its end exactly once.
        f.Tick(30);
        Assert.Equal(1f, got.Transform.LocalScale.X, 3);
        Assert.Equal(1, got.OpenEnded);
        Assert.Same(host, PopupHost.Of(f.World));
    }

    [Fact]
    public void Popups_StackInOpeningOrder_AndTheNewestDrawsOnTop()
    {
        var f = new UiFixture();
        RegisterTip(f.World, "Popups/TestTip");
        var host = PopupHost.Of(f.World);
        var a = host.Open("Popups/TestTip")!;
        var b = host.Open("Popups/TestTip")!;
        f.Tick(30);
        Assert.Equal(new[] { a, b }, host.OpenPopups);
        // The point is half of 1334 × 750, where both popups lie, so the one hit is the one drawn
        // on top.
        var hit = UiEventSystem.Raycast(f.World, f.Px(new Vector2(667, 375)));
        Assert.Same(b.GameObject, hit!.Value.Graphic.GameObject);

        b.Close();
        Assert.Same(a, host.Top);
    }

    [Fact]
    public void Close_PlaysTheCloseAnimation_ThenRemovesThePopup_EvenWhilePaused()
    {
        var f = new UiFixture();
        RegisterTip(f.World, "Popups/TestTip");
        var host = PopupHost.Of(f.World);
        var p = host.Open("Popups/TestTip")!;
        // With the time scale at zero both animations can finish only if they run on unscaled
        // time.
        f.World.Time.TimeScale = 0f;
        f.Tick(30);
        int closed = 0;
        p.Closed.AddListener(() => closed++);
        p.Close();
        // The repeated call must not restart the close or raise Closed again; the count at the end
        // stays 1.
        p.Close();
        Assert.True(p.IsClosing);
        // A closing popup leaves the list at once, while its object lives on until the animation
        // ends.
        Assert.Empty(host.OpenPopups);
        f.Tick(2);
        Assert.False(p.IsDestroyed);
        Assert.True(p.Transform.LocalScale.X < 1f, "shrinks while closing");
        f.Tick(30);
        Assert.True(p.IsDestroyed);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Background_IsDarkenedOnlyWhenAsked()
    {
        var f = new UiFixture();
        RegisterTip(f.World, "Popups/TestTip");
        var host = PopupHost.Of(f.World);
        var plain = host.Open("Popups/TestTip")!;
        var dark = host.Open("Popups/TestTip", null, darken: true)!;
        // The background is a sibling of the popup, so it is looked up by name through the shared
        // parent.
        Image Back(Popup p) => p.Transform.Parent!.Find("Background")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(0f, Back(plain).Color.A);
        Assert.True(Back(dark).Color.A > 0.3f);
    }

    [Fact]
    public void UnknownPath_OpensNothing()
    {
        var f = new UiFixture();
        var host = PopupHost.Of(f.World);
        bool called = false;
        Assert.Null(host.Open("Popups/NoSuchPanel", _ => called = true));
        Assert.False(called);
        Assert.Empty(host.OpenPopups);
    }

    [Fact]
    public void ASceneLoad_TakesThePopupsWithIt()
    {
        var f = new UiFixture();
        RegisterTip(f.World, "Popups/TestTip");
        f.World.Scenes.Register("empty", _ => { });
        var p = PopupHost.Of(f.World).Open("Popups/TestTip")!;
        f.World.Scenes.LoadSceneImmediate("empty");
        Assert.True(p.IsDestroyed);
        // Searches the world directly, because PopupHost.Of also hands back a host in a world
        // where none was set up.
        Assert.Null(f.World.FindObjectOfType<PopupHost>());
    }
}
