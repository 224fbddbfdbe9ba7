using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.UI;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match.Stage;

/// <summary>
/// After the final: the winner hops from its springboard onto the podium under the spotlight, grows, gets its crown, and
/// the camera closes in while confetti falls and a card says who won and whether it was the player. It fills the wait
/// the stage screen already has before the result; it changes nothing of the match.
/// </summary>
public sealed class WinnerCeremony : Component
{
    /// <summary>Where the winner stands on the podium, in the stage's frame.</summary>
    public Transform? podiumTop;
    public GameObject? spotlight;
    /// <summary>The card: title, the winner's name under it.</summary>
    public GameObject? card;
    public Label? text_title;
    public Label? text_winner;
    /// <summary>The counter strip, which the card takes the place of.</summary>
    public GameObject? counter;
    /// <summary>Makes the crown for a figure.</summary>
    public Func<GameObject, GameObject>? crown;
    public Action? confetti;

    /// <summary>Seconds of the hop onto the podium and of the camera's glide to the close-up.</summary>
    public float hopTime = 0.9f;
    public float glideTime = 1.3f;
    /// <summary>The figure's scale on the podium (the springboards show them at 0.3).</summary>
    public float podiumScale = 0.6f;
    /// <summary>Where the camera ends, from the podium's top, and the point above the top it looks at.</summary>
    public Vector3 closeUp = new(0f, 1.05f, -3.3f);
    public Vector3 lookAt = new(0f, 0.7f, 0f);

    private GameObject? _figure;
    private Transform? _camera;
    private Vector3 _from, _camFrom;
    private Quaternion _camRotFrom;
    private float _scaleFrom;
    private float _t;
    private bool _crowned;

    public bool Started { get; private set; }
    public bool PlayerWon { get; private set; }
    public string WinnerName { get; private set; } = "";
    public GameObject? Winner => _figure;
    /// <summary>The winner has landed on the podium and wears the crown.</summary>
    public bool Crowned => _crowned;

    /// <summary>Starts the ceremony for <paramref name="figure"/> (null: nobody won, only the card is shown).</summary>
    public void Begin(GameObject? figure, string winnerName, bool playerWon, Transform? camera)
    {
        if (Started) return;
        Started = true;
        PlayerWon = playerWon;
        WinnerName = winnerName;
        _figure = figure;
        _camera = camera;
        counter?.SetActive(false);
        card?.SetActive(true);
        if (text_title != null) text_title.Text = Utils.Lang(playerWon ? LangKeys.CeremonyWon : LangKeys.CeremonyLost);
        if (text_winner != null) text_winner.Text = winnerName.Length > 0 ? Utils.Lang(LangKeys.CeremonyWinner) + " " + winnerName : "";
        spotlight?.SetActive(true);
        if (_figure != null)
        {
            _from = _figure.Transform.LocalPosition;
            _scaleFrom = _figure.Transform.LocalScale.X;
            // the name goes on the card; over the head it would sit in the close-up's sky
            if (_figure.GetComponent<WorldLabel>() is { } label) label.Enabled = false;
        }
        if (_camera != null)
        {
            _camFrom = _camera.LocalPosition;
            _camRotFrom = _camera.LocalRotation;
        }
    }

    protected override void Update()
    {
        if (!Started) return;
        _t += World.Time.DeltaTime;
        if (_figure != null && !_figure.IsDestroyed && podiumTop != null)
        {
            float k = Mathf.Clamp01(_t / hopTime);
            float e = k * k * (3f - 2f * k);
            var to = podiumTop.LocalPosition;
            // an arc up and over onto the podium
            var p = VectorMath.Lerp(_from, to, e) + new Vector3(0f, Mathf.Sin(k * MathF.PI) * 1.6f, 0f);
            _figure.Transform.LocalPosition = p;
            float s = Mathf.Lerp(_scaleFrom, podiumScale, e);
            _figure.Transform.LocalScale = new Vector3(s);
            if (k >= 1f && !_crowned)
            {
                _crowned = true;
                crown?.Invoke(_figure);
                _figure.GetComponent<ThirdPersonCharacter>()?.playWin();
                confetti?.Invoke();
            }
        }
        else if (!_crowned)
        {
            _crowned = true;
            confetti?.Invoke();
        }
        if (_camera != null && podiumTop != null)
        {
            float k = Mathf.Clamp01(_t / glideTime);
            float e = k * k * (3f - 2f * k);
            var target = podiumTop.LocalPosition;
            var end = target + closeUp;
            var look = Quaternion.Normalize(LookRotation(target + lookAt - end));
            _camera.LocalPosition = VectorMath.Lerp(_camFrom, end, e);
            _camera.LocalRotation = VectorMath.Slerp(_camRotFrom, look, e);
        }
    }

    // The rotation whose forward (+z) points along dir, up kept up.
    private static Quaternion LookRotation(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        float yaw = Mathf.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        float pitch = -Mathf.Asin(Math.Clamp(dir.Y, -1f, 1f)) * Mathf.Rad2Deg;
        return VectorMath.Euler(pitch, yaw, 0f);
    }
}
