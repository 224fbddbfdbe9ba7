using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>Fruit memory: a 4 × 4 floor of tiles over the void; the wrong fruit's tiles drop.</summary>
public static class FruitMap
{
    /// <summary>Not built yet: the test course stands in.</summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Fruit,
        Build = TestCourse.StandIn(MapSlot.Fruit),
        Origin = new Vector3(800f, 0f, 0f),
        Places = MapPlaces.AllButOne,
        Counter = -1,
        End = MapEnd.Survivors,
        Bot = SpawnRules.LevelFruit.BotType,
    };
}
