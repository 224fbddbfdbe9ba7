using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// A racing map's record of its round, kept by the map's watch: each qualifier's finishing time as it crosses (one
/// "finish" line in the report), how often the bots were knocked down, and the longest any bot stood stuck in one
/// spot. The watch adds its own map's figures to the round's summary line.
/// </summary>
public sealed class RaceRecord(string map, Func<IReadOnlyList<GameObject>> bots, float stuckWarning)
{
    /// <summary>A bot that stays within this distance of one spot counts as stuck.</summary>
    public const float StuckRadius = 2f;

    private readonly bool[] _finished = new bool[DataManager.SlotCount];
    private readonly Dictionary<NvmAI, (Vector3 Anchor, float Since, bool Down)> _bots = new();
    // Each bot's racer and ragdoll, looked up once: the bots stay the same all round.
    private readonly Dictionary<GameObject, (NvmAI? Racer, RagdollController? Ragdoll)> _parts = new();
    private readonly HashSet<int> _warned = new();

    /// <summary>Bots through the finish no longer count as stuck (the breakable doors leave them standing there).</summary>
    public bool SkipFinished { get; init; }

    public float Clock { get; private set; }
    public List<(int Slot, bool Player, float Time)> Finishes { get; } = new();
    public int KnockDowns { get; private set; }
    /// <summary>Qualifiers who crossed the finish zone themselves.</summary>
    public int Crossed { get; private set; }
    public float MaxStuck { get; private set; }
    public int MaxStuckSlot { get; private set; } = -1;
    public Vector3 MaxStuckAt { get; private set; }

    /// <summary>One physics step of the running round.</summary>
    public void Step(float h)
    {
        Clock += h;
        PollFinishes();
        WatchBots();
    }

    public void PollFinishes()
    {
        var dm = DataManager.instance;
        int player = dm.getPlayerId();
        // When the player crosses, the places left are handed to bots still running in the same step: those did not cross.
        bool party = Party.IsParty;
        bool Human(int slot) => slot == player || (party && Party.Seats.OfSlot(slot) != null);
        bool humanNow = !_finished[player] && dm.getPlayerArrId(player) == DataManager.Qualified;
        if (party)
            foreach (var seat in Party.Seats.All)
                humanNow |= seat.Slot >= 0 && !_finished[seat.Slot] && dm.getPlayerArrId(seat.Slot) == DataManager.Qualified;
        for (int slot = 0; slot < DataManager.SlotCount; slot++)
        {
            if (_finished[slot] || dm.getPlayerArrId(slot) != DataManager.Qualified) continue;
            _finished[slot] = true;
            bool crossed = Human(slot) || !humanNow;
            Finishes.Add((slot, slot == player, Clock));
            if (crossed) Crossed++;
            GameReport.Write("finish", Party.WithSeat(slot, ("round", dm.getMapType()), ("map_idx", dm.MapIdx), ("slot", slot),
                ("player", slot == player), ("place", Finishes.Count), ("time", MathF.Round(Clock, 2)), ("by", crossed ? "zone" : "draw")));
        }
    }

    private void WatchBots()
    {
        foreach (var bot in bots())
        {
            if (bot.IsDestroyed || !bot.ActiveSelf) continue;
            if (!_parts.TryGetValue(bot, out var parts) || parts.Racer is null or { IsDestroyed: true })
                _parts[bot] = parts = (bot.GetComponent<NvmAI>(), bot.GetComponent<RagdollController>());
            var racer = parts.Racer;
            if (racer == null) continue;
            if (SkipFinished && _finished[racer.m_id]) continue;
            var p = bot.Transform.Position;
            bool down = parts.Ragdoll is { IsDestroyed: false, IsDropped: true };
            if (!_bots.TryGetValue(racer, out var s)) s = (p, Clock, false);
            if (down && !s.Down) KnockDowns++;
            s.Down = down;
            if (Vector3.DistanceSquared(p, s.Anchor) > StuckRadius * StuckRadius) (s.Anchor, s.Since) = (p, Clock);
            float stuck = Clock - s.Since;
            if (stuck > stuckWarning && !_warned.Contains(racer.m_id))
            {
                _warned.Add(racer.m_id);
                Log.Warning($"{map}: bot of slot {racer.m_id} has stood within {StuckRadius} of {p} for {stuckWarning} s (grounded {racer.IsGrounded}, down {down}, waypoint {racer.CurrentIdx})");
            }
            if (stuck > MaxStuck)
            {
                MaxStuck = stuck;
                MaxStuckSlot = racer.m_id;
                MaxStuckAt = p;
            }
            _bots[racer] = s;
        }
    }

    /// <summary>The bots' falls (put back at a checkpoint) and hops over the round.</summary>
    public (int Falls, int Hops) RacerTotals()
    {
        int falls = 0, hops = 0;
        foreach (var bot in bots())
        {
            var racer = bot.IsDestroyed ? null : bot.GetComponent<NvmAI>();
            if (racer == null) continue;
            falls += racer.Resets;
            hops += racer.Hops;
        }
        return (falls, hops);
    }
}
