using System.Text;

namespace Wobblor.Engine.UI;

/// <summary>Nine places a text can sit in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One laid-out line: its text, its left edge and the top of its line box, relative to the label's pivot (y up).</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);

/// <summary>Lines of a label at the font size it is drawn with.</summary>
public sealed record TextLayoutResult(IReadOnlyList<TextLine> Lines, float FontSize, float LineHeight, float Width, float Height);

/// <summary>Breaks text into lines (words for Latin text, any character for CJK) and places them.</summary>
public static class TextLayout
{
    /// <summary>Wide characters: CJK ideographs, kana, hangul, CJK punctuation and full-width forms.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    /// <summary>Splits into lines no wider than <paramref name="maxWidth"/> (no limit when wrap is off or the width is not positive).</summary>
    public static List<string> Break(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer m)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0) { lines.Add(para); continue; }
            BreakParagraph(para, fontSize, maxWidth, m, lines);
        }
        return lines;
    }

    private static void BreakParagraph(string para, float size, float maxWidth, ITextMeasurer m, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var token in Tokens(para))
        {
            if (line.Length == 0 && token == " ") continue;
            string candidate = line.ToString() + token;
            if (m.MeasureWidth(candidate.TrimEnd(), size) <= maxWidth + 0.01f) { line.Append(token); continue; }
            if (line.Length > 0)
            {
                lines.Add(line.ToString().TrimEnd());
                line.Clear();
                if (token == " ") continue;
            }
            // A single word wider than the line is cut character by character.
            foreach (var rune in token.EnumerateRunes())
            {
                string ch = rune.ToString();
                if (line.Length > 0 && m.MeasureWidth(line.ToString() + ch, size) > maxWidth + 0.01f)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                line.Append(ch);
            }
        }
        lines.Add(line.ToString().TrimEnd());
    }

    /// <summary>Words, single spaces and single wide characters (lines may break between any two wide characters).</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        var word = new StringBuilder();
        foreach (var rune in s.EnumerateRunes())
        {
            if (rune.Value == ' ' || IsWide(rune.Value))
            {
                if (word.Length > 0) { yield return word.ToString(); word.Clear(); }
                yield return rune.ToString();
            }
            else word.Append(rune.ToString());
        }
        if (word.Length > 0) yield return word.ToString();
    }

    /// <summary>Lays out <paramref name="text"/> in a rectangle given relative to the label's pivot.</summary>
    public static TextLayoutResult Layout(string text, UiRect rect, float fontSize, TextAnchor anchor, bool wrap,
        float lineSpacing, ITextMeasurer m)
    {
        var raw = Break(text, fontSize, rect.Width, wrap, m);
        float lh = m.LineHeight(fontSize) * lineSpacing;
        float total = raw.Count * lh;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + total) / 2f,
            _ => rect.Y + total,
        };
        var lines = new List<TextLine>(raw.Count);
        float maxW = 0;
        for (int i = 0; i < raw.Count; i++)
        {
            float w = m.MeasureWidth(raw[i], fontSize);
            maxW = MathF.Max(maxW, w);
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2f,
                _ => rect.XMax - w,
            };
            lines.Add(new TextLine(raw[i], x, top - i * lh, w));
        }
        return new TextLayoutResult(lines, fontSize, lh, maxW, total);
    }

    /// <summary>The largest whole size in [min, max] at which the text fits the rectangle.</summary>
    public static int BestFitSize(string text, UiRect rect, int min, int max, bool wrap, float lineSpacing, ITextMeasurer m)
    {
        if (max < min) max = min;
        int lo = min, hi = max, best = min;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var lines = Break(text, mid, rect.Width, wrap, m);
            float h = lines.Count * m.LineHeight(mid) * lineSpacing;
            float w = 0;
            foreach (var l in lines) w = MathF.Max(w, m.MeasureWidth(l, mid));
            if (h <= rect.Height + 0.01f && w <= rect.Width + 0.01f) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }
}
