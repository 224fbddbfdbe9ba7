using System.Collections;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>
/// The first scene: the state store is read, then the lobby loads in the background behind a progress bar
/// (or the round the command line asked for).
/// </summary>
public sealed class LoadingScene : Component
{
    public UiProgressBar? slider;
    public Label? _text;
    public ILayoutPanel? _panelRectTransform;

    public float Progress { get; private set; }

    protected override void Start()
    {
        var dm = DataManager.instance;
        if (_panelRectTransform != null) dm.doLayout(_panelRectTransform);
        Show(0f);
        Invoke(nameof(LoadLobby), 0.1f);
    }

    public void LoadLobby() => StartCoroutine(Load());

    private IEnumerator Load()
    {
        yield return null;
        var op = World.Scenes.LoadSceneAsync(MatchOptions.SingleRound ? SceneNames.Game : SceneNames.Start);
        op.AllowSceneActivation = false;
        Log.Debug("Pro :" + op.Progress);
        while (!op.IsDone)
        {
            float p = op.Progress;
            Log.Debug("progress + " + (int)(p * 100f));
            Show(p);
            if (p >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
    }

    private void Show(float p)
    {
        Progress = p;
        if (slider != null) slider.Value = p;
        if (_text != null) _text.Text = (int)(p * 100f) + "%";
    }
}
