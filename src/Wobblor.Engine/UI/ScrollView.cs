using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

/// <summary>
/// A scrolling list: dragging moves <see cref="Content"/> inside this element's rectangle (clip it with a
/// <see cref="RectMask"/>), kept within the content's bounds, gliding a little after the release.
/// Content is anchored to the top-left corner, so position (0, 0) shows its start.
/// </summary>
public sealed class ScrollView : Wobblor.Engine.Core.Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Share of the glide speed lost per second.</summary>
    public float Deceleration { get; set; } = 0.9f;

    public void OnBeginDrag(PointerEventData e) { _dragging = true; _velocity = Vector2.Zero; }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        var d = new Vector2(Horizontal ? e.Delta.X : 0, Vertical ? e.Delta.Y : 0);
        Content.AnchoredPosition = Clamp(Content.AnchoredPosition + d);
        float dt = MathF.Max(World.Time.UnscaledDeltaTime, 1f / 240f);
        _velocity = d / dt;
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>Back to the start of the list.</summary>
    public void ResetPosition()
    {
        _velocity = Vector2.Zero;
        if (Content != null) Content.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (Content == null || _dragging || _velocity == Vector2.Zero) return;
        float dt = World.Time.UnscaledDeltaTime;
        Content.AnchoredPosition = Clamp(Content.AnchoredPosition + _velocity * dt);
        _velocity *= Mathf.Pow(1f - Deceleration, dt);
        if (_velocity.Length() < 5f) _velocity = Vector2.Zero;
    }

    private Vector2 Clamp(Vector2 p)
    {
        var view = GameObject.GetComponent<RectTransform>()!.Size;
        var size = Content!.Size;
        float maxX = 0, minX = -MathF.Max(0, size.X - view.X);
        float minY = 0, maxY = MathF.Max(0, size.Y - view.Y);
        return new Vector2(Math.Clamp(p.X, minX, maxX), Math.Clamp(p.Y, minY, maxY));
    }
}
