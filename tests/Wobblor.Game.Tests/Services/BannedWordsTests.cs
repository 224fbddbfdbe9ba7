using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

public sealed class BannedWordsTests
{
    /// <summary>
    /// The text mixes \r\n, a lone \r and \n, and has blank lines in the middle and at the end, so
    /// each break style must split without leaving empty entries.
    /// </summary>
    private static readonly BannedWords List = new("badword\r\n\r\nworse\rthird\n\n");

    [Fact]
    public void List_SplitsAtEveryLineBreak_AndDropsEmptyLines()
        => Assert.Equal(new[] { "badword", "worse", "third" }, List.jinYongCiKu);

    [Theory]
    [InlineData("badword", true, null)]
    [InlineData("third", true, null)]
    // The name is checked after its whitespace is removed and whatever its case: a banned word never gets stored.
    [InlineData(" badword", true, null)]
    [InlineData("bad word ", true, null)]
    [InlineData("BADWORD", true, null)]
    [InlineData("Badword2", false, "Badword2")]
    [InlineData("  Bean  Boy\t", false, "BeanBoy")]
    [InlineData("菜 鸟", false, "菜鸟")]
    [InlineData("   ", false, null)]
    [InlineData("", false, null)]
    public void NameEntry_IsCleanedFirst_ThenCheckedWithoutRegardToCase(string input, bool banned, string? name)
        => Assert.Equal((banned, name), List.CheckName(input));

    // Disguises a banned word must not pass in; the project builds with invariant globalization, as these tests do.
    [Theory]
    [InlineData("bad\u200Bword")]         // a zero-width space
    [InlineData("bad\u00ADword")]         // a soft hyphen
    [InlineData("\uFF42\uFF41\uFF44\uFF57\uFF4F\uFF52\uFF44")] // fullwidth letters
    [InlineData("b\u0430dw\u043Er\u0501")] // Cyrillic a, o and d
    [InlineData("b\u03B1dw\u03BFrd")]    // Greek alpha and omicron
    [InlineData("ba\u0301dwo\u0308rd")]  // combining accents
    [InlineData("bádwörd")]                // accented letters of their own
    [InlineData("th\u0131rd")]            // a dotless i
    [InlineData("THİRD")]                  // a dotted capital I
    [InlineData("badword.")]               // a trailing dot
    [InlineData("b.a.d-w_o*r'd!")]         // punctuation between the letters
    [InlineData("\u202Ebadword")]         // a right-to-left override
    public void ABannedWordInDisguise_IsStillBanned(string input)
        => Assert.Equal((true, (string?)null), List.CheckName(input));

    [Theory]
    [InlineData("\u200B\u200C\u200D")]   // only zero-width characters
    [InlineData("\u202E")]                // only a right-to-left override
    [InlineData("\u0301\u0308")]          // only marks on nothing
    [InlineData("\u00AD \u2060")]
    public void ANameOfOnlyInvisibleCharacters_LeavesTheNameAsItWas(string input)
        => Assert.Equal((false, (string?)null), List.CheckName(input));

    [Theory]
    [InlineData("Bean\u200BBoy", "BeanBoy")]        // invisible characters are not kept
    [InlineData("\u202EnaeB", "naeB")]
    [InlineData("Zoë", "Zoë")]                       // a real accent stays in the name
    [InlineData("Мария", "Мария")]                   // so do other alphabets
    public void ANameKeepsWhatShows_AndLosesWhatDoesNot(string input, string name)
        => Assert.Equal((false, (string?)name), List.CheckName(input));

    [Fact]
    public void TheFold_IsOurOwnTable_EvenWhereNormalizeDoesNothing()
    {
        // with invariant globalization string.Normalize returns its input: the fold cannot lean on it
        Assert.Equal("bádwörd", "bádwörd".Normalize(System.Text.NormalizationForm.FormD));
        Assert.Equal("badword", NameFold.Fold("BÁDW\u00D6RD"));
    }
}
