using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Lobby.Records;

/// <summary>What a map's round can give the player's records.</summary>
public enum MapRecordKind
{
    /// <summary>Run to a finish: a place in the order of arrival and the time it took.</summary>
    Finish,

    /// <summary>Last one standing: the place is how many were still in when the player went down.</summary>
    LastStanding,

    /// <summary>Those left at the end go on together: qualified or out, no place.</summary>
    Survival,
}

public static class MapRecordKinds
{
    public static MapRecordKind Of(MapSlot slot) => slot switch
    {
        MapSlot.Honeycomb => MapRecordKind.LastStanding,
        MapSlot.Fruit or MapSlot.Turntable => MapRecordKind.Survival,
        _ => MapRecordKind.Finish,
    };

    /// <summary>The slot a record's map name stands for; null for a name this version does not know.</summary>
    public static MapSlot? SlotOf(string map) => Enum.TryParse<MapSlot>(map, ignoreCase: false, out var s) && Enum.IsDefined(s) ? s : null;
}
