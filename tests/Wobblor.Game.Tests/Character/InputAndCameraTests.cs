/*
 * Checks how stick, jump and drag input reach the character's control, the camera rig and the
 * lobby model, and also covers the animation event relay. Tests build a world, feed the static
 * Input or Gestures state and read the result off the component. CharacterGameState.Current and
 * MapRegistry.Current are static too, so the class sits in the "Input" collection, whose tests
 * xUnit does not run in parallel with each other, and several tests end by clearing what they fed.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match.CameraRig;

namespace Wobblor.Game.Tests.Character;

[Collection("Input")]
public class InputAndCameraTests
{
    /// <summary>
    /// Takes the frame length from the caller, unlike the fixture's Step with its 0.02, so a test
    /// can run frames shorter than a physics step.
    /// </summary>
    private static void Frame(CharacterFixture f, float dt) { f.World.Tick(dt); Input.EndFrame(); }

    [Fact]
    public void JumpTappedBetweenSteps_IsUsedExactlyOnce()
    {
        var f = new CharacterFixture();
        var jumps = 0;
        // Frames shorter than a step: the tap lands in a frame without a fixed step.
        Frame(f, 0.005f);
        Input.Tap("Jump");
        Frame(f, 0.005f);
        // Two taps are made but one jump is expected, so taps merge into a single pending jump and
        // do not queue.
        Input.Tap("Jump");
        for (int i = 0; i < 10; i++)
        {
            bool before = f.Motor.IsJumping;
            Frame(f, 0.005f);
            // Counts rising edges of IsJumping: a jump lasting several frames counts once, while a
            // second take-off would count again.
            if (!before && f.Motor.IsJumping) jumps++;
        }
        Assert.Equal(1, jumps);
        // A tap still pending could fire after the ten frames (0.05 s) watched above, where the
        // count would miss it.
        Assert.False(f.Character.GetComponent<ThirdPersonUserControl>()!.JumpPending);
    }

    [Fact]
    public void WithoutACamera_TheStickMovesAlongTheWorldAxes_AndTheWarningIsLoggedOnce()
    {
        // Capture has to start before the fixture is built, because its constructor already ticks
        // the character 11 times and the warning may come in any of those ticks.
        using var log = Log.Capture();
        var f = new CharacterFixture();
        Input.SetAxis("Vertical", 1f);
        Input.SetAxis("Horizontal", 0.5f);
        f.Step(3);
        var control = f.Character.GetComponent<ThirdPersonUserControl>()!;
        // The stick values arrive unchanged, with a length of about 1.118, so LastMove is not yet
        // limited to length 1.
        Assert.Equal(new Vector3(0.5f, 0, 1f), control.LastMove);
        Assert.Single(log.Lines, l => l.Message == ThirdPersonUserControl.NoCameraWarning && l.Level == LogLevel.Warning);
        Input.Reset();
    }

    [Fact]
    public void ASteepCamera_StillGivesFullForward_FlattenedAndCameraRelative()
    {
        Input.Reset();
        // The world is built by hand because CharacterFixture ticks its character before a test
        // could add a camera; here the camera exists before the first tick.
        var world = new World();
        CharacterGameState.Current = new SimpleCharacterGameState();
        var cam = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        // Looking 70 degrees down, turned to face +x.
        cam.Transform.Rotation = VectorMath.Euler(70f, 90f, 0f);
        var floor = new GameObject(world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<Wobblor.Engine.Physics.BoxCollider>().Size = new Vector3(40, 1, 40);
        var c = CharacterTemplate.Create(world, CharacterKind.Player, Vector3.Zero);
        world.Tick(0.02f);
        c.GetComponent<ThirdPersonCharacter>()!.setPause(false, true);
        Input.SetAxis("Vertical", 1f);
        world.Tick(0.02f);
        var move = c.GetComponent<ThirdPersonUserControl>()!.LastMove;
        // Dropping Y from a forward vector tilted by 70 degrees would leave a length of cos 70 =
        // 0.34, so a length of 1 shows that the flattened vector is normalised again.
        Assert.Equal(1f, move.Length(), 4);
        Assert.Equal(1f, move.X, 4);
        Assert.Equal(0f, move.Y, 5);
        Input.Reset();
    }

    /// <summary>
    /// Sets the map and game state before the rig is created and ticked once. The setting becomes a
    /// divisor of 9 - 6 * setting, so 0 gives 9, 0.5 gives 6 and 1 gives 3: a higher setting turns
    /// faster.
    /// </summary>
    private static FreeLookCam Rig(int mapType, int mapIdx, float sensitivitySetting)
    {
        var world = new World();
        CharacterGameState.Current = new SimpleCharacterGameState { MapType = mapType, Movement = TestMaps.Movement(mapType, mapIdx), CameraSensitivity = 9f - 6f * sensitivitySetting };
        Wobblor.Game.Match.Maps.MapRegistry.Current = TestMaps.At(mapType, mapIdx);
        var rig = FreeLookCam.Create(world, null);
        world.Tick(0.02f);
        return rig;
    }

    /// <summary>
    /// Starts with a feed of 0 to end whatever an earlier call left held, so calls can be repeated
    /// in a loop. The gesture is returned while still held, and the caller ends it with another
    /// feed of 0.
    /// </summary>
    private static Gesture Drag(float dx, float dy)
    {
        Gestures.Feed(new Vector2(500, 300), 0);
        Gestures.Feed(new Vector2(500, 300), 1);
        Gestures.Feed(new Vector2(500 + dx * 0.5f, 300), 1);
        Gestures.Feed(new Vector2(500 + dx, 300 - dy), 1);
        var g = Gestures.Current!;
        Assert.True(g.IsDragOrSwipe);
        return g;
    }

    [Theory]
    [InlineData(1f, 30f, 10f)]
    [InlineData(0f, 30f, 30f / 9f)]
    [InlineData(0.5f, 30f, 5f)]
    public void DragTurnsTheRig_ByTheMovementOverTheSensitivityValue(float setting, float pixels, float units)
    {
        var rig = Rig(0, 0, setting);
        float before = rig.LookAngle;
        var g = Drag(pixels, 0f);
        rig.HandleRotationMovement(g);
        float dx = g.DeltaPosition.X;
        Assert.Equal(before + dx / (9f - 6f * setting) * rig.m_TurnSpeed, rig.LookAngle, 3);
        // The units are stated for the whole drag, so they are scaled by the share that
        // DeltaPosition covers: if it held only the last 15 of 30 pixels, the expected turn would
        // halve too.
        Assert.Equal(units * (dx / pixels) * rig.m_TurnSpeed, rig.LookAngle - before, 3);
        Gestures.Feed(Vector2.Zero, 0);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    public void SurvivalAndFinal_TiltStaysBetweenTenAndFifty(int mapType, int mapIdx)
    {
        var rig = Rig(mapType, mapIdx, 0.5f);
        Assert.Equal(50f, rig.m_TiltMax);
        Assert.Equal(-10f, rig.m_TiltMin);
        // Twenty drags are there to run into the upper limit, so the size of a single step does
        // not matter; the way back crosses the whole range and gets forty.
        for (int i = 0; i < 20; i++) rig.HandleRotationMovement(Drag(0f, -200f));
        Assert.Equal(50f, rig.TiltAngle, 3);
        for (int i = 0; i < 40; i++) rig.HandleRotationMovement(Drag(0f, 200f));
        // m_TiltMin holds the lower limit negated: the field is -10 and the angle stops at 10.
        Assert.Equal(10f, rig.TiltAngle, 3);
        Gestures.Feed(Vector2.Zero, 0);
    }

    [Fact]
    public void SurvivalFraming_PutsThePivotFiveUnitsFurtherBack_RacingDoesNot()
    {
        var racing = Rig(1, 0, 0.5f);
        var survival = Rig(2, 1, 0.5f);
        // The second Rig call has replaced the static map state by now, but the racing rig is not
        // ticked again and keeps the framing from its own first tick.
        Assert.Equal(racing.Pivot!.Position.Z - 5f, survival.Pivot!.Position.Z, 4);
    }

    [Fact]
    public void TheCameraKeysAndTheRightStick_TurnTheRigAtASteadyRate()
    {
        var rig = Rig(0, 0, 0.5f);
        var world = rig.World;
        float before = rig.LookAngle, tilt = rig.TiltAngle;
        Input.SetAxis(Wobblor.Game.Match.CameraRig.CameraAxes.Turn, 1f);
        for (int i = 0; i < 25; i++) world.Tick(0.02f);
        // 25 ticks of 0.02 are half a second, hence 0.5 times the turn speed per second.
        Assert.Equal(before + 0.5f * rig.m_AxisTurnSpeed, rig.LookAngle, 1);
        Input.SetAxis(Wobblor.Game.Match.CameraRig.CameraAxes.Turn, -1f);
        for (int i = 0; i < 25; i++) world.Tick(0.02f);
        Assert.Equal(before, rig.LookAngle, 1);
        Input.SetAxis(Wobblor.Game.Match.CameraRig.CameraAxes.Turn, 0f);
        Input.SetAxis(Wobblor.Game.Match.CameraRig.CameraAxes.Tilt, -1f);
        for (int i = 0; i < 5; i++) world.Tick(0.02f);
        Assert.True(rig.TiltAngle > tilt, "down on the stick looks further down");
        Input.Reset();
    }

    [Fact]
    public void TheRigFollowsAHopSmoothly_ButNeverTrailsFarBelow()
    {
        var world = new World();
        CharacterGameState.Current = new SimpleCharacterGameState();
        var target = new GameObject(world, "bean");
        var rig = FreeLookCam.Create(world, target.Transform);
        world.Tick(0.02f);
        // a hop: up 1 m for a third of a second
        target.Transform.Position = new Vector3(0, 1f, 0);
        for (int i = 0; i < 17; i++) world.Tick(0.02f);
        // After 17 ticks (0.34 s) the rig must be part of the way up the 1 m hop: neither left
        // behind nor copying it.
        Assert.InRange(rig.Transform.Position.Y, 0.3f, 0.7f);
        target.Transform.Position = new Vector3(0, -20f, 0);
        world.Tick(0.02f);
        // A drop to -20 within one tick may leave the rig at most 3 above the target, and -20 + 3
        // = -17. Smoothing alone would leave it near its old height.
        Assert.True(rig.Transform.Position.Y <= -17f, $"rig at {rig.Transform.Position.Y}");
    }

    [Fact]
    public void PinchOrTap_DoesNotTurnTheRig()
    {
        var rig = Rig(0, 0, 0.5f);
        float look = rig.LookAngle, tilt = rig.TiltAngle;
        Gestures.Feed(new Vector2(100, 100), 1);
        Gestures.Feed(new Vector2(100, 100), 0);
        Assert.Equal(GestureType.SimpleTap, Gestures.CurrentType);
        rig.HandleRotationMovement(Gestures.Current);
        // The comparison is exact, so even a slight turn caused by the tap would fail.
        Assert.Equal((look, tilt), (rig.LookAngle, rig.TiltAngle));
        Gestures.Feed(Vector2.Zero, 0);
    }

    [Fact]
    public void LobbyModel_TurnsWithDrags_NotWhilePausedOrOnATap()
    {
        var world = new World();
        var model = new GameObject(world, "Model");
        var turner = new GameObject(world, "Turner").AddComponent<PlayerRotation>();
        turner._player = model;
        world.Tick(0.02f);
        Drag(40f, 0f);
        world.Tick(0.02f);
        Assert.True(turner.IsRotating);
        Assert.True(turner.Yaw < 0f, "a drag to the right lowers the yaw");
        float yaw = turner.Yaw;

        world.Time.TimeScale = 0f;
        // The held gesture moves on from x = 540 to 600 while time stands still, and that movement
        // must not reach the yaw.
        Gestures.Feed(new Vector2(600, 300), 1);
        world.Tick(0.02f);
        Assert.Equal(yaw, turner.Yaw);
        world.Time.TimeScale = 1f;

        Gestures.Feed(new Vector2(600, 300), 0);
        world.Tick(0.02f);
        Assert.False(turner.IsRotating);
        turner.resetPoistion();
        // The stored yaw and the model's rotation must both go back, or they would disagree at the
        // next drag.
        Assert.Equal(0f, turner.Yaw);
        Assert.Equal(System.Numerics.Quaternion.Identity, model.Transform.LocalRotation);
    }

    [Fact]
    public void AnimationEventRelay_EndsHidesAndRemoves()
    {
        var world = new World();
        var go = new GameObject(world, "Fx");
        var relay = go.AddComponent<AnimationEvent>();
        int ended = 0, closed = 0;
        relay.onEnd.Add(() => ended++);
        relay.onClose.Add(() => closed++);
        relay.AniEnd();
        Assert.Equal(1, ended);
        relay.Hide();
        Assert.False(go.ActiveSelf);
        // Hide has already made the object inactive, so removal must also work on an inactive
        // object.
        relay.RemoveSelf();
        world.Tick(0.02f);
        Assert.Equal(1, closed);
        Assert.True(go.IsDestroyed);
    }
}
