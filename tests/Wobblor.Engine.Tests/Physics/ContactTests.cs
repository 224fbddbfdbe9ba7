/*
 * Checks which contact events bodies receive, what data they carry, and how collisions are
 * switched off by trigger, layer, collider pair or body. A PhysicsLog component added to an object
 * records its events as text and its collisions as objects. It has to be attached before the steps
 * that produce the events. Tests then count the entries, by event kind alone or with the other
 * object's name, or look at where the bodies ended up.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void BallLandingOnTheFloor_GetsOneEnter_ThenStays_WithAnUpwardNormalUnderIt()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.GameObject.AddComponent<PhysicsLog>();
        var ball = s.Ball("ball", new Vector3(0, 2, 0));
        var log = ball.GameObject.AddComponent<PhysicsLog>();
        // The ball lands after about 0.55 seconds, or 28 steps, which leaves some 50 for the Stay
        // events.
        s.Steps(80);
        Assert.Equal(1, log.Count("CollisionEnter floor"));
        Assert.Equal(1, floorLog.Count("CollisionEnter ball"));
        Assert.True(log.Count("CollisionStay") > 5);
        var hit = log.Collisions[0];
        Assert.Same(floor, hit.Collider);
        // The floor is a collider without a body, so there is none to report.
        Assert.Null(hit.Rigidbody);
        Assert.True(hit.ContactCount > 0);
        var cp = hit.GetContact(0);
        // The normal points from the other collider towards the object that receives the event.
        Assert.True(Vector3.Dot(cp.Normal, Vector3.UnitY) > 0.99f, $"normal {cp.Normal}");
        Assert.InRange(cp.Point.Y, -0.05f, 0.05f);
        // The floor sees the ball's side: its normal points down, from the ball into the floor.
        Assert.True(Vector3.Dot(floorLog.Collisions[0].GetContact(0).Normal, Vector3.UnitY) < -0.99f);
        // The ball fell about 1.5 m: it came in at about 5.4 m/s downward.
        Assert.InRange(floorLog.Collisions[0].OtherVelocity.Y, -6f, -4.5f);
        // Relative velocity is the other's minus one's own: 0 - (-5.4) gives a positive value for
        // the ball.
        Assert.InRange(hit.RelativeVelocity.Y, 4.5f, 6f);
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(7f, true)]
    public void Contact_ReportsTheSpeedTheOtherBodyHitWith(float speed, bool fasterThanSix)
    {
        // The knock-down rule compares the other body's speed with 6.
        var s = new PhysicsScene();
        var target = s.Capsule("target", new Vector3(0, 5, 0));
        // Gravity is off for both, since falling would add a vertical part to the speed and could
        // lift the case of 6 over the limit.
        target.UseGravity = false;
        var log = target.GameObject.AddComponent<PhysicsLog>();
        var bullet = s.Ball("bot", new Vector3(-3, 5, 0));
        bullet.UseGravity = false;
        bullet.Velocity = new Vector3(speed, 0, 0);
        // At 6 units per second the gap of 3 takes at most 25 steps, so 100 is only a stop for a
        // hit that never comes.
        s.StepUntil(() => log.Collisions.Count > 0, 100);
        Assert.NotEmpty(log.Collisions);
        var v = log.Collisions[0].OtherVelocity;
        Assert.Same(bullet, log.Collisions[0].Rigidbody);
        // The speed has to be the one before the impact; after the solver has acted, the bullet is
        // slower.
        Assert.Equal(speed, v.Length(), 2);
        // The comparison is strict: 6 gives 36 and does not pass, 7 gives 49 and does.
        Assert.Equal(fasterThanSix, v.LengthSquared() > 36f);
    }

    [Fact]
    public void BodyLeavingTheFloor_GetsOneExit()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("ball", new Vector3(0, 0.5f, 0));
        var log = ball.GameObject.AddComponent<PhysicsLog>();
        s.Steps(10);
        ball.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        // In these 0.2 seconds the ball is still rising, so it cannot land again and add a second
        // Enter.
        s.Steps(10);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(1, log.Count("CollisionExit"));
    }

    [Fact]
    public void DestroyingWhatABodyRestsOn_EndsTheContactOnce()
    {
        var s = new PhysicsScene();
        s.Floor();
        var plank = s.Box("plank", new Vector3(0, 1.5f, 0), new Vector3(4, 0.2f, 4));
        var ball = s.Ball("ball", new Vector3(0, 2.2f, 0));
        var log = ball.GameObject.AddComponent<PhysicsLog>();
        s.Steps(20);
        Assert.Equal(1, log.Count("CollisionEnter plank"));
        // The exit has to come from the removal itself, as the ball never moves away from the
        // plank. It then falls on to the floor well within the 60 steps.
        s.World.Destroy(plank.GameObject);
        s.Steps(60);
        Assert.Equal(1, log.Count("CollisionExit plank"));
        Assert.Equal(1, log.Count("CollisionEnter floor"));
    }

    [Fact]
    public void ColliderSwitchedToTrigger_LetsTheBodyResting_OnItFallThrough()
    {
        var s = new PhysicsScene();
        var lid = s.Box("lid", new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 4));
        var ball = s.Ball("ball", new Vector3(0, 0.5f, 0));
        s.Steps(20);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        lid.IsTrigger = true;
        s.Steps(30);
        // In 30 steps a free fall covers about 1.8, which takes the ball from 0.5 to about -1.3.
        // It was at rest, so the change must also set it moving.
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void IgnoredLayers_PassThroughEachOther()
    {
        var s = new PhysicsScene();
        s.Floor().GameObject.Layer = Layers.Water;
        var ball = s.Ball("ball", new Vector3(0, 1, 0));
        ball.GameObject.Layer = TestLayers.Ragdoll;
        s.System.IgnoreLayerCollision(Layers.Water, TestLayers.Ragdoll);
        // Asked with the layers swapped, because the rule applies to the pair and not to an order.
        Assert.True(s.System.GetIgnoreLayerCollision(TestLayers.Ragdoll, Layers.Water));
        s.Steps(40);
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void IgnoredColliderPair_PassesThrough_WhileOthersStillCollide()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var ghost = s.Ball("ghost", new Vector3(0, 1, 0));
        var solid = s.Ball("solid", new Vector3(3, 1, 0));
        s.System.IgnoreCollision(floor, ghost.GetComponent<SphereCollider>()!);
        s.Steps(40);
        Assert.True(ghost.Transform.Position.Y < -1f);
        // The second ball shows that the floor itself still works and that only the named pair is
        // exempt.
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DetectCollisionsOff_FallsThroughTheFloor()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("ball", new Vector3(0, 1, 0));
        ball.DetectCollisions = false;
        s.Steps(40);
        Assert.True(ball.Transform.Position.Y < -1f);
    }
}
