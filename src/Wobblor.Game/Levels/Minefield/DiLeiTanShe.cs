using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>The spring tile's sensor (tanshe = launch, the spring's throw): a participant's body stepping on it arms the throw.</summary>
public sealed class DiLeiTanShe : Component
{
    /// <summary>The spring tile (tanhuang = spring) this sensor arms.</summary>
    public DiLeiTanHuang? _diLeiTanHuang;

    protected override void OnTriggerEnter(Collider other) => OnBodyEnter(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => OnBodyEnter(collision.GameObject);

    public void OnBodyEnter(GameObject go)
    {
        // OnStepped fires an armed tile for whatever body it is given, so other objects must be
        // dropped here.
        if (_diLeiTanHuang == null || (!Participant.IsPlayer(go) && !Participant.IsBot(go))) return;
        // Repeat entries are fine: OnStepped disarms the tile before firing.
        _diLeiTanHuang.OnStepped(go);
    }
}
