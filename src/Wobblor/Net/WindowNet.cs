using Wobblor.Engine.Core;
using Wobblor.Game.Lobby.Party;
using Wobblor.Game.Match;
using Wobblor.Game.Match.State;

namespace Wobblor.Net;

/// <summary>
/// The network match the window runs, if any: one from the command line for the whole run, or one the lobby's Host
/// or Join screen made after the window opened. A lobby's match ends back in the lobby: when the player gets there,
/// or early (the host left, a stop) with a popup saying why and the player's own progress kept.
/// </summary>
internal sealed class WindowNet : IDisposable
{
    private readonly World _world;
    private IDisposable? _connection;
    private (int Players, (int, int)? TestMap, bool TestVariant) _before;

    public WindowNet(World world)
    {
        _world = world;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The match the window's frames wait for; null while none plays.</summary>
    public NetMatch? Match { get; private set; }

    /// <summary>The match came from the lobby (and goes back to it) rather than from the command line.</summary>
    public bool FromLobby { get; private set; }

    /// <summary>A lobby's match is over here: what travelled goes to the report.</summary>
    public event Action<NetMatch>? Finished;

    public void Attach(NetMatch? match, IDisposable? connection, bool fromLobby)
    {
        if (match == null) return;
        Match = match;
        _connection = connection;
        FromLobby = fromLobby;
        _started = false;
    }

    /// <summary>Keeps what the host's rounds overwrite, to put back when the match is over.</summary>
    public void KeepOptions() => _before = (MatchOptions.Players, MatchOptions.TestMap, MatchOptions.TestVariant);

    private bool _started;

    private void OnSceneLoaded(string scene)
    {
        if (scene == SceneNames.Start && _line != null)
        {
            PanelNetOver.Show(_world, _line);
            _line = null;
        }
        if (Match == null || !FromLobby) return;
        if (scene == SceneNames.Game) _started = true;
        // the player is back in the lobby: the match is over here
        else if (scene == SceneNames.Start && _started) End(null);
    }

    /// <summary>A lobby's match stopped (the host left, or a stop): back to the lobby with the line in a popup.</summary>
    public void EndToLobby(string line)
    {
        End(line);
        _world.Scenes.LoadScene(SceneNames.Start);
    }

    private string? _line;

    private void End(string? line)
    {
        var match = Match!;
        match.Over = true;
        // a peer's profile held the host's values during the rounds: the player's own come back
        match.RestoreOwnProfile();
        Finished?.Invoke(match);
        Detach();
        MatchOptions.Network = false;
        MatchOptions.LocalSeat = 0;
        MatchOptions.ChineseNames = null;
        MatchOptions.Players = _before.Players;
        MatchOptions.TestMap = _before.TestMap;
        MatchOptions.TestVariant = _before.TestVariant;
        DataManager.instance.Match.Seats.SetCount(1);
        Wobblor.Engine.InputSystem.PartyDevices.ClearSeats();
        _line = line;
    }

    private void Detach()
    {
        Match?.Dispose();
        Match = null;
        _connection?.Dispose();
        _connection = null;
        FromLobby = false;
    }

    public void Dispose()
    {
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
        Detach();
    }
}
