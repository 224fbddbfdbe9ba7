/*
 * Checks the moving parts of the obstacle level: swinging balls, sliding pillars, and fixed and
 * spinning hammers. Tests build an ObstacleFixture, read the level's arrays and transforms, and
 * call StartMap when motion is wanted, since ticking alone moves nothing before that. Expected
 * values come from the tuning speeds multiplied by the 0.02 s tick. Stored angles and directions
 * are compared with the transforms too, because the two can differ in sign.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Obstacle;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Tests.Levels.Obstacle;

public class LevelObstacleTests
{
    // Where a ball hangs across from its pivot: positive when it swung towards +x.
    private static float Swing(Transform pivot) => pivot.GetChild(1).Position.X - pivot.Position.X;

    [Fact]
    public void AtStart_TheGridIsLaidAt200_BallsTakeWholeAnglesGoingOneWay_PillarsSpreadFromMinusPointEight_HammersAtZero()
    {
        using var f = new ObstacleFixture();
        var level = f.Level;
        // Both sides are sorted by x and then z, so the test fixes the set of start points but not
        // the order in which they are dealt.
        Assert.Equal(WedgeGrid.Ordered(200f, 0f, 15f).OrderBy(p => (p.X, p.Z)), level.PoiArr.OrderBy(p => (p.X, p.Z)));
        Assert.Equal(7, level.qiuArr.Count);
        for (int i = 0; i < 7; i++)
        {
            float a = level.QiuDzArr[i];
            // Equal to its own rounding means a whole number of degrees.
            Assert.Equal(MathF.Round(a), a);
            Assert.InRange(a, -45f, 44f);
            Assert.Equal(ObstacleTuning.Current.QiuSpeed, level.QiuTempSpeedArr[i]);
            Assert.Equal(1, level.QiuNumArr[i]);
        }
        Assert.Equal(new[] { -0.8f, 0f, 0.8f, 1.6f }, level.zhuZiArr.Select(p => p.LocalPosition.X).ToArray());
        Assert.All(level.ZhuZiNumArr, d => Assert.Equal(1f, d));
        Assert.All(level.ChuiZiNumArr, a => Assert.Equal(0f, a));
    }

    [Fact]
    public void NothingMovesBeforeTheStart_AndEverythingFreezesWhenTheMapStops()
    {
        using var f = new ObstacleFixture();
        var level = f.Level;
        // ToArray copies the values, so later steps cannot change a snapshot already taken.
        float[] Snapshot() => level.QiuDzArr.Concat(level.zhuZiArr.Select(p => p.Position.X)).Concat(level.ChuiZiNumArr).ToArray();
        var before = Snapshot();
        f.Step(50);
        Assert.Equal(before, Snapshot());

        ((IMatchMap)level).StartMap();
        f.Step(50);
        var moving = Snapshot();
        Assert.NotEqual(before, moving);
        // The limit is wider than the starting range of -45 to 44, leaving room for a ball to pass
        // its turning angle within a step.
        Assert.All(level.QiuDzArr, a => Assert.InRange(a, -50f, 50f));

        ((IMatchMap)level).StopMap();
        f.Step(50);
        Assert.Equal(moving, Snapshot());
    }

    [Fact]
    public void BallsTwoAndFour_HangOppositeToTheirStoredAngle_TheOthersWithIt()
    {
        using var f = new ObstacleFixture();
        var level = f.Level;
        ((IMatchMap)level).StartMap();
        f.Step(7);
        for (int i = 0; i < 7; i++)
        {
            float a = level.QiuDzArr[i];
            // Close to the bottom of the swing the sign of the offset is too fragile to compare,
            // so such a ball is skipped.
            if (MathF.Abs(a) < 1f) continue;
            // A roll of +a about z carries the hanging ball towards +x.
            float expected = (i is 2 or 4 ? -1f : 1f) * MathF.Sign(a);
            Assert.Equal(expected, MathF.Sign(Swing(level.qiuArr[i])));
            var roll = VectorMath.Euler(0f, 0f, i is 2 or 4 ? -a : a);
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(roll, level.qiuArr[i].Rotation)) > 0.9999f, $"ball {i}");
        }
    }

    [Fact]
    public void PillarThree_IsPutAtPointEightOnTheFirstStep_AndSlidesBackWithTheOthers()
    {
        using var f = new ObstacleFixture();
        var level = f.Level;
        var pillar = level.zhuZiArr[3];
        float x0 = pillar.Position.X;
        ((IMatchMap)level).StartMap();
        f.Step(1);
        // Distance of one tick in world units; dividing it by the parent's scale gives the change
        // in local x.
        float s = ObstacleTuning.Current.ZhuZiSpeed * 0.02f;
        Assert.Equal(0.8f - s / ObstacleCourse.PillarParentScale, pillar.LocalPosition.X, 4);
        // The direction has flipped from the 1 it had at the start, so the pillar now moves
        // towards -x.
        Assert.Equal(-1f, level.ZhuZiNumArr[3]);
        // Put back by 0.8 of its parent's local unit and one step the other way, all in world units.
        Assert.Equal(x0 - 0.8f * ObstacleCourse.PillarParentScale - s, pillar.Position.X, 3);

        // From then on every pillar stays within its bounds, snapping back from beyond ±0.9.
        for (int i = 0; i < 3000; i++)
        {
            f.Step(1);
            // A pillar may pass the bound before it is snapped back, hence the extra s on both
            // sides; 3000 ticks cover a minute of sliding.
            Assert.All(level.zhuZiArr, p => Assert.InRange(p.LocalPosition.X, -0.9f - s, 0.9f + s));
        }
    }

    [Fact]
    public void TheFixedHammers_AreDealtTheFourPlacesInSomeOrder_KeepingTheirHeightAndDepth()
    {
        // Twelve seeds give twelve deals; collecting them as text lets the set count the distinct
        // orders.
        var orders = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var f = new ObstacleFixture(seed: seed);
            var hammers = f.Level.chuiZiArr2;
            Assert.Equal(4, hammers.Count);
            var xs = hammers.Select(h => h.LocalPosition.X).ToArray();
            Assert.Equal(f.Level.FixedPlaces, xs);
            // Sorted, the dealt places equal the rule's places, so none is lost or used twice in
            // place of another.
            Assert.Equal(ObstacleRules.FixedHammerPlaces.Order(), xs.Order());
            Assert.All(hammers, h => Assert.Equal((0f, 0f), (h.LocalPosition.Y, h.LocalPosition.Z)));
            orders.Add(string.Join(" ", xs));
        }
        // One order repeated for every seed would pass the checks above, so this one proves that
        // the deal varies.
        Assert.True(orders.Count > 3, $"only {orders.Count} orders in 12 rounds");
    }

    [Fact]
    public void TheSpinningHammers_TurnAtTheirRate_TheFirstOneTheOtherWay()
    {
        using var f = new ObstacleFixture();
        var level = f.Level;
        ((IMatchMap)level).StartMap();
        f.Step(25);
        float angle = level.ChuiZiNumArr[1];
        // 25 ticks of 0.02 s make half a second, so the angle is half the speed in degrees per
        // second.
        Assert.Equal(ObstacleTuning.Current.ChuiZiSpeed * 0.5f, angle, 2);
        // Reads the turn about the vertical axis from where the hammer's right vector points in
        // the xz plane, independent of the stored angle.
        var yaw = (Transform t) => MathF.Atan2(t.Right.Z, t.Right.X);
        Assert.Equal(-yaw(level.chuiZiArr[1]), yaw(level.chuiZiArr[0]), 3);
        Assert.Equal(yaw(level.chuiZiArr[1]), yaw(level.chuiZiArr[2]), 3);
    }
}
