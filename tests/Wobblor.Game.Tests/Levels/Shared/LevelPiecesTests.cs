/*
 * Tests the pieces that levels share: slopes, bridge, pull-down zone, knock-back ball, water,
 * moving platform, pendulum, propeller and bot route. Pieces are created bare on an empty world,
 * and their enter, exit, touch or hit methods are called directly, so no trigger contact has to be
 * staged. Pure calculations are tested as static functions with worked numbers. Ticks are used
 * where a component has to run or a body has to be moved. Dispose clears the static route and the
 * game state, which would outlive a test.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Bots;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Shared;

public sealed class LevelPiecesTests : IDisposable
{
    private readonly GameTestState _state = new();
    private readonly World _world = new();

    public void Dispose()
    {
        Targets.ClearInstance();
        _state.Dispose();
    }

    /// <summary>
    /// Puts the component on a fresh object at the origin; callers set its fields before using it.
    /// </summary>
    private T Piece<T>(string name = "piece") where T : Component, new() => new GameObject(_world, name).AddComponent<T>();

    [Fact]
    public void StandingInTwoOverlappingSlopes_LeavingEitherClearsTheSlope_AndAZeroDownhillSpeedKeepsTheEarlierOne()
    {
        var player = CharacterTemplate.Create(_world, CharacterKind.Player, Vector3.Zero);
        var motor = player.GetComponent<ThirdPersonCharacter>()!;
        var a = Piece<Slope>("a");
        a.isSlope = true;
        a._downhillSpeed = 2.5f;
        var b = Piece<Slope>("b");
        b.isSlope = true;
        b.isJump = true;
        a.Enter(player);
        // b leaves its downhill speed at zero, so entering it keeps the 2.5 that a has set.
        b.Enter(player);
        Assert.True(motor.Slope);
        Assert.True(motor.SlopeJump);
        Assert.Equal(2.5f, motor.DownhillSpeed);
        // Leaving a clears the slope although the player still stands in b, because exits don't
        // count overlaps; the jump flag stays, as only b carries it.
        a.Exit(player);
        Assert.False(motor.Slope);
        Assert.True(motor.SlopeJump);
        b.Exit(player);
        Assert.False(motor.SlopeJump);
        // Exits clear the flags but leave the last downhill speed behind.
        Assert.Equal(2.5f, motor.DownhillSpeed);
    }

    [Fact]
    public void ABotInASlope_GetsItsSlopeAndDownhillSpeed_ButAJumpSlopeMeansNothingToIt()
    {
        var bot = BotTemplate.Create(_world);
        var racer = bot.GetComponent<NvmAI>()!;
        var jump = Piece<Slope>();
        // isSlope stays false here, so entering this piece must leave the bot's slope flag alone.
        jump.isJump = true;
        jump.Enter(bot);
        Assert.False(racer.Slope);
        var slope = Piece<Slope>();
        slope.isSlope = true;
        slope._downhillSpeed = 1.7f;
        slope.Enter(bot);
        Assert.True(racer.Slope);
        Assert.Equal(1.7f, racer.DownhillSpeed);
        slope.Exit(bot);
        Assert.False(racer.Slope);
        Assert.Equal(1.7f, racer.DownhillSpeed);
    }

    [Fact]
    public void Slope2_ShowsItsSurfaceToTheSlopeProbeOnlyWhileThePlayerIsInside()
    {
        var player = CharacterTemplate.Create(_world, CharacterKind.Player, Vector3.Zero);
        var bot = BotTemplate.Create(_world);
        var s = Piece<Slope2>();
        // A bot entering changes nothing, so the object keeps its default layer until the player
        // comes.
        s.Enter(bot);
        Assert.Equal(Layers.Default, s.GameObject.Layer);
        s.Enter(player);
        Assert.Equal((GameLayers.Slope, "slope"), (s.GameObject.Layer, s.Tag));
        s.Exit(player);
        // Leaving does not restore the initial layer: the surface ends on IgnoreRaycast with the
        // tag map.
        Assert.Equal((Layers.IgnoreRaycast, "map"), (s.GameObject.Layer, s.Tag));
    }

    [Fact]
    public void TheBridgeIsFlatGroundForThePlayerOnly()
    {
        var player = CharacterTemplate.Create(_world, CharacterKind.Player, Vector3.Zero);
        qiao.SetOn(player, true);
        Assert.True(player.GetComponent<ThirdPersonCharacter>()!.IsQiao);
        qiao.SetOn(player, false);
        Assert.False(player.GetComponent<ThirdPersonCharacter>()!.IsQiao);
    }

    /// <summary>
    /// Only the vertical part is decided by its sign: 2 stays 2, while 0 and -9 both become the
    /// drop speed of -4. The sideways parts pass through.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 1f, 3f, 2f, 1f)]      // rising: untouched
    [InlineData(3f, 0f, 1f, 3f, -4f, 1f)]     // resting: pressed down
    [InlineData(-1f, -9f, 2f, -1f, -4f, 2f)]  // falling fast: slowed to the drop speed
    public void ThePullDownZone_DropsACharacterThatIsNotRising(float vx, float vy, float vz, float ex, float ey, float ez)
        => Assert.Equal(new Vector3(ex, ey, ez), ConstFroce.DropVelocity(new Vector3(vx, vy, vz), -4f));

    [Fact]
    public void TheKnockBackBall_PushesFlatAwayFromItsCentre_AndStraightAboveItPushesNothingButStillKnocksDown()
    {
        // The first argument is the ball's centre. The offset (3, -5, 0) is flattened to (3, 0,
        // 0), made unit length and multiplied by 10; the height difference does not weaken the
        // push.
        Assert.Equal(new Vector3(10f, 0f, 0f), QiuCollision.Force(new Vector3(1f, 5f, 2f), new Vector3(4f, 0f, 2f), 10f));
        // Straight above, the flat offset is zero and has no direction, so the result is zero
        // rather than a division by nothing.
        Assert.Equal(Vector3.Zero, QiuCollision.Force(new Vector3(1f, 0f, 2f), new Vector3(1f, 3f, 2f), 10f));
        var floor = new GameObject(_world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var bot = CharacterTemplate.Create(_world, CharacterKind.Bot, Vector3.Zero);
        var ball = Piece<QiuCollision>();
        // The ball sits right under the bot, the case with zero push, so the drop checked below
        // cannot come from the force.
        ball.Transform.Position = new Vector3(0f, -1f, 0f);
        _world.Tick(0.02f);
        ball.Hit(bot);
        var ragdoll = bot.GetComponent<RagdollController>()!;
        Assert.True(ragdoll.IsDropped);
        Assert.Equal(1.5f, ragdoll.DropTimeDelay);
    }

    /// <summary>
    /// u moves up while back is false and down while it is true. From 0.1 a step of 0.06 reaches
    /// 0.16 and turns back on; from -0.15 it reaches -0.21 and turns it off. The offset is not
    /// clamped, so it can end beyond the turning point.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0.1f, 0.1f, false)]
    [InlineData(0.1f, false, 0.06f, 0.16f, true)]
    [InlineData(0.1f, true, 0.1f, 0f, true)]
    [InlineData(-0.15f, true, 0.06f, -0.21f, false)]
    [InlineData(0.05f, false, 0f, 0.05f, false)]
    public void TheWaterSwaysBetweenItsTurningPoints(float u, bool back, float s, float expectedU, bool expectedBack)
    {
        bool b = back;
        var v = Wobblor.Game.Levels.Shared.Water.Step(new Vector2(u, 0.3f), s, ref b);
        Assert.Equal(expectedU, v.X, 4);
        Assert.Equal(0.3f, v.Y);
        Assert.Equal(expectedBack, b);
    }

    [Fact]
    public void WaterWithNoScrollSpeed_NeverMoves()
    {
        var water = Piece<Wobblor.Game.Levels.Shared.Water>();
        var r = water.GameObject.AddComponent<MeshRenderer>();
        // The offset starts away from zero, so a reset would be noticed as well as a scroll.
        r.Material = new Material(Color.White) { TextureOffset = new Vector2(0.07f, 0.2f) };
        for (int i = 0; i < 20; i++) _world.Tick(0.05f);
        Assert.Equal(new Vector2(0.07f, 0.2f), r.Material.TextureOffset);
    }

    [Fact]
    public void TheCarrierMovesEveryBodyOnThePlatformByMinusEightTimesItsStep_Flat()
    {
        // Sideways parts are multiplied by -8 and height is dropped: 0.1 gives -0.8, -0.05 gives
        // 0.4 and the 3 vanishes.
        Assert.Equal(new Vector3(-0.8f, 0f, 0.4f), Mover.Displacement(new Vector3(0.1f, 3f, -0.05f)));
        var mover = Piece<Mover>();
        var body = new GameObject(_world, "box").AddComponent<Rigidbody>();
        // Without gravity the height stays at 2, so the carrier is the only thing that moves the
        // box.
        body.UseGravity = false;
        body.Transform.Position = new Vector3(1f, 2f, 3f);
        _world.Tick(0.02f);
        mover.Touch(body);
        // Touched twice and released once, the box is still carried, and only once per move: -8
        // times 0.25 takes x from 1 to -1.
        mover.Touch(body);
        mover.Release(body);
        mover.MoveCollision(new Vector3(0.25f, 0f, 0f));
        _world.Tick(0.02f);
        Assert.Equal(new Vector3(-1f, 2f, 3f), body.Position);
    }

    [Fact]
    public void TheCarrierLeavesARacerOnItsAgentToTheAgent_ButCarriesItWhileItHops()
    {
        var floor = new GameObject(_world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        // The agent needs a baked surface to stand on; without one, the half of the test with the
        // agent enabled would prove nothing.
        Wobblor.Engine.Navigation.NavMesh.AddNavMeshData(Wobblor.Engine.Navigation.NavMeshBuilder.Bake(
            new[] { Wobblor.Engine.Navigation.NavBuildSource.Box(floor.Transform.Position, new Vector3(40, 1, 40)) }, new Wobblor.Engine.Navigation.NavMeshBuildSettings { VoxelSize = 0.5f }));
        var bot = BotTemplate.Create(_world);
        bot.GetComponent<AiController>()!.setAI(AiType.JumpDoor, null);
        _world.Tick(0.02f);
        var agent = bot.GetComponent<Wobblor.Engine.Navigation.NavMeshAgent>()!;
        agent.Enabled = true;
        var body = bot.GetComponent<Rigidbody>()!;
        var mover = Piece<Mover>();
        mover.Touch(body);
        var p0 = body.Position;
        mover.MoveCollision(new Vector3(0.1f, 0f, 0f));
        _world.Tick(0.02f);
        // Carrying would have moved it 0.8, so staying within 0.05 shows that the carrier left it
        // to the agent.
        Assert.True(MathF.Abs(body.Position.X - p0.X) < 0.05f, $"{body.Position}");
        // A disabled agent stands for the hop, during which the platform moves the body again.
        agent.Enabled = false;
        p0 = body.Position;
        mover.MoveCollision(new Vector3(0.1f, 0f, 0f));
        _world.Tick(0.02f);
        Assert.Equal(p0.X - 0.8f, body.Position.X, 2);
    }

    /// <summary>
    /// Only a direction of 1 nudges towards -x; 0 is treated like -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.5f)]
    [InlineData(0, 0.5f)]
    [InlineData(1, -0.5f)]
    public void FollowMapNudgesThePlayerTheWayThePlatformRuns(int direction, float nudge)
        => Assert.Equal(nudge, FollowMap.NudgeX(direction));

    [Fact]
    public void ThePendulumKeepsItsRope_AndSwingsThroughTheBottom()
    {
        var pivot = new GameObject(_world, "Pivot");
        pivot.Transform.Position = new Vector3(0f, 10f, 0f);
        var bob = new GameObject(_world, "Bob");
        // The offset from the pivot is (3, -4, 0), a 3-4-5 triangle, which gives the rope length
        // of 5 checked below.
        bob.Transform.Position = new Vector3(3f, 6f, 0f);
        var p = Piece<Pendulum>();
        p.Pivot = pivot;
        p.Bob = bob;
        float minX = 3f;
        for (int i = 0; i < 150; i++)
        {
            _world.Tick(0.02f);
            // Three seconds of swinging may shorten the rope by at most 0.1 and stretch it by
            // 0.01.
            Assert.InRange(Vector3.Distance(pivot.Transform.Position, bob.Transform.Position), 4.9f, 5.01f);
            minX = MathF.Min(minX, bob.Transform.Position.X);
        }
        Assert.Equal(5f, p.ropeLength, 3);
        Assert.True(minX < -2f, $"swung across to {minX}");
        // Resetting returns the bob to where it was placed, not to the bottom of the swing.
        p.ResetPendulumPosition();
        Assert.Equal(new Vector3(3f, 6f, 0f), bob.Transform.Position);
    }

    [Theory]
    // Where the next point falls relative to the rope's length: taut only beyond it or within the engine's float
    // tolerance of it; half a millimetre short is slack, though within AppConst.TOLERANCE.
    [InlineData(0.0005f, false)]
    [InlineData(0.000002f, true)]
    [InlineData(-0.0005f, true)]
    public void TheRopePullsOnlyWhenTaut_WithinTheEnginesFloatTolerance(float shortBy, bool taut)
    {
        var pivot = new GameObject(_world, "Pivot");
        pivot.Transform.Position = new Vector3(0f, 10f, 0f);
        var bob = new GameObject(_world, "Bob");
        bob.Transform.Position = new Vector3(0f, 5f, 0f);
        var p = Piece<Pendulum>();
        p.Pivot = pivot;
        p.Bob = bob;
        // A tick of zero length lets the pendulum start up without any time passing for the bob.
        _world.Tick(0f);
        const float h = 0.01f;
        // Speed that gravity takes away in one step, by the pendulum's own formula, which includes
        // the mass.
        float fall = p.mass * Physics.Gravity.Length() * h;
        // moving up so that, after this step's gravity, the next point lies shortBy inside the rope's reach
        p.currentVelocity = new Vector3(0f, fall + shortBy / h, 0f);
        p.StepState(new Vector3(0f, 5f, 0f), h);
        // With a slack rope only gravity acts and exactly shortBy / h is left, for example 0.05
        // for 0.0005 over 0.01 s. Any other speed means the rope has pulled.
        Assert.Equal(taut, p.currentVelocity.Y != shortBy / h);
    }

    [Fact]
    public void ThePropellerSpinsAtItsSpeedAboutItsTiltedAxis()
    {
        var p = Piece<propeller>();
        p.speed = 90f;
        // The first tick gets start-up out of the way; the turn is then measured from a0, and 0.5
        // s at 90 degrees per second adds 45.
        _world.Tick(0.1f);
        float a0 = p.angle;
        _world.Tick(0.5f);
        Assert.Equal(a0 + 45f, p.angle, 3);
        var expected = VectorMath.Euler(-90f, p.angle, -35f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, p.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void TheRouteIsLiveWhileItsObjectLives()
    {
        // Holds only if no earlier test left a route behind, which is why Dispose clears the
        // instance.
        Assert.Null(Targets.Instance);
        var t = Piece<Targets>();
        Assert.Same(t, Targets.Instance);
        // Destroys at once instead of at the end of a tick, so the instance can be checked on the
        // next line.
        _world.DestroyImmediate(t.GameObject);
        Assert.Null(Targets.Instance);
    }
}
