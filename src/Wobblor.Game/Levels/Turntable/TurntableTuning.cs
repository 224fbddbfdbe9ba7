using Wobblor.Engine.Core;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Levels.Turntable;

/// <summary>The turntable's tuning, read once from assets/data/maps/turntable.json and checked as it loads.</summary>
/// <param name="GameTime">Length of the round, seconds.</param>
/// <param name="Speed">Spin rate at the start, degrees per second; it grows at every full turn.</param>
/// <param name="SpeedMax">Highest spin rate, degrees per second.</param>
/// <param name="Fling">How hard the spin throws a rider outwards: a slide of this × ω² × r units per second.</param>
public sealed record TurntableTuning(
    float GameTime, float Speed, float SpeedMax, float Fling)
{
    public const string Path = "data/maps/turntable";

    /// <summary>The shipped tuning, read once per world from the world's assets, on first use.</summary>
    public static TurntableTuning Current => WorldServices.Current.One<TurntableTuning>() ??= Load(TableReader.Open(Path));

    public static TurntableTuning Load(TableReader t) => new(
        t.Float("gameTime", 1f, 3600f),
        t.Float("speed", 0f, 10000f),
        t.Float("speedMax", 0f, 10000f),
        t.Float("fling", 0f, 10f));
}
