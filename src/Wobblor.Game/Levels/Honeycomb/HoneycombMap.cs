using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>The honeycomb final: stacked layers of hexagonal tiles that vanish after a touch; the last one standing wins.</summary>
public static class HoneycombMap
{
    /// <summary>Not built yet: the test course stands in.</summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Honeycomb,
        Build = TestCourse.StandIn(MapSlot.Honeycomb),
        Origin = new Vector3(-600f, 0f, 0f),
        Places = MapPlaces.Everyone,
        Counter = 1,
        End = MapEnd.LastStanding,
        Bot = SpawnRules.LevelHoneycomb.BotType,
    };
}
