/*
 * Places the shop's anchor, tabs and card area by the size of its own panel. Arrange runs at the
 * start and on each frame, but leaves at once while the size is unchanged. After a change it
 * places the parts, has the PageView arrange its pages, and moves the stand if the shop is open.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Shop;

namespace Wobblor.Game.Lobby.Screens;

/// <summary>
/// Fits the shop to the window's shape: in landscape the stand's anchor sits in the left third and the tabs and
/// cards fill the rest; in portrait the model stands above and the cards take the lower half.
/// </summary>
public sealed class ShopLayout : Component
{
    private const float Margin = 30f, TopBar = 120f, TabHeight = 64f, Gap = 12f;

    public GameStart? lobby;
    public RectTransform? anchor, area, tabs, strip;
    public Image[] tabButtons = System.Array.Empty<Image>();
    public RectTransform[] lists = System.Array.Empty<RectTransform>();

    /// <summary>
    /// No real size is negative, so the first Arrange gets past the size check.
    /// </summary>
    private Vector2 _laidOutFor = new(-1, -1);

    public bool Portrait { get; private set; }

    protected override void Start() => Arrange();
    protected override void Update() => Arrange();

    public void Arrange()
    {
        var self = GameObject.GetComponent<RectTransform>();
        // Leaves before the size is noted, so the layout is tried again next frame until the parts
        // are set.
        if (self == null || anchor == null || area == null || tabs == null || strip == null) return;
        var size = self.Size;
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        // A square window counts as landscape.
        Portrait = size.Y > size.X;
        float left, bottom, right = size.X - Margin, top = size.Y - TopBar;
        if (Portrait)
        {
            left = Margin;
            bottom = Margin;
            top = size.Y * 0.5f;
            anchor.Place(Vector2.Zero, anchor.SizeDelta, new Vector2(size.X * 0.5f, size.Y * 0.56f), new Vector2(0.5f, 0.5f));
        }
        else
        {
            // The stand's side never gets narrower than 420: a width of 1000 gives 420 rather than
            // 340, and 1280 gives 435.2.
            left = MathF.Max(size.X * 0.34f, 420f);
            bottom = Margin;
            anchor.Place(Vector2.Zero, anchor.SizeDelta, new Vector2(left * 0.5f, size.Y * 0.2f), new Vector2(0.5f, 0.5f));
        }
        var tabsRect = new Vector2(right - left, TabHeight);
        tabs.Place(Vector2.Zero, tabsRect, new Vector2(left, top - TabHeight), Vector2.Zero);
        // Gaps lie only between tabs: four tabs across 800 get (800 - 36) / 4 = 191 each. Math.Max
        // avoids a division by zero without tabs.
        float tabW = (tabsRect.X - Gap * (tabButtons.Length - 1)) / Math.Max(1, tabButtons.Length);
        for (int i = 0; i < tabButtons.Length; i++)
            tabButtons[i].RectTransform.Place(Vector2.Zero, new Vector2(tabW, TabHeight - 4f), new Vector2(i * (tabW + Gap), 2f), Vector2.Zero);
        float stripTop = top - TabHeight - Gap;
        area.Place(Vector2.Zero, new Vector2(right - left, stripTop - bottom), new Vector2(left, bottom), Vector2.Zero);
        strip.Place(Vector2.Zero, new Vector2(right - left, stripTop - bottom), new Vector2(left, bottom), Vector2.Zero);
        strip.GameObject.GetComponent<PageView>()?.Arrange(true);
        // Comes last because the anchor has to be in its new place first.
        if (lobby != null && lobby.ShopOpen) lobby.PlaceStandForShop();
    }
}
