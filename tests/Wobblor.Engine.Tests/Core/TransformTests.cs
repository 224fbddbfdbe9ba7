/*
 * Checks the rotation helpers and the transform hierarchy against values worked out by hand or
 * rebuilt from local scale, rotation and position. The first tests fix the axis convention and a
 * single parent and child. The later ones make seeded random chains and edits, comparing
 * LocalToWorld with an independent product and watching Version, on which code that caches poses
 * can rely.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns +z to +x
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitch up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_FollowsTheLeftHandedConvention(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(VectorMath.Forward, VectorMath.Euler(x, y, z));
        // Compared to four decimals, as sine and cosine leave tiny remainders where the table has
        // 0.
        Assert.Equal(fx, f.X, 4); Assert.Equal(fy, f.Y, 4); Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void ToEuler_RoundTrips(float x, float y, float z)
    {
        var e = VectorMath.ToEuler(VectorMath.Euler(x, y, z));
        // Compares the rotations, not the angles, because different angles can mean the same turn:
        // 350 and -10 about one axis, for example.
        Assert.True(VectorMath.Angle(VectorMath.Euler(e), VectorMath.Euler(x, y, z)) < 0.01f);
    }

    [Fact]
    public void ChildFollowsParent_AndKeepsWorldPoseWhenReparented()
    {
        var world = new World();
        var parent = new GameObject(world, "p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(world, "c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0)
        // and moved by 10, which gives x = 12 and z = 0.
        var p = child.Transform.Position;
        Assert.Equal(12f, p.X, 4); Assert.Equal(0f, p.Z, 4);

        // Detaching with true keeps the world pose, so the parent's scale of 2 has to move into
        // the child's own LocalScale.
        child.Transform.SetParent(null, true);
        Assert.Equal(12f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
        Assert.Equal(parent.Transform, parent.Transform.Root);
    }

    [Fact]
    public void LocalToWorld_IsExactlyScaleThenRotationThenTranslation_DownAChain()
    {
        // Bit for bit what the (processor-independent) matrix products give, so cached poses and physics see the same numbers.
        var world = new World();
        // The fixed seed gives the same numbers on every run, so a failure can be repeated.
        var rng = new Random(5);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (int trial = 0; trial < 50; trial++)
        {
            Transform? parent = null;
            var expected = Matrix4x4.Identity;
            for (int depth = 0; depth < 4; depth++)
            {
                var t = new GameObject(world, "t").Transform;
                if (parent != null) t.SetParent(parent, false);
                // x and z may come out negative, so mirrored transforms are covered as well.
                t.LocalScale = new Vector3(R(-2f, 3f), R(0.1f, 3f), R(-1f, 2f));
                t.LocalRotation = Quaternion.CreateFromYawPitchRoll(R(-3f, 3f), R(-3f, 3f), R(-3f, 3f));
                t.LocalPosition = new Vector3(R(-50f, 50f), R(-50f, 50f), R(-50f, 50f));
                var local = VectorMath.Trs(t.LocalScale, t.LocalRotation, t.LocalPosition);
                // Vectors are rows here, so the local matrix stands left of the parent's and is
                // applied first.
                expected = parent == null ? local : VectorMath.Multiply(local, expected);
                // Exact equality, without a tolerance: a different order of multiplication could
                // round differently and fail. Reading at each depth also fills the parent's pose
                // before a child is attached.
                Assert.Equal(expected, t.LocalToWorld);
                parent = t;
            }
        }
    }

    [Fact]
    public void RandomEdits_KeepPosesRight_AndEveryAffectedVersionMovesToANewValue()
    {
        // Moves, turns, scales and re-parenting over a small forest; after each edit every transform's
        // cached pose matches one rebuilt from the locals, and the edited one and all below it show a
        // version they never had before, while the others keep theirs.
        var world = new World();
        var rng = new Random(11);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var all = new List<Transform>();
        for (int i = 0; i < 12; i++) all.Add(new GameObject(world, "t" + i).Transform);
        // Starts with the version each transform was created with, so going back to that one
        // counts as a repeat too.
        var seen = all.ToDictionary(t => t, t => new HashSet<int> { t.Version });
        // Climbs to the root using only local values and the library's own matrix products, so it
        // shares no cached pose with the code under test. Its rounding may differ, hence the
        // tolerance of 0.001 below.
        static Matrix4x4 Rebuilt(Transform t)
        {
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent == null ? local : local * Rebuilt(t.Parent);
        }
        for (int step = 0; step < 400; step++)
        {
            var t = all[rng.Next(all.Count)];
            var before = all.ToDictionary(x => x, x => x.Version);
            switch (rng.Next(4))
            {
                case 0: t.LocalPosition = new Vector3(R(-5, 5), R(-5, 5), R(-5, 5)); break;
                case 1: t.LocalRotation = Quaternion.CreateFromYawPitchRoll(R(-3, 3), R(-3, 3), R(-3, 3)); break;
                case 2: t.LocalScale = new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2)); break;
                default:
                    var p = all[rng.Next(all.Count)];
                    // Detaches instead when the pick is already the parent, or is t itself or lies
                    // below it, which would close a loop.
                    if (p == t.Parent || p.IsChildOf(t)) p = null!;
                    // Holds only when t is a root and would be detached again. Nothing would
                    // change then, so no new version could be expected and the step is skipped.
                    if (p == t.Parent) continue;
                    // Keeps either the world pose or the local values, at random. Rebuilt reads
                    // the locals afterwards, so the check holds for both.
                    t.SetParent(p, rng.Next(2) == 0);
                    break;
            }
            foreach (var x in all)
            {
                // Read the pose first, so caches refreshed by earlier reads are exercised too.
                var m = x.LocalToWorld;
                var r = Rebuilt(x);
                // k runs over the 16 cells: k = 7 is row 1, column 3.
                for (int k = 0; k < 16; k++) Assert.True(MathF.Abs(m[k / 4, k % 4] - r[k / 4, k % 4]) < 1e-3f, $"step {step}: {x.GameObject.Name} pose is stale");
                // Add returns false for a version this transform has had before, which catches a
                // repeat from any earlier step, not just the last. IsChildOf counts t itself, so
                // the edited transform is checked here too.
                if (x.IsChildOf(t)) Assert.True(seen[x].Add(x.Version), $"step {step}: {x.GameObject.Name} came back to version {x.Version}");
                else Assert.Equal(before[x], x.Version);
            }
        }
    }
}
