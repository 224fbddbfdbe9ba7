namespace Wobblor.Net;

/// <summary>
/// A token bucket: a peer may send <see cref="PerSecond"/> messages a second on average and a burst of
/// <see cref="Burst"/>; beyond that its messages are dropped unread, so a flood costs the host no work.
/// </summary>
public sealed class RateLimit(double perSecond, double burst)
{
    public double PerSecond { get; } = perSecond;
    public double Burst { get; } = burst;

    private double _tokens = burst;
    private double _last = double.NaN;

    /// <summary>Whether one more message may be read at <paramref name="nowSeconds"/> (a monotonic clock).</summary>
    public bool Allow(double nowSeconds)
    {
        if (!double.IsNaN(_last) && nowSeconds > _last) _tokens = Math.Min(Burst, _tokens + (nowSeconds - _last) * PerSecond);
        if (double.IsNaN(_last) || nowSeconds > _last) _last = nowSeconds;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
