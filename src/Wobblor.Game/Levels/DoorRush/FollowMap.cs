using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>On the sliding finish: a player stepping on gets a small nudge the way the platform runs.</summary>
public sealed class FollowMap : Component
{
    public const float Nudge = 0.5f;

    public LevelMen? _levelMen;

    protected override void OnTriggerEnter(Collider other) => Enter(other.GameObject);

    public void Enter(GameObject go)
    {
        if (_levelMen == null || !Participant.IsPlayer(go)) return;
        go.Transform.LocalPosition += new Vector3(NudgeX(_levelMen.ZhongDianNum), 0f, 0f);
    }

    /// <summary>+0.5 while the platform runs towards its local −x (world +x under its turned parent), −0.5 otherwise.</summary>
    public static float NudgeX(int zhongDianNum) => zhongDianNum < 1 ? Nudge : -Nudge;
}
