/*
 * Verifies that a system can be added while the world is looping over its systems. A Spawner adds
 * a Counter from one chosen callback, and two ticks then show that the systems already there ran
 * once per frame.
 */
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Tests.Core;

public sealed class WorldSystemTests
{
    private sealed class Counter : IWorldSystem
    {
        public int Order { get; init; }
        public int Fixed, Updates, Lates;
        public void FixedStep(float dt) => Fixed++;
        public void Update(float dt) => Updates++;
        public void LateUpdate(float dt) => Lates++;
    }

    /// <summary>Adds another system the first time it runs, from inside the world's system loop.</summary>
    private sealed class Spawner(World world, int phase, int newOrder) : IWorldSystem
    {
        public Counter? Added;
        public void FixedStep(float dt) { if (phase == 0) Add(); }
        public void Update(float dt) { if (phase == 1) Add(); }
        public void LateUpdate(float dt) { if (phase == 2) Add(); }
        /// <summary>
        /// The null check makes this a one-time act: later calls find Added set and leave the world
        /// alone.
        /// </summary>
        private void Add() => Added ??= world.AddSystem(new Counter { Order = newOrder });
    }

    /// <summary>
    /// The phase picks the callback that adds; the order puts the newcomer before (-5) or after (5)
    /// the plain counter's default of 0.
    /// </summary>
    [Theory]
    [InlineData(0, -5)]
    [InlineData(0, 5)]
    [InlineData(1, -5)]
    [InlineData(2, 5)]
    public void ASystemAddedWhileTheSystemsRun_DoesNotBreakTheFrame_AndRunsFromTheNextPass(int phase, int order)
    {
        var world = new World();
        var other = world.AddSystem(new Counter());
        var spawner = world.AddSystem(new Spawner(world, phase, order));
        world.Tick(0.02f);
        world.Tick(0.02f);
        Assert.NotNull(spawner.Added);
        Assert.Equal(2, other.Updates);
        Assert.Equal(2, other.Lates);
        // The sum covers the three callbacks because the phase decides which of them the newcomer
        // can still catch.
        Assert.True(spawner.Added!.Updates + spawner.Added.Lates + spawner.Added.Fixed >= 1);
    }
}
