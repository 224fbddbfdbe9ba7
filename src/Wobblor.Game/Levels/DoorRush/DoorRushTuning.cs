using Wobblor.Engine.Core;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>
/// The door rush's tuning, read once from assets/data/maps/doorRush.json and checked as it loads: the seven door
/// rows, the six electric rows, the sliding bars (zhangai) and the finish platform (zhongdian).
/// </summary>
/// <param name="SJMenSpeed">Rise and sink speed of every door, units per second.</param>
/// <param name="ZhongDianSpeed">Speed of the finish platform from side to side, local units per second.</param>
/// <param name="SlopeDownhill">How fast a runner on the ramp down from the start deck is carried downhill.</param>
/// <param name="RowZ">Where each door row stands along the course.</param>
/// <param name="RowStartHeight">Each row's door height when the round starts, so that rows begin out of step.</param>
/// <param name="MenDelay">Each row's pause at either end of its travel, seconds.</param>
/// <param name="MenOpenDelay">Each electric row's pause while shut, seconds.</param>
/// <param name="Men2Delay">Each electric row's pause while open, seconds.</param>
/// <param name="MenSpeed">Each electric row's leaf speed, scale units per second.</param>
/// <param name="BarZ">Where each sliding bar stands along the course.</param>
/// <param name="BarStartX">Where each bar starts across the course, within its sweep.</param>
/// <param name="ZhangAiSpeed">Each bar's speed across the course, units per second.</param>
/// <param name="ZhangAiMinX">The left end of each bar's sweep.</param>
/// <param name="ZhangAiMaxX">The right end of each bar's sweep.</param>
public sealed record DoorRushTuning(
    float SJMenSpeed, float ZhongDianSpeed, float SlopeDownhill,
    IReadOnlyList<float> RowZ, IReadOnlyList<float> RowStartHeight, IReadOnlyList<float> MenDelay,
    IReadOnlyList<float> MenOpenDelay, IReadOnlyList<float> Men2Delay, IReadOnlyList<float> MenSpeed,
    IReadOnlyList<float> BarZ, IReadOnlyList<float> BarStartX, IReadOnlyList<float> ZhangAiSpeed,
    IReadOnlyList<float> ZhangAiMinX, IReadOnlyList<float> ZhangAiMaxX)
{
    public const string Path = "data/maps/doorRush";

    /// <summary>The shipped tuning, read once per world from the world's assets, on first use.</summary>
    public static DoorRushTuning Current => WorldServices.Current.One<DoorRushTuning>() ??= Load(TableReader.Open(Path));

    public static DoorRushTuning Load(TableReader t)
    {
        var rows = t.Items("rows", DoorRushRules.RowCount, DoorRushRules.RowCount);
        var electric = t.Items("electricRows", DoorRushRules.ElectricRows, DoorRushRules.ElectricRows);
        var bars = t.Items("bars", 0, DoorRushRules.MaxBars);
        float half = DoorRushCourse.HalfWidth;
        foreach (var bar in bars)
        {
            float min = bar.Float("zhangAiMinX", -half, half), max = bar.Float("zhangAiMaxX", -half, half), start = bar.Float("startX", -half, half);
            if (min >= max) throw bar.Wrong($"zhangAiMinX {min} should be below zhangAiMaxX {max}");
            if (start < min || start > max) throw bar.Wrong($"startX {start} should lie between zhangAiMinX and zhangAiMaxX");
        }
        IReadOnlyList<float> Of(IReadOnlyList<TableReader> list, string name, float lo, float hi) => Array.AsReadOnly(list.Select(r => r.Float(name, lo, hi)).ToArray());
        return new DoorRushTuning(
            t.Float("SJMenSpeed", 0.01f, 100f), t.Float("zhongDianSpeed", 0.01f, 100f), t.Float("slopeDownhill", 0f, 100f),
            Of(rows, "z", 0f, 1000f), Of(rows, "startHeight", DoorRushRules.DoorLow, DoorRushRules.DoorHigh), Of(rows, "menDelay", 0f, 60f),
            Of(electric, "menOpenDelay", 0f, 60f), Of(electric, "men2Delay", 0f, 60f), Of(electric, "menSpeed", 0.01f, 100f),
            Of(bars, "z", 0f, 1000f), Of(bars, "startX", -half, half), Of(bars, "zhangAiSpeed", 0f, 100f),
            Of(bars, "zhangAiMinX", -half, half), Of(bars, "zhangAiMaxX", -half, half));
    }
}
