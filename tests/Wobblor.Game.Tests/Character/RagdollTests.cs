/*
 * Tests the knock-down cycle of RagdollController: the switch from animated body to loose bones,
 * the wait on the ground, the blend back and the immediate reset. Standing supplies a character on
 * its feet together with its controller. IsDropped is true from the knock-down until the end of
 * the blend, while State leaves Animated only for the blend, so tests that follow the cycle read
 * both.
 */
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Ragdoll;

namespace Wobblor.Game.Tests.Character;

[Collection("Input")]
public class RagdollTests
{
    private static (CharacterFixture F, RagdollController R) Standing()
    {
        var f = new CharacterFixture(CharacterKind.Player);
        return (f, f.Character.GetComponent<RagdollController>()!);
    }

    [Fact]
    public void RagdollCoversHipsBodyHeadArmsAndLegs_HipsFirst_AllKinematicTriggersWhileStanding()
    {
        var (_, r) = Standing();
        // The order is part of the check, as other tests here read the hips as element 0.
        Assert.Equal(new[] { "Hips", "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" }, r.RagdollRigidbodys.Select(b => b.GameObject.Name).ToArray());
        Assert.All(r.RagdollRigidbodys, b => Assert.True(b.IsKinematic));
        Assert.All(r.RagdollColliders, c => Assert.True(c.IsTrigger));
    }

    [Fact]
    public void KnockDown_SwitchesToTheRagdoll_AndASecondOneInTheSameStepIsIgnored()
    {
        var (f, r) = Standing();
        // The two pushes point along different axes, so the direction of the later movement tells
        // which one was used.
        r.EnableRagdollWithForce(new Vector3(0, 0, 5), 1.5f);
        r.EnableRagdollWithForce(new Vector3(40, 0, 0), 3f);
        Assert.True(r.IsDropped);
        Assert.Equal(1.5f, r.DropTimeDelay);
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.Character.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.False(f.Character.GetComponent<Animator>()!.Enabled);
        Assert.All(r.RagdollRigidbodys, b => Assert.False(b.IsKinematic));
        Assert.True(r._particleJump!.ActiveSelf);
        // The push shows in the bones' velocity only once physics has run. The small allowance on
        // x leaves room for contacts between bones and floor.
        f.Step(1);
        var v = r.RagdollRigidbodys[0].Velocity;
        Assert.True(v.Z > 0.5f && MathF.Abs(v.X) < 0.3f, $"only the first push counts: {v}");
    }

    [Fact]
    public void DownwardForce_IsClampedSoTheBodyOnlySlides()
    {
        var (f, r) = Standing();
        r.EnableRagdollWithForce(new Vector3(4, -30, 0), 1.5f);
        f.Step(1);
        // Had the -30 reached the bones, the hips would be falling far faster than 2 after one
        // step.
        Assert.True(r.RagdollRigidbodys[0].Velocity.Y > -2f, $"{r.RagdollRigidbodys[0].Velocity}");
    }

    [Fact]
    public void DropTimeTenThousand_StaysDown_UntilReset_WhichStandsItUpAtOnce()
    {
        var (f, r) = Standing();
        r.EnableRagdollWithForce(new Vector3(0, 3, 2), 10000f);
        // 400 steps are 8 s, far longer than an ordinary knock-down lasts.
        f.Step(400);
        Assert.True(r.IsDropped);
        // Lying down does not show in State, so code that needs to know about a knock-down has to
        // ask IsDropped.
        Assert.Equal(RagdollController.RagdollState.Animated, r.State);

        // Everything below is checked without a step, so the reset must restore body, animator,
        // bones and particles by itself and skip the blend.
        r.ResetRagdoll();
        Assert.False(r.IsDropped);
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.Character.GetComponent<Animator>()!.Enabled);
        Assert.Equal(CharacterRig.RestPose["Hips"].At, r.HipsTransform!.LocalPosition);
        Assert.Equal(Quaternion.Identity, r.HipsTransform.LocalRotation);
        // No get-up ever stored a pose: every bone is back in a real pose, not a blank (NaN) one.
        Assert.All(r.Bones, b => Assert.Equal(1f, b.Transform.LocalRotation.Length(), 3));
        Assert.False(r._particleJump!.ActiveSelf);
        // The motor works again in the same step.
        f.Motor.Move(new Vector3(0, 0, 1), false, false);
        Assert.True(f.Body.Velocity.Z > 1f);
    }

    [Fact]
    public void ResetOnAStandingCharacter_ChangesNothing()
    {
        var (f, r) = Standing();
        var hips = r.HipsTransform!.LocalPosition;
        r.ResetRagdoll();
        Assert.False(r.IsDropped);
        // Resetting without a knock-down must not touch the pose, so callers need not check first.
        Assert.Equal(hips, r.HipsTransform.LocalPosition);
        Assert.All(r.RagdollRigidbodys, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void GetsUpAfterTheDropTimeOnGround_BlendingHalfASecond_InputIgnoredMeanwhile()
    {
        var (f, r) = Standing();
        r.EnableRagdollWithForce(new Vector3(0, 2, 3), 1.5f);
        int steps = 0;
        while (r.State != RagdollController.RagdollState.BlendToAnim && steps < 200) { f.Step(1); steps++; }
        // The lower bound is just under the 1.5 s drop time to allow for step rounding, and the
        // upper one leaves time to land.
        Assert.InRange(steps * 0.02f, 1.45f, 2.5f);
        Assert.True(r.IsDropped);
        // IsDropped still holds during the blend, and that is what makes the motor refuse this
        // jump.
        f.Motor.Move(new Vector3(0, 0, 1), false, true);
        Assert.False(f.Motor.IsJumping);
        // 24 steps add 0.48 s to the step that began the blend, which makes the half second.
        f.Step(24);
        Assert.False(r.IsDropped);
        Assert.Equal(RagdollController.RagdollState.Animated, r.State);
    }

    [Fact]
    public void WithoutGround_GetsUpFiveSecondsAfterTheDropTime()
    {
        // The survival map, where a fall does not send the character back.
        var f = new CharacterFixture(floor: false, unpause: false, mapType: 2, mapIdx: 1);
        // No ground is ever found here, so the limit is the 1 s drop time plus 5 s, which is 6 s.
        // 295 steps stop at 5.9 s and 10 more reach 6.1 s.
        var r = f.Character.GetComponent<RagdollController>()!;
        r.EnableRagdollWithForce(Vector3.Zero, 1f);
        // Falls forever: still down at 5.9 s, up by 6.1 s.
        f.Step(295);
        Assert.Equal(RagdollController.RagdollState.Animated, r.State);
        Assert.True(r.IsDropped);
        f.Step(10);
        Assert.Equal(RagdollController.RagdollState.BlendToAnim, r.State);
    }
}
