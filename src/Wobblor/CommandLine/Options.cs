namespace Wobblor.CommandLine;

/// <summary>Round and map index of the match director's test mode (--map R:I).</summary>
public readonly record struct MapChoice(int Round, int Index);

/// <summary>A host to join: a name or address and a port.</summary>
public readonly record struct NetAddress(string Host, int Port);

/// <summary>--net-sim MS,JITTER,LOSS%: each message held MS ± JITTER milliseconds one way, LOSS percent dropped.</summary>
public readonly record struct NetSimOptions(int Milliseconds, int Jitter, double LossPercent);

/// <summary>What the command line asked for. Absent options are null or false.</summary>
public sealed record Options
{
    /// <summary>Folder of the save; null means $XDG_DATA_HOME/wobblor or ~/.local/share/wobblor.</summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>Device language to use instead of the environment's (a locale such as zh_CN or a name such as Chinese).</summary>
    public string? Lang { get; init; }
    public MapChoice? Map { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>With autoplay: stop after this many matches.</summary>
    public int? Matches { get; init; }
    /// <summary>With autoplay: stop after this many round ends.</summary>
    public int? Rounds { get; init; }
    /// <summary>People seated at the machine, 1-4 (a party match); null means one.</summary>
    public int? Players { get; init; }
    public bool Headless { get; init; }
    /// <summary>JSON-lines report file, appended to.</summary>
    public string? Report { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>Game seconds after launch at which the screenshot is taken.</summary>
    public double? At { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public bool Help { get; init; }
    /// <summary>File the rounds played are recorded into.</summary>
    public string? Record { get; init; }
    /// <summary>Recorded round to play back.</summary>
    public string? Replay { get; init; }
    public bool Version { get; init; }
    /// <summary>Host a network match on this port (--host, default 7777).</summary>
    public int? Host { get; init; }
    /// <summary>With --host: peers to wait for before a match without a window starts.</summary>
    public int? Wait { get; init; }
    /// <summary>The host to join (--join HOST[:PORT]).</summary>
    public NetAddress? Join { get; init; }
    /// <summary>The host's join code (with --join).</summary>
    public string? Code { get; init; }
    /// <summary>Simulated latency, jitter and loss on this machine's network messages (tests).</summary>
    public NetSimOptions? NetSim { get; init; }

    /// <summary>Developer options by name ("--scene" → its value, or "" for a flag).</summary>
    public IReadOnlyDictionary<string, string> Developer { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The value of a developer option, or null when it was not given.</summary>
    public string? Dev(string name) => Developer.TryGetValue(name, out var v) ? v : null;
}
