namespace Wobblor.CommandLine;

/// <summary>Round and map index of the match director's test mode (--map R:I).</summary>
public readonly record struct MapChoice(int Round, int Index);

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

    /// <summary>Developer options by name ("--scene" → its value, or "" for a flag).</summary>
    public IReadOnlyDictionary<string, string> Developer { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The value of a developer option, or null when it was not given.</summary>
    public string? Dev(string name) => Developer.TryGetValue(name, out var v) ? v : null;
}
