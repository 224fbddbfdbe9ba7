/*
 * Checks how gained experience turns into levels, bar percentages and stored values. A test first
 * writes a level table with Levels, then Start seeds the saved level and experience and rebuilds
 * the PlayerManager singleton so that it reads them. A table entry's index is the level it belongs
 * to, and its value is the experience needed to leave that level.
 */
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby;

public sealed class PlayerManagerTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Levels(0, 100) gives {"level":[{"exp":0},{"exp":100}]}. A string argument is written in
    /// quotes, which lets a test supply an entry that is not a number.
    /// </summary>
    private void Levels(params object[] exps)
        => _state.UseAssets(("data/playerLv.json", "{\"level\":[" + string.Join(",", exps.Select(e => e is string s ? $"{{\"exp\":\"{s}\"}}" : $"{{\"exp\":{e}}}")) + "]}"));

    private static PlayerManager Start(int level, int exp)
    {
        PlayerPrefs.SetInt("player_level", level);
        PlayerPrefs.SetInt("player_exp", exp);
        // The reset comes after the saves are written, because the new instance has to load them.
        PlayerManager.ResetInstance();
        return PlayerManager.instance;
    }

    [Fact]
    public void FreshPlayer_IsLevelOneWithAnEmptyBar()
    {
        Levels(0, 100, 200, 300);
        var pm = PlayerManager.instance;
        Assert.Equal((1, 1, 0f), (pm.getLevel(), pm.getOldLevel(), pm.getPercent(false)));
    }

    [Fact]
    public void Gain_PassesALevel_AndTheBarKeepsTheOldShare()
    {
        Levels(0, 100, 200, 300);
        var pm = Start(1, 90);
        Assert.True(pm.addExp(20));
        Assert.Equal((2, 10f, 1), (pm.getLevel(), pm.Exp, pm.getOldLevel()));
        // 90 + 20 - 100 leaves 10 at level 2. Both shares use the new requirement of 200: the old
        // 90 gives 45% and the new 10 gives 5%.
        Assert.Equal(45f, pm.getPercent(true));
        Assert.Equal(5f, pm.getPercent(false));
        Assert.Equal((2, 10), (PlayerPrefs.GetInt("player_level"), PlayerPrefs.GetInt("player_exp")));
    }

    [Theory]
    // level, exp, gain → level, exp, raised
    [InlineData(1, 0, 50f, 1, 50f, false)]
    [InlineData(1, 0, 100f, 2, 0f, true)]
    [InlineData(1, 50, 300f, 3, 50f, true)]
    [InlineData(1, 50, 560f, 4, 10f, true)]
    [InlineData(2, 0, 499f, 3, 299f, true)]
    // At the top level the bar fills and stops.
    [InlineData(4, 40, 30f, 4, 50f, false)]
    [InlineData(4, 10, 10f, 4, 20f, false)]
    // A stored level past the table's top is a damaged save: it is read as the top level.
    [InlineData(9, 45, 10f, 4, 50f, false)]
    public void LevelUpLoop_AndTheTopLevel(int level, int exp, float gain, int expectedLevel, float expectedExp, bool raised)
    {
        // Level 4 is the top and needs 50. From level 1 with 50, a gain of 560 makes 610; taking
        // off 100, 200 and 300 leaves 10 at level 4.
        Levels(0, 100, 200, 300, 50);
        var pm = Start(level, exp);
        Assert.Equal(raised, pm.addExp(gain));
        Assert.Equal((expectedLevel, expectedExp), (pm.getLevel(), pm.Exp));
    }

    [Fact]
    public void LoopFromBelowTheTop_DoesNotStopAtTheTopLevel()
    {
        Levels(0, 100, 200, 50);
        var pm = Start(2, 0);
        // 200 for level 2, then 50 per level from the top level on.
        Assert.True(pm.addExp(330));
        Assert.Equal((5, 30f), (pm.getLevel(), pm.Exp));
    }

    [Fact]
    public void Experience_IsStoredWithoutItsFraction()
    {
        Levels(0, 100, 200);
        var pm = Start(1, 0);
        pm.addExp(99.5f);
        Assert.Equal(99.5f, pm.Exp);
        // Rebuilding the singleton forces a read from storage, where 99.5 was kept as 99.
        PlayerManager.ResetInstance();
        Assert.Equal(99f, PlayerManager.instance.Exp);
    }

    [Fact]
    public void RequirementThatReadsZero_PassesThatLevel_ButNeverLoopsForEver()
    {
        Levels(0, 100, "x", 300, 0);
        var pm = Start(1, 90);
        // Level 1 takes 100 of the 110, and the unreadable entry for level 2 takes nothing, so 10
        // is left at level 3.
        Assert.True(pm.addExp(20));
        // Level 2 reads 0 and is passed at once.
        Assert.Equal((3, 10f), (pm.getLevel(), pm.Exp));

        pm = Start(5, 0);
        Assert.False(pm.addExp(10));
        Assert.Equal((5, 0f), (pm.getLevel(), pm.Exp));
        Assert.Equal(100f, pm.getPercent(false));
    }

    [Fact]
    public void TableOfFiftyLevels_RaisesTheLevelOneStepAtATime()
    {
        // Level i needs 100 + 10 × i, so levels 1 to 49 need 17150 together. The 400 gains of 60
        // give 24000, enough to reach level 50 and fill its bar.
        Levels(Enumerable.Range(0, 51).Select(i => (object)(100 + 10 * i)).ToArray());
        var pm = Start(1, 0);
        int levelsRaised = 0;
        for (int i = 0; i < 400; i++) if (pm.addExp(60)) levelsRaised++;
        Assert.Equal(50, pm.getLevel());
        // A gain of 60 is below the smallest requirement used, 110, so no call can pass two levels
        // and the 49 raises match the 49 steps.
        Assert.Equal(49, levelsRaised);
        Assert.Equal(100f, pm.getPercent(false));
    }
}
