using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match.Participants;

// The piece keeps the name the map layouts use.
#pragma warning disable CS8981

namespace Wobblor.Game.Levels.Shared;

/// <summary>A bridge (qiao) across a slope: the player walks it as flat ground.</summary>
public sealed class qiao : Component
{
    protected override void OnTriggerEnter(Collider other) => SetOn(other.GameObject, true);
    protected override void OnTriggerExit(Collider other) => SetOn(other.GameObject, false);
    protected override void OnCollisionEnter(Collision collision) => SetOn(collision.GameObject, true);
    protected override void OnCollisionExit(Collision collision) => SetOn(collision.GameObject, false);

    public static void SetOn(GameObject go, bool on)
    {
        if (!Participant.IsPlayer(go)) return;
        var motor = go.GetComponent<ThirdPersonCharacter>();
        if (motor != null) motor.IsQiao = on;
    }
}
