using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

/// <summary>A text label: string, font size, colour, alignment, wrapping, optional best fit.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 28;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wraps lines at the label's width; off lets lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks or grows the font between <see cref="MinSize"/> and <see cref="MaxSize"/> to fit the rectangle.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;

    /// <summary>Width of the text on one line per paragraph, at the label's font size.</summary>
    public float PreferredWidth
    {
        get
        {
            float w = 0;
            foreach (var line in TextLayout.Break(Text, FontSize, 0, false, TextMetrics.Measurer))
                w = MathF.Max(w, TextMetrics.Measurer.MeasureWidth(line, FontSize));
            return w;
        }
    }

    /// <summary>Height of the text wrapped at the label's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var lines = TextLayout.Break(Text, FontSize, RectTransform.Width, Wrap, TextMetrics.Measurer);
            return lines.Count * TextMetrics.Measurer.LineHeight(FontSize) * LineSpacing;
        }
    }

    /// <summary>The lines as they are drawn, relative to the label's pivot.</summary>
    public TextLayoutResult Layout()
    {
        var m = TextMetrics.Measurer;
        var rect = RectTransform.Rect;
        float size = BestFit ? TextLayout.BestFitSize(Text, rect, MinSize, MaxSize, Wrap, LineSpacing, m) : FontSize;
        return TextLayout.Layout(Text, rect, size, Alignment, Wrap, LineSpacing, m);
    }
}

/// <summary>A drop shadow under a label: a copy in <see cref="EffectColor"/> moved by <see cref="EffectDistance"/> (y up).</summary>
public class Shadow : Wobblor.Engine.Core.Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    public System.Numerics.Vector2 EffectDistance { get; set; } = new(1, -1);

    /// <summary>The offsets at which copies are drawn.</summary>
    public virtual IEnumerable<System.Numerics.Vector2> Offsets() { yield return EffectDistance; }
}

/// <summary>An outline: four copies moved by ±x and ±y of <see cref="Shadow.EffectDistance"/>.</summary>
public sealed class Outline : Shadow
{
    public Outline() => EffectDistance = new System.Numerics.Vector2(1, 1);

    public override IEnumerable<System.Numerics.Vector2> Offsets()
    {
        var d = EffectDistance;
        yield return new(d.X, d.Y);
        yield return new(d.X, -d.Y);
        yield return new(-d.X, d.Y);
        yield return new(-d.X, -d.Y);
    }
}
