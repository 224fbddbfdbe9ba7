using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A thin volume over a sliding platform: whoever stands in it rides with the platform's carrier.</summary>
public sealed class MoverZone : Component
{
    public Mover? mover;

    protected override void OnTriggerEnter(Collider other) => mover?.Touch(Rider(other));
    protected override void OnTriggerExit(Collider other) => mover?.Release(Rider(other));

    // Only a body's own collider counts, once per body, whatever parts it has.
    private static Rigidbody? Rider(Collider other)
    {
        var body = other.AttachedRigidbody;
        return body != null && body.GameObject == other.GameObject ? body : null;
    }
}
