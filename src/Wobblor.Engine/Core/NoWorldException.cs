namespace Wobblor.Engine.Core;

/// <summary>
/// A game's state (its save, random stream, log, managers, …) was reached on a thread that has no world and sets
/// none up: a pool thread, or code that outlived its world. <see cref="Holder"/> names what was reached.
/// </summary>
public sealed class NoWorldException : InvalidOperationException
{
    public NoWorldException(Type holder, string message) : base(message) => Holder = holder;

    /// <summary>The class whose state was reached (<c>DataManager</c>, <c>GameRandom</c>, …).</summary>
    public Type Holder { get; }

    internal static NoWorldException For(Type slot)
    {
        var holder = WorldServices.HolderOf(slot);
        var thread = Thread.CurrentThread;
        string where = thread.IsThreadPoolThread ? $"pool thread {thread.ManagedThreadId}"
            : $"thread {thread.ManagedThreadId}{(thread.Name is { } n ? $" ({n})" : "")}";
        return new NoWorldException(holder,
            $"{holder.FullName} was reached on {where}, which has no world and sets none up: the game's state belongs to its " +
            "world's thread (hand the services to the world with new World(services), or make the world current there)");
    }
}
