using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.Hill;

/// <summary>The hill final: a slope up to a spinning trophy; the first to touch it wins.</summary>
public static class HillMap
{
    /// <summary>Not built yet: the test course stands in.</summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Hill,
        Build = TestCourse.StandIn(MapSlot.Hill),
        Origin = new Vector3(-200f, 0f, 0f),
        Places = MapPlaces.Everyone,
        Counter = -1,
        End = MapEnd.LastStanding,
        Bot = SpawnRules.LevelHill.BotType,
    };
}
