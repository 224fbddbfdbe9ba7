namespace Wobblor.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The one log of the game: plain lines with a level; can be switched off or captured.</summary>
public static class Log
{
    private static readonly object Gate = new();

    // The switches of the current world.
    private sealed class Switches
    {
        public bool Enabled = true;
        public LogLevel MinLevel = LogLevel.Info;
        public Action<LogLevel, string> Sink = DefaultSink;
    }

    private static Switches S => Core.WorldServices.Current.Get<Switches>();

    /// <summary>When false nothing is written (the source game's release switch).</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
    public static LogLevel MinLevel { get => S.MinLevel; set => S.MinLevel = value; }

    /// <summary>Where lines go; standard error by default so headless output on stdout stays clean.</summary>
    public static Action<LogLevel, string> Sink { get => S.Sink; set => S.Sink = value; }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    // A capture belongs to the thread that opened it, so tests running side by side never see each other's lines.
    [ThreadStatic] private static LogCapture? _capture;

    public static void Write(LogLevel level, string message)
    {
        if (_capture is { } capture) { capture.Add(level, message); return; }
        var s = S;
        if (!s.Enabled || level < s.MinLevel) return;
        lock (Gate) s.Sink(level, message);
    }

    internal static LogCapture? SwapCapture(LogCapture? capture)
    {
        var previous = _capture;
        _capture = capture;
        return previous;
    }

    private static void DefaultSink(LogLevel level, string message)
        => Console.Error.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });

    /// <summary>Collects this thread's lines (all levels, even when the log is off) until disposed; for tests.</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "the capture this one stands in for is put back, not closed")]
    private readonly LogCapture? _previous;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    internal LogCapture() => _previous = Log.SwapCapture(this);

    internal void Add(LogLevel level, string message) => _lines.Add((level, message));

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public IEnumerable<string> Messages => _lines.Select(l => l.Message);
    public bool Contains(string fragment) => _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.SwapCapture(_previous);
}
