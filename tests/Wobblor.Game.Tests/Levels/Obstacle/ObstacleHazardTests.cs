/*
 * Runs the real level with a paused bot standing under ball 3's pivot, to prove that a swinging
 * ball knocks it down and that the hit is tallied once.
 */
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Levels.Obstacle;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Tests.Levels.Obstacle;

public class ObstacleHazardTests
{
    [Fact]
    public void ABallSwingingThroughAStandingBot_KnocksItDown_AndCountsIt()
    {
        using var f = new ObstacleFixture(participants: 2);
        var bot = f.Level.Bots[0];
        var (x, z) = ObstacleCourse.BallPivots[3];
        // Paused before it is placed, so the bot cannot run off before the ball arrives.
        bot.GetComponent<NvmAI>()!.setPause(true);
        bot.Transform.Position = f.At(x, 0f, z);
        ((IMatchMap)f.Level).StartMap();
        var ragdoll = bot.GetComponent<RagdollController>()!;
        bool down = false;
        // Allows 400 steps, or 8 s, and stops at the first fall.
        for (int i = 0; i < 400 && !down; i++)
        {
            f.Step();
            down = ragdoll.IsDropped;
        }
        Assert.True(down);
        Assert.Equal(1, BallTally.KnockDowns);
    }
}
