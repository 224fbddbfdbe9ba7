using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A surface the player's slope probe sees only while the player stands in it; bots never change it.</summary>
public sealed class Slope2 : Component
{
    protected override void OnTriggerEnter(Collider other) => Enter(other.GameObject);
    protected override void OnTriggerExit(Collider other) => Exit(other.GameObject);

    public void Enter(GameObject go)
    {
        if (!Participant.IsPlayer(go)) return;
        GameObject.Layer = GameLayers.Slope;
        GameObject.Tag = "slope";
    }

    public void Exit(GameObject go)
    {
        if (!Participant.IsPlayer(go)) return;
        GameObject.Layer = Layers.IgnoreRaycast;
        GameObject.Tag = "map";
    }
}
