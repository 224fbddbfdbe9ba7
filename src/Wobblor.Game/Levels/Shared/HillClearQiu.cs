using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A ball sink (qiu = ball; the hill's foot, the water course's start deck): a rolling ball that enters it is gone.</summary>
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
