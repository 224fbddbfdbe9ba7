using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>Fruit memory: a 4 × 4 floor of tiles over the void; the wrong fruit's tiles drop.</summary>
public static class FruitMap
{
    /// <summary>
    /// The fruit bots' hop: a skip rather than a leap. At the racers' 6 a hop carries a bot about 12 units before it
    /// can steer again, off the floor's edge as often as not.
    /// </summary>
    public const float BotHop = 3.5f;

    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Fruit,
        Build = FruitLayout.Build,
        Origin = new Vector3(800f, 0f, 0f),
        Places = MapPlaces.AllButOne,
        Counter = -1,
        End = MapEnd.Survivors,
        Bot = SpawnRules.LevelFruit.BotType,
        LevelBot = go =>
        {
            var ai = go.AddComponent<FruitAI>();
            ai.m_JumpPower = BotHop;
            return ai;
        },
        Look = MapLook.Noon,
        CourseBounds = (new Vector3(-23f, -2f, -23f), new Vector3(23f, 14f, 37f)),
        Scenery = FruitScenery.Build,
    };
}
