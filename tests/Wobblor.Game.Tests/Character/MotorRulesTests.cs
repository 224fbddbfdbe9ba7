/*
 * Checks the character's movement rules as plain functions: vectors, speeds and map settings go in
 * and velocities, flags or effects come out, with no world or ticks. Map-dependent cases fetch
 * their settings through TestMaps.Movement(mapType, mapIdx) and read a flag from them or pass
 * their slope kind to MotorRules. The slope tests share the sample points Here, Up45 and Down45,
 * from which their expected numbers follow.
 */
using System.Numerics;
using Wobblor.Game.Character.Motor;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Tests.Character;

public class MotorRulesTests
{
    [Fact]
    public void MoveOfLengthTwo_MovesExactlyAsFastAsFullStick_AndShortMovesStay()
    {
        var a = MotorRules.ClampMove(new Vector3(0, 0, 2));
        Assert.Equal(new Vector3(0, 0, 1), a);
        var diag = MotorRules.ClampMove(new Vector3(2, 0, 2));
        Assert.Equal(1f, diag.Length(), 5);
        // This move has length 0.5, below the limit of 1, so a half-pushed stick must not be
        // scaled up to full speed.
        Assert.Equal(new Vector3(0.3f, 0, 0.4f), MotorRules.ClampMove(new Vector3(0.3f, 0, 0.4f)));
    }

    [Fact]
    public void ProbePoints_AreCentreThenMinusXPlusXPlusZMinusZ_OneUnitOut()
    {
        var p = new Vector3(5, 2, -3);
        // The sequences are compared element by element, so the order of the probe points is
        // checked along with their positions.
        Assert.Equal(new[] { p, p - Vector3.UnitX, p + Vector3.UnitX, p + Vector3.UnitZ, p - Vector3.UnitZ }, MotorRules.ProbePoints(p));
    }

    /// <summary>
    /// The limit is strict: 6 does not knock down, 6.01 does. The full 3D speed counts: the
    /// horizontal part of this direction is about 0.99 of it, so 6.01 would be only 5.95
    /// horizontally and would not pass the limit.
    /// </summary>
    [Theory]
    [InlineData(false, 7f, true)]
    [InlineData(false, 6f, false)]
    [InlineData(false, 6.01f, true)]
    [InlineData(true, 7f, false)]
    [InlineData(true, 50f, false)]
    public void KnockDown_OnlyAirborneAndOnlyAboveSpeedSix(bool grounded, float speed, bool expected)
        => Assert.Equal(expected, MotorRules.ShouldKnockDown(grounded, Vector3.Normalize(new Vector3(1, 0.2f, 1)) * speed));

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, false)]
    [InlineData(3, 1, true)]
    public void FallOutReset_PerMap(int mapType, int mapIdx, bool resets)
        => Assert.Equal(resets, TestMaps.Movement(mapType, mapIdx).PlayerFallOutResets(mapType));

    // The round's extra speed: the player keeps base speed on the honeycomb and the minefield (and the floors
    // that grant none); the minefield's bots get it.
    [Theory]
    [InlineData(3, 0, false, false)]
    [InlineData(2, 0, false, true)]
    [InlineData(2, 1, false, false)]
    [InlineData(2, 3, false, false)]
    [InlineData(0, 1, true, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 2, true, true)]
    [InlineData(3, 1, true, true)]
    public void SpeedBonus_PerMap(int mapType, int mapIdx, bool player, bool bots)
    {
        // The two flags differ only in the row (2, 0), so that row alone would show the player and
        // bot values being swapped.
        Assert.Equal(player, TestMaps.Movement(mapType, mapIdx).PlayerSpeedBonus);
        Assert.Equal(bots, TestMaps.Movement(mapType, mapIdx).SpeedBonus);
    }

    /// <summary>
    /// Types 4, 6 and -1 give None for Square and do not throw. For types 0 and 1 the model decides
    /// as well: HaiDao gets None where Square gets a texture.
    /// </summary>
    [Theory]
    [InlineData(0, SkinType.Square, UiEffect.BodyTexture)]
    [InlineData(0, SkinType.TuZi, UiEffect.BodyTexture)]
    [InlineData(0, SkinType.XiaoChou, UiEffect.BodyTexture)]
    [InlineData(0, SkinType.DianShi, UiEffect.BodyTexture)]
    [InlineData(0, SkinType.Cola, UiEffect.None)]
    [InlineData(0, SkinType.HaiDao, UiEffect.None)]
    [InlineData(1, SkinType.Square, UiEffect.HandTexture)]
    [InlineData(1, SkinType.HaiDao, UiEffect.None)]
    [InlineData(2, SkinType.HaiDao, UiEffect.FootTexture)]
    [InlineData(3, SkinType.Niu, UiEffect.ChangeSkin)]
    [InlineData(4, SkinType.Square, UiEffect.None)]
    [InlineData(5, SkinType.Cola, UiEffect.TouTexture)]
    [InlineData(6, SkinType.Square, UiEffect.None)]
    [InlineData(-1, SkinType.Square, UiEffect.None)]
    public void UpdateUiTable(int type, SkinType model, UiEffect effect)
        => Assert.Equal(effect, MotorRules.UpdateUiEffect(type, model));

    // A ramp rising along +z at 45 degrees: ahead is 0.1 further and 0.1 higher.
    private static readonly Vector3 Here = new(0, 1, 0);
    /// <summary>
    /// Less Here this is (0, 0.1, 0.1), which normalises to (0, 0.7071, 0.7071); Down45 gives the
    /// same with a negative Y. The 0.7071 and sqrt(0.5) terms in the slope tests come from this.
    /// </summary>
    private static readonly Vector3 Up45 = new(0, 1.1f, 0.1f);
    private static readonly Vector3 Down45 = new(0, 0.9f, 0.1f);

    [Fact]
    public void UphillOnTheObstacleCourse_KeepsAFifthOfTheForwardSpeed()
    {
        var r = MotorRules.SlopeZone(new Vector3(0, 0, 1), 1f, 0.8f, 1f, false, SlopeKind.SlidesBack, Up45, Here, Vector3.Zero);
        Assert.Equal(1, r.SlopeType);
        // The 0.8 passed in works against the forward speed of 1, which leaves 1 - 0.8 = 0.2. The
        // same 0.8 is the slide speed in StandingOnASlope_SlidesPerMap.
        Assert.Equal(0.2f, r.Velocity.Z, 4);
        Assert.NotNull(r.Push);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void UphillElsewhere_OnlyFollowsTheSurface(int mapType, int mapIdx)
    {
        var r = MotorRules.SlopeZone(new Vector3(0, 0, 1), 1f, 0.8f, 1f, false, TestMaps.Movement(mapType, mapIdx).Slope, Up45, Here, Vector3.Zero);
        Assert.Equal(1, r.SlopeType);
        Assert.Equal(1f, r.Velocity.Z, 4);
        // The forward speed stays whole and only a vertical part is added, the Y of the ramp's
        // direction: 0.7071.
        Assert.Equal(MathF.Sqrt(0.5f), r.Velocity.Y, 4);
    }

    [Theory]
    // Obstacle course: 1.5 n.y down, half the forward added.
    [InlineData(0, 0, false, 1.5f, -1.06066f - 0.70711f)]
    // Door rush without jump: n.y - 0.278 * downhill down, +downhill forward.
    [InlineData(1, 2, false, 2f, -0.70711f - 0.70711f - 0.278f)]
    // Door rush with a jump requested: 1.5 n.y down, forward doubled.
    [InlineData(0, 2, true, 2f, -1.06066f - 0.70711f)]
    [InlineData(2, 1, false, 1f, -0.70711f)]
    public void Downhill_SlidesPerMap(int mapType, int mapIdx, bool jump, float expectZ, float expectY)
    {
        var r = MotorRules.SlopeZone(new Vector3(0, 0, 1), 1f, 0.8f, 1f, jump, TestMaps.Movement(mapType, mapIdx).Slope, Down45, Here, Vector3.Zero);
        Assert.Equal(2, r.SlopeType);
        Assert.Equal(expectZ, r.Velocity.Z, 3);
        // Each expected Y starts from following the surface, -0.7071, and the map's slide comes on
        // top: -0.7071 - 1.5 * 0.7071 = -1.7678 in the first row. The last row has no slide, so
        // -0.7071 remains and the forward speed stays 1.
        Assert.Equal(expectY, r.Velocity.Y, 3);
    }

    [Theory]
    // Standing on the obstacle course's slope slides back along -z, on the door rush forward along +z.
    [InlineData(0, 0, -0.8f)]
    [InlineData(1, 2, 0.8f)]
    [InlineData(0, 1, 0f)]
    [InlineData(3, 1, 0f)]
    public void StandingOnASlope_SlidesPerMap(int mapType, int mapIdx, float expectZ)
    {
        // Without a move the ahead sample equals Here and shows no slope, so it has to come from
        // this third sample: less Here it is (0, 0.3, 0.3), rising towards +z.
        var forward = new Vector3(0, 1.3f, 0.3f);
        var r = MotorRules.SlopeZone(Vector3.Zero, 1f, 0.8f, 1f, false, TestMaps.Movement(mapType, mapIdx).Slope, Here, Here, forward);
        Assert.Equal(expectZ, r.Velocity.Z, 4);
        // The type stays 0 even in the rows that slide; 1 and 2 come out in the tests that pass a
        // move.
        Assert.Equal(0, r.SlopeType);
    }

    [Fact]
    public void LevelOrUnsampledTrack_LeavesTheVelocity()
    {
        var r = MotorRules.SlopeZone(new Vector3(0.5f, 0, 0.5f), 2f, 0.8f, 1f, false, SlopeKind.SlidesBack, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        // Equal samples have no direction to follow, so the result is just move times speed, 0.5 *
        // 2 = 1 on each axis, even for SlidesBack.
        Assert.Equal(new Vector3(1, 0, 1), r.Velocity);
        Assert.Equal(0, r.SlopeType);
    }

    [Fact]
    public void SlopeJumpZone_FollowsTheSurface_SteeperDownhillDipsALittleMore()
    {
        var up = MotorRules.SlopeJumpZone(new Vector3(0, 0, 1), 1f, Up45, Here);
        Assert.Equal((1, 1f), (up.SlopeType, up.Velocity.Z));
        Assert.Equal(MathF.Sqrt(0.5f), up.Velocity.Y, 4);
        var down = MotorRules.SlopeJumpZone(new Vector3(0, 0, 1), 1f, Down45, Here);
        Assert.Equal(2, down.SlopeType);
        // At 45 degrees the extra dip is 0.08 below the surface direction: -0.7071 - 0.08 =
        // -0.7871.
        Assert.Equal(-MathF.Sqrt(0.5f) - 0.08f, down.Velocity.Y, 4);
        var gentle = MotorRules.SlopeJumpZone(new Vector3(0, 0, 1), 1f, new Vector3(0, 0.99f, 0.1f), Here);
        // This ramp falls 0.01 over 0.1, so following the surface alone gives about -0.0995; the
        // bound only keeps the dip under 0.2.
        Assert.True(gentle.Velocity.Y > -0.2f);
    }

    [Theory]
    [InlineData(false, 1, 4f)]
    [InlineData(true, 1, 3.2f)]
    [InlineData(true, 2, 4f)]
    [InlineData(true, 0, 4f)]
    public void JumpVelocity_KeepsHorizontalSpeed_UphillSlopeJumpsLoseSome(bool slopeJump, int slopeType, float z)
    {
        var v = MotorRules.JumpVelocity(new Vector3(1, -3, 4), 12f, slopeJump, slopeType, 0.8f);
        // The falling speed of -3 is replaced by 12, not added to it. Z drops to 4 * 0.8 = 3.2
        // only when a slope jump and slope type 1 come together, and X stays 1 even then.
        Assert.Equal(new Vector3(1, 12, z), v);
    }

    [Fact]
    public void Turning_IsFasterRunningForward_AndBackwardsTurnsAtTheStandingRate()
    {
        var (turn, fwd) = MotorRules.TurnAndForward(new Vector3(1, 0, 0), System.Numerics.Quaternion.Identity, Vector3.UnitY);
        Assert.Equal(MathF.PI / 2, turn, 4);
        Assert.Equal(0f, fwd, 4);
        Assert.Equal(180f * MathF.PI / 2 * 0.02f, MotorRules.TurnDegrees(turn, fwd, 180, 360, 0.02f), 3);
        Assert.Equal(360f * 0.1f * 0.02f, MotorRules.TurnDegrees(0.1f, 1f, 180, 360, 0.02f), 4);
        // The rate blends from 180 to 360 degrees per second with the forward part. Unlimited, a
        // forward of -1 would give 180 - 180 = 0 and stop the turn; the expected 180 shows that
        // negative values count as 0.
        Assert.Equal(180f * 0.1f * 0.02f, MotorRules.TurnDegrees(0.1f, -1f, 180, 360, 0.02f), 4);
    }
}
