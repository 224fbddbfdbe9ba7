/*
 * Checks what happens when something strikes a racer and how fast racers and players move on the
 * door rush. Fling sends a ball tagged as a bot at the racer, and the test watches both the
 * ragdoll and the ball. The speed tests use map type 1, index 2, and step past the start delay
 * before they act or measure. The last one runs a player and a bot in separate fixtures and holds
 * both to the same target speed.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Tests.Character;

namespace Wobblor.Game.Tests.Bots;

public class RacerContactTests
{
    // A ball tagged as a bot, flying at the racer's chest at the given speed.
    private static Rigidbody Fling(BotFixture f, GameObject target, float speed)
    {
        var ball = new GameObject(f.World, "ball") { Tag = "aiplayer" };
        ball.Transform.Position = target.Transform.Position + new Vector3(-1.6f, 1f, 0f);
        var body = ball.AddComponent<Rigidbody>();
        // Without gravity the ball flies level and meets the racer at the height it was aimed at.
        body.UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        body.Velocity = new Vector3(speed, 0f, 0f);
        return body;
    }

    [Theory]
    [InlineData(true, 8f, true)]     // airborne, hit fast: bowled over
    [InlineData(true, 4f, false)]    // airborne, hit slowly: nothing
    [InlineData(false, 8f, false)]   // on its feet: nothing
    public void AFastCharacterBowlsOverARacerOnlyInTheAir(bool airborne, float speed, bool down)
    {
        using var f = new BotFixture();
        f.Waypoints((new Vector3(0f, 0f, 40f), 0f));
        var bot = f.Bot(1, Vector3.Zero);
        var racer = bot.GetComponent<NvmAI>()!;
        f.Seconds(3.5f);
        if (airborne)
        {
            racer.doJump();
            // Straight up, so the ball meets it where it took off.
            bot.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, racer.m_JumpPower, 0f);
            f.Step(5);
            Assert.False(racer.IsGrounded);
        }
        else
        {
            // Halts the agent so that the racer stays where the ball is aimed, and the 20 steps
            // let it come to rest on its feet.
            bot.GetComponent<NavMeshAgent>()!.IsStopped = true;
            f.Step(20);
            Assert.True(racer.IsGrounded);
        }
        var ball = Fling(f, bot, speed);
        bool dropped = false, touched = false;
        for (int i = 0; i < 15; i++)
        {
            f.Step(1);
            dropped |= bot.GetComponent<RagdollController>()!.IsDropped;
            // Losing a tenth of its speed is taken as proof that the ball struck. Without it, the
            // cases that expect no knockdown would also pass on a miss.
            touched |= ball.Velocity.X < speed * 0.9f;
        }
        Assert.True(touched, "the ball reached the racer");
        Assert.Equal(down, dropped);
    }

    [Fact]
    public void AHopInADoorRushSlope_GoesOneAndAHalfTimesAsFast_AndOffTheSlopeTheSpeedComesBack()
    {
        using var f = new BotFixture(mapType: 1, mapIdx: 2);
        f.Waypoints((new Vector3(0f, 0f, 60f), 0f));
        var bot = f.Bot(1, Vector3.Zero);
        var racer = bot.GetComponent<NvmAI>()!;
        var agent = bot.GetComponent<NavMeshAgent>()!;
        f.Seconds(3.6f);
        racer.Slope = true;
        racer.doJump();
        // The hop multiplies the agent's speed of 10 by 1.5, giving 15.
        Assert.Equal(15f, racer.LastMoveVector.Length(), 2);
        // Cleared while the racer is still in the air, so that on landing it takes up the plain
        // speed of 10 and not the hop's 15.
        racer.Slope = false;
        f.Seconds(2f);
        Assert.True(agent.Enabled);
        Assert.Equal(10f, agent.Speed);
    }

    [Fact]
    public void APlayerAtFullStick_RunsAsFastAsABot_OnTheDoorRush()
    {
        var c = new CharacterFixture(CharacterKind.Player, mapType: 1, mapIdx: 2);
        c.Motor.addMoveSpeed(1.5f);
        Input.SetAxis("Vertical", 1f);
        // These 25 steps bring the player up to speed; only the next 25, half a second in all, are
        // measured.
        c.Step(25);
        Input.SetAxis("Vertical", 1f);
        float z0 = c.Character.Transform.Position.Z;
        c.Step(25);
        float player = (c.Character.Transform.Position.Z - z0) / 0.5f;
        // Input is static, so the held stick is released before the bot's run begins.
        Input.Reset();

        using var f = new BotFixture(mapType: 1, mapIdx: 2);
        f.Waypoints((new Vector3(0f, 0f, 60f), 0f));
        var bot = f.Bot(1, Vector3.Zero);
        bot.GetComponent<NvmAI>()!.addMoveSpeed(1.5f);
        f.Seconds(4.5f);
        float b0 = bot.Transform.Position.Z;
        f.Seconds(0.5f);
        float botSpeed = (bot.Transform.Position.Z - b0) / 0.5f;
        // Both aim at 10 + 1.5 = 11.5. The bot's lower margin is wider, 10 % against 5 %.
        Assert.InRange(player, 11.5f * 0.95f, 11.5f * 1.05f);
        Assert.InRange(botSpeed, 11.5f * 0.9f, 11.5f * 1.05f);
    }
}
