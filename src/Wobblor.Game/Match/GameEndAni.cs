using System.Collections;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Match;

/// <summary>The end-of-round caption animation "gameend0"; when it ends the stage screen is loaded.</summary>
public sealed class GameEndAni : Component
{
    public GameScene? gameLayer;
    /// <summary>Length of "gameend0".</summary>
    public float clipLength = 2.5f;

    public string State { get; private set; } = "";

    /// <summary>Seconds into the clip (the screen animates the caption by it).</summary>
    public float ClipTime { get; private set; }

    public void playAni(string str)
    {
        State = "gameend0";
        ClipTime = 0f;
        StopAllCoroutines();
        StartCoroutine(Clip(str));
    }

    private IEnumerator Clip(string str)
    {
        while (ClipTime < clipLength)
        {
            yield return null;
            ClipTime += Time.deltaTime;
        }
        aniEnd(str);
    }

    public void aniEnd(string str)
    {
        GameObject.SetActive(false);
        var dm = DataManager.instance;
        AdGate.LogMap("LogEvent_game_map_end", dm.getMapType(), dm.MapIdx);
        var world = World;
        if (str == "gameOver")
        {
            AdGate.Show("ad_game_over", ok =>
            {
                if (ok) world.Scenes.LoadScene(SceneNames.Stage);
            });
        }
        else
        {
            world.Scenes.LoadScene(SceneNames.Stage);
        }
    }
}
