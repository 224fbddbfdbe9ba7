/*
 * Drives the result screen's model by forwarding win and lose calls to an optional animator and
 * dress changes to an optional skin changer, so either may be left null.
 */
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Animation;
using Wobblor.Game.Match.Result;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>The player's model on the result screen: celebrates or sulks, and can change dress.</summary>
public sealed class ResultFigure : Component, IResultFigure
{
    public Animator? animator;
    public SkinChanger? skin;

    public string Playing { get; private set; } = "";

    public void setMarkActive(bool active) { }

    public void playWin() => Play(BeanAnimations.Win);

    public void playLose() => Play(BeanAnimations.Lose);

    public void updateUI(int type, int idx) => skin?.updateUI(type, idx);

    private void Play(string state)
    {
        // Recorded before the animator is asked, so Playing reports the state even without one.
        Playing = state;
        animator?.Play(state);
    }
}
