namespace Wobblor.Engine.Core;

/// <summary>
/// The state of one game (the random source, the save, input, the managers of the game, …), held per
/// <see cref="World"/>: each holder keeps its state in a class of its own and reaches it with <see cref="Get{T}"/>
/// through <see cref="Current"/>, so the holders' static names stay and a fresh world starts fresh.
/// The program builds its services, <see cref="Enter"/>s them to set options, seed and save up, and hands them to
/// its world (<c>new World(services)</c>); a world made without them takes over what its thread set up, or starts
/// fresh. A holder reached on a thread with neither a world nor services set up
/// (a pool thread, code run after its world was left) throws <see cref="NoWorldException"/> instead of starting
/// an empty game of its own.
/// </summary>
public sealed class WorldServices
{
    [ThreadStatic] private static WorldServices? _setUp;
    // A game left for its clean-up: it flows with the code that left it, not to other threads' later work.
    private static readonly AsyncLocal<WorldServices?> Closing = new();

    // Stands for "no game here": it has no slots, so every reach falls through to Make, which refuses.
    private static readonly WorldServices Nowhere = new(nowhere: true);

    private readonly bool _nowhere;
    private object?[] _slots;

    /// <summary>Empty services for a new game.</summary>
    public WorldServices() : this(nowhere: false) { }

    private WorldServices(bool nowhere)
    {
        _nowhere = nowhere;
        _slots = nowhere ? Array.Empty<object?>() : new object?[Slots.Count + 8];
    }

    /// <summary>
    /// The current world's services, else those set up on this thread for its next world, else a game left for its
    /// clean-up (<see cref="LeaveThreadToClose"/>); when there are none, a stand-in whose every use throws
    /// <see cref="NoWorldException"/> naming what was reached.
    /// </summary>
    public static WorldServices Current => World.CurrentOrNull?.Services ?? _setUp ?? Closing.Value ?? Nowhere;

    /// <summary>The services this thread sets up for a world not yet made, null when none.</summary>
    public static WorldServices? SettingUp => _setUp;

    /// <summary>
    /// Makes these the services this thread sets up, until they are handed to a world or the returned scope ends:
    /// the start-up sets options, seed and save on them before its world exists. Leaves the thread's world behind.
    /// </summary>
    public SetUpScope Enter()
    {
        var before = _setUp;
        World.ClearCurrent();
        EndClosing();
        _setUp = this;
        return new SetUpScope(this, before);
    }

    /// <summary>Ends <see cref="Enter"/>: the thread goes back to what it set up before.</summary>
    public readonly struct SetUpScope : IDisposable
    {
        private readonly WorldServices? _entered;
        private readonly WorldServices? _before;

        internal SetUpScope(WorldServices entered, WorldServices? before)
        {
            _entered = entered;
            _before = before;
        }

        public void Dispose()
        {
            if (_entered != null && (_setUp == _entered || _setUp == null)) _setUp = _before;
        }
    }

    /// <summary>
    /// Leaves this thread with no world and nothing set up: the game's state is out of reach on it until a world
    /// is made or services are entered (a test runner calls it between tests that share a thread).
    /// </summary>
    public static void LeaveThread()
    {
        World.ClearCurrent();
        _setUp = null;
        EndClosing();
    }

    /// <summary>
    /// Leaves this thread's world and set-up behind as <see cref="LeaveThread"/> does, but lets the code that follows
    /// in the same flow tear that game down (a test's own clean-up after its test), until a world is made or services
    /// are entered there. Other threads, and work started later elsewhere, do not reach it.
    /// </summary>
    public static void LeaveThreadToClose()
    {
        var game = World.CurrentOrNull?.Services ?? _setUp ?? Closing.Value;
        LeaveThread();
        Closing.Value = game;
    }

    private static void EndClosing()
    {
        if (Closing.Value != null) Closing.Value = null;
    }

    /// <summary>
    /// Detaches the thread's world and enters empty services for a new game (a test's fresh game); hand them to its
    /// world with <c>new World(services)</c>.
    /// </summary>
    public static WorldServices StartFresh()
    {
        var fresh = new WorldServices();
        fresh.Enter();
        return fresh;
    }

    /// <summary>
    /// The services a world made now starts with: <paramref name="given"/>, else those this thread set up for it, else
    /// fresh ones. Services set up on the thread are taken over by the world that gets them.
    /// </summary>
    internal static WorldServices ForNewWorld(WorldServices? given)
    {
        if (given is { _nowhere: true }) throw new ArgumentException("a world needs services of its own, not the stand-in for none", nameof(given));
        var services = given ?? _setUp ?? new WorldServices();
        if (_setUp == services) _setUp = null;
        EndClosing();
        return services;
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
        if (_nowhere) throw NoWorldException.For(typeof(T));
        int i = Slot<T>.Index;
        return i < _slots.Length ? _slots[i] as T : null;
    }

    /// <summary>This world's one <typeparamref name="T"/> (a manager's instance), null until its holder makes it.</summary>
    public ref T? One<T>() where T : class => ref Get<Held<T>>().Value;

    /// <summary>Drops this world's <typeparamref name="T"/>, so the next use makes a new one.</summary>
    public void Drop<T>() where T : class
    {
        if (_nowhere) throw NoWorldException.For(typeof(T));
        int i = Slot<T>.Index;
        if (i < _slots.Length) _slots[i] = null;
    }

    private T Make<T>(int i) where T : class, new()
    {
        if (_nowhere) throw NoWorldException.For(typeof(T));
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        var made = new T();
        _slots[i] = made;
        return made;
    }

    /// <summary>The holder a slot type belongs to: a manager for its instance, else the class its state is nested in.</summary>
    internal static Type HolderOf(Type slot)
    {
        if (slot.IsGenericType && slot.GetGenericTypeDefinition() == typeof(Held<>)) return slot.GetGenericArguments()[0];
        return slot.DeclaringType ?? slot;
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
