using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Particles;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Skins;

namespace Wobblor.Game.Bots;

/// <summary>
/// The bot: the player's character template (tag "aiplayer") with a navigation agent, the controller, the
/// racer, the standing bot and a name label over its head. Behaviours start switched off; the level's
/// <see cref="AiController.setAI"/> picks one.
/// </summary>
public static class BotTemplate
{
    /// <summary>Quick to stop in front of a door and quick to go again.</summary>
    public const float AgentAcceleration = 60f;
    public const float AgentAngularSpeed = 720f;

    public static GameObject Create(World world)
    {
        return world.Instantiate(() =>
        {
            var root = CharacterTemplate.Create(world, CharacterKind.Bot, Vector3.Zero, "AiPlayer");
            var agent = root.AddComponent<NavMeshAgent>();
            agent.Speed = 10f;
            agent.Acceleration = AgentAcceleration;
            agent.AngularSpeed = AgentAngularSpeed;
            agent.Radius = CharacterTemplate.CapsuleRadius;
            agent.Height = CharacterTemplate.CapsuleHeight;
            agent.AutoBraking = false;
            agent.Enabled = false;

            var racer = root.AddComponent<NvmAI>();
            racer._particleJump = JumpDust;
            racer.Enabled = false;
            var boom = root.AddComponent<BoomAI>();
            boom.Enabled = false;

            var controller = root.AddComponent<AiController>();
            var rig = root.GetComponent<CharacterRig>()!;
            // A bot's bones are posed whether a camera sees it or not: their bodies sit in the physics world, so a
            // round must not depend on where the camera looks, or a replay in the window would leave the recording.
            controller.Parts = rig.BodyParts;

            var label = root.AddComponent<WorldLabel>();
            label.Color = Color.White;
            label.Offset = new Vector3(0f, 2.5f, 0f);
            label.Size = 0.4f;
            // a crowd of names: the nearest few, fading with distance, never over the player's own
            label.Crowd = true;
            label.FadeFrom = 14f;
            label.MaxDistance = 30f;
            label.MaxPixelSize = 30f;
            racer.text_name = label;
            return root;
        });
    }

    private static GameObject JumpDust(World world, Vector3 position)
    {
        var go = new GameObject(world, "JumpDust");
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Settings = ParticlePresets.Dust();
        return go;
    }
}
