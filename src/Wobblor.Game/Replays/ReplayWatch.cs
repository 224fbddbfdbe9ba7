namespace Wobblor.Game.Replays;

/// <summary>
/// A replay the player asked to watch from a screen ("Watch replay"): the window picks it up between two frames,
/// plays it, and then goes on in the lobby.
/// </summary>
public static class ReplayWatch
{
    private static string? _pending;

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
