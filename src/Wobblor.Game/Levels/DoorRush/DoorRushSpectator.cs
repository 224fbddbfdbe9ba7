using Wobblor.Engine.Core;
using Wobblor.Game.Scenes.Dev;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>
/// A developer's eye on the race: the chase camera follows the leading bot instead of the player, picking the
/// leader afresh every few seconds. Switched on with WOBBLOR_MEN_SPECTATE=1 (or =N: the N-th placed bot).
/// </summary>
public sealed class DoorRushSpectator : Component
{
    public const float Repick = 3f;

    public LevelMen? level;
    public int fixedBot = -1;

    private float _next;

    public static bool Wanted(out int bot)
    {
        bot = -1;
        var v = Environment.GetEnvironmentVariable("WOBBLOR_MEN_SPECTATE");
        if (string.IsNullOrEmpty(v)) return false;
        if (v != "1" && int.TryParse(v, out int n)) bot = n;
        return true;
    }

    protected override void LateUpdate()
    {
        if (level == null || level.Bots.Count == 0) return;
        if (World.Time.Time < _next) return;
        _next = (float)World.Time.Time + Repick;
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
