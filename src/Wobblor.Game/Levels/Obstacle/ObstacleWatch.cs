using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>
/// Keeps the round's record: each qualifier's finishing time as it crosses (one "finish" line in the report),
/// and at the round's end how often participants were knocked down, fell and hopped, and the longest any bot
/// stood stuck in one spot.
/// </summary>
public sealed class ObstacleWatch : Component
{
    /// <summary>A bot that stays within this distance of one spot counts as stuck.</summary>
    public const float StuckRadius = 2f;
    /// <summary>Longer than any pillar or knock-down keeps a bot in place: said once per bot in the log.</summary>
    public const float StuckWarning = 10f;

    public LevelObstacle? level;

    private readonly bool[] _finished = new bool[DataManager.SlotCount];
    private readonly Dictionary<NvmAI, (Vector3 Anchor, float Since, bool Down)> _bots = new();
    // Each bot's racer and ragdoll, looked up once: the bots stay the same all round.
    private readonly Dictionary<GameObject, (NvmAI? Racer, RagdollController? Ragdoll)> _parts = new();
    private readonly HashSet<int> _warned = new();
    private float _clock;
    private bool _running, _summarised;

    public float Clock => _clock;
    public List<(int Slot, bool Player, float Time)> Finishes { get; } = new();
    public int KnockDowns { get; private set; }
    /// <summary>Qualifiers who crossed the finish zone themselves.</summary>
    public int Crossed { get; private set; }
    public float MaxStuck { get; private set; }
    public int MaxStuckSlot { get; private set; } = -1;
    public Vector3 MaxStuckAt { get; private set; }

    protected override void FixedUpdate()
    {
        if (level == null) return;
        if (!level.IsStart)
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
                Log.Warning($"obstacle course: bot of slot {racer.m_id} has stood within {StuckRadius} of {p} for {StuckWarning} s (grounded {racer.IsGrounded}, down {down}, waypoint {racer.CurrentIdx})");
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

    /// <summary>Writes the round's last finishes and its summary line, once.</summary>
    public void Summarise()
    {
        _running = false;
        if (_summarised || level == null) return;
        _summarised = true;
        PollFinishes();
        int falls = 0, hops = 0;
        foreach (var bot in level.Bots)
        {
            var racer = bot.IsDestroyed ? null : bot.GetComponent<NvmAI>();
            if (racer == null) continue;
            falls += racer.Resets;
            hops += racer.Hops;
        }
        GameReport.Write("obstacle", ("qualified", Finishes.Count), ("crossed", Crossed), ("knockdowns", KnockDowns),
            ("ball_hits", BallTally.KnockDowns), ("hammer_hits", HammerHit.KnockDowns), ("falls", falls), ("hops", hops),
            ("fixed_places", string.Join(" ", level.FixedPlaces)), ("max_stuck", MathF.Round(MaxStuck, 2)),
            ("max_stuck_slot", MaxStuckSlot), ("max_stuck_z", MathF.Round(MaxStuckAt.Z, 1)), ("time", MathF.Round(_clock, 2)));
    }
}
