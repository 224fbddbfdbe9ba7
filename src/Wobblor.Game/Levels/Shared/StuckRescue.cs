using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// Puts a racing bot that has stood wedged in one spot for a while back at its last checkpoint, as a fall would:
/// a bot pressed into the seam between two solid doors otherwise stays there for the rest of the round.
/// </summary>
public sealed class StuckRescue : Component
{
    /// <summary>Within this distance of one spot a bot counts as standing still.</summary>
    public const float Radius = 2f;
    /// <summary>Seconds of standing still, on its feet, before it is put back.</summary>
    public const float After = 8f;

    public Func<IReadOnlyList<GameObject>>? bots;
    public Func<bool>? running;

    private readonly Dictionary<GameObject, (Vector3 At, float Since)> _seen = new();
    private float _clock;

    /// <summary>Bots put back so far this round.</summary>
    public int Rescued { get; private set; }

    protected override void FixedUpdate()
    {
        if (bots == null || running?.Invoke() != true) return;
        _clock += World.Time.FixedDeltaTime;
        var dm = DataManager.instance;
        foreach (var bot in bots())
        {
            if (bot.IsDestroyed || !bot.ActiveSelf) continue;
            int slot = Participant.SlotOf(bot);
            if (slot < 0 || dm.getPlayerArrId(slot) < 0) continue;
            var p = bot.Transform.Position;
            // A knocked-down bot gets up by itself; only one on its feet is wedged.
            bool down = bot.GetComponent<RagdollController>() is { IsDropped: true };
            if (!_seen.TryGetValue(bot, out var s) || down || Vector3.DistanceSquared(p, s.At) > Radius * Radius)
            {
                _seen[bot] = (p, _clock);
                continue;
            }
            if (_clock - s.Since < After) continue;
            Participant.RespawnOf(bot)?.resetPoi();
            Rescued++;
            _seen[bot] = (bot.Transform.Position, _clock);
        }
    }
}
