namespace Wobblor.Engine.Physics;

/// <summary>Surface friction and bounciness of a collider. A contact uses the larger friction and the larger bounciness of the pair.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(float friction = 0.6f, float bounciness = 0f)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Friction coefficient, 0 (ice) and up.</summary>
    public float Friction { get; set; }
    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get; set; }
}
