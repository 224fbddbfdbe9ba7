namespace Wobblor.Game.Match.Maps;

/// <summary>The nine maps of the match scene, each in its own container.</summary>
public enum MapSlot
{
    Obstacle,
    Door,
    Men,
    DiLei,
    Fruit,
    Water,
    Honeycomb,
    Hill,
    Turntable,
}

/// <summary>Round families and their map numbering.</summary>
public static class MapSlots
{
    /// <summary>The map of (round, map index): racing 0 obstacle course, 1 breakable doors, 2 door rush; survival 0 minefield, 1 fruit memory, 2 water, 3 the turntable (test mode only); final 0 honeycomb, 1 hill. Null for anything else.</summary>
    public static MapSlot? Of(int mapType, int mapIdx) => (mapType, mapIdx) switch
    {
        (0 or 1, 0) => MapSlot.Obstacle,
        (0 or 1, 1) => MapSlot.Door,
        (0 or 1, 2) => MapSlot.Men,
        (2, 0) => MapSlot.DiLei,
        (2, 1) => MapSlot.Fruit,
        (2, 2) => MapSlot.Water,
        (2, 3) => MapSlot.Turntable,
        (3, 0) => MapSlot.Honeycomb,
        (3, 1) => MapSlot.Hill,
        _ => null,
    };

    /// <summary>Name of the map's container object in the match scene.</summary>
    public static string ObjectName(MapSlot slot) => "map_" + slot;

    /// <summary>Text key of the map's title.</summary>
    public static string TitleKey(MapSlot slot) => slot switch
    {
        MapSlot.Obstacle => "ui_map_obstacle",
        MapSlot.Door => "ui_map_door",
        MapSlot.Men => "ui_map_men",
        MapSlot.DiLei => "ui_map_dilei",
        MapSlot.Fruit => "ui_map_fruit",
        MapSlot.Water => "ui_map_water",
        MapSlot.Honeycomb => "ui_map_honeycomb",
        MapSlot.Hill => "ui_map_hill",
        _ => "ui_map_turntable",
    };
}
