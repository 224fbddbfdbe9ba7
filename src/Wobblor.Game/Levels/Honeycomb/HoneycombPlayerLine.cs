using System.Numerics;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Motor;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// The autoplay player's way over the honeycomb: keep moving to a nearby tile of its own layer that nobody has
/// touched yet (one already counting down only when there is none), and hop where the floor ahead has gone.
/// </summary>
public sealed class HoneycombPlayerLine(LevelHoneycomb level)
{
    /// <summary>Tiles nearer than this are the one under foot or its edge: not worth heading for.</summary>
    public const float MinStep = 4f;
    public const float MaxStep = 16f;
    /// <summary>A tile counts as on the player's layer within this height of its feet.</summary>
    public const float LayerBand = 2f;
    public const float RethinkSeconds = 0.4f;
    public const float EdgeLook = 1.4f;

    private Honeycomb? _target;
    private double _pickedAt = double.NegativeInfinity;
    private Vector3 _heading = Vector3.UnitZ;

    public Honeycomb? Target => _target;

    public Vector3 NextTarget(Vector3 position, double now)
    {
        // A fresh tile underfoot is the safest place: wait on it until it is about to go white.
        var under = UnderFoot(position);
        if (under != null && !under.IsWhite && (!under.IsDestroy || under.TimeLeft > LeaveAt))
        {
            _target = under;
            var c = under.Transform.Position;
            var off = new Vector2(c.X - position.X, c.Z - position.Z);
            return off.Length() < StandRadius ? position : new Vector3(c.X, position.Y, c.Z);
        }
        if (_target == null || _target == under || _target.IsDestroyed || _target.IsWhite || now - _pickedAt > RethinkSeconds || Reached(position))
        {
            _target = Pick(position);
            _pickedAt = now;
        }
        if (_target == null) return position;
        var t = _target.Transform.Position;
        var d = new Vector3(t.X - position.X, 0f, t.Z - position.Z);
        if (d.LengthSquared() > 1e-4f) _heading = Vector3.Normalize(d);
        // Over the hole to a lower tile: let go and drop straight in rather than sail past it.
        if (Dropping(position) && d.Length() < 2.5f) return position;
        return new Vector3(t.X, position.Y, t.Z);
    }

    private bool Dropping(Vector3 position) => _target != null && _target.Transform.Position.Y < position.Y - LayerBand;

    /// <summary>Seconds left on a touched tile when the player moves on.</summary>
    public const float LeaveAt = 1.9f;
    public const float StandRadius = 1.2f;

    /// <summary>The tile of the player's own layer under <paramref name="position"/>, if any.</summary>
    public Honeycomb? UnderFoot(Vector3 position)
    {
        foreach (var tile in level.ColumnAt(position))
        {
            if (tile.IsDestroyed) continue;
            var p = tile.Transform.Position;
            if (MathF.Abs(p.Y - position.Y) <= LayerBand && new Vector2(p.X - position.X, p.Z - position.Z).Length() < 3.4f) return tile;
        }
        return null;
    }

    // Nothing left under a tile's column means a fall from it is out of the round; far down is nearly as bad.
    private float FallCost(Vector3 p)
    {
        float below = float.MaxValue;
        foreach (var tile in level.ColumnAt(p))
        {
            if (tile.IsDestroyed || tile.IsWhite) continue;
            float drop = p.Y - tile.Transform.Position.Y;
            if (drop > LayerBand && drop < below) below = drop;
        }
        return below == float.MaxValue ? 30f : below > 7f ? 6f : 0f;
    }

    private bool Reached(Vector3 position)
    {
        var t = _target!.Transform.Position;
        float h = new Vector2(t.X - position.X, t.Z - position.Z).Length();
        return h < 1.5f;
    }

    /// <summary>
    /// The best tile to head for from <paramref name="position"/>: on its own layer, untouched before touched, then
    /// the nearest; with none left there, an untouched tile of a lower layer under a hole, to drop onto.
    /// </summary>
    public Honeycomb? Pick(Vector3 position)
    {
        Honeycomb? best = null, below = null;
        float bestScore = float.MaxValue, belowScore = float.MaxValue;
        foreach (var tile in level.Tiles)
        {
            if (tile.IsDestroyed || tile.IsWhite) continue;
            var p = tile.Transform.Position;
            float rise = p.Y - position.Y;
            float h = new Vector2(p.X - position.X, p.Z - position.Z).Length();
            if (MathF.Abs(rise) <= LayerBand)
            {
                if (h < MinStep || h > MaxStep) continue;
                // A counting tile may go white under foot: only when nothing better is near.
                float score = h + (tile.IsDestroy ? 100f : 0f) + KeepHeading(p - position) + RimCost(tile, p) + FallCost(p);
                if (score >= bestScore) continue;
                // Over a hole is a jump, and a jump may carry past the tile: walking round is better.
                if (!SolidWay(position, p)) score += 40f;
                if (score >= bestScore) continue;
                bestScore = score;
                best = tile;
            }
            else if (rise < -LayerBand && !tile.IsDestroy && h <= MaxDrop)
            {
                float score = h - rise + RimCost(tile, p) * 2f + FallCost(p);
                if (score >= belowScore || !OpenAbove(p, position.Y)) continue;
                belowScore = score;
                below = tile;
            }
        }
        return best ?? below;
    }

    // The outer ring of a layer has nothing beyond it: only when the middle is gone.
    private float RimCost(Honeycomb tile, Vector3 p)
    {
        int layer = tile.OriginId;
        if (layer < 1 || layer > HoneycombLayers.All.Length) return 0f;
        var c = level.Transform.Position;
        float r = MathF.Sqrt(HoneycombLayers.All[layer - 1].SquaredRadius);
        float from = new Vector2(p.X - c.X, p.Z - c.Z).Length();
        return from > r - RimBand ? 8f : 0f;
    }

    public const float RimBand = 6f;

    /// <summary>Floor all along the straight way from <paramref name="from"/> to the tile at <paramref name="to"/>.</summary>
    public static bool SolidWay(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float len = d.Length();
        if (len < 1e-3f) return true;
        var step = d / len;
        int misses = 0;
        for (float s = 1f; s < len; s += 1f)
        {
            var at = new Vector3(from.X, to.Y, from.Z) + step * s;
            // The seams between tiles are narrower than a step: only two misses running is a hole.
            if (Floor(at)) misses = 0;
            else if (++misses >= 2) return false;
        }
        return true;
    }

    /// <summary>How far off a hole to a lower tile is still worth walking to.</summary>
    public const float MaxDrop = 30f;

    // Nothing left on the player's layer over the lower tile: walking there drops onto it.
    private bool OpenAbove(Vector3 lower, float y)
    {
        foreach (var tile in level.ColumnAt(lower))
        {
            if (tile.IsDestroyed) continue;
            var p = tile.Transform.Position;
            if (p.Y > lower.Y + LayerBand && p.Y <= y + LayerBand) return false;
        }
        return true;
    }

    // Turning back costs a little: the tiles behind are mostly the ones just walked over.
    private float KeepHeading(Vector3 d)
    {
        var flat = new Vector3(d.X, 0f, d.Z);
        if (flat.LengthSquared() < 1e-4f) return 0f;
        return (1f - Vector3.Dot(Vector3.Normalize(flat), _heading)) * 1.5f;
    }

    /// <summary>Hop when the floor just ahead has gone.</summary>
    public bool ShouldJump(Vector3 position, float lead)
    {
        if (_target == null || Dropping(position)) return false;
        // Two looks ahead, both over nothing: a gap between tiles is narrower than the step between them.
        float near = MathF.Max(lead, EdgeLook);
        return !Floor(position + _heading * near) && !Floor(position + _heading * (near + 0.8f));
    }

    internal static bool Floor(Vector3 at)
        => Physics.Raycast(at + new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0f), out _, 2.5f, ThirdPersonCharacter.GroundMask, QueryTriggerInteraction.Ignore);
}
