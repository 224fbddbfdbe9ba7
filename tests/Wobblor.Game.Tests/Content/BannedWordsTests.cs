namespace Wobblor.Game.Tests.Content;

public class BannedWordsTests
{
    // The lobby splits at every CR and LF and drops empty pieces.
    private static List<string> Load() =>
        ShippedAssets.Text("data/bannedWords.txt").Split('\r', '\n').Where(s => s.Length > 0).ToList();

    [Fact]
    public void ListHasOneCleanWordPerLineInBothLanguages()
    {
        var words = Load();
        Assert.Equal(words.Count, words.Distinct(StringComparer.Ordinal).Count());
        // A name is compared whole before spaces are stripped, so a word with blanks could never match a typed name.
        Assert.All(words, w => Assert.False(w.Any(char.IsWhiteSpace), $"\"{w}\" holds whitespace"));
        Assert.Contains(words, w => w.All(char.IsAsciiLetter));
        Assert.Contains(words, w => w.Any(c => c is >= '\u4e00' and <= '\u9fff'));
    }

    [Fact]
    public void EnglishWordsAreCaughtInTheUsualCasings()
    {
        // The match is case-sensitive, so every word ships lower, capitalised and upper case.
        var words = Load().ToHashSet(StringComparer.Ordinal);
        foreach (var w in words.Where(w => w.All(char.IsAsciiLetterLower)))
        {
            Assert.Contains(w.ToUpperInvariant(), words);
            Assert.Contains(char.ToUpperInvariant(w[0]) + w[1..], words);
        }
    }

    [Fact]
    public void NoBotOrDefaultNameIsBanned()
    {
        var words = Load().ToHashSet(StringComparer.Ordinal);
        var names = new[] { "girlName", "boyName", "mingArr" }.SelectMany(NameTablesTests.Load).ToList();
        names.AddRange(new[] { "Rookie", "菜鸟" });
        var banned = names.Where(words.Contains).ToList();
        Assert.True(banned.Count == 0, $"banned: {string.Join(", ", banned)}");
    }
}
