using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Physics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// Keeps the round's record: each qualifier's finishing time as it crosses (one "finish" line in the report), and
/// at the round's end the doors burst, links switched off, pieces lying loose and how many lie still, knock-downs, falls,
/// hops and the longest any bot stood stuck in one spot (the "breakable_doors" line).
/// </summary>
public sealed class BreakableDoorWatch : Component
{
    /// <summary>A bot that stays within this distance of one spot counts as stuck.</summary>
    public const float StuckRadius = 2f;
    /// <summary>Longer than any crowd at a door makes a bot wait: said once per bot in the log.</summary>
    public const float StuckWarning = 10f;

    public LevelDoor? level;

    private readonly bool[] _finished = new bool[DataManager.SlotCount];
    private readonly Dictionary<GameObject, (NvmAI? Racer, RagdollController? Ragdoll)> _parts = new();
    private readonly Dictionary<NvmAI, (Vector3 Anchor, float Since, bool Down)> _bots = new();
    private readonly HashSet<int> _warned = new();
    private float _clock;
    private bool _running, _summarised;

    public float Clock => _clock;
    public List<(int Slot, bool Player, float Time)> Finishes { get; } = new();
    public int KnockDowns { get; private set; }
    public int Crossed { get; private set; }
    public float MaxStuck { get; private set; }
    public int MaxStuckSlot { get; private set; } = -1;
    public Vector3 MaxStuckAt { get; private set; }

    protected override void FixedUpdate()
    {
        if (level == null) return;
        if (!level.IsRunning)
        {
            if (_running) Summarise();
            return;
        }
        _running = true;
        _clock += World.Time.FixedDeltaTime;
        PollFinishes();
        WatchBots();
    }

    private void PollFinishes()
    {
        var dm = DataManager.instance;
        int player = dm.getPlayerId();
        // When the player crosses, the places left are handed to bots still running in the same step: those did not cross.
        bool playerNow = !_finished[player] && dm.getPlayerArrId(player) == DataManager.Qualified;
        for (int slot = 0; slot < DataManager.SlotCount; slot++)
        {
            if (_finished[slot] || dm.getPlayerArrId(slot) != DataManager.Qualified) continue;
            _finished[slot] = true;
            bool crossed = slot == player || !playerNow;
            Finishes.Add((slot, slot == player, _clock));
            if (crossed) Crossed++;
            GameReport.Write("finish", ("round", dm.getMapType()), ("map_idx", dm.MapIdx), ("slot", slot),
                ("player", slot == player), ("place", Finishes.Count), ("time", MathF.Round(_clock, 2)), ("by", crossed ? "zone" : "draw"));
        }
    }

    private void WatchBots()
    {
        foreach (var bot in level!.Bots)
        {
            if (bot.IsDestroyed || !bot.ActiveSelf) continue;
            if (!_parts.TryGetValue(bot, out var parts) || parts.Racer is null or { IsDestroyed: true })
                _parts[bot] = parts = (bot.GetComponent<NvmAI>(), bot.GetComponent<RagdollController>());
            var racer = parts.Racer;
            if (racer == null) continue;
            // Through the finish the bot's race is over: standing about there is no fault.
            if (_finished[racer.m_id]) continue;
            var p = bot.Transform.Position;
            bool down = parts.Ragdoll is { IsDestroyed: false, IsDropped: true };
            if (!_bots.TryGetValue(racer, out var s)) s = (p, _clock, false);
            if (down && !s.Down) KnockDowns++;
            s.Down = down;
            if (Vector3.DistanceSquared(p, s.Anchor) > StuckRadius * StuckRadius) (s.Anchor, s.Since) = (p, _clock);
            float stuck = _clock - s.Since;
            if (stuck > StuckWarning && !_warned.Contains(racer.m_id))
            {
                _warned.Add(racer.m_id);
                Log.Warning($"breakable doors: bot of slot {racer.m_id} has stood within {StuckRadius} of {p} for {StuckWarning} s (grounded {racer.IsGrounded}, down {down}, waypoint {racer.CurrentIdx})");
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

    /// <summary>Writes the round's last finishes and its summary line, once.</summary>
    public void Summarise()
    {
        _running = false;
        if (_summarised || level == null) return;
        _summarised = true;
        PollFinishes();
        int falls = 0, hops = 0;
        // How far along the course the leading bot had got (the player crossing first hands out the places left).
        float leadZ = 0f;
        foreach (var bot in level.Bots)
        {
            var racer = bot.IsDestroyed ? null : bot.GetComponent<NvmAI>();
            if (racer == null) continue;
            leadZ = MathF.Max(leadZ, bot.Transform.Position.Z - level.Transform.Position.Z);
            falls += racer.Resets;
            hops += racer.Hops;
        }
        var (loose, asleep) = LoosePieces();
        GameReport.Write("breakable_doors", ("qualified", Finishes.Count), ("crossed", Crossed), ("knockdowns", KnockDowns),
            ("doors_burst", Door.Bursts), ("links_off", BottomDor.LinksOff), ("pieces_loose", loose), ("pieces_still", asleep),
            ("falls", falls), ("hops", hops), ("lead_bot_z", MathF.Round(leadZ, 1)), ("player_z", MathF.Round((level.gamePlayer?.Transform.Position.Z ?? 0f) - level.Transform.Position.Z, 1)), ("max_stuck", MathF.Round(MaxStuck, 2)), ("max_stuck_slot", MaxStuckSlot),
            ("max_stuck_z", MathF.Round(MaxStuckAt.Z, 1)), ("time", MathF.Round(_clock, 2)));
    }
}
