namespace Wobblor.Game.Services;

/// <summary>
/// The graphics quality level the renderer draws at: 0 is the engine's lowest, the settings choose 1..5.
/// The renderer listens to <see cref="Changed"/>.
/// </summary>
public static class QualitySettings
{
    /// <summary>The level a fresh install draws at: the one the default setting (quality 2) chooses.</summary>
    public const int DefaultLevel = 3;

    public static int Level { get; private set; } = DefaultLevel;

    /// <summary>Raised with the new level and whether expensive changes apply at once.</summary>
    public static event Action<int, bool>? Changed;

    public static void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        Level = level;
        Changed?.Invoke(level, applyExpensiveChanges);
    }

    /// <summary>Back to the fresh level without telling listeners (tests).</summary>
    public static void Reset() => Level = DefaultLevel;
}
