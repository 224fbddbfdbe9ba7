using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>The tile's trigger over its top face: a participant stepping in marks the tile it belongs to.</summary>
public sealed class HoneycombCollider : Component
{
    public Honeycomb? m_parent;

    protected override void Awake() => m_parent ??= Transform.Parent?.GameObject.GetComponent<Honeycomb>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_parent == null || m_parent.IsDestroyed) return;
        m_parent.Touch(other.AttachedRigidbody?.GameObject ?? other.GameObject);
    }
}
