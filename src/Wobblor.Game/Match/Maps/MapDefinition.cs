using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Services;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Match.Maps;

/// <summary>
/// Everything the match knows about one map, registered once (<see cref="MapRegistry.Register(MapDefinition)"/>):
/// read by the director (container, variant, places, counter, end), the finish and drop zones, the motor and the
/// bots (movement), the camera (tilt), the round draw (rounds, number, rotation) and the practice menu.
/// </summary>
public sealed record MapDefinition
{
    public required MapSlot Slot { get; init; }

    /// <summary>Text key of the map's name.</summary>
    public required string Title { get; init; }

    /// <summary>Text key of the round's goal in one line; <c>{0}</c> is the places to fill.</summary>
    public required string Goal { get; init; }

    /// <summary>The round families the map is played in: 0 and 1 racing, 2 survival, 3 the final.</summary>
    public required IReadOnlyList<int> Rounds { get; init; }

    /// <summary>The map's number within its rounds (<c>--map ROUND:NUMBER</c>, the match's map index).</summary>
    public required int Number { get; init; }

    /// <summary>The match's draw may pick it; otherwise only <c>--map</c> and practice play it.</summary>
    public bool InRotation { get; init; } = true;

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

    /// <summary>What a fall into the drop zone does.</summary>
    public required FallRule Fall { get; init; }

    /// <summary>What crossing a finish does.</summary>
    public required FinishRule Finish { get; init; }

    /// <summary>Slopes, fall-out resets and the round's speed bonus.</summary>
    public required MapMovement Movement { get; init; }

    /// <summary>How the map places its participants.</summary>
    public required SpawnRules Spawn { get; init; }

    /// <summary>Checkpoint lanes on the course, around the map's <see cref="Origin"/>; null where no checkpoint stands.</summary>
    public RespawnLanes? Lanes { get; init; }

    /// <summary>The camera's tilt at the start of the round, in degrees; null keeps the rig's own.</summary>
    public float? CameraTilt { get; init; }

    /// <summary>Slots a test round (<c>--map</c>, practice) leaves out, so that it starts with the field its round would have.</summary>
    public int TestOut { get; init; }

    /// <summary>The behaviour its bots are given; with the variant on, <see cref="VariantBot"/> when set.</summary>
    public required AiType Bot { get; init; }

    public AiType? VariantBot { get; init; }

    /// <summary>Adds the map's own bot brain to a bot, for the behaviours the racer does not cover (fruit, honeycomb, minefield).</summary>
    public Func<GameObject, ILevelBot>? LevelBot { get; init; }

    /// <summary>The practice menu's picture of the map, taken from the game itself (tools/map-pictures.sh).</summary>
    public string Picture => $"pictures/maps/{Slot}.png";

    /// <summary>Seconds into an autoplayed round at which the picture is taken: when the map shows what it is about.</summary>
    public required float PictureAt { get; init; }

    /// <summary>The goal in the player's language, for a round with <paramref name="places"/> places to fill.</summary>
    public string GoalText(int places) => string.Format(CultureInfo.InvariantCulture, Utils.Lang(Goal), places);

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

    /// <summary>The map is played in round family <paramref name="round"/>.</summary>
    public bool PlayedIn(int round) => Rounds.Contains(round);
}

/// <summary>A course's five checkpoint lanes (−8, −4, 0, 4, 8 across), around its middle or, where set, two middles.</summary>
/// <param name="TwoLaneSide">With a checkpoint's two lanes: how far each middle lies beside the course's.</param>
public sealed record RespawnLanes(float TwoLaneSide = 0f);

/// <summary>What a participant falling into the drop zone costs on a map.</summary>
public enum FallRule
{
    /// <summary>Only time: back to the respawn point (racing courses, the minefield, the hill).</summary>
    PutBack,

    /// <summary>Out and counted; when the player falls a draw takes some places from the bots still up (fruit memory).</summary>
    Survivors,

    /// <summary>Out, and one place fewer to fill; when the player falls a draw fills places with bots (water).</summary>
    Water,

    /// <summary>Out, nothing counted (the turntable: its clock decides).</summary>
    Out,

    /// <summary>Out and counted; when the player falls, all bots but one drawn are out too (the honeycomb).</summary>
    LastStanding,
}

/// <summary>What crossing a finish zone does on a map.</summary>
public enum FinishRule
{
    /// <summary>No finish counts.</summary>
    None,

    /// <summary>The places fill in order; the player's crossing gives the places still open to running bots by draw.</summary>
    Places,

    /// <summary>As <see cref="Places"/> for the player, over a drawn 6.. places; bots at the top are not counted (water).</summary>
    WaterTop,

    /// <summary>The final's trophy: the first to reach it wins the round.</summary>
    Trophy,
}
