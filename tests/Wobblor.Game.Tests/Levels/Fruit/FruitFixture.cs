/*
 * Builds the fruit map as round 2:1 through MapFixtureBuild and gives tests its level, its bots
 * and a clock of 0.02 s ticks. The constructor prepares the state, world and registry before the
 * build, then switches the container on and runs five ticks, so a test begins on a map already in
 * motion. Dispose takes the map out of the registry and releases the state.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Fruit;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Fruit;

/// <summary>Fruit memory built into its container with a director that never runs, and only a few bots.</summary>
internal sealed class FruitFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World;
    public readonly LevelFruit Level;
    public readonly Transform NpcParent;
    public readonly GameScene Director;

    public FruitFixture(int participants = 3, int seed = 5)
    {
        State = new GameTestState(seed);
        World = new World(State.Services);
        MapRegistry.Register(FruitMap.Definition);
        IMatchMap map;
        (Director, NpcParent, var root, map) = MapFixtureBuild.Build(World, FruitMap.Definition, 2, 1, participants);
        Level = (LevelFruit)map;
        var container = root.GameObject;
        container.SetActive(true);
        Step(5);
    }

    /// <summary>
    /// Evaluated afresh on each enumeration, so bots destroyed by a later tick drop out.
    /// </summary>
    public IEnumerable<FruitAI> Bots => Level.Bots.Where(b => !b.IsDestroyed).Select(b => b.GetComponent<FruitAI>()!);

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(0.02f);
    }

    /// <summary>
    /// Rounds because the float quotient can fall just under a whole number, where a bare cast
    /// would lose a tick.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Round(s / 0.02f));

    public int PicturesShown => Level.FruitObjArr.Count(t => t.picture.IsShown);

    public Vector3 Local(Vector3 world) => world - FruitMap.Definition.Origin;

    public void Dispose()
    {
        MapRegistry.Unregister(TestMaps.Slot("Fruit"));
        State.Dispose();
    }
}
