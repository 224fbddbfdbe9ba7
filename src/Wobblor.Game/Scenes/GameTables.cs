using Wobblor.Game.Levels.BreakableDoors;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Levels.Fruit;
using Wobblor.Game.Levels.Hill;
using Wobblor.Game.Levels.Honeycomb;
using Wobblor.Game.Levels.Minefield;
using Wobblor.Game.Levels.Obstacle;
using Wobblor.Game.Levels.Turntable;
using Wobblor.Game.Levels.Water;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Scenes;

/// <summary>The shipped tuning tables, each read and checked once at start: a broken one stops the start with one line.</summary>
public static class GameTables
{
    /// <summary>Every map's tuning table, read into the world's record of it.</summary>
    private static readonly Func<object>[] MapTunings =
    {
        () => ObstacleTuning.Current, () => BreakableDoorTuning.Current, () => DoorRushTuning.Current,
        () => MinefieldTuning.Current, () => FruitTuning.Current, () => WaterTuning.Current,
        () => TurntableTuning.Current, () => HoneycombTuning.Current, () => HillTuning.Current,
    };

    /// <summary>Null when every table reads; else the one line that says which file, where and what.</summary>
    public static string? Check()
    {
        try
        {
            foreach (var tuning in MapTunings) _ = tuning();
            _ = Character.Skins.SkinPalettes.Current;
            _ = Services.Palette.Table;
            Wobblor.Engine.UI.UiStyle.Check();
            return null;
        }
        catch (TableException e)
        {
            return e.Message;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The rest of the shipped data — the level table, shop, name lists, language tables, links, clips and skins; null
    /// when all read, else one line. The window asks once its first frame is up, so the checks cost no start-up.
    /// </summary>
    public static string? CheckShipped()
    {
        try
        {
            ShippedData.Check();
            return null;
        }
        catch (TableException e)
        {
            return e.Message;
        }
    }
}
