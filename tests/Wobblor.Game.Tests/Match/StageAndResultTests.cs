/*
 * Runs the stage between rounds, the winner's ceremony, the result layer and the level bar without
 * real models or screens. The stage and result tests share a pattern: write the slots, round and
 * seats into the fixture's match data, build the scene by hand, then move time with Run or call a
 * button's method directly. The order matters, because the scenes act on that data while they are
 * being built and ticked. Results are read back from both the scene object and the match data. The
 * level bar tests need only a bare world and step the bar themselves.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Result;
using Wobblor.Game.Match.Stage;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Match;

/// <summary>
/// Stands in for a character model and records only what the tests read: the kinematic flag, the
/// name shown and whether it was flung. Pausing and marking do nothing here.
/// </summary>
public sealed class StageFigureFake : Component, IStageFigure
{
    public bool Kinematic, Flung;
    public string Shown = "";
    public void setPause(bool isPause, bool isMove) { }
    public void setMarkActive(bool active) { }
    public void setisKinematic(bool kinematic) => Kinematic = kinematic;
    public void SetName(string name) => Shown = name;
    public void EnableRagdollWithForce(Vector3 force, float strength) => Flung = true;
}

/// <summary>
/// Covers the scene that follows a round: who is flung off, who goes on, and which scene comes
/// next. xUnit makes a new instance for each test case, so each one gets its own fixture and match
/// data.
/// </summary>
public sealed class StageSceneTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds the stage with 50 boards, stub figures and a ceremony, then ticks once. Set the
    /// slots, round and player before calling this: when it returns, the eliminated list is filled
    /// and the slot codes are updated.
    /// </summary>
    private GameStageScene Stage()
    {
        GameStageScene stage = null!;
        _f.World.Instantiate(() =>
        {
            var root = new GameObject(_f.World, "stage");
            stage = root.AddComponent<GameStageScene>();
            var parent = new GameObject(_f.World, "_stageParent").Transform;
            stage._stageParent = parent;
            for (int k = 0; k < 50; k++)
            {
                var board = new GameObject(_f.World, "tanzi" + k);
                board.Transform.SetParent(parent, false);
                // Ten boards to a row, each row one unit higher and two further back. The
                // divisions are whole-number ones, so board 45 sits at (10, 4, 8).
                board.Transform.LocalPosition = new Vector3(k % 10 * 2f, k / 10, k / 10 * 2f);
                board.AddComponent<GameTanZi>();
            }
            stage.m_camera = new GameObject(_f.World, "camera").Transform;
            stage.m_camera.LocalPosition = new Vector3(9f, 8f, -14f);
            // The factories name figures "player" and "bot" plus the slot number, which lets a
            // test tell which figure stands on a board.
            stage.playerFigure = () => { var g = new GameObject(_f.World, "player"); g.AddComponent<StageFigureFake>(); return g; };
            stage.botFigure = k => { var g = new GameObject(_f.World, "bot" + k); g.AddComponent<StageFigureFake>(); return g; };
            var text = new GameObject(_f.World, "text_remain");
            text.AddComponent<RectTransform>();
            stage.text_remain = text.AddComponent<Label>();
            var ceremony = root.AddComponent<WinnerCeremony>();
            ceremony.podiumTop = new GameObject(_f.World, "podiumTop").Transform;
            ceremony.podiumTop.SetParent(parent, false);
            ceremony.podiumTop.LocalPosition = new Vector3(0f, 0.6f, -3f);
            // The ceremony's counter is the same object as the stage's remaining text, so hiding
            // the one hides the other.
            ceremony.counter = text;
            ceremony.card = new GameObject(_f.World, "card");
            // The card starts hidden so that a later check for it being active proves the ceremony
            // showed it.
            ceremony.card.SetActive(false);
            ceremony.text_title = UiLabel("title");
            ceremony.text_winner = UiLabel("winner");
            ceremony.crown = figure => { var c = new GameObject(_f.World, "Crown"); c.Transform.SetParent(figure.Transform, false); return c; };
            stage.ceremony = ceremony;
            return root;
        });
        // One short tick lets the new components run their first frame before a test reads them.
        _f.World.Tick(0.02f);
        return stage;
    }

    private Label UiLabel(string name)
    {
        var go = new GameObject(_f.World, name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Label>();
    }

    /// <summary>
    /// Writes -1, the code for a qualified slot. A slot left alone still holds its own number,
    /// meaning it never finished the round, and the stage turns it into -2.
    /// </summary>
    private void Qualify(IEnumerable<int> slots)
    {
        foreach (int k in slots) _f.Data.setPlayerArrId(k, -1);
    }

    [Fact]
    public void FortyOfFifty_TenAreFlung_CounterRunsDown_AndRoundOneFollows()
    {
        _f.Data.setPlayerId(3);
        // Slots 0 to 39 are through, so 40 to 49 are the ten to be flung. The player's slot 3 is
        // among those that go on.
        Qualify(Enumerable.Range(0, 40));
        var stage = Stage();
        Assert.Equal(50, stage.NpcNum);
        Assert.Equal("50 " + Utils.Lang("game_remain"), stage.RemainText);
        Assert.Equal(10, stage.Eliminated.Count);
        Assert.Equal(10, Enumerable.Range(0, 50).Count(k => _f.Data.getPlayerArrId(k) == -2));
        Assert.Equal("bot" + 7, stage.Springboards[7].Figure!.Name);
        // A qualified figure is held kinematic, while one due to be flung is left to physics, as
        // slot 45 is here.
        Assert.True(stage.Springboards[7].RgdController is StageFigureFake { Kinematic: true });
        Assert.True(stage.Springboards[45].RgdController is StageFigureFake { Kinematic: false });

        // The waits add up: nothing is flung by 2.7 seconds, the fling has begun by 7.7, and the
        // count has dropped from 50 to 40 by 9.2.
        _f.Run(2.7f);
        Assert.False(stage.FlingStarted);
        _f.Run(5f);
        Assert.True(stage.FlingStarted);
        _f.Run(1.5f);
        Assert.All(stage.Eliminated, b => Assert.True(b.IsTanShe));
        Assert.All(stage.Eliminated, b => Assert.True(((StageFigureFake)b.RgdController!).Flung));
        Assert.Equal(40, stage.NpcNum);
        Assert.True(stage.GreenStep);
        Assert.Equal("40 " + Utils.Lang("game_qualified"), stage.RemainText);
        Assert.True(stage.Springboards[0].IsGreen);
        Assert.False(stage.Springboards[45].IsGreen);

        // Nobody presses skip here, so the stage moves on by its own timer, raising the round from
        // 0 to 1 and carrying 40 participants into it.
        _f.Run(7.5f);
        Assert.Equal(SceneNames.Game, stage.NextScene);
        Assert.Equal(1, _f.Data.getMapType());
        Assert.Equal(40, _f.Data.getNpcNum());
    }

    /// <summary>
    /// Round 3 is the final and is tried with the player winning and losing. The round 1 row shows
    /// that a single qualified slot before the final starts no ceremony.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(3, false)]
    [InlineData(1, false)]
    public void AfterTheFinal_TheWinnerTakesThePodium_AndTheCardSaysPlainlyWhoWon(int round, bool playerWins)
    {
        _f.Data.setMapType(round);
        _f.Data.setPlayerId(4);
        _f.Data.PlayerName = "Rookie";
        _f.Data.setNpcName(9, "ZED");
        // twenty reached the final; one of them won it
        for (int k = 20; k < 50; k++) _f.Data.setPlayerArrId(k, -2);
        // Slots 0 to 19 are still in play, and only the winner's becomes -1, so the other 19 go
        // out on this stage.
        int winner = playerWins ? 4 : 9;
        _f.Data.setPlayerArrId(winner, -1);
        var stage = Stage();
        var ceremony = stage.ceremony!;
        var figure = stage.Springboards[winner].Figure!;

        // The ceremony waits for the stage's own sequence: not started at 3.5 seconds, finished
        // with crown and card by 11.5.
        _f.Run(3.5f);
        Assert.False(ceremony.Started);
        _f.Run(8f);
        // Outside the final the counter must stay visible and no ceremony may run, so the
        // remaining checks do not apply.
        if (round != 3)
        {
            Assert.False(ceremony.Started);
            Assert.True(ceremony.counter!.ActiveSelf);
            return;
        }
        Assert.True(ceremony.Started);
        Assert.True(ceremony.Crowned);
        Assert.NotNull(figure.Transform.Find("Crown"));
        // The figure is moved onto the podium over time, so its position is compared within a
        // small distance rather than exactly.
        Assert.True(Vector3.Distance(ceremony.podiumTop!.Position, figure.Transform.Position) < 0.01f);
        Assert.Equal(playerWins, ceremony.PlayerWon);
        Assert.Equal(Utils.Lang(playerWins ? LangKeys.CeremonyWon : LangKeys.CeremonyLost), ceremony.text_title!.Text);
        Assert.Equal(Utils.Lang(LangKeys.CeremonyWinner) + " " + (playerWins ? "Rookie" : "ZED"), ceremony.text_winner!.Text);
        Assert.True(ceremony.card!.ActiveSelf);
        Assert.False(ceremony.counter!.ActiveSelf);
        // the stage's own wait still leads to the result
        _f.Run(7f);
        Assert.Equal(SceneNames.Win, stage.NextScene);
        // The right side needs both the win flag and the player's own slot still qualified. When
        // ZED wins, slot 4 has been eliminated, so it is false whatever the flag says.
        Assert.Equal(playerWins, _f.Data.getIsWin() && _f.Data.getPlayerArrId(4) == -1);
    }

    /// <summary>
    /// Of 26 qualified slots only 20 may enter the final, so six must go. The player's slot 1 is
    /// passed over, which makes the cut reach slot 6 rather than stop at 5.
    /// </summary>
    [Fact]
    public void AfterTheSurvivalRound_TheLowestQualifiedBotsAreCutToTwenty()
    {
        _f.Data.setMapType(2);
        _f.Data.setPlayerId(1);
        Qualify(Enumerable.Range(0, 26));
        var stage = Stage();
        Assert.Equal(20, _f.Data.getQualifiedNpcNum());
        Assert.Equal(-1, _f.Data.getPlayerArrId(1));
        // Slot 0 and slots 2..6 are the lowest qualified slots that are not the player's.
        Assert.Equal(new[] { 0, 2, 3, 4, 5, 6 }, Enumerable.Range(0, 26).Where(k => _f.Data.getPlayerArrId(k) == -2));
        // The 24 slots that never qualified and the six that were cut are flung together, 30 in
        // all.
        Assert.Equal(24 + 6, stage.Eliminated.Count);
    }

    [Fact]
    public void PlayerOutInAnEarlierRound_HasNoFigure_AndTheMatchEndsLost()
    {
        _f.Data.setPlayerId(45);
        // The -2 is written before the stage is built, marking the player as out already rather
        // than falling in this round.
        _f.Data.setPlayerArrId(45, -2);
        Qualify(Enumerable.Range(0, 40));
        var stage = Stage();
        Assert.Null(stage.Springboards[45].Figure);
        // With no player figure to frame, the camera leaves the (9, 8, -14) it was given and takes
        // this fixed place.
        Assert.Equal(new Vector3(0f, 1.5f, -2f), stage.m_camera!.LocalPosition);
        stage.nextMap();
        Assert.Equal(SceneNames.Win, stage.NextScene);
        Assert.False(_f.Data.getIsWin());
    }

    [Fact]
    public void OnlyThePlayerQualified_WinsTheMatch()
    {
        _f.Data.setPlayerId(9);
        // The round is still 0 here, so being the only slot left wins at once without playing up
        // to the final.
        Qualify(new[] { 9 });
        var stage = Stage();
        stage.nextMap();
        Assert.Equal(SceneNames.Win, stage.NextScene);
        Assert.True(_f.Data.getIsWin());
    }

    // A party goes on while any seat is in: the owner out leaves the others playing; nobody in ends it.
    [Theory]
    [InlineData(true, SceneNames.Game)]
    [InlineData(false, SceneNames.Win)]
    public void Party_TheMatchGoesOnWhileAnySeatIsIn(bool otherSeatThrough, string next)
    {
        var seats = _f.Data.Match.Seats;
        seats.SetCount(2);
        _f.Data.setPlayerId(3);
        seats[1].Slot = 5;
        // Slots 10 to 48 qualify, which leaves out both seats, at 3 and 5. The first row then adds
        // slot 5, making 40 through.
        Qualify(Enumerable.Range(10, 39));
        if (otherSeatThrough) Qualify(new[] { 5 });
        var stage = Stage();
        stage.nextMap();

        Assert.Equal(next, stage.NextScene);
        // OutRound holds the index of the round a seat fell in, and -1 while it is still in. The
        // owner falls in round 0 in both rows.
        Assert.Equal(0, seats.Owner.OutRound);
        Assert.Equal(otherSeatThrough ? -1 : 0, seats[1].OutRound);
        Assert.False(_f.Data.getIsWin());
    }

    [Fact]
    public void Party_ASeatAloneThrough_WinsTheMatchForThatSeat()
    {
        var seats = _f.Data.Match.Seats;
        seats.SetCount(2);
        _f.Data.setMapType(2);
        _f.Data.setPlayerId(3);
        seats[1].Slot = 5;
        Qualify(new[] { 5 });
        var stage = Stage();
        stage.nextMap();

        Assert.Equal(SceneNames.Win, stage.NextScene);
        // The win flag belongs to the match as a whole: it is set although the owner fell in round
        // 2, because the other seat is the only one through.
        Assert.True(_f.Data.getIsWin());
        Assert.Equal(2, seats.Owner.OutRound);
        Assert.True(seats[1].InMatch);
    }

    [Fact]
    public void NextMap_RunsOnce()
    {
        _f.Data.setPlayerId(0);
        Qualify(Enumerable.Range(0, 40));
        var stage = Stage();
        // The second press must change nothing. If it moved on again, the round would read 2
        // instead of 1.
        stage.onBtnSkip();
        stage.onBtnSkip();
        Assert.Equal(1, _f.Data.getMapType());
    }
}

/// <summary>
/// Covers what a finished match pays and how the result layer shows it, from the plain reward
/// tables to the layer's buttons and the party ranking.
/// </summary>
public sealed class ResultTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A win pays 100 and 25 whatever the round. A loss pays 20 experience for each round reached,
    /// so round 2 gives 60, and its gold rises from 5 to 10 only in round 3.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 100, 25)]
    [InlineData(true, 3, 100, 25)]
    [InlineData(false, 0, 20, 5)]
    [InlineData(false, 1, 40, 5)]
    [InlineData(false, 2, 60, 5)]
    [InlineData(false, 3, 80, 10)]
    public void Rewards_ByOutcomeAndRound(bool won, int round, int exp, int gold)
        => Assert.Equal((exp, gold), WinRewards.For(won, round));

    /// <summary>
    /// The rows sit on both edges of each band: 0 to 69 doubles, 70 to 81 gives 3, 82 to 91 gives 5
    /// and 92 to 99 gives 7.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(69, 2)]
    [InlineData(70, 3)]
    [InlineData(81, 3)]
    [InlineData(82, 5)]
    [InlineData(91, 5)]
    [InlineData(92, 7)]
    [InlineData(99, 7)]
    public void Multiplier_ByDraw(int r, int multiplier) => Assert.Equal(multiplier, WinRewards.Multiplier(r));

    /// <summary>
    /// Builds the result layer and ticks it once. Set the round, win flag and seats first, because
    /// the reward has already been paid into the balance when this returns.
    /// </summary>
    private GameWinLayer Layer()
    {
        GameWinLayer layer = null!;
        _f.World.Instantiate(() =>
        {
            var root = new GameObject(_f.World, "WinLayer");
            layer = root.AddComponent<GameWinLayer>();
            layer._buttonBack = new GameObject(_f.World, "back");
            layer._buttonNext = new GameObject(_f.World, "next");
            layer._buttonDoubleGold = new GameObject(_f.World, "double");
            layer.Crown = new GameObject(_f.World, "Crown");
            foreach (var name in new[] { "text_Player", "text_Gold", "text_GoldNum" })
            {
                var go = new GameObject(_f.World, name);
                go.AddComponent<RectTransform>();
                var label = go.AddComponent<Label>();
                if (name == "text_Player") layer.text_Player = label;
                else if (name == "text_Gold") layer.text_Gold = label;
                else layer.text_GoldNum = label;
            }
            // Seat rows exist only for a party, and the count is read here, so the seats must be
            // set up before the layer is built.
            if (_f.Data.Match.Seats.IsParty)
                for (int i = 0; i < _f.Data.Match.Seats.Count; i++)
                {
                    var row = new GameObject(_f.World, "text_seat" + (i + 1));
                    row.AddComponent<RectTransform>();
                    layer.seat_rows.Add(row.AddComponent<Label>());
                }
            return root;
        });
        _f.World.Tick(0.02f);
        return layer;
    }

    // Another seat won the final; the owner went out in round 0 and is paid for round 0, as a match alone would.
    [Fact]
    public void Party_TheOwnersRewardsFollowTheOwnersOwnResult_AndEverySeatIsRanked()
    {
        var seats = _f.Data.Match.Seats;
        seats.SetCount(3);
        seats[1].Name = "Player 2";
        seats[2].Name = "Player 3";
        // Seat 1 is given no OutRound, so it counts as still in and takes first place; seat 2
        // lasted until round 2 and the owner only until round 0.
        seats.Owner.OutRound = 0;
        seats[2].OutRound = 2;
        _f.Data.setMapType(3);
        _f.Data.setIsWin(true);
        var layer = Layer();

        // The match's win flag is true, yet the owner's layer reads as lost and pays the round 0
        // loss of 20 and 5.
        Assert.False(layer.Won);
        Assert.False(layer.Crown!.ActiveSelf);
        Assert.Equal((20, 5), (layer.Exp, layer.GoldNum));
        Assert.Equal(5, _f.Data.getGold());
        // The order is by how long a seat lasted. The row texts count rounds from 1, so an
        // OutRound of 2 is shown as 3.
        Assert.Equal(new[] { 1, 2, 0 }, layer.SeatStandings!.Select(r => r.Seat.Index));
        Assert.True(layer.SeatStandings![0].Won);
        // a row each, in the seat's own colour, saying how its match went
        Assert.Equal(new[] { "1. Player 2 — " + Utils.Lang(LangKeys.PartyWinner), "2. Player 3 — " + Utils.Lang(LangKeys.PartyOutInRound) + " 3",
            "3. " + seats.Owner.Name + " — " + Utils.Lang(LangKeys.PartyOutInRound) + " 1" }, layer.seat_rows.Select(r => r.Text));
        Assert.Equal(new[] { 1, 2, 0 }.Select(k => Wobblor.Game.Scenes.GameSceneBuilder.SeatColors[k]), layer.seat_rows.Select(r => r.Color));
    }

    [Fact]
    public void EliminatedInRoundZero_GetsTwentyExperienceAndFiveGold_NoCrown()
    {
        var layer = Layer();
        Assert.Equal(5, _f.Data.getGold());
        Assert.Equal(20f, PlayerManager.instance.Exp);
        Assert.False(layer.Crown!.ActiveSelf);
        // the reward reads as what was earned, the balance apart from it
        Assert.Equal(Utils.Lang("ui_reward_exp") + " +20", layer.text_Player!.Text);
        Assert.Equal(Utils.Lang("ui_reward_gold") + " +5", layer.text_Gold!.Text);
        Assert.Equal("5", layer.text_GoldNum!.Text);
        // The match is fresh, so the round is 0 and the map is 1, the first in the rotation.
        Assert.Contains(("LogEvent_game_faild", "map_type=0,map_idx=1"), _f.Host.Events);
        Assert.False(layer._buttonNext!.ActiveSelf);
        // The next button is held back at first and appears after about two seconds.
        _f.Run(2.05f);
        Assert.True(layer._buttonNext.ActiveSelf);
        Assert.True(layer._buttonBack!.ActiveSelf);
    }

    [Fact]
    public void WonMatch_WithTheAdvertisement_PaysTheMultipliedGoldOnTop()
    {
        _f.Data.setMapType(3);
        _f.Data.setIsWin(true);
        var layer = Layer();
        Assert.True(layer.Crown!.ActiveSelf);
        Assert.Equal(1, _f.Data.WinCNT);
        Assert.Equal(25, _f.Data.getGold());
        layer.DoubleGold();
        // The advertisement adds to the 25 already paid rather than replacing it: a multiplier of
        // 3 would bring the balance to 100.
        Assert.Equal(25 + 25 * layer.MultipleNum, _f.Data.getGold());
        Assert.False(layer._buttonDoubleGold!.ActiveSelf);
        Assert.Contains(("LogEvent_ad_win_gold", "1"), _f.Host.Events);
    }

    [Fact]
    public void AdvertisementRefused_GrantsNothing_AndKeepsTheButton()
    {
        // The host answers no to this placement, so the balance stays at the 5 for losing in round
        // 0 and the refusal is logged as "0".
        _f.Host.Answers["ad_win_gold"] = false;
        var layer = Layer();
        layer.DoubleGold();
        Assert.Equal(5, _f.Data.getGold());
        Assert.True(layer._buttonDoubleGold!.ActiveSelf);
        Assert.Contains(("LogEvent_ad_win_gold", "0"), _f.Host.Events);
    }

    [Fact]
    public void Next_StartsANewMatchWithoutTheLobby()
    {
        _f.Data.setMapType(2);
        var layer = Layer();
        layer.onBtnNext();
        // The scene change is seen only after a tick, so the active scene is checked after it.
        _f.World.Tick(0.02f);
        Assert.Equal(SceneNames.Game, _f.World.Scenes.ActiveScene);
        Assert.Equal(0, _f.Data.getMapType());
    }
}

/// <summary>
/// Checks how the level bar fills, by calling Step with fixed time slices so that the result does
/// not depend on real time.
/// </summary>
public sealed class LevelBarTests
{
    private static ProgressBar Bar()
    {
        var world = new World();
        return new GameObject(world, "bar").AddComponent<ProgressBar>();
    }

    [Fact]
    public void OverTwoLevels_FillsWrapsTwice_ThenStopsAtTheNewShare()
    {
        var bar = Bar();
        bar.Set(level: 5, oldLevel: 3, now: 20f, before: 80f, isAuto: true);
        // The distance is summed over the levels crossed: 20 to finish level 3, 100 for the whole
        // of level 4 and 20 into level 5, which makes 140.
        Assert.Equal(140f, bar.MaxPercent, 3);
        Assert.Equal(3, bar.ShownLevel);
        Assert.Equal(80f, bar.Shown);
        var levels = new List<int> { bar.ShownLevel };
        float t = 0f;
        // The five-second cap ends the loop if the bar never settles, so a broken animation fails
        // the checks below instead of hanging the run.
        while (bar.IsAnimating && t < 5f)
        {
            bar.Step(1f / 60f);
            t += 1f / 60f;
            // Notes a level only when it changes, so the list shows the order of the wraps and
            // would reveal a skipped level.
            if (levels[^1] != bar.ShownLevel) levels.Add(bar.ShownLevel);
        }
        Assert.Equal(new[] { 3, 4, 5 }, levels);
        Assert.Equal(20f, bar.Shown);
        Assert.InRange(t, 0.8f, 1.0f);
    }

    [Fact]
    public void WithinALevel_MovesFromTheOldShareToTheNew()
    {
        var bar = Bar();
        bar.Set(2, 2, now: 40f, before: 10f, isAuto: true);
        Assert.Equal(10f, bar.Shown);
        // Two seconds of steps is more than the move needs, so this also shows that extra steps do
        // not push the bar past 40.
        for (int i = 0; i < 120; i++) bar.Step(1f / 60f);
        Assert.False(bar.IsAnimating);
        Assert.Equal(40f, bar.Shown);
        Assert.Equal(2, bar.ShownLevel);
    }

    [Fact]
    public void InTheLobby_ShowsTheShareAtOnce()
    {
        var bar = Bar();
        // Without animation the new level shows at once, and a share above the full bar is held at
        // 100, as 130 is here.
        bar.Set(4, 3, now: 130f, before: 10f, isAuto: false);
        Assert.Equal(100f, bar.Shown);
        Assert.Equal(4, bar.ShownLevel);
        Assert.False(bar.IsAnimating);
    }
}
