using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared.Scenery;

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

    /// <summary>The map's time of day: its light and sky in the window.</summary>
    public MapLook Look { get; init; } = MapLook.Noon;

    /// <summary>
    /// The course's box in the map's container (its lowest floor to the top of its tallest piece, edge to edge): the
    /// scenery keeps <see cref="SceneryMargin"/> clear of it, so nothing of it stands where a runner or the camera goes.
    /// </summary>
    public (Vector3 Min, Vector3 Max) CourseBounds { get; init; }

    public const float SceneryMargin = 30f;

    /// <summary>Builds the world around the course (window runs only); null leaves the course in the open sky.</summary>
    public Action<SceneryKit>? Scenery { get; init; }

    /// <summary>The behaviour for a round with the variant on or off.</summary>
    public AiType BotFor(bool variant) => variant && VariantBot is { } v ? v : Bot;
}
