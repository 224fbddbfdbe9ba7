/*
 * Turns pointer events into a visual state. The enter, exit, down and up handlers set a hover and
 * a press flag, State ranks these with interactability, and ApplyTint writes the matching color to
 * the target graphic's StateTint. Slider and Toggle build their value handling on top of this.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Base of the widgets the pointer works: interactable flag and the tint of each state on a target graphic.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hovered, _pressed;

    /// <summary>The graphic tinted by the state; defaults to the graphic on the widget's own object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(1.06f, 1.06f, 1.06f);
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.65f, 0.65f, 0.65f, 0.6f);

    public bool Interactable
    {
        get => _interactable;
        // Switching off drops a held press, so switching back on before the release does not show
        // Pressed; the hover flag survives.
        set { _interactable = value; if (!value) _pressed = false; ApplyTint(); }
    }

    /// <summary>Interactable itself and not switched off by an enclosing canvas group.</summary>
    public bool IsInteractable => _interactable && CanvasGroup.InteractableAt(GameObject);

    /// <summary>
    /// The first match wins: a widget both hovered and pressed shows Pressed, and Disabled hides
    /// both flags.
    /// </summary>
    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsPressed => _pressed;

    protected internal override void Awake() => TargetGraphic ??= GameObject.GetComponent<Graphic>();
    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _hovered = _pressed = false;
        ApplyTint();
    }

    /// <summary>
    /// An enclosing canvas group can change IsInteractable without calling this widget, so the tint
    /// is worked out again each update.
    /// </summary>
    protected internal override void Update() => ApplyTint();

    public virtual void OnPointerEnter(PointerEventData e) { _hovered = true; ApplyTint(); }
    /// <summary>
    /// Leaving also cancels the press: coming back with the button still held gives Highlighted.
    /// </summary>
    public virtual void OnPointerExit(PointerEventData e) { _hovered = false; _pressed = false; ApplyTint(); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!e.IsPrimary || !IsInteractable) return;
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        // Interactable may be set before the widget has a GameObject; the null check then ends
        // here, before State needs one.
        var g = TargetGraphic ?? (GameObject == null ? null : GameObject.GetComponent<Graphic>());
        if (g == null) return;
        g.StateTint = State switch
        {
            SelectionState.Disabled => DisabledTint,
            SelectionState.Pressed => PressedTint,
            SelectionState.Highlighted => HighlightedTint,
            _ => NormalTint,
        };
    }
}
