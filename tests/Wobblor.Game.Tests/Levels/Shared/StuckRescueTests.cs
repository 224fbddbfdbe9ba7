/*
 * Drives a StuckRescue component in a bare World against three fake bots: one that stands still,
 * one moved before every tick, and one whose slot is marked Qualified. The rescue reads its bots
 * and its running flag through delegates, so the test decides both. What it did is read from the
 * Resets of each fake and from its own Rescued count.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Shared;

public sealed class StuckRescueTests : IDisposable
{
    private readonly GameTestState _state = new();
    private readonly World _world = new();

    public void Dispose() => _state.Dispose();

    private (GameObject Bot, FakeBot Fake) Bot(int slot)
    {
        var go = new GameObject(_world, "bot" + slot) { Tag = ParticipantTags.Bot };
        var fake = go.AddComponent(new FakeBot { Slot = slot });
        return (go, fake);
    }

    [Fact]
    public void ABotWedgedForEightSeconds_IsPutBack_OneThatMovesOrIsThroughIsNot()
    {
        DataManager.instance.resetData();
        var (stuck, stuckFake) = Bot(3);
        var (moving, movingFake) = Bot(4);
        var (through, throughFake) = Bot(5);
        DataManager.instance.setPlayerArrId(5, DataManager.Qualified);
        bool running = true;
        var rescue = new GameObject(_world, "rescue").AddComponent<StuckRescue>();
        rescue.bots = () => new[] { stuck, moving, through };
        rescue.running = () => running;

        // 350 ticks of 0.02 s make 7 s, just short of the limit; the 100 ticks after them reach 9
        // s, so the single reset must fall between the two checks.
        for (int i = 0; i < 50 * 7; i++)
        {
            moving.Transform.Position += new Vector3(0f, 0f, 0.2f);
            _world.Tick(0.02f);
        }
        Assert.Equal(0, stuckFake.Resets);
        for (int i = 0; i < 50 * 2; i++)
        {
            moving.Transform.Position += new Vector3(0f, 0f, 0.2f);
            _world.Tick(0.02f);
        }
        Assert.Equal(1, stuckFake.Resets);
        Assert.Equal(0, movingFake.Resets);
        Assert.Equal(0, throughFake.Resets);
        Assert.Equal(1, rescue.Rescued);

        // Paused rounds count nothing.
        running = false;
        // The delegate reads the captured local, so the change counts from the next tick. Twenty
        // seconds would be time for two more rescues.
        for (int i = 0; i < 50 * 20; i++) _world.Tick(0.02f);
        Assert.Equal(1, stuckFake.Resets);
    }
}
