using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Navigation;

/// <summary>Queries on the walkable surfaces of the current world.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    public const int WalkableArea = 0;
    public const int NotWalkableArea = 1;
    public const int JumpArea = 2;

    private static NavigationSystem? System => World.HasCurrent ? World.Current.GetSystem<NavigationSystem>() : null;
    private static NavigationSystem SystemOrAdd => World.Current.GetOrAddSystem<NavigationSystem>();

    public static void AddNavMeshData(NavMeshData data) => SystemOrAdd.AddData(data);
    public static void RemoveNavMeshData(NavMeshData data) => System?.RemoveData(data);
    public static void RemoveAllNavMeshData() => System?.RemoveAllData();

    /// <summary>Finds the walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>; false when there is none.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var sys = System;
        return sys != null && sys.SamplePosition(sourcePosition, maxDistance, areaMask, out hit);
    }

    /// <summary>
    /// Computes a path between two points of the surface into <paramref name="path"/>. True when a complete
    /// or partial path was found; false (status invalid) when either end is off the surface.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var sys = System;
        if (sys == null) { path.ClearCorners(); return false; }
        return sys.CalculatePath(sourcePosition, targetPosition, areaMask, path);
    }

    /// <summary>Walks the surface from source to target; true when an edge stops it (hit holds the stop point).</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var sys = System;
        if (sys == null) return true;
        return sys.Raycast(sourcePosition, targetPosition, areaMask, out hit);
    }

    /// <summary>The nearest edge of the surface around <paramref name="sourcePosition"/>.</summary>
    public static bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var sys = System;
        return sys != null && sys.FindClosestEdge(sourcePosition, areaMask, out hit);
    }

    public static float GetAreaCost(int areaIndex) => System?.AreaCost[Math.Clamp(areaIndex, 0, 31)] ?? (areaIndex == JumpArea ? 2f : 1f);

    public static void SetAreaCost(int areaIndex, float cost)
    {
        if (areaIndex is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(areaIndex), areaIndex, "areas are 0..31");
        if (!(cost >= 1f)) throw new ArgumentOutOfRangeException(nameof(cost), cost, "area costs are 1 or more");
        SystemOrAdd.AreaCost[areaIndex] = cost;
    }

    /// <summary>The built-in area names: "Walkable" 0, "Not Walkable" 1, "Jump" 2; -1 for others.</summary>
    public static int GetAreaFromName(string areaName) => areaName switch
    {
        "Walkable" => WalkableArea,
        "Not Walkable" => NotWalkableArea,
        "Jump" => JumpArea,
        _ => -1,
    };
}
