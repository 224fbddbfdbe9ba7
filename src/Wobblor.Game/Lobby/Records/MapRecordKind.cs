using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Lobby.Records;

/// <summary>What a map's round can give the player's records.</summary>
public enum MapRecordKind
{
    /// <summary>Run to a finish (or the trophy): a place in the order of arrival and the time it took.</summary>
    Finish,

    /// <summary>Last one standing: the place is how many were still in when the player went down.</summary>
    LastStanding,

    /// <summary>Those left at the end go on together: qualified or out, no place.</summary>
    Survival,
}

public static class MapRecordKinds
{
    /// <summary>The kind a map's rules make it: everyone in from the start is a survival round, else a finish makes it a race.</summary>
    public static MapRecordKind Of(MapDefinition map) => map switch
    {
        { Spawn.AllQualified: true, End: MapEnd.LastStanding } => MapRecordKind.LastStanding,
        { Spawn.AllQualified: true } => MapRecordKind.Survival,
        { Finish: not FinishRule.None } => MapRecordKind.Finish,
        _ => MapRecordKind.Survival,
    };

    /// <summary>The map a record's name stands for; null for a name this version does not know.</summary>
    public static MapDefinition? Find(string map) => Scenes.MatchMaps.All.FirstOrDefault(d => d.Slot.Name == map);

    /// <summary>The map's title in the current language, or its saved name when this version does not know it.</summary>
    public static string Title(string map) => Find(map) is { } d ? Services.Utils.Lang(d.Title) : map;
}
