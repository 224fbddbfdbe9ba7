namespace Wobblor.Engine.Core;

/// <summary>
/// What used to be process-wide (the random source, the save, input, the managers of the game, …), held per
/// <see cref="World"/>: each holder keeps its state in a class of its own and reaches it with <see cref="Get{T}"/>
/// through <see cref="Current"/>, so the holders' static names stay and a fresh world starts fresh.
/// State set on a thread before its world is made waits here and is taken over by the next world made on
/// that thread, which is how the program sets options, seed and save up before it builds its world.
/// </summary>
public sealed class WorldServices
{
    [ThreadStatic] private static WorldServices? _unbound;

    private object?[] _slots = new object?[Slots.Count + 8];

    /// <summary>The current world's services, or those waiting for the thread's next world.</summary>
    public static WorldServices Current => World.CurrentOrNull?.Services ?? (_unbound ??= new WorldServices());

    /// <summary>
    /// Leaves this thread with no world and nothing set up: what comes next on it starts fresh (a test runner
    /// calls it between tests that share a thread).
    /// </summary>
    public static void LeaveThread()
    {
        World.ClearCurrent();
        _unbound = null;
    }

    /// <summary>
    /// Detaches the thread's world and starts empty services for the next world made on this thread (a test's
    /// fresh game).
    /// </summary>
    public static WorldServices StartFresh()
    {
        World.ClearCurrent();
        return _unbound = new WorldServices();
    }

    /// <summary>The services set up before a world existed, handed to the world now made; null when none were.</summary>
    internal static WorldServices? TakeUnbound()
    {
        var s = _unbound;
        _unbound = null;
        return s;
    }

    /// <summary>This world's <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        var slots = _slots;
        if (i < slots.Length && slots[i] is T found) return found;
        return Make<T>(i);
    }

    /// <summary>This world's <typeparamref name="T"/> if it has been made.</summary>
    public T? Peek<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < _slots.Length ? _slots[i] as T : null;
    }

    /// <summary>This world's one <typeparamref name="T"/> (a manager's instance), null until its holder makes it.</summary>
    public ref T? One<T>() where T : class => ref Get<Held<T>>().Value;

    /// <summary>Drops this world's <typeparamref name="T"/>, so the next use makes a new one.</summary>
    public void Drop<T>() where T : class
    {
        int i = Slot<T>.Index;
        if (i < _slots.Length) _slots[i] = null;
    }

    private T Make<T>(int i) where T : class, new()
    {
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        var made = new T();
        _slots[i] = made;
        return made;
    }

    private sealed class Held<T> where T : class
    {
        public T? Value;
    }

    // One slot number per holder type, given once for the process: a table of types, not game state.
    private static class Slots
    {
        private static int _count;
        public static int Count => Volatile.Read(ref _count);
        public static int Next() => Interlocked.Increment(ref _count) - 1;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Slots.Next();
    }
}
