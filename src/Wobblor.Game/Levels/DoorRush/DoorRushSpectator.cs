using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>The developer's eye on the door rush (<see cref="RaceSpectator"/>): the chase camera follows the leading bot.</summary>
public sealed class DoorRushSpectator : Component
{
    public LevelMen? level;
    public int fixedBot = -1;

    private float _next;

    protected override void LateUpdate()
    {
        if (level == null || level.Bots.Count == 0) return;
        if (World.Time.Time < _next) return;
        _next = (float)World.Time.Time + RaceSpectator.Repick;
        var cam = World.FindObjectOfType<FollowCamera>();
        if (cam == null) return;
        if (RaceSpectator.Pick(level.Bots, fixedBot) is { } pick) cam.target = pick.Transform;
    }
}
