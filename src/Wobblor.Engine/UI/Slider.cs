/*
 * Keeps a number within a range and shows it by moving the anchors of the fill and handle
 * rectangles. Presses and drags go through SetFromPointer to NormalizedValue and Value, and end in
 * Set, which clamps, stores, redraws and then notifies.
 */
using System.Numerics;

namespace Wobblor.Engine.UI;

/// <summary>
/// A horizontal slider: a press or a drag anywhere on it sets the value from the pointer's x. The fill
/// rectangle spans from the left to the value, the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min, _max = 1f, _value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();
    public bool WholeNumbers { get; set; }

    /// <summary>
    /// Assigning Value again clamps it to the new bound and raises OnValueChanged if that moves it;
    /// Refresh then redraws, as the same value now has another share of the range.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Value = _value; Refresh(); } }
    public float MaxValue { get => _max; set { _max = value; Value = _value; Refresh(); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // A range of nearly zero width yields 0 instead of a division by zero.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so reversed bounds are sorted
        // first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) { Refresh(); return; }
        _value = v;
        // Value and visuals are updated before the event, so listeners see the new state.
        Refresh();
        if (notify) OnValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.IsPrimary && IsInteractable) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var local = rt.CanvasToLocal(canvasPoint);
        var r = rt.Rect;
        if (r.Width <= 0) return;
        // Subtracting r.X measures from the left edge: with width 200 and a centered pivot, local
        // x 50 gives (50 + 100) / 200 = 0.75, or 7.5 on a 0 to 10 range.
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    protected internal override void Start() => Refresh();

    private void Refresh()
    {
        if (GameObject == null) return;
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(n, 1f);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            // Both x anchors sit at n, so the handle keeps its own SizeDelta width while it moves.
            HandleRect.AnchorMin = new Vector2(n, 0f);
            HandleRect.AnchorMax = new Vector2(n, 1f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
