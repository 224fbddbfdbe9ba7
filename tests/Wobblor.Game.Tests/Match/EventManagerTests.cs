/*
 * Checks how the game's event bus delivers, using handlers that append a text to _calls so that
 * order and number of runs can be compared. Handlers are registered per event kind, run
 * synchronously inside sendEvent, and are removed by delegate equality. Because delivery is
 * synchronous, a test can inspect _calls straight after sending.
 */
using Wobblor.Game.Match;
using static Wobblor.Game.Match.EventManager;

namespace Wobblor.Game.Tests.Match;

public sealed class EventManagerTests
{
    private readonly List<string> _calls = new();

    // each test has a game of its own, so its bus starts empty

    private void A(object? args, object? sender) => _calls.Add($"A:{args}:{sender}");
    /// <summary>
    /// Unlike A it leaves the sender out, so the logged texts show which handler ran.
    /// </summary>
    private void B(object? args, object? sender) => _calls.Add($"B:{args}");

    [Fact]
    public void Handlers_RunInRegistrationOrder_OnlyForTheirKind()
    {
        var bus = dispathcer;
        // B is registered first on purpose, so that an order by name or declaration would not
        // pass.
        bus.addEvent(EventType.show_tips, B);
        bus.addEvent(EventType.show_tips, A);
        bus.addEvent(EventType.update_gold, (_, _) => _calls.Add("gold"));

        bus.sendEvent(EventType.show_tips, "hi", "me");

        Assert.Equal(new[] { "B:hi", "A:hi:me" }, _calls);
    }

    [Fact]
    public void HandlerAddedTwice_RunsTwice_AndOneRemovalLeavesOne()
    {
        var bus = dispathcer;
        bus.addEvent(EventType.shop_item_update, A);
        bus.addEvent(EventType.shop_item_update, A);
        bus.sendEvent(EventType.shop_item_update, 1, null);
        Assert.Equal(2, _calls.Count);

        // A fresh delegate for the same method on the same object is the same handler.
        bus.removeEvent(EventType.shop_item_update, new EventManager.EventHandler(A));
        _calls.Clear();
        bus.sendEvent(EventType.shop_item_update, 1, null);
        // Removal takes out a single registration per call, so the second one of A still runs.
        Assert.Single(_calls);
    }

    [Fact]
    public void NothingHappens_ForKindsWithoutHandlers_OrRemovingUnknownHandlers()
    {
        var bus = dispathcer;
        bus.removeEvent(EventType.skip_round, A);
        bus.sendEvent(EventType.update_gold, "", null);
        bus.addEvent(EventType.update_gold, A);
        bus.removeEvent(EventType.update_gold, B);
        bus.removeEvent(EventType.update_gold, A);
        bus.sendEvent(EventType.update_gold, "", null);
        Assert.Empty(_calls);
        Assert.Equal(0, bus.HandlerCount(EventType.update_gold));
    }

    [Fact]
    public void HandlerThatRemovesItselfDuringDelivery_DoesNotDisturbTheOthers()
    {
        var bus = dispathcer;
        EventManager.EventHandler? once = null;
        // The variable is declared beforehand because the lambda has to refer to itself. Removing
        // it mid-delivery must not shift B out of its turn: "B:1" shows that B still ran in that
        // same send.
        once = (_, _) => { _calls.Add("once"); bus.removeEvent(EventType.show_tips, once!); };
        bus.addEvent(EventType.show_tips, once);
        bus.addEvent(EventType.show_tips, B);
        bus.sendEvent(EventType.show_tips, 1, null);
        bus.sendEvent(EventType.show_tips, 2, null);
        Assert.Equal(new[] { "once", "B:1", "B:2" }, _calls);
    }

    [Fact]
    public void HandlerFailure_ReachesTheSender()
    {
        dispathcer.addEvent(EventType.show_goldTips, (_, _) => throw new InvalidOperationException("boom"));
        // The bus does not swallow exceptions, so whoever sends an event must expect a handler's
        // failure.
        Assert.Throws<InvalidOperationException>(() => dispathcer.sendEvent(EventType.show_goldTips, null, null));
    }

    [Fact]
    public void EventKinds_KeepTheirNumbers()
    {
        // Adding, removing or reordering kinds changes these numbers and fails here.
        Assert.Equal(12, Enum.GetValues<EventType>().Length);
        Assert.Equal(6, (int)EventType.update_gold);
        Assert.Equal(8, (int)EventType.show_tips);
        Assert.Equal(11, (int)EventType.show_goldTips);
    }
}
