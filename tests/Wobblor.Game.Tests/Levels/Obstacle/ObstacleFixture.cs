using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Obstacle;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Obstacle;

/// <summary>The obstacle course built into its container with a director that never runs, and only a few bots.</summary>
internal sealed class ObstacleFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World;
    public readonly LevelObstacle Level;
    public readonly Transform Root;
    public readonly Transform NpcParent;
    public readonly GameScene Director;

    public ObstacleFixture(int participants = 2, int seed = 7, int mapType = 0)
    {
        State = new GameTestState(seed);
        World = new World(State.Services);
        IMatchMap map;
        (Director, NpcParent, Root, map) = MapFixtureBuild.Build(World, ObstacleMap.Definition, mapType, 0, participants);
        Level = (LevelObstacle)map;
        var container = Root.GameObject;
        container.SetActive(true);
        Step(1);
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(0.02f);
    }

    /// <summary>A world point of the course from its own frame.</summary>
    public Vector3 At(float x, float y, float z) => Root.TransformPoint(new Vector3(x, y, z));

    public void Dispose() => State.Dispose();
}
