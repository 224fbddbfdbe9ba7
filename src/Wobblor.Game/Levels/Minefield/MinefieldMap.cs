using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>The minefield (dilei = land mine): one safe path across a field of springs, or of hidden tiles in its variant.</summary>
public static class MinefieldMap
{
    /// <summary>Not built yet: the test course stands in.</summary>
    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.DiLei,
        Build = TestCourse.StandIn(MapSlot.DiLei),
        Origin = new Vector3(400f, 0f, 0f),
        Places = MapPlaces.Twelve,
        Counter = 0,
        End = MapEnd.FinishLine,
        HasVariant = true,
        Bot = SpawnRules.LevelDiLei(false).BotType,
        VariantBot = SpawnRules.LevelDiLei(true).BotType,
    };
}
