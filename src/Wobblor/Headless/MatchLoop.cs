using Wobblor.CommandLine;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;

namespace Wobblor.Headless;

/// <summary>
/// A match without a window: the world ticks at the fixed step as fast as it can, autoplay plays, and the run
/// stops after the asked number of round ends or matches.
/// </summary>
internal static class MatchLoop
{
    /// <summary>Game seconds without a round end after which the run gives up.</summary>
    public const double StallSeconds = 900;

    /// <summary>World frames the start-up load takes, here as in the window: one seed plays one match in both.</summary>
    public const int LoadFrames = 2;

    public static int Run(Options options, WorldServices services, TextWriter stdout) => Run(options, services, stdout, null);

    /// <summary>The loop with, over the network, the lockstep <paramref name="network"/> makes for the world.</summary>
    public static int Run(Options options, WorldServices services, TextWriter stdout, Func<World, Net.NetMatch>? network)
    {
        var world = new World(services);
        world.Scenes.BackgroundLoadFrames = LoadFrames;
        FlowScenes.Register(world.Scenes);
        // before the recorder: a recorded network round starts from the host's state
        using var net = network?.Invoke(world);
        AutoplayDriver.Create(world);
        Replays.ReplayHooks.Attach(world);
        world.Scenes.LoadSceneImmediate(SceneNames.Loading);

        float dt = world.Time.FixedDeltaTime;
        int rounds = 0;
        double lastProgress = 0;
        MatchReport.Written += line =>
        {
            if (line == "round_end") rounds++;
            lastProgress = world.Time.Time;
            stdout.WriteLine($"{line} t={world.Time.Time:0.00} round={DataManager.instance.getMapType()} qualified={DataManager.instance.getQualifiedNpcNum()}");
        };
        // a simulated line holds messages in real time: the match then keeps the window's pace, so the share of
        // frames that waited says how often an input came late rather than how fast this machine is
        var pace = net != null && options.NetSim != null ? System.Diagnostics.Stopwatch.StartNew() : null;
        long paced = 0;
        while (true)
        {
            if (pace != null)
            {
                double due = ++paced * dt;
                while (pace.Elapsed.TotalSeconds < due) Thread.Sleep(1);
            }
            if (net != null && !WaitForInputs(net, stdout)) return 1;
            world.Tick(dt);
            Input.EndFrame();
            net?.AfterTick();
            if (net?.Stopped is { } stop)
            {
                stdout.WriteLine(stop);
                return 1;
            }
            if (MatchOptions.StopReached) break;
            if (world.Time.Time - lastProgress > StallSeconds)
            {
                stdout.WriteLine($"stalled: no round ended for {StallSeconds:0} game seconds in {world.Scenes.ActiveScene}");
                return 1;
            }
        }
        if (net != null) Net.NetRun.Finished(net, stdout);
        stdout.WriteLine($"done: {MatchReport.RoundsEnded} rounds, {MatchReport.MatchesEnded} matches, {world.Time.Time:0.0} game seconds");
        return 0;
    }

    // Polls until the next frame's inputs are in; false (with the line said) when the match stopped.
    private static bool WaitForInputs(Net.NetMatch net, TextWriter stdout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!net.Ready())
        {
            if (net.Stopped is { } stop)
            {
                stdout.WriteLine(stop);
                return false;
            }
            if (watch.Elapsed > Net.NetMatch.WaitLimit)
            {
                stdout.WriteLine($"waited {Net.NetMatch.WaitLimit.TotalSeconds:0} s for the next frame's inputs: the match stops ({net.State})");
                return false;
            }
            Thread.Sleep(1);
        }
        return true;
    }
}
