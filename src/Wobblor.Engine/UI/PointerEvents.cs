using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.UI;

public enum PointerButton { Left, Right }

/// <summary>Keys the UI reacts to (text fields, lists).</summary>
public enum UiKey { Backspace, Delete, Enter, Escape, Left, Right, Home, End, Tab }

/// <summary>One pointer event as a widget sees it.</summary>
public sealed class PointerEventData
{
    /// <summary>Position in window pixels (y down).</summary>
    public Vector2 ScreenPosition { get; internal set; }
    /// <summary>Position in the canvas of the receiving widget (design units, y up).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last event in canvas units (y up).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public PointerButton Button { get; internal set; } = PointerButton.Left;
    public bool IsPrimary => Button == PointerButton.Left;
    /// <summary>The element first hit under the pointer.</summary>
    public GameObject? Hit { get; internal set; }
    public bool Dragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A widget that can hold the keyboard focus.</summary>
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>A focused widget that takes typed characters and keys.</summary>
public interface ITextInputHandler
{
    void OnCharacter(int codepoint);
    void OnKey(UiKey key);
}
