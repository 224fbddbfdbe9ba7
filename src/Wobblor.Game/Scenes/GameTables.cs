using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Scenes;

/// <summary>The shipped tuning tables, each read and checked once at start: a broken one stops the start with one line.</summary>
public static class GameTables
{
    /// <summary>Null when every table reads; else the one line that says which file, where and what.</summary>
    public static string? Check()
    {
        try
        {
            _ = DoorRushTuning.Current;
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
}
