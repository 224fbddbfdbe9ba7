using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Bots;

namespace Wobblor.Game.Match.Maps;

/// <summary>
/// Everything the match needs from one map, registered once (<see cref="MapRegistry.Register(MapDefinition)"/>):
/// read by the director (container, variant, places, counter, end), the round rules and the bot controller.
/// </summary>
public sealed record MapDefinition
{
    public required MapSlot Slot { get; init; }

    /// <summary>Fills the map's container and returns its switch; run the first time the map is chosen.</summary>
    public required Func<MapContext, IMatchMap> Build { get; init; }

    /// <summary>Where the map's container stands in the match scene, in world units.</summary>
    public required Vector3 Origin { get; init; }

    /// <summary>The round tosses a coin for the map's variant (door rush: electric doors; minefield: hidden tiles).</summary>
    public bool HasVariant { get; init; }

    /// <summary>Places to fill for (round, participants).</summary>
    public Func<int, int, (int Places, int Remaining)> Places { get; init; } = MapPlaces.Everyone;

    /// <summary>The HUD counter shown for the round: 0 the qualifier count, 1 the survivor count, −1 none.</summary>
    public int Counter { get; init; } = -1;

    public required MapEnd End { get; init; }

    /// <summary>The behaviour its bots are given; with the variant on, <see cref="VariantBot"/> when set.</summary>
    public required AiType Bot { get; init; }

    public AiType? VariantBot { get; init; }

    /// <summary>Adds the map's own bot brain to a bot, for the behaviours the racer does not cover (fruit, honeycomb, minefield).</summary>
    public Func<GameObject, BaseAI>? LevelBot { get; init; }

    /// <summary>The behaviour for a round with the variant on or off.</summary>
    public AiType BotFor(bool variant) => variant && VariantBot is { } v ? v : Bot;
}
