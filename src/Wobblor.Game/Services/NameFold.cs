using System.Globalization;
using System.Text;

namespace Wobblor.Game.Services;

/// <summary>
/// Folds a name to the letters a reader sees, so that a banned word cannot pass in disguise: format characters and
/// combining marks go, fullwidth forms become ASCII, Cyrillic and Greek look-alikes and the dotless i become
/// their Latin letters, accented Latin letters lose their accents, punctuation between and around letters goes,
/// and case is dropped. Our own table: the game builds with invariant globalization, where string.Normalize
/// returns its input unchanged.
/// </summary>
public static class NameFold
{
    private static readonly Dictionary<int, char> LookAlikes = Build();

    public static string Fold(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var r in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(r);
            if (category is UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Control) continue;
            if (Rune.IsWhiteSpace(r) || IsPunctuation(category)) continue;
            int v = r.Value;
            // fullwidth ASCII (U+FF01..U+FF5E) sits 0xFEE0 above its letter
            if (v is >= 0xFF01 and <= 0xFF5E) v -= 0xFEE0;
            if (LookAlikes.TryGetValue(v, out var latin)) v = latin;
            sb.Append(Rune.ToLowerInvariant(new Rune(v)).ToString());
        }
        return sb.ToString();
    }

    private static bool IsPunctuation(UnicodeCategory c) => c is UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation
        or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
        or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation;

    private static Dictionary<int, char> Build()
    {
        var map = new Dictionary<int, char>();
        void Add(string from, string to)
        {
            if (from.Length != to.Length) throw new InvalidOperationException("a look-alike row pairs every letter with one");
            for (int i = 0; i < from.Length; i++) map[from[i]] = to[i];
        }
        // Cyrillic letters drawn like Latin ones
        Add("аеорсухіјѕԁһԛԝкмнтвпг", "aeopcyxijsdhqwkmhtbnr");
        Add("АВЕКМНОРСТХУІЈЅ", "ABEKMHOPCTXYIJS");
        // Greek letters drawn like Latin ones
        Add("αβεικνορτυχζη", "abeikvoptuxzn");
        Add("ΑΒΕΖΗΙΚΜΝΟΡΤΥΧ", "ABEZHIKMNOPTYX");
        // the dotless and the dotted capital i
        Add("ıİ", "iI");
        // accented Latin letters as one character (the combining forms lose their marks above)
        Add("ÀÁÂÃÄÅàáâãäåāăąÇçćčÈÉÊËèéêëēėęěÌÍÎÏìíîïīįÑñńňÒÓÔÕÖØòóôõöøōőÙÚÛÜùúûüūůűÝýÿŚśšŠŹźżŽžŁłĎďŤťŘřĞğŞşŢţ",
            "AAAAAAaaaaaaaaaCcccEEEEeeeeeeeeIIIIiiiiiiNnnnOOOOOOooooooooUUUUuuuuuuuYyySssSZzzZzLlDdTtRrGgSsTt");
        return map;
    }
}
