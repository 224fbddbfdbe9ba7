/*
 * Runs the character's motor in a physics world made by CharacterFixture, covering ground checks,
 * jumping, crouching, knock-downs, resets, skins and shop textures. Most tests call Move or
 * another motor method directly and read the body, collider, animator or materials afterwards.
 * Where a test calls Step, it lets the world run for that many steps; without it, the effect must
 * be there as soon as the call returns. The "Input" collection keeps the class from running in
 * parallel with others that use the static input and game state.
 */
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Tests.Character;

[Collection("Input")]
public class MotorTests
{
    [Fact]
    public void StandingCharacter_IsGroundedAndRunsWithTheStick()
    {
        var f = new CharacterFixture(unpause: true);
        Assert.True(f.Motor.IsGrounded);
        f.Motor.Move(new Vector3(0, 0, 1), false, false);
        // Read without a step after Move, so the motor sets the run speed on the body at once and
        // does not build it up through forces.
        Assert.Equal(CharacterTemplate.RunSpeed, f.Body.Velocity.Z, 3);
        Assert.True(f.Character.GetComponent<Animator>()!.GetBool("run"));
    }

    [Fact]
    public void PausedOrKnockedDown_IgnoresMoveCompletely()
    {
        var f = new CharacterFixture(unpause: false);
        var rot = f.Character.Transform.Rotation;
        // Asks for a sideways move and a jump together, so that either a turn or a jump would give
        // away a Move that got through.
        f.Motor.Move(new Vector3(1, 0, 0), false, true);
        Assert.Equal(rot, f.Character.Transform.Rotation);
        Assert.False(f.Motor.IsJumping);

        // The pause has to end first, or it would explain the ignored Move in the second half as
        // well.
        f.Motor.setPause(false, true);
        f.Step(2);
        // The 10 second drop time keeps the character down for the rest of the test.
        f.Motor.Ragdoll!.EnableRagdollWithForce(new Vector3(0, 0, 3), 10f);
        rot = f.Character.Transform.Rotation;
        f.Motor.Move(new Vector3(1, 0, 0), false, true);
        Assert.Equal(rot, f.Character.Transform.Rotation);
        Assert.False(f.Motor.IsJumping);
    }

    [Fact]
    public void AfterAJump_NoGroundForPointSixteenSeconds_EvenStandingOnIt()
    {
        var f = new CharacterFixture();
        // No step runs between the Move calls in this test, so the body stays at the floor and the
        // wait has to count down inside Move itself.
        f.Motor.Move(Vector3.Zero, false, true);
        Assert.True(f.Motor.IsJumping);
        Assert.Equal(12f, f.Body.Velocity.Y, 3);
        // Hold it on the floor: the ground is there but not looked for.
        for (int i = 0; i < 7; i++)
        {
            // Seven calls of 0.02 s come to 0.14 s, which is still inside the 0.16 s wait.
            f.Motor.Move(Vector3.Zero, false, false);
            Assert.False(f.Motor.IsGrounded, $"step {i}");
        }
        // Landed and stopped: the next look finds the floor.
        f.Character.Transform.Position = new Vector3(0, 0.02f, 0);
        // The upward jump speed has to go, since the body is meant to have landed.
        f.Body.Velocity = Vector3.Zero;
        f.Motor.Move(Vector3.Zero, false, false);
        // Two calls, because the first only brings the count to about 0.16 s and the second is
        // surely past it.
        f.Motor.Move(Vector3.Zero, false, false);
        Assert.True(f.Motor.IsGrounded);
        Assert.False(f.Motor.IsJumping);
    }

    [Fact]
    public void CrouchedUnderALowCeiling_StaysDown_AndStandsOnceItIsGone()
    {
        var f = new CharacterFixture();
        var capsule = f.Character.GetComponent<CapsuleCollider>()!;
        float standing = capsule.Height;
        f.Motor.Move(Vector3.Zero, true, false);
        Assert.True(f.Motor.IsCrouching);
        Assert.Equal(standing / 2f, capsule.Height, 4);

        var ceiling = new GameObject(f.World, "Ceiling");
        // The box is 0.5 high, so its underside hangs at 0.75 of the standing height. That clears
        // the crouched capsule at 0.5 but blocks the full one.
        ceiling.Transform.Position = f.Character.Transform.Position + new Vector3(0, standing * 0.75f + 0.25f, 0);
        ceiling.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
        for (int i = 0; i < 3; i++)
        {
            // Crouch is no longer held here, so only the blocked headroom can keep the capsule
            // short.
            f.Motor.Move(Vector3.Zero, false, false);
            Assert.True(f.Motor.IsCrouching);
            Assert.Equal(standing / 2f, capsule.Height, 4);
        }

        // Removed at once, because no step runs before the next Move looks for headroom.
        f.World.DestroyImmediate(ceiling);
        f.Motor.Move(Vector3.Zero, false, false);
        Assert.False(f.Motor.IsCrouching);
        Assert.Equal(standing, capsule.Height, 4);
    }

    [Fact]
    public void JumpWithCrouchHeld_OrInTheAir_DoesNothing()
    {
        var f = new CharacterFixture();
        // With both held, crouching wins and the jump is dropped. It is not saved for later
        // either: the jump below needs its own request.
        f.Motor.Move(Vector3.Zero, true, true);
        Assert.False(f.Motor.IsJumping);
        Assert.True(f.Motor.IsCrouching);
        f.Motor.Move(Vector3.Zero, false, true);
        Assert.True(f.Motor.IsJumping);
        f.Step(10);
        float vy = f.Body.Velocity.Y;
        f.Motor.Move(Vector3.Zero, false, true);
        // A second jump would set the vertical speed back to 12, so a value no higher than before
        // proves that it was ignored.
        Assert.True(f.Body.Velocity.Y <= vy);
    }

    [Fact]
    public void OnTheEdgeOfAPlatform_AnyOfTheFiveProbesKeepsItGrounded()
    {
        var f = new CharacterFixture(floor: false);
        var ledge = new GameObject(f.World, "Ledge");
        // The ledge reaches from x = 0.9 to 1.3 with its top at y = 0. Of the five probes under a
        // character at x = 0, only the one at +1 meets it.
        ledge.Transform.Position = new Vector3(1.1f, -0.5f, 0);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 0.4f);
        f.Motor.setPause(true, false);
        f.Step(2);
        f.Motor.setPause(false, false);
        f.Character.Transform.Position = new Vector3(0, 0.01f, 0);
        f.Step(1);
        f.Motor.Move(Vector3.Zero, false, false);
        Assert.True(f.Motor.IsGrounded);
        // At z = 3 the ledge begins at 2.8, out of reach of the probe at z = +1.
        ledge.Transform.Position = new Vector3(1.1f, -0.5f, 3f);
        f.Step(1);
        // Put back after the step, so that both halves test from the same height and only the
        // ledge differs.
        f.Character.Transform.Position = new Vector3(0, 0.01f, 0);
        f.Motor.Move(Vector3.Zero, false, false);
        Assert.False(f.Motor.IsGrounded);
    }

    [Theory]
    [InlineData(7f, false, true)]
    [InlineData(6f, false, false)]
    [InlineData(9f, true, false)]
    public void ABotFlyingIn_KnocksDownOnlyAnAirbornePlayer_AboveSpeedSix(float speed, bool grounded, bool down)
    {
        var f = new CharacterFixture();
        var bot = CharacterTemplate.Create(f.World, CharacterKind.Bot, new Vector3(5, 0, 0));
        if (!grounded)
        {
            // Jumps and waits three steps to be clearly in the air, since contact with a bot on
            // the ground must not knock down at whatever speed is listed.
            f.Motor.Move(Vector3.Zero, false, true);
            f.Step(3);
            Assert.False(f.Motor.IsGrounded);
        }
        // Reports the contact by hand with a chosen velocity. The bot itself stays 5 units away
        // and never has to touch the player.
        f.Motor.OnContactBegin(bot, new Vector3(speed, 0, 0));
        Assert.Equal(down, f.Motor.Ragdoll!.IsDropped);
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 1, true)]
    [InlineData(2, 0, false)]
    public void FallingBelowMinusThirty_ResetsOnlyOnTheFallOutMaps(int mapType, int mapIdx, bool resets)
    {
        var f = new CharacterFixture(mapType: mapType, mapIdx: mapIdx);
        f.Motor.setResetPoi(new Vector3(3, 1, 4));
        // One unit below the limit of -30, so the next step must notice it.
        f.Character.Transform.Position = new Vector3(0, -31, 0);
        f.Step(1);
        // Allows half a unit, as the character may still move a little in the step that resets it.
        // Without a reset the distance stays above 30.
        Assert.Equal(resets, Vector3.Distance(new Vector3(3, 1, 4), f.Character.Transform.Position) < 0.5f);
    }

    [Fact]
    public void ResetObject_WinsOverTheResetPoint_AndEndsAKnockDown()
    {
        var f = new CharacterFixture();
        var cp = new GameObject(f.World, "Checkpoint");
        cp.Transform.Position = new Vector3(-2, 0, 7);
        f.Motor.setResetPoi(new Vector3(3, 1, 4));
        // Both kinds of reset target are now set, and the expected position below is that of the
        // object.
        f.Motor.setResetPoi(cp);
        f.Motor.Ragdoll!.EnableRagdollWithForce(new Vector3(3, 0, 0), 5f);
        f.Step(5);
        // No step follows, so the knock-down, the position and the rotation must all be put right
        // within this call.
        f.Motor.resetPoi();
        Assert.False(f.Motor.Ragdoll.IsDropped);
        Assert.Equal(new Vector3(-2, 0, 7), f.Character.Transform.Position);
        Assert.Equal(Quaternion.Identity, f.Character.Transform.Rotation);
    }

    /// <summary>
    /// The bonus of 0.5 is added to a multiplier of 10, and where it is ignored the 10 remains.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 10f)]
    [InlineData(3, 0, 10f)]
    [InlineData(0, 1, 10.5f)]
    public void AddMoveSpeed_IsIgnoredOnMinefieldAndHoneycomb(int mapType, int mapIdx, float expected)
    {
        var f = new CharacterFixture(mapType: mapType, mapIdx: mapIdx);
        f.Motor.addMoveSpeed(0.5f);
        Assert.Equal(expected, f.Motor.m_MoveSpeedMultiplier, 4);
    }

    [Fact]
    public void UpdateUi_AppliesShopTexturesToThisCharacterOnly_AndIgnoresBadIndices()
    {
        var f = new CharacterFixture();
        // A second character with the same skin shows whether materials are shared: if they were,
        // the change made to the first would appear on this one too.
        var other = CharacterTemplate.Create(f.World, CharacterKind.Display, new Vector3(4, 0, 0)).GetComponent<ThirdPersonCharacter>()!;
        f.Step(1);
        f.Motor.ChangeSkin(SkinType.Square);
        other.ChangeSkin(SkinType.Square);
        f.Motor.updateUI(0, 3);
        f.Motor.updateUI(1, 4);
        f.Motor.updateUI(2, 5);
        f.Motor.updateUI(5, 6);
        Assert.Same(f.Motor.headTexture[3], f.Motor._body!.Material!.Texture);
        Assert.Same(f.Motor.handTexture[4], f.Motor._shou!.Material!.Texture);
        Assert.Same(f.Motor.footTexture[5], f.Motor._tui!.Material!.Texture);
        Assert.Same(f.Motor.touTexture[6], f.Motor._tou!.Materials.First(m => m.Name.Contains("Tou")).Texture);
        Assert.NotSame(f.Motor.headTexture[3], other._body!.Material!.Texture);

        // An index past the end and a type without an effect must both leave the last valid choice
        // in place.
        f.Motor.updateUI(0, 99);
        f.Motor.updateUI(4, 1);
        Assert.Same(f.Motor.headTexture[3], f.Motor._body!.Material!.Texture);

        f.Motor.ChangeSkin(SkinType.Cola);
        // Read after the skin change, because that may alter the body texture. Cola takes no body
        // textures, so the next call must leave this one alone.
        var colaBody = f.Motor._body.Material!.Texture;
        f.Motor.updateUI(0, 2);
        Assert.Same(colaBody, f.Motor._body.Material!.Texture);
    }

    [Fact]
    public void ChangeSkin_ReappliesTheShopChoicesOfThatModel()
    {
        var f = new CharacterFixture();
        // Stores the choice by part, skin and index before the skin is worn. Type 3 of updateUI
        // then takes its second argument as the skin, and the change has to look these choices up.
        f.State.SetCurrentSelect(1, (int)SkinType.Niu, 7);
        f.State.SetCurrentSelect(2, (int)SkinType.Niu, 3);
        f.Motor.updateUI(3, (int)SkinType.Niu);
        Assert.Equal(SkinType.Niu, f.Motor.SkinType);
        Assert.Same(f.Motor.handTexture[7], f.Motor._shou!.Material!.Texture);
        Assert.Same(f.Motor.footTexture[3], f.Motor._tui!.Material!.Texture);
    }

    [Fact]
    public void WinPlaysForThreeAndAHalfSecondsThenIdles()
    {
        var f = new CharacterFixture(unpause: false);
        var anim = f.Character.GetComponent<Animator>()!;
        f.Motor.playWin();
        Assert.True(anim.GetBool("win"));
        // 170 steps are 3.4 s and the 10 after them make 3.6 s, which encloses the 3.5 s from both
        // sides.
        f.Step(170);
        Assert.True(anim.GetBool("win"));
        f.Step(10);
        Assert.False(anim.GetBool("win"));
        Assert.True(anim.GetBool("daiji"));
    }

    [Fact]
    public void ShopReads_PaletteColoursAndEyeMaterials_WithWhiteAndNoneOutside()
    {
        var f = new CharacterFixture(unpause: false);
        Assert.Equal(f.Motor._BodyColors[2], f.Motor.getPlayerColor(0, 2));
        Assert.Equal(f.Motor._LegColors[1], f.Motor.getPlayerColor(1, 1));
        // Only types 0 and 1 have a palette, and another type falls back to white.
        Assert.Equal(Wobblor.Engine.Mathematics.Color.White, f.Motor.getPlayerColor(2, 1));
        Assert.Same(f.Motor._yanJingMaterialArr[3], f.Motor.getPlayerYanJing(3));
        // The length is the first index past the end, which returns null and does not throw.
        Assert.Null(f.Motor.getPlayerYanJing(f.Motor._yanJingMaterialArr.Length));
    }
}
