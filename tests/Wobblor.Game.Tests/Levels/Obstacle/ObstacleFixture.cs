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
    public readonly World World = new();
    public readonly LevelObstacle Level;
    public readonly Transform Root;
    public readonly Transform NpcParent;
    public readonly GameScene Director;

    public ObstacleFixture(int participants = 2, int seed = 7, int mapType = 0)
    {
        State = new GameTestState(seed);
        var dm = DataManager.instance;
        dm.resetData();
        dm.setMapType(mapType);
        dm.MapIdx = 0;
        dm.setPlayerId(0);
        dm.ceShiNpcNum(DataManager.SlotCount - participants);
        var directorGo = new GameObject(World, "gameLayer");
        directorGo.SetActive(false);
        Director = directorGo.AddComponent<GameScene>();
        NpcParent = new GameObject(World, "npcParent").Transform;
        var container = new GameObject(World, "map_Obstacle");
        container.Transform.Position = ObstacleMap.Origin;
        container.SetActive(false);
        Root = container.Transform;
        World.BeginBuild();
        try
        {
            Level = (LevelObstacle)ObstacleLayout.Build(new MapContext
            {
                Director = Director, MapRoot = container.Transform, NpcParent = NpcParent, MapType = mapType, MapIdx = 0, Slot = MapSlot.Obstacle,
            });
        }
        finally { World.EndBuild(); }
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
