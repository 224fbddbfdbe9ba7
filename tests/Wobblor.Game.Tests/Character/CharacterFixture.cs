/*
 * Builds a small physics world for character tests: it clears the shared input, publishes the map
 * state through the static CharacterGameState.Current, lays an optional floor, creates the
 * character and ticks it into its running state. Tests then set input and advance time through
 * Step. Input and game state are static, so the fixture built last owns them.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;

namespace Wobblor.Game.Tests.Character;

/// <summary>A flat floor and one character standing on it, started and unpaused.</summary>
internal sealed class CharacterFixture
{
    public readonly World World = new();
    public readonly GameObject Character;
    public readonly ThirdPersonCharacter Motor;
    public readonly SimpleCharacterGameState State = new();

    public CharacterFixture(CharacterKind kind = CharacterKind.Player, int mapType = 0, int mapIdx = 0, bool unpause = true, bool floor = true)
    {
        Input.Reset();
        State.MapType = mapType;
        State.Movement = TestMaps.Movement(mapType, mapIdx);
        CharacterGameState.Current = State;
        if (floor)
        {
            var f = new GameObject(World, "Floor");
            // The box is 1 high and centred at -0.5, so its top face lies at y = 0, just under the
            // character's start height of 0.02.
            f.Transform.Position = new Vector3(0, -0.5f, 0);
            f.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        }
        Character = CharacterTemplate.Create(World, kind, new Vector3(0, 0.02f, 0));
        Motor = Character.GetComponent<ThirdPersonCharacter>()!;
        Step(1);
        if (unpause) Motor.setPause(false, true);
        Step(10);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) { World.Tick(0.02f); Input.EndFrame(); }
    }

    public Rigidbody Body => Character.GetComponent<Rigidbody>()!;
}
