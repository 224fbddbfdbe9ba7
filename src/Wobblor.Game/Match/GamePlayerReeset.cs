using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Match;

/// <summary>A checkpoint (the game's "reeset", reset point): whoever passes it respawns here after a fall, on one of five lanes of its course.</summary>
public sealed class GamePlayerReeset : Component
{
    private static readonly float[] LaneOffsets = { -8f, -4f, 0f, 4f, 8f };

    /// <summary>The course whose lanes the checkpoint uses (its origin and lanes); none keeps the participant's own x.</summary>
    public MapDefinition? map;
    /// <summary>Two lanes, one each side of the course's middle, instead of one in the middle.</summary>
    public bool _twoPos;
    public bool _movePos;
    public readonly List<Transform> _movePosArr = new();

    protected override void OnTriggerEnter(Collider other) => OnBodyEnter(other.GameObject);

    public void OnBodyEnter(GameObject go)
    {
        if (!Participant.IsPlayer(go) && !Participant.IsBot(go)) return;
        var respawn = Participant.RespawnOf(go);
        if (respawn == null) return;
        var p = go.Transform.Position;
        float d = LaneOffsets[GameRandom.Range(0, LaneOffsets.Length)];
        if (_movePos && _movePosArr.Count > 0)
        {
            respawn.m_resetTransform = _movePosArr[GameRandom.Range(0, _movePosArr.Count)];
            return;
        }
        float x = LaneX(map, _twoPos, d, p.X);
        respawn.m_resetPoi = new Vector3(x, MathF.Max(p.Y, Transform.Position.Y + 0.5f), p.Z);
    }

    /// <summary>The lane's x on <paramref name="map"/>'s course; a participant's own x where the map has no lanes.</summary>
    public static float LaneX(MapDefinition? map, bool twoPos, float d, float px)
        => map?.Lanes is { } lanes ? LaneX(map.Origin.X, lanes, twoPos, d, px) : px;

    /// <summary>
    /// The lane's x for lane offset <paramref name="d"/>, for a participant at x <paramref name="px"/>, on a course
    /// whose middle is at <paramref name="middle"/>: with two lanes, the middle on the participant's side.
    /// </summary>
    public static float LaneX(float middle, RespawnLanes lanes, bool twoPos, float d, float px)
    {
        if (!twoPos || lanes.TwoLaneSide == 0f) return d + middle;
        if (px > middle) return d + (middle + lanes.TwoLaneSide);
        if (px < middle) return d + (middle - lanes.TwoLaneSide);
        return d + middle;
    }
}
