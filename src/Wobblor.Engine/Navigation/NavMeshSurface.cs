using Wobblor.Engine.Core;

namespace Wobblor.Engine.Navigation;

public enum CollectObjects
{
    /// <summary>Every static collider of the world.</summary>
    All,
    /// <summary>Only colliders on this object and its children.</summary>
    Children,
}

/// <summary>
/// Bakes and owns one walkable surface: while enabled its data is part of the world's navigation.
/// Geometry comes from the world's static colliders (by layer) plus any <see cref="Sources"/> the map adds.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private NavigationSystem? _system;
    private bool _added;

    public NavMeshBuildSettings Settings { get; set; } = new();
    /// <summary>Layers whose colliders are gathered. Default all.</summary>
    public int LayerMask { get; set; } = -1;
    public CollectObjects CollectObjects { get; set; } = CollectObjects.All;
    /// <summary>Gather the world's colliders at all (off: only <see cref="Sources"/>). Default on.</summary>
    public bool UseColliders { get; set; } = true;
    /// <summary>Extra geometry baked with the colliders.</summary>
    public List<NavBuildSource> Sources { get; } = new();
    public NavMeshData? NavMeshData { get; private set; }

    /// <summary>Bakes now and replaces the surface this component had added.</summary>
    public void BuildNavMesh()
    {
        var sources = new List<NavBuildSource>(Sources);
        if (UseColliders)
            sources.AddRange(NavMeshBuilder.CollectFromColliders(World, LayerMask, CollectObjects == CollectObjects.Children ? GameObject : null));
        var data = NavMeshBuilder.Bake(sources, Settings);
        RemoveData();
        NavMeshData = data;
        if (IsActiveAndEnabled) AddData();
    }

    /// <summary>Takes the surface out of the world and forgets it.</summary>
    public void RemoveData()
    {
        if (_added && NavMeshData != null) _system?.RemoveData(NavMeshData);
        _added = false;
    }

    private void AddData()
    {
        if (NavMeshData == null) return;
        _system = World.GetOrAddSystem<NavigationSystem>();
        _system.AddData(NavMeshData);
        _added = true;
    }

    protected internal override void OnEnable() => AddData();
    protected internal override void OnDisable() => RemoveData();
}
