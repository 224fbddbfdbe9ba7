/*
 * Drives a real runner and free-look camera through a simulated turn and checks whether the camera
 * swings back behind the runner. TurnThenRun does the work: it builds a world, steps it at 0.02 s
 * and returns the final camera yaw and run heading in degrees. The two tests differ only in the
 * recenter flag. Input is static, so it is reset before each run and on disposal.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match.CameraRig;

namespace Wobblor.Game.Tests.Match;

/// <summary>
/// xUnit runs classes of one collection one after another, which keeps others in "Input" from
/// changing the static axes mid-run.
/// </summary>
[Collection("Input")]
public sealed class CameraRecenterTests : IDisposable
{
    public void Dispose() => Input.Reset();

    /// <summary>A runner on a wide floor: the camera turned 90° with E while running, then forward held for four seconds.</summary>
    private static (float CameraYaw, float RunHeading) TurnThenRun(bool recenter)
    {
        Input.Reset();
        var world = new World();
        CharacterGameState.Current = new SimpleCharacterGameState();
        var floor = new GameObject(world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        var player = CharacterTemplate.Create(world, CharacterKind.Player, Vector3.Zero);
        var rig = FreeLookCam.Create(world, player.Transform);
        rig.m_AutoRecenter = recenter;
        world.Tick(0.02f);
        player.GetComponent<ThirdPersonCharacter>()!.setPause(false, true);
        Input.SetAxis("Vertical", 1f);
        void Run(float seconds)
        {
            for (float t = 0; t < seconds; t += 0.02f) { world.Tick(0.02f); Input.EndFrame(); }
        }
        Run(1f);
        Input.SetAxis(CameraAxes.Turn, 1f);
        // Full axis for 90 / speed seconds turns the camera about 90°, whatever speed the rig is
        // set to.
        Run(90f / rig.m_AxisTurnSpeed);
        Input.SetAxis(CameraAxes.Turn, 0f);
        Run(3f);
        var at = player.Transform.Position;
        Run(1f);
        var run = player.Transform.Position - at;
        // The heading comes from the last second's displacement; with X before Z in Atan2, 0° is
        // +Z and 90° is +X.
        return (Mathf.DeltaAngle(0f, rig.LookAngle), MathF.Atan2(run.X, run.Z) * 180f / MathF.PI);
    }

    [Fact]
    public void AfterTurningTheCamera_HoldingForward_BringsTheCameraBackBehindTheRunner_WithinAFewSeconds()
    {
        var (yaw, heading) = TurnThenRun(recenter: true);
        Assert.InRange(yaw, -8f, 8f);
        // the runner follows the camera back onto the course's way
        Assert.InRange(heading, -15f, 15f);
    }

    [Fact]
    public void WithTheSettingOff_TheCameraStaysWhereItWasTurned()
    {
        var (yaw, heading) = TurnThenRun(recenter: false);
        Assert.InRange(yaw, 80f, 100f);
        Assert.InRange(heading, 70f, 110f);
    }
}
