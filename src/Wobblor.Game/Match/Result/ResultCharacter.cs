using Wobblor.Engine.Core;
using Wobblor.Game.Character.Motor;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Match.Result;

/// <summary>The player's character on the result screen: celebrates or sulks through its motor, and can change dress.</summary>
public sealed class ResultCharacter : Component, IResultFigure
{
    /// <summary>The dress worn on the screen.</summary>
    public SkinType? skin;

    private ThirdPersonCharacter? _motor;

    private ThirdPersonCharacter? Motor => _motor ??= GetComponent<ThirdPersonCharacter>();

    protected override void Start()
    {
        var motor = Motor;
        if (motor == null) return;
        motor.EnsureStarted();
        if (skin is { } s) motor.ChangeSkin(s);
    }

    /// <summary>"win" or "lose" once asked; empty before.</summary>
    public string Playing { get; private set; } = "";

    public void setMarkActive(bool active) => Motor?.setMarkActive(active);

    public void playWin()
    {
        Playing = "win";
        Motor?.playWin();
    }

    public void playLose()
    {
        Playing = "lose";
        Motor?.playLose();
    }

    public void updateUI(int type, int idx) => Motor?.updateUI(type, idx);
}
