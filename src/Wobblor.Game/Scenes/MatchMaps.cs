using Wobblor.Game.Levels.BreakableDoors;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Levels.Fruit;
using Wobblor.Game.Levels.Hill;
using Wobblor.Game.Levels.Honeycomb;
using Wobblor.Game.Levels.Minefield;
using Wobblor.Game.Levels.Obstacle;
using Wobblor.Game.Levels.Turntable;
using Wobblor.Game.Levels.Water;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Scenes;

/// <summary>Every map of the match scene: a new map is its folder under Levels and one line here.</summary>
public static class MatchMaps
{
    public static IReadOnlyList<MapDefinition> All { get; } = new[]
    {
        ObstacleMap.Definition,
        BreakableDoorMap.Definition,
        DoorRushMap.Definition,
        MinefieldMap.Definition,
        FruitMap.Definition,
        WaterMap.Definition,
        HoneycombMap.Definition,
        HillMap.Definition,
        TurntableMap.Definition,
    };

    /// <summary>
    /// Throws InvalidOperationException when no definition has the slot; if two shared one, the
    /// earlier in the list would be returned.
    /// </summary>
    public static MapDefinition Of(MapSlot slot) => All.First(d => d.Slot == slot);

    /// <summary>The map the practice menu offers first on a fresh save.</summary>
    public static MapDefinition PracticeFirst => DoorRushMap.Definition;

    public static void RegisterAll()
    {
        foreach (var d in All) MapRegistry.Register(d);
    }
}
