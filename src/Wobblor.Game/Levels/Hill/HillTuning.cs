using Wobblor.Engine.Core;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Levels.Hill;

/// <summary>The hill's tuning, read once from assets/data/maps/hill.json and checked as it loads.</summary>
/// <param name="ChuiZiSpeed">A spinning hammer's turn rate, degrees per second.</param>
/// <param name="ScaleSpeed">How fast a punching arm pulls back, stretch units per second.</param>
/// <param name="TrophySpeed">The trophy's spin rate, degrees per second.</param>
/// <param name="HammerStrength">How hard a spinning hammer knocks a climber away.</param>
/// <param name="FistStrength">How hard a punching arm's fist knocks a climber away.</param>
/// <param name="BallStrength">How hard a rolling ball knocks a climber away.</param>
/// <param name="BallMass">Mass of a rolling ball.</param>
/// <param name="FanSpeed">Spin rate of the fans on the gantry posts, degrees per second.</param>
public sealed record HillTuning(
    float ChuiZiSpeed, float ScaleSpeed, float TrophySpeed, float HammerStrength, float FistStrength, float BallStrength, float BallMass, float FanSpeed)
{
    public const string Path = "data/maps/hill";

    /// <summary>The shipped tuning, read once per world from the world's assets, on first use.</summary>
    public static HillTuning Current => WorldServices.Current.One<HillTuning>() ??= Load(TableReader.Open(Path));

    public static HillTuning Load(TableReader t) => new(
        t.Float("chuiZiSpeed", 0f, 1000f),
        t.Float("scaleSpeed", 0.01f, 100f),
        t.Float("trophySpeed", 0f, 1000f),
        t.Float("hammerStrength", 0f, 100f),
        t.Float("fistStrength", 0f, 100f),
        t.Float("ballStrength", 0f, 100f),
        t.Float("ballMass", 0.01f, 10000f),
        t.Float("fanSpeed", 0f, 10000f));
}
