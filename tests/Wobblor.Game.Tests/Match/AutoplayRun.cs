using System.Text.Json;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Match;

/// <summary>
/// The game played headless by autoplay from the loading scene into a report file, as `--headless --autoplay`
/// does. Set <see cref="MatchOptions"/> (test map, variant) before <see cref="Play"/>.
/// </summary>
public sealed class AutoplayRun : IDisposable
{
    private readonly string _report = Path.Combine(Path.GetTempPath(), "wobblor-run-" + Guid.NewGuid().ToString("N") + ".jsonl");

    /// <summary>Ticks fixed steps until <paramref name="done"/> or <paramref name="maxSteps"/>; returns the report's lines.</summary>
    public string[] Play(int maxSteps, Func<bool> done, Action<World>? afterStep = null)
    {
        TarnoSdkUtil.Host = new InstantTarnoHost();
        MatchOptions.Autoplay = true;
        MatchReport.Reset();
        MapRegistry.Clear();
        Input.Reset();
        File.Delete(_report);
        GameReport.Open(_report);
        var world = new World();
        world.Scenes.BackgroundLoadFrames = 2;
        FlowScenes.Register(world.Scenes);
        AutoplayDriver.Create(world);
        world.Scenes.LoadSceneImmediate(SceneNames.Loading);
        for (int i = 0; i < maxSteps && !done(); i++)
        {
            world.Tick(world.Time.FixedDeltaTime);
            Input.EndFrame();
            afterStep?.Invoke(world);
        }
        GameReport.Close();
        return File.ReadAllLines(_report);
    }

    public static List<JsonElement> Parse(IEnumerable<string> lines)
        => lines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    public void Dispose()
    {
        GameReport.Close();
        File.Delete(_report);
        MatchOptions.Reset();
        MapRegistry.Clear();
        MatchReport.Reset();
        Input.Reset();
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
    }
}
