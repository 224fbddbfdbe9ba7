using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>The obstacle course (zhangai = obstacle): swinging balls, sliding pillars, hammers, a sliding-back slope.</summary>
public static class ObstacleMap
{
    /// <summary>Where the course stands: its start grid and checkpoint lane (1) are laid from here.</summary>
    public static readonly Vector3 Origin = new(200f, 0f, 0f);

    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Obstacle,
        Build = ObstacleLayout.Build,
        Origin = Origin,
        Places = MapPlaces.Racing,
        Counter = 0,
        End = MapEnd.Race,
        Bot = SpawnRules.LevelObstacle.BotType,
        Look = MapLook.Afternoon,
        CourseBounds = (new Vector3(-41f, -2f, -7f), new Vector3(41f, 24f, 465f)),
        Scenery = ObstacleScenery.Build,
    };
}
