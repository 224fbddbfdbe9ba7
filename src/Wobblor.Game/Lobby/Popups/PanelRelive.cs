/*
 * Drives one timed relive offer per activation. OnEnable resets the state and waits out the
 * opening clip, AniEnd then asks for the advertisement, and an ok result there is what lets Update
 * count down. Accepting, declining and running out of time all end in Answer, which calls Action1
 * and switches the object off after the closing clip. Action1 has to be set again for each offer,
 * because Answer clears it.
 */
using System.Collections;
using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Popups;

/// <summary>
/// The relive offer after an elimination: an advertisement opens it, then 5.2 s to take the relive; the decline
/// button shows after 2 s. It answers the director exactly once.
/// </summary>
public sealed class PanelRelive : Component
{
    public const float StartCount = 5.2f;

    /// <summary>Length of the opening animation "fuhuo" and of the closing one.</summary>
    public float openClipLength = 0.35f;
    public float closeClipLength = 0.25f;

    private GameScene? _gameScene;
    private Action<bool>? _action;
    private float _dcount = StartCount;
    private bool isStart;
    private bool _answered;

    public GameScene? Scene { get => _gameScene; set => _gameScene = value; }
    public Action<bool>? Action1 { get => _action; set => _action = value; }

    /// <summary>The whole seconds left, as the label shows them.</summary>
    public string TimeText { get; private set; } = "5";
    public bool CancelShown { get; private set; }
    public bool IsCounting => isStart;
    public bool Answered => _answered;
    public string AnimatorState { get; private set; } = "";

    protected override void OnEnable()
    {
        Scenes.Ui.PlayCover.Add(this);
        // Closing deactivates the object, so enabling it again must clear the last answer and
        // count.
        isStart = false;
        _answered = false;
        _dcount = StartCount;
        // The cast drops the fraction: 5.2 shows as 5, and anything under one second shows as 0.
        TimeText = ((int)_dcount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        CancelShown = false;
        AnimatorState = "fuhuo";
        StartCoroutine(Opening());
    }

    private IEnumerator Opening()
    {
        yield return new WaitForSeconds(openClipLength);
        AniEnd();
    }

    public void AniEnd()
        => AdGate.Show("ad_game_relive_view", ok =>
        {
            // An answer given before the advertisement reports back must not restart the count.
            if (!ok || _answered) return;
            isStart = true;
            Invoke(nameof(showBtn), 2f);
        });

    public void showBtn() => CancelShown = true;

    protected override void Update()
    {
        if (!isStart) return;
        _dcount -= Time.deltaTime;
        if (_dcount <= 0f)
        {
            _dcount = 0f;
            TimeText = "0";
            noThanks();
            return;
        }
        TimeText = ((int)_dcount).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnOkClick()
    {
        if (_answered) return;
        // Set before Answer, so the callback already finds the flag on the scene.
        if (_gameScene != null) _gameScene.IsRelive = true;
        Answer(true);
    }

    public void OnCancelClick()
    {
        if (_answered) return;
        var sdk = TarnoSdkUtil.GetInstance();
        if (sdk.IsEnabledAd("ad_game_relive_no"))
            sdk.CreateAd("ad_game_relive_no", ok => { if (ok) noThanks(); });
        else
            noThanks();
    }

    public void noThanks()
    {
        if (_answered) return;
        Answer(false);
    }

    private void Answer(bool relive)
    {
        _answered = true;
        isStart = false;
        // An answer within the first 2 s would otherwise let the decline button appear during the
        // closing clip.
        CancelInvoke(nameof(showBtn));
        var action = _action;
        // Cleared before the call, so a callback that reenters the panel finds nothing left to
        // invoke.
        _action = null;
        AnimatorState = "Close";
        StartCoroutine(Closing());
        action?.Invoke(relive);
    }

    private IEnumerator Closing()
    {
        yield return new WaitForSeconds(closeClipLength);
        GameObject.SetActive(false);
    }
}
