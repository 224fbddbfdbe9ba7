namespace Wobblor.Game.Match.Result;

/// <summary>The player's character on the result screen.</summary>
public interface IResultFigure
{
    void setMarkActive(bool active);
    void playWin();
    void playLose();
    void updateUI(int type, int idx);
}
