using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>The door rush (men = door): rows of doors rising and sinking, or electric doors in its variant.</summary>
public static class DoorRushMap
{
    /// <summary>Where the course stands: its start grid and checkpoint lanes are laid from here.</summary>
    public static readonly Vector3 Origin = new(-400f, 0f, 0f);

    public static readonly MapDefinition Definition = new()
    {
        Slot = new("Men"),
        PictureAt = 8f,
        Title = "ui_map_men",
        Goal = "ui_goal_men",
        Rounds = [0, 1],
        Number = 2,
        Build = DoorRushLayout.Build,
        Origin = Origin,
        HasVariant = true,
        Places = MapPlaces.Racing,
        Counter = 0,
        End = MapEnd.Race,
        Fall = FallRule.PutBack,
        Finish = FinishRule.Places,
        Movement = MapMovement.Racing with { Slope = SlopeKind.SlidesForward },
        Spawn = SpawnRules.Grid,
        Lanes = new RespawnLanes(TwoLaneSide: 29f),
        Bot = AiType.JumpDoor,
        Look = MapLook.Noon,
        CourseBounds = (new Vector3(-51f, -2f, -5f), new Vector3(51f, 22f, 410f)),
        Scenery = DoorRushScenery.Build,
    };
}
