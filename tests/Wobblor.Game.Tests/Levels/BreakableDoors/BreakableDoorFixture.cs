using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.BreakableDoors;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.BreakableDoors;

/// <summary>The breakable doors built into their container with a director that never runs, and no participants unless asked.</summary>
internal sealed class BreakableDoorFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World;
    public readonly LevelDoor Level;
    public readonly Transform Root;
    public readonly GameScene Director;

    public BreakableDoorFixture(int seed = 7, int participants = 1)
    {
        State = new GameTestState(seed);
        World = new World(State.Services);
        IMatchMap map;
        (Director, _, Root, map) = MapFixtureBuild.Build(World, BreakableDoorMap.Definition, 1, 1, participants);
        Level = (LevelDoor)map;
        var container = Root.GameObject;
        container.SetActive(true);
        Step(2);
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(0.02f);
    }

    public Door FirstDoor(int row, bool solid) => Level.DoorsOf(row).First(d => d.IsSolid == solid);

    /// <summary>The links through door <paramref name="i"/> of row <paramref name="r"/> that are still on.</summary>
    public int LinksOn(int r, int i)
        => Root.Children.Single(c => c.GameObject.Name == $"DoorLinks_{r}_{i}").GameObject.GetComponentsInChildren<OffMeshLink>(true).Count(l => l.Activated);

    public int IndexOf(Door door, int row) => Level.DoorsOf(row).ToList().IndexOf(door);

    /// <summary>A bare runner (a capsule with the participant's tag and layer) sent at the door's left lower piece.</summary>
    public GameObject Runner(Door door, string tag, float speed = 8f)
    {
        var target = door.cubeLeft!.Transform.Position;
        var go = new GameObject(World, "runner") { Tag = tag, Layer = tag == ParticipantTags.Player ? GameLayers.Player : GameLayers.Bot };
        go.Transform.Position = new Vector3(target.X, 0.2f, target.Z - 2.5f);
        var body = go.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        Step(1);
        body.Velocity = new Vector3(0f, 0f, speed);
        return go;
    }

    public void Dispose() => State.Dispose();
}
