/*
 * Checks how a raw word list is split into entries and how a typed name is cleaned and then
 * compared with them; both tests share one read-only list.
 */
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
}
