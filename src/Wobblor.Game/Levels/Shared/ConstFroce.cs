using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A pull-down zone: whatever is inside is dragged down, and a character touching the surface drops at a set speed.</summary>
public sealed class ConstFroce : Component
{
    public static readonly Vector3 Pull = new(0f, -100f, 0f);

    public float _dropY = -4f;

    protected override void OnTriggerEnter(Collider other) => PullDown(other);
    protected override void OnTriggerStay(Collider other) => PullDown(other);
    protected override void OnCollisionEnter(Collision collision) => Press(collision.Collider);
    protected override void OnCollisionStay(Collision collision) => Press(collision.Collider);

    public static void PullDown(Collider other) => other.AttachedRigidbody?.AddForce(Pull, ForceMode.Force);

    public void Press(Collider other)
    {
        var go = other.GameObject;
        if (!Participant.IsPlayer(go) && !Participant.IsBot(go)) return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        body.Velocity = DropVelocity(body.Velocity, _dropY);
    }

    /// <summary>A rising character keeps its velocity; a falling or resting one drops at <paramref name="dropY"/>.</summary>
    public static Vector3 DropVelocity(Vector3 v, float dropY) => v.Y <= 0f ? new Vector3(v.X, dropY, v.Z) : v;
}
