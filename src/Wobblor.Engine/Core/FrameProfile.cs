using System.Diagnostics;

namespace Wobblor.Engine.Core;

/// <summary>
/// Time spent in each part of the frame (phases, each system, each component type's callbacks), summed
/// over the frames since the last <see cref="Reset"/>. A world records only while one is attached, so the
/// game pays nothing for it otherwise.
/// </summary>
public sealed class FrameProfile
{
    private readonly Dictionary<string, (long Ticks, long Calls)> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, int), string> _names = new();

    /// <summary>Frames recorded since the last reset.</summary>
    public int Frames { get; internal set; }

    public void Reset()
    {
        _entries.Clear();
        Frames = 0;
    }

    /// <summary>Adds time to a named entry (callers may record their own parts).</summary>
    public void Add(string name, long stopwatchTicks, long calls = 1)
    {
        _entries.TryGetValue(name, out var e);
        _entries[name] = (e.Ticks + stopwatchTicks, e.Calls + calls);
    }

    internal void Add(Type type, int phase, long stopwatchTicks)
    {
        if (!_names.TryGetValue((type, phase), out var name))
            _names[(type, phase)] = name = PhaseNames[phase] + ":" + type.Name;
        Add(name, stopwatchTicks);
    }

    internal static readonly string[] PhaseNames = { "FixedUpdate", "Update", "LateUpdate", "system.FixedStep", "system.Update", "system.LateUpdate" };

    /// <summary>Entries as (name, milliseconds per frame, calls per frame), the most expensive first.</summary>
    public IEnumerable<(string Name, double MsPerFrame, double CallsPerFrame)> PerFrame()
    {
        double frames = Math.Max(1, Frames);
        return _entries
            .Select(e => (e.Key, e.Value.Ticks * 1000.0 / Stopwatch.Frequency / frames, e.Value.Calls / frames))
            .OrderByDescending(e => e.Item2);
    }
}
