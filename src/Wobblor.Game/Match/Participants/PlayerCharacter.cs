using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Character.Motor;

namespace Wobblor.Game.Match.Participants;

/// <summary>
/// The player's character as the match sees it: the finish, checkpoints, drop zone and director reach the
/// motor through this, so they never need to know the motor itself.
/// </summary>
public sealed class PlayerCharacter : Component, IRespawnable, IPlayerControl, IDressable
{
    private ThirdPersonCharacter? _motor;
    private Vector3 _resetPoi;
    private Transform? _resetTransform;

    private ThirdPersonCharacter? Motor => _motor ??= GetComponent<ThirdPersonCharacter>();

    public Vector3 m_resetPoi
    {
        get => _resetPoi;
        set
        {
            _resetPoi = value;
            Motor?.setResetPoi(value);
        }
    }

    public Transform? m_resetTransform
    {
        get => _resetTransform;
        set
        {
            _resetTransform = value;
            Motor?.setResetPoi(value!);
        }
    }

    public void resetPoi() => Motor?.resetPoi();

    public void setPause(bool isPause, bool isMove)
    {
        var motor = Motor;
        if (motor == null) return;
        // The director can freeze the player before the motor's own start-up has run.
        motor.EnsureStarted();
        motor.setPause(isPause, isMove);
    }

    public void updateUI(int type, int idx) => Motor?.updateUI(type, idx);
}
