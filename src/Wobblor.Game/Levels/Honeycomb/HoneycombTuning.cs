using Wobblor.Engine.Core;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>The honeycomb's tuning, read once from assets/data/maps/honeycomb.json and checked as it loads.</summary>
/// <param name="DelayTime">Seconds from a tile's first touch until it is gone; it turns white for the second half.</param>
public sealed record HoneycombTuning(
    float DelayTime)
{
    public const string Path = "data/maps/honeycomb";

    /// <summary>The shipped tuning, read once per world from the world's assets, on first use.</summary>
    public static HoneycombTuning Current => WorldServices.Current.One<HoneycombTuning>() ??= Load(TableReader.Open(Path));

    public static HoneycombTuning Load(TableReader t) => new(
        t.Float("delayTime", 0.01f, 600f));
}
