using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>
/// Keeps the obstacle course's record (finishes, knock-downs, the longest a bot stood stuck) and at the round's end
/// writes its "obstacle" line with the balls' and hammers' hits, falls, hops and the drum hammers' places.
/// </summary>
public sealed class ObstacleWatch : RaceWatch<LevelObstacle>
{
    /// <summary>Longer than any pillar or knock-down keeps a bot in place: said once per bot in the log.</summary>
    public const float StuckWarning = 10f;

    protected override RaceRecord NewRecord() => new RaceRecord("obstacle course", () => level?.Bots ?? new List<GameObject>(), StuckWarning);

    protected override bool IsRunning(LevelObstacle level) => level.IsStart;

    protected override void WriteSummary(LevelObstacle level, RaceRecord r, int falls, int hops)
    {
        GameReport.Write("obstacle", ("qualified", r.Finishes.Count), ("crossed", r.Crossed), ("knockdowns", r.KnockDowns),
            ("ball_hits", BallTally.KnockDowns), ("hammer_hits", HammerHit.KnockDowns), ("falls", falls), ("hops", hops),
            ("fixed_places", string.Join(" ", level.FixedPlaces)), ("max_stuck", MathF.Round(r.MaxStuck, 2)),
            ("max_stuck_slot", r.MaxStuckSlot), ("max_stuck_z", MathF.Round(r.MaxStuckAt.Z, 1)), ("time", MathF.Round(r.Clock, 2)));
    }
}
