using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>The obstacle course (zhangai = obstacle): swinging balls, sliding pillars, hammers, a sliding-back slope.</summary>
public static class ObstacleMap
{
    /// <summary>Where the course stands: its start grid and checkpoint lanes are laid from here.</summary>
    public static readonly Vector3 Origin = new(200f, 0f, 0f);

    public static readonly MapDefinition Definition = new()
    {
        Slot = new("Obstacle"),
        PictureAt = 16f,
        Title = "ui_map_obstacle",
        Goal = "ui_goal_obstacle",
        Rounds = [0, 1],
        Number = 0,
        Build = ObstacleLayout.Build,
        Origin = Origin,
        Places = MapPlaces.Racing,
        Counter = 0,
        End = MapEnd.Race,
        Fall = FallRule.PutBack,
        Finish = FinishRule.Places,
        Movement = MapMovement.Racing with { Slope = SlopeKind.SlidesBack, BotsSlideOnlyInFirstRound = true },
        Spawn = SpawnRules.Grid,
        Lanes = new RespawnLanes(),
        Bot = AiType.Obstacle,
        Look = MapLook.Afternoon,
        CourseBounds = (new Vector3(-41f, -2f, -7f), new Vector3(41f, 24f, 465f)),
        Scenery = ObstacleScenery.Build,
    };
}
