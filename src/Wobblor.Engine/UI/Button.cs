namespace Wobblor.Engine.UI;

/// <summary>A button: a click of the primary pointer while interactable plays its sound and calls <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Sound played on a click (null or empty: silent).</summary>
    public string? ClickSound { get; set; } = UiSounds.DefaultClick;

    public void OnPointerClick(PointerEventData e)
    {
        if (!e.IsPrimary) return;
        Press();
    }

    /// <summary>Clicks the button from code (autoplay, tests) under the same rules as the pointer.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        UiSounds.Play(ClickSound);
        OnClick.Invoke();
    }
}
