using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Hill;

/// <summary>The hill final: a climb to a spinning trophy; the first to touch it wins.</summary>
public static class HillMap
{
    /// <summary>Where the hill stands: its start rows and checkpoint lanes are laid from here.</summary>
    public static readonly Vector3 Origin = new(-200f, 0f, 0f);

    public static readonly MapDefinition Definition = new()
    {
        Slot = new("Hill"),
        PictureAt = 10f,
        Title = "ui_map_hill",
        Goal = "ui_goal_hill",
        Rounds = [3],
        Number = 1,
        Build = HillLayout.Build,
        Origin = Origin,
        Places = MapPlaces.Everyone,
        Counter = -1,
        End = MapEnd.LastStanding,
        Fall = FallRule.PutBack,
        Finish = FinishRule.Trophy,
        Movement = MapMovement.Racing,
        Spawn = new SpawnRules(20, false, false),
        Lanes = new RespawnLanes(TwoLaneSide: 42f),
        // Flatter than the other finals' start, so the climb to the trophy shows.
        CameraTilt = -10f,
        TestOut = 29,
        Bot = AiType.Hill,
        Look = MapLook.Afternoon,
        CourseBounds = (new Vector3(-57f, -2f, -11f), new Vector3(57f, 42f, 210f)),
        Scenery = HillScenery.Build,
    };
}
