using Wobblor.Engine.Core;
using Wobblor.Game.Levels.Hill;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Hill;

/// <summary>The hill built into its container with a director that never runs, and only a few bots.</summary>
internal sealed class HillFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World;
    public readonly LevelHill Level;
    /// <summary>The spawner each ball was made under, in order, with its side.</summary>
    public readonly List<(bool Left, Transform Spawner)> Drops = new();

    public HillFixture(int participants = 2, int seed = 7)
    {
        State = new GameTestState(seed);
        World = new World(State.Services);
        IMatchMap map;
        (_, _, var root, map) = MapFixtureBuild.Build(World, HillMap.Definition, 3, 1, participants);
        Level = (LevelHill)map;
        var container = root.GameObject;
        var make = Level.qiuTemplate!;
        Level.qiuTemplate = parent =>
        {
            Drops.Add((Level.qiuLeftParentArr.Contains(parent), parent));
            return make(parent);
        };
        container.SetActive(true);
        Step(1);
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(0.02f);
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / 0.02f));

    public void Dispose() => State.Dispose();
}
