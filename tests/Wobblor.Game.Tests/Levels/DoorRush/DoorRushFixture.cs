/*
 * Builds the door rush in a world of its own and leaves time to the test, which moves it on
 * through Step. The constructor sets the variant before it calls SetActive(true) on the container
 * and then runs one step, so a test starts with a level that has ticked once but whose map has not
 * been started.
 */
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
    public readonly World World;
    public readonly LevelMen Level;
    public readonly Transform NpcParent;
    public readonly GameScene Director;

    public DoorRushFixture(bool electric, int participants = 2, int seed = 7)
    {
        State = new GameTestState(seed);
        World = new World(State.Services);
        IMatchMap map;
        (Director, NpcParent, var root, map) = MapFixtureBuild.Build(World, DoorRushMap.Definition, 1, 2, participants);
        Level = (LevelMen)map;
        var container = root.GameObject;
        ((IMatchMap)Level).SetVariant(electric);
        container.SetActive(true);
        Step(1);
    }

    public void Step(int steps = 1)
    {
        // Fixed ticks of 0.02 s: 50 steps are one game second.
        for (int i = 0; i < steps; i++) World.Tick(0.02f);
    }

    /// <summary>
    /// Walks depth first, the given object before its children, hidden objects included. It is
    /// lazy, so a caller that needs a stable list has to copy it.
    /// </summary>
    public IEnumerable<GameObject> Under(Transform t)
    {
        yield return t.GameObject;
        foreach (var c in t.Children)
            foreach (var g in Under(c)) yield return g;
    }

    public void Dispose() => State.Dispose();
}
