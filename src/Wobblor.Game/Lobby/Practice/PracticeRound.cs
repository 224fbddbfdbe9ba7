using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Lobby.Practice;

/// <summary>
/// A practice round from the lobby: one round of the chosen map in the director's test mode, then straight back to
/// the lobby, with no rewards and the match in progress, gold, level and rotation as they were.
/// </summary>
public static class PracticeRound
{
    /// <summary>Remembers the map last practised.</summary>
    public const string LastMapKey = "practice_map";

    /// <summary>Every map with the round and index test mode plays it as, in the order the menu shows them.</summary>
    public static readonly (MapSlot Slot, int Round, int Idx)[] Maps =
    {
        (MapSlot.Obstacle, 0, 0), (MapSlot.Door, 0, 1), (MapSlot.Men, 0, 2),
        (MapSlot.DiLei, 2, 0), (MapSlot.Fruit, 2, 1), (MapSlot.Water, 2, 2),
        (MapSlot.Turntable, 2, 3), (MapSlot.Honeycomb, 3, 0), (MapSlot.Hill, 3, 1),
    };

    public static MapSlot LastChosen
    {
        get
        {
            int v = PlayerPrefs.GetInt(LastMapKey, (int)MapSlot.Men);
            return Enum.IsDefined((MapSlot)v) ? (MapSlot)v : MapSlot.Men;
        }
    }

    /// <summary>The practice round running now, if any: what to put back when the lobby loads again.</summary>
    private sealed record Pending(DataManager.MatchState Match, (int, int)? TestMap, bool SingleRound, bool Variant);

    public static bool Running { get; private set; }

    public static void Start(World world, MapSlot slot)
    {
        var (_, round, idx) = Maps.First(m => m.Slot == slot);
        PlayerPrefs.SetInt(LastMapKey, (int)slot);
        var dm = DataManager.instance;
        var pending = new Pending(dm.SaveMatch(), MatchOptions.TestMap, MatchOptions.SingleRound, MatchOptions.TestVariant);
        dm.DealPracticeField();
        MatchOptions.TestMap = (round, idx);
        MatchOptions.SingleRound = true;
        MatchOptions.Practice = true;
        Running = true;

        void Back(string scene)
        {
            if (scene != SceneNames.Start) return;
            world.Scenes.SceneLoaded -= Back;
            dm.RestoreMatch(pending.Match);
            MatchOptions.TestMap = pending.TestMap;
            MatchOptions.SingleRound = pending.SingleRound;
            MatchOptions.TestVariant = pending.Variant;
            MatchOptions.Practice = false;
            Running = false;
        }
        world.Scenes.SceneLoaded += Back;
        world.Scenes.LoadScene(SceneNames.Game);
    }
}
