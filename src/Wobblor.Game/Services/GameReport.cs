using System.Text;
using System.Text.Json;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Game.Services;

/// <summary>
/// The --report file: one JSON object per line, each with "event" and "t" (game seconds since launch).
/// Tools read it, so fields are only ever added.
/// </summary>
public static class GameReport
{
    private static readonly object Gate = new();
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public StreamWriter? _writer;
        public string _path = "";
        public Func<double> Clock = () => World.HasCurrent ? World.Current.Time.UnscaledTime : 0d;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    private static ref StreamWriter? _writer => ref S_._writer;
    private static ref string _path => ref S_._path;

    /// <summary>Seconds since launch as the report stamps them; the world's unscaled game time by default.</summary>
    public static Func<double> Clock { get => S_.Clock; set => S_.Clock = value; }

    public static bool IsOpen
    {
        get { lock (Gate) return _writer != null; }
    }

    /// <summary>Appends to <paramref name="path"/> from now on; false (logged) when it cannot be opened.</summary>
    public static bool Open(string path)
    {
        if (Open(path, out var error)) return true;
        Log.Error(error);
        return false;
    }

    /// <summary>
    /// Appends to <paramref name="path"/> from now on; false with a one-line reason when it cannot be opened.
    /// The file's folder must exist: a mistyped path does not grow folders.
    /// </summary>
    public static bool Open(string path, out string error)
    {
        lock (Gate)
        {
            CloseLocked();
            error = "";
            try
            {
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
                {
                    error = $"cannot write the report file {path}: its folder {dir} does not exist";
                    return false;
                }
                _writer = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
                _path = path;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"cannot write the report file {path}: {e.Message}";
                return false;
            }
        }
    }

    public static void Close()
    {
        lock (Gate) CloseLocked();
    }

    /// <summary>Writes one line: "event", then the fields in order, then "t". Does nothing without a report file.</summary>
    public static void Write(string eventName, params (string Key, object? Value)[] fields)
    {
        lock (Gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(Format(eventName, Clock(), fields));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a full or vanished disk ends the report, not the game
                Log.Error($"report file {_path} cannot be written ({e.Message}); the report stops here and the game plays on");
                CloseLocked();
            }
        }
    }

    /// <summary>The JSON line for an event (no newline).</summary>
    public static string Format(string eventName, double t, params (string Key, object? Value)[] fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            foreach (var (key, value) in fields)
            {
                json.WritePropertyName(key);
                JsonSerializer.Serialize(json, value, value?.GetType() ?? typeof(object));
            }
            json.WriteNumber("t", Math.Round(t, 3));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void CloseLocked()
    {
        var writer = _writer;
        _writer = null;
        // a writer whose last write failed may fail again flushing; it is gone either way
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
