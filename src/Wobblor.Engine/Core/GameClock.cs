namespace Wobblor.Engine.Core;

/// <summary>The wall clock the rewards read; tests set it. Local time uses the machine's zone unless overridden.</summary>
public static class GameClock
{
    private static DateTimeOffset? _fixed;
    private static TimeSpan? _localOffset;

    /// <summary>Pins the clock to a moment (tests); null returns to the real clock.</summary>
    public static void Set(DateTimeOffset? now, TimeSpan? localOffset = null)
    {
        _fixed = now;
        _localOffset = localOffset ?? now?.Offset;
    }

    public static void Advance(TimeSpan by)
    {
        if (_fixed is { } f) _fixed = f + by;
    }

    public static DateTimeOffset UtcNow => (_fixed ?? DateTimeOffset.UtcNow).ToUniversalTime();

    public static DateTimeOffset LocalNow
    {
        get
        {
            var utc = UtcNow;
            return _localOffset is { } off ? utc.ToOffset(off) : utc.ToLocalTime();
        }
    }

    /// <summary>Unix time in whole seconds, UTC.</summary>
    public static long UnixSeconds => UtcNow.ToUnixTimeSeconds();

    /// <summary>Day of the local calendar year, 1..366.</summary>
    public static int LocalDayOfYear => LocalNow.DayOfYear;

    public static int LocalYear => LocalNow.Year;
}
