/*
 * Declares the turntable as one static definition that ties its layout, scenery and start places
 * to the match's rules; Build and Scenery are only stored here, not run.
 */
using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Turntable;

/// <summary>The turntable: a round platform spinning ever faster; those still on it when the clock runs out are through.</summary>
public static class TurntableMap
{
    /// <summary>
    /// The cap follows the start places, 9 + 7 + 5 = 21. Everyone begins qualified and a fall is
    /// out, so no finish is needed: LevelTurntable ends the round itself when its clock runs out.
    /// </summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = new("Turntable"),
        PictureAt = 12f,
        Title = "ui_map_turntable",
        Goal = "ui_goal_turntable",
        Rounds = [2],
        Number = 3,
        Build = TurntableLayout.Build,
        Origin = new Vector3(-800f, 0f, 0f),
        Places = MapPlaces.Everyone,
        Counter = -1,
        End = MapEnd.MapDecides,
        InRotation = false,
        Fall = FallRule.Out,
        Finish = FinishRule.None,
        Movement = MapMovement.Plain,
        Spawn = new SpawnRules(TurntableRules.StartPlaces().Length, true, true),
        Bot = AiType.None,
        Look = MapLook.Night,
        CourseBounds = (new Vector3(-49f, -2f, -51f), new Vector3(49f, 2f, 51f)),
        Scenery = TurntableScenery.Build,
    };
}
