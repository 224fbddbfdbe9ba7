/*
 * Fills an empty record book by playing its sample rounds through the same PlayerRecords calls a
 * real game uses, so totals, bests and the saved text come out of the normal path. Fill does the
 * work; R only shortens the table.
 */
namespace Wobblor.Game.Lobby.Records;

/// <summary>Records for the previews' sample save: a dozen matches with three crowns, and a few practice bests.</summary>
public static class RecordsSample
{
    /// <summary>
    /// Oldest first. Twelve matches give 3 crowns and 32 rounds survived, but the recent list keeps
    /// ten, so the first two show only in the totals and bests. Each match must open with round 0,
    /// or MatchEnded drops it.
    /// </summary>
    private static readonly (bool Won, RoundResult[] Rounds)[] Matches =
    {
        (false, new[] { R("Obstacle", 0, 22, 58.4f), R("Men", 1, null, null, false) }),
        (false, new[] { R("Door", 0, 31, 55.1f), R("Obstacle", 1, 18, 54.9f), R("DiLei", 2, null, null, false) }),
        (true, new[] { R("Men", 0, 9, 48.2f), R("Door", 1, 6, 49.0f), R("Fruit", 2, null, null), R("Hill", 3, 1, 24.6f) }),
        (false, new[] { R("Door", 0, 14, 50.3f), R("Men", 1, 12, 47.5f), R("DiLei", 2, 7, 19.8f), R("Honeycomb", 3, 4, null, false) }),
        (false, new[] { R("Obstacle", 0, 11, 53.0f), R("Door", 1, 20, 51.2f), R("Fruit", 2, null, null, false) }),
        (true, new[] { R("Men", 0, 3, 46.1f), R("Obstacle", 1, 4, 51.9f), R("DiLei", 2, 2, 17.3f), R("Honeycomb", 3, 1, null) }),
        (false, new[] { R("Door", 0, 8, 48.7f), R("Men", 1, 9, 46.9f), R("Fruit", 2, null, null), R("Hill", 3, null, null, false) }),
        (false, new[] { R("Obstacle", 0, 27, 56.0f), R("Men", 1, null, null, false) }),
        (false, new[] { R("Men", 0, 5, 46.4f), R("Door", 1, 3, 48.1f), R("DiLei", 2, 4, 18.2f), R("Honeycomb", 3, 2, null, false) }),
        (true, new[] { R("Door", 0, 1, 47.9f), R("Obstacle", 1, 2, 50.7f), R("Fruit", 2, null, null), R("Hill", 3, 1, 22.8f) }),
        (false, new[] { R("Obstacle", 0, 16, 52.2f), R("Door", 1, 25, 50.9f), R("DiLei", 2, null, null, false) }),
        (false, new[] { R("Men", 0, 7, 47.0f), R("Obstacle", 1, 13, 52.8f), R("Fruit", 2, null, null), R("Honeycomb", 3, 3, null, false) }),
    };

    public static void Fill()
    {
        // Leaves existing records alone, practice included, and makes a second call do nothing.
        if (PlayerRecords.Book.Matches > 0) return;
        foreach (var (won, rounds) in Matches)
        {
            // Rounds go in before the match ends, because MatchEnded takes the ones gathered so
            // far.
            foreach (var r in rounds) PlayerRecords.MatchRoundEnded(r);
            PlayerRecords.MatchEnded(won);
        }
        // No track is passed, so no ghost is saved.
        foreach (var r in new[] { R("Men", 0, 2, 45.3f), R("Obstacle", 0, 1, 49.8f), R("Hill", 3, 1, 21.9f), R("Turntable", 2, null, null) })
            PlayerRecords.PracticeRoundEnded(r, null);
    }

    private static RoundResult R(string map, int round, int? place, float? time, bool qualified = true) => new(map, round, place, time, qualified);
}
