using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Match;

/// <summary>A checkpoint (the game's "reeset", reset point): whoever passes it respawns here after a fall, on one of five lanes of its course.</summary>
public sealed class GamePlayerReeset : Component
{
    private static readonly float[] LaneOffsets = { -8f, -4f, 0f, 4f, 8f };

    /// <summary>Which course's lanes: 0 breakable doors, 1 obstacle course, 2 hill, 3 door rush, 4 minefield.</summary>
    public int racingId;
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
        float x = LaneX(racingId, _twoPos, d, p.X);
        respawn.m_resetPoi = new Vector3(x, MathF.Max(p.Y, Transform.Position.Y + 0.5f), p.Z);
    }

    /// <summary>The lane's x on course <paramref name="racingId"/> for lane offset <paramref name="d"/>, for a participant at x <paramref name="px"/>.</summary>
    public static float LaneX(int racingId, bool twoPos, float d, float px) => racingId switch
    {
        0 => d,
        1 => d + 200f,
        2 when twoPos => px > -200f ? d - 158f : px < -200f ? d - 242f : d - 200f,
        2 => d - 200f,
        3 when twoPos => px > -400f ? d - 371f : px < -400f ? d - 429f : d - 400f,
        3 => d - 400f,
        4 => d + 400f,
        _ => px,
    };
}
