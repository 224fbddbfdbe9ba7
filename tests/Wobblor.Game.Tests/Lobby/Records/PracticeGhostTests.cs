using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby.Practice;
using Wobblor.Game.Lobby.Records;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby.Records;

/// <summary>Practice rounds of door rush played by autoplay: the best run saved as a ghost, and the ghost walking it.</summary>
public sealed class PracticeGhostTests : IDisposable
{
    private static readonly MapSlot Map = Wobblor.Game.Levels.DoorRush.DoorRushMap.Definition.Slot;
    private GameTestState _state = new(7);
    private readonly string _report = Path.Combine(Path.GetTempPath(), "wobblor-ghost-" + Guid.NewGuid().ToString("N") + ".jsonl");

    public void Dispose()
    {
        GameReport.Close();
        File.Delete(_report);
        MatchOptions.Reset();
        MatchReport.Reset();
        MapRegistry.Clear();
        Input.Reset();
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        _state.Dispose();
    }

    // One practice round from the lobby, the autoplay driving the player once the round is loaded; back in the
    // lobby it stops. Returns the round's report.
    private string[] Practise(Action<World, RoundKeeper>? eachStep = null)
    {
        TarnoSdkUtil.Host = new InstantTarnoHost();
        MapRegistry.Clear();
        MatchReport.Reset();
        Input.Reset();
        File.Delete(_report);
        GameReport.Open(_report);
        var world = new World();
        world.Scenes.BackgroundLoadFrames = 2;
        FlowScenes.Register(world.Scenes);
        world.Scenes.LoadSceneImmediate(SceneNames.Start);
        for (int i = 0; i < 5; i++) world.Tick(0.02f);
        PracticeRound.Start(world, Map);
        bool driven = false, back = false;
        world.Scenes.SceneLoaded += s => back |= s == SceneNames.Start;
        for (int i = 0; i < 50 * 150 && !back; i++)
        {
            if (!driven && world.Scenes.ActiveScene == SceneNames.Game)
            {
                driven = true;
                AutoplayDriver.Create(world);
            }
            world.Tick(0.02f);
            Input.EndFrame();
            if (world.Scenes.ActiveScene == SceneNames.Game && world.FindObjectOfType<RoundKeeper>() is { } keeper) eachStep?.Invoke(world, keeper);
        }
        Assert.True(back, "the practice round did not come back to the lobby");
        GameReport.Close();
        return File.ReadAllLines(_report);
    }

    private void FreshGame(int seed, string practice, string ghost, bool shown)
    {
        _state.Dispose();
        _state = new GameTestState(seed);
        PlayerPrefs.SetString(PlayerRecords.PracticeKey, practice);
        PlayerPrefs.SetString(PlayerRecords.GhostKeyPrefix + Map, ghost);
        PlayerRecords.GhostShown = shown;
    }

    [Fact]
    public void TheBestRun_IsSavedAsAGhost_ThatWalksItsTrack_AndChangesNothingOfTheRound()
    {
        // the first run: the player's pose through it, by the round's clock
        var run = new List<(float Clock, Vector3 At, bool Active)>();
        Practise((_, k) => run.Add((k.Clock, k.director!.gamePlayer!.Transform.Position, k.director.gamePlayer.ActiveInHierarchy)));
        var best = PlayerRecords.Practice.Of(Map.ToString());
        Assert.NotNull(best.Time);
        Assert.Equal(0, PlayerRecords.Book.Matches);
        Assert.Empty(PlayerRecords.Book.Bests.All);
        var ghost = PlayerRecords.Ghost(Map.ToString());
        Assert.NotNull(ghost);
        Assert.InRange(ghost!.Length, best.Time!.Value - 0.2f, best.Time.Value + 0.01f);
        // the saved track is where the player was: samples a tenth of a second apart, straight lines between them
        var off = run.Where(r => r.Clock > 0f && r.Active && r.Clock <= ghost.Length)
            .Select(r => Vector3.Distance(ghost.PoseAt(r.Clock)!.Value.At, r.At)).Order().ToList();
        Assert.True(off.Count > 2000, $"{off.Count} steps of the run");
        Assert.True(off[off.Count / 2] < 0.25f && off[^1] < 1.2f, $"the track is {off[off.Count / 2]:0.00} m off the run half the time and at most {off[^1]:0.00} m");
        string saved = PlayerPrefs.GetString(PlayerRecords.GhostKeyPrefix + Map);
        string bests = PlayerPrefs.GetString(PlayerRecords.PracticeKey);

        // the next run with the ghost shown: it stands where the track says, with nothing to touch
        FreshGame(11, bests, saved, shown: true);
        bool newBest = false;
        int seen = 0;
        float furthest = 0f, ran = 0f;
        var withGhost = Practise((_, k) =>
        {
            newBest |= k.newBest!.Shown;
            // from "GO" on (the keeper makes the ghost when the round starts)
            if (k.Clock <= 0f) return;
            ran = MathF.Max(ran, k.Clock);
            Assert.NotNull(k.Ghost);
            var model = k.Ghost!.model!;
            Assert.Empty(k.Ghost.GameObject.GetComponentsInChildren<Collider>(true));
            Assert.Empty(k.Ghost.GameObject.GetComponentsInChildren<Rigidbody>(true));
            if (ghost.PoseAt(k.Clock) is not { } pose)
            {
                Assert.False(model.ActiveSelf, $"the ghost is still out at {k.Clock:0.00} s, past its track");
                return;
            }
            Assert.True(model.ActiveSelf);
            Assert.True(Vector3.Distance(pose.At, k.Ghost.Transform.Position) < 1e-4f, $"at {k.Clock:0.00} s the ghost is at {k.Ghost.Transform.Position}, its track at {pose.At}");
            seen++;
            furthest = MathF.Max(furthest, k.Clock);
        });
        Assert.True(seen > 100, $"the ghost was out for {seen} steps");
        // to the end of its track, or of this round if that came first
        Assert.True(furthest > MathF.Min(ghost.Length, ran) - 0.1f, $"the ghost went no further than {furthest:0.00} s of {ghost.Length:0.00} (the round ran {ran:0.00} s)");

        // this run beat the ghost: "New best!" at the finish, and it is the ghost from now on
        var now = PlayerRecords.Practice.Of(Map.ToString());
        Assert.True(now.Time < best.Time, $"the second run took {now.Time} s, the first {best.Time} s");
        Assert.True(newBest, "no \"New best!\" at the finish");
        Assert.InRange(PlayerRecords.Ghost(Map.ToString())!.Length, now.Time!.Value - 0.2f, now.Time.Value + 0.01f);

        // the same run with the ghost switched off plays the same round
        FreshGame(11, bests, saved, shown: false);
        var without = Practise((_, k) => Assert.Null(k.Ghost));
        Assert.Equal(without, withGhost);
    }
}
