using System.Numerics;

namespace Wobblor.Game.Services;

/// <summary>What the text-fitting helpers need from a text label (the UI kit's label implements it).</summary>
public interface IFitText
{
    string text { get; set; }
    int fontSize { get; set; }
    /// <summary>Width the current text wants at the current font size.</summary>
    float preferredWidth { get; }
    /// <summary>Width of the label's own rectangle (0 when it stretches with its parent).</summary>
    float RectWidth { get; }
    /// <summary>Width of the parent's rectangle.</summary>
    float ParentWidth { get; }
    Vector2 AnchorMin { get; }
    Vector2 AnchorMax { get; }
}

/// <summary>A shadow-type effect on a label: a plain shadow or an outline.</summary>
public interface ITextShadow
{
    bool IsOutline { get; }
    Vector2 EffectDistance { get; set; }
}
