using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.Turntable;

/// <summary>The turntable: a round platform spinning ever faster; those still on it when the clock runs out are through.</summary>
public static class TurntableMap
{
    /// <summary>Not built yet: the test course stands in.</summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Turntable,
        Build = TestCourse.StandIn(MapSlot.Turntable),
        Origin = new Vector3(-800f, 0f, 0f),
        Places = MapPlaces.Everyone,
        Counter = -1,
        End = MapEnd.MapDecides,
        Bot = SpawnRules.LevelTurntable.BotType,
    };
}
