using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.Water;

/// <summary>The water map (shui = water): a tall course above rising water; only the director's test mode picks it.</summary>
public static class WaterMap
{
    /// <summary>Not built yet: the test course stands in.</summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Water,
        Build = TestCourse.StandIn(MapSlot.Water),
        Origin = new Vector3(600f, 0f, 0f),
        Places = MapPlaces.Water,
        Counter = 0,
        End = MapEnd.Water,
        Bot = SpawnRules.LevelShui.BotType,
    };
}
