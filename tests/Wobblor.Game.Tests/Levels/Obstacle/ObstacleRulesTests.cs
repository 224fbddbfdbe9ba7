/*
 * Checks the obstacle hazards' arithmetic on plain numbers, with no world or level built. The step
 * functions take the current value, a speed and a time step; those for balls and pillars also
 * change their state through ref arguments. The shuffle takes its random source as a function, so
 * a test can script the draws or pass the real generator.
 */
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Obstacle;

namespace Wobblor.Game.Tests.Levels.Obstacle;

public class ObstacleRulesTests
{
    /// <summary>
    /// The rows fit a next speed of 90 × (1 − |angle| / 50) + 10, taken from the angle after the
    /// step. From 50 at speed 10, one step of 0.02 s gives 49.8, and 90 × 0.004 + 10 = 10.36. The
    /// 10 that is added keeps a ball from stopping for good at its bound, where the first part is
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(49f, 1, 100f, 50f, -1, 10f)]     // overshoots +50: held at the bound, turned, creeping at 10
    [InlineData(-49.5f, -1, 100f, -50f, 1, 10f)] // the same at −50
    [InlineData(50f, -1, 10f, 49.8f, -1, 10.36f)] // leaves the bound at the creeping speed
    [InlineData(-10f, 1, 500f, 0f, 1, 100f)]     // reaches the bottom: the full speed, plus 10
    public void ABallStep_KeepsWithinFiftyDegrees_AndItsNextSpeedFollowsTheAngle(float angle, int dir, float speed, float angleAfter, int dirAfter, float speedAfter)
    {
        float s = speed;
        int d = dir;
        float a = ObstacleRules.StepBall(angle, ref s, ref d, 90f, 0.02f);
        Assert.Equal(angleAfter, a, 3);
        Assert.Equal(dirAfter, d);
        Assert.Equal(speedAfter, s, 3);
    }

    [Fact]
    public void BallsTwoAndFour_SwingMirrored_TheOthersWithTheStoredAngle()
    {
        var mirrored = Enumerable.Range(0, ObstacleRules.MaxBalls).Where(ObstacleRules.IsMirrored).ToArray();
        Assert.Equal(new[] { 2, 4 }, mirrored);
        foreach (int i in new[] { 0, 1, 3, 5, 6 }) Assert.Equal(30f, ObstacleRules.BallRoll(i, 30f));
        foreach (int i in mirrored) Assert.Equal(-30f, ObstacleRules.BallRoll(i, 30f));
    }

    [Fact]
    public void PillarThree_StartsBeyondTheBound_AndItsFirstStepPutsItAtPointEightGoingBack()
    {
        Assert.Equal(new[] { -0.8f, 0f, 0.8f, 1.6f }, Enumerable.Range(0, 4).Select(ObstacleRules.PillarStart).ToArray(), new FloatNear());
        float x = ObstacleRules.PillarStart(3);
        float dir = 1f;
        // The position is changed only to put the pillar back, from 1.6 to 0.8. The step itself,
        // −5 × 0.02 = −0.1, is returned for the caller to apply, which is why y below stays at
        // 0.3.
        float s = ObstacleRules.StepPillar(ref x, ref dir, 5f, 0.02f);
        Assert.Equal(0.8f, x);
        Assert.Equal(-1f, dir);
        Assert.Equal(-0.1f, s, 5);

        // Inside the bounds a pillar only steps along its direction.
        float y = 0.3f, dy = -1f;
        Assert.Equal(-0.1f, ObstacleRules.StepPillar(ref y, ref dy, 5f, 0.02f), 5);
        Assert.Equal(0.3f, y);
        Assert.Equal(-1f, dy);
    }

    [Fact]
    public void TheHammerAngle_WrapsPastAFullTurn_AndTheFirstHammerSpinsTheOtherWay()
    {
        // A step is 250 × 0.02 = 5 degrees, so 359 becomes 364 and wraps to 4, while 355 lands on
        // exactly 360 and is left there.
        Assert.Equal(4f, ObstacleRules.StepHammer(359f, 250f, 0.02f), 4);
        Assert.Equal(360f, ObstacleRules.StepHammer(355f, 250f, 0.02f), 4);
        Assert.Equal(-20f, ObstacleRules.HammerYaw(0, 20f));
        Assert.Equal(20f, ObstacleRules.HammerYaw(1, 20f));
        Assert.Equal(20f, ObstacleRules.HammerYaw(2, 20f));
    }

    [Fact]
    public void TheFixedHammerShuffle_SwapsEachEntryWithTheOneDrawn_AndAlwaysDealsAllFourPlaces()
    {
        // Draws 3, 3, 0, 1: swap 0↔3, 1↔3, 2↔0, 3↔1.
        var draws = new Queue<int>(new[] { 3, 3, 0, 1 });
        var dealt = ObstacleRules.ShufflePlaces((lo, hi) => draws.Dequeue());
        // With the places −3.4, −1.4, 0.6, 2.4, the four swaps end in the order third, second,
        // fourth, first. A fifth draw would throw, as the queue is empty.
        Assert.Equal(new[] { 0.6f, -1.4f, 2.4f, -3.4f }, dealt);

        var seen = new HashSet<string>();
        GameRandom.InitState(11);
        for (int i = 0; i < 200; i++)
        {
            var places = ObstacleRules.ShufflePlaces(GameRandom.Range);
            Assert.Equal(ObstacleRules.FixedHammerPlaces.Order(), places.Order());
            seen.Add(string.Join(" ", places));
        }
        // Four places have 24 orders, and more than half of them must turn up in 200 deals.
        Assert.True(seen.Count > 12, $"only {seen.Count} orders dealt");
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Nearly equal values must share a hash code, and a constant is the simple way to ensure
        /// it.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
