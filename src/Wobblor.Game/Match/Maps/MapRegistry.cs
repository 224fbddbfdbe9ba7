using Wobblor.Engine.Diagnostics;

namespace Wobblor.Game.Match.Maps;

/// <summary>
/// Map builders by slot. A builder fills the map's container and returns the map's switch; the director runs it the
/// first time the map is chosen. A slot without a builder is played on the stand-in course, said once in the log.
/// </summary>
public static class MapRegistry
{
    private static readonly Dictionary<MapSlot, Func<MapContext, IMatchMap>> Builders = new();

    /// <summary>Built when a chosen map has no builder of its own (the developer test course).</summary>
    public static Func<MapContext, IMatchMap>? StandIn { get; set; }

    public static void Register(MapSlot slot, Func<MapContext, IMatchMap> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Builders[slot] = builder;
    }

    /// <summary>Registers by round and map index (round 1 shares round 0's racing maps).</summary>
    public static void Register(int mapType, int mapIdx, Func<MapContext, IMatchMap> builder)
    {
        var slot = MapSlots.Of(mapType, mapIdx) ?? throw new ArgumentOutOfRangeException(nameof(mapIdx), $"no map {mapType}:{mapIdx}");
        Register(slot, builder);
    }

    public static bool IsRegistered(MapSlot slot) => Builders.ContainsKey(slot);

    /// <summary>The builder to run for <paramref name="slot"/>: its own, else the stand-in (logged), else none (logged).</summary>
    public static Func<MapContext, IMatchMap>? Resolve(MapSlot slot)
    {
        if (Builders.TryGetValue(slot, out var own)) return own;
        if (StandIn != null)
        {
            Log.Warning($"map {slot} is not built yet: the test course stands in");
            return StandIn;
        }
        Log.Warning($"map {slot} is not built yet and there is no stand-in: its slot stays empty");
        return null;
    }

    public static void Unregister(MapSlot slot) => Builders.Remove(slot);

    /// <summary>Forgets every builder and the stand-in (tests).</summary>
    public static void Clear()
    {
        Builders.Clear();
        StandIn = null;
    }
}
