using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Participants;

// Field and property pairs keep the game's own names (_isHide / IsHide).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Minefield;

/// <summary>The hidden tile's sensor (dilei = landmine): counts who stands on a safe tile, and drops the trap under its first stepper.</summary>
public sealed class DiLeiHide2 : Component
{
    public DiLeiHide? _diLeiHide;
    public Color _reserColor = Color.White;
    public Color _setColor = Color.White;
    public float colorTime = 2f;

    // participants standing on the tile (renshu = head count)
    private int _renshu;
    private bool _isHide;

    public bool IsHide { get => _isHide; set => _isHide = value; }
    /// <summary>Participants standing on it now.</summary>
    public int Renshu => _renshu;

    protected override void OnTriggerEnter(Collider other) => OnBodyEnter(other.GameObject);

    protected override void OnTriggerExit(Collider other) => OnBodyExit(other.GameObject);

    public void OnBodyEnter(GameObject go)
    {
        if (_diLeiHide == null || (!Participant.IsPlayer(go) && !Participant.IsBot(go))) return;
        if (_isHide)
        {
            _diLeiHide.Disappera();
            return;
        }
        _renshu += 1;
        _diLeiHide.Light(_setColor);
    }

    public void OnBodyExit(GameObject go)
    {
        if (_diLeiHide == null || _isHide || (!Participant.IsPlayer(go) && !Participant.IsBot(go))) return;
        // A body that entered before the count began (or twice) never takes it below zero.
        _renshu = Math.Max(0, _renshu - 1);
        _diLeiHide.Left(_renshu == 0, colorTime);
    }
}
