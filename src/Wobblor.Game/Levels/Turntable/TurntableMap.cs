using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Turntable;

/// <summary>The turntable: a round platform spinning ever faster; those still on it when the clock runs out are through.</summary>
public static class TurntableMap
{
    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Turntable,
        Build = TurntableLayout.Build,
        Origin = new Vector3(-800f, 0f, 0f),
        Places = MapPlaces.Everyone,
        Counter = -1,
        End = MapEnd.MapDecides,
        Bot = SpawnRules.LevelTurntable.BotType,
        Look = MapLook.Night,
        CourseBounds = (new Vector3(-49f, -2f, -51f), new Vector3(49f, 2f, 51f)),
        Scenery = TurntableScenery.Build,
    };
}
