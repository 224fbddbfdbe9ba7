/*
 * Builds a playable minefield for a test and steps it by hand at 0.02 s a tick. The constructor
 * creates the services, the world and the map, picks the hidden or open variant, then activates
 * the container and ticks once. Tests reach tiles through Tile, add walkers through StandingBot
 * and move time with Step or Seconds. Dispose must run, since the map registry is static and would
 * otherwise carry over to the next test.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Minefield;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Minefield;

/// <summary>The minefield built into its container with a director that never runs, and only a few bots.</summary>
internal sealed class MinefieldFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World;
    public readonly LevelDiLei Level;
    public readonly Transform NpcParent;
    public readonly GameScene Director;

    public MinefieldFixture(bool hidden, int participants = 2, int seed = 7)
    {
        State = new GameTestState(seed);
        World = new World(State.Services);
        // Clearing first drops maps registered by an earlier test, so only the minefield is known
        // here.
        MapRegistry.Clear();
        MapRegistry.Register(MinefieldMap.Definition);
        IMatchMap map;
        (Director, NpcParent, var root, map) = MapFixtureBuild.Build(World, MinefieldMap.Definition, 2, 0, participants);
        Level = (LevelDiLei)map;
        var container = root.GameObject;
        ((IMatchMap)Level).SetVariant(hidden);
        // Activation comes after SetVariant, so the components wake with the variant already
        // chosen.
        container.SetActive(true);
        Step(1);
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(0.02f);
    }

    /// <summary>
    /// Rounds because float division may land just under a whole number: 1.5 s must give 75 ticks,
    /// not 74.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Round(s / 0.02f));

    public T Tile<T>(int c, int r) where T : Component => Level.TileAt(c, r)!.GameObject.GetComponent<T>()!;

    /// <summary>One more bot standing still at <paramref name="at"/> (its racer and level bots off).</summary>
    public GameObject StandingBot(int slot, Vector3 at)
    {
        // Parent and position are set inside the factory, so they are in place before Instantiate
        // returns the bot.
        var bot = World.Instantiate(() =>
        {
            var go = BotTemplate.Create(World);
            go.Transform.SetParent(NpcParent, false);
            go.Transform.Position = at;
            return go;
        });
        bot.GetComponent<NvmAI>()!.m_id = slot;
        bot.GetComponent<AiController>()!.setAI(AiType.None, null);
        bot.GetComponent<AiController>()!.setPause(false);
        return bot;
    }

    public void Dispose()
    {
        MapRegistry.Clear();
        State.Dispose();
    }
}
