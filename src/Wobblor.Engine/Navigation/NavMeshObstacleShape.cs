namespace Wobblor.Engine.Navigation;

public enum NavMeshObstacleShape
{
    /// <summary>An upright cylinder of <see cref="NavMeshObstacle.Radius"/> and <see cref="NavMeshObstacle.Height"/>.</summary>
    Capsule,
    /// <summary>A box of <see cref="NavMeshObstacle.Size"/>, turned with the object.</summary>
    Box,
}
