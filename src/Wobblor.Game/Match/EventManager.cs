using Wobblor.Engine.Core;
namespace Wobblor.Game.Match;

/// <summary>
/// The game's event bus, one per world. Handlers of a kind run at once, inside <see cref="sendEvent"/>, in the order
/// they were added; a handler added twice runs twice.
/// </summary>
public sealed class EventManager
{
    /// <summary>The event kinds; the numbers are fixed.</summary>
    public enum EventType
    {
        main_scene_show_operator = 0,
        main_scene_close_operator = 1,
        main_ui_update = 2,
        ad_banner_update = 3,
        ad_reward_update = 4,
        shop_item_update = 5,
        update_gold = 6,
        skip_round = 7,
        show_tips = 8,
        show_Imagetips = 9,
        ai_dilei_update = 10,
        show_goldTips = 11,
    }

    /// <summary>A handler: the event's argument and the object that sent it. Equal when same method on the same object.</summary>
    public delegate void EventHandler(object? args, object? sender);

    private static ref EventManager? _dispathcer => ref WorldServices.Current.One<EventManager>();

    private readonly Dictionary<EventType, List<EventHandler>> eventDict = new();

    /// <summary>The world's bus, created on first use.</summary>
    public static EventManager dispathcer => _dispathcer ??= new EventManager();

    /// <summary>Drops every handler by starting a new bus (tests; the game never does this).</summary>
    public static void ResetInstance() => _dispathcer = null;

    public void addEvent(EventType key, EventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!eventDict.TryGetValue(key, out var list)) eventDict[key] = list = new List<EventHandler>();
        list.Add(handler);
    }

    /// <summary>Removes the first registration equal to <paramref name="handler"/>; nothing when there is none.</summary>
    public void removeEvent(EventType key, EventHandler handler)
    {
        if (eventDict.TryGetValue(key, out var list)) list.Remove(handler);
    }

    public void sendEvent(EventType key, object? eventArgs, object? sender)
    {
        if (!eventDict.TryGetValue(key, out var list) || list.Count == 0) return;
        // Over a copy: a handler that closes a popup may remove handlers of this very kind.
        foreach (var handler in list.ToArray()) handler(eventArgs, sender);
    }

    /// <summary>How many registrations <paramref name="key"/> has.</summary>
    public int HandlerCount(EventType key) => eventDict.TryGetValue(key, out var list) ? list.Count : 0;
}
