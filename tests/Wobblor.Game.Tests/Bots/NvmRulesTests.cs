/*
 * Checks the bots' movement rules as functions of their arguments: choosing waypoints, sideways
 * spread, hop timing, stopping at hazards and behaviour on slopes. No bot is built; the tests pass
 * in transforms, numbers or ray hits and compare the result. Waypoints and doors are placed in one
 * static world that is never emptied, so a test must pick out its own objects. Rules that use
 * chance are seeded through GameRandom first, which makes their results repeatable.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Bots;

namespace Wobblor.Game.Tests.Bots;

public class NvmRulesTests
{
    private static readonly World W = new();

    private static Transform At(float x, string name = "wp")
    {
        var go = new GameObject(W, name);
        go.Transform.Position = new Vector3(x, 0f, 0f);
        return go.Transform;
    }

    /// <summary>
    /// NextWaypoint returns the waypoint together with the index to ask for next, or null when
    /// there is none. Index 2 of three gives the last waypoint and 3, and asking for 3 ends the
    /// route, as does a null route.
    /// </summary>
    [Fact]
    public void WithoutAlternatives_TheFirstWaypointIsTheRoutesFirst_AndTheRouteRunsInOrder()
    {
        var route = new[] { At(0), At(1), At(2) };
        Assert.Equal((route[0], 1), NvmRules.NextWaypoint(route, Array.Empty<Transform>(), 0));
        Assert.Equal((route[2], 3), NvmRules.NextWaypoint(route, null, 2));
        Assert.Null(NvmRules.NextWaypoint(route, null, 3));
        Assert.Null(NvmRules.NextWaypoint(null, null, 0));
    }

    /// <summary>
    /// Alternatives replace only the route's first waypoint. The index returned is still 1, so the
    /// next call goes on with route[1] and route[0] is never visited.
    /// </summary>
    [Fact]
    public void WithAlternatives_TheFirstWaypointIsOneOfThem_AndTheNextIsTheRoutesSecond()
    {
        var route = new[] { At(0), At(1) };
        var alternatives = new[] { At(10), At(11), At(12) };
        var seen = new HashSet<Transform>();
        // Sixty seeds give each of the three alternatives ample chance to come up, which the final
        // count of 3 requires.
        for (int seed = 0; seed < 60; seed++)
        {
            GameRandom.InitState(seed);
            var (first, next) = NvmRules.NextWaypoint(route, alternatives, 0)!.Value;
            Assert.Contains(first, alternatives);
            seen.Add(first);
            Assert.Equal((route[1], 2), NvmRules.NextWaypoint(route, alternatives, next));
        }
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// The gate reaches half its scale to either side of x 0, so 40 gives -20 to 20. In a racing
    /// round a bot at x 5 lies within that and gets 4 to 6. At scale 0 a bot at x 0 is still on the
    /// edge and gets its lane.
    /// </summary>
    [Theory]
    [InlineData(40f, -400f, true, -20f, 20f)]    // a course away from x 0: always the gate's whole width
    [InlineData(40f, 5f, true, 4f, 6f)]          // racing, inside the gate's width: a lane of ±1 round the bot
    [InlineData(40f, 5f, false, -20f, 20f)]      // not racing: the whole width
    [InlineData(40f, 20f, true, 19f, 21f)]       // on the edge still counts as inside
    [InlineData(0f, 0f, true, -1f, 1f)]
    public void TheSidewaysSpread_IsTheGatesWidth_OrALaneRoundTheBotInRacingRounds(float scale, float botX, bool racing, float lo, float hi)
        => Assert.Equal((lo, hi), NvmRules.SpreadRange(scale, botX, racing));

    [Fact]
    public void TheHopClock_RollsOncePerCooldownWhileGrounded_NewCooldownsFallIn05To5_AndAboutOneRollInTenHops()
    {
        GameRandom.InitState(11);
        var clock = NvmRules.HopClock.Fresh;
        // 249 steps of 0.02 s make 4.98 s, just short of the fresh clock's first roll.
        for (int i = 0; i < 249; i++) Assert.False(clock.Roll(0.02f, true));
        Assert.True(clock.jump_time > 4.9f);
        // Airborne: the clock runs but never rolls.
        Assert.False(clock.Roll(0.02f, false));
        Assert.True(clock.jump_time > 4.99f);
        // Back on the ground with its cooldown used up, the clock rolls at once: the time returns
        // to 0 and a new cooldown is drawn, whether or not the roll gives a hop.
        clock.Roll(0.02f, true);
        Assert.Equal(0f, clock.jump_time);
        Assert.InRange(clock.jump_cdTime, 0.5f, 5f);

        int rolls = 0, hops = 0;
        var c = NvmRules.HopClock.Fresh;
        float lastRoll = 0f, t = 0f, minGap = float.MaxValue;
        // This covers 8000 simulated seconds. With cooldowns of at most 5 s that is about 1600
        // rolls or more, enough for the hop share to settle between 0.08 and 0.12.
        for (int i = 0; i < 400_000; i++)
        {
            t += 0.02f;
            bool before = c.jump_time == 0f;
            if (c.Roll(0.02f, true)) hops++;
            // Roll returns only whether to hop, so a roll is recognised by the time dropping back
            // to 0.
            if (c.jump_time == 0f && !before)
            {
                rolls++;
                // The first roll has no earlier one to measure from, so gaps count from the
                // second.
                if (rolls > 1) minGap = MathF.Min(minGap, t - lastRoll);
                lastRoll = t;
            }
        }
        Assert.InRange(hops / (float)rolls, 0.08f, 0.12f);
        // Allows one step of 0.02 s, plus a little for rounding in the summed time.
        Assert.True(minGap >= 0.5f - 0.021f, $"rolls {minGap} s apart");
    }

    /// <summary>
    /// Makes a real ray hit on a door whose parent has the given x scale. Earlier doors stay at the
    /// same spot in the shared world, so the ray collects everything and the hit is picked by its
    /// collider. The world is made current first because Physics is called statically, and the
    /// zero-length tick passes no time.
    /// </summary>
    private static RaycastHit Hit(float parentScaleX)
    {
        var parent = new GameObject(W, "row");
        parent.Transform.LocalScale = new Vector3(parentScaleX, 1f, 1f);
        var door = new GameObject(W, "door");
        door.Transform.SetParent(parent.Transform, false);
        var c = door.AddComponent<BoxCollider>();
        W.MakeCurrent();
        W.Tick(0f);
        return Physics.RaycastAll(door.Transform.Position - new Vector3(0f, 0f, 3f), Vector3.UnitZ, 10f, Physics.AllLayers).First(h => h.Collider == c);
    }

    /// <summary>
    /// The limit lies at a parent x scale of 0.1, which itself counts as flat, while 0.11 still
    /// stops the bot. Two hits do not stop it, even though either alone would.
    /// </summary>
    [Fact]
    public void AHazardStopsTheBot_OnlyWhenItIsTheOnlyHit_AndItsParentIsNotSqueezedFlat()
    {
        Assert.False(NvmRules.HazardStops(Array.Empty<RaycastHit>()));
        Assert.True(NvmRules.HazardStops(new[] { Hit(1f) }));
        Assert.True(NvmRules.HazardStops(new[] { Hit(0.11f) }));
        Assert.False(NvmRules.HazardStops(new[] { Hit(0.1f) }));
        Assert.False(NvmRules.HazardStops(new[] { Hit(0.005f) }));
        Assert.False(NvmRules.HazardStops(new[] { Hit(1f), Hit(1f) }));
    }

    [Theory]
    [InlineData(AiType.Hill, true)]
    [InlineData(AiType.JumpDoor, true)]
    [InlineData(AiType.Water, true)]
    [InlineData(AiType.Navmesh, false)]
    [InlineData(AiType.Obstacle, false)]
    [InlineData(AiType.Dilei1, false)]
    public void OnlyTheHillTheDoorRushAndTheWaterBotsLookAheadForHazards(AiType type, bool checks)
        => Assert.Equal(checks, NvmRules.ChecksHazards(type));

    /// <summary>
    /// On the first row the slide is the first argument negated, (0, -0.5, -0.8). The door rush
    /// gives the same forward slide in both map types, so there the map's own movement settings
    /// decide.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, -0.5f, -0.8f)]   // first round's obstacle course: back down the slope
    [InlineData(1, 0, 0f, 0f, 0f)]         // second round's obstacle course: no slide
    [InlineData(0, 2, 0f, 0.4f, 0.8f)]     // door rush: forward along the course
    [InlineData(1, 2, 0f, 0.4f, 0.8f)]
    [InlineData(3, 1, 0f, 0f, 0f)]
    public void StandingOnASlope_SlidesAsTheMapSays(int mapType, int mapIdx, float x, float y, float z)
        => Assert.Equal(new Vector3(x, y, z), NvmRules.StandingSlide(new Vector3(0f, 0.5f, 0.8f), 0.8f, TestMaps.Movement(mapType, mapIdx), mapType));

    /// <summary>
    /// A higher point ahead gives 10 × 0.8 = 8 and a lower one 10 × 3 = 30. On level ground neither
    /// factor applies and the last argument, 7, is returned.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 8f)]
    [InlineData(0f, 1f, 30f)]
    [InlineData(1f, 1f, 7f)]
    public void RunningOnASlope_IsSlowerUphillAndThreeTimesAsFastDownhill(float aheadY, float botY, float speed)
        => Assert.Equal(speed, NvmRules.SlopeSpeed(10f, 0.8f, aheadY, botY, 7f), 4);
}
