/*
 * Adapts a Label to IFitText so Utils.textAdaptiveSize can measure and resize it. Setters write
 * straight through, so fitting changes the real label.
 */
using System.Numerics;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match.Result;

/// <summary>A label as the text-fitting helpers see it.</summary>
public sealed class LabelFitText(Label label) : IFitText
{
    public string text { get => label.Text; set => label.Text = value; }
    public int fontSize { get => label.FontSize; set => label.FontSize = value; }
    public float preferredWidth => label.PreferredWidth;
    public float RectWidth => label.RectTransform.SizeDelta.X;
    /// <summary>
    /// A label without a parent rectangle reports a width of 0.
    /// </summary>
    public float ParentWidth => label.RectTransform.ParentRect?.Width ?? 0f;
    public Vector2 AnchorMin => label.RectTransform.AnchorMin;
    public Vector2 AnchorMax => label.RectTransform.AnchorMax;
}
