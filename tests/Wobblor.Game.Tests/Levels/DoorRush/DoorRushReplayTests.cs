using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.DoorRush;

/// <summary>
/// The door rush is the round where 50 bodies shove through doors together: the same seed has to give the same
/// round, pose for pose, or replays and bug reports are worthless.
/// </summary>
public sealed class DoorRushReplayTests : IDisposable
{
    private readonly AutoplayRun _run = new();

    public void Dispose() => _run.Dispose();

    private sealed record Run(List<ulong> StepHashes, string[] Report);

    private Run Play(int seed, float seconds)
    {
        using var state = new GameTestState(seed);
        MatchOptions.Reset();
        MatchOptions.TestMap = (1, 2);
        var hashes = new List<ulong>();
        var report = _run.Play((int)(seconds * 50), () => MatchReport.RoundsEnded >= 1, world => hashes.Add(PoseHash(world)));
        MatchOptions.Reset();
        return new Run(hashes, report);
    }

    /// <summary>Every object's exact position and rotation bits, in world order.</summary>
    private static ulong PoseHash(World world)
    {
        ulong h = 1469598103934665603UL;
        void Mix(float f)
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var go in world.Objects)
        {
            Vector3 p = go.Transform.Position;
            Quaternion q = go.Transform.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }

    // The first 20 s take the crowd from the start through the first rows of doors, where the knock-downs start.
    [Fact]
    public void TheSameSeed_PlaysTheSameRush_StepForStep()
    {
        var first = Play(3, 20f);
        var second = Play(3, 20f);

        Assert.Contains(first.Report, l => l.Contains("\"event\":\"round_start\""));
        int diverged = Enumerable.Range(0, Math.Min(first.StepHashes.Count, second.StepHashes.Count))
            .FirstOrDefault(i => first.StepHashes[i] != second.StepHashes[i], -1);
        Assert.True(diverged < 0, $"the replay left the first run's poses at step {diverged}");
        Assert.Equal(first.StepHashes.Count, second.StepHashes.Count);
        Assert.Equal(first.Report, second.Report);
    }
}
