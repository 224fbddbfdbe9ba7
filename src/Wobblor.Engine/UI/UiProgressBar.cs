namespace Wobblor.Engine.UI;

/// <summary>A bar that shows a share 0..1 through the fill amount of an image, with an optional caption.</summary>
public sealed class UiProgressBar : Wobblor.Engine.Core.Component
{
    private float _value;

    public Image? Fill { get; set; }
    public Label? Caption { get; set; }

    /// <summary>Caption format with {0} for the percentage (0..100, whole); null shows no caption.</summary>
    public string? CaptionFormat { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    protected internal override void Start() => Refresh();

    private void Refresh()
    {
        if (Fill != null) Fill.FillAmount = _value;
        if (Caption != null && CaptionFormat != null)
            Caption.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CaptionFormat, (int)MathF.Floor(_value * 100f + 1e-4f));
    }
}
