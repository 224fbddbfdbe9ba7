/*
 * Loads the game scene on the developer test course and steps it in fixed frames of 0.02 s,
 * checking the player, bots, camera and director together. The constructor sets static state
 * (input, character state, host, map registry, match options) before it loads the scene, and
 * Dispose resets it for the next test. Most movement tests first run out the countdown with
 * RunUntilGo, then place a body on the course or push the stick, and step until the outcome shows.
 * A second class loads the scene for chosen rounds and checks the tilt framing of the camera rig.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Bots;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.CameraRig;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Scenes;
using Wobblor.Game.Scenes.Dev;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Scenes;

/// <summary>The match scene on the test course with the real character, bots and camera.</summary>
public sealed class MatchOnCharacterTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order written, so the test state exists before the world is
    /// made, and both exist before the constructor body.
    /// </summary>
    private readonly GameTestState _state = new(5);
    private readonly World _world = new();
    private readonly GameScene _director;

    public MatchOnCharacterTests()
    {
        Input.Reset();
        // As the program sets it: the character reads the round's map from the match.
        CharacterGameState.Current = new MatchCharacterState();
        TarnoSdkUtil.Host = new InstantTarnoHost();
        MapRegistry.Clear();
        MatchReport.Reset();
        MatchOptions.TestMap = (0, 0);
        FlowScenes.Register(_world.Scenes);
        // The first racing slot keeps the developer test course here, whatever course the slot has in the game.
        MapRegistry.Register(MatchMaps.Of(TestMaps.Slot("Obstacle")) with { Build = TestCourse.Build });
        _world.Scenes.LoadSceneImmediate(SceneNames.Game);
        // Five frames, 0.1 s, pass before the director is fetched. The countdown is still running
        // then, so tests start with a paused player.
        Step(5);
        _director = GameScene.Current(_world)!;
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, but this state is
    /// static and would outlive the instance. The countdown test, for one, ends with the Vertical
    /// axis still at 1.
    /// </summary>
    public void Dispose()
    {
        MatchOptions.Reset();
        MapRegistry.Clear();
        MatchReport.Reset();
        Input.Reset();
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        CharacterGameState.Current = new SimpleCharacterGameState();
        _state.Dispose();
    }

    /// <summary>
    /// Fifty frames make one second of game time. Input.EndFrame follows each tick, so every tick
    /// has an input frame of its own.
    /// </summary>
    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) { _world.Tick(0.02f); Input.EndFrame(); }
    }

    /// <summary>
    /// 200 frames, 4 s, which outlasts the countdown: the test below finds the motor paused before
    /// this call and released after it.
    /// </summary>
    private void RunUntilGo() => Step(50 * 4);

    private GameObject Player => _director.gamePlayer!;
    /// <summary>
    /// The active map's position in the world. TestCourse's constants are measured from the course,
    /// so they need this offset added before they are used as world positions.
    /// </summary>
    private Vector3 Course => _director.maps[_director.ActiveSlot!.Value].Transform.Position;
    /// <summary>
    /// Builds a new list from the bots' parent on each read; keep the result in a local when the
    /// same bot is needed twice.
    /// </summary>
    private List<GameObject> Bots => _director.npcParent!.Children.Select(c => c.GameObject).ToList();

    [Fact]
    public void ThePlayer_IsTheCharacterWithStickAndMatchParts_AndTheFreeLookRigFollowsIt()
    {
        var p = Player;
        Assert.NotNull(p.GetComponent<ThirdPersonCharacter>());
        Assert.NotNull(p.GetComponent<ThirdPersonUserControl>());
        Assert.NotNull(p.GetComponent<IRespawnable>());
        Assert.NotNull(p.GetComponent<IPlayerControl>());
        Assert.NotNull(p.GetComponent<IDressable>());
        Assert.Equal(ParticipantTags.Player, p.Tag);
        Assert.Equal(RenderSettings.OutlineLayer, p.Layer);
        Assert.Equal(DataManager.instance.PlayerName, p.GetComponent<WorldLabel>()!.Text);

        var rig = _world.FindObjectOfType<FreeLookCam>()!;
        Assert.Same(p.Transform, rig.m_Target);
        Assert.Same(Camera.Main!.Transform, rig.CameraTransform);
        Assert.Same(rig.GameObject, p.GetComponent<ThirdPersonCharacter>()!._freeLookCameraRig);
        // The main camera outlines the player's layer, and every body part of the player is on it (the
        // marker arrow over the head is not).
        var outline = Camera.Main.GetComponent<Wobblor.Game.Match.Effects.PlayerOutLine>();
        Assert.NotNull(outline);
        var parts = p.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name != "Arrow").ToList();
        // Assert.All passes on an empty list, so without this check a player with no renderers
        // would go unnoticed.
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.True(outline!.Outlines(r.GameObject), r.GameObject.Name));
    }

    [Fact]
    public void TheCourse_PlacesRacingBotsForEverySlotButThePlayers_OnTheirStartPlaces()
    {
        var bots = Bots;
        // The player takes one of the slots and bots fill the rest; the check on m_id below makes
        // sure that none of them has the player's.
        Assert.Equal(DataManager.SlotCount - 1, bots.Count);
        Assert.All(bots, b => Assert.NotNull(b.GetComponent<NvmAI>()));
        Assert.DoesNotContain(bots, b => b.GetComponent<NvmAI>()!.m_id == DataManager.instance.getPlayerId());
        foreach (var b in bots)
        {
            var reset = b.GetComponent<NvmAI>()!.m_resetPoi;
            // Only X and Z are compared, to within 0.01, so a bot may stand at another height than
            // its reset point.
            Assert.True(Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(reset.X, reset.Z)) < 0.01f);
        }
        var respawn = Player.GetComponent<IRespawnable>()!;
        Assert.Equal(Player.Transform.Position, respawn.m_resetPoi);
    }

    [Fact]
    public void TheCountdown_HoldsThePlayerStill_AndGoReleasesItOntoRealFloors()
    {
        var motor = Player.GetComponent<ThirdPersonCharacter>()!;
        Assert.True(motor.IsPaused);
        RunUntilGo();
        Assert.False(motor.IsPaused);
        Assert.True(motor.IsGrounded, "the start deck carries the character");
        var start = Player.Transform.Position;
        Input.SetAxis("Vertical", 1f);
        Step(50);
        Assert.True(Player.Transform.Position.Z > start.Z + 5f, "the stick runs the player along the course");
        // The height shows that the player ran over the floor; distance along Z alone would also
        // be met by a falling body.
        Assert.InRange(Player.Transform.Position.Y, -0.1f, 0.5f);
    }

    [Fact]
    public void FallingIntoTheGap_PutsThePlayerBackAtItsStart()
    {
        RunUntilGo();
        var respawn = Player.GetComponent<IRespawnable>()!;
        var start = respawn.m_resetPoi;
        // Subtracting Course.X turns the start's world X into a course offset, and adding Course
        // turns it back, so the player keeps its lane. Z is the middle of the gap, with no floor
        // below.
        Player.Transform.Position = Course + new Vector3(start.X - Course.X, 0.5f, (TestCourse.GapStart + TestCourse.GapEnd) / 2f);
        bool fell = false;
        for (int i = 0; i < 50 * 4; i++)
        {
            Step(1);
            // Being near the start counts only after a drop below -3 has been seen. The loop gives
            // up after 4 s, so both conditions are asserted again after it.
            if (Player.Transform.Position.Y < -3f) fell = true;
            if (fell && Vector3.Distance(Player.Transform.Position, start) < 0.5f) break;
        }
        Assert.True(fell);
        Assert.True(Vector3.Distance(Player.Transform.Position, start) < 0.5f, $"back at {start}, is at {Player.Transform.Position}");
    }

    // How far up a lane of the slope corner the player gets in two seconds of running forward.
    private float Climb(int lane)
    {
        var (x0, x1) = TestCourse.CornerLanes[lane];
        Player.Transform.Position = Course + new Vector3((x0 + x1) / 2f, 0.05f, TestCourse.CornerZ0 - 1f);
        // The lanes are climbed one after another in the same world; speed left from the last
        // climb would otherwise carry into this one.
        Player.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        // Ten frames to settle on the floor before the starting Z is read, so the drop from 0.05
        // is not part of the measured climb.
        Step(10);
        float z = Player.Transform.Position.Z;
        Input.SetAxis("Vertical", 1f);
        Step(50 * 2);
        // Lets the stick go, or the next climb would already run forward during its settling
        // frames.
        Input.SetAxis("Vertical", 0f);
        return Player.Transform.Position.Z - z;
    }

    [Fact]
    public void TheSlopeCorner_PushesAClimberBack_UnlessABridgeIsOverTheSlope_AndTheThirdSurfaceCountsOnlyUnderThePlayer()
    {
        RunUntilGo();
        var surface = _world.Find("Slope2")!;
        Assert.Equal(Layers.IgnoreRaycast, surface.Layer);

        // Lane 2 must come last: the layer and tag checks that follow look at the surface while
        // the player is still in that lane.
        float pushed = Climb(0);
        float bridged = Climb(1);
        float onlyUnder = Climb(2);
        Assert.Equal(GameLayers.Slope, surface.Layer);
        Assert.Equal("slope", surface.Tag);

        // The lanes are compared with each other instead of with fixed distances. If the bridge
        // gives 10 m, the bare slope must give less than 5 m and the third lane less than 6 m.
        Assert.True(bridged > 2f * pushed, $"bridge {bridged:0.0} m, slope {pushed:0.0} m");
        Assert.True(onlyUnder < 0.6f * bridged, $"third lane {onlyUnder:0.0} m, bridge {bridged:0.0} m");
        // Away from the corner, the surface must go back to the layer it had before the climbs.
        Player.Transform.Position = Course + new Vector3(0f, 0.05f, TestCourse.CheckpointZ + 5f);
        Step(5);
        Assert.Equal(Layers.IgnoreRaycast, surface.Layer);
        Assert.Equal("map", surface.Tag);
    }

    [Fact]
    public void PassingTheCheckpoint_MovesThePlayersRespawnThere()
    {
        RunUntilGo();
        var respawn = Player.GetComponent<IRespawnable>()!;
        float lane = respawn.m_resetPoi.X;
        Player.Transform.Position = new Vector3(lane, 0.05f, Course.Z + TestCourse.CheckpointZ + 1f);
        Step(3);
        // The expected Z is where the player was put, one unit past the checkpoint line, compared
        // to one decimal.
        Assert.Equal(Course.Z + TestCourse.CheckpointZ + 1f, respawn.m_resetPoi.Z, 1);
    }

    [Fact]
    public void CrossingTheFinish_QualifiesThePlayer_AndEndsTheRound()
    {
        RunUntilGo();
        float lane = Player.GetComponent<IRespawnable>()!.m_resetPoi.X;
        Player.Transform.Position = new Vector3(lane, 0.05f, Course.Z + TestCourse.FinishZ + 3f);
        Step(3);
        Assert.False(Player.ActiveSelf);
        Assert.True(_director.IsPlayerComplete);
        // The player's finish alone starts the end of the round; no bot has been moved over the
        // line.
        Assert.True(_director.EndStarted);
        Assert.Equal(DataManager.Qualified, DataManager.instance.getPlayerArrId(DataManager.instance.getPlayerId()));
    }

    [Fact]
    public void ABotThatFallsIntoTheGap_IsPutBack()
    {
        RunUntilGo();
        var bot = Bots[0];
        var racer = bot.GetComponent<NvmAI>()!;
        // The count is read first and compared afterwards, so a reset from before the fall cannot
        // satisfy the test.
        int before = racer.Resets;
        // Off its walkable surface, so the agent does not hold it where it was.
        bot.GetComponent<Wobblor.Engine.Navigation.NavMeshAgent>()!.Enabled = false;
        bot.Transform.Position = new Vector3(racer.m_resetPoi.X, 0.5f, Course.Z + (TestCourse.GapStart + TestCourse.GapEnd) / 2f);
        for (int i = 0; i < 50 * 4 && racer.Resets == before; i++) Step(1);
        Assert.True(racer.Resets > before);
    }

    [Fact]
    public void Autoplay_RunsThePlayerOverTheGapToTheFinish()
    {
        AutoplayDriver.Create(_world);
        // At most 2000 frames, 40 s. The loop can end on time or on the round's end, so the
        // assertion asks whether the player itself completed the course.
        for (int i = 0; i < 50 * 40 && !_director.EndStarted; i++) Step(1);
        Assert.True(_director.IsPlayerComplete, "the player reached the finish");
    }
}

/// <summary>The round camera frames itself for the round the director draws.</summary>
public sealed class RoundCameraFramingTests : IDisposable
{
    private readonly GameTestState _state = new(5);

    public void Dispose()
    {
        MatchOptions.Reset();
        MapRegistry.Clear();
        MatchReport.Reset();
        Input.Reset();
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        CharacterGameState.Current = new SimpleCharacterGameState();
        _state.Dispose();
    }

    [Theory]
    [InlineData(0, 0, 60f, 22f)]
    [InlineData(2, 1, 50f, 22f)]
    [InlineData(3, 1, 50f, 10f)]
    public void TheRigIsMadeAfterTheDraw_WithTheRoundsFraming(int round, int idx, float tiltMax, float tilt)
    {
        CharacterGameState.Current = new MatchCharacterState();
        TarnoSdkUtil.Host = new InstantTarnoHost();
        MapRegistry.Clear();
        // Fixes the round and map index before the scene loads, so the draw gives the case under
        // test.
        MatchOptions.TestMap = (round, idx);
        var world = new World(_state.Services);
        FlowScenes.Register(world.Scenes);
        world.Scenes.LoadSceneImmediate(SceneNames.Game);
        // The rig is looked up after three frames, since it is made only once the round has been
        // drawn.
        for (int i = 0; i < 3; i++) world.Tick(0.02f);
        var rig = world.FindObjectOfType<FreeLookCam>()!;
        Assert.Equal(tiltMax, rig.m_TiltMax);
        // The hill final starts at the flattest tilt the survival limits allow.
        Assert.Equal(tilt, rig.TiltAngle, 3);
        Assert.Same(Camera.Main!.Transform, rig.CameraTransform);
    }
}
