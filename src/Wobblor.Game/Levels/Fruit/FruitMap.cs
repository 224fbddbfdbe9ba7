using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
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
        Slot = new("Fruit"),
        PictureAt = 8f,
        Title = "ui_map_fruit",
        Goal = "ui_goal_fruit",
        Rounds = [2],
        Number = 1,
        Build = FruitLayout.Build,
        Origin = new Vector3(800f, 0f, 0f),
        Places = MapPlaces.AllButOne,
        Counter = -1,
        End = MapEnd.Survivors,
        Fall = FallRule.Survivors,
        Finish = FinishRule.None,
        Movement = MapMovement.Plain,
        Spawn = new SpawnRules(null, true, true),
        TestOut = 19,
        Bot = AiType.Fruit,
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
