using Wobblor.Engine.Core;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match.State;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Match.Result;

/// <summary>A guest's bean on the party's result screen, in the skin the seat wore, cheering when it won.</summary>
public sealed class ResultSeatFigure : Component
{
    public SeatDress Dress = SeatDress.Owner;
    public bool Won;

    protected override void Start()
    {
        var motor = GetComponent<ThirdPersonCharacter>();
        if (motor == null) return;
        motor.EnsureStarted();
        var dm = DataManager.instance;
        motor.ChangeSkin((SkinType)(Dress.Model >= 0 ? Dress.Model : dm.getCurrentModelSelect()));
        if (Dress.Body >= 0) motor.updateUI(0, Dress.Body);
        if (Won) motor.playWin();
        else motor.playLose();
    }
}
