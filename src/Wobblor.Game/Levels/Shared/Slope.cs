/*
 * Sets slope flags on the player or bot whose collider enters the volume and clears them when it
 * leaves. The trigger callbacks only forward to Enter and Exit, which tell player from bot and
 * write to that object's motor. The two switches are independent, so one volume can set both flags
 * on a player.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A volume over a ramp: inside it the motors follow (or launch off) the slope instead of flat ground.</summary>
public sealed class Slope : Component
{
    public bool isSlope;
    public bool isJump;
    /// <summary>0 keeps whatever downhill speed the participant already has.</summary>
    public float _downhillSpeed;

    protected override void OnTriggerEnter(Collider other) => Enter(other.GameObject);
    protected override void OnTriggerExit(Collider other) => Exit(other.GameObject);

    public void Enter(GameObject go)
    {
        if (Participant.IsPlayer(go))
        {
            var motor = go.GetComponent<ThirdPersonCharacter>();
            if (motor == null) return;
            if (isSlope)
            {
                motor.Slope = true;
                if (_downhillSpeed != 0f) motor.DownhillSpeed = _downhillSpeed;
            }
            if (isJump) motor.SlopeJump = true;
        }
        else if (Participant.IsBot(go) && isSlope)
        {
            // Bots take only the slope flag; a volume with just isJump set does nothing to them.
            var bot = go.GetComponent<NvmAI>();
            if (bot == null) return;
            if (_downhillSpeed != 0f) bot.DownhillSpeed = _downhillSpeed;
            bot.Slope = true;
        }
    }

    /// <summary>
    /// Tests the same switches as Enter, so flipping one while somebody is inside would leave their
    /// flag set. DownhillSpeed is not put back.
    /// </summary>
    public void Exit(GameObject go)
    {
        if (Participant.IsPlayer(go))
        {
            var motor = go.GetComponent<ThirdPersonCharacter>();
            if (motor == null) return;
            if (isSlope) motor.Slope = false;
            if (isJump) motor.SlopeJump = false;
        }
        else if (Participant.IsBot(go) && isSlope)
        {
            var bot = go.GetComponent<NvmAI>();
            if (bot != null) bot.Slope = false;
        }
    }
}
