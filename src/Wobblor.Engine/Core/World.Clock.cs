namespace Wobblor.Engine.Core;

public sealed partial class World
{
    /// <summary>The clock as it stands now, fixed-step remainder included.</summary>
    public ClockState CaptureClock()
    {
        var t = Time;
        return new ClockState(t.Time, t.UnscaledTime, t.FixedTime, t.FrameCount, t.FixedStepCount, _fixedAccumulator, t.TimeScale);
    }

    /// <summary>Sets the clock to <paramref name="state"/>: the frames that follow tick exactly as they did after the capture.</summary>
    public void RestoreClock(ClockState state)
    {
        var t = Time;
        t.Time = state.Time;
        t.UnscaledTime = state.UnscaledTime;
        t.FixedTime = state.FixedTime;
        t.FrameCount = state.FrameCount;
        t.FixedStepCount = state.FixedStepCount;
        t.TimeScale = state.TimeScale;
        _fixedAccumulator = state.FixedAccumulator;
    }
}
