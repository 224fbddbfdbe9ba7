namespace Wobblor.Engine.Navigation;

/// <summary>What the baker assumes about the agents that will walk the surface.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Agent radius in metres; the walkable surface is eroded by it. Default 0.5.</summary>
    public float AgentRadius { get; set; } = 0.5f;
    /// <summary>Free height an agent needs above the floor, metres. Default 2.</summary>
    public float AgentHeight { get; set; } = 2f;
    /// <summary>Highest step an agent walks up or down between neighbouring cells, metres. Default 0.4.</summary>
    public float AgentClimb { get; set; } = 0.4f;
    /// <summary>Steepest walkable surface in degrees. Default 45.</summary>
    public float AgentSlope { get; set; } = 45f;
    /// <summary>Edge of one grid cell in metres. Default 0.25.</summary>
    public float VoxelSize { get; set; } = 0.25f;
    /// <summary>Cells per tile edge; carving rebuilds whole tiles. Default 32.</summary>
    public int TileSize { get; set; } = 32;
    /// <summary>Largest grid the baker accepts (columns), so a stray far-away collider cannot exhaust memory.</summary>
    public int MaxColumns { get; set; } = 16_000_000;

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();

    internal void Validate()
    {
        if (!(AgentRadius >= 0f)) throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "must be zero or more");
        if (!(AgentHeight > 0f)) throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "must be positive");
        if (!(AgentClimb >= 0f)) throw new ArgumentOutOfRangeException(nameof(AgentClimb), AgentClimb, "must be zero or more");
        if (!(AgentSlope is > 0f and < 90f)) throw new ArgumentOutOfRangeException(nameof(AgentSlope), AgentSlope, "must be in 0..90");
        if (!(VoxelSize > 0f)) throw new ArgumentOutOfRangeException(nameof(VoxelSize), VoxelSize, "must be positive");
        if (TileSize < 4) throw new ArgumentOutOfRangeException(nameof(TileSize), TileSize, "must be at least 4");
    }
}
