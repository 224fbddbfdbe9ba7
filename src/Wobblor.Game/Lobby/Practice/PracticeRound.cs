using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.State;

namespace Wobblor.Game.Lobby.Practice;

/// <summary>
/// A practice round from the lobby: one round of the chosen map in the director's test mode, then straight back to
/// the lobby, with no rewards and the match in progress, gold, level and rotation as they were.
/// </summary>
public static class PracticeRound
{
    /// <summary>Remembers the map last practised.</summary>
    public const string LastMapKey = "practice_map";

    /// <summary>Every registered map with the round and index test mode plays it as, in the match's own order.</summary>
    public static IReadOnlyList<(MapSlot Slot, int Round, int Idx)> Maps => _maps ??= Scenes.MatchMaps.All
        .Select(d => (d.Slot, Where(d.Slot))).Where(m => m.Item2 != null).Select(m => (m.Slot, m.Item2!.Value.Round, m.Item2.Value.Idx)).ToArray();

    private static (MapSlot Slot, int Round, int Idx)[]? _maps;

    // The first round and index that test mode plays the map as (round 1 plays round 0's racing maps).
    private static (int Round, int Idx)? Where(MapSlot slot)
    {
        for (int r = 0; r <= 3; r++)
            for (int i = 0; i <= 3; i++)
                if (MapSlots.Of(r, i) == slot) return (r, i);
        return null;
    }

    public static MapSlot LastChosen
    {
        get
        {
            int v = PlayerPrefs.GetInt(LastMapKey, (int)MapSlot.Men);
            return Enum.IsDefined((MapSlot)v) ? (MapSlot)v : MapSlot.Men;
        }
    }

    /// <summary>The practice round running now, if any: what to put back when the lobby loads again.</summary>
    private sealed record Pending(MatchState Match, (int, int)? TestMap, bool SingleRound, bool Variant);

    public static void Start(World world, MapSlot slot)
    {
        var (_, round, idx) = Maps.First(m => m.Slot == slot);
        PlayerPrefs.SetInt(LastMapKey, (int)slot);
        var dm = DataManager.instance;
        var pending = new Pending(dm.Match.Copy(), MatchOptions.TestMap, MatchOptions.SingleRound, MatchOptions.TestVariant);
        dm.DealPracticeField();
        MatchOptions.TestMap = (round, idx);
        MatchOptions.SingleRound = true;
        MatchOptions.Practice = true;

        void Back(string scene)
        {
            if (scene != SceneNames.Start) return;
            world.Scenes.SceneLoaded -= Back;
            dm.Match.Restore(pending.Match);
            MatchOptions.TestMap = pending.TestMap;
            MatchOptions.SingleRound = pending.SingleRound;
            MatchOptions.TestVariant = pending.Variant;
            MatchOptions.Practice = false;
        }
        world.Scenes.SceneLoaded += Back;
        world.Scenes.LoadScene(SceneNames.Game);
    }
}
