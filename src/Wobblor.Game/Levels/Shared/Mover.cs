using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;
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

    /// <summary>
    /// Take the riders from a <see cref="MoverZone"/> over the platform instead of from contacts: a character
    /// stands on its ground rays, a hair above the floor, so its contact with a sliding platform comes and goes.
    /// </summary>
    public bool fromZone;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!fromZone) Touch(collision.Collider.AttachedRigidbody);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!fromZone) Release(collision.Collider.AttachedRigidbody);
    }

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
        {
            if (body.IsDestroyed || !body.GameObject.ActiveInHierarchy) continue;
            // A racer on its navigation agent is placed by the agent each step; moving its body under it only fights it.
            if (body.GetComponent<NavMeshAgent>() is { IsActiveAndEnabled: true }) continue;
            body.MovePosition(body.Position + k);
        }
    }

    public static Vector3 Displacement(Vector3 moveOffset) => new(WorldPerLocal * moveOffset.X, 0f, WorldPerLocal * moveOffset.Z);
}
