using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Water;

/// <summary>The water map (shui = water): a tall course above rising water; only the director's test mode picks it.</summary>
public static class WaterMap
{
    /// <summary>Where the course stands: its start rows are laid from here.</summary>
    public static readonly Vector3 Origin = new(600f, 0f, 0f);

    public static readonly MapDefinition Definition = new()
    {
        Slot = new("Water"),
        PictureAt = 12f,
        Title = "ui_map_water",
        Goal = "ui_goal_water",
        Rounds = [2],
        Number = 2,
        Build = WaterLayout.Build,
        Origin = Origin,
        Places = MapPlaces.Water,
        Counter = 0,
        End = MapEnd.Water,
        InRotation = false,
        Fall = FallRule.Water,
        Finish = FinishRule.WaterTop,
        Movement = new MapMovement { SpeedBonus = true, PlayerSpeedBonus = true },
        Spawn = new SpawnRules(null, false, false),
        TestOut = 19,
        Bot = AiType.Water,
        Look = MapLook.Sunset,
        CourseBounds = (new Vector3(-40f, -2f, -3f), new Vector3(40f, 38f, 264f)),
        Scenery = WaterScenery.Build,
    };
}
