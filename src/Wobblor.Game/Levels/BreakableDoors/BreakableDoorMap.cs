using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>The breakable doors: seven rows of doors across the course, some of which burst apart when pushed.</summary>
public static class BreakableDoorMap
{
    /// <summary>Not built yet: the test course stands in.</summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Door,
        Build = TestCourse.StandIn(MapSlot.Door),
        Origin = new Vector3(0f, 0f, 0f),
        Places = MapPlaces.Racing,
        Counter = 0,
        End = MapEnd.Race,
        Bot = SpawnRules.LevelDoor.BotType,
    };
}
