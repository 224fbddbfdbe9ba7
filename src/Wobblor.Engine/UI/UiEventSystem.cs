using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;

namespace Wobblor.Engine.UI;

/// <summary>How a press was routed: to a widget, onto a plain UI element, or to nothing (the gesture layer).</summary>
public enum PressRouting { None, Widget, OverUi, Free }

/// <summary>
/// Delivers the pointer and the keyboard to the UI of one world. The top element under the pointer is hit
/// first; the press goes to the nearest widget above it in the tree. Presses no widget takes go on to the
/// gesture layer. The program calls <see cref="FeedPointer"/> once per frame, then <see cref="FeedCharacter"/>
/// and <see cref="FeedKey"/> for typed input.
/// </summary>
public sealed class UiEventSystem : IWorldSystem
{
    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private bool _primary, _secondary;
    private Vector2 _lastPos, _pressScreenPos;
    private GameObject? _pressTarget, _dragTarget, _hover;
    private bool _dragging;
    private PressRouting _routing;
    private ISelectHandler? _selected;

    /// <summary>Where the current press went (None while nothing is pressed).</summary>
    public PressRouting Routing => _routing;

    /// <summary>True while the pointer is held on a widget: the game should not treat it as a gesture.</summary>
    public bool PressTakenByUi => _routing is PressRouting.Widget;

    /// <summary>The focused widget (a text field while typing), or null.</summary>
    public ISelectHandler? Selected => _selected;

    /// <summary>True while a text field has the focus: keyboard game controls should leave the keys alone.</summary>
    public bool WantsTextInput => _selected is ITextInputHandler && _selected is Component { IsActiveAndEnabled: true };

    /// <summary>Optional claim on a press before the UI sees it (the on-screen joystick); true keeps it from both.</summary>
    public Func<Vector2, bool>? PressTaker { get; set; }

    /// <summary>Whether to pass presses that no widget took on to <see cref="Gestures"/>.</summary>
    public bool FeedsGestures { get; set; } = true;

    public static UiEventSystem Of(World world) => world.GetOrAddSystem<UiEventSystem>();

    /// <summary>
    /// This frame's pointer: window position in pixels (y down), the primary button (left mouse button or a
    /// touch) and the secondary one (right mouse button: a second finger for the gesture layer).
    /// </summary>
    public void FeedPointer(World world, Vector2 screenPos, bool primary, bool secondary = false)
    {
        var hitInfo = Raycast(world, screenPos);
        var hit = hitInfo?.Graphic.GameObject;
        UpdateHover(hit, hitInfo?.Canvas, screenPos);

        bool anyWas = _primary || _secondary;
        bool anyNow = primary || secondary;
        if (anyNow && !anyWas) BeginPress(hitInfo, screenPos, primary);
        else if (primary && !_primary && _routing == PressRouting.None) BeginPress(hitInfo, screenPos, true);

        if (_primary && primary && screenPos != _lastPos) MovePress(screenPos);
        if (_primary && !primary) EndPress(world, screenPos);

        if (FeedsGestures)
        {
            int fingers = !anyNow ? 0 : secondary ? 2 : 1;
            bool blocked = _routing == PressRouting.Widget || (_routing == PressRouting.OverUi && !Gestures.StartOverUi);
            Gestures.Feed(screenPos, blocked ? 0 : fingers, _routing == PressRouting.OverUi);
        }

        _primary = primary;
        _secondary = secondary;
        _lastPos = screenPos;
        if (!anyNow) _routing = PressRouting.None;
    }

    /// <summary>A typed character (any Unicode scalar) for the focused widget.</summary>
    public void FeedCharacter(int codepoint)
    {
        if (_selected is ITextInputHandler h && _selected is Component { IsActiveAndEnabled: true }) h.OnCharacter(codepoint);
    }

    /// <summary>A pressed key for the focused widget.</summary>
    public void FeedKey(UiKey key)
    {
        if (_selected is ITextInputHandler h && _selected is Component { IsActiveAndEnabled: true }) h.OnKey(key);
    }

    /// <summary>Gives the focus to a widget (null clears it); the old one is told first.</summary>
    public void Select(ISelectHandler? widget)
    {
        if (ReferenceEquals(widget, _selected)) return;
        var old = _selected;
        _selected = widget;
        if (old is IDeselectHandler d && old is Component { IsDestroyed: false }) d.OnDeselect();
        widget?.OnSelect();
    }

    private void BeginPress(RaycastHit? hitInfo, Vector2 pos, bool primary)
    {
        _pressScreenPos = pos;
        _lastPos = pos;
        _dragging = false;
        _pressTarget = null;
        _dragTarget = null;
        if (PressTaker != null && PressTaker(pos)) { _routing = PressRouting.Widget; return; }
        if (hitInfo == null) { _routing = PressRouting.Free; if (primary) Select(null); return; }
        var hit = hitInfo.Value.Graphic.GameObject;
        if (!primary)
        {
            _routing = FindHandler<IPointerDownHandler, IPointerClickHandler, IDragHandler>(hit) != null ? PressRouting.Widget : PressRouting.OverUi;
            return;
        }
        var e = MakeEvent(hitInfo.Value.Canvas, pos, Vector2.Zero, hit);
        _pressTarget = FindHandler<IPointerDownHandler, IPointerClickHandler, IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler, IBeginDragHandler, IEndDragHandler>(hit);
        _routing = _pressTarget != null || _dragTarget != null ? PressRouting.Widget : PressRouting.OverUi;
        _eventCanvas = hitInfo.Value.Canvas;

        var selectable = FindHandler<ISelectHandler, ISelectHandler, ISelectHandler>(hit);
        Select(selectable?.GetComponents<ISelectHandler>().FirstOrDefault());
        if (_pressTarget != null)
            foreach (var h in _pressTarget.GetComponents<IPointerDownHandler>()) h.OnPointerDown(e);
    }

    private Canvas? _eventCanvas;

    private void MovePress(Vector2 pos)
    {
        var delta = pos - _lastPos;
        if (_dragTarget == null || _eventCanvas == null) return;
        var e = MakeEvent(_eventCanvas, pos, delta, null);
        if (!_dragging)
        {
            if (Vector2.Distance(pos, _pressScreenPos) < DragThreshold) return;
            _dragging = true;
            e.Dragging = true;
            // A drag taken by a list above the pressed button cancels the button's click.
            if (_pressTarget != null && _pressTarget != _dragTarget)
            {
                foreach (var h in _pressTarget.GetComponents<IPointerUpHandler>()) h.OnPointerUp(e);
                _pressTarget = null;
            }
            foreach (var h in _dragTarget.GetComponents<IBeginDragHandler>()) h.OnBeginDrag(e);
        }
        e.Dragging = true;
        foreach (var h in _dragTarget.GetComponents<IDragHandler>()) h.OnDrag(e);
    }

    private void EndPress(World world, Vector2 pos)
    {
        var canvas = _eventCanvas;
        if (canvas == null || canvas.IsDestroyed) { _pressTarget = null; _dragTarget = null; return; }
        var upHit = Raycast(world, pos)?.Graphic.GameObject;
        var e = MakeEvent(canvas, pos, pos - _lastPos, upHit);
        e.Dragging = _dragging;
        var press = _pressTarget;
        if (press != null && !press.IsDestroyed)
        {
            foreach (var h in press.GetComponents<IPointerUpHandler>()) h.OnPointerUp(e);
            var releaseTarget = upHit == null ? null : FindHandler<IPointerClickHandler, IPointerClickHandler, IPointerClickHandler>(upHit);
            if (releaseTarget == press)
                foreach (var h in press.GetComponents<IPointerClickHandler>()) h.OnPointerClick(e);
        }
        if (_dragging && _dragTarget != null && !_dragTarget.IsDestroyed)
            foreach (var h in _dragTarget.GetComponents<IEndDragHandler>()) h.OnEndDrag(e);
        _pressTarget = null;
        _dragTarget = null;
        _dragging = false;
    }

    private void UpdateHover(GameObject? hit, Canvas? canvas, Vector2 pos)
    {
        var target = hit == null ? null : FindHandler<IPointerEnterHandler, IPointerEnterHandler, IPointerEnterHandler>(hit);
        if (target == _hover) return;
        if (_hover != null && !_hover.IsDestroyed && canvas != null)
            foreach (var h in _hover.GetComponents<IPointerExitHandler>()) h.OnPointerExit(MakeEvent(canvas, pos, Vector2.Zero, hit));
        else if (_hover != null && !_hover.IsDestroyed)
            foreach (var h in _hover.GetComponents<IPointerExitHandler>()) h.OnPointerExit(new PointerEventData { ScreenPosition = pos });
        _hover = target;
        if (_hover != null && canvas != null)
            foreach (var h in _hover.GetComponents<IPointerEnterHandler>()) h.OnPointerEnter(MakeEvent(canvas, pos, Vector2.Zero, hit));
    }

    private PointerEventData MakeEvent(Canvas canvas, Vector2 pos, Vector2 deltaPixels, GameObject? hit)
    {
        float s = canvas.ScaleFactor;
        return new PointerEventData
        {
            ScreenPosition = pos,
            Position = canvas.ScreenToCanvas(pos),
            Delta = new Vector2(deltaPixels.X / s, -deltaPixels.Y / s),
            PressPosition = canvas.ScreenToCanvas(_pressScreenPos),
            Hit = hit,
        };
    }

    /// <summary>The nearest object at or above <paramref name="go"/> with an enabled component of one of the three kinds.</summary>
    private static GameObject? FindHandler<T1, T2, T3>(GameObject go) where T1 : class where T2 : class where T3 : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if ((c is T1 || c is T2 || c is T3) && c.IsActiveAndEnabled) return t.GameObject;
            if (t.GameObject.GetComponent<Canvas>() is { } cv && t.GameObject.GetComponent<RectTransform>()?.ParentRect == null) break;
        }
        return null;
    }

    public readonly record struct RaycastHit(Graphic Graphic, Canvas Canvas);

    /// <summary>The top graphic under a window position, over every canvas, or null.</summary>
    public static RaycastHit? Raycast(World world, Vector2 screenPos)
    {
        var canvases = Canvas.RootCanvases(world);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            var p = c.ScreenToCanvas(screenPos);
            var g = RaycastTree(c.Transform, p);
            if (g != null) return new RaycastHit(g, c);
        }
        return null;
    }

    private static Graphic? RaycastTree(Transform t, Vector2 p)
    {
        if (!t.GameObject.ActiveSelf) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var r = RaycastTree(t.GetChild(i), p);
            if (r != null) return r;
        }
        foreach (var g in t.GameObject.GetComponents<Graphic>())
        {
            if (!g.Enabled || !g.RaycastTarget) continue;
            if (!CanvasGroup.BlocksAt(g.GameObject)) continue;
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt == null || !rt.ContainsCanvasPoint(p)) continue;
            var clip = RectMask.ClipOf(g.GameObject);
            if (clip != null && !clip.Value.Contains(p)) continue;
            return g;
        }
        return null;
    }

    /// <summary>Forgets the press, hover and focus (a scene load).</summary>
    void IWorldSystem.OnSceneUnloading()
    {
        _pressTarget = _dragTarget = _hover = null;
        _selected = null;
        _dragging = false;
        _routing = PressRouting.None;
        _primary = _secondary = false;
    }
}
