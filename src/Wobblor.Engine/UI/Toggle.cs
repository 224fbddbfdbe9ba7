/*
 * Holds an on/off value that a primary click flips through IsOn, which stores it, shows or hides
 * the check mark and then notifies listeners.
 */
namespace Wobblor.Engine.UI;

/// <summary>An on/off switch; a click flips it. Its check mark graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? Checkmark { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();
    public string? ClickSound { get; set; } = UiSounds.DefaultClick;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Assigning the current value raises no event, so listeners that write the same value
            // back do not loop.
            if (_isOn == value) return;
            _isOn = value;
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; Refresh(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!e.IsPrimary || !IsActiveAndEnabled || !IsInteractable) return;
        UiSounds.Play(ClickSound);
        IsOn = !IsOn;
    }

    /// <summary>
    /// Brings the check mark in line with the starting value, even if IsOn was never assigned.
    /// </summary>
    protected internal override void Start() => Refresh();

    private void Refresh()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }
}
