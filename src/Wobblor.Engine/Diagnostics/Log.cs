namespace Wobblor.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The one log of the game: plain lines with a level; can be switched off or captured.</summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>When false nothing is written (the source game's release switch).</summary>
    public static bool Enabled { get; set; } = true;
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>Where lines go; standard error by default so headless output on stdout stays clean.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled || level < MinLevel) return;
        lock (Gate) Sink(level, message);
    }

    private static void DefaultSink(LogLevel level, string message)
        => Console.Error.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });

    /// <summary>Collects lines (all levels) until disposed; for tests.</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previousSink;
    private readonly LogLevel _previousLevel;
    private readonly bool _previousEnabled;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    internal LogCapture()
    {
        _previousSink = Log.Sink;
        _previousLevel = Log.MinLevel;
        _previousEnabled = Log.Enabled;
        Log.Sink = (l, m) => _lines.Add((l, m));
        Log.MinLevel = LogLevel.Debug;
        Log.Enabled = true;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public IEnumerable<string> Messages => _lines.Select(l => l.Message);
    public bool Contains(string fragment) => _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Sink = _previousSink;
        Log.MinLevel = _previousLevel;
        Log.Enabled = _previousEnabled;
    }
}
