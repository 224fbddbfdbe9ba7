/*
 * Plays rounds with one to four human seats in a field of 50 and checks who gets a place, when the
 * round ends and who is offered a relive. Most tests start a round, run it past the countdown,
 * then call OnBodyEnter on a finish area or on the fixture's drop area in a chosen order. Results
 * are read from the director, each seat's Run and Offer, and the slot codes in the match data. The
 * player count is set before StartRound, since the field is filled with that many people and bots
 * for the rest.
 */
using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Match.State;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Match;

/// <summary>Two to four people in one match: seats in the field, and when a round and a match end with several humans.</summary>
public sealed class PartyRulesTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Seats Seats => _f.Data.Match.Seats;

    private GameScene Round(int players, int round, int idx)
    {
        MatchOptions.Players = players;
        _f.StartRound(testRound: round, testIdx: idx);
        _f.Run(3.3f);
        Assert.True(_f.Director.IsStart);
        return _f.Director;
    }

    /// <summary>
    /// Makes a finish area wired by hand to the director and the bots' parent. Nobody has to run to
    /// it: a test calls OnBodyEnter with a body, and that counts as crossing.
    /// </summary>
    private GameWinArea Zone()
    {
        var z = new GameObject(_f.World, "finish").AddComponent<GameWinArea>();
        z.gameLayer = _f.Director;
        z.npcParent = _f.NpcParent;
        return z;
    }

    private GameObject[] BotsInSlotOrder() => _f.Bots.OrderBy(b => b.GetComponent<FakeBot>()!.Slot).ToArray();

    /// <summary>
    /// Gives -1 for a seat that holds a place and the seat's own slot number for one that went out
    /// this round.
    /// </summary>
    private int Code(Seat seat) => _f.Data.getPlayerArrId(seat.Slot);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachPersonTakesASlotOfTheField_AndTheBotsFillTheRest(int players)
    {
        MatchOptions.Players = players;
        _f.StartRound();

        Assert.Equal(players, Seats.Count);
        Assert.Equal(players > 1, Party.IsParty);
        var slots = Seats.All.Select(s => s.Slot).ToArray();
        Assert.All(slots, s => Assert.InRange(s, 0, 49));
        Assert.Equal(players, slots.Distinct().Count());
        Assert.Equal(_f.PlayerSlot, Seats.Owner.Slot);
        Assert.Equal(50 - players, _f.Bots.Count());
        for (int k = 1; k < players; k++)
        {
            Assert.Equal(Party.DefaultName(k), Seats[k].Name);
            Assert.Equal(_f.Data.getNpcName(Seats[k].Slot), Seats[k].Name);
            Assert.Equal(k, Seats[k].Character!.GetComponent<PlayerSeat>()!.Index);
        }
        // The owner, seat 0, carries no PlayerSeat, so four players give three of them beside 46
        // bots.
        Assert.Equal(players - 1, _f.World.FindObjectsOfType<PlayerSeat>().Count());
    }

    [Fact]
    public void Racing_HumansThroughEarlyCountAsQualifiers_AndTheLastOneStillRunningSettlesTheRound()
    {
        Round(3, 0, 0);
        var zone = Zone();
        zone.OnBodyEnter(Seats[1].Character!);
        zone.OnBodyEnter(_f.Player);
        Assert.False(_f.Director.EndStarted);
        Assert.Equal(2, _f.Data.getQualifiedNpcNum());
        Assert.Equal(SeatRun.Finished, Seats[1].Run);
        Assert.Equal(SeatRun.Running, Seats[2].Run);

        // No human is left running after this crossing, so the round ends with 3 of 40 places
        // taken and the other 37 go to bots.
        zone.OnBodyEnter(Seats[2].Character!);

        Assert.True(_f.Director.EndStarted);
        Assert.Equal(40, _f.Data.getQualifiedNpcNum());
        Assert.All(Seats.All, s => Assert.Equal(-1, Code(s)));
        Assert.All(Seats.All, s => Assert.Equal(SeatRun.Finished, s.Run));
        Assert.Equal(Utils.Lang("game_qualified"), _f.Hud.Caption);
        Assert.Equal(1, MatchReport.RoundsEnded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Racing_PlacesFullWhileAHumanRuns_ThatHumanIsOut_AndAnswersItsOwnRelive(bool take)
    {
        Round(2, 0, 0);
        var zone = Zone();
        zone.OnBodyEnter(_f.Player);
        // The owner and 39 bots fill the 40 places, which puts seat 1 out while it still runs.
        foreach (var b in BotsInSlotOrder().Take(39)) zone.OnBodyEnter(b);

        Assert.True(_f.Director.EndStarted);
        var offer = Seats[1].Offer;
        Assert.NotNull(offer);
        // The owner is through: no popup for the owner, and the end waits for the other seat's answer.
        Assert.False(_f.Relive.GameObject.ActiveSelf);
        Assert.Equal(0, MatchReport.RoundsEnded);

        // Silence counts as a refusal: once DecideSeconds have run out, the offer is answered but
        // not taken.
        if (take) offer!.Answer(true);
        else _f.Run(ReliveOffer.DecideSeconds + 0.2f);

        Assert.True(offer!.Answered);
        Assert.Equal(take, offer.Taken);
        Assert.Equal(1, MatchReport.RoundsEnded);
        Assert.Equal(take ? -1 : Seats[1].Slot, Code(Seats[1]));
        Assert.Equal(take, Seats[1].ReliveUsed);
        // ReliveCnt stays 0 even when seat 1 takes its offer; it goes up for the owner's relive,
        // as the next test shows.
        Assert.Equal(0, _f.Data.ReliveCnt);
        Assert.Equal(Utils.Lang("game_qualified"), _f.Hud.Caption);
    }

    [Fact]
    public void Racing_EveryHumanOut_OffersEachSeatItsOwn_TheOwnerToo_AndNoFullScreenPopup()
    {
        Round(2, 0, 0);
        var zone = Zone();
        foreach (var b in BotsInSlotOrder().Take(40)) zone.OnBodyEnter(b);

        Assert.False(_f.Relive.GameObject.ActiveSelf);
        Assert.NotNull(Seats.Owner.Offer);
        Assert.NotNull(Seats[1].Offer);
        Seats[1].Offer!.Answer(false);
        // One answer isn't enough: the round's end is held until both offers are settled.
        Assert.Equal(0, MatchReport.RoundsEnded);
        Seats.Owner.Offer!.Answer(true);

        Assert.Equal(1, MatchReport.RoundsEnded);
        Assert.Equal(-1, Code(Seats.Owner));
        Assert.Equal(1, _f.Data.ReliveCnt);
        Assert.Equal(Seats[1].Slot, Code(Seats[1]));
    }

    [Fact]
    public void Final_OneHumanFallsWhileAnotherStands_TheRoundGoesOn_AndTheLastHumansFallEndsIt()
    {
        Round(3, 3, 0);
        // In the final people leave by falling, so everyone still in starts as qualified (-1), and
        // a fall writes the slot number back. Codes that are already negative are left alone.
        for (int k = 0; k < 50; k++) if (_f.Data.getPlayerArrId(k) >= 0) _f.Data.setPlayerArrId(k, -1);

        _f.Drop.OnBodyEnter(Seats[1].Character!);
        _f.Drop.OnBodyEnter(_f.Player);

        Assert.False(_f.Director.EndStarted);
        Assert.Equal(SeatRun.Out, Seats[1].Run);
        Assert.Equal(SeatRun.Out, Seats.Owner.Run);
        Assert.False(_f.Player.ActiveSelf);
        Assert.Equal(Seats[1].Slot, Code(Seats[1]));
        Assert.Equal(SeatRun.Running, Seats[2].Run);

        // Bots still stand, but with no human left in the round it ends here and one of them is
        // left as winner.
        _f.Drop.OnBodyEnter(Seats[2].Character!);

        Assert.True(_f.Director.EndStarted);
        Assert.False(_f.Director.IsWin);
        // A bot is left as the winner; no seat holds a place, and the final offers no relive.
        Assert.Equal(1, _f.Data.getQualifiedNpcNum());
        Assert.All(Seats.All, s => Assert.NotEqual(-1, Code(s)));
        Assert.All(Seats.All, s => Assert.Null(s.Offer));
        Assert.Equal(1, MatchReport.RoundsEnded);
    }

    [Fact]
    public void Final_TheLastOneStandingIsAHuman_WinsTheRound()
    {
        Round(2, 3, 0);
        for (int k = 0; k < 50; k++) if (_f.Data.getPlayerArrId(k) >= 0) _f.Data.setPlayerArrId(k, -1);
        _f.Drop.OnBodyEnter(_f.Player);
        // With the owner and the bots down, seat 1 is the only one left. IsWin is true although
        // the owner fell.
        foreach (var b in BotsInSlotOrder()) _f.Drop.OnBodyEnter(b);

        Assert.True(_f.Director.EndStarted);
        Assert.True(_f.Director.IsWin);
        Assert.Equal(-1, Code(Seats[1]));
        Assert.Equal(SeatRun.Finished, Seats[1].Run);
    }

    // The owner went out in round 0; the other seat races on alone and its crossing settles the round.
    [Fact]
    public void OwnerOutOfTheMatch_HasNoCharacterOnTheCourse_AndTheOtherSeatPlaysTheRound()
    {
        MatchOptions.Players = 2;
        Seats.SetCount(2);
        _f.Data.setPlayerId(3);
        Seats[1].Slot = 5;
        Seats.Owner.OutRound = 0;
        // Takes ten slots out of the match, the owner's slot 3 among them. For k = 5 it takes 49
        // instead, since slot 5 is seat 1's, so 40 are left to play for 30 places.
        for (int k = 0; k < 10; k++) _f.Data.setPlayerArrId(k == 5 ? 49 : k, -2);
        _f.Data.resetPlayerIdArr();
        _f.Data.setMapType(1);
        _f.StartRound();
        _f.Run(3.3f);

        Assert.False(_f.Player.ActiveSelf);
        Assert.Equal(SeatRun.Out, Seats.Owner.Run);
        Assert.NotNull(Seats[1].Character);
        Assert.Equal(Seats[1].Character, Party.WatchTarget(_f.World, Seats.Owner));

        Zone().OnBodyEnter(Seats[1].Character!);

        Assert.True(_f.Director.EndStarted);
        Assert.Equal(30, _f.Data.getQualifiedNpcNum());
        Assert.Equal(-1, Code(Seats[1]));
        // The caption speaks to the owner, who holds no place here, though seat 1 qualified.
        Assert.Equal(Utils.Lang("game_round_over"), _f.Hud.Caption);
        Assert.False(_f.Relive.GameObject.ActiveSelf);
    }

    [Fact]
    public void Standings_RankTheWinnerFirst_ThenWhoeverLastedLonger()
    {
        MatchOptions.Players = 4;
        _f.StartRound();
        Seats[0].OutRound = 1;
        Seats[1].OutRound = 3; Seats[1].RunAt = 10f;
        Seats[3].OutRound = 3; Seats[3].RunAt = 20f;

        // Seat 2 has no OutRound set and the match was won, so it ranks first. Seats 1 and 3 both
        // went out in round 3, where the later RunAt ranks higher (20 before 10). Seat 0 left in
        // round 1 and comes last.
        var ranked = Party.Standings(matchWon: true);

        Assert.Equal(new[] { 2, 3, 1, 0 }, ranked.Select(r => r.Seat.Index));
        Assert.Equal(new[] { 1, 2, 3, 4 }, ranked.Select(r => r.Place));
        Assert.Equal(new[] { true, false, false, false }, ranked.Select(r => r.Won));
    }
}
