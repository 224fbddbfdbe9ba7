using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>
/// Keeps the door rush's record (finishes, knock-downs, the longest a bot stood stuck) and at the round's end writes
/// its "door_rush" line with the doors' and bars' hits, falls and hops.
/// </summary>
public sealed class DoorRushWatch : RaceWatch<LevelMen>
{
    /// <summary>Longer than any door or bar makes a bot wait: said once per bot in the log.</summary>
    public const float StuckWarning = 10f;

    protected override RaceRecord NewRecord() => new RaceRecord("door rush", () => level?.Bots ?? new List<GameObject>(), StuckWarning);

    protected override bool IsRunning(LevelMen level) => level.IsStart;

    protected override void WriteSummary(LevelMen level, RaceRecord r, int falls, int hops)
    {
        GameReport.Write("door_rush", ("electric", level.IsDianDong), ("qualified", r.Finishes.Count), ("crossed", r.Crossed), ("knockdowns", r.KnockDowns),
            ("door_hits", MenCollision.KnockDowns), ("falls", falls), ("hops", hops), ("max_stuck", MathF.Round(r.MaxStuck, 2)),
            ("max_stuck_slot", r.MaxStuckSlot), ("max_stuck_z", MathF.Round(r.MaxStuckAt.Z, 1)), ("time", MathF.Round(r.Clock, 2)));
    }
}
