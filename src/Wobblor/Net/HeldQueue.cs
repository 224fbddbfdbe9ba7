namespace Wobblor.Net;

/// <summary>
/// Messages held until a time, handed out in the order they went in: a later message never overtakes an earlier
/// one, as on a reliable ordered channel, however the hold times vary.
/// </summary>
public sealed class HeldQueue<T>
{
    private readonly Queue<(double Due, T Item)> _held = new();
    private double _lastDue = double.NegativeInfinity;

    public int Count => _held.Count;

    public void Hold(T item, double now, double holdSeconds)
    {
        _lastDue = Math.Max(_lastDue, now + holdSeconds);
        _held.Enqueue((_lastDue, item));
    }

    /// <summary>Every message due by <paramref name="now"/>, oldest first.</summary>
    public IEnumerable<T> Due(double now)
    {
        while (_held.TryPeek(out var next) && next.Due <= now) yield return _held.Dequeue().Item;
    }
}
