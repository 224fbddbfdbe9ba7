using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>The honeycomb final: stacked layers of hexagonal tiles that vanish after a touch; the last one standing wins.</summary>
public static class HoneycombMap
{
    public static readonly MapDefinition Definition = new()
    {
        Slot = new("Honeycomb"),
        PictureAt = 8f,
        Title = "ui_map_honeycomb",
        Goal = "ui_goal_honeycomb",
        Rounds = [3],
        Number = 0,
        Build = HoneycombLayout.Build,
        Origin = new Vector3(-600f, 0f, 0f),
        Places = Places,
        Counter = 1,
        End = MapEnd.LastStanding,
        Fall = FallRule.LastStanding,
        Finish = FinishRule.Trophy,
        Movement = MapMovement.Plain,
        Spawn = new SpawnRules(LevelHoneycomb.MaxStartPlaces, true, true),
        TestOut = 29,
        Bot = AiType.Honey,
        LevelBot = AddBot,
        Look = MapLook.Noon,
        CourseBounds = (new Vector3(-44f, -2f, -44f), new Vector3(44f, 46f, 44f)),
        Scenery = HoneycombScenery.Build,
    };

    /// <summary>
    /// A hop of <see cref="BotJumpPower"/> carries a running bot about 9 units: onto a tile 8–10 away rather than past it
    /// (over the rim, from the outer tiles).
    /// </summary>
    public const float BotJumpPower = 4.5f;

    public static HoneycombAI AddBot(Wobblor.Engine.Core.GameObject go)
    {
        var ai = go.AddComponent<HoneycombAI>();
        ai.m_JumpPower = BotJumpPower;
        return ai;
    }

    /// <summary>Every participant placed, and the start tiles hold 20: a 21st in the round (a test round) is never on the map to fall.</summary>
    public static (int Places, int Remaining) Places(int mapType, int participants)
        => (Math.Min(participants, LevelHoneycomb.MaxStartPlaces), -1);
}
