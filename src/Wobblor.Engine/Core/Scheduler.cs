/*
 * Holds calls by method name until game time reaches their due time. Invoke adds an entry, and
 * World.Tick calls Run each frame after the coroutines. Run works from a separate list of due
 * entries, so a method it calls may schedule or cancel freely; the shared Cancelled flag still
 * stops an entry later in that list.
 */
namespace Wobblor.Engine.Core;

/// <summary>Timed calls of a method by name ("Invoke"), run after the frame's updates in game time.</summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly World _world;

    internal Scheduler(World world) => _world = world;

    public int Count => _entries.Count;

    internal void Invoke(Component target, string method, float delay, float repeat)
    {
        // An unknown name throws here because Run ignores the result of TryCall.
        if (MethodCache.Find(target.GetType(), method) == null)
            throw new MissingMethodException(target.GetType().Name, method);
        _entries.Add(new Entry { Target = target, Method = method, Due = _world.Time.Time + Math.Max(0f, delay), Repeat = repeat });
    }

    internal void Cancel(Component target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsInvoking(Component target, string method)
    {
        foreach (var e in _entries) if (!e.Cancelled && e.Target == target && e.Method == method) return true;
        return false;
    }

    internal void Run()
    {
        if (_entries.Count == 0) return;
        double now = _world.Time.Time;
        // Calls scheduled by a call run next frame at the earliest; due ones run in the order they fall due.
        var due = new List<Entry>();
        foreach (var e in _entries) if (!e.Cancelled && e.Due <= now + 1e-9) due.Add(e);
        if (due.Count == 0) return;
        due.Sort((a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            // Stepping from Due, not from now, prevents drift: due 1.0, repeat 0.5, run at 1.2
            // gives 1.5. An entry runs at most once per frame, so a late one catches up over
            // several.
            if (e.Repeat > 0f) e.Due += e.Repeat; else e.Cancelled = true;
            MethodCache.TryCall(e.Target, e.Method, null);
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal void Clear() => _entries.Clear();
}
