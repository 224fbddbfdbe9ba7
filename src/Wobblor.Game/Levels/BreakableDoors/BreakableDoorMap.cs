/*
 * Holds the one definition that describes this course as data, with the layout and scenery
 * builders stored as delegates, so creating it builds nothing; the layout later hands the same
 * object to its checkpoint zones.
 */
using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>The breakable doors: seven rows of doors across the course, some of which burst apart when pushed.</summary>
public static class BreakableDoorMap
{
    /// <summary>
    /// CourseBounds are typed by hand and must follow the course's measurements: the widest rows
    /// reach 7 * 11.433 / 2 = 40.02 either side, inside 41, and the floor's z from -8 to 488 gets
    /// one unit of margin at each end.
    /// </summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = new("Door"),
        PictureAt = 9f,
        Title = "ui_map_door",
        Goal = "ui_goal_door",
        Rounds = [0, 1],
        Number = 1,
        Build = BreakableDoorLayout.Build,
        Origin = new Vector3(0f, 0f, 0f),
        Places = MapPlaces.Racing,
        Counter = 0,
        End = MapEnd.Race,
        Fall = FallRule.PutBack,
        Finish = FinishRule.Places,
        Movement = MapMovement.Racing with { PlayerFallOutWaitsForSecondRound = true },
        Spawn = SpawnRules.Grid,
        Lanes = new RespawnLanes(),
        Bot = AiType.Navmesh,
        Look = MapLook.Morning,
        CourseBounds = (new Vector3(-41f, -2f, -9f), new Vector3(41f, 10f, 489f)),
        Scenery = BreakableDoorScenery.Build,
    };
}
