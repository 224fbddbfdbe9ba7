using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A map's walkable surface for the bots, baked from its floors and ramps and taken away with the map.</summary>
public sealed class CourseSurface : Component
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
