namespace Wobblor.Game.Character.Motor;

/// <summary>What a slope zone does on a map.</summary>
public enum SlopeKind
{
    /// <summary>The slope is only a surface: no push, no slide.</summary>
    None,

    /// <summary>The obstacle course's climb: running up is pushed back, standing slides back down.</summary>
    SlidesBack,

    /// <summary>The door rush's descent: running down is carried along, standing slides forward.</summary>
    SlidesForward,
}

/// <summary>
/// How a map moves the characters and bots on it: read by the motor, the racer and the spawner from the
/// round's map, never from its numbers.
/// </summary>
public sealed record MapMovement
{
    public SlopeKind Slope { get; init; }

    /// <summary>Whoever drops below <see cref="MotorRules.FallOutHeight"/> goes back to its checkpoint.</summary>
    public bool FallOutResets { get; init; }

    /// <summary>
    /// In the first round the player is not put back by the height check (the drop zone still catches the fall);
    /// the bots are. The breakable doors play it so.
    /// </summary>
    public bool PlayerFallOutWaitsForSecondRound { get; init; }

    /// <summary>The round's extra speed is given to the bots placed here.</summary>
    public bool SpeedBonus { get; init; }

    /// <summary>
    /// The round's extra speed is given to the player too. Differs from <see cref="SpeedBonus"/> on the minefield,
    /// whose player crosses at base speed while its bots race on with the bonus.
    /// </summary>
    public bool PlayerSpeedBonus { get; init; }

    /// <summary>
    /// Bots standing on the slope slide only in the first round (the obstacle course's); the player slides in
    /// either racing round.
    /// </summary>
    public bool BotsSlideOnlyInFirstRound { get; init; }

    /// <summary>No slopes, no resets, no bonus: the finals' and survival floors, the display scenes.</summary>
    public static readonly MapMovement Plain = new();

    /// <summary>A racing course: fallen runners are put back and everyone gets the round's speed.</summary>
    public static readonly MapMovement Racing = new() { FallOutResets = true, SpeedBonus = true, PlayerSpeedBonus = true };

    /// <summary>The player resets after a fall below this frame's check, in round <paramref name="round"/>.</summary>
    public bool PlayerFallOutResets(int round) => FallOutResets && !(PlayerFallOutWaitsForSecondRound && round == 0);
}
