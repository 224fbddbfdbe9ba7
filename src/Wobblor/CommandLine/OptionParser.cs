/*
 * Turns the argument list into an Options record, or into a one-line error when something in it is
 * wrong. Parse wraps ParseOrThrow, which walks the arguments, finds each option's row in one of
 * the two tables, settles its value and lets the row's Apply convert and store it. The converters
 * below report bad input by throwing OptionException, which Parse turns into the error text. Rules
 * that span several options are checked only after the walk, so the order on the command line does
 * not matter. Unused works on the finished Options, and Usage prints the same tables that parsing
 * reads.
 */
using System.Globalization;
using System.Text;
using Wobblor.Game.Scenes;
using Wobblor.Net;

namespace Wobblor.CommandLine;

/// <summary>
/// Parses the command line. Every option is one line of <see cref="Table"/>; a developer option (a value read back
/// with <see cref="Options.Dev"/>) is one line of <see cref="DeveloperOptions"/>, for example
/// <c>new("--scene", "NAME", "start in a developer test scene")</c>.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// Metavar also steers parsing: null marks a flag, a leading '[' an optional value, anything
    /// else a required one. Apply gets the raw text, or "" when there is none, and returns a
    /// changed copy of the options or throws OptionException.
    /// </summary>
    private sealed record OptionRow(string Name, string? Metavar, string Help, Func<Options, string, Options> Apply);

    /// <summary>An option that only developers use: a name, its value's name (null for a flag) and a line of help.</summary>
    public sealed record DeveloperOption(string Name, string? Metavar, string Help, Func<string, bool>? IsValid = null);

    /// <summary>
    /// Rows are printed by Usage in this order. The lookup takes the first row with a matching
    /// name, and this table is searched before the developer options, so a name must be unique
    /// across both.
    /// </summary>
    private static readonly OptionRow[] Table =
    {
        new("--data-dir", "DIR", "folder of the save (default $XDG_DATA_HOME/wobblor or ~/.local/share/wobblor)", (o, v) => o with { DataDir = v }),
        new("--seed", "N", "seed of the random source: the same seed plays the same match", (o, v) => o with { Seed = Int("--seed", v, int.MinValue) }),
        new("--lang", "NAME", "language instead of the environment's (zh_CN, en, Chinese, English)", (o, v) => o with { Lang = v }),
        new("--map", "R:I", "test mode: play round R (0-3) on map index I", (o, v) => o with { Map = ParseMap(v) }),
        new("--autoplay", null, "the bot brain plays for the player and answers every popup", (o, _) => o with { Autoplay = true }),
        new("--matches", "K", "with --autoplay: stop after K matches", (o, v) => o with { Matches = Int("--matches", v, 1) }),
        new("--rounds", "K", "with --autoplay: stop after K round ends", (o, v) => o with { Rounds = Int("--rounds", v, 1) }),
        new("--players", "N", "seat N people (1-4) in one match; with --autoplay the bot brain plays every seat", (o, v) => o with { Players = Players(v) }),
        new("--headless", null, "run without a window", (o, _) => o with { Headless = true }),
        new("--report", "FILE", "append one JSON line per event to FILE", (o, v) => o with { Report = v }),
        new("--screenshot", "FILE", "save a picture of the window to FILE (PNG)", (o, v) => o with { Screenshot = v }),
        new("--at", "SECONDS", "with --screenshot: when to take it, in game seconds", (o, v) => o with { At = Seconds(v) }),
        new("--size", "WxH", "window size in pixels, 64-16384 each (default 1334x750)", (o, v) => o with { Size = ParseSize(v) }),
        new("--record", "FILE", "record the rounds played into FILE (later rounds: FILE-2, FILE-3, ...)", (o, v) => o with { Record = v }),
        new("--replay", "FILE", "play a recorded round again (with --headless: at full speed, into the report)", (o, v) => o with { Replay = v }),
        new("--host", "[PORT]", "host a network match on PORT (default 7777); prints the join code, waits for its peers, then plays the match in lockstep (without a window only with --autoplay)", (o, v) => o with { Host = v.Length == 0 ? DefaultPort : Port("--host", v) }),
        new("--wait", "N", "with --host: start the match once N peers (1-7) have joined", (o, v) => o with { Wait = Wait(v) }),
        new("--join", "HOST[:PORT]", "join the network match hosted at HOST (port default 7777)", (o, v) => o with { Join = ParseJoin(v) }),
        new("--code", "CODE", "with --join: the host's join code", (o, v) => o with { Code = JoinCode.Normalize(v) ?? throw new OptionException($"--code needs the host's {JoinCode.Length}-character join code, got '{v}'") }),
        new("--net-sim", "MS,JITTER,LOSS%", "with --host or --join: a simulated line, with it on both ends a round trip of MS +- JITTER ms, and LOSS% of datagrams dropped (tests)", (o, v) => o with { NetSim = ParseNetSim(v) }),
        new("--help", null, "show this help", (o, _) => o with { Help = true }),
        new("--version", null, "print the version and exit", (o, _) => o with { Version = true }),
    };

    /// <summary>Options used only while building the game; their values are read with <see cref="Options.Dev"/>.</summary>
    private static readonly DeveloperOption[] DeveloperOptions =
    {
        new("--scene", "NAME", "start in this scene (a developer scene such as showcase), or a preview on a sample save: screen:lobby|menu|name|shop|shop-head|shop-body|shop-hands|shop-legs|shop-models|shop-gold|preview, popup:NAME (any registered popup, e.g. popup:GoldTips)"),
        new("--quality", "Q", "graphics quality 0-4 for this run", v => v is [>= '0' and <= '4']),
        new("--gallery", "FILE", "render every skin side by side into FILE (PNG) and exit"),
        new("--variant", null, "with --map: play the map's variant (electric doors, hidden mines)"),
        new("--follow", "K", "with --replay in the window: follow participant K (0 the player, 1.. the bots)", v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _)),
        new("--speed", "X", "with --replay in the window: play at X times (0.25, 0.5, 1, 2 or 4)", v => v is "0.25" or "0.5" or "1" or "2" or "4"),
        new("--hide-controls", null, "leave the on-screen joystick and jump button out of the picture"),
        new("--hide-hud", null, "leave the round's HUD (timer, counter, pause button, cards) out of the picture"),
        new("--shots-every", "SECONDS", "with --screenshot FILE.png: a picture every SECONDS of game time, FILE-SSSS.png, until the run ends",
            v => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= 0.1f && f <= 3600f),
        new("--net-nudge", "FRAME", "over the network: at fixed frame FRAME this machine moves one participant a little, so that the lockstep's pose check stops the match",
            v => uint.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _)),
        new("--fingerprint", null, "print this build's simulation fingerprint (what a network host compares) and exit"),
        new("--list-maps", null, "print every registered map, one a line: NAME ROUND:INDEX PICTURE-SECONDS, and exit"),
    };

    /// <summary>Parses <paramref name="args"/>; on a bad command line Options is null and Error is a one-line message.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
        => Parse(args, DeveloperOptions);

    /// <summary>
    /// Takes the developer rows as an argument, so a caller can parse against its own set; Usage
    /// still prints the built-in one. One half of the result is null: Error on success, Options on
    /// failure. Only OptionException becomes an error text; any other exception reaches the caller.
    /// </summary>
    internal static (Options? Options, string? Error) Parse(IReadOnlyList<string> args, IReadOnlyList<DeveloperOption> developerOptions)
    {
        try
        {
            return (ParseOrThrow(args, developerOptions), null);
        }
        catch (OptionException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>
    /// Converters run during the walk, so the first bad argument from the left is the one reported,
    /// ahead of any conflict between options.
    /// </summary>
    private static Options ParseOrThrow(IReadOnlyList<string> args, IReadOnlyList<DeveloperOption> developerOptions)
    {
        var options = new Options();
        // Developer values stay text, keyed by option name. A flag is stored as "", so being given
        // can be told from being absent, which reads as null in Unused.
        var developer = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The body advances i as well when an option takes the next argument as its value.
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Rewritten before the lookup, so "-h --help" counts as the same option given twice.
            if (arg is "-h") arg = "--help";
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new OptionException($"unexpected argument '{arg}'");

            string name = arg;
            string? inline = null;
            // Splits at the first '=', so the value may hold more of them: "--report=a=b" gives
            // the name "--report" and the value "a=b".
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            var row = Array.Find(Table, s => s.Name == name);
            var dev = row == null ? developerOptions.FirstOrDefault(d => d.Name == name) : null;
            if (row == null && dev == null) throw new OptionException($"unknown option '{name}'");
            // Needed because a second Apply would silently overwrite the first value. The name is
            // compared without its "=value" part, so "--seed 1 --seed=2" is refused.
            if (!seen.Add(name)) throw new OptionException($"{name} is given twice");

            var metavar = row != null ? row.Metavar : dev!.Metavar;
            string value;
            // Only an option with no "=value" comes in here. "--host --wait 2" leaves the value
            // empty and "--host 9000" takes 9000, while "--host=" goes to the inline branch below
            // and also ends up empty, which means the default port.
            if (metavar is ['[', ..] && inline == null)
            {
                // an optional value: taken only when the next argument is not itself an option
                value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "";
            }
            else if (metavar == null)
            {
                if (inline != null) throw new OptionException($"{name} takes no value");
                value = "";
            }
            else if (inline != null)
            {
                // The inline form is the way to pass a value that itself starts with "--", since
                // the branch below refuses to take one from the next argument.
                value = inline;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Only a double dash stops a value from being taken, so "--seed -5" works.
                value = args[++i];
            }
            else
            {
                throw new OptionException($"{name} needs {metavar}");
            }
            // Catches both "--report=" and a next argument that is an empty string. Flags and
            // optional values are exempt because for them empty is a normal value.
            if (metavar is not (null or ['[', ..]) && value.Length == 0) throw new OptionException($"{name} needs {metavar}, got an empty value");

            // Table rows check their value inside Apply; developer rows have only the optional
            // IsValid, and without one any non-empty value is accepted as it stands.
            if (row != null) options = row.Apply(options, value);
            else if (dev!.IsValid is { } valid && !valid(value)) throw new OptionException($"{name} needs {metavar}, got '{value}'");
            else developer[name] = value;
        }

        if (options.At != null && options.Screenshot == null) throw new OptionException("--at needs --screenshot");
        // the picture is always a PNG: a name that says otherwise is refused before the run, not after it
        if (options.Screenshot is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionException($"--screenshot needs a FILE ending in .png, got '{shot}'");
        // Runs before the replay check, which relies on it: --wait, --code and --net-sim cannot
        // get past here without --host or --join, so ReplayConflict need not list them.
        if (NetworkProblem(options) is { } network) throw new OptionException(network);
        if (options.Replay != null && ReplayConflict(options) is { } other) throw new OptionException($"--replay cannot be combined with {other}");
        return options with { Developer = developer };
    }

    /// <summary>One line for each given option that does nothing in the mode the run is in; the run goes on without it.</summary>
    public static IEnumerable<string> Unused(Options options)
    {
        // This is an iterator, so nothing is checked until the caller enumerates the result.
        // Several lines may come out for one run.
        if (options.Headless)
        {
            if (options.Screenshot != null) yield return "--screenshot does nothing with --headless (there is no window to take it of)";
            if (options.Size != null) yield return "--size does nothing with --headless";
            foreach (var name in new[] { "--scene", "--quality", "--gallery", "--hide-controls", "--hide-hud" })
                if (options.Dev(name) != null) yield return $"{name} does nothing with --headless";
        }
        if (!options.Autoplay)
        {
            if (options.Matches != null) yield return "--matches does nothing without --autoplay";
            if (options.Rounds != null) yield return "--rounds does nothing without --autoplay";
        }
        if (options.Dev("--variant") != null && options.Map == null) yield return "--variant does nothing without --map";
    }

    /// <summary>The help text.</summary>
    public static string Usage
    {
        get
        {
            var sb = new StringBuilder();
            // The synopsis is written by hand, unlike the list below it, so a new option in Table
            // shows up here only if it is added to this text too.
            sb.Append("usage: Wobblor [--data-dir DIR] [--seed N] [--lang NAME] [--map R:I] [--autoplay] [--matches K] [--rounds K]\n");
            sb.Append("               [--players N] [--host [PORT] [--wait N] | --join HOST[:PORT] --code CODE] [--net-sim MS,JITTER,LOSS%]\n");
            sb.Append("               [--headless] [--report FILE] [--screenshot FILE --at SECONDS] [--size WxH]\n");
            sb.Append("               [--record FILE | --replay FILE]\n\n");
            foreach (var s in Table) Line(sb, s.Name, s.Metavar, s.Help);
            if (DeveloperOptions.Length > 0)
            {
                sb.Append("\ndeveloper options:\n");
                foreach (var d in DeveloperOptions) Line(sb, d.Name, d.Metavar, d.Help);
            }
            return sb.ToString();
        }
    }

    private static void Line(StringBuilder sb, string name, string? metavar, string help)
    {
        // Help starts in one column as long as name and metavar fit in 21 characters. A longer
        // pair, such as "--net-sim MS,JITTER,LOSS%" with 25, is not cut and pushes its help to the
        // right.
        var left = metavar == null ? name : name + " " + metavar;
        sb.Append("  ").Append(left.PadRight(21)).Append(' ').Append(help).Append('\n');
    }

    // A replay brings its own round, map and input.
    private static string? ReplayConflict(Options o) =>
        o.Record != null ? "--record" : o.Map != null ? "--map" : o.Autoplay ? "--autoplay" : o.Matches != null ? "--matches"
        : o.Rounds != null ? "--rounds" : o.Seed != null ? "--seed" : o.Players != null ? "--players"
        : o.Host != null ? "--host" : o.Join != null ? "--join" : null;

    /// <summary>The port a host listens on and a peer joins when none is given.</summary>
    public const int DefaultPort = 7777;

    /// <summary>
    /// Returns the first problem found, or null when the network options fit together.
    /// </summary>
    private static string? NetworkProblem(Options o)
    {
        if (o.Host != null && o.Join != null) return "--host and --join cannot be combined";
        if (o.Wait != null && o.Host == null) return "--wait needs --host";
        if (o.Join != null && o.Code == null) return "--join needs --code CODE (the host prints it)";
        if (o.Code != null && o.Join == null) return "--code needs --join (a host makes its own code)";
        if (o.NetSim != null && o.Host == null && o.Join == null) return "--net-sim needs --host or --join";
        // A missing --players and "--players 1" both pass, as the pattern matches neither null nor
        // 1.
        if ((o.Host != null || o.Join != null) && o.Players is > 1) return "--players cannot be combined with --host or --join (one person a machine)";
        if ((o.Host != null || o.Join != null) && o.Map != null) return "--map cannot be combined with --host or --join";
        return null;
    }

    /// <summary>
    /// Zero and negative ports are refused by Int with its "at least 1" message, so only the upper
    /// end is left to check.
    /// </summary>
    private static int Port(string name, string value)
    {
        int port = Int(name, value, 1);
        if (port > 65535) throw new OptionException($"{name} port must be 1-65535, got {port}");
        return port;
    }

    /// <summary>
    /// The upper limit comes from NetHost, but the help row in Table gives the range as fixed text;
    /// change both together.
    /// </summary>
    private static int Wait(string value)
    {
        int n = Int("--wait", value, 1);
        if (n > NetHost.MaxPeers) throw new OptionException($"--wait must be 1-{NetHost.MaxPeers}, got {n}");
        return n;
    }

    private static NetAddress ParseJoin(string value)
    {
        string host = value;
        int port = DefaultPort;
        int colon = value.LastIndexOf(':');
        if (colon >= 0)
        {
            host = value[..colon];
            port = Port("--join", value[(colon + 1)..]);
        }
        // a name or an IPv4 address, nothing else: the value goes to the resolver and into messages
        if (host.Length is 0 or > 253 || !host.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-'))
            throw new OptionException($"--join needs HOST[:PORT] such as 192.168.1.20:7777, got '{value}'");
        return new NetAddress(host, port);
    }

    private static NetSimOptions ParseNetSim(string value)
    {
        // The percent sign is optional: "100,30,5%" and "100,30,5" both give 100, 30 and 5.
        var parts = value.TrimEnd('%').Split(',');
        // NumberStyles.None admits digits only, so signs and spaces fail and no lower bounds are
        // needed. Jitter is compared with the delay just parsed: "100,120,5" is refused. A loss of
        // NaN fails too, since its comparison with 100 is false.
        if (parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int ms) && ms <= 5000
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int jitter) && jitter <= ms
            && double.TryParse(parts[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double loss) && loss <= 100)
            return new NetSimOptions(ms, jitter, loss);
        throw new OptionException($"--net-sim needs MS,JITTER,LOSS% such as 100,30,5 (MS at most 5000, JITTER at most MS), got '{value}'");
    }

    /// <summary>
    /// The minimum is inclusive; --seed passes int.MinValue, which rules out nothing. A number too
    /// large for an int fails to parse and is reported as not being a whole number.
    /// </summary>
    private static int Int(string name, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new OptionException($"{name} needs a whole number, got '{value}'");
        if (n < min) throw new OptionException($"{name} must be at least {min}, got {n}");
        return n;
    }

    private static int Players(string value)
    {
        int n = Int("--players", value, 1);
        if (n > 4) throw new OptionException($"--players must be 1-4, got {n}");
        return n;
    }

    private static double Seconds(string value)
    {
        // The style allows no sign, so "-1" fails while 0 and "2.5" pass. The finite check is
        // still needed, because NaN, infinity and numbers too large for a double can parse
        // successfully.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s))
            throw new OptionException($"--at needs a number of seconds, got '{value}'");
        return s;
    }

    private static MapChoice ParseMap(string value)
    {
        var parts = value.Split(':');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var round)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            throw new OptionException($"--map needs ROUND:INDEX such as 2:1, got '{value}'");
        // Digits-only parsing has already ruled out a negative round.
        if (round > 3) throw new OptionException($"--map round must be 0-3, got {round}");
        // The maps of the round, as registered (round 2 also holds those only test mode plays).
        var numbers = MatchMaps.All.Where(d => d.PlayedIn(round)).Select(d => d.Number).ToArray();
        // Tests membership, not a range, so a number that no map of this round carries is refused.
        // The length test keeps Max from throwing on an empty list, an exception Parse would not
        // catch.
        if (!numbers.Contains(index))
            throw new OptionException($"--map index for round {round} must be 0-{(numbers.Length == 0 ? 0 : numbers.Max())}, got {index}");
        return new MapChoice(round, index);
    }

    private static (int, int) ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        // The order matters: the bounds are read only once both numbers have parsed. Both limits
        // are inclusive, so "64x16384" is accepted.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 64 || h < 64 || w > 16384 || h > 16384)
            throw new OptionException($"--size needs WIDTHxHEIGHT such as 1334x750, got '{value}'");
        return (w, h);
    }

    /// <summary>
    /// Its message is shown to the user as it is, so keep it to one line that names the option.
    /// Being private, it can be caught by type only inside this class, which Parse does.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
