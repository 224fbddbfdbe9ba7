using System.Collections;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Match;

/// <summary>
/// The countdown "3", "2", "1", "GO": one beat a second with a beat sound, the round starting with the "GO"
/// sound, the text gone when the "GO" clip ends.
/// </summary>
public sealed class GameStartAni : Component
{
    public GameScene? gameLayer;
    public string[] music = { SoundCue.CountdownBeat, SoundCue.CountdownGo };
    /// <summary>Seconds between beats of the number clip.</summary>
    public float beatSeconds = 1f;
    /// <summary>Length of the "GO" clip.</summary>
    public float goClipLength = 0.8f;

    private int startAniNum = 3;

    public int StartAniNum => startAniNum;

    /// <summary>Raised on every beat with the text shown (the screen pops the text).</summary>
    public event Action<string>? Beat;

    public void playStartAni()
    {
        startAniNum = 3;
        StopAllCoroutines();
        StartCoroutine(NumberClip());
    }

    // Clip "fnt_0": a beat on "3", then on "2", "1" and "GO".
    private IEnumerator NumberClip()
    {
        playSource("");
        for (int i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(beatSeconds);
            startAni("");
            playSource("");
        }
    }

    // Clip "fnt_1": "GO" stays up for the clip, then the count closes.
    private IEnumerator GoClip(string str)
    {
        yield return new WaitForSeconds(goClipLength);
        startAni(str);
    }

    public void startAni(string str)
    {
        startAniNum -= 1;
        if (startAniNum == 0)
        {
            StartCoroutine(GoClip(str));
            gameLayer?.updateText("GO");
            Beat?.Invoke("GO");
        }
        else if (startAniNum > 0)
        {
            var text = startAniNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            gameLayer?.updateText(text);
            Beat?.Invoke(text);
        }
        else
        {
            gameLayer?.showText(false);
            startAniNum = 3;
        }
    }

    public void playSource(string str)
    {
        _ = str;
        if (startAniNum <= 0)
        {
            gameLayer?.startGame();
            SoundCue.Play(music[1]);
        }
        else
        {
            SoundCue.Play(music[0]);
        }
    }

    /// <summary>End of the lobby's name animation.</summary>
    public void NameAniEnd() => AdGate.ShowIfEnabled("ad_lobby_name");
}
