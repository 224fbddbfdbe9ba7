using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Match;

/// <summary>The match screen's controls as the director drives them; the scene's layout builds them.</summary>
public interface IMatchHud
{
    void SetCenterText(string text);
    void ShowCenterText(bool show);
    /// <summary>Outline and shadow colour of the centre text.</summary>
    void SetCenterTextColor(Color color);
    void SetCaption(string text);
    void ShowCaption(bool show);
    /// <summary>Shows counter child <paramref name="child"/> (0 racing and survival, 1 final); −1 hides all three.</summary>
    void ShowCounter(int child);
    void SetCounterText(int child, string text);
    /// <summary>The word under a counter saying what it counts; empty when its text says it already.</summary>
    void SetCounterCaption(int child, string text);
    /// <summary>The card over the countdown: the map's name and the round's goal.</summary>
    void SetIntro(string title, string goal);
    void ShowIntro(bool show);
    /// <summary>The round's goal while it runs, with what is left to do where the map has no counter.</summary>
    void SetGoalLine(string text);
    void ShowGoalLine(bool show);
    void ShowPause(bool show);
    void ShowSkip(bool show);
    void ShowOverBg(bool show);
    /// <summary>Both confetti bursts: shown and played, or hidden.</summary>
    void PlayConfetti(bool play);
}
