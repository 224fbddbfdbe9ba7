using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

public sealed class BannedWordsTests
{
    private static readonly BannedWords List = new("badword\r\n\r\nworse\rthird\n\n");

    [Fact]
    public void List_SplitsAtEveryLineBreak_AndDropsEmptyLines()
        => Assert.Equal(new[] { "badword", "worse", "third" }, List.jinYongCiKu);

    [Theory]
    [InlineData("badword", true, null)]
    [InlineData("third", true, null)]
    // Only the exact text is banned; the name is then stored without its whitespace.
    [InlineData(" badword", false, "badword")]
    [InlineData("Badword", false, "Badword")]
    [InlineData("  Bean  Boy\t", false, "BeanBoy")]
    [InlineData("菜 鸟", false, "菜鸟")]
    [InlineData("   ", false, null)]
    [InlineData("", false, null)]
    public void NameEntry_IsCheckedAsTyped_ThenCleaned(string input, bool banned, string? name)
        => Assert.Equal((banned, name), List.CheckName(input));
}
