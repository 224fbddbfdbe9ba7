using Wobblor.Engine.Core;

namespace Wobblor.Game.Replays;

/// <summary>
/// A replay the player asked to watch from a screen ("Watch replay"): the window picks it up between two frames,
/// plays it, and then goes on in the lobby.
/// </summary>
public static class ReplayWatch
{
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public string? _pending;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    private static ref string? _pending => ref S_._pending;

    public static void Request(string path) => _pending = path;

    public static bool TryTake(out string path)
    {
        path = _pending ?? "";
        _pending = null;
        return path.Length > 0;
    }

    /// <summary>The kept round the result screen offers, or null when rounds are not kept.</summary>
    public static string? Offered => KeptRounds.Enabled && KeptRounds.Latest is { } p && File.Exists(p) ? p : null;
}
