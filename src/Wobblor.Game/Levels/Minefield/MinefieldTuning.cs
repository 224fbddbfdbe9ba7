using Wobblor.Engine.Core;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>The minefield's tuning, read once from assets/data/maps/minefield.json and checked as it loads.</summary>
/// <param name="TanSheSpeeedTime">How long a spring takes to pop up under its victim, seconds; the throw follows at its end.</param>
/// <param name="ColorTime">How long a safe hidden tile stays lit after its last occupant left, seconds.</param>
public sealed record MinefieldTuning(
    float TanSheSpeeedTime, float ColorTime)
{
    public const string Path = "data/maps/minefield";

    /// <summary>The shipped tuning, read once per world from the world's assets, on first use.</summary>
    public static MinefieldTuning Current => WorldServices.Current.One<MinefieldTuning>() ??= Load(TableReader.Open(Path));

    public static MinefieldTuning Load(TableReader t) => new(
        t.Float("tanSheSpeeedTime", 0.01f, 60f),
        t.Float("colorTime", 0f, 60f));
}
