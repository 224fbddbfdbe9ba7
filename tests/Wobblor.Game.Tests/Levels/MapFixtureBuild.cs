using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Tests.Levels;

/// <summary>What every map's fixture does first: the round set up as test mode would, and the map built into its container.</summary>
internal static class MapFixtureBuild
{
    /// <summary>
    /// Round <paramref name="mapType"/>:<paramref name="mapIdx"/> with the player in slot 0 and only
    /// <paramref name="participants"/> in, a director that never runs, the bots' container, and the map built into its
    /// (still switched off) container at its origin; <paramref name="whileBuilding"/> runs before the build ends.
    /// </summary>
    public static (GameScene Director, Transform NpcParent, Transform Root, IMatchMap Map) Build(World world, MapDefinition map,
        int mapType, int mapIdx, int participants, Action<IMatchMap>? whileBuilding = null)
    {
        var dm = DataManager.instance;
        dm.resetData();
        dm.setMapType(mapType);
        dm.MapIdx = mapIdx;
        MapRegistry.Current = map;
        dm.setPlayerId(0);
        dm.ceShiNpcNum(DataManager.SlotCount - participants);
        var directorGo = new GameObject(world, "gameLayer");
        directorGo.SetActive(false);
        var director = directorGo.AddComponent<GameScene>();
        var npcParent = new GameObject(world, "npcParent").Transform;
        var container = new GameObject(world, MapSlots.ObjectName(map.Slot));
        container.Transform.Position = map.Origin;
        container.SetActive(false);
        world.BeginBuild();
        try
        {
            var built = map.Build(new MapContext
            {
                Director = director, MapRoot = container.Transform, NpcParent = npcParent, MapType = mapType, MapIdx = mapIdx, Slot = map.Slot,
            });
            whileBuilding?.Invoke(built);
            return (director, npcParent, container.Transform, built);
        }
        finally { world.EndBuild(); }
    }
}
