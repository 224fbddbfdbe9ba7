/*
 * Checks what happens when something other than the solver moves a body: a transform write, a
 * MovePosition call, or a component turning its object. The tests place pieces in a fresh
 * PhysicsScene, make the move, then run steps, because a displacement becomes a velocity over the
 * step that follows it. The expected speeds rest on a step of 0.02 s, so a stride of 0.2 m counts
 * as 10 m/s. PhysicsLog supplies the contact counts where a test needs them.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

public class KinematicPushTests
{
    /// <summary>Turns its object about world y by <see cref="Speed"/> degrees per second through the transform, as level code does.</summary>
    private sealed class Spinner : Component
    {
        public float Speed = 180f;
        private float _angle;

        protected internal override void Update()
        {
            _angle += Speed * World.Time.DeltaTime;
            // The pose is rebuilt from the summed angle instead of being turned a little further,
            // so rounding in the rotation can't build up and any tilt set elsewhere is
            // overwritten.
            Transform.Rotation = VectorMath.Euler(0, _angle, 0);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RotatingBarMovedByItsTransform_PushesACapsuleAway(bool withKinematicBody)
    {
        var s = new PhysicsScene();
        s.Floor(30);
        var bar = s.Box("bar", new Vector3(0, 1, 0), new Vector3(10, 0.6f, 0.6f));
        if (withKinematicBody) bar.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        bar.GameObject.AddComponent<Spinner>().Speed = -180f; // swings the +x end towards +z
        var bean = s.Capsule("bean", new Vector3(3f, 1f, 2f));
        // Without this the off-centre push could topple the capsule, and the upright check at the
        // end would fail.
        bean.Constraints = RigidbodyConstraints.FreezeRotation;
        var log = bean.GameObject.AddComponent<PhysicsLog>();
        float maxSpeed = 0f;
        // 60 steps of 0.02 s make 1.2 s, in which the bar turns about 216°, so an end is sure to
        // sweep past the capsule.
        for (int i = 0; i < 60; i++)
        {
            s.Steps(1);
            // The peak is kept because the capsule may have slowed again by the last step; y is
            // zeroed so that hops don't count.
            maxSpeed = MathF.Max(maxSpeed, new Vector3(bean.Velocity.X, 0, bean.Velocity.Z).Length());
        }
        Assert.Equal(1, log.Count("CollisionEnter bar"));
        // The bar end sweeps at about π × 3 ≈ 9.4 m/s where the capsule stands.
        Assert.True(maxSpeed > 4f, $"capsule only reached {maxSpeed} m/s");
        var p = bean.Transform.Position;
        // The capsule starts √(3² + 2²) ≈ 3.6 from the axis, so 4 can't be met by standing still.
        Assert.True(new Vector2(p.X, p.Z).Length() > 4f, $"capsule still at {p}");
        Assert.True(Vector3.Dot(bean.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void KinematicBody_ReportsTheVelocityOfItsTransformMove()
    {
        var s = new PhysicsScene();
        var door = s.Box("door", new Vector3(0, 0, 0), new Vector3(2, 2, 0.2f));
        var rb = door.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        s.Steps(1);
        for (int i = 0; i < 5; i++)
        {
            // 0.04 m in a 0.02 s step gives the 2 m/s expected below, and five such moves add up
            // to 0.2 m.
            door.Transform.Position += new Vector3(0, 0.04f, 0);
            s.Steps(1);
        }
        Assert.Equal(2f, rb.Velocity.Y, 3);
        Assert.Equal(0.2f, rb.Position.Y, 3);
        // One step without a move: the displacement is zero, so the reported velocity must drop to
        // exactly zero and not linger.
        s.Steps(1);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void KinematicTeleport_DoesNotFlingWhatItLandsBeside()
    {
        var s = new PhysicsScene();
        s.Floor(60);
        var block = s.Box("block", new Vector3(-20, 1, 0), new Vector3(2, 2, 2));
        var rb = block.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var ball = s.Ball("ball", new Vector3(1.4f, 0.5f, 0));
        s.Steps(5);
        // The block jumps 20 m in one step, which read as a sweep would be 1000 m/s. Its face
        // lands at x = 1 while the ball reaches back to 0.9, so they overlap by 0.1 and the ball
        // may only be eased out.
        block.Transform.Position = new Vector3(0, 1, 0);
        s.Steps(20);
        Assert.True(ball.Velocity.Length() < 3f, $"ball flung at {ball.Velocity}");
    }

    [Fact]
    public void MovePosition_SweepsAKinematicPlatform_AndCarriesTheTransformAlong()
    {
        var s = new PhysicsScene();
        var plat = s.Box("plat", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4));
        var rb = plat.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        s.Steps(1);
        // The target is reached over the next step: 0.1 m in 0.02 s is 5 m/s, and the transform
        // must end up at the body's new place.
        rb.MovePosition(new Vector3(0.1f, 0, 0));
        s.Steps(1);
        Assert.Equal(0.1f, plat.Transform.Position.X, 4);
        Assert.Equal(5f, rb.Velocity.X, 2);
    }

    [Fact]
    public void DynamicBody_CarriedByItsTransform_AStridePerStep_RunsOverTiles_AndPushesWhatItMeets()
    {
        var s = new PhysicsScene();
        // Tiles a stride or two wide, so the carried body meets a new floor pair every few steps.
        for (int i = 0; i < 30; i++) s.Box("tile" + i, new Vector3(i * 0.5f, -0.5f, 0), new Vector3(0.5f, 1, 4));
        var crate = new GameObject(s.World, "crate");
        crate.Transform.Position = new Vector3(8f, 0.5f, 0);
        crate.AddComponent<Rigidbody>().Mass = 0.5f;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var body = s.Capsule("bot", new Vector3(0, 1, 0), mass: 5f);
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        s.Steps(20);
        // As the navigation carries a bot: 0.2 along x each step (10 m/s).
        for (int i = 0; i < 50; i++)
        {
            // 50 strides of 0.2 cover 10 m. The capsule meets the crate's near face (x = 7.5) when
            // its centre is at about 7, after some 35 strides.
            body.Transform.Position += new Vector3(0.2f, 0, 0);
            s.Steps(1);
            // The centre of a capsule 2 high rides at y = 1, so a bump at a tile seam or a sink
            // into one shows up here on the step it happens.
            Assert.InRange(body.Position.Y, 0.9f, 1.1f);
        }
        Assert.InRange(body.Position.X, 9.8f, 10.2f);
        Assert.True(crate.Transform.Position.X > 9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void BotCarriedByTheNavigation_IsRefittedEveryFewSteps_AndKeepsNoStrideSpeed()
    {
        var s = new PhysicsScene();
        s.Floor(40);
        var ball = s.Ball("ball", new Vector3(6f, 0.5f, 0), mass: 0.5f);
        var bot = s.Capsule("bot", new Vector3(0, 1, 0), mass: 5f);
        bot.Constraints = RigidbodyConstraints.FreezeRotation;
        bot.UseGravity = false;
        bot.CarriedByAgent = true;
        var log = bot.GameObject.AddComponent<PhysicsLog>();
        s.Steps(5);
        int refits = 0;
        for (int i = 0; i < 50; i++)
        {
            bot.Transform.Position += new Vector3(0.2f, 0, 0);
            s.Steps(1);
            // Added up after every step, since the tree's count is read per step; 50 steps with a
            // refit every fifth would give about 10.
            refits += s.System.Jitter.DynamicTree.UpdatedProxyCount;
            // The stride's speed is the step's business only: the bot keeps the velocity the game gave it.
            Assert.True(bot.Velocity.X < 1f, $"step {i}: velocity {bot.Velocity}");
            // Cleared after the check, so speed picked up in one step can't carry over and hide or
            // cause a failure in a later one.
            bot.Velocity = Vector3.Zero;
        }
        // Refitted about every fifth step rather than every step (the ball adds a few of its own).
        Assert.InRange(refits, 1, 25);
        Assert.True(log.Count("CollisionEnter ball") > 0);
        Assert.True(ball.Transform.Position.X > 6.3f, $"ball at {ball.Transform.Position}");
        // The strides add up to 10 m; the 2 m of slack leaves room for what the bot loses against
        // the ball.
        Assert.True(bot.Position.X > 8f, $"bot at {bot.Position}");
    }

    [Fact]
    public void BotCarriedByTheNavigation_KeepsNoSidewaysSpeedOfItsOwn_SoItGoesWhereItIsCarried()
    {
        var s = new PhysicsScene();
        s.Floor(40);
        var bot = s.Capsule("bot", new Vector3(0, 1, 0), mass: 5f);
        bot.Constraints = RigidbodyConstraints.FreezeRotation;
        bot.CarriedByAgent = true;
        s.Steps(5);
        // Left over from a step off a door's top, backwards; the game keeps it while the bot runs on a slope.
        bot.Velocity = new Vector3(0f, 0f, -10f);
        // At -10 m/s the leftover speed undoes 0.2 m per step, exactly one stride. If it were kept
        // the bot would stay near z = 0 instead of reaching 20 × 0.2 = 4.
        for (int i = 0; i < 20; i++)
        {
            bot.Transform.Position += new Vector3(0f, 0f, 0.2f);
            s.Steps(1);
        }
        Assert.InRange(bot.Position.Z, 3.8f, 4.2f);
        Assert.Equal(0f, bot.Velocity.Z, 3);
    }
}
