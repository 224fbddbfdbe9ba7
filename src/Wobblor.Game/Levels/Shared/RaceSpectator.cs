using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// A developer's eye on a race (WOBBLOR_MEN_SPECTATE=1, or =N for the N-th placed bot): the chase camera follows the
/// leading bot instead of the player, picked afresh every <see cref="Repick"/> seconds.
/// </summary>
public static class RaceSpectator
{
    public const float Repick = 3f;

    /// <summary>Spectating is asked for; <paramref name="bot"/> is the placed bot to follow, or −1 for the leader.</summary>
    public static bool Wanted(out int bot)
    {
        bot = -1;
        var v = Environment.GetEnvironmentVariable("WOBBLOR_MEN_SPECTATE");
        if (string.IsNullOrEmpty(v)) return false;
        if (v != "1" && int.TryParse(v, out int n)) bot = n;
        return true;
    }

    /// <summary>The bot to follow: the asked one while it runs, else the one furthest along +z.</summary>
    public static GameObject? Pick(IReadOnlyList<GameObject> bots, int fixedBot)
    {
        if (fixedBot >= 0 && fixedBot < bots.Count && bots[fixedBot] is { IsDestroyed: false, ActiveSelf: true } chosen) return chosen;
        GameObject? pick = null;
        foreach (var b in bots)
            if (!b.IsDestroyed && b.ActiveSelf && (pick == null || b.Transform.Position.Z > pick.Transform.Position.Z)) pick = b;
        return pick;
    }
}
