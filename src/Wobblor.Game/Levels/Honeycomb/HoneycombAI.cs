using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Bots;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// The honeycomb bot: hops from tile to tile. After each landing it picks the nearest tile of the "honeycomb"
/// layer more than <see cref="MinDistance"/> away that is not the one under it, walks there, and jumps when that
/// tile is <see cref="JumpDistance"/> or more away. Tiles of its own layer come first; a tile of a lower layer
/// only when none is left around it (it then drops through), and never one above it, which it cannot reach.
/// A target that turns white on the way is given up.
/// </summary>
public sealed class HoneycombAI : BaseAI, ILevelBot
{
    public const float MinDistance = 5f;
    public const float JumpDistance = 8f;
    /// <summary>A tile whose top is within this height of the bot's feet is on its layer.</summary>
    public const float LayerBand = 1.5f;
    /// <summary>Three stacked layers fall within the search sphere: room for all the tiles it touches.</summary>
    public const int SearchSlots = 64;

    private Collider[] _tileHits = new Collider[SearchSlots];

    /// <summary>Hops taken by every honeycomb bot since the last reset (the round's report).</summary>
    public static int Hops { get => RoundCount<HoneycombAI>.Value; set => RoundCount<HoneycombAI>.Value = value; }

    public GameObject? NowTarget => nowTarget;
    public bool NeedJump => needJump;

    protected override void Start()
    {
        base.Start();
        _tileHits = new Collider[SearchSlots];
    }

    protected override void doAi(ref Vector3 move)
    {
        move = Vector3.Zero;
        if (!m_IsGrounded)
        {
            nowTarget = null;
            onGroundTime = 0f;
            return;
        }
        float dt = World.Time.FixedDeltaTime;
        onGroundTime += dt;
        // A target gone white has left the tile layer: the ground check never reports it underfoot, so the bot
        // would stand on it heading nowhere until it vanished. It picks again instead.
        if (nowTarget != null && (nowTarget.IsDestroyed || nowTarget.Layer != GameLayers.Honeycomb)) nowTarget = null;

        if (nowTarget != null && nowTarget != currentHoneycomb)
        {
            var d = nowTarget.Transform.Position - Transform.Position;
            if (d.LengthSquared() < 1e-6f) return;
            move = Vector3.Normalize(d);
            float speed = m_MoveSpeedMultiplier;
            float h = onGroundTime > 0.2f && needJump ? m_JumpPower : 0f;
            m_Rigidbody.Velocity = new Vector3(move.X * speed, h, move.Z * speed);
            if (h > 0f)
            {
                Hops++;
                _animator?.SetTrigger("jump");
                CallJump();
            }
            else
            {
                _animator?.SetBool("run", true);
            }
            return;
        }

        float think = m_aiThinkTime + GameRandom.Range(-m_aiThinkTime * 0.5f, m_aiThinkTime * 0.5f);
        if (onGroundTime <= think) return;
        Choose();
    }

    /// <summary>Picks the next tile from those around; keeps the current one when none will do.</summary>
    public void Choose()
    {
        var pos = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(pos, overlapRadius, _tileHits, 1 << GameLayers.Honeycomb, QueryTriggerInteraction.Ignore);
        if (n == 0) return;
        var pick = Pick(_tileHits.AsSpan(0, n), pos, nowTarget, currentHoneycomb, out float best);
        if (pick != null) nowTarget = pick;
        if (nowTarget != null) needJump = best >= JumpDistance;
    }

    /// <summary>
    /// The nearest tile more than <see cref="MinDistance"/> from <paramref name="pos"/>, neither <paramref name="under"/>
    /// nor <paramref name="current"/>: on the bot's own layer if any, else below it; null when none. Ties go to the
    /// first found.
    /// </summary>
    public static GameObject? Pick(ReadOnlySpan<Collider> found, Vector3 pos, GameObject? current, GameObject? under, out float best)
    {
        GameObject? level = null, lower = null;
        float bestLevel = 10000f, bestLower = 10000f;
        foreach (var c in found)
        {
            if (c == null) continue;
            var tile = c.GameObject;
            if (tile == under || tile == current) continue;
            var p = tile.Transform.Position;
            float d = Vector3.Distance(p, pos);
            if (d <= MinDistance) continue;
            float rise = p.Y - pos.Y;
            if (rise > LayerBand) continue;
            if (rise >= -LayerBand)
            {
                if (d < bestLevel) { bestLevel = d; level = tile; }
            }
            else if (d < bestLower) { bestLower = d; lower = tile; }
        }
        best = level != null ? bestLevel : bestLower;
        return level ?? lower;
    }
}
