/*
 * Runs a player character up the last ramp with a held forward axis and judges the climb by game
 * time and final height. It replaces the static CharacterGameState.Current and feeds the static
 * Input, so it shares the "Input" collection, whose tests xUnit does not run in parallel with each
 * other, and puts both back in the finally block.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Tests.Levels.DoorRush;

[Collection("Input")]
public sealed class DoorRushClimbTests
{
    [Fact]
    public void ThePlayerRunsUpTheLastRampAtARunnersPace()
    {
        using var f = new DoorRushFixture(electric: false);
        var before = CharacterGameState.Current;
        CharacterGameState.Current = new SimpleCharacterGameState { MapType = 1, Movement = TestMaps.Movement(1, 2) };
        try
        {
            var origin = new Vector3(-400f, 0f, 0f);
            var cam = new GameObject(f.World, "cam") { Tag = "MainCamera" };
            cam.AddComponent<Wobblor.Engine.Rendering.Camera>();
            cam.Transform.Rotation = VectorMath.Euler(20f, 0f, 0f);
            var player = CharacterTemplate.Create(f.World, CharacterKind.Player, origin + new Vector3(0f, DoorRushCourse.FloorTop + 0.2f, DoorRushCourse.LandingZ1 - 3f));
            player.Tag = ParticipantTags.Player;
            f.Step(2);
            player.GetComponent<ThirdPersonCharacter>()!.setPause(false, true);
            Input.SetAxis("Vertical", 1f);
            float t = 0f;
            // Stops one unit past the start of the end deck or after 20 game seconds, so a stuck
            // player ends in a failed assertion and not in an endless loop.
            while (player.Transform.Position.Z - origin.Z < DoorRushCourse.EndZ0 + 1f && t < 20f)
            {
                cam.Transform.Position = player.Transform.Position + new Vector3(0f, 4f, -9f);
                f.Step();
                Input.EndFrame();
                // Matches the tick of DoorRushFixture.Step, so the limit is independent of the
                // machine's speed.
                t += 0.02f;
            }
            // 24 metres up 7: a run, not a treadmill
            Assert.True(t < 7f, $"the climb took {t:0.0} game seconds");
            Assert.True(player.Transform.Position.Y > DoorRushCourse.EndTop - 1f, "the player is up on the end deck");
        }
        finally
        {
            Input.Reset();
            CharacterGameState.Current = before;
        }
    }
}
