namespace Wobblor.Game.Replays;

/// <summary>
/// How fast a replay runs in the window: 0.25× to 4×, paused, or one recorded frame at a time. The recorded
/// frames are never cut or stretched; only how many of them run per window frame changes.
/// </summary>
public sealed class ReplayPace
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    /// <summary>Most recorded frames one window frame runs, so a slow machine lags instead of freezing.</summary>
    public const int MaxFramesPerWindowFrame = 24;

    private int _speed = 2;
    private double _budget;
    private bool _step;

    public float Speed => Speeds[_speed];
    public bool Paused { get; private set; }

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Length - 1);
    public void Slower() => _speed = Math.Max(_speed - 1, 0);

    /// <summary>Picks the speed <paramref name="speed"/> if it is one of <see cref="Speeds"/>.</summary>
    public void SetSpeed(float speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        if (i >= 0) _speed = i;
    }

    public void TogglePause()
    {
        Paused = !Paused;
        _budget = 0;
    }

    /// <summary>While paused: the next window frame runs exactly one recorded frame.</summary>
    public void StepOnce()
    {
        if (Paused) _step = true;
    }

    private int _run;

    /// <summary>
    /// How much of the next recorded frame, of <paramref name="length"/> game seconds, the time not yet run
    /// holds (0 to 1): where a picture stands between the last two frames run. Paused, or at the end: 1.
    /// </summary>
    public float Share(float? length)
    {
        if (Paused || length is not { } l || l <= 0f) return 1f;
        return (float)Math.Clamp(_budget / l, 0d, 1d);
    }

    /// <summary>Starts a window frame of <paramref name="wallSeconds"/>; then ask <see cref="Due"/> until it says no.</summary>
    public void BeginWindowFrame(float wallSeconds)
    {
        _run = 0;
        if (!Paused) _budget += wallSeconds * Speed;
    }

    /// <summary>Whether the next recorded frame, of <paramref name="length"/> game seconds (null: none left), runs now.</summary>
    public bool Due(float? length)
    {
        if (length is not { } l) return false;
        if (Paused)
        {
            if (!_step) return false;
            _step = false;
            return true;
        }
        if (_run >= MaxFramesPerWindowFrame)
        {
            _budget = Math.Min(_budget, l);
            return false;
        }
        if (_budget < l) return false;
        _budget -= l;
        _run++;
        return true;
    }
}
