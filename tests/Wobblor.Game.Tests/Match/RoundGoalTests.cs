/*
 * Checks the texts a player sees during a round through the fixture's Hud, which keeps the intro
 * card, the goal line, and the counters with their captions and history. A test may call Speak to
 * choose the language, then starts a round, sends bots or the player into a finish or drop area,
 * or moves the player, and compares the Hud with the expected strings. The language and any
 * replaced map are set before the round starts, because the card's text and the map are taken up
 * then.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Match;

/// <summary>Every round says what it is: the card over the countdown, the goal line and the counter while it runs, and the draw at the player's finish.</summary>
public sealed class RoundGoalTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Overrides the device language and drops the LanguageService instance, so that the next
    /// lookup works from the new language.
    /// </summary>
    private static void Speak(string language)
    {
        DeviceLanguage.Override = language;
        LanguageService.ResetInstance();
    }

    // Counted as the game counts them: the field a test round leaves, everyone in standing (qualified) on the maps
    // where falling is what puts one out.
    private void Started(int round, int idx, bool everyoneStanding = false)
    {
        // The codes are changed after StartRound has set up the field and before the countdown
        // ends. Only codes of 0 or more become Qualified, so slots already out of the match stay
        // out.
        _f.StartRound(testRound: round, testIdx: idx);
        if (everyoneStanding)
            for (int k = 0; k < DataManager.SlotCount; k++)
                if (_f.Data.getPlayerArrId(k) >= 0) _f.Data.setPlayerArrId(k, DataManager.Qualified);
        _f.Run(3.3f);
        Assert.True(_f.Director.IsStart);
    }

    private GameObject[] BotsInSlotOrder() => _f.Bots.OrderBy(b => b.GetComponent<FakeBot>()!.Slot).ToArray();

    private GameWinArea Finish()
    {
        var z = new GameObject(_f.World, "finish").AddComponent<GameWinArea>();
        z.gameLayer = _f.Director;
        z.npcParent = _f.NpcParent;
        return z;
    }

    /// <summary>
    /// Each row gives round, map index, language, title and goal. The number of places isn't fixed
    /// by the round alone: in round 2 the minefield lets 12 through and the splash zone 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "English", "Obstacle Course", "Reach the finish: the first 40 qualify")]
    [InlineData(1, 2, "English", "Door Rush", "Reach the finish: the first 30 qualify")]
    [InlineData(1, 1, "English", "Breakable Doors", "Break through to the finish: the first 30 qualify")]
    [InlineData(2, 0, "English", "Minefield", "Cross the minefield: the first 12 qualify")]
    [InlineData(2, 1, "English", "Fruit Memory", "Don't fall: last ones standing")]
    [InlineData(2, 2, "English", "Splash Zone", "Climb above the water: the first 20 qualify")]
    [InlineData(2, 3, "English", "Turntable", "Stay on the platform")]
    [InlineData(3, 0, "English", "Honeycomb", "Don't fall: the last one standing wins")]
    [InlineData(3, 1, "English", "King of the Hill", "Reach the trophy first")]
    [InlineData(0, 0, "Chinese", "障碍赛道", "冲到终点：前40名晋级")]
    [InlineData(1, 1, "Chinese", "撞门冲刺", "撞开门冲到终点：前30名晋级")]
    [InlineData(2, 0, "Chinese", "地雷阵", "穿过地雷阵：前12名晋级")]
    [InlineData(2, 1, "Chinese", "水果记忆", "别掉下去：坚持到最后")]
    [InlineData(3, 1, "Chinese", "登顶夺冠", "第一个拿到奖杯")]
    public void TheCountdown_ShowsTheMapsNameAndGoal_AndGoGivesWayToTheGoalLine(int round, int idx, string language, string title, string goal)
    {
        Speak(language);
        _f.StartRound(testRound: round, testIdx: idx);
        Assert.True(_f.Hud.IntroShown);
        Assert.Equal(title, _f.Hud.IntroTitle);
        Assert.Equal(goal, _f.Hud.IntroGoal);
        Assert.False(_f.Hud.GoalLineShown);

        // "3", "2", "1": the card stays for the count; at "GO" the goal line takes over for the round.
        _f.Run(2.5f);
        Assert.True(_f.Hud.IntroShown);
        _f.Run(0.8f);
        Assert.False(_f.Hud.IntroShown);
        Assert.True(_f.Hud.GoalLineShown);
        // Only the start is compared, because some maps add a live tail, such as the number left
        // or the distance to the trophy.
        Assert.StartsWith(goal, _f.Hud.GoalLine, StringComparison.Ordinal);
    }

    [Fact]
    public void FruitMemory_GoalLine_CountsDownTheSurvivorsAsBotsFall()
    {
        Started(2, 1, everyoneStanding: true);
        int n = _f.Director.Participants;
        Assert.Equal($"Don't fall: last ones standing  ·  {n} left", _f.Hud.GoalLine);
        foreach (var bot in BotsInSlotOrder().Take(3)) _f.Drop.OnBodyEnter(bot);
        _f.Run(0.3f);
        Assert.Equal($"Don't fall: last ones standing  ·  {n - 3} left", _f.Hud.GoalLine);
    }

    [Fact]
    public void Honeycomb_CounterSaysHowManyAreLeft_InTheStageScreensWords()
    {
        Started(3, 0, everyoneStanding: true);
        // This map uses counter 1; the racing and water rounds below use counter 0.
        Assert.Equal(1, _f.Hud.Counter);
        Assert.Equal("20 left", _f.Hud.CounterTexts[1]);
        Assert.Equal(Utils.Lang(LangKeys.GameRemain), _f.Hud.CounterTexts[1].Split(' ')[1]);
        // the counter's text says what it counts: no caption under it
        Assert.Equal("", _f.Hud.CounterCaptions[1]);
        Assert.Equal("Don't fall: the last one standing wins", _f.Hud.GoalLine);

        foreach (var bot in BotsInSlotOrder().Take(6)) _f.Drop.OnBodyEnter(bot);
        // Read with no frames run in between, so the counter has to follow each fall at once: 20 -
        // 6 = 14.
        Assert.Equal("14 left", _f.Hud.CounterTexts[1]);
    }

    [Fact]
    public void Water_CounterAndGoalLine_FollowTheDropOuts_AndThePlacesThatGo()
    {
        Started(2, 2);
        int n = _f.Director.Participants;
        Assert.Equal($"{n} left", _f.Hud.CounterTexts[0]);
        Assert.Equal("", _f.Hud.CounterCaptions[0]);
        Assert.Equal("Climb above the water: the first 20 qualify", _f.Hud.GoalLine);

        // Once no more than 20 are left, each drop-out takes a place with it.
        int drops = n - 19;
        // Dropping n - 19 bots leaves 19 whatever the field's size; from 30, for example, 11 would
        // fall. That is one fewer than the 20 places, so the number of places must shrink too.
        foreach (var bot in BotsInSlotOrder().Take(drops)) _f.Drop.OnBodyEnter(bot);
        _f.Run(0.3f);
        Assert.Equal("19 left", _f.Hud.CounterTexts[0]);
        Assert.Equal($"Climb above the water: the first {_f.Director.CompletedNumMax} qualify", _f.Hud.GoalLine);
        Assert.True(_f.Director.CompletedNumMax < 20);
    }

    [Fact]
    public void Racing_CounterCountsQualifiersOfThePlaces_UnderItsCaption()
    {
        Speak("Chinese");
        Started(0, 0);
        var zone = Finish();
        foreach (var bot in BotsInSlotOrder().Take(3)) zone.OnBodyEnter(bot);
        Assert.Equal("3/40", _f.Hud.CounterTexts[0]);
        Assert.Equal("晋级", _f.Hud.CounterCaptions[0]);
        Assert.Equal("冲到终点：前40名晋级", _f.Hud.GoalLine);
    }

    [Fact]
    public void Hill_GoalLine_SaysHowFarTheTrophyIs()
    {
        var trophy = new GoalMap { GoalPoint = new Vector3(0f, 0f, 120f) };
        // Swaps in a copy of the map's entry whose Build returns the stub. It has to be registered
        // before the round starts, which is when the map is built.
        MapRegistry.Register(TestMaps.At(3, 1)! with { Build = _ => trophy });
        Started(3, 1);
        _f.Player.Transform.Position = new Vector3(0f, 0f, 20f);
        // The distance is 120 - 20 = 100 m here, and 120 - 85 = 35 m after the second move.
        _f.Run(0.3f);
        Assert.Equal("Reach the trophy first  ·  To the trophy: 100 m", _f.Hud.GoalLine);
        _f.Player.Transform.Position = new Vector3(0f, 0f, 85f);
        _f.Run(0.3f);
        Assert.Equal("Reach the trophy first  ·  To the trophy: 35 m", _f.Hud.GoalLine);
    }

    /// <summary>
    /// A map that does nothing but offer a goal point, which is where the goal line gets its
    /// distance from.
    /// </summary>
    private sealed class GoalMap : IMatchMap, IGoalPoint
    {
        public Vector3? GoalPoint { get; init; }
        public void StartMap() { }
        public void StopMap() { }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    public void PlayerCrossing_RunsTheCounterUpToThePlacesFilled_AndSaysTheRestWereDrawn(string language)
    {
        Speak(language);
        Started(0, 0);
        var zone = Finish();
        foreach (var bot in BotsInSlotOrder().Take(3)) zone.OnBodyEnter(bot);
        // Forgets the counts up to 3/40, so that the history begins with the player's own crossing
        // as 4/40.
        _f.Hud.CounterHistory[0].Clear();

        zone.OnBodyEnter(_f.Player);
        Assert.Equal(Utils.Lang(LangKeys.PlacesDrawn), _f.Hud.GoalLine);
        Assert.True(_f.Hud.GoalLineShown);
        _f.Run(RoundGoal.RunUpSeconds + 0.2f);

        // From the player's own place up to full, one step after another, never back.
        var shown = _f.Hud.CounterHistory[0].Select(t => int.Parse(t.Split('/')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal("4/40", _f.Hud.CounterHistory[0][0]);
        Assert.Equal("40/40", _f.Hud.CounterTexts[0]);
        // Several values in between show that the counter climbed and didn't jump from 4 to 40.
        Assert.True(shown.Count > 5, string.Join(", ", shown));
        // A list equal to its sorted self never went down; repeated values are allowed.
        Assert.Equal(shown.Order(), shown);
        // the goal line is not put back over the draw
        Assert.Equal(Utils.Lang(LangKeys.PlacesDrawn), _f.Hud.GoalLine);
    }

    [Fact]
    public void PlayerCrossingAsTheLastPlace_DrawsNothing_AndTheGoalLineGoes()
    {
        Started(0, 0);
        var zone = Finish();
        // 39 bots and the player make 40, so no place is left to draw.
        foreach (var bot in BotsInSlotOrder().Take(39)) zone.OnBodyEnter(bot);
        zone.OnBodyEnter(_f.Player);
        _f.Run(RoundGoal.RunUpSeconds + 0.2f);
        Assert.Equal("40/40", _f.Hud.CounterTexts[0]);
        Assert.False(_f.Hud.GoalLineShown);
        // GoalLines keeps what was shown earlier, so this also rules out a message that came and
        // went.
        Assert.DoesNotContain(Utils.Lang(LangKeys.PlacesDrawn), _f.Hud.GoalLines);
    }

    [Fact]
    public void Water_PlayerAtTheTop_SaysTheDraw_AndTheCounterStaysOnThoseLeft()
    {
        Started(2, 2);
        Finish().OnBodyEnter(_f.Player);
        _f.Run(RoundGoal.RunUpSeconds + 0.2f);
        // Only the player crossed, yet at least 6 have qualified: the others were drawn when the
        // player reached the top.
        Assert.True(_f.Data.getQualifiedNpcNum() >= 6);
        Assert.Equal(Utils.Lang(LangKeys.PlacesDrawn), _f.Hud.GoalLine);
        // water counts who is still in: there is no tally of places to run up
        Assert.All(_f.Hud.CounterHistory[0], t => Assert.EndsWith(" left", t, StringComparison.Ordinal));
    }

    [Fact]
    public void Eliminated_TakesTheGoalLineAway()
    {
        Started(0, 0);
        var zone = Finish();
        // The bots take all 40 places, which puts the player out and ends the round.
        foreach (var bot in BotsInSlotOrder().Take(40)) zone.OnBodyEnter(bot);
        Assert.True(_f.Director.EndStarted);
        Assert.False(_f.Hud.GoalLineShown);
    }
}
