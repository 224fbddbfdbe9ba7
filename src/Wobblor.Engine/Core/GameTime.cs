namespace Wobblor.Engine.Core;

/// <summary>The clock of one world: fixed step 0.02 s, frame time, game time and time scale.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Scales game time; 0 pauses fixed steps, timed calls and scaled coroutines.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Scaled seconds of the current frame (during FixedUpdate: the fixed step).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled game seconds since the world started.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>The last frame a camera drew the scene (set by the renderer; never without a window).</summary>
    public long LastRenderedFrame { get; set; } = long.MinValue / 2;
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Most fixed steps one frame may run, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;
}

/// <summary>Static access to the current world's clock, in the way components usually read it.</summary>
public static class Time
{
    private static GameTime T => World.Current.Time;
    public static float deltaTime => T.DeltaTime;
    public static float unscaledDeltaTime => T.UnscaledDeltaTime;
    public static float fixedDeltaTime => T.FixedDeltaTime;
    public static float time => (float)T.Time;
    public static float unscaledTime => (float)T.UnscaledTime;
    public static float timeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static long frameCount => T.FrameCount;
}
