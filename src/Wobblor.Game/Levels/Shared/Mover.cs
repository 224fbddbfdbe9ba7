using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// Carries the bodies resting on a sliding platform. The platform's parent is turned half round and scaled
/// eight times, so its local step becomes −8 times that step in the world.
/// </summary>
public sealed class Mover : Component
{
    public const float WorldPerLocal = -8f;

    public readonly List<Rigidbody> _colliders = new();

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.Collider.AttachedRigidbody);
    protected override void OnCollisionExit(Collision collision) => Release(collision.Collider.AttachedRigidbody);

    public void Touch(Rigidbody? body)
    {
        if (body != null) _colliders.Add(body);
    }

    public void Release(Rigidbody? body)
    {
        if (body != null) _colliders.Remove(body);
    }

    public void MoveCollision(Vector3 moveOffset)
    {
        var k = Displacement(moveOffset);
        foreach (var body in _colliders)
            if (!body.IsDestroyed && body.GameObject.ActiveInHierarchy) body.MovePosition(body.Position + k);
    }

    public static Vector3 Displacement(Vector3 moveOffset) => new(WorldPerLocal * moveOffset.X, 0f, WorldPerLocal * moveOffset.Z);
}
