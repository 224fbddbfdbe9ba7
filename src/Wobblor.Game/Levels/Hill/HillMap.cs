using System.Numerics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Hill;

/// <summary>The hill final: a climb to a spinning trophy; the first to touch it wins.</summary>
public static class HillMap
{
    /// <summary>Where the hill stands: its start rows and checkpoint lane (2) are laid from here.</summary>
    public static readonly Vector3 Origin = new(-200f, 0f, 0f);

    public static readonly MapDefinition Definition = new()
    {
        Slot = MapSlot.Hill,
        Build = HillLayout.Build,
        Origin = Origin,
        Places = MapPlaces.Everyone,
        Counter = -1,
        End = MapEnd.LastStanding,
        Bot = SpawnRules.LevelHill.BotType,
        Look = MapLook.Afternoon,
        CourseBounds = (new Vector3(-57f, -2f, -11f), new Vector3(57f, 42f, 210f)),
        Scenery = HillScenery.Build,
    };
}
