namespace Wobblor.Engine.Core;

/// <summary>
/// Everything of a world's clock that decides when fixed steps, timed calls and coroutines run: captured where a
/// recording starts and put back where its playback starts, so both runs tick on the same beat.
/// </summary>
public readonly record struct ClockState(
    double Time, double UnscaledTime, double FixedTime, long FrameCount, long FixedStepCount, double FixedAccumulator, float TimeScale);
