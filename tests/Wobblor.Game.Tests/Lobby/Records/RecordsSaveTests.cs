/*
 * Pins down how results become bests, match records and practice ghosts, and how these survive a
 * reload or damaged save text. Rounds handed to MatchRoundEnded gather until MatchEnded turns them
 * into a match in the book, while practice rounds go to a separate table with one ghost per map.
 * Tests call PlayerRecords.Forget to drop the values in memory, so that the next read comes from
 * PlayerPrefs. Any text planted there must therefore be followed by Forget before it is read.
 */
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby.Records;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby.Records;

public sealed class RecordsSaveTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    private static RoundResult R(string map, int round, int? place, float? time, bool qualified = true) => new(map, round, place, time, qualified);

    /// <summary>
    /// After the case's name come place, time and outcome, then the bests the offer sets and the
    /// earlier bests it beats. Both flags agree in each row because a best already stood; they
    /// differ only for a map's first result.
    /// </summary>
    public static readonly TheoryData<string, int?, float?, bool, BestFell, BestFell> Offers = new()
    {
        // map best before: place 5, time 50 s
        { "a better place and time", 3, 48f, true, BestFell.Place | BestFell.Time, BestFell.Place | BestFell.Time },
        { "the same place and time", 5, 50f, true, BestFell.None, BestFell.None },
        { "a worse place, a better time", 9, 49.5f, true, BestFell.Time, BestFell.Time },
        { "out: the time does not count", 2, 10f, false, BestFell.Place, BestFell.Place },
        { "no place, no time", null, null, true, BestFell.None, BestFell.None },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void ABest_FallsOnlyToABetterPlaceOrAFasterFinish(string because, int? place, float? time, bool qualified, BestFell set, BestFell beaten)
    {
        var table = new BestTable();
        // Lays down the bests that the offers are measured against; being the first result, it
        // beats nothing.
        table.Offer(R("Men", 0, 5, 50f), out var first);
        Assert.Equal(BestFell.None, first);
        // Going out at place 2 still improves on 5, but the 10 s is ignored, so only Place is set.
        Assert.Equal(set, table.Offer(R("Men", 0, place, time, qualified), out var fell));
        Assert.True(beaten == fell, because);
    }

    [Fact]
    public void TheFirstResultOnAMap_SetsItsBests_WithoutANewBest()
    {
        var table = new BestTable();
        Assert.Equal(BestFell.Place | BestFell.Time, table.Offer(R("Door", 0, 7, 52.5f), out var beaten));
        Assert.Equal(BestFell.None, beaten);
        // Both values are stored although nothing was beaten, which is what keeps a first result
        // from being announced as a new best.
        Assert.Equal(new MapBest(7, 52.5f), table.Of("Door"));
    }

    [Fact]
    public void TheRecentList_KeepsTheLastTenMatches_NewestFirst()
    {
        for (int m = 0; m < 12; m++)
        {
            PlayerRecords.MatchRoundEnded(R("Men", 0, m + 1, 40f + m));
            // Won for m = 0, 4 and 8, which makes the three crowns expected below.
            PlayerRecords.MatchEnded(m % 4 == 0);
        }
        PlayerRecords.Forget();
        var book = PlayerRecords.Book;
        Assert.Equal(12, book.Matches);
        Assert.Equal(3, book.Crowns);
        // Twelve matches numbered from 1 leave 12 down to 3; the totals still count the two that
        // dropped off.
        Assert.Equal(Enumerable.Range(3, 10).Reverse(), book.Recent.Select(m => m.Number));
        // This best was set in match 1, which is no longer in the list, so bests can't be worked
        // out from the recent matches.
        Assert.Equal(new MapBest(1, 40f), book.Bests.Of("Men"));
    }

    [Fact]
    public void AMatchNotSeenFromItsFirstRound_IsNotCounted_AndAMatchGivenUpDoesNotLeakIntoTheNext()
    {
        // a match given up after round 0, then a whole one
        PlayerRecords.MatchRoundEnded(R("Door", 0, 4, 50f));
        // Another round 0 marks a new match, so the Door round gathered before it must not end up
        // in this one.
        PlayerRecords.MatchRoundEnded(R("Obstacle", 0, 2, 51f));
        PlayerRecords.MatchRoundEnded(R("Men", 1, 8, 47f));
        PlayerRecords.MatchEnded(false);
        // the result screen of a match whose rounds were not kept (a test-mode run)
        PlayerRecords.MatchEnded(true);

        var book = PlayerRecords.Book;
        Assert.Equal(1, book.Matches);
        Assert.Equal(0, book.Crowns);
        Assert.Equal(new[] { "Obstacle", "Men" }, book.Recent[0].Rounds.Select(r => r.Map));
        // The Door round still counts here: rounds survived grow with each round, not with each
        // finished match.
        Assert.Equal(3, book.RoundsSurvived);
    }

    /// <summary>
    /// The first two rows aren't a JSON object at all; the others parse but break a rule on counts,
    /// ranges or required fields.
    /// </summary>
    public static readonly TheoryData<string, string> Damaged = new()
    {
        { "not JSON", "{\"matches\":3,\"crowns\"" },
        { "not an object", "[1,2,3]" },
        { "a negative count", "{\"matches\":-1,\"crowns\":0,\"rounds_survived\":0,\"maps\":{},\"recent\":[]}" },
        { "more crowns than matches", "{\"matches\":1,\"crowns\":2,\"rounds_survived\":0,\"maps\":{},\"recent\":[]}" },
        { "a place past the field", "{\"matches\":1,\"crowns\":0,\"rounds_survived\":0,\"maps\":{\"Men\":{\"place\":51}},\"recent\":[]}" },
        { "a time of no round", "{\"matches\":1,\"crowns\":0,\"rounds_survived\":0,\"maps\":{\"Men\":{\"time\":-4}},\"recent\":[]}" },
        { "a round without its outcome", "{\"matches\":1,\"crowns\":0,\"rounds_survived\":0,\"maps\":{},\"recent\":[{\"n\":1,\"won\":false,\"rounds\":[{\"map\":\"Men\",\"round\":0}]}]}" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedMatchRecords_StartEmptyWithOneWarning_AndLoseNothingElse(string because, string text)
    {
        // Practice bests and gold are stored beside the match records, to show that damage to one
        // key leaves the others readable.
        PlayerRecords.PracticeRoundEnded(R("Hill", 3, 1, 22f), null);
        DataManager.instance.addGold(321);
        PlayerPrefs.SetString(PlayerRecords.MatchKey, text);
        // Without this the book already in memory could be served and the damaged text never read.
        PlayerRecords.Forget();
        GameTestState.ResetManagers();

        // Capture starts before the first read of Book, since that read is where the warning is
        // due.
        using var log = Log.Capture();
        Assert.Equal(0, PlayerRecords.Book.Matches);
        Assert.Empty(PlayerRecords.Book.Recent);
        Assert.Empty(PlayerRecords.Book.Bests.All);
        _ = PlayerRecords.Book;
        // Book has been read several times by now, so a single warning shows that the damage is
        // reported once, not on each read.
        Assert.True(1 == log.Lines.Count(l => l.Level == LogLevel.Warning), because);
        Assert.Equal(new MapBest(1, 22f), PlayerRecords.Practice.Of("Hill"));
        Assert.Equal(321, DataManager.instance.getGold());

        // the next match writes sound records over the damaged ones
        PlayerRecords.MatchRoundEnded(R("Men", 0, 3, 45f));
        PlayerRecords.MatchEnded(false);
        // Forgetting again proves that the new match reached the save and that the text now there
        // loads.
        PlayerRecords.Forget();
        Assert.Equal(1, PlayerRecords.Book.Matches);
    }

    [Fact]
    public void ADamagedGhost_IsNoGhost_WithOneWarning_AndTheBestsStay()
    {
        var track = new GhostTrack();
        track.Add(new System.Numerics.Vector3(1f, 2f, 3f), 90f);
        PlayerRecords.PracticeRoundEnded(R("Men", 0, 4, 46f), track);
        PlayerPrefs.SetString(PlayerRecords.GhostKeyPrefix + "Men", "AQoF////");
        PlayerRecords.Forget();

        using var log = Log.Capture();
        Assert.Null(PlayerRecords.Ghost("Men"));
        // The second request must also give null, without decoding the text again and adding
        // another warning.
        Assert.Null(PlayerRecords.Ghost("Men"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(new MapBest(4, 46f), PlayerRecords.Practice.Of("Men"));
    }

    [Fact]
    public void PracticeBests_StayApartFromTheMatchRecords_AndKeepTheFastestRunAsTheGhost()
    {
        // The x coordinate marks the run, so one sample is enough to tell whose track was kept.
        GhostTrack Run(float x)
        {
            var t = new GhostTrack();
            for (int i = 0; i < 20; i++) t.Add(new System.Numerics.Vector3(x, 0f, i), 0f);
            return t;
        }
        PlayerRecords.PracticeRoundEnded(R("Men", 0, 6, 48f), Run(1f));
        // a better place but slower: the place is kept, the faster run stays the ghost
        var beaten = PlayerRecords.PracticeRoundEnded(R("Men", 0, 2, 49f), Run(2f));
        Assert.Equal(BestFell.Place, beaten);
        PlayerRecords.Forget();

        // The bests mix two runs: place 2 from the second, 48 s from the first. The ghost follows
        // the time, hence x = 1 below.
        Assert.Equal(new MapBest(2, 48f), PlayerRecords.Practice.Of("Men"));
        Assert.Equal(1f, PlayerRecords.Ghost("Men")![5].At.X);
        Assert.Equal(0, PlayerRecords.Book.Matches);
        Assert.Empty(PlayerRecords.Book.Bests.All);
    }
}
