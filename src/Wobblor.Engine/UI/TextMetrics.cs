using Wobblor.Engine.Core;
namespace Wobblor.Engine.UI;

/// <summary>Measures text in design units for a font size. The program measures with the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// A deterministic stand-in for the font: Latin characters half a font size wide, a space 0.3, wide (CJK and
/// full-width) characters a whole font size; lines 1.25 font sizes apart.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public static readonly FixedTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += CharWidth(rune.Value) * fontSize;
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    public static float CharWidth(int cp) => cp == ' ' ? 0.3f : TextLayout.IsWide(cp) ? 1f : 0.5f;
}

/// <summary>The measurer every label uses; the program replaces the deterministic default.</summary>
public static class TextMetrics
{
    private sealed class Chosen { public ITextMeasurer Measurer = FixedTextMeasurer.Instance; }

    /// <summary>The current world's measurer.</summary>
    public static ITextMeasurer Measurer
    {
        get => WorldServices.Current.Get<Chosen>().Measurer;
        set => WorldServices.Current.Get<Chosen>().Measurer = value;
    }
}
