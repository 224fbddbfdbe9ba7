using Wobblor.Engine.Core;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>The fruit memory's tuning, read once from assets/data/maps/fruit.json and checked as it loads.</summary>
/// <param name="MemoryTime">Length of the memory phase, in which the tiles flash their fruit, seconds.</param>
/// <param name="WaitTime">Pause after the memory phase before the screen names the fruit, seconds.</param>
/// <param name="SelectTime">Time to reach a tile of the named fruit, seconds.</param>
/// <param name="GameOverTime">Pause after the tiles vanish before the next cycle, seconds.</param>
public sealed record FruitTuning(
    float MemoryTime, float WaitTime, float SelectTime, float GameOverTime)
{
    public const string Path = "data/maps/fruit";

    /// <summary>The shipped tuning, read once per world from the world's assets, on first use.</summary>
    public static FruitTuning Current => WorldServices.Current.One<FruitTuning>() ??= Load(TableReader.Open(Path));

    public static FruitTuning Load(TableReader t) => new(
        t.Float("memoryTime", 0f, 600f),
        t.Float("waitTime", 0f, 600f),
        t.Float("selectTime", 0f, 600f),
        t.Float("gameOverTime", 0f, 600f));
}
