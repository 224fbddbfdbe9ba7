using Wobblor.Game.Services.Tables;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>
/// The door rush's tuning, read from assets/data/doorRush.json and checked as it loads: the seven door rows
/// (where, their height at the start, their pause), the six electric rows, the sliding bars (zhangai) and
/// the finish platform (zhongdian).
/// </summary>
public sealed record DoorRushTuning(
    float DoorSpeed, float PlatformSpeed,
    float[] RowZ, float[] RowStartHeight, float[] RowDelay,
    float[] OpenDelay, float[] CloseDelay, float[] LeafSpeed,
    float[] BarZ, float[] BarStartX, float[] BarSpeed, float[] BarMinX, float[] BarMaxX)
{
    public const string Path = "data/doorRush";

    // Read once per world, from the world's assets.
    private static ref DoorRushTuning? _current => ref WorldServices.Current.One<DoorRushTuning>();

    /// <summary>The shipped tuning, read on first use.</summary>
    public static DoorRushTuning Current => _current ??= Load(TableReader.Open(Path));

    public static DoorRushTuning Load(TableReader t)
    {
        var rows = t.Items("rows", DoorRushRules.RowCount, DoorRushRules.RowCount);
        var electric = t.Items("electricRows", DoorRushRules.ElectricRows, DoorRushRules.ElectricRows);
        var bars = t.Items("bars", 0, DoorRushRules.MaxBars);
        float half = DoorRushCourse.HalfWidth;
        foreach (var bar in bars)
        {
            float min = bar.Float("minX", -half, half), max = bar.Float("maxX", -half, half), start = bar.Float("startX", -half, half);
            if (min >= max) throw bar.Wrong($"minX {min} should be below maxX {max}");
            if (start < min || start > max) throw bar.Wrong($"startX {start} should lie between minX and maxX");
        }
        float[] Of(IReadOnlyList<TableReader> list, string name, float lo, float hi) => list.Select(r => r.Float(name, lo, hi)).ToArray();
        return new DoorRushTuning(
            t.Float("doorSpeed", 0.01f, 100f), t.Float("platformSpeed", 0.01f, 100f),
            Of(rows, "z", 0f, 1000f), Of(rows, "startHeight", DoorRushRules.DoorLow, DoorRushRules.DoorHigh), Of(rows, "delay", 0f, 60f),
            Of(electric, "openDelay", 0f, 60f), Of(electric, "closeDelay", 0f, 60f), Of(electric, "speed", 0.01f, 100f),
            Of(bars, "z", 0f, 1000f), Of(bars, "startX", -half, half), Of(bars, "speed", 0f, 100f), Of(bars, "minX", -half, half), Of(bars, "maxX", -half, half));
    }
}
