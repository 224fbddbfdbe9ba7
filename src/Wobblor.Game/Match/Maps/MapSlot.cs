namespace Wobblor.Game.Match.Maps;

/// <summary>A map's name in the match scene: its container, its picture, its practice card and its log lines.</summary>
public readonly record struct MapSlot(string Name)
{
    public override string ToString() => Name;
}

/// <summary>Names that follow from a map's slot.</summary>
public static class MapSlots
{
    /// <summary>Name of the map's container object in the match scene.</summary>
    public static string ObjectName(MapSlot slot) => "map_" + slot;
}
