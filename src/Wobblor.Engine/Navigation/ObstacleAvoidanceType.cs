namespace Wobblor.Engine.Navigation;

/// <summary>How carefully an agent steers around other agents and obstacles (more candidate velocities per step).</summary>
#pragma warning disable CA1069 // the long names are the ones game code written against other engines uses
public enum ObstacleAvoidanceType
{
    None = 0,
    Low = 1,
    Medium = 2,
    Good = 3,
    High = 4,
    NoObstacleAvoidance = None,
    LowQualityObstacleAvoidance = Low,
    MedQualityObstacleAvoidance = Medium,
    GoodQualityObstacleAvoidance = Good,
    HighQualityObstacleAvoidance = High,
}
#pragma warning restore CA1069
