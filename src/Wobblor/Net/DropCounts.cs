using System.Collections.Concurrent;

namespace Wobblor.Net;

/// <summary>Messages dropped unread, counted by why: what a run prints when it ends, so a bad sender is seen.</summary>
public sealed class DropCounts
{
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);

    public void Add(string why) => _counts.AddOrUpdate(why, 1, (_, n) => n + 1);

    public int this[string why] => _counts.TryGetValue(why, out var n) ? n : 0;

    public int Total => _counts.Values.Sum();

    /// <summary>"dropped 3 (frame 2, size 1)", or "dropped 0".</summary>
    public override string ToString()
    {
        var parts = _counts.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}");
        return Total == 0 ? "dropped 0" : $"dropped {Total} ({string.Join(", ", parts)})";
    }
}
