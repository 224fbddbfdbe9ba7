/*
 * Checks RoundContacts.TryCollide on boxes, spheres and capsules, first against Jitter's own
 * MprEpa search over seeded random pairs, then on a floor slab where the answer can be worked out
 * by hand. Place puts a shape on a new body, whose pose feeds both queries. CheckAgainstJitter
 * compares the two answers and also tests the depth by itself, moving B along the normal with
 * Overlaps. The shared world only holds bodies and is never stepped, so poses stay as they were
 * set.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

public class RoundContactTests
{
    private static readonly Jitter2.World Jitter = new();

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        var body = Jitter.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        return shape;
    }

    private static Quaternion RandomRotation(Random rng)
        => Quaternion.Normalize(new Quaternion((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));

    private static Vector3 RandomVector(Random rng, float scale)
        => new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1) * scale;

    private static RigidBodyShape RandomRound(Random rng)
    {
        // Radii run from 0.1 to 0.6 and capsule lengths from 0.2 to 1.7. The seed fixes the order
        // of draws, so adding or removing one here changes all later cases of a run.
        float r = 0.1f + (float)rng.NextDouble() * 0.5f;
        RigidBodyShape inner = rng.Next(2) == 0 ? new SphereShape(r) : new CapsuleShape(r, 0.2f + (float)rng.NextDouble() * 1.5f);
        // Colliders off their body's centre, or laid along another axis, come wrapped.
        return rng.Next(2) == 0 ? inner : new TransformedShape(inner, RandomVector(rng, 0.3f).ToJ(), JMatrix.CreateFromQuaternion(RandomRotation(rng).ToJ()));
    }

    private static RigidBodyShape RandomBox(Random rng)
    {
        var size = new Vector3(0.2f + (float)rng.NextDouble() * 4f, 0.2f + (float)rng.NextDouble() * 2f, 0.2f + (float)rng.NextDouble() * 4f);
        var box = new BoxShape(size.ToJ());
        return rng.Next(2) == 0 ? box : new TransformedShape(box, RandomVector(rng, 0.5f).ToJ(), JMatrix.CreateFromQuaternion(RandomRotation(rng).ToJ()));
    }

    [Theory]
    [InlineData("box-round", 1)]
    [InlineData("round-box", 2)]
    [InlineData("round-round", 3)]
    public void Contacts_AgreeWithJitterSearchRefinedAllTheWay_FromGrazingToDeep(string pair, int seed)
        => CheckAgainstJitter(pair, seed, 300, minTouching: 40, minDeep: 10);

    // The full set: filtered out with --filter "Category!=slow" for a quick run; CI runs it.
    [Theory]
    [Trait("Category", "slow")]
    [InlineData("box-round", 1)]
    [InlineData("round-box", 2)]
    [InlineData("round-round", 3)]
    public void Contacts_AgreeWithJitterSearchRefinedAllTheWay_OverTheFullSet(string pair, int seed)
        => CheckAgainstJitter(pair, seed, 1500, minTouching: 200, minDeep: 50);

    private static void CheckAgainstJitter(string pair, int seed, int cases, int minTouching, int minDeep)
    {
        var rng = new Random(seed);
        int touching = 0, deep = 0, same = 0, shorter = 0;
        for (int i = 0; i < cases; i++)
        {
            var a = Place(pair == "round-box" ? RandomRound(rng) : pair == "box-round" ? RandomBox(rng) : RandomRound(rng), RandomVector(rng, 1f), RandomRotation(rng));
            var b = Place(pair == "box-round" ? RandomRound(rng) : pair == "round-box" ? RandomBox(rng) : RandomRound(rng), RandomVector(rng, pair == "round-round" ? 1f : 1.5f), RandomRotation(rng));
            // A false return skips the case without counting it; the minimum counts at the end
            // stop a run that skips nearly everything from passing.
            if (!RoundContacts.TryCollide(a, b, out bool overlap, out var pA, out var pB, out var n, out float pen)) continue;
            var ja = a.RigidBody!;
            var jb = b.RigidBody!;
            bool theirs = NarrowPhase.MprEpa(a, b, ja.Orientation, jb.Orientation, ja.Position, jb.Position,
                out var tA, out var tB, out var tn, out float tpen, epaThreshold: 0f);
            // A disagreement is let through only when the side that sees an overlap puts it under
            // 0.002: a depth of 0.001 passes, 0.01 fails.
            if (overlap != theirs)
            {
                // Only shapes barely touching may disagree.
                Assert.True((overlap ? pen : tpen) < 2e-3f, $"case {i}: overlap {overlap} against {theirs}, depth {pen} / {tpen}");
                continue;
            }
            if (!overlap) continue;
            touching++;
            if (pen > 0.1f) deep++;
            // Moving B out along the normal by the depth just parts the shapes; any less and they still touch.
            Assert.False(Overlaps(a, b, n * (pen + 2e-3f)), $"case {i}: still touching past depth {pen} along {n}");
            // For a depth under 0.002 this shift is negative and moves B further in, so the check
            // still holds for grazing pairs.
            Assert.True(Overlaps(a, b, n * (pen - 2e-3f)), $"case {i}: apart before depth {pen} along {n}");
            // And no longer a way out than the general search's refined answer.
            Assert.True(pen < tpen + 2e-3f, $"case {i}: depth {pen} against {tpen}");
            // The assertion above has ruled out a longer answer, so the else branch can only mean
            // a shorter one: 0.299 against 0.300 counts as same, 0.250 as shorter. The tally is
            // printed, not asserted.
            if (tpen < pen + 2e-3f && tpen > pen - 2e-3f) same++; else shorter++;
            // Each point lies the depth apart along the normal, B's side to A's.
            Assert.True(Vector3.Distance((pA - pB).ToN(), n.ToN() * pen) < 1e-3f, $"case {i}: points {pA} {pB}");
        }
        Assert.True(touching > minTouching, $"only {touching} touching cases");
        Assert.True(deep > minDeep, $"only {deep} deep cases");
        Console.WriteLine($"{pair}: {touching} touching, {deep} deep, {same} same depth, {shorter} shorter");
    }

    /// <summary>
    /// Shifts B only in the position handed to the query; the body itself stays put, so both calls
    /// start from the same pose.
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b, JVector moveB)
    {
        var ja = a.RigidBody!;
        var jb = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, ja.Orientation, jb.Orientation, ja.Position, jb.Position + moveB);
    }

    [Fact]
    public void CapsuleLyingOnAFloor_TouchesAlongItsLength_AndOneSunkInItIsPushedStraightUp()
    {
        // One unit thick and centred at -0.5, so its top face is at y = 0.
        var floor = Place(new BoxShape(new JVector(40, 1, 200)), new Vector3(0, -0.5f, 0), Quaternion.Identity);
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // The quarter turn about Z lays the capsule along X. Its centre at 0.19 less the radius
        // 0.2 puts its underside at -0.01, hence the depth of 0.01.
        var resting = Place(new CapsuleShape(0.2f, 1f), new Vector3(15, 0.19f, 90), lying);
        Assert.True(RoundContacts.TryCollide(floor, resting, out bool overlap, out _, out _, out var n, out float pen));
        Assert.True(overlap);
        Assert.Equal(0.01f, pen, 1e-4f);
        // The floor is passed as A, so a normal pointing from A to B points up.
        Assert.Equal(1f, n.Y, 1e-4f);
        // Sunk 0.5 deep, most of the way through the slab, near its far end.
        var sunk = Place(new CapsuleShape(0.2f, 1f), new Vector3(-19f, -0.3f, -99f), lying);
        // The underside is at -0.3 - 0.2 = -0.5, so the way up is 0.5. Going down would take 0.9,
        // from a top at -0.1 to the slab's bottom at -1, and leaving over the near Z edge 1.2,
        // from -98.8 to -100.
        Assert.True(RoundContacts.TryCollide(floor, sunk, out overlap, out _, out _, out n, out pen));
        Assert.True(overlap);
        Assert.Equal(0.5f, pen, 1e-4f);
        Assert.Equal(1f, n.Y, 1e-4f);
    }
}
