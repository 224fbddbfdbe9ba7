using Wobblor.Engine.Core;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Skins;
using Wobblor.Game.Match.State;

namespace Wobblor.Game.Match.Participants;

/// <summary>Names the seat a second, third or fourth player character belongs to, and dresses it; the owner's character has none.</summary>
public sealed class PlayerSeat : Component
{
    /// <summary>The seat's index, 1–3.</summary>
    public int Index;

    public SeatDress Dress = SeatDress.Owner;

    protected override void Start()
    {
        var motor = GetComponent<ThirdPersonCharacter>();
        if (motor == null) return;
        motor.EnsureStarted();
        if (Dress.Model >= 0) motor.ChangeSkin((PlayerSkinConfig.SkinType)Dress.Model);
        if (Dress.Body >= 0) motor.updateUI(0, Dress.Body);
    }
}
