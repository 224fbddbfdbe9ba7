/*
 * Covers how rigid bodies respond to gravity, forces, constraints, kinematic switches, teleports
 * and sleep, and when a collider rebuilds its shapes. Each test builds its own PhysicsScene, adds
 * bodies through its helpers, changes them, and calls Steps before reading the result. A step
 * lasts 0.02 seconds, so 50 steps make one second, and the expected numbers are derived from that.
 * Tests that measure speed turn gravity off or subtract a starting speed, so that one influence is
 * seen alone.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Capsule_FallsOntoABox_AndRestsUprightWithRotationFrozen()
    {
        var s = new PhysicsScene();
        s.Box("block", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        // The fall of 2 units takes about 0.64 seconds, in which the shove carries the capsule
        // some 0.3 along x, to about 0.6. The block reaches to 1, so it still lands on top; there
        // is no floor to catch a miss.
        var rb = s.Capsule("bean", new Vector3(0.3f, 4f, 0.1f));
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // A sideways shove and a spin would tip a free capsule over.
        rb.Velocity = new Vector3(0.5f, 0, 0.2f);
        rb.AngularVelocity = new Vector3(3, 0, 2);
        s.Steps(150);
        var t = rb.Transform;
        Assert.InRange(t.Position.Y, 1.95f, 2.05f); // box top at 1, capsule half height 1
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.9999f, $"capsule tipped: up = {t.Up}");
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void FreeCapsule_OnTheEdgeOfABox_TipsOver()
    {
        // The counterpart of the frozen case: without the constraint the same set-up falls over.
        var s = new PhysicsScene();
        s.Floor();
        s.Box("block", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        // The block ends at x = 1, so the capsule's centre hangs 0.3 beyond the edge and its
        // weight turns it over.
        var rb = s.Capsule("bean", new Vector3(1.3f, 2.2f, 0));
        s.Steps(200);
        // A dot product below 0.9 means a tilt of more than about 26 degrees.
        Assert.True(Vector3.Dot(rb.Transform.Up, Vector3.UnitY) < 0.9f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(80f)]
    public void VelocityChange_IsTheSameForAnyMass(float mass)
    {
        var s = new PhysicsScene();
        var rb = s.Ball("ball", new Vector3(0, 10, 0), mass: mass);
        // Without this, one step of gravity would take about 0.2 off the Y speed being checked.
        rb.UseGravity = false;
        rb.AddForce(new Vector3(3, 4, 0), ForceMode.VelocityChange);
        s.Steps(1);
        Assert.Equal(3f, rb.Velocity.X, 3);
        Assert.Equal(4f, rb.Velocity.Y, 3);
    }

    /// <summary>
    /// With a push of 10, mass 2 and a step of 0.02 the modes give 0.1, 0.2, 5 and 10: Force uses
    /// both mass and step, Acceleration only the step, Impulse only the mass, VelocityChange
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f * 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 10f * 0.02f)]
    [InlineData(ForceMode.Impulse, 2f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void ForceModes_ChangeVelocityByMassAndStep(ForceMode mode, float mass, float expected)
    {
        var s = new PhysicsScene();
        var rb = s.Ball("ball", new Vector3(0, 10, 0), mass: mass);
        rb.UseGravity = false;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        s.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void Gravity_IsMinus981_AndPullsADynamicBodyButNotAKinematicOne()
    {
        var s = new PhysicsScene();
        Assert.Equal(new Vector3(0, -9.81f, 0), s.System.Gravity);
        var falling = s.Ball("falling", new Vector3(0, 50, 0));
        var kinematic = s.Ball("kinematic", new Vector3(5, 50, 0));
        kinematic.IsKinematic = true;
        var floating = s.Ball("floating", new Vector3(10, 50, 0));
        floating.UseGravity = false;
        s.Steps(10);
        // Measuring from a moving start leaves the first ten steps out of the sum, so the
        // difference is the gain of exactly 50 steps.
        float v0 = falling.Velocity.Y;
        s.Steps(50); // one second
        Assert.Equal(-9.81f, falling.Velocity.Y - v0, 2);
        Assert.Equal(50f, kinematic.Transform.Position.Y, 4);
        Assert.Equal(50f, floating.Transform.Position.Y, 4);
    }

    [Fact]
    public void KinematicSwitch_AtRunTime_StopsAndResumesFalling()
    {
        var s = new PhysicsScene();
        var rb = s.Ball("ball", new Vector3(0, 50, 0));
        s.Steps(10);
        rb.IsKinematic = true;
        // Read after the switch and before any step, so it is the height at which the ball must
        // hang.
        float y = rb.Transform.Position.Y;
        s.Steps(10);
        Assert.Equal(y, rb.Transform.Position.Y, 4);
        rb.IsKinematic = false;
        s.Steps(10);
        // Ten steps from rest already drop a body about 0.2, so the limit of 0.1 holds whether or
        // not the earlier falling speed survives the switch.
        Assert.True(rb.Transform.Position.Y < y - 0.1f);
    }

    [Fact]
    public void MovingTheTransform_OfADynamicBody_Teleports_AndKeepsItsVelocity()
    {
        var s = new PhysicsScene();
        var rb = s.Ball("ball", new Vector3(0, 50, 0));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        s.Steps(5);
        rb.Transform.Position = new Vector3(100, 5, 0);
        s.Steps(1);
        // The new position is taken over first and the step then adds 1 * 0.02. The jump of almost
        // 100 units must not be turned into speed, which the next check confirms.
        Assert.Equal(100.02f, rb.Transform.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void ChildCollider_IsPartOfItsParentsBody()
    {
        var s = new PhysicsScene();
        s.Floor();
        var root = new GameObject(s.World, "root");
        root.Transform.Position = new Vector3(0, 5, 0);
        var rb = root.AddComponent<Rigidbody>();
        var foot = new GameObject(s.World, "foot");
        // The body was added to the root before this collider existed, so the collider has to find
        // it by way of its parent.
        foot.Transform.SetParent(root.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0, -2, 0);
        foot.AddComponent<SphereCollider>().Radius = 0.5f;
        s.Steps(150);
        Assert.Same(rb, foot.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The body rests on the foot, which sits on the floor.
        Assert.InRange(foot.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void SleepAndWakeUp_AreReported()
    {
        var s = new PhysicsScene();
        s.Floor();
        var rb = s.Ball("ball", new Vector3(0, 0.5f, 0));
        s.Steps(3);
        rb.Sleep();
        // No step lies between the call and the check: both Sleep and WakeUp must show at once.
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        Assert.False(rb.IsSleeping());
        s.Steps(1);
        Assert.False(rb.IsSleeping());
    }
}

/// <summary>
/// Guards the rule that a collider's shapes are replaced for a changed value, not for a mere
/// assignment.
/// </summary>
public class ColliderShapeRebuildTests
{
    [Fact]
    public void SettingTheSameSize_KeepsTheShapes_AndARealChangeRebuildsThem()
    {
        // The motor restores the capsule's standing size every step; that must not re-create its shapes
        // (which drops their ground contacts) unless the size really changed.
        var s = new PhysicsScene();
        s.Box("block", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var rb = s.Capsule("bean", new Vector3(0, 2.05f, 0));
        var capsule = rb.GetComponent<CapsuleCollider>()!;
        s.Steps(30);
        // Copied into an array so that the comparison holds on to the old shapes whatever the
        // collider does with its own collection.
        var before = capsule.Shapes.ToArray();
        // These self-assignments are the point of the test: they run each setter with an unchanged
        // value.
        capsule.Height = capsule.Height;
        capsule.Center = capsule.Center;
        capsule.Radius = capsule.Radius;
        capsule.Direction = capsule.Direction;
        s.Steps(1);
        Assert.Equal(before, capsule.Shapes);

        capsule.Height /= 2f;
        s.Steps(1);
        Assert.NotEqual(before, capsule.Shapes);
        // The standing height is 2, so half of it gives bounds about 1 high and shows that the new
        // shapes use the new size.
        Assert.InRange(capsule.Bounds.Size.Y, 0.9f, 1.1f);
    }
}
