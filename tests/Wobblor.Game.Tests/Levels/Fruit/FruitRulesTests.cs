/*
 * Checks the rules that lay out the fruit floor: which fruit each tile gets and where the
 * participants start. Both are random, so most tests seed GameRandom first, to be repeatable, and
 * then check properties of the result and not one fixed layout.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Fruit;

namespace Wobblor.Game.Tests.Levels.Fruit;

public class FruitRulesTests
{
    /// <summary>
    /// Each row adds up to the 16 tiles. With five kinds there are 2 named tiles, 4 × 3 for the
    /// other kinds and 2 extras.
    /// </summary>
    [Theory]
    [InlineData(2, 8, 8, 0)]
    [InlineData(3, 4, 6, 0)]
    [InlineData(4, 3, 4, 1)]
    [InlineData(5, 2, 3, 2)]
    public void EachTurnsFloor_HoldsTheNamedFruitsTiles_TheOthersShares_AndExtrasNeverOfTheNamedFruit(int kinds, int named, int each, int extras)
    {
        GameRandom.InitState(kinds);
        var typeArr = new int[FruitRules.TileCount];
        for (int t = 1; t <= kinds; t++)
            for (int round = 0; round < 40; round++)
            {
                FruitRules.FillTypes(typeArr, kinds, t);
                Assert.All(typeArr, x => Assert.InRange(x, 1, kinds));
                Assert.Equal(named, typeArr.Count(x => x == t));
                var others = Enumerable.Range(1, kinds).Where(k => k != t).Select(k => typeArr.Count(x => x == k)).ToList();
                Assert.All(others, c => Assert.InRange(c, each, each + extras));
                // The range check above lets every other kind have extras; this sum pins their
                // total. With four kinds the others hold 3 × 4 + 1 = 13 tiles.
                Assert.Equal(extras, others.Sum() - each * (kinds - 1));
            }
    }

    [Fact]
    public void TheTilesAreShuffled_SoTheNamedFruitIsNotAlwaysInTheSamePlaces()
    {
        GameRandom.InitState(1);
        var seen = new HashSet<string>();
        var typeArr = new int[FruitRules.TileCount];
        for (int i = 0; i < 10; i++)
        {
            FruitRules.FillTypes(typeArr, 2, 1);
            // The types are joined into a string because a HashSet would compare arrays by
            // reference, and the same array is refilled on each pass.
            seen.Add(string.Join(",", typeArr));
        }
        Assert.True(seen.Count > 5);
    }

    [Fact]
    public void TheStartPlaces_AreTheFrontPlaceAndSixRowsOfFive_InShuffledOrder()
    {
        GameRandom.InitState(3);
        var places = FruitRules.StartPositions();
        Assert.Equal(31, places.Distinct().Count());
        Assert.Contains(new Vector3(0f, 0.5f, 21f), places);
        foreach (float z in new[] { 15f, 9f, 3f, -3f, -9f, -15f })
            foreach (float x in new[] { -10f, -5f, 0f, 5f, 10f })
                Assert.Contains(new Vector3(x, 0.5f, z), places);
        // The second call runs on without a new seed, so a different order shows that each call
        // shuffles.
        Assert.NotEqual(places, FruitRules.StartPositions());
    }

    [Fact]
    public void EveryStartPlace_StandsOnTheFloorOfTilesAndPlane()
    {
        // The floor is four tiles wide, so its edge lies two tile steps from the centre; places
        // must keep half a unit inside it.
        float half = FruitLayout.TileStep * 2f;
        Assert.All(FruitRules.StartPositions(), p => Assert.True(MathF.Abs(p.X) < half - 0.5f && MathF.Abs(p.Z) < half - 0.5f, $"{p} is off the floor"));
    }
}
