namespace Wobblor.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private readonly List<NavMeshAgent> _pending = new();

    internal void RequestPath(NavMeshAgent a)
    {
        if (!_pending.Contains(a)) _pending.Add(a);
    }

    internal bool IsPending(NavMeshAgent a) => _pending.Contains(a);

    internal void RemovePending(NavMeshAgent a) => _pending.Remove(a);

    /// <summary>Serves the oldest requests first, a few per step, so many agents re-pathing at once spread over steps.</summary>
    private void RunPathRequests()
    {
        int n = Math.Min(_pending.Count, Math.Max(1, MaxPathSearchesPerStep));
        if (n == 0) return;
        var batch = _pending.GetRange(0, n);
        _pending.RemoveRange(0, n);
        foreach (var a in batch) a.ComputePath();
    }

    /// <summary>Computes now instead of waiting for the queue (a script asked for the path itself).</summary>
    internal void ComputeNow(NavMeshAgent a)
    {
        _pending.Remove(a);
        a.ComputePath();
    }
}
