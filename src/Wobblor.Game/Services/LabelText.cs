using System.Numerics;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Services;

/// <summary>A UI kit label seen by the text-fitting helpers.</summary>
public sealed class LabelText(Label label) : IFitText
{
    public Label Label { get; } = label;

    private RectTransform? Rect => Label.GetComponent<RectTransform>();

    public string text { get => Label.Text; set => Label.Text = value; }
    public int fontSize { get => Label.FontSize; set => Label.FontSize = value; }
    public float preferredWidth => Label.PreferredWidth;
    /// <summary>The rectangle's own size (0 for a label stretched with its parent).</summary>
    public float RectWidth => Rect?.SizeDelta.X ?? 0f;
    public float ParentWidth => Rect?.ParentRect?.Width ?? 0f;
    public Vector2 AnchorMin => Rect?.AnchorMin ?? new Vector2(0.5f);
    public Vector2 AnchorMax => Rect?.AnchorMax ?? new Vector2(0.5f);
}
