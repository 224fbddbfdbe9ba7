using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>A door (men) or bar that bowls over whoever it touches, harder the farther from its middle they are hit.</summary>
public sealed class MenCollision : Component
{
    /// <summary>Knock-downs dealt (for the round's diagnostics).</summary>
    public static int KnockDowns { get => RoundCount<MenCollision>.Value; set => RoundCount<MenCollision>.Value = value; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        var c = collision.GetContact(0);
        Hit(collision.GameObject, c.Point, c.Normal);
    }

    public void Hit(GameObject go, Vector3 point, Vector3 normal)
    {
        if (!Participant.IsPlayer(go) && !Participant.IsBot(go)) return;
        var ragdoll = go.GetComponentInParent<RagdollController>();
        if (ragdoll == null) return;
        if (!ragdoll.IsDropped) KnockDowns++;
        ragdoll.EnableRagdollWithForceConnect(Force(point, Transform.Position, normal), point, RagdollController.DropTime);
        SoundCue.Play("jump");
    }

    /// <summary>The offset of the contact from the door's centre, mirrored about the contact normal.</summary>
    public static Vector3 Force(Vector3 point, Vector3 doorCentre, Vector3 normal)
    {
        var v = point - doorCentre;
        return v - 2f * Vector3.Dot(v, normal) * normal;
    }
}
