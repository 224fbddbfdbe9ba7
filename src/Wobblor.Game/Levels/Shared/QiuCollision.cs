using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A ball (qiu) that throws whoever it touches away from its centre and knocks them down.</summary>
public sealed class QiuCollision : Component
{
    public float _forceMultiplier = 10f;

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject);

    public void Hit(GameObject go)
    {
        bool player = Participant.IsPlayer(go);
        if (!player && !Participant.IsBot(go)) return;
        var ragdoll = go.GetComponentInParent<RagdollController>();
        ragdoll?.EnableRagdollWithForce(Force(Transform.Position, go.Transform.Position, _forceMultiplier), RagdollController.DropTime);
        if (player) SoundCue.Play("jizhong");
    }

    /// <summary>Flat push from the ball to the character; zero straight above the centre.</summary>
    public static Vector3 Force(Vector3 ball, Vector3 character, float multiplier)
    {
        var d = new Vector3(character.X - ball.X, 0f, character.Z - ball.Z);
        float len = d.Length();
        return len > 1e-6f ? d / len * multiplier : Vector3.Zero;
    }
}
