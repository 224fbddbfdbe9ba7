using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A hammer, an arm's fist or a ball: bowls over whoever it touches, the way the piece swings, punches or rolls.</summary>
public sealed class Knocker : Component
{
    /// <summary>The map that keeps count of the knock-downs its pieces deal.</summary>
    public IKnockTally? level;
    /// <summary>The pivot a hammer swings about; null for a fist, which pushes along <see cref="push"/>.</summary>
    public Transform? pivot;
    /// <summary>A ball: throws away from its own centre.</summary>
    public bool away;
    /// <summary>A fist's punch direction in world axes.</summary>
    public Vector3 push;
    public float strength = 14f;
    /// <summary>The hammer's yaw grows (odd hammers); even ones turn the other way and push the other way round.</summary>
    public bool positiveYaw;

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject);

    public void Hit(GameObject go)
    {
        bool player = Participant.IsPlayer(go);
        if (!player && !Participant.IsBot(go)) return;
        var ragdoll = go.GetComponentInParent<RagdollController>();
        if (ragdoll == null) return;
        if (!ragdoll.IsDropped && level != null) level.KnockDowns++;
        var dir = away ? AwayFrom(Transform.Position, go.Transform.Position)
            : pivot != null ? Swing(pivot.Position, go.Transform.Position, positiveYaw) : push;
        ragdoll.EnableRagdollWithForce(dir * strength + new Vector3(0f, strength * 0.35f, 0f), RagdollController.DropTime);
        if (player) SoundCue.Play("jizhong");
    }

    /// <summary>Flat from the piece's centre to the character; zero straight above it.</summary>
    public static Vector3 AwayFrom(Vector3 centre, Vector3 at)
    {
        var d = new Vector3(at.X - centre.X, 0f, at.Z - centre.Z);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>The flat direction a bar turning about <paramref name="pivot"/> moves at <paramref name="at"/>.</summary>
    public static Vector3 Swing(Vector3 pivot, Vector3 at, bool positiveYaw)
    {
        var r = new Vector3(at.X - pivot.X, 0f, at.Z - pivot.Z);
        if (r.LengthSquared() < 1e-6f) return Vector3.Zero;
        // Turning by +yaw (seen from above, left-handed) carries +z towards +x.
        var t = new Vector3(r.Z, 0f, -r.X);
        t = Vector3.Normalize(t);
        return positiveYaw ? t : -t;
    }
}
