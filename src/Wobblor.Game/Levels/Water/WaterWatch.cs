/*
 * Times a water round on its own clock, which advances only while the level is started, and writes
 * the results to the game report. Fixed steps look for newly qualified slots and newly destroyed
 * bots, and two latches stop either being counted twice. Summarise reads the same clock and
 * counters, so it needs the level still set when it is called.
 */
using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Water;

/// <summary>
/// Keeps the water map's record: a "finish" line per qualifier as it reaches the top, the time of each drop-out,
/// and at the round's end one "water" line.
/// </summary>
public sealed class WaterWatch : Component
{
    public LevelShui? level;

    private readonly bool[] _finished = new bool[DataManager.SlotCount];
    private readonly HashSet<GameObject> _gone = new();
    private float _clock;
    private float _waterUpAt = -1f;
    private bool _summarised;

    public List<float> DropOuts { get; } = new();
    public int Finishes { get; private set; }

    protected override void FixedUpdate()
    {
        if (level == null || !level.IsStart) return;
        _clock += World.Time.FixedDeltaTime;
        if (_waterUpAt < 0f && !level.IsWaterUp) _waterUpAt = _clock;
        var dm = DataManager.instance;
        int player = dm.getPlayerId();
        for (int slot = 0; slot < DataManager.SlotCount; slot++)
        {
            // The latch gives a slot one line even if its status stays qualified. Slots that
            // qualify in the same step share a time but take places in slot order: after one
            // finish, slots 2 and 5 get places 2 and 3.
            if (_finished[slot] || dm.getPlayerArrId(slot) != DataManager.Qualified) continue;
            _finished[slot] = true;
            Finishes++;
            GameReport.Write("finish", Party.WithSeat(slot, ("round", dm.getMapType()), ("map_idx", dm.MapIdx), ("slot", slot),
                ("player", slot == player), ("place", Finishes), ("time", MathF.Round(_clock, 2)), ("by", "zone")));
        }
        // Add returns false for a bot already in the set, so a destroyed bot that stays in the
        // list is timed once.
        foreach (var bot in level.Bots)
            if (bot.IsDestroyed && _gone.Add(bot)) DropOuts.Add(MathF.Round(_clock, 2));
    }

    /// <summary>The round's line, once, when the round ends.</summary>
    public void Summarise()
    {
        if (_summarised || level == null) return;
        _summarised = true;
        var dm = DataManager.instance;
        GameReport.Write("water", ("round", dm.getMapType()), ("map_idx", dm.MapIdx), ("time", MathF.Round(_clock, 2)),
            ("qualified", dm.getQualifiedNpcNum()), ("drop_outs", DropOuts.Count), ("drop_out_times", DropOuts.ToArray()),
            ("water_up_at", MathF.Round(_waterUpAt, 2)), ("rolling_balls", level.RollingBalls), ("knock_downs", level.KnockDowns),
            ("punches", level._quanTouArr.Sum(a => a.Punches)));
    }
}
