using Wobblor.Engine.Core;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>The obstacle course's tuning, read once from assets/data/maps/obstacle.json and checked as it loads.</summary>
/// <param name="QiuSpeed">A swinging ball's speed at the bottom of its swing, degrees per second (plus 10).</param>
/// <param name="ZhuZiSpeed">A sliding pillar's speed across the course, units per second.</param>
/// <param name="ChuiZiSpeed">A spinning hammer's turn rate, degrees per second.</param>
/// <param name="BallForce">How hard a swinging ball knocks a runner away.</param>
/// <param name="HammerForce">How hard a spinning or a fixed hammer knocks a runner away.</param>
/// <param name="FixedAmplitude">How far a fixed hammer swings along the course either way, degrees.</param>
/// <param name="FixedPeriod">Each fixed hammer's time for one whole swing, seconds.</param>
/// <param name="FixedPhase">Each fixed hammer's start within its swing, as a share of the period.</param>
/// <param name="SlopeDownhill">How fast a runner standing on the sliding-back slope slides down.</param>
public sealed record ObstacleTuning(
    float QiuSpeed, float ZhuZiSpeed, float ChuiZiSpeed, float BallForce, float HammerForce,
    float FixedAmplitude, IReadOnlyList<float> FixedPeriod, IReadOnlyList<float> FixedPhase, float SlopeDownhill)
{
    public const string Path = "data/maps/obstacle";

    /// <summary>The shipped tuning, read once per world from the world's assets, on first use.</summary>
    public static ObstacleTuning Current => WorldServices.Current.One<ObstacleTuning>() ??= Load(TableReader.Open(Path));

    public static ObstacleTuning Load(TableReader t) => new(
        t.Float("qiuSpeed", 0f, 1000f), t.Float("zhuZiSpeed", 0f, 100f), t.Float("chuiZiSpeed", 0f, 1000f),
        t.Float("ballForce", 0f, 100f), t.Float("hammerForce", 0f, 100f),
        t.Float("fixedAmplitude", 0f, 90f),
        t.Floats("fixedPeriod", ObstacleRules.MaxFixedHammers, ObstacleRules.MaxFixedHammers, 0.1f, 60f),
        t.Floats("fixedPhase", ObstacleRules.MaxFixedHammers, ObstacleRules.MaxFixedHammers, 0f, 1f),
        t.Float("slopeDownhill", 0f, 100f));
}
