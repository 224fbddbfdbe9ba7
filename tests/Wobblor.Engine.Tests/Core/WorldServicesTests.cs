/*
 * Checks whose game state the static holders (GameRandom, Input, PlayerPrefs, Log) reach on a
 * thread, and how a WorldServices set passes from set-up to a World. Every test first has its
 * thread call WorldServices.LeaveThread, so nothing left there by an earlier test can answer.
 * Tests then write through the holders, make or switch worlds, and read back to see which set
 * replies. With neither a world nor a set-up on the thread, the holders must throw
 * NoWorldException.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Storage;

namespace Wobblor.Engine.Tests.Core;

public sealed class WorldServicesTests
{
    /// <summary>
    /// Tuple items are evaluated left to right, so this is the next two values in stream order, and
    /// it moves the current stream on by two.
    /// </summary>
    private static (uint, uint) TwoDraws() => (GameRandom.NextUInt(), GameRandom.NextUInt());

    [Fact]
    public void WhatIsSetUpBeforeTheWorld_IsTheWorldsOwn_AndTheNextWorldStartsFresh()
    {
        WorldServices.LeaveThread();
        var services = new WorldServices();
        using (services.Enter())
        {
            GameRandom.InitState(42);
            Input.SetAxis("Horizontal", 1f);
            PlayerPrefs.OpenInMemory().SetInt("gold", 7);
        }

        // The scope has ended, so the reads below get their values through the new world, which
        // becomes current as it is made.
        var first = new World(services);
        Assert.Same(services, first.Services);
        Assert.Equal(42, GameRandom.Seed);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Equal(7, PlayerPrefs.GetInt("gold", 0));

        // Nothing is waiting to be taken over now, so this world gets its own set and both reads
        // give 0.
        var second = new World();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0, PlayerPrefs.GetInt("gold", 0));
        Assert.NotSame(first.Services, second.Services);

        // ticking a world makes it current again, with what it had
        first.Tick(0.02f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Equal(7, PlayerPrefs.GetInt("gold", 0));
    }

    [Fact]
    public void AWorldMadeWithAnothersServices_SharesThem()
    {
        WorldServices.LeaveThread();
        var game = new World();
        // Lands in game's set; it still reads true once studio is made because both worlds use
        // that one set.
        Input.SetButton("Jump", true);
        var studio = new World(game.Services);
        Assert.Same(game.Services, studio.Services);
        Assert.True(Input.GetButton("Jump"));
    }

    [Fact]
    public void TwoThreads_DrawTheSameStreamFromTheSameSeed_WhateverTheOtherDoes()
    {
        (uint, uint) Play(int seed, int noise)
        {
            WorldServices.LeaveThread();
            _ = new World();
            GameRandom.InitState(seed);
            var draws = TwoDraws();
            // Drawn after the recorded pair, so noise cannot alter this call's own result; it
            // would disturb the other thread's draws if the streams were shared.
            for (int i = 0; i < noise; i++) GameRandom.NextUInt();
            return draws;
        }
        var alone = Play(5, 0);
        var both = new (uint, uint)[2];
        var threads = new[]
        {
            new Thread(() => both[0] = Play(5, 100_000)),
            new Thread(() => both[1] = Play(5, 100_000)),
        };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(alone, both[0]);
        Assert.Equal(alone, both[1]);
    }

    [Fact]
    public void StartFresh_LeavesTheOldWorldBehind_AndTheNextWorldTakesTheNewSetUp()
    {
        WorldServices.LeaveThread();
        var old = new World();
        GameRandom.InitState(1);
        var fresh = WorldServices.StartFresh();
        Assert.False(World.HasCurrent);
        // No world is current here, so this seeds the fresh set, and old still has seed 1 at the
        // end.
        GameRandom.InitState(2);
        var next = new World(fresh);
        Assert.Equal(2, GameRandom.Seed);
        Assert.Null(WorldServices.SettingUp);
        old.MakeCurrent();
        Assert.Equal(1, GameRandom.Seed);
    }

    // What a holder can do with no game in reach: each must refuse, naming the holder, rather than start an empty game.
    public static TheoryData<Type, Action> Reaches => new()
    {
        { typeof(GameRandom), () => GameRandom.NextUInt() },
        { typeof(PlayerPrefs), () => PlayerPrefs.GetInt("gold", 0) },
        { typeof(Input), () => Input.SetButton("Jump", true) },
        { typeof(Log), () => Log.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void OnAThreadWithNoWorld_AHoldersStateThrows_NamingTheHolder(Type holder, Action reach)
    {
        WorldServices.LeaveThread();
        var e = Assert.Throws<NoWorldException>(reach);
        Assert.Equal(holder, e.Holder);
        Assert.Contains(holder.FullName!, e.Message);
    }

    [Fact]
    public void APoolThread_ReachesNoGame_WhileTheWorldsThreadKeepsItsOwn()
    {
        WorldServices.LeaveThread();
        var world = new World();
        GameRandom.InitState(9);
        var expected = TwoDraws();
        // Rewinds the stream to where expected began, so a draw made from it elsewhere would shift
        // the pair compared below.
        GameRandom.InitState(9);

        // a work item on another pool thread, as the renderer's and the physics' workers are
        Exception? seen = null;
        bool poolThread = false;
        using (var done = new ManualResetEventSlim())
        {
            ThreadPool.QueueUserWorkItem(_ =>
            {
                poolThread = Thread.CurrentThread.IsThreadPoolThread;
                // Set runs in the finally, so the waiting test is released whether or not the draw
                // throws.
                try { GameRandom.NextUInt(); }
                catch (NoWorldException e) { seen = e; }
                finally { done.Set(); }
            });
            done.Wait();
        }
        world.MakeCurrent();

        // the pool thread drew nothing from the world's stream
        Assert.Equal(expected, TwoDraws());
        Assert.True(poolThread);
        var refused = Assert.IsType<NoWorldException>(seen);
        Assert.Contains("pool thread", refused.Message);
    }

    [Fact]
    public void AWorldMadeWithoutTheServicesSetUpForIt_TakesThemOver()
    {
        WorldServices.LeaveThread();
        var services = WorldServices.StartFresh();
        GameRandom.InitState(3);
        // With no argument, the world takes the set StartFresh left pending on this thread, and
        // SettingUp is cleared.
        var world = new World();
        Assert.Same(services, world.Services);
        Assert.Null(WorldServices.SettingUp);
    }
}
