using System.Globalization;
using System.Text;

namespace Wobblor.Game.Services;

/// <summary>What a player name may hold, wherever it comes from: the name entry or the save.</summary>
public static class PlayerNames
{
    /// <summary>Whether the window's font has a glyph for a character; null (headless, tests) takes every character.</summary>
    public static Func<int, bool>? FontHas { get; set; }

    /// <summary>True when the font can draw every character of the name.</summary>
    public static bool CanShow(string name)
    {
        var has = FontHas;
        if (has == null) return true;
        foreach (var r in name.EnumerateRunes())
            if (Rune.GetUnicodeCategory(r) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) && !has(r.Value)) return false;
        return true;
    }

    /// <summary>
    /// The name without what is never part of one — whitespace, control characters (a terminal's escape sequences),
    /// format characters (zero-width spaces, soft hyphens, direction overrides) — and cut to
    /// <see cref="BannedWords.MaxNameLength"/> characters.
    /// </summary>
    public static string CleanLoaded(string name) => Cut(Strip(name), BannedWords.MaxNameLength);

    /// <summary>The name without whitespace, control and format characters.</summary>
    public static string Strip(string name)
    {
        var sb = new StringBuilder(Math.Min(name.Length, 256));
        foreach (var r in name.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(r) || Rune.IsControl(r)) continue;
            if (Rune.GetUnicodeCategory(r) is UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned) continue;
            sb.Append(r.ToString());
        }
        return sb.ToString();
    }

    /// <summary>True when nothing of the name would show: it is empty or only marks that sit on no letter.</summary>
    public static bool IsInvisible(string name)
    {
        foreach (var r in name.EnumerateRunes())
            if (Rune.GetUnicodeCategory(r) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark)
                && !Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && Rune.GetUnicodeCategory(r) != UnicodeCategory.Format)
                return false;
        return true;
    }

    /// <summary>The first <paramref name="max"/> characters as the player counts them; a long text is looked at no further.</summary>
    public static string Cut(string name, int max)
    {
        var e = StringInfo.GetTextElementEnumerator(name);
        int n = 0, end = 0;
        while (n < max && e.MoveNext())
        {
            n++;
            end = e.ElementIndex + ((string)e.Current).Length;
        }
        return name[..end];
    }
}
