using System.Numerics;

namespace Wobblor.Game.Match.Autoplay;

/// <summary>A map's line for the autoplay driver: where to head from a point, and where to jump.</summary>
public interface IAutoplayLine
{
    /// <summary>The player's lane (world x) on this map.</summary>
    float PlayerLane { get; }

    Vector3 NextTarget(Vector3 position, float laneX);

    bool ShouldJump(Vector3 position, float lead);
}
