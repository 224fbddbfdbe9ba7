using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Bots;

namespace Wobblor.Game.Match.Maps;

/// <summary>
/// The maps of the match scene by slot, each registered once with its whole definition. A slot without a definition
/// stays empty, said once in the log when it is chosen.
/// </summary>
public static class MapRegistry
{
    // The current world's maps: a fresh world has none until the scenes register them.
    private sealed class Registered : Dictionary<MapSlot, MapDefinition> { }

    private static Registered Definitions => WorldServices.Current.Get<Registered>();

    // The round's map as the director switched it on.
    private sealed class Active { public MapDefinition? Map; }

    /// <summary>The map the director switched on for the round now playing; null before the first or outside a match.</summary>
    public static MapDefinition? Current
    {
        get => WorldServices.Current.Get<Active>().Map;
        set => WorldServices.Current.Get<Active>().Map = value;
    }

    public static void Register(MapDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        Definitions[definition.Slot] = definition;
    }

    public static bool IsRegistered(MapSlot slot) => Definitions.ContainsKey(slot);

    public static IEnumerable<MapDefinition> All => Definitions.Values;

    /// <summary>The definition of <paramref name="slot"/>, or null (logged) when none is registered.</summary>
    public static MapDefinition? Resolve(MapSlot slot)
    {
        if (Definitions.TryGetValue(slot, out var own)) return own;
        Log.Warning($"map {slot} has no definition: its slot stays empty");
        return null;
    }

    public static MapDefinition? Find(MapSlot slot) => Definitions.GetValueOrDefault(slot);

    /// <summary>The map of (round, map index), if one is registered.</summary>
    public static MapDefinition? Find(int mapType, int mapIdx) => Definitions.Values.FirstOrDefault(d => d.Number == mapIdx && d.PlayedIn(mapType));

    /// <summary>The maps the match's draw picks from in round family <paramref name="mapType"/>, by number.</summary>
    public static IReadOnlyList<MapDefinition> Rotation(int mapType)
        => Definitions.Values.Where(d => d.InRotation && d.PlayedIn(mapType)).OrderBy(d => d.Number).ToArray();

    /// <summary>The bot brain a map brings for <paramref name="type"/>, if any registered map brings one.</summary>
    public static Func<GameObject, ILevelBot>? LevelBotFor(AiType type)
        => Definitions.Values.FirstOrDefault(d => d.LevelBot != null && (d.Bot == type || d.VariantBot == type))?.LevelBot;

    public static void Unregister(MapSlot slot) => Definitions.Remove(slot);

    /// <summary>Forgets every map (tests).</summary>
    public static void Clear() => Definitions.Clear();
}
