using Wobblor.Engine.Core;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>The breakable doors' tuning, read once from assets/data/maps/breakableDoors.json and checked as it loads.</summary>
/// <param name="PieceMass">Mass of one door piece: how easily a runner shoves it loose.</param>
/// <param name="BurstSpeed">How fast burst pieces are shoved along the hitter's run, units per second.</param>
/// <param name="PieceDrag">A burst piece's damping of its run, so that it comes to rest within a few seconds.</param>
/// <param name="PieceAngularDrag">A burst piece's damping of its spin.</param>
/// <param name="StillSpeed">Below this speed a loose piece counts as lying still, units per second.</param>
/// <param name="SettleTime">A loose piece still moving this long after bursting is held where it is, seconds.</param>
public sealed record BreakableDoorTuning(
    float PieceMass, float BurstSpeed, float PieceDrag, float PieceAngularDrag, float StillSpeed, float SettleTime)
{
    public const string Path = "data/maps/breakableDoors";

    /// <summary>The shipped tuning, read once per world from the world's assets, on first use.</summary>
    public static BreakableDoorTuning Current => WorldServices.Current.One<BreakableDoorTuning>() ??= Load(TableReader.Open(Path));

    public static BreakableDoorTuning Load(TableReader t) => new(
        t.Float("pieceMass", 0.01f, 100f),
        t.Float("burstSpeed", 0f, 100f),
        t.Float("pieceDrag", 0f, 100f),
        t.Float("pieceAngularDrag", 0f, 100f),
        t.Float("stillSpeed", 0f, 100f),
        t.Float("settleTime", 0f, 600f));
}
