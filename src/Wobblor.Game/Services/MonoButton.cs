/*
 * Turns a primary click into one event for its listeners; the press and release handlers only
 * write a debug line.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Services;

/// <summary>A click-only button: a primary click while interactable fires <see cref="m_onClick"/>.</summary>
public sealed class MonoButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public UiEvent m_onClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !e.IsPrimary || !interactable) return;
        m_onClick.Invoke();
    }

    /// <summary>
    /// Tests neither interactable nor the pointer button, so a button that refuses clicks still
    /// logs its presses.
    /// </summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (IsActiveAndEnabled) Log.Debug("OnPointerDown");
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (IsActiveAndEnabled) Log.Debug("OnPointerUp");
    }
}
