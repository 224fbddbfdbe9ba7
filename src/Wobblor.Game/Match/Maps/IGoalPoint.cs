using System.Numerics;

namespace Wobblor.Game.Match.Maps;

/// <summary>A map whose round is won at one spot (the hill's trophy): the goal line says how far off it is.</summary>
public interface IGoalPoint
{
    /// <summary>Where the goal stands, in world space; null while it is not built.</summary>
    Vector3? GoalPoint { get; }
}
