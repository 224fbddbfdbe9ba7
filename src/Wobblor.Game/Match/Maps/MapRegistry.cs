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
    public static MapDefinition? Find(int mapType, int mapIdx) => MapSlots.Of(mapType, mapIdx) is { } slot ? Find(slot) : null;

    /// <summary>The bot brain a map brings for <paramref name="type"/>, if any registered map brings one.</summary>
    public static Func<GameObject, BaseAI>? LevelBotFor(AiType type)
        => Definitions.Values.FirstOrDefault(d => d.LevelBot != null && (d.Bot == type || d.VariantBot == type))?.LevelBot;

    public static void Unregister(MapSlot slot) => Definitions.Remove(slot);

    /// <summary>Forgets every map (tests).</summary>
    public static void Clear() => Definitions.Clear();
}
