using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>The bots' walkable surface of the breakable doors, baked from its floor cut at every row and taken away with the map.</summary>
public sealed class BreakableDoorSurface : Component
{
    public static readonly NavMeshBuildSettings Settings = new()
    {
        AgentRadius = 0.5f,
        AgentHeight = 2f,
        AgentClimb = 0.4f,
        AgentSlope = 40f,
        VoxelSize = 0.5f,
    };

    public NavMeshData? Data { get; private set; }

    public void Bake(IEnumerable<NavBuildSource> sources)
    {
        if (Data != null) NavMesh.RemoveNavMeshData(Data);
        Data = NavMeshBuilder.Bake(sources, Settings);
        NavMesh.AddNavMeshData(Data);
    }

    protected override void OnDestroy()
    {
        if (Data != null) NavMesh.RemoveNavMeshData(Data);
        Data = null;
    }
}
