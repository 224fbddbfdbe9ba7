using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

/// <summary>
/// The pop of a popup: it grows from <see cref="StartScale"/> past full size and settles (ease out-back)
/// while its layer fades in; closing shrinks and fades it. Runs on unscaled time, so it plays while the game is paused.
/// </summary>
public sealed class PopupAnimation : Component
{
    private enum Phase { Idle, Opening, Open, Closing, Done }

    private Phase _phase = Phase.Idle;
    private float _t;
    private Action? _onClosed;

    public float OpenDuration { get; set; } = 0.28f;
    public float CloseDuration { get; set; } = 0.18f;
    public float StartScale { get; set; } = 0.6f;

    /// <summary>The layer whose alpha follows the animation (the popup's own group when null).</summary>
    public CanvasGroup? Fade { get; set; }

    public bool IsOpening => _phase == Phase.Opening;
    public bool IsClosing => _phase == Phase.Closing;
    public bool IsOpen => _phase == Phase.Open;

    public void PlayOpen()
    {
        _phase = Phase.Opening;
        _t = 0;
        Apply(0f, opening: true);
    }

    public void PlayClose(Action onClosed)
    {
        _onClosed = onClosed;
        _phase = Phase.Closing;
        _t = 0;
        // The popup stops taking the pointer while it goes.
        if (Fade != null) Fade.BlocksRaycasts = false;
    }

    protected internal override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        switch (_phase)
        {
            case Phase.Opening:
                _t += dt;
                float u = OpenDuration <= 0 ? 1f : Math.Clamp(_t / OpenDuration, 0f, 1f);
                Apply(u, opening: true);
                if (u >= 1f)
                {
                    _phase = Phase.Open;
                    GameObject.GetComponent<Popup>()?.OnOpenAnimationEnd();
                }
                break;
            case Phase.Closing:
                _t += dt;
                float c = CloseDuration <= 0 ? 1f : Math.Clamp(_t / CloseDuration, 0f, 1f);
                Apply(c, opening: false);
                if (c >= 1f)
                {
                    _phase = Phase.Done;
                    var done = _onClosed;
                    _onClosed = null;
                    done?.Invoke();
                }
                break;
        }
    }

    private void Apply(float u, bool opening)
    {
        float s = opening ? StartScale + (1f - StartScale) * OutBack(u) : 1f + (StartScale - 1f) * u * u;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (Fade != null) Fade.Alpha = opening ? Math.Clamp(u * 2.5f, 0f, 1f) : 1f - u;
    }

    private static float OutBack(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        return 1f + c3 * Mathf.Pow(x - 1f, 3) + c1 * Mathf.Pow(x - 1f, 2);
    }
}
