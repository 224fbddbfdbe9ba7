using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Hill;

/// <summary>The ball sink (qiu = ball) at the foot of the hill: a ball that rolls into it is gone.</summary>
public sealed class HillClearQiu : Component
{
    /// <summary>Balls taken so far.</summary>
    public int Cleared { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!go.CompareTag(ParticipantTags.HillBall)) return;
        Cleared++;
        World.Destroy(go);
    }
}
