using Wobblor.Engine.Core;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>
/// A developer's eye on the race, as on the door rush: the chase camera follows the leading bot (or, with
/// WOBBLOR_MEN_SPECTATE=N, the N-th placed bot) instead of the player, picking afresh every few seconds.
/// </summary>
public sealed class ObstacleSpectator : Component
{
    public LevelObstacle? level;
    public int fixedBot = -1;

    private float _next;

    protected override void LateUpdate()
    {
        if (level == null || level.Bots.Count == 0) return;
        if (World.Time.Time < _next) return;
        _next = (float)World.Time.Time + DoorRushSpectator.Repick;
        var cam = World.FindObjectOfType<FollowCamera>();
        if (cam == null) return;
        GameObject? pick = null;
        if (fixedBot >= 0 && fixedBot < level.Bots.Count && level.Bots[fixedBot] is { IsDestroyed: false, ActiveSelf: true } chosen) pick = chosen;
        else
            foreach (var b in level.Bots)
                if (!b.IsDestroyed && b.ActiveSelf && (pick == null || b.Transform.Position.Z > pick.Transform.Position.Z)) pick = b;
        if (pick != null) cam.target = pick.Transform;
    }
}
