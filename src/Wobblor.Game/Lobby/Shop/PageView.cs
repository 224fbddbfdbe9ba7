/*
 * Moves a row of equally wide pages sideways and scrolls the list inside the current one. Arrange
 * lays the pages out and fills posList, which the slide and the drag handlers read as their
 * targets. pageTo only records the target and sets isMove; Update then moves the strip frame by
 * frame. A drag picks its axis once, at its start, and a sideways one holds Update's slide back
 * until OnEndDrag starts it again.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;

namespace Wobblor.Game.Lobby.Shop;

/// <summary>
/// The shop's page strip: pages side by side in <see cref="content"/>, one page wide on screen. <see cref="pageTo"/>
/// slides with an ease-out; a sideways drag pulls the strip and lets it snap to the nearest page, an up-and-down
/// drag scrolls the current page's card list.
/// </summary>
public sealed class PageView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string AdGoldPage = "ad_lobby_addGold";
    public const int GoldPage = 5;

    public RectTransform? content;
    public List<float> posList = new();
    /// <summary>
    /// Slide progress gained per second: at 2 a slide lasts about half a second.
    /// </summary>
    public float smooting = 2f;
    /// <summary>
    /// Starts at -1 so that a first pageTo(0) is not dropped as a repeat.
    /// </summary>
    public int currentPageIndex = -1;
    public bool isMove;
    /// <summary>
    /// Progress of the slide from 0 to 1, not seconds.
    /// </summary>
    public float _moveTime;
    /// <summary>The card lists inside the pages, scrolled back to their start when the page changes.</summary>
    public RectTransform[] scrollArr = Array.Empty<RectTransform>();

    /// <summary>Raised when a drag has settled the strip on another page.</summary>
    public Action<int>? pageDragged;

    private enum Drag { None, Pages, List }
    private Drag _drag;
    private float _width;

    public float Width => GameObject.GetComponent<RectTransform>()?.Width ?? 0f;
    public int PageCount => content?.Transform.ChildCount ?? 0;
    /// <summary>The strip's x offset now (0 at page 0).</summary>
    public float Offset => content?.AnchoredPosition.X ?? 0f;

    protected override void Start() => Arrange(true);

    /// <summary>Sizes the pages to the strip and works out each page's position; keeps the strip on its page.</summary>
    public void Arrange(bool force = false)
    {
        if (content == null) return;
        float w = Width, h = GameObject.GetComponent<RectTransform>()!.Height;
        // Update calls this each frame, so it stops here unless the width or the page count has
        // changed.
        if (!force && w == _width && posList.Count == PageCount) return;
        // Position in pages, fractions included, so a resize in mid-slide keeps its place: offset
        // -600 at width 400 is page 1.5, and becomes -750 at width 500.
        float page = _width > 0 ? -Offset / _width : 0f;
        _width = w;
        int c = PageCount;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(w * Math.Max(1, c - 1), 0f);
        posList.Clear();
        for (int i = 0; i < c; i++)
        {
            posList.Add(-w * i);
            if (content.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } p)
                p.Place(Vector2.Zero, new Vector2(w, h), new Vector2(w * i, 0f), Vector2.Zero);
        }
        content.AnchoredPosition = new Vector2(-page * w, 0f);
    }

    public void pageTo(int index)
    {
        if (index == currentPageIndex) return;
        currentPageIndex = index;
        if (posList.Count != PageCount) Arrange(true);
        if (index < 0 || index >= posList.Count)
        {
            Log.Warning("页码不存在");
            return;
        }
        resetScroll();
        _moveTime = 0f;
        isMove = true;
    }

    protected override void Update()
    {
        Arrange();
        if (!isMove || content == null || _drag == Drag.Pages) return;
        _moveTime += smooting * World.Time.DeltaTime;
        if (_moveTime > 1f)
        {
            isMove = false;
            if (currentPageIndex == GoldPage) AdGate.ShowIfEnabled(AdGoldPage);
        }
        // The unsigned cast also turns away -1, which becomes a huge number.
        if ((uint)currentPageIndex >= (uint)posList.Count) return;
        var from = content.AnchoredPosition;
        // Starts from the present offset, not from where the slide began, which gives the
        // ease-out. Heading for -400 with progress 0.1 then 0.2, the strip goes to -40, then -112;
        // at progress 1 it lands exactly.
        content.AnchoredPosition = VectorMath.Lerp(from, new Vector2(posList[currentPageIndex], 0f), Math.Min(_moveTime, 1f));
    }

    public void resetView()
    {
        if (content != null) content.AnchoredPosition = Vector2.Zero;
        isMove = false;
        currentPageIndex = 0;
        _moveTime = 0f;
    }

    public void resetScroll()
    {
        foreach (var list in scrollArr) list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, 0f);
    }

    /// <summary>
    /// A tie between the axes counts as a sideways drag.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => _drag = MathF.Abs(e.Delta.X) >= MathF.Abs(e.Delta.Y) ? Drag.Pages : Drag.List;

    public void OnDrag(PointerEventData e)
    {
        if (content == null) return;
        if (_drag == Drag.Pages)
        {
            float min = posList.Count > 0 ? posList[^1] : 0f;
            // Offsets run from 0 down to the last page's, with a quarter page of overpull at both
            // ends: six pages of 400 allow -2100 to 100.
            float x = Math.Clamp(content.AnchoredPosition.X + e.Delta.X, min - _width * 0.25f, _width * 0.25f);
            content.AnchoredPosition = new Vector2(x, 0f);
        }
        else if (CurrentList() is { } list)
        {
            float view = GameObject.GetComponent<RectTransform>()!.Height;
            // A list shorter than the view gets 0 and so cannot scroll.
            float max = MathF.Max(0f, list.Height - view);
            list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, Math.Clamp(list.AnchoredPosition.Y + e.Delta.Y, 0f, max));
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
        var drag = _drag;
        _drag = Drag.None;
        if (drag != Drag.Pages || _width <= 0f || posList.Count == 0) return;
        int page = Math.Clamp(currentPageIndex, 0, posList.Count - 1);
        float moved = Offset - posList[page];
        // A fifth of a page is enough to turn, by one page at most: at width 400 on page 1, offset
        // -490 is 90 past -400, over the 80 needed.
        if (moved < -_width * 0.2f) page++;
        else if (moved > _width * 0.2f) page--;
        page = Math.Clamp(page, 0, posList.Count - 1);
        bool changed = page != currentPageIndex;
        // pageTo ignores the page already current, so snapping back restarts the slide by hand.
        if (changed) pageTo(page);
        else { _moveTime = 0f; isMove = true; }
        if (changed) pageDragged?.Invoke(page);
    }

    private RectTransform? CurrentList() => (uint)currentPageIndex < (uint)scrollArr.Length ? scrollArr[currentPageIndex] : null;
}
