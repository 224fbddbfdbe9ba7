using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>The obstacle course (zhangai = obstacle): swinging balls, sliding pillars, hammers, a sliding-back slope.</summary>
public static class ObstacleMap
{
    /// <summary>Not built yet: the test course stands in.</summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Obstacle,
        Build = TestCourse.StandIn(MapSlot.Obstacle),
        Origin = new Vector3(200f, 0f, 0f),
        Places = MapPlaces.Racing,
        Counter = 0,
        End = MapEnd.Race,
        Bot = SpawnRules.LevelObstacle.BotType,
    };
}
