using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>
/// Keeps the door rush's record (finishes, knock-downs, the longest a bot stood stuck) and at the round's end writes
/// its "door_rush" line with the doors' and bars' hits, falls and hops.
/// </summary>
public sealed class DoorRushWatch : Component
{
    /// <summary>Longer than any door or bar makes a bot wait: said once per bot in the log.</summary>
    public const float StuckWarning = 10f;

    public LevelMen? level;

    private RaceRecord? _record;
    private bool _running, _summarised;

    public RaceRecord Record => _record ??= new RaceRecord("door rush", () => level?.Bots ?? new List<GameObject>(), StuckWarning);

    protected override void FixedUpdate()
    {
        if (level == null) return;
        if (!level.IsStart)
        {
            if (_running) Summarise();
            return;
        }
        _running = true;
        Record.Step(World.Time.FixedDeltaTime);
    }

    /// <summary>Writes the round's last finishes and its summary line, once.</summary>
    public void Summarise()
    {
        _running = false;
        if (_summarised || level == null) return;
        _summarised = true;
        var r = Record;
        r.PollFinishes();
        var (falls, hops) = r.RacerTotals();
        GameReport.Write("door_rush", ("electric", level.IsDianDong), ("qualified", r.Finishes.Count), ("crossed", r.Crossed), ("knockdowns", r.KnockDowns),
            ("door_hits", MenCollision.KnockDowns), ("falls", falls), ("hops", hops), ("max_stuck", MathF.Round(r.MaxStuck, 2)),
            ("max_stuck_slot", r.MaxStuckSlot), ("max_stuck_z", MathF.Round(r.MaxStuckAt.Z, 1)), ("time", MathF.Round(r.Clock, 2)));
    }
}
