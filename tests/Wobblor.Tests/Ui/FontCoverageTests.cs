/*
 * Checks that the game's font has glyphs for the text in the assets, by comparing code points with
 * the set that FontCmap.Read takes from the font file. One test walks the asset texts, two probe
 * sample characters and the whole GB2312 hanzi range, and the rest cover data that is no font and
 * the licence file. The set is shared through a static lazy field, so the font is parsed once, on
 * first use.
 */
using System.Text;
using Wobblor.Ui;

namespace Wobblor.Tests.Ui;

public sealed class FontCoverageTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>
    /// Lazy also keeps an exception from its factory, so a missing font file fails every test that
    /// reads the set with the same error.
    /// </summary>
    private static readonly Lazy<HashSet<int>> Cmap = new(() =>
        FontCmap.Read(File.ReadAllBytes(Path.Combine(Assets, FontStore.DefaultFile))));

    [Fact]
    public void EveryCharacterOfEveryTextInTheAssets_HasAGlyph()
    {
        // Sorted by file and character, so a character is listed once per file and the failure
        // message keeps a stable order.
        var missing = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        int files = 0;
        foreach (var file in Directory.EnumerateFiles(Assets, "*", SearchOption.AllDirectories))
        {
            if (!file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)) continue;
            if (file.Contains("LICENSE", StringComparison.Ordinal)) continue;
            files++;
            // Runes join surrogate pairs into one code point, the unit the glyph set is keyed by;
            // single chars would look up halves.
            foreach (var r in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
            {
                // Control characters such as tabs and newlines, and the byte order mark, are not
                // drawn and need no glyph.
                if (r.Value < 0x20 || r.Value == 0xFEFF) continue;
                if (Cmap.Value.Contains(r.Value)) continue;
                var key = Path.GetRelativePath(Assets, file);
                if (!missing.TryGetValue(key, out var set)) missing[key] = set = new SortedSet<string>(StringComparer.Ordinal);
                set.Add($"{r} U+{r.Value:X4}");
            }
        }
        Assert.True(missing.Count == 0,
            "characters without a glyph (rerun tools/subset-font.sh): " +
            string.Join("; ", missing.Select(m => m.Key + ": " + string.Join(" ", m.Value))));
        Console.WriteLine($"{files} text files checked against {Cmap.Value.Count} glyphs");
    }

    [Theory]
    [InlineData("A", true)]
    [InlineData("~", true)]
    [InlineData("菜", true)]
    [InlineData("鸟", true)]
    [InlineData("，", true)]
    [InlineData("。", true)]
    [InlineData("：", true)]
    [InlineData("齄", true)]       // the last hanzi of GB2312
    [InlineData("😀", false)]      // beyond the plane the cut keeps
    [InlineData("\u0001", false)]
    public void TheFont_CoversAsciiChinesePunctuationAndGb2312(string ch, bool expected)
    {
        // Reads a surrogate pair as one value: the emoji is two chars long but gives 0x1F600.
        Assert.Equal(expected, Cmap.Value.Contains(char.ConvertToUtf32(ch, 0)));
    }

    [Fact]
    public void TheFont_HasEveryCharacterOfGb2312()
    {
        // GetEncoding("gb2312") throws on .NET until this provider is registered, so this must
        // come before the hanzi are enumerated.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var missing = new List<string>();
        foreach (var cp in Gb2312Hanzi()) if (!Cmap.Value.Contains(cp)) missing.Add(char.ConvertFromUtf32(cp));
        Assert.True(missing.Count == 0, "missing: " + string.Join("", missing.Take(50)));
    }

    public static TheoryData<byte[]> NotFonts => new()
    {
        Array.Empty<byte>(),
        Encoding.ASCII.GetBytes("ttcf and something"),
        new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0x7F, 0xFF, 0xFF, 0xFF },
    };

    /// <summary>
    /// Read has to return an empty set for these inputs; an exception fails the test too.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotFonts))]
    public void DataThatIsNoFont_HasNoGlyphs(byte[] data) => Assert.Empty(FontCmap.Read(data));

    [Fact]
    public void TheLicence_IsBesideTheFont()
    {
        var licence = File.ReadAllText(Path.Combine(Assets, "fonts", "LICENSE-OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
    }

    /// <summary>
    /// Decodes every two-byte code of the range: 72 lead bytes times 94 trail bytes, less the 5
    /// skipped in row 55, makes at most 6763 characters.
    /// </summary>
    private static IEnumerable<int> Gb2312Hanzi()
    {
        var gb = Encoding.GetEncoding("gb2312");
        for (int hi = 0xB0; hi <= 0xF7; hi++)
            for (int lo = 0xA1; lo <= 0xFE; lo++)
            {
                if (hi == 0xD7 && lo > 0xF9) continue; // row 55 ends at 0xF9
                var s = gb.GetString(new[] { (byte)hi, (byte)lo });
                // Pairs that decode to a replacement character or to more than one char are passed
                // over.
                if (s.Length == 1 && s[0] != '?' && s[0] != '\uFFFD') yield return s[0];
            }
    }
}
