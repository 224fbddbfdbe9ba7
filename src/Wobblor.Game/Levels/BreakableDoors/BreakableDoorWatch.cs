using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// Keeps the breakable doors' record (finishes, knock-downs, the longest a bot stood stuck) and at the round's end
/// writes the "breakable_doors" line: the doors burst, links switched off, pieces lying loose and how many lie still,
/// falls, hops and how far the leading bot got.
/// </summary>
public sealed class BreakableDoorWatch : RaceWatch<LevelDoor>
{
    /// <summary>Longer than any crowd at a door makes a bot wait: said once per bot in the log.</summary>
    public const float StuckWarning = 10f;

    // Through the finish a bot stands about there: no fault.
    protected override RaceRecord NewRecord() => new RaceRecord("breakable doors", () => level?.Bots ?? new List<GameObject>(), StuckWarning) { SkipFinished = true };

    protected override bool IsRunning(LevelDoor level) => level.IsRunning;

    /// <summary>Pieces of burst doors, and how many of them lie still now (held, asleep or gone off the course).</summary>
    public (int Loose, int Asleep) LoosePieces()
    {
        int loose = 0, asleep = 0;
        if (level == null) return (0, 0);
        for (int r = 0; r < BreakableDoorCourse.RowCount; r++)
            foreach (var door in level.DoorsOf(r))
            {
                if (!door.IsBurst) continue;
                foreach (var piece in door.Pieces)
                {
                    loose++;
                    var body = piece.GetComponent<Rigidbody>();
                    if (!piece.ActiveSelf || body == null || body.IsKinematic || body.IsSleeping()) asleep++;
                }
            }
        return (loose, asleep);
    }

    protected override void WriteSummary(LevelDoor level, RaceRecord r, int falls, int hops)
    {
        // How far along the course the leading bot had got (the player crossing first hands out the places left).
        float leadZ = 0f;
        foreach (var bot in level.Bots)
            if (!bot.IsDestroyed && bot.GetComponent<NvmAI>() != null) leadZ = MathF.Max(leadZ, bot.Transform.Position.Z - level.Transform.Position.Z);
        var (loose, asleep) = LoosePieces();
        GameReport.Write("breakable_doors", ("qualified", r.Finishes.Count), ("crossed", r.Crossed), ("knockdowns", r.KnockDowns),
            ("doors_burst", Door.Bursts), ("links_off", BottomDor.LinksOff), ("pieces_loose", loose), ("pieces_still", asleep),
            ("falls", falls), ("hops", hops), ("lead_bot_z", MathF.Round(leadZ, 1)), ("player_z", MathF.Round((level.gamePlayer?.Transform.Position.Z ?? 0f) - level.Transform.Position.Z, 1)), ("max_stuck", MathF.Round(r.MaxStuck, 2)), ("max_stuck_slot", r.MaxStuckSlot),
            ("max_stuck_z", MathF.Round(r.MaxStuckAt.Z, 1)), ("time", MathF.Round(r.Clock, 2)));
    }
}
