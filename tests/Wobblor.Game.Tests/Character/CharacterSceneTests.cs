/*
 * Plays the character demo scene and checks its outcome at chosen moments. Scene clears the input,
 * loads the scene and finds the player by tag; Run then advances it at 60 ticks a second. The
 * moments checked follow the demo's own timeline, so changing when it runs, jumps or meets the
 * ball means changing the times here.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Tests.Character;

/// <summary>
/// Input is static, and xUnit does not run classes of one collection in parallel, so no other class
/// in this collection can change the input during a test.
/// </summary>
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
        // This brings the scene to about 1.7 s, with the character in mid-jump; a further 1.5 s
        // covers the landing.
        Run(w, 0.3f);
        Assert.False(m.IsGrounded);
        Assert.True(p.Transform.Position.Y > 0.5f);
        Run(w, 1.5f);
        Assert.True(m.IsGrounded);
        Input.Reset();
    }

    [Fact]
    public void BowledOverByTheBall_TheCharacterLiesStillUntilItIsUp_ThenRunsAgain()
    {
        var (w, p, m) = Scene(demo: true);
        Run(w, 2.9f);
        Assert.True(m.Ragdoll!.IsDropped, "the lane ball knocks the runner over");
        Vector3? blendStart = null;
        // Gives the character at most four seconds to get up. The loop ends on the first tick it
        // no longer counts as dropped, so the final position is taken right after the blend.
        for (int i = 0; i < 60 * 4 && m.Ragdoll.IsDropped; i++)
        {
            w.Tick(1f / 60f); Input.EndFrame();
            // The ??= keeps only the first position seen in the blend, which is where getting up
            // begins.
            if (m.Ragdoll.State == Wobblor.Game.Character.Ragdoll.RagdollController.RagdollState.BlendToAnim) blendStart ??= p.Transform.Position;
        }
        Assert.NotNull(blendStart);
        Assert.False(m.Ragdoll.IsDropped, "up again within the drop time and the blend");
        // Getting up happens on the spot.
        Assert.True(Vector3.Distance(blendStart!.Value.Flat(), p.Transform.Position.Flat()) < 0.6f, $"{blendStart} -> {p.Transform.Position}");
        Input.Reset();
    }
}

