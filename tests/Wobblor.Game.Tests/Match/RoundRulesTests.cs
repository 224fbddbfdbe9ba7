/*
 * Checks the rules that shape a match: how many places a map offers, which racing map follows the
 * first, and how the first and final rounds choose their maps. The draws depend on match data that
 * lives beyond one call, so those tests open a GameTestState and dispose it at the end.
 */
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Match;

public sealed class RoundRulesTests
{
    /// <summary>
    /// The last two columns are places and remaining; remaining is -1 except on map 2 of type 2,
    /// which gives 25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, 40, -1)]
    [InlineData(0, 2, 50, 40, -1)]
    [InlineData(1, 1, 40, 30, -1)]
    [InlineData(2, 0, 30, 12, -1)]
    [InlineData(2, 1, 30, 29, -1)]
    [InlineData(2, 2, 25, 20, 25)]
    [InlineData(3, 0, 20, 20, -1)]
    [InlineData(3, 1, 20, 20, -1)]
    public void PlacesToFill_FollowTheRoundAndMap(int mapType, int mapIdx, int participants, int places, int remaining)
        => Assert.Equal((places, remaining), TestMaps.At(mapType, mapIdx)!.Places(mapType, participants));

    /// <summary>
    /// The coin picks the lower or higher of the two maps left: after map 1, coin 0 gives 0 and
    /// coin 1 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 0, 0)]
    [InlineData(2, 1, 1)]
    public void SecondRacingRound_NeverRepeatsTheFirst(int first, int coin, int expected)
    {
        using var state = new GameTestState();
        MatchMaps.RegisterAll();
        int second = RoundRules.SecondRacingMap(first, coin);
        Assert.Equal(expected, second);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void FirstRound_FollowsTheMatchRotation_AcrossThreeMatches()
    {
        using var state = new GameTestState();
        var dm = Wobblor.Game.Match.DataManager.instance;
        // Creation already moved the rotation on once; each new match moves it again.
        var firsts = new List<int>();
        for (int m = 0; m < 3; m++)
        {
            dm.resetData();
            firsts.Add(RoundRules.DrawMapIdx(0, null));
        }
        Assert.Equal(new[] { 1, 2, 0 }, firsts);
    }

    /// <summary>
    /// Both draws share one state, so the second can see the first; four seeds show that the rule
    /// does not hang on one lucky draw.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void FinalDraw_OfALaunchsSecondMatch_IsTheOtherMap(int seed)
    {
        using var state = new GameTestState(seed);
        MatchMaps.RegisterAll();
        int first = RoundRules.DrawMapIdx(3, null);
        int second = RoundRules.DrawMapIdx(3, null);
        Assert.NotEqual(first, second);
    }
}
