/*
 * Steps small physics scenes holding trigger colliders and checks the enter, stay and exit events
 * that PhysicsLog components record. Zone builds the usual trigger box with a log on it, and
 * BallAsleepInZone goes on to let a ball come to rest inside. The tests then move, switch off,
 * destroy or relayer something and step again before reading the log. Events read as a kind
 * followed by the other object's name, so "TriggerEnter ball" in the zone's log is the zone
 * hearing about the ball.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The log sits on the zone's own object and so hears the zone's side. A test that wants the
    /// other side adds a second log to the ball.
    /// </summary>
    private static (PhysicsScene Scene, BoxCollider Zone, PhysicsLog ZoneLog) Zone()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        return (s, zone, zone.GameObject.AddComponent<PhysicsLog>());
    }

    [Fact]
    public void BodyCrossingATrigger_GetsOneEnterAndOneExit_OnBothSides_AndIsNotPushed()
    {
        var (s, _, zoneLog) = Zone();
        // Starts outside the zone, level with its centre. With gravity off and a speed of 4 along
        // X it passes the zone's centre after 0.75 s and goes on out of the far side.
        var ball = s.Ball("ball", new Vector3(-3, 1, 0), radius: 0.3f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(4, 0, 0);
        var log = ball.GameObject.AddComponent<PhysicsLog>();
        s.Steps(100);
        Assert.Equal(1, zoneLog.Count("TriggerEnter ball"));
        Assert.Equal(1, zoneLog.Count("TriggerExit ball"));
        Assert.Equal(1, log.Count("TriggerEnter zone"));
        Assert.Equal(1, log.Count("TriggerExit zone"));
        // Given a kind with no object name, Count takes in events of that kind whatever object
        // they name.
        Assert.True(zoneLog.Count("TriggerStay") > 5);
        // Enter, stays, exit, in that order.
        var mine = zoneLog.Events.Where(e => e.EndsWith("ball", StringComparison.Ordinal)).ToList();
        Assert.Equal("TriggerEnter ball", mine[0]);
        Assert.Equal("TriggerExit ball", mine[^1]);
        // The speed it started with, to three decimals: a push from the zone would have changed
        // it.
        Assert.Equal(4f, ball.Velocity.X, 3);
        Assert.Equal(0, log.Count("Collision"));
    }

    // A ball on the floor inside the zone, stepped until it sleeps.
    private static (PhysicsScene Scene, BoxCollider Zone, PhysicsLog ZoneLog, Rigidbody Ball) BallAsleepInZone(int ballLayer = 0)
    {
        var (s, zone, zoneLog) = Zone();
        s.Floor();
        var ball = s.Ball("ball", new Vector3(0, 0.5f, 0), radius: 0.5f);
        // Set before the first step, so the ball has its layer from the first overlap on.
        ball.GameObject.Layer = ballLayer;
        s.StepUntil(() => ball.IsSleeping(), 400);
        // StepUntil also stops at its limit of 400, so this tells a ball that fell asleep from one
        // that ran out of steps.
        Assert.True(ball.IsSleeping());
        return (s, zone, zoneLog, ball);
    }

    [Fact]
    public void BodyAsleepInsideATrigger_StaysInside()
    {
        var (s, _, zoneLog, _) = BallAsleepInZone();
        s.Steps(100);
        Assert.Equal(1, zoneLog.Count("TriggerEnter ball"));
        Assert.Equal(0, zoneLog.Count("TriggerExit ball"));
        // With a stay as the last event, nothing has ended the overlap while the ball slept.
        Assert.Equal("TriggerStay ball", zoneLog.Events[^1]);
    }

    [Fact]
    public void ColliderSwitchedOffInsideATrigger_GivesOneExit_AndOneEnterWhenBack()
    {
        var (s, _, zoneLog) = Zone();
        var ball = s.Ball("ball", new Vector3(0, 1, 0), radius: 0.3f);
        ball.UseGravity = false;
        // Lets the enter be reported first; switching the collider off before any overlap was
        // known would leave no exit to wait for.
        s.Steps(5);
        var col = ball.GetComponent<SphereCollider>()!;
        col.Enabled = false;
        s.Steps(5);
        Assert.Equal(1, zoneLog.Count("TriggerExit ball"));
        col.Enabled = true;
        s.Steps(5);
        // Counts run over the whole test, so two enters are the first one and the return, while
        // the exit count stays at one.
        Assert.Equal(2, zoneLog.Count("TriggerEnter ball"));
        Assert.Equal(1, zoneLog.Count("TriggerExit ball"));
    }

    [Fact]
    public void ObjectDestroyedInsideATrigger_GivesOneExit()
    {
        var (s, _, zoneLog) = Zone();
        var ball = s.Ball("ball", new Vector3(0, 1, 0), radius: 0.3f);
        ball.UseGravity = false;
        // The overlap has to be on record before the ball goes, as the exit is owed only to a pair
        // that had entered.
        s.Steps(5);
        s.World.Destroy(ball.GameObject);
        s.Steps(10);
        Assert.Equal(1, zoneLog.Count("TriggerEnter ball"));
        Assert.Equal(1, zoneLog.Count("TriggerExit ball"));
    }

    [Fact]
    public void TriggerSwitchedOffAroundABody_GivesTheBodyOneExit()
    {
        var (s, zone, _) = Zone();
        var ball = s.Ball("ball", new Vector3(0, 1, 0), radius: 0.3f);
        ball.UseGravity = false;
        // Listens on the ball, because the zone's object is the one being switched off and the
        // body left behind must still hear of the exit.
        var log = ball.GameObject.AddComponent<PhysicsLog>();
        s.Steps(5);
        zone.GameObject.SetActive(false);
        s.Steps(5);
        Assert.Equal(1, log.Count("TriggerEnter zone"));
        Assert.Equal(1, log.Count("TriggerExit zone"));
    }

    [Fact]
    public void KinematicTriggerMovedByItsTransform_FindsAStaticCollider()
    {
        var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(5, 1, 0), new Vector3(1, 2, 2));
        var wallLog = wall.GameObject.AddComponent<PhysicsLog>();
        var probe = s.Ball("probe", new Vector3(0, 1, 0), radius: 0.3f);
        probe.IsKinematic = true;
        probe.GetComponent<SphereCollider>()!.IsTrigger = true;
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.2 carry the probe from x = 0 to 12, past the wall at 5. A move is
            // shorter than the probe's width of 0.6, so it cannot jump over the wall between two
            // steps.
            probe.Transform.Position += new Vector3(0.2f, 0, 0);
            s.Steps(1);
        }
        Assert.Equal(1, wallLog.Count("TriggerEnter probe"));
        Assert.Equal(1, wallLog.Count("TriggerExit probe"));
    }

    [Fact]
    public void TwoStaticColliders_NeverReportTriggers()
    {
        var (s, _, zoneLog) = Zone();
        // Shares the zone's centre, so the two surely overlap; the log stays empty because neither
        // has a body.
        s.Box("rock", new Vector3(0, 1, 0), Vector3.One);
        s.Steps(5);
        Assert.Empty(zoneLog.Events);
    }

    [Fact]
    public void TriggerOnAnIgnoredLayer_ReportsNothing()
    {
        var (s, zone, zoneLog) = Zone();
        zone.GameObject.Layer = TestLayers.Zone;
        // Both layers and the rule are in place before the first step, so no enter can slip in
        // ahead of them.
        s.System.IgnoreLayerCollision(TestLayers.Zone, TestLayers.Ragdoll);
        var ball = s.Ball("ball", new Vector3(0, 1, 0), radius: 0.3f);
        ball.GameObject.Layer = TestLayers.Ragdoll;
        ball.UseGravity = false;
        s.Steps(5);
        Assert.Empty(zoneLog.Events);
    }

    [Fact]
    public void ManyTriggerTiles_EachCrossingGivesOneEnterAndOneExit()
    {
        var s = new PhysicsScene();
        var logs = new List<PhysicsLog>();
        for (int i = 0; i < 20; i++)
        {
            var tile = s.Box("tile" + i, new Vector3(i * 1.5f, 0, 0), new Vector3(1, 0.5f, 1), TestLayers.Honeycomb);
            tile.IsTrigger = true;
            logs.Add(tile.GameObject.AddComponent<PhysicsLog>());
        }
        var ball = s.Ball("ball", new Vector3(-2, 0, 0), radius: 0.2f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(6, 0, 0);
        // The last tile is centred at 19 * 1.5 = 28.5, which the ball reaches after 30.5 / 6,
        // about 5.1 s; the steps must cover more than that.
        s.Steps(300);
        foreach (var log in logs)
        {
            Assert.Equal(1, log.Count("TriggerEnter ball"));
            Assert.Equal(1, log.Count("TriggerExit ball"));
        }
    }

    [Fact]
    public void FloorPieceMadeATrigger_AndAListenerAddedLater_AreBothHeard()
    {
        var s = new PhysicsScene();
        var pad = s.Box("pad", new Vector3(6, 1, 0), new Vector3(2, 2, 2));
        var zone = s.Box("zone", new Vector3(12, 1, 0), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var ball = s.Ball("ball", new Vector3(0, 1, 0), radius: 0.3f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(4, 0, 0);
        // Runs the scene while the pad is still an ordinary collider with no log, so the changes
        // below come after stepping has begun.
        s.Steps(10);
        // Neither listened nor was a trigger when the pass last filed who takes part.
        pad.IsTrigger = true;
        var padLog = pad.GameObject.AddComponent<PhysicsLog>();
        s.Steps(90);
        Assert.Equal(1, padLog.Count("TriggerEnter ball"));
        Assert.Equal(1, padLog.Count("TriggerExit ball"));
        // Added once the ball has left the pad, so the crossing of the zone is the one it can
        // hear.
        var ballLog = ball.GameObject.AddComponent<PhysicsLog>();
        s.Steps(100);
        Assert.Equal(1, ballLog.Count("TriggerEnter zone"));
        Assert.Equal(1, ballLog.Count("TriggerExit zone"));
    }

    [Fact]
    public void LayersToldToIgnoreEachOther_EndAnOverlapOfTwoStillColliders_AndMeetAgainWhenToldBack()
    {
        var (s, zone, zoneLog, _) = BallAsleepInZone(ballLayer: 6);
        // Changes the layer under a sleeping pair. The enter count must stay at one, so a new
        // layer that may still touch does not restart the overlap.
        zone.GameObject.Layer = 5;
        s.Steps(3);
        Assert.Equal(1, zoneLog.Count("TriggerEnter ball"));
        // Nothing moves, yet the pair may no longer touch.
        s.System.IgnoreLayerCollision(5, 6);
        s.Steps(3);
        Assert.Equal(1, zoneLog.Count("TriggerExit ball"));
        // No stay may follow the exit, even though the two shapes still overlap in space.
        Assert.Equal("TriggerExit ball", zoneLog.Events[^1]);
        // Passing false lifts the rule again. The ball has not moved, so the second enter comes
        // from the rule alone.
        s.System.IgnoreLayerCollision(5, 6, false);
        s.Steps(3);
        Assert.Equal(2, zoneLog.Count("TriggerEnter ball"));
        Assert.Equal("TriggerStay ball", zoneLog.Events[^1]);
    }
}
