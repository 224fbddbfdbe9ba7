using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.DoorRush;

/// <summary>The door rush built into its container with a director that never runs, and only a few bots.</summary>
internal sealed class DoorRushFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World = new();
    public readonly LevelMen Level;
    public readonly Transform NpcParent;
    public readonly GameScene Director;

    public DoorRushFixture(bool electric, int participants = 2, int seed = 7)
    {
        State = new GameTestState(seed);
        var dm = DataManager.instance;
        dm.resetData();
        dm.setMapType(1);
        dm.MapIdx = 2;
        dm.setPlayerId(0);
        dm.ceShiNpcNum(DataManager.SlotCount - participants);
        var directorGo = new GameObject(World, "gameLayer");
        directorGo.SetActive(false);
        Director = directorGo.AddComponent<GameScene>();
        NpcParent = new GameObject(World, "npcParent").Transform;
        var container = new GameObject(World, "map_Men");
        container.Transform.Position = new Vector3(-400f, 0f, 0f);
        container.SetActive(false);
        World.BeginBuild();
        try
        {
            Level = (LevelMen)DoorRushLayout.Build(new MapContext
            {
                Director = Director, MapRoot = container.Transform, NpcParent = NpcParent, MapType = 1, MapIdx = 2, Slot = MapSlot.Men,
            });
        }
        finally { World.EndBuild(); }
        ((IMatchMap)Level).SetVariant(electric);
        container.SetActive(true);
        Step(1);
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(0.02f);
    }

    public IEnumerable<GameObject> Under(Transform t)
    {
        yield return t.GameObject;
        foreach (var c in t.Children)
            foreach (var g in Under(c)) yield return g;
    }

    public void Dispose() => State.Dispose();
}
