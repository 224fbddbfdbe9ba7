using Wobblor.Engine.Core;
using Wobblor.Game.Match;

namespace Wobblor.Game.Services.UiBase;

/// <summary>
/// A component whose bus handlers are live exactly while it is enabled: at most one handler per event kind,
/// added to the bus on enable and removed on disable (which includes destruction at a scene change).
/// </summary>
public abstract class EventTableComponent : Component
{
    private readonly Dictionary<EventManager.EventType, EventManager.EventHandler> _eventHandlers = new();
    // Kinds whose handler is on the bus now, so that "now" followed by an enabling never registers twice.
    private readonly HashSet<EventManager.EventType> _registered = new();

    /// <summary>The handlers of this component by kind.</summary>
    public IReadOnlyDictionary<EventManager.EventType, EventManager.EventHandler> EventHandlers => _eventHandlers;

    /// <summary>
    /// Adds a handler to the table; it goes live at the next enabling, or at once when <paramref name="now"/>.
    /// A second handler for a kind already in the table is an error.
    /// </summary>
    public void addEvent(EventManager.EventType eventType, EventManager.EventHandler eventHandler, bool now = false)
    {
        ArgumentNullException.ThrowIfNull(eventHandler);
        if (!_eventHandlers.TryAdd(eventType, eventHandler))
            throw new InvalidOperationException($"{GetType().Name} already handles {eventType}");
        if (now) Register(eventType, eventHandler);
    }

    protected sealed override void OnEnable()
    {
        foreach (var (type, handler) in _eventHandlers) Register(type, handler);
        OnEnabled();
    }

    protected sealed override void OnDisable()
    {
        foreach (var (type, handler) in _eventHandlers)
            if (_registered.Remove(type)) EventManager.dispathcer.removeEvent(type, handler);
        OnDisabled();
    }

    private void Register(EventManager.EventType type, EventManager.EventHandler handler)
    {
        if (_registered.Add(type)) EventManager.dispathcer.addEvent(type, handler);
    }

    /// <summary>Runs after the table's handlers went live.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Runs after the table's handlers were removed from the bus.</summary>
    protected virtual void OnDisabled() { }
}
