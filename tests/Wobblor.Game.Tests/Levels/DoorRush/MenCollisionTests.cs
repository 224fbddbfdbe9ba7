/*
 * Checks what a door hit does to a character, first as bare arithmetic and then in a small ticked
 * world. The theory calls the force formula directly with a hit point, a centre and a normal. The
 * two facts call Hit on a component and read the bot's RagdollController, so they cover the
 * knock-down as well as the push.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Levels.DoorRush;

namespace Wobblor.Game.Tests.Levels.DoorRush;

public class MenCollisionTests
{
    /// <summary>
    /// The expected force is v - 2(v·n)n, with v the offset from the centre. In the last row v =
    /// (2, 1, 0) and n = (0, 1, 0), so v·n = 1 and the result is (2, -1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f)]     // at the door's centre: no push at all
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]    // straight along the normal: sent back
    [InlineData(3f, 0f, 0f, 0f, 0f, 1f, 3f, 0f, 0f)]     // across the normal: kept
    [InlineData(2f, 1f, 0f, 0f, 1f, 0f, 2f, -1f, 0f)]
    public void TheKnockBackIsTheOffsetFromTheCentreMirroredAboutTheNormal(float vx, float vy, float vz, float nx, float ny, float nz, float fx, float fy, float fz)
    {
        // The centre lies away from the origin, so a formula that mirrored the hit point itself
        // instead of its offset would fail.
        var centre = new Vector3(5f, 2f, -3f);
        var force = MenCollision.Force(centre + new Vector3(vx, vy, vz), centre, new Vector3(nx, ny, nz));
        Assert.Equal(new Vector3(fx, fy, fz), force);
    }

    [Fact]
    public void AHitAtTheDoorsCentre_PushesNothing_ButStillKnocksTheBotDownForOneAndAHalfSeconds()
    {
        var w = new World();
        var floor = new GameObject(w, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var bot = CharacterTemplate.Create(w, CharacterKind.Bot, Vector3.Zero);
        var door = new GameObject(w, "Men_Scenes2_0_0");
        door.Transform.Position = new Vector3(0f, 1f, 1f);
        var men = door.AddComponent<MenCollision>();
        w.Tick(0.02f);
        // The hit point equals the door's position, which makes the offset, and so the force, zero
        // whatever the normal is.
        men.Hit(bot, door.Transform.Position, new Vector3(0f, 0f, -1f));
        var ragdoll = bot.GetComponent<RagdollController>()!;
        Assert.True(ragdoll.IsDropped);
        Assert.Equal(RagdollController.DropTime, ragdoll.DropTimeDelay);
        w.Tick(0.02f);
        var v = ragdoll.RagdollRigidbodys[0].Velocity;
        // The vertical part is left out because the bot may be falling; sideways speed is what a
        // push would show.
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.5f, $"no sideways push: {v}");
    }

    [Fact]
    public void SomethingThatIsNoParticipant_IsLeftAlone()
    {
        var w = new World();
        var crate = CharacterTemplate.Create(w, CharacterKind.Bot, Vector3.Zero);
        // The crate is a complete bot with a ragdoll, so the changed tag is what sets it apart
        // from a participant.
        crate.Tag = "map";
        var men = new GameObject(w, "door").AddComponent<MenCollision>();
        w.Tick(0.02f);
        men.Hit(crate, Vector3.One, Vector3.UnitZ);
        Assert.False(crate.GetComponent<RagdollController>()!.IsDropped);
    }
}
