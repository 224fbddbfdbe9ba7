using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

/// <summary>
/// Pages side by side in a strip the width of this element; a horizontal swipe slides between them and the
/// strip settles on a page (the next one when the swipe went a fifth of a page or fast enough). The
/// indicator's dots, one per page, light up on the current page. Pages are the children of <see cref="Content"/>.
/// </summary>
public sealed class PageStrip : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private int _page;
    private float _offset;       // content x in units, 0 at page 0, −width × i at page i
    private float _dragVelocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }
    /// <summary>Holds one dot image per page; built by <see cref="BuildIndicator"/>.</summary>
    public RectTransform? Indicator { get; set; }
    public Color DotColor { get; set; } = new(1, 1, 1, 0.45f);
    public Color CurrentDotColor { get; set; } = Color.White;

    /// <summary>How fast the strip settles (per second, exponential).</summary>
    public float Snappiness { get; set; } = 12f;

    public UiEvent<int> OnPageChanged { get; } = new();

    public int PageCount => Content == null ? 0 : Content.Transform.ChildCount;
    public int CurrentPage => _page;
    public bool IsSettled => !_dragging && MathF.Abs(_offset - Target) < 0.5f;
    private float Width => GameObject.GetComponent<RectTransform>()?.Width ?? 0f;
    private float Target => -_page * Width;

    /// <summary>Turns to page <paramref name="index"/>, sliding unless <paramref name="instant"/>.</summary>
    public void PageTo(int index, bool instant = false)
    {
        if (PageCount == 0) return;
        index = Math.Clamp(index, 0, PageCount - 1);
        bool changed = index != _page;
        _page = index;
        if (instant) _offset = Target;
        Arrange();
        if (changed) OnPageChanged.Invoke(index);
    }

    public void OnBeginDrag(PointerEventData e) { _dragging = true; _dragVelocity = 0; }

    public void OnDrag(PointerEventData e)
    {
        _offset += e.Delta.X;
        float dt = MathF.Max(World.Time.UnscaledDeltaTime, 1f / 240f);
        _dragVelocity = e.Delta.X / dt;
        float min = -(PageCount - 1) * Width;
        _offset = Math.Clamp(_offset, min - Width * 0.25f, Width * 0.25f);
        Arrange();
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        float w = Width;
        if (w <= 0) return;
        float moved = _offset - Target;
        int page = _page;
        if (moved < -w * 0.2f || _dragVelocity < -w * 1.5f) page++;
        else if (moved > w * 0.2f || _dragVelocity > w * 1.5f) page--;
        PageTo(page);
    }

    protected internal override void Start() { _offset = Target; Arrange(); }

    protected internal override void Update()
    {
        if (!_dragging)
        {
            float k = 1f - Mathf.Exp(-Snappiness * World.Time.UnscaledDeltaTime);
            _offset += (Target - _offset) * k;
            if (MathF.Abs(Target - _offset) < 0.5f) _offset = Target;
        }
        Arrange();
    }

    /// <summary>Places the pages and the dots for the current offset.</summary>
    public void Arrange()
    {
        if (Content == null) return;
        float w = Width;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(0, 1);
        Content.Pivot = Vector2.Zero;
        Content.SizeDelta = new Vector2(w * PageCount, 0);
        Content.AnchoredPosition = new Vector2(_offset, 0);
        for (int i = 0; i < Content.Transform.ChildCount; i++)
        {
            var page = Content.Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (page == null) continue;
            page.AnchorMin = Vector2.Zero;
            page.AnchorMax = new Vector2(0, 1);
            page.Pivot = Vector2.Zero;
            page.SizeDelta = new Vector2(w, 0);
            page.AnchoredPosition = new Vector2(i * w, 0);
        }
        if (Indicator != null)
            for (int i = 0; i < Indicator.Transform.ChildCount; i++)
                if (Indicator.Transform.GetChild(i).GameObject.GetComponent<Image>() is { } dot)
                    dot.Color = i == _page ? CurrentDotColor : DotColor;
    }

    /// <summary>Makes one dot per page inside <paramref name="indicator"/>, centred in a row.</summary>
    public void BuildIndicator(RectTransform indicator, float dotSize = 14f, float spacing = 10f)
    {
        Indicator = indicator;
        foreach (var c in indicator.Transform.Children.ToArray()) World.DestroyImmediate(c.GameObject);
        int n = PageCount;
        float total = n * dotSize + (n - 1) * spacing;
        for (int i = 0; i < n; i++)
        {
            var dot = new GameObject(World, "Dot " + i);
            dot.Transform.SetParent(indicator.Transform, false);
            dot.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(dotSize, dotSize),
                new Vector2(-total / 2f + dotSize / 2f + i * (dotSize + spacing), 0), new Vector2(0.5f, 0.5f));
            dot.AddComponent(new Image { CornerRadius = dotSize / 2f, RaycastTarget = false });
        }
        Arrange();
    }
}
