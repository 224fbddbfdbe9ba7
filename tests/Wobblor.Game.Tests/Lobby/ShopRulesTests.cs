using Wobblor.Game.Lobby.Shop;

namespace Wobblor.Game.Tests.Lobby;

public sealed class ShopRulesTests
{
    [Theory]
    // worn model, previewed model, wear allowed, preview allowed
    [InlineData(12, -1, false, false)] // Zorbat has no hands to dress
    [InlineData(7, -1, false, false)]
    [InlineData(14, -1, false, false)]
    [InlineData(0, 12, false, false)] // a handless model was on show
    [InlineData(15, 15, true, false)] // TuZi worn and previewed: wearing works, previewing not
    [InlineData(15, -1, true, true)]
    [InlineData(4, -1, true, true)]
    public void Hands_FitEveryModelButTheHandlessOnes(int worn, int preview, bool wear, bool show)
    {
        Assert.Equal(wear, ShopRules.HandFits(worn, preview));
        Assert.Equal(show, ShopRules.HandPreviewFits(worn, preview));
    }

    [Theory]
    [InlineData(4, false, true)] // Niu takes a body texture although it shows no change
    [InlineData(0, false, true)]
    [InlineData(17, false, true)]
    [InlineData(0, true, false)] // not while a model preview is on
    [InlineData(12, false, false)]
    [InlineData(1, false, false)]
    public void BodyTextures_FitOnlyTheModelsWithABodyToShowThem(int worn, bool isPreview, bool fits)
        => Assert.Equal(fits, ShopRules.BodyFits(isPreview, worn));
}
