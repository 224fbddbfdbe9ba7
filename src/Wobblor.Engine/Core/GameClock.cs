namespace Wobblor.Engine.Core;

/// <summary>The wall clock the rewards read; tests set it. Local time uses the machine's zone unless overridden.</summary>
public static class GameClock
{
    // The pin of the current world.
    private sealed class Pin
    {
        public DateTimeOffset? Fixed;
        public TimeSpan? LocalOffset;
    }

    private static Pin P => WorldServices.Current.Get<Pin>();

    /// <summary>Pins the clock to a moment (tests); null returns to the real clock.</summary>
    public static void Set(DateTimeOffset? now, TimeSpan? localOffset = null)
    {
        var p = P;
        p.Fixed = now;
        p.LocalOffset = localOffset ?? now?.Offset;
    }

    public static void Advance(TimeSpan by)
    {
        var p = P;
        if (p.Fixed is { } f) p.Fixed = f + by;
    }

    public static DateTimeOffset UtcNow => (P.Fixed ?? DateTimeOffset.UtcNow).ToUniversalTime();

    public static DateTimeOffset LocalNow
    {
        get
        {
            var utc = UtcNow;
            return P.LocalOffset is { } off ? utc.ToOffset(off) : utc.ToLocalTime();
        }
    }

    /// <summary>Unix time in whole seconds, UTC.</summary>
    public static long UnixSeconds => UtcNow.ToUnixTimeSeconds();

    /// <summary>Day of the local calendar year, 1..366.</summary>
    public static int LocalDayOfYear => LocalNow.DayOfYear;

    public static int LocalYear => LocalNow.Year;
}
