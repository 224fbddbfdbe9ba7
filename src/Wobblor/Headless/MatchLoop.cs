using Wobblor.CommandLine;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Scenes;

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

    public static int Run(Options options, WorldServices services, TextWriter stdout)
    {
        var world = new World(services);
        world.Scenes.BackgroundLoadFrames = LoadFrames;
        FlowScenes.Register(world.Scenes);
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
        while (true)
        {
            world.Tick(dt);
            Input.EndFrame();
            if (MatchOptions.StopReached) break;
            if (world.Time.Time - lastProgress > StallSeconds)
            {
                stdout.WriteLine($"stalled: no round ended for {StallSeconds:0} game seconds in {world.Scenes.ActiveScene}");
                return 1;
            }
        }
        stdout.WriteLine($"done: {MatchReport.RoundsEnded} rounds, {MatchReport.MatchesEnded} matches, {world.Time.Time:0.0} game seconds");
        return 0;
    }
}
