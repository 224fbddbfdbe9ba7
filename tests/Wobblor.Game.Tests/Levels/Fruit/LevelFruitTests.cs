/*
 * Follows the fruit level through its turn: tiles flash in the memory phase, a wait follows, the
 * screen names a fruit, the wrong tiles drop, and after a pause the next turn is laid out.
 * gameStart begins the first turn, and later ones start by themselves. Most tests move time with
 * the fixture's Seconds, which ticks the world; those that need an exact frame call the level's
 * Step with their own step length. Phase lengths are read from the level, so the tests follow
 * changes to them.
 */
using Wobblor.Game.Levels.Fruit;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;

namespace Wobblor.Game.Tests.Levels.Fruit;

public sealed class LevelFruitTests : IDisposable
{
    private readonly FruitFixture _f = new();

    public void Dispose() => _f.Dispose();

    private LevelFruit L => _f.Level;

    [Fact]
    public void BeforeTheStart_TheTilesHoldTheFirstTurnsTwoKinds_AndNothingMoves()
    {
        Assert.Equal(16, L.FruitObjArr.Length);
        Assert.Equal(2, L.FruitMaxNum);
        Assert.Equal(L.TypeArr, L.FruitObjArr.Select(t => t.Type));
        Assert.Equal(8, L.FruitObjArr.Count(t => t.Type == L.FruitType));
        // Two seconds pass without gameStart, which shows that the level does not begin on its
        // own.
        _f.Seconds(2f);
        Assert.False(L.IsStart);
        Assert.Equal(0, _f.PicturesShown);
        Assert.False(L.Screen!.IsNumShown);
    }

    [Fact]
    public void TheMemoryPhase_FlashesEightTilesAtATime_TheOtherHalfNext()
    {
        L.gameStart();
        _f.Step();
        var first = L.FruitObjArr.Where(t => t.picture.IsShown).ToHashSet();
        Assert.Equal(8, first.Count);
        _f.Seconds(1.6f);
        Assert.Equal(0, _f.PicturesShown);
        _f.Seconds(1f);
        var second = L.FruitObjArr.Where(t => t.picture.IsShown).ToHashSet();
        Assert.Equal(8, second.Count);
        // Two sets of eight with nothing in common cover all 16 tiles, so each tile has been shown
        // once.
        Assert.Empty(first.Intersect(second));
    }

    [Fact]
    public void AFrameInWhichBothPictureCountersRunOut_OnlyShows_TheHidingWaitsForTheNextFrame()
    {
        L.gameStart();
        // One step of 2 s is long enough for both the showing and the hiding counter to run out at
        // once. Showing wins that frame, and the next short step hides the pictures.
        L.Step(2f);
        Assert.Equal(8, _f.PicturesShown);
        L.Step(0.01f);
        Assert.Equal(0, _f.PicturesShown);
    }

    [Fact]
    public void TheScreensCounter_CountsTheMemoryPhaseDown_ShowsZeroAtTheEnd_AndGoesBelowMinusAHundredth()
    {
        L.gameStart();
        L.Step(0.5f);
        Assert.True(L.Screen!.IsNumShown);
        Assert.Equal(((int)(L.memoryTime - 0.5f)).ToString(), L.Screen.NumText);
        // This leaves 0.01 s. The next step of 0.015 s takes the counter to -0.005, which still
        // shows as "0", and the last one takes it to -0.015, past the limit of -0.01, where the
        // number disappears.
        L.Step(L.memoryTime - 0.5f - 0.01f);
        L.Step(0.015f);
        Assert.True(L.Screen.IsNumShown);
        Assert.Equal("0", L.Screen.NumText);
        L.Step(0.01f);
        Assert.False(L.Screen.IsNumShown);
    }

    [Fact]
    public void AfterTheWait_TheScreenNamesTheFruit_AndTellsTheBots_ThenTheWrongTilesAndTheFloorDrop()
    {
        // Fruit types start at 1, so -1 can't be mistaken for a type that was announced.
        int told = -1;
        void Heard(object? args, object? sender) => told = (int)args!;
        EventManager.dispathcer.addEvent(EventManager.EventType.ad_banner_update, Heard);
        L.gameStart();
        // The extra 0.1 s carries the run safely past the phase boundary in spite of whole ticks
        // and float sums; the wait has begun but the selection has not.
        _f.Seconds(L.memoryTime + 0.1f);
        Assert.False(L.IsSelect);
        _f.Seconds(L.waitTime);
        Assert.True(L.IsSelect);
        Assert.Equal(L.FruitType, told);
        Assert.True(L.Screen!.picture.IsShown);
        Assert.Equal(L.FruitType, L.Screen.Type);
        Assert.True(L.isFloorVisible());

        _f.Seconds(L.selectTime);
        Assert.False(L.IsSelect);
        Assert.False(L.isFloorVisible());
        var standing = L.FruitObjArr.Where(t => t.GameObject.ActiveSelf).ToList();
        // With two kinds the named fruit has 8 of the 16 tiles, so 8 stay and the other 8 appear
        // as falling copies.
        Assert.Equal(8, standing.Count);
        Assert.All(standing, t => Assert.Equal(L.FruitType, t.Type));
        Assert.All(standing, t => Assert.True(t.picture.IsShown));
        // The dropped tiles fall away as look-alikes.
        Assert.Equal(8, L.FruitObjArr.Count(t => t.fall!.GameObject.ActiveSelf));
    }

    [Fact]
    public void AfterThePause_TheNextTurnBringsTheFloorBack_WithOneKindMore_AndStartsASecondLater()
    {
        L.gameStart();
        _f.Seconds(L.memoryTime + L.waitTime + L.selectTime + 0.1f);
        Assert.False(L.isFloorVisible());
        _f.Seconds(L.gameOverTime);
        // The new floor is laid out while the level is stopped; it starts again about a second
        // later, which the last wait covers.
        Assert.False(L.IsStart);
        Assert.Equal(3, L.FruitMaxNum);
        Assert.InRange(L.FruitType, 1, 3);
        Assert.True(L.isFloorVisible());
        Assert.All(L.FruitObjArr, t => Assert.True(t.GameObject.ActiveSelf));
        Assert.Equal(0, _f.PicturesShown);
        Assert.False(L.Screen!.picture.IsShown);
        // The named fruit's share falls from 8 tiles to 4 as the kinds go from two to three.
        Assert.Equal(4, L.FruitObjArr.Count(t => t.Type == L.FruitType));
        _f.Seconds(1.1f);
        Assert.True(L.IsStart);
    }

    [Fact]
    public void TheFifthKindsTurn_EndsTheRound_WithEveryoneStillStandingThrough()
    {
        bool finished = false;
        L.Finished += () => finished = true;
        // The loop variable equals the number of kinds, so 2 to 5 makes four turns.
        for (int turn = 2; turn <= 5; turn++)
        {
            Assert.Equal(turn, L.FruitMaxNum);
            // Just the first turn needs the call; the one-second wait at the end of the loop body
            // lets each later turn start by itself.
            if (turn == 2) L.gameStart();
            _f.Seconds(L.memoryTime + L.waitTime + L.selectTime + 0.1f);
            // NamedTiles gives 8, 4, 3 and 2 over the four turns, and that many tiles must still
            // be standing.
            Assert.Equal(FruitRules.NamedTiles(turn), L.FruitObjArr.Count(t => t.GameObject.ActiveSelf));
            _f.Seconds(L.gameOverTime);
            if (turn < 5) _f.Seconds(1f);
        }
        Assert.True(finished);
        Assert.False(L.IsStart);
        Assert.True(_f.Director.EndStarted);
        Assert.True(L.isFloorVisible());
        Assert.All(L.FruitObjArr, t => Assert.True(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void EveryoneStartsQualified_OnTheFloor_AndABotThatFallsIsOut_CountedAndGone()
    {
        var dm = DataManager.instance;
        Assert.Equal(3, dm.getQualifiedNpcNum());
        var bot = L.Bots[0];
        // Start places run from -15 to 21 in Z, so the range allows one unit of movement at either
        // end.
        Assert.InRange(_f.Local(bot.Transform.Position).Z, -16f, 22f);
        int slot = bot.GetComponent<Wobblor.Game.Bots.NvmAI>()!.m_id;
        // The fixture has no drop area of its own to use here, so one is made by hand and given
        // the director and the bots' parent before a body enters it.
        var drop = new Wobblor.Engine.Core.GameObject(_f.World, "dropArea").AddComponent<DropArea>();
        drop.gameLayer = _f.Director;
        drop.npcParent = _f.NpcParent;
        drop.OnBodyEnter(bot);
        _f.Step();
        // The entry holding the slot's own number marks the bot as out; before the fall all three
        // participants counted as qualified.
        Assert.Equal(slot, dm.getPlayerArrId(slot));
        Assert.Equal(1, _f.Director.CompletedTempNum);
        Assert.True(bot.IsDestroyed);
    }
}
