/*
 * Tests jointed bodies: a small ragdoll that switches between following its character and falling
 * freely, and two joined balls that must ignore each other. BuildRig assembles the bones and
 * joints and records each joint's pivot as seen from both of its bodies. Rig.SetRagdoll does the
 * switching, and WorstGap compares the recorded pivots to show how far a joint has opened. The
 * long test runs through standing, falling, getting up and falling again on the same rig, so each
 * phase starts from what the previous one left.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>A bean with hips, spine, head, thigh and shin bones, each with its own body and collider.</summary>
    private sealed class Rig
    {
        public GameObject Root = null!;
        public Rigidbody Capsule = null!;
        /// <summary>
        /// Filled in the order hips, spine, head, thigh, shin. The tests rely on index 0 being the
        /// hips and on saved poses lining up by index.
        /// </summary>
        public readonly List<Rigidbody> Bones = new();
        public readonly List<(Transform A, Vector3 LocalA, Transform B, Vector3 LocalB)> Pivots = new();

        /// <summary>
        /// Hands the simulation from one side to the other: down makes the bones dynamic and solid
        /// and the capsule a kinematic trigger, so the capsule can't block the bones inside it.
        /// Passing false reverses both, which also leaves the capsule dynamic.
        /// </summary>
        public void SetRagdoll(bool down)
        {
            foreach (var b in Bones)
            {
                b.IsKinematic = !down;
                b.GetComponent<Collider>()!.IsTrigger = !down;
            }
            Capsule.IsKinematic = down;
            Capsule.GetComponent<Collider>()!.IsTrigger = down;
        }

        /// <summary>Largest gap between the two halves of any joint.</summary>
        public float WorstGap() => Pivots.Max(p => Vector3.Distance(p.A.TransformPoint(p.LocalA), p.B.TransformPoint(p.LocalB)));
    }

    private static Rig BuildRig(World world, Vector3 at)
    {
        var rig = new Rig();
        world.Instantiate(() =>
        {
            var root = new GameObject(world, "bean");
            root.Transform.Position = at;
            rig.Root = root;
            rig.Capsule = root.AddComponent<Rigidbody>();
            rig.Capsule.Constraints = RigidbodyConstraints.FreezeRotation;
            var cap = root.AddComponent<CapsuleCollider>();
            // Raised by half its height, so the root's origin is at the feet and the rig stands on
            // y = 0.
            cap.Center = new Vector3(0, 1, 0);
            cap.Height = 2f;
            cap.Radius = 0.5f;

            // Expects a shape already on an object of its own, and a parent already in place,
            // because the position is local to it. Bones start as kinematic triggers, the same
            // state SetRagdoll(false) gives them.
            Rigidbody Bone(string name, Transform parent, Vector3 local, Collider shape)
            {
                var go = shape.GameObject;
                go.Name = name;
                go.Layer = TestLayers.Ragdoll;
                go.Transform.SetParent(parent, false);
                go.Transform.LocalPosition = local;
                var rb = go.AddComponent<Rigidbody>();
                rb.Mass = 2f;
                rb.IsKinematic = true;
                shape.IsTrigger = true;
                rig.Bones.Add(rb);
                return rb;
            }

            Collider CapsuleShape(float radius, float height)
            {
                var c = new GameObject(world).AddComponent<CapsuleCollider>();
                c.Radius = radius;
                c.Height = height;
                return c;
            }

            var hipsBox = new GameObject(world).AddComponent<BoxCollider>();
            hipsBox.Size = new Vector3(0.6f, 0.3f, 0.3f);
            var hips = Bone("hips", root.Transform, new Vector3(0, 1.0f, 0), hipsBox);
            // Local offsets add up along the chain: with the root at 0 the hips are at y = 1, the
            // spine at 1.45, the head at 2, the thigh at 0.6 and the shin at 0.1.
            var spine = Bone("spine", hips.Transform, new Vector3(0, 0.45f, 0), CapsuleShape(0.2f, 0.6f));
            var headBall = new GameObject(world).AddComponent<SphereCollider>();
            headBall.Radius = 0.22f;
            var head = Bone("head", spine.Transform, new Vector3(0, 0.55f, 0), headBall);
            var thigh = Bone("thigh", hips.Transform, new Vector3(0.15f, -0.4f, 0), CapsuleShape(0.1f, 0.5f));
            var shin = Bone("shin", thigh.Transform, new Vector3(0, -0.5f, 0), CapsuleShape(0.09f, 0.5f));

            // The joint sits on the child and the anchor is in the child's space. For the spine,
            // 1.45 - 0.3 = 1.15 is the top of the hips box.
            void Character(Rigidbody child, Rigidbody parent, Vector3 anchor)
            {
                var j = child.GameObject.AddComponent<CharacterJoint>();
                j.ConnectedBody = parent;
                j.Anchor = anchor;
                j.Axis = Vector3.UnitY;
                j.SwingLimit = 40f;
                j.LowTwistLimit = -30f;
                j.HighTwistLimit = 30f;
            }

            Character(spine, hips, new Vector3(0, -0.3f, 0));
            Character(head, spine, new Vector3(0, -0.28f, 0));
            Character(thigh, hips, new Vector3(0, 0.25f, 0));
            var knee = shin.GameObject.AddComponent<HingeJoint>();
            knee.ConnectedBody = thigh;
            knee.Anchor = new Vector3(0, 0.25f, 0);
            knee.Axis = Vector3.UnitX;
            // With zero as the upper limit the knee bends one way only, by up to 120°.
            knee.MinLimit = -120f;
            knee.MaxLimit = 0f;

            foreach (var j in new Joint[] { spine.GetComponent<Joint>()!, head.GetComponent<Joint>()!, thigh.GetComponent<Joint>()!, knee })
            {
                // Here world is a point and hides the World parameter. It is converted into the
                // connected body's space while the rig is in its build pose, so each gap starts at
                // zero and any later growth is the joint opening.
                var world = j.Transform.TransformPoint(j.Anchor);
                var other = j.ConnectedBody!.Transform;
                rig.Pivots.Add((j.Transform, j.Anchor, other, other.InverseTransformPoint(world)));
            }
            return root;
        });
        return rig;
    }

    [Fact]
    public void RagdollChain_FollowsTheAnimation_FallsWhenDynamic_KeepsItsJointsClosed_AndCanBeSwitchedBack()
    {
        var s = new PhysicsScene();
        s.Floor(20);
        var rig = BuildRig(s.World, new Vector3(0, 0, 0));
        // Keeps the capsule from falling or being pushed, so the root moves by the transform
        // writes alone.
        rig.Capsule.IsKinematic = true;
        var bindPose = rig.Bones.Select(b => b.Transform.LocalPosition).ToArray();

        // Standing: the bones ride along with the character and push nothing.
        for (int i = 0; i < 10; i++)
        {
            rig.Root.Transform.Position += new Vector3(0.05f, 0, 0);
            s.Steps(1);
        }
        var hips = rig.Bones[0];
        Assert.Equal(0.5f, hips.Transform.Position.X, 3);
        // Compares the transform with the simulated body: ten moves of 0.05 must have carried both
        // to 0.5.
        Assert.Equal(hips.Transform.Position.X, hips.Position.X, 2);
        Assert.True(rig.WorstGap() < 1e-3f);

        // Knocked down: the bones fall and tumble, joints hold.
        rig.Capsule.IsKinematic = false;
        rig.SetRagdoll(true);
        // Comes after the switch, when the hips are dynamic and the push can set them tumbling.
        hips.AddForce(new Vector3(3, 2, 1), ForceMode.VelocityChange);
        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            // Taken on every step, since a joint can spring open on impact and close again before
            // the end.
            worst = MathF.Max(worst, rig.WorstGap());
        }
        Assert.True(worst < 0.03f, $"a joint opened by {worst} m");
        // The hips start at y = 1, so below 0.5 means the rig really collapsed.
        Assert.True(hips.Transform.Position.Y < 0.5f, $"hips still at {hips.Transform.Position}");
        Assert.True(hips.Transform.Position.Y > 0f, "hips sank through the floor");
        Assert.True(rig.Bones.All(b => b.Transform.Position.Y > -0.05f));
        // A solver that blows up would throw bones far away; 30 m is well beyond any ordinary
        // tumble.
        Assert.True(rig.Bones.All(b => b.Transform.Position.Length() < 30f));

        // Back up: kinematic triggers again, following the transforms once more.
        rig.SetRagdoll(false);
        // SetRagdoll(false) has just made the capsule dynamic, so it is made kinematic again to
        // leave the root to the test.
        rig.Capsule.IsKinematic = true;
        for (int i = 0; i < rig.Bones.Count; i++)
        {
            rig.Bones[i].Transform.LocalRotation = Quaternion.Identity;
            // The fall moved the bones' transforms, so both rotation and position are put back;
            // restoring one alone would leave the joints apart.
            rig.Bones[i].Transform.LocalPosition = bindPose[i];
        }
        s.Steps(3);
        // Reads the bodies, not the transforms: they move by 0.1 only if the step picks up the
        // parent's move again.
        var before = rig.Bones.Select(b => b.Position).ToArray();
        rig.Root.Transform.Position += new Vector3(0, 0, 0.1f);
        s.Steps(1);
        for (int i = 0; i < rig.Bones.Count; i++)
            Assert.Equal(before[i].Z + 0.1f, rig.Bones[i].Position.Z, 3);
        Assert.True(rig.WorstGap() < 1e-3f);
        // And the character can go down a second time.
        rig.SetRagdoll(true);
        s.Steps(100);
        Assert.True(hips.Transform.Position.Y < 0.5f);
        Assert.True(rig.WorstGap() < 0.01f);
    }

    [Fact]
    public void JoinedBones_DoNotCollideWithEachOther_ButDoWithOtherBodies()
    {
        var s = new PhysicsScene();
        var world = s.World;
        var a = s.Ball("a", new Vector3(0, 5, 0));
        // Centres 0.5 apart with radii of 0.5 overlap deeply, so without the joint a and b would
        // collide on the first step.
        var b = s.Ball("b", new Vector3(0.5f, 5, 0));
        a.UseGravity = b.UseGravity = false;
        var j = b.GameObject.AddComponent<CharacterJoint>();
        j.ConnectedBody = a;
        j.SwingLimit = 170f;
        var log = a.GameObject.AddComponent<PhysicsLog>();
        // Overlaps a by 0.1 but is 1.4 from b, so it touches a alone and shows that a still
        // collides with bodies it isn't joined to.
        var c = s.Ball("c", new Vector3(-0.9f, 5, 0));
        c.UseGravity = false;
        s.Steps(5);
        Assert.True(j.IsConnected);
        Assert.Equal(0, log.Count("CollisionEnter b"));
        Assert.Equal(1, log.Count("CollisionEnter c"));
        _ = world;
    }
}
