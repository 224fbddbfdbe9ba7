/*
 * Tests bodies that the physics system parks, which ParkedBodyCount makes visible, from queries
 * and trigger events to joints and the change to dynamic. Bone builds the kinematic trigger
 * capsule that the tests start from. They move it through its transform or Position, step the
 * scene, and then read queries, PhysicsLog counts or the body's state. Parking is decided during a
 * step, so the count is read after at least one. The expected distances follow from the capsule's
 * radius of 0.2 and its lying position.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

/// <summary>
/// Idle ragdoll bones (kinematic triggers following the animation) are kept out of the solver's broad phase;
/// they must still be seen by queries and triggers, and turn solid at once when the ragdoll switches on.
/// </summary>
public class IdleBoneTests
{
    /// <summary>A kinematic trigger bone, as an idle ragdoll has, turned a little so its shape is not axis-aligned.</summary>
    private static Rigidbody Bone(PhysicsScene s, string name, Vector3 at)
    {
        var go = new GameObject(s.World, name) { Layer = TestLayers.Ragdoll };
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 3f;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.2f;
        c.Height = 1f;
        // Direction 0 lays the capsule along its local x axis. The turn about the vertical keeps
        // it flat, so its top is 0.2 above its centre, a number the ray tests rely on.
        c.Direction = 0;
        c.IsTrigger = true;
        return rb;
    }

    [Fact]
    public void IdleBone_IsFoundByEveryQuery_ThatHitsTriggers()
    {
        var s = new PhysicsScene();
        var bone = Bone(s, "bone", new Vector3(0, 1, 0));
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        s.Steps(1);
        // Makes sure the bone really is parked; otherwise the queries below would prove nothing
        // about parked bodies.
        Assert.Equal(1, s.System.ParkedBodyCount);

        Assert.True(s.System.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, triggers: QueryTriggerInteraction.Collide));
        Assert.Equal("bone", hit.Collider.Name);
        // The ray starts at 5 and the capsule's top is at 1 + 0.2, so 5 - 1.2 = 3.8.
        Assert.Equal(3.8f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.True(s.System.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("floor", hit.Collider.Name);
        // Out of reach, or masked out, the bone is not hit.
        Assert.False(s.System.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 3.5f, triggers: QueryTriggerInteraction.Collide));
        // A length of 3.9 would reach the bone at 3.8 but not the floor at 5, so a hit could only
        // mean that the mask was ignored.
        Assert.False(s.System.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 3.9f, ~(1 << TestLayers.Ragdoll), QueryTriggerInteraction.Collide));

        var all = s.System.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, triggers: QueryTriggerInteraction.Collide);
        // The order is part of the check: parked and ordinary hits must be merged by distance,
        // nearest first.
        Assert.Equal(new[] { "bone", "floor" }, all.Select(h => h.Collider.Name));

        Assert.True(s.System.SphereCast(new Vector3(0, 5, 0), 0.1f, -Vector3.UnitY, out hit, 10f, triggers: QueryTriggerInteraction.Collide));
        Assert.Equal("bone", hit.Collider.Name);
        // The sphere's centre stops its own radius above the bone: 5 - (1.2 + 0.1) = 3.7.
        Assert.Equal(3.7f, hit.Distance, 2);

        // The point lies about 0.13 from the capsule's surface, so a radius of 0.2 touches it and
        // 0.05 does not.
        Assert.Contains(s.System.OverlapSphere(new Vector3(0.4f, 1.3f, 0), 0.2f, triggers: QueryTriggerInteraction.Collide), c => c.Name == "bone");
        Assert.DoesNotContain(s.System.OverlapSphere(new Vector3(0.4f, 1.3f, 0), 0.05f, triggers: QueryTriggerInteraction.Collide), c => c.Name == "bone");
        Assert.Empty(s.System.OverlapSphere(new Vector3(0, 1, 0), 0.3f, triggers: QueryTriggerInteraction.Ignore));

        // Teleported between steps, the queries see it where it went.
        bone.Position = new Vector3(5, 1, 0);
        // No step follows the teleport, so a query that relied on data from the last step would
        // still find the bone here.
        Assert.False(s.System.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 3.9f, triggers: QueryTriggerInteraction.Collide));
        Assert.True(s.System.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, 3.9f, triggers: QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void IdleBone_ThroughAZoneItsLayerIgnores_ReportsNothing_AndQueriesStillFindItWhereItWent()
    {
        var s = new PhysicsScene();
        s.System.IgnoreLayerCollision(TestLayers.Ragdoll, TestLayers.Zone);
        var zone = s.Box("zone", new Vector3(3, 1, 0), new Vector3(1, 2, 2), TestLayers.Zone);
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<PhysicsLog>();
        var bone = Bone(s, "bone", new Vector3(0, 1, 0));
        // Twenty moves of 0.15 bring the bone to x = 3, the middle of the zone, so it stays inside
        // instead of passing through.
        for (int i = 0; i < 20; i++)
        {
            bone.Transform.Position += new Vector3(0.15f, 0, 0);
            s.Steps(1);
        }
        Assert.Empty(zoneLog.Events);
        // The zone is a trigger too and reaches up to 2, so it is masked out or the ray would meet
        // it before the bone.
        Assert.True(s.System.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit, 10f, ~(1 << TestLayers.Zone), QueryTriggerInteraction.Collide));
        Assert.Equal("bone", hit.Collider.Name);
        Assert.False(s.System.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, ~(1 << TestLayers.Zone), QueryTriggerInteraction.Collide));

        // Once the layers meet again the bone, still inside, is reported.
        s.System.IgnoreLayerCollision(TestLayers.Ragdoll, TestLayers.Zone, false);
        // The bone is already deep inside, so the nudge crosses no border and the Enter can only
        // come from the changed layer rule.
        bone.Transform.Position += new Vector3(0.01f, 0, 0);
        s.Steps(1);
        Assert.Equal(1, zoneLog.Count("TriggerEnter bone"));
    }

    [Fact]
    public void IdleBone_ReportsToListeners_BothWhenItMovesAndWhenItIsCrossed()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(3, 1, 0), new Vector3(1, 2, 2));
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<PhysicsLog>();
        // Jointed under a parent bone, as in a ragdoll, so it is looked at with its ragdoll.
        var parent = Bone(s, "parent", new Vector3(0, 1.6f, 0));
        var bone = Bone(s, "bone", new Vector3(0, 1, 0));
        // Keeps the world position, so the bone stays at height 1 below its parent.
        bone.Transform.SetParent(parent.Transform, true);
        var joint = bone.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = new Vector3(0, 0.3f, 0);
        // The bone follows its transform through the zone, as the animation moves it.
        for (int i = 0; i < 40; i++)
        {
            // The 40 moves cover 6 units, through the zone between 2.5 and 3.5 and well out on the
            // far side. Both ends of the joint are kinematic, so it does not hold the bone back.
            bone.Transform.Position += new Vector3(0.15f, 0, 0);
            s.Steps(1);
        }
        Assert.True(joint.IsConnected);
        Assert.Equal(1, zoneLog.Count("TriggerEnter bone"));
        Assert.Equal(1, zoneLog.Count("TriggerExit bone"));

        // A listening body runs through the standing bone.
        var ball = s.Ball("ball", new Vector3(4, 3, -3), radius: 0.3f);
        // Keeps the ball at height 3, above the zone, which ends at 2, so that the bone is all it
        // meets.
        ball.UseGravity = false;
        var ballLog = ball.GameObject.AddComponent<PhysicsLog>();
        bone.Transform.Position = new Vector3(4, 3, 0);
        ball.Velocity = new Vector3(0, 0, 4);
        s.Steps(100);
        Assert.Equal(1, ballLog.Count("TriggerEnter bone"));
        Assert.Equal(1, ballLog.Count("TriggerExit bone"));
        // Passing through a trigger must not cost any speed.
        Assert.Equal(4f, ball.Velocity.Z, 3);

        // Both moving, towards each other and past.
        ball.Position = new Vector3(8, 3, -3);
        // The ball covers 0.06 per step and the bone 0.05 the other way, so the gap of 6 closes
        // after about 55 of the 100 steps, leaving time to part again.
        ball.Velocity = new Vector3(0, 0, 3);
        bone.Transform.Position = new Vector3(8, 3, 3);
        for (int i = 0; i < 100; i++)
        {
            bone.Transform.Position += new Vector3(0, 0, -0.05f);
            s.Steps(1);
        }
        // The log is never emptied, so 2 means one new event on top of the earlier crossing.
        Assert.Equal(2, ballLog.Count("TriggerEnter bone"));
        Assert.Equal(2, ballLog.Count("TriggerExit bone"));
    }

    [Fact]
    public void IdleBone_SwitchedToDynamic_FallsAndLandsOnAMeshGround_ThenParksAgain()
    {
        var s = new PhysicsScene();
        var ground = new GameObject(s.World, "ground");
        ground.AddComponent<MeshCollider>().Mesh = Wobblor.Engine.Rendering.Procedural.MeshLibrary.Plane(10, 10, 10);
        var bone = Bone(s, "bone", new Vector3(0.3f, 1, 0.2f));
        var col = bone.GetComponent<Collider>()!;
        s.Steps(2);
        Assert.Equal(1, s.System.ParkedBodyCount);

        // Both changes are made before the next step: a body that was dynamic but still a trigger
        // would fall through the ground.
        bone.IsKinematic = false;
        col.IsTrigger = false;
        s.Steps(120);
        Assert.Equal(0, s.System.ParkedBodyCount);
        // Lying flat on the ground, the capsule has its centre one radius up, at about 0.2.
        Assert.InRange(bone.Position.Y, 0.15f, 0.3f);
        Assert.True(bone.IsSleeping() || bone.Velocity.Length() < 0.1f);

        bone.IsKinematic = true;
        col.IsTrigger = true;
        s.Steps(1);
        Assert.Equal(1, s.System.ParkedBodyCount);
        bone.Transform.Position = new Vector3(0, 2, 0);
        s.Steps(1);
        // After landing and parking again, the body must once more follow its transform, with no
        // fall left over.
        Assert.Equal(2f, bone.Position.Y, 3);
    }

    /// <summary>
    /// Extra substeps cost time, so they are taken only when a joint has a dynamic body to hold.
    /// The scene goes through each case in turn: both ends kinematic, one dynamic, both kinematic
    /// again, and finally a dynamic body that has no joint.
    /// </summary>
    [Fact]
    public void StepsTakeTheJointSubsteps_OnlyWhileAJointHoldsADynamicBody()
    {
        var s = new PhysicsScene();
        s.Floor();
        var upper = Bone(s, "upper", new Vector3(0, 2, 0));
        var lower = Bone(s, "lower", new Vector3(0, 1.2f, 0));
        var joint = lower.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(0, 0.4f, 0);
        s.Steps(1);
        Assert.True(joint.IsConnected);
        // The joint is connected, yet with two kinematic ends a single substep does.
        Assert.Equal(1, s.System.LastSubsteps);

        lower.IsKinematic = false;
        lower.GetComponent<Collider>()!.IsTrigger = false;
        s.Steps(1);
        Assert.Equal(s.System.Substeps, s.System.LastSubsteps);
        // Pins the setting itself at 2. If it were 1, the comparison above could not tell the two
        // cases apart.
        Assert.Equal(2, s.System.LastSubsteps);

        // The collider stays solid here, which shows that the count depends on the body being
        // kinematic and not on the trigger flag.
        lower.IsKinematic = true;
        s.Steps(1);
        Assert.Equal(1, s.System.LastSubsteps);
        // A lone dynamic body without joints does not need them either.
        s.Ball("ball", new Vector3(3, 1, 0));
        s.Steps(1);
        // The jointed pair is still in the scene, so a joint and an unrelated dynamic body
        // together must not raise the count.
        Assert.Equal(1, s.System.LastSubsteps);
    }
    [Fact]
    public void IdleBone_SwungByTheAnimation_FliesOnThatWay_WhenItTurnsDynamic()
    {
        var s = new PhysicsScene();
        s.Floor();
        var bone = Bone(s, "bone", new Vector3(0, 2, 0));
        s.Steps(1);
        Assert.Equal(1, s.System.ParkedBodyCount);
        // The animation carries the bone 0.1 per step along x: 5 m/s.
        for (int i = 0; i < 10; i++)
        {
            bone.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Steps(1);
        }
        // Being moved does not take the bone out of parking.
        Assert.Equal(1, s.System.ParkedBodyCount);
        // Nobody sets this speed: it has to be worked out from the transform's movement, 0.1 /
        // 0.02 = 5.
        Assert.Equal(5f, bone.Velocity.X, 2);
        Assert.Equal(1f, bone.Position.X, 3);

        bone.IsKinematic = false;
        bone.GetComponent<Collider>()!.IsTrigger = false;
        s.Steps(1);
        Assert.Equal(0, s.System.ParkedBodyCount);
        // The bone keeps the animation's speed when it turns dynamic; the range leaves room for a
        // small loss in the first step.
        Assert.InRange(bone.Velocity.X, 4.5f, 5.01f);
        // From x = 1, one step at 5 units per second adds 0.1. A bone that started from rest would
        // still be at 1.
        Assert.InRange(bone.Position.X, 1.08f, 1.11f);
    }
}
