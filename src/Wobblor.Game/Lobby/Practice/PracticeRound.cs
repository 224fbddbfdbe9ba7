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

    /// <summary>Every map with the round and number test mode plays it as (its first round), in the match's own order.</summary>
    public static IReadOnlyList<(MapSlot Slot, int Round, int Idx)> Maps => _maps ??= Scenes.MatchMaps.All
        .Select(d => (d.Slot, d.Rounds[0], d.Number)).ToArray();

    private static (MapSlot Slot, int Round, int Idx)[]? _maps;

    /// <summary>The map last practised; saved as its place in the match's list of maps.</summary>
    public static MapSlot LastChosen
    {
        get
        {
            int v = PlayerPrefs.GetInt(LastMapKey, -1);
            return v >= 0 && v < Maps.Count ? Maps[v].Slot : Scenes.MatchMaps.PracticeFirst.Slot;
        }
    }

    /// <summary>The practice round running now, if any: what to put back when the lobby loads again.</summary>
    private sealed record Pending(MatchState Match, (int, int)? TestMap, bool SingleRound, bool Variant);

    public static void Start(World world, MapSlot slot)
    {
        var (_, round, idx) = Maps.First(m => m.Slot == slot);
        PlayerPrefs.SetInt(LastMapKey, Maps.Select(m => m.Slot).ToList().IndexOf(slot));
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
