using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

/// <summary>Base of every collider shape (box, sphere, capsule, mesh). Filled in by the physics module.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
