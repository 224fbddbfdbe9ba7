/*
 * Checks the adapters through which the match sees a character, along with the autoplay's stick
 * and route logic, in a real ticking world. The helpers build a floor and a player; Step advances
 * the world by 0.02 s a frame and closes the input frame after each tick. Input, the Targets
 * instance and CharacterGameState.Current are shared statics, so the constructor and Dispose put
 * them back around each test. Most scenes tick once or twice after being built, before anything is
 * asserted.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Match.Result;
using Wobblor.Game.Match.Stage;
using Wobblor.Game.Tests.Services;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Tests.Match;

/// <summary>The match's views of the character: player, stage figure, result figure, game state, and the autoplay's stick and route.</summary>
public sealed class CharacterAdapterTests : IDisposable
{
    private readonly GameTestState _state = new(9);
    private readonly World _world = new();

    public CharacterAdapterTests()
    {
        Input.Reset();
        CharacterGameState.Current = new SimpleCharacterGameState();
    }

    /// <summary>
    /// xUnit makes a new instance per test, so this runs after each one and keeps a route, held
    /// axis or game state from reaching the next.
    /// </summary>
    public void Dispose()
    {
        Input.Reset();
        Targets.ClearInstance();
        CharacterGameState.Current = new SimpleCharacterGameState();
        _state.Dispose();
    }

    /// <summary>
    /// EndFrame follows the tick, so the world sees the frame's input before it is closed.
    /// Twenty-five frames are half a second.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) { _world.Tick(0.02f); Input.EndFrame(); }
    }

    private GameObject Floor(Vector3 centre, Vector3 size)
    {
        var f = new GameObject(_world, "Floor") { Layer = GameLayers.Map };
        f.Transform.Position = centre;
        f.AddComponent<BoxCollider>().Size = size;
        return f;
    }

    /// <summary>
    /// The floor is centred at -0.5 and one unit thick, which puts its top at 0; the player starts
    /// 0.02 above it and gets two ticks before a test uses it.
    /// </summary>
    private GameObject Player()
    {
        Floor(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var go = CharacterTemplate.Create(_world, CharacterKind.Player, new Vector3(0f, 0.02f, 0f));
        go.AddComponent<PlayerCharacter>();
        Step(2);
        return go;
    }

    [Fact]
    public void Player_PausedByTheDirector_IsStillAndKinematic_AndReleasedItRuns()
    {
        var go = Player();
        var control = go.GetComponent<IPlayerControl>()!;
        var motor = go.GetComponent<ThirdPersonCharacter>()!;
        control.setPause(true, false);
        // Forward is held from here to the end of the test. The same input must give no movement
        // while paused and more than 2 units in the half second after release.
        Input.SetAxis("Vertical", 1f);
        Step(25);
        Assert.True(motor.IsPaused);
        Assert.True(go.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(0f, go.Transform.Position.Z, 3);

        control.setPause(false, false);
        Step(25);
        Assert.False(motor.IsPaused);
        Assert.True(go.Transform.Position.Z > 2f);
    }

    [Fact]
    public void Player_RespawnsAtItsRespawnObjectBeforeItsPoint()
    {
        var go = Player();
        var respawn = go.GetComponent<IRespawnable>()!;
        respawn.m_resetPoi = new Vector3(3f, 0.1f, 4f);
        go.Transform.Position = new Vector3(20f, 5f, 20f);
        respawn.resetPoi();
        Assert.Equal(new Vector3(3f, 0.1f, 4f), go.Transform.Position);
        Assert.Equal(new Vector3(3f, 0.1f, 4f), respawn.m_resetPoi);

        // With both set, the respawn object wins over the point, which still holds (3, 0.1, 4).
        // Respawning uses up neither: the point and the object can both be read back afterwards.
        var mark = new GameObject(_world, "checkpoint");
        mark.Transform.Position = new Vector3(-5f, 0.2f, 9f);
        respawn.m_resetTransform = mark.Transform;
        go.Transform.Position = new Vector3(20f, 5f, 20f);
        respawn.resetPoi();
        Assert.Equal(mark.Transform.Position, go.Transform.Position);
        Assert.Same(mark.Transform, respawn.m_resetTransform);
    }

    [Fact]
    public void Player_ChangesItsWholeDressThroughTheMatch()
    {
        var go = Player();
        go.GetComponent<IDressable>()!.updateUI(3, (int)SkinType.TuZi);
        Assert.Equal(SkinType.TuZi, go.GetComponent<ThirdPersonCharacter>()!.SkinType);
    }

    [Theory]
    [InlineData(0f, 9f)]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 6f)]
    public void GameState_ReadsTheRoundAndDressFromTheStore_AndTheCameraSpeedFromTheSettings(float sensitivity, float divisor)
    {
        // The store and settings are filled before the state is built; it must then report the
        // same map type, part selection and worn model as the store.
        var dm = DataManager.instance;
        dm.setMapType(2);
        dm.MapIdx = 1;
        dm.setCurrentSelect(0, 4, 3);
        SettingManager.Instance.CameraSensitivity = sensitivity;
        var state = new MatchCharacterState();
        Assert.Equal(2, state.MapType);
        Assert.Same(MapMovement.Plain, state.Movement);
        Assert.Equal(3, state.GetCurrentSelect(0, 4));
        Assert.Equal(dm.getCurrentModelSelect(), state.CurrentModelSelect);
        Assert.Equal(divisor, state.CameraSensitivity, 4);
    }

    /// <summary>
    /// Yaws past 180° and below zero are included so that the conversion can't depend on one
    /// particular angle range.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-45f)]
    [InlineData(200f)]
    public void AutoplayStick_TurnedBackThroughTheCamera_GivesTheWantedDirection(float cameraYaw)
    {
        var cam = new GameObject(_world, "cam");
        // The 25° pitch matters: it shortens the flat part of Forward to cos 25°, about 0.906, so
        // a conversion that doesn't renormalise it would miss the wanted direction.
        cam.Transform.Rotation = VectorMath.Euler(25f, cameraYaw, 0f);
        foreach (var dir in new[] { Vector3.UnitZ, Vector3.UnitX, Vector3.Normalize(new Vector3(-1f, 0f, 2f)) })
        {
            var (h, v) = AutoplayDriver.StickFor(dir, cam.Transform);
            // What the stick reader does with it: forward along the camera's flat view, sideways along its right.
            var f = cam.Transform.Forward;
            var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
            var move = v * flat + h * cam.Transform.Right;
            Assert.True(Vector3.Distance(dir, move) < 1e-3f, $"yaw {cameraYaw}: wanted {dir}, moves {move}");
        }
    }

    [Fact]
    public void RouteLine_HeadsForTheNextRoutePointAhead_JumpsAtAnEdge_AndWaitsBeforeADoor()
    {
        // The slab covers z 0 to 20 with its top at 0. The route points are at z 5 and 30, so the
        // second lies beyond the edge.
        Floor(new Vector3(0f, -0.5f, 10f), new Vector3(20f, 1f, 20f));
        var routeGo = new GameObject(_world, "Targets");
        var route = routeGo.AddComponent<Targets>();
        foreach (float z in new[] { 5f, 30f })
        {
            var p = new GameObject(_world, "p" + z);
            p.Transform.SetParent(routeGo.Transform, false);
            p.Transform.LocalPosition = new Vector3(0f, 0f, z);
            // The X scale of 10 is the point's spread, 5 to either side of x 0, so a runner at x 2
            // can keep its lane.
            p.Transform.LocalScale = new Vector3(10f, 1f, 1f);
            route.targets.Add(p.Transform);
        }
        Step(2);
        var line = RouteLine.ForLiveRoute(null)!;
        Assert.NotNull(line);

        // Without a walkable surface it goes straight, staying in its lane within the point's spread.
        var t = line.NextTarget(new Vector3(2f, 0f, 1f), 0f);
        Assert.Equal(new Vector3(2f, 0f, 5f), t);
        // From z 10 the point at 5 is already behind, so the target becomes the one at 30.
        t = line.NextTarget(new Vector3(2f, 0f, 10f), 0f);
        Assert.Equal(30f, t.Z);
        Assert.False(line.ShouldJump(new Vector3(2f, 0f, 10f), 0.9f));
        // Half a unit of floor remains before the edge at z 20, which triggers the jump; at z 10
        // there are ten units left and it must not.
        Assert.True(line.ShouldJump(new Vector3(2f, 0f, 19.5f), 0.9f));

        var door = new GameObject(_world, "door") { Layer = GameLayers.Dangerous };
        door.Transform.Position = new Vector3(2f, 1.5f, 12f);
        // The near face of the door is at z 11.75, 1.75 ahead of the runner, and it covers x 0 to
        // 4, so it blocks the lane at x 2.
        door.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.5f);
        Step(1);
        var here = new Vector3(2f, 0f, 10f);
        // Waiting is expressed by returning the runner's own position as the target.
        Assert.Equal(here, line.NextTarget(here, 0f));
        // Passing in the line already held for the live route gives that same object back instead
        // of a new one.
        Assert.Same(line, RouteLine.ForLiveRoute(line));
    }

    [Fact]
    public void StageFigure_StaysOnItsPlateUntilFlung_ThenTheWholeFigureFlies()
    {
        var go = CharacterTemplate.Create(_world, CharacterKind.Display, new Vector3(0f, 1f, 0f), "figure");
        go.Transform.LocalScale = new Vector3(0.3f);
        var figure = go.AddComponent<StageCharacter>();
        Step(2);
        IStageFigure f = figure;
        f.setPause(true, false);
        // Even with kinematic switched off, and StaysPut therefore false, half a second of ticks
        // must not let the figure drop from height 1.
        f.setisKinematic(false);
        Step(25);
        Assert.False(figure.StaysPut);
        Assert.Equal(1f, go.Transform.Position.Y, 3);

        var ragdoll = go.GetComponent<RagdollController>()!;
        float hips0 = ragdoll.HipsTransform!.Position.Y;
        f.EnableRagdollWithForce(new Vector3(0f, 8f, 0f), 10000f);
        Assert.True(figure.Flung);
        Assert.True(ragdoll.IsDropped);
        float best = hips0;
        // The highest point is tracked over 0.8 s rather than read at the end, because the body
        // may already be falling by then. The hips are measured since the ragdoll's bones carry
        // the flight.
        for (int i = 0; i < 40; i++) { Step(1); best = MathF.Max(best, ragdoll.HipsTransform.Position.Y); }
        Assert.True(best > hips0 + 2f, $"thrown up from {hips0} only to {best}");
    }

    [Fact]
    public void ResultFigure_CelebratesOrSulks_ThroughTheCharactersAnimator()
    {
        foreach (bool won in new[] { true, false })
        {
            var go = CharacterTemplate.Create(_world, CharacterKind.Display, Vector3.Zero, "result");
            var figure = go.AddComponent<ResultCharacter>();
            figure.skin = SkinType.Square;
            Step(2);
            if (won) figure.playWin(); else figure.playLose();
            Step(10);
            var animator = go.GetComponentInChildren<Wobblor.Engine.Animation.Animator>()!;
            // Two things are checked: that the flag was set, and that within ten frames the
            // animator really reached the state of that name on layer 0.
            Assert.True(animator.GetBool(won ? "win" : "lose"));
            Assert.Equal(won ? "win" : "lose", animator.GetCurrentAnimatorStateInfo(0).Name);
        }
    }
}
