using System.Numerics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>The minefield (dilei = land mine): one safe path across a field of springs, or of hidden tiles in its variant.</summary>
public static class MinefieldMap
{
    /// <summary>Where the field stands: its start rows, first place and checkpoint lanes are laid from here.</summary>
    public static readonly Vector3 Origin = new(400f, 0f, 0f);

    public static readonly MapDefinition Definition = new()
    {
        Slot = new("DiLei"),
        PictureAt = 9f,
        Title = "ui_map_dilei",
        Goal = "ui_goal_dilei",
        Rounds = [2],
        Number = 0,
        Build = MinefieldLayout.Build,
        Origin = Origin,
        Places = MapPlaces.Twelve,
        Counter = 0,
        End = MapEnd.FinishLine,
        Fall = FallRule.PutBack,
        Finish = FinishRule.Places,
        Movement = new MapMovement { SpeedBonus = true, PlayerSpeedBonus = false },
        Spawn = new SpawnRules(null, false, false),
        Lanes = new RespawnLanes(),
        TestOut = 19,
        HasVariant = true,
        Bot = AiType.Dilei1,
        VariantBot = AiType.Dilei,
        LevelBot = go => go.AddComponent<DileiAI>(),
        Look = MapLook.Morning,
        CourseBounds = (new Vector3(-42f, -2f, 10f), new Vector3(42f, 10f, 153f)),
        Scenery = MinefieldScenery.Build,
    };
}
