/*
 * Checks how the match director runs a round, from the first frame to the end animation. Each test
 * asks MatchFixture to build a scene for a given round and map number, then either calls the
 * director directly or runs frames of game time. Results are read from the recording HUD, the
 * scripted host, the fake maps and bots, and the shared match data. The director, countdown, end
 * animation and relive panel are the game's own components, so the seconds passed to Run have to
 * fit their timing. Options and host answers must be set before the step that reads them.
 */
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Tests.Match;

public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own world
    /// and data, and Dispose puts the static registries back afterwards.
    /// </summary>
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void RoundZero_DrawsThePlayerAndNames_SwitchesOnTheMap_AndLogsItsStart()
    {
        var d = _f.StartRound(testRound: 0, testIdx: 0);
        Assert.Equal(TestMaps.Slot("Obstacle"), d.ActiveSlot);
        Assert.True(d.maps[TestMaps.Slot("Obstacle")].ActiveSelf);
        Assert.False(d.maps[TestMaps.Slot("Door")].ActiveSelf);
        // The fake map builds one bot per slot in the round except the player's, so 50 slots give
        // 49 bots.
        Assert.Equal(49, _f.Bots.Count());
        Assert.All(Enumerable.Range(0, 50), k => Assert.NotEqual("", _f.Data.getNpcName(k)));
        Assert.Equal(40, d.CompletedNumMax);
        // Counter 0 shows finished players against places. Nobody has finished yet, so it reads 0
        // of the 40 places.
        Assert.Equal("0/40", _f.Hud.CounterTexts[0]);
        Assert.Equal(0, _f.Hud.Counter);
        Assert.Contains(("LogEvent_game_map_start", "map_type=0,map_idx=0"), _f.Host.Events);
        // StartRound runs a single frame of 0.02 s, and the countdown has about three seconds to
        // go, so the round is built but not yet started.
        Assert.False(d.IsStart);
    }

    [Fact]
    public void TestRound_OnAnotherRacingMap_SwitchesThatMapOn()
    {
        var d = _f.StartRound(testRound: 0, testIdx: 2);
        Assert.Equal(TestMaps.Slot("Men"), d.ActiveSlot);
        Assert.Equal(2, _f.Data.MapIdx);
    }

    [Theory]
    [InlineData(1, 2, false, false)]   // test mode plays the plain doors
    [InlineData(1, 2, true, true)]     // unless the variant is asked for
    [InlineData(2, 0, true, true)]     // the minefield's hidden tiles likewise
    [InlineData(0, 1, true, false)]    // maps without a variant ignore the switch
    public void TestMode_PlaysTheVariantOnlyWhenAsked(int round, int idx, bool asked, bool expected)
    {
        // Has to be set before StartRound, which builds the map and runs the only frame before the
        // check.
        MatchOptions.TestVariant = asked;
        var d = _f.StartRound(testRound: round, testIdx: idx);
        // FakeMap.Variant is nullable and stays null until SetVariant is called, so the rows
        // expecting false also prove that the director made the call.
        Assert.Equal(expected, _f.Maps[d.ActiveSlot!.Value].Variant);
    }

    [Fact]
    public void MissingMap_LeavesTheSlotEmpty_AndSaysSoOnce()
    {
        // The fixture's constructor registered a fake for each map, so the entry has to be removed
        // after that and before the round is built.
        MapRegistry.Unregister(TestMaps.Slot("Door"));
        // Capturing starts before StartRound because the warning is written while the round is
        // being built.
        using var log = Wobblor.Engine.Diagnostics.Log.Capture();
        var d = _f.StartRound(testRound: 1, testIdx: 1);
        Assert.Null(d.ActiveMap);
        // Only registered maps have names: the warning names the round and the number asked for.
        Assert.Single(log.Lines, l => l.Message.Contains("round 1 has no map 1", StringComparison.Ordinal));
    }

    // (round, map, participants in the round, calls before the end, expected caption key, player finished)
    [Theory]
    [InlineData(0, 0, 40, "game_eliminated", false)]
    [InlineData(0, 0, 40, null, true)]
    [InlineData(2, 0, 12, "game_eliminated", false)]
    [InlineData(2, 0, 12, null, true)]
    [InlineData(2, 1, 30, "game_round_over", false)]
    public void CountingTheLastPlace_EndsTheRoundAsTheMapSays(int round, int idx, int calls, string? caption, bool playerDone)
    {
        var d = _f.StartRound(testRound: round, testIdx: idx);
        // Decides what the last place does. With the player finished, the rows without a caption
        // expect the count alone not to end the round.
        d.setIsPlayerComplete(playerDone);
        // Stops one short of the limit, for example 39 of 40, to show that it is the last call
        // which ends the round and not an earlier one.
        for (int i = 0; i < calls - 1; i++) d.addPlayerNum();
        Assert.False(d.EndStarted);
        d.addPlayerNum();
        if (caption == null)
        {
            Assert.False(d.EndStarted);
            return;
        }
        Assert.True(d.EndStarted);
        // A first elimination is offered the relive; declining shows the caption.
        if (_f.Relive.GameObject.ActiveSelf) _f.Relive.noThanks();
        Assert.Equal(Wobblor.Game.Services.Utils.Lang(caption), _f.Hud.Caption);
    }

    [Fact]
    public void Final_EndsWithAWin_WhenEveryoneButThePlayerIsOut()
    {
        var d = _f.StartRound(testRound: 3, testIdx: 0);
        int n = _f.Data.getNpcNum();
        Assert.Equal(21, n);
        // The honeycomb starts everybody as a survivor.
        for (int k = 0; k < 50; k++) if (_f.Data.getPlayerArrId(k) >= 0) _f.Data.setPlayerArrId(k, -1);
        // Its start tiles hold 20: the 21st of a test round is never placed, so 19 drop-outs leave the player alone.
        int placed = Math.Min(n, 20);
        Assert.Equal(placed, d.CompletedNumMax);
        // With 20 placed this makes 18 calls, which leaves two in play and the round open. The
        // 19th call below leaves only the player and wins.
        for (int i = 0; i < placed - 2; i++) d.addPlayerNum();
        Assert.False(d.EndStarted);
        d.addPlayerNum();
        Assert.True(d.IsWin);
        Assert.True(_f.Data.getIsWin());
        Assert.False(_f.Relive.GameObject.ActiveSelf);
    }

    [Fact]
    public void WaterRound_RemovesPlacesOnlyWhenTooFewRemainToFillThem()
    {
        var d = _f.StartRound(testRound: 2, testIdx: 2);
        Assert.Equal(31, d.CompletedNumMax2);
        Assert.Equal(20, d.CompletedNumMax);
        var places = new List<int>();
        // Places follow the smaller of 20 and one less than those left. Starting from 31, the
        // tenth call leaves 21 and still 20 places, the eleventh leaves 20 and 19 places, and the
        // fourteenth leaves 17 and 16 places.
        for (int i = 0; i < 14; i++)
        {
            d.lessCompletedNumMax();
            places.Add(d.CompletedNumMax);
        }
        // Drop-outs leave 30, 29, ... climbing; from 20 left each one takes a place with it.
        Assert.Equal(new[] { 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 19, 18, 17, 16 }, places);
        Assert.False(d.EndStarted);
    }

    [Fact]
    public void Relive_IsOfferedOncePerMatch_AndTakingItQualifiesThePlayer()
    {
        var d = _f.StartRound(testRound: 1, testIdx: 1);
        d.gameOver(false);
        Assert.True(_f.Relive.GameObject.ActiveSelf);
        // The panel is active at once, but its counting is only checked after half a second of
        // frames.
        _f.Run(0.5f);
        Assert.True(_f.Relive.IsCounting);
        // The scripted host answers inside the request and says yes unless told otherwise, so the
        // outcome can be checked without running more frames.
        _f.Relive.OnOkClick();
        Assert.Equal(1, _f.Data.ReliveCnt);
        Assert.Equal(-1, _f.Data.getPlayerArrId(_f.PlayerSlot));
        Assert.Equal(Wobblor.Game.Services.Utils.Lang("game_qualified"), _f.Hud.Caption);
        Assert.True(_f.Hud.Confetti);
        Assert.Contains(("LogEvent_ad_game_relive", "True"), _f.Host.Events);

        // The next round's director: a second elimination gets no offer.
        _f.Data.resetPlayerIdArr();
        var next = _f.StartRound(testRound: 1, testIdx: 1);
        // StartRound has pointed Relive at the new scene's panel. Hiding it here makes the check
        // below depend on gameOver alone.
        _f.Relive.GameObject.SetActive(false);
        next.gameOver(false);
        Assert.False(_f.Relive.GameObject.ActiveSelf);
        Assert.Equal(Wobblor.Game.Services.Utils.Lang("game_eliminated"), _f.Hud.Caption);
    }

    [Fact]
    public void Final_NeverOffersTheRelive()
    {
        var d = _f.StartRound(testRound: 3, testIdx: 1);
        // No relive has been used in this fresh match, so it is the final round itself that rules
        // out the offer, and the caption comes without a panel to decline.
        d.gameOver(false);
        Assert.False(_f.Relive.GameObject.ActiveSelf);
        Assert.Equal(Wobblor.Game.Services.Utils.Lang("game_eliminated"), _f.Hud.Caption);
    }

    [Fact]
    public void Pause_BeforeTheRoundHasStarted_DoesNothing_AndAfterItStopsTheMap()
    {
        var opened = new List<string>();
        var d = _f.StartRound(testRound: 0, testIdx: 0);
        // Replaces the popup opener with one that only notes the path, so no popup has to be
        // built.
        d.OpenPopup = (path, _) => opened.Add(path);
        d.onBtnPause();
        Assert.Empty(opened);
        // Runs past the GO beat, which falls about three seconds in. Pausing is ignored until
        // then.
        _f.Run(3.3f);
        Assert.True(d.IsStart);
        Assert.Equal(1, _f.Maps[TestMaps.Slot("Obstacle")].Starts);
        Assert.All(_f.Bots, b => Assert.False(b.GetComponent<FakeBot>()!.Paused));
        d.onBtnPause();
        Assert.Equal(new[] { PopupPaths.GamePause }, opened);
        Assert.Equal(1, _f.Maps[TestMaps.Slot("Obstacle")].Stops);
        Assert.All(_f.Bots, b => Assert.True(b.GetComponent<FakeBot>()!.Paused));
        d.resetMap();
        Assert.All(_f.Bots, b => Assert.False(b.GetComponent<FakeBot>()!.Paused));
    }

    [Fact]
    public void Countdown_ShowsThreeTwoOneGo_AndStartsTheRoundOnTheGoBeat()
    {
        var sounds = new List<string>();
        // The sound player is static and shared with other tests, so the old one is kept and put
        // back in the finally block even when an assertion fails.
        var before = SoundCue.Player;
        SoundCue.Player = sounds.Add;
        try
        {
            var d = _f.StartRound(testRound: 0, testIdx: 0);
            Assert.True(_f.Player.GetComponent<FakePlayer>()!.Paused);
            // Together with StartRound's first frame this is about 2.92 s, just short of GO. The
            // next 0.2 s crosses it, which pins the start of the map to that beat.
            _f.Run(2.9f);
            Assert.Equal(new[] { "3", "2", "1" }, _f.Hud.CenterTexts);
            Assert.Equal(0, _f.Maps[TestMaps.Slot("Obstacle")].Starts);
            _f.Run(0.2f);
            Assert.Equal(new[] { "3", "2", "1", "GO" }, _f.Hud.CenterTexts);
            Assert.Equal(1, _f.Maps[TestMaps.Slot("Obstacle")].Starts);
            Assert.False(_f.Player.GetComponent<FakePlayer>()!.Paused);
            Assert.Equal(new[] { SoundCue.CountdownBeat, SoundCue.CountdownBeat, SoundCue.CountdownBeat, SoundCue.CountdownGo }, sounds);
            Assert.True(_f.Hud.CenterShown);
            // GO stays on screen after the round has started, and this further second covers the
            // time until it is hidden.
            _f.Run(1f);
            Assert.False(_f.Hud.CenterShown);
            Assert.Equal(3, d.startAni!.StartAniNum);
        }
        finally
        {
            SoundCue.Player = before;
        }
    }

    [Fact]
    public void EndAnimation_LogsTheMapEnd_ThenLoadsTheStage()
    {
        var d = _f.StartRound(testRound: 0, testIdx: 0);
        d.playEndAni("round");
        // Long enough for the end animation to finish and load the stage, which the fixture
        // registers as an empty scene.
        _f.Run(3f);
        Assert.Equal(SceneNames.Stage, _f.World.Scenes.ActiveScene);
        int start = _f.Host.Events.FindIndex(e => e.Name == "LogEvent_game_map_start");
        int end = _f.Host.Events.FindIndex(e => e.Name == "LogEvent_game_map_end");
        Assert.True(start >= 0 && end > start);
        Assert.DoesNotContain("ad_game_over", _f.Host.Requests);
    }

    [Fact]
    public void EndAnimation_AfterAnElimination_WaitsForItsAdvertisement()
    {
        // Makes the host report failure for this position. With the default yes, the test could
        // not tell waiting for the answer from going ahead.
        _f.Host.Answers["ad_game_over"] = false;
        // Marks the relive as already used, so gameOver goes straight to the elimination instead
        // of stopping at the offer.
        _f.Data.ReliveCnt = 1;
        var d = _f.StartRound(testRound: 0, testIdx: 0);
        d.gameOver(false);
        _f.Run(3f);
        Assert.Contains("ad_game_over", _f.Host.Requests);
        Assert.NotEqual(SceneNames.Stage, _f.World.Scenes.ActiveScene);
    }
}
