using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Tests.Character;

[Collection("Input")]
public class CharacterSceneTests
{
    private static (World World, GameObject Player, ThirdPersonCharacter Motor) Scene(bool demo)
    {
        Input.Reset();
        var world = new World();
        CharacterTestScene.Register(world.Scenes);
        world.Scenes.LoadSceneImmediate(demo ? CharacterTestScene.DemoName : CharacterTestScene.Name);
        var player = world.FindWithTag("Player")!;
        return (world, player, player.GetComponent<ThirdPersonCharacter>()!);
    }

    private static void Run(World w, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) { w.Tick(1f / 60f); Input.EndFrame(); }
    }

    [Fact]
    public void TheDemoRunsForwardJumpsAndLandsAgain()
    {
        var (w, p, m) = Scene(demo: true);
        Run(w, 0.4f);
        Assert.True(m.IsGrounded, "standing on the field");
        var start = p.Transform.Position;
        Run(w, 1.0f);
        Assert.True(p.Transform.Position.Z - start.Z > 5f, $"ran from {start} to {p.Transform.Position}");
        Run(w, 0.3f);
        Assert.False(m.IsGrounded);
        Assert.True(p.Transform.Position.Y > 0.5f);
        Run(w, 1.5f);
        Assert.True(m.IsGrounded);
        Input.Reset();
    }
}
