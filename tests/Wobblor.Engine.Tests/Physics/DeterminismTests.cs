/*
 * Proves that the simulation repeats exactly for a given seed, with and without threads. Run
 * builds a scene, throws 30 random bodies around a turning bar and returns every position after
 * every step; the test runs it twice and compares the traces value by value.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

public class DeterminismTests
{
    private sealed class Sweeper : Component
    {
        /// <summary>
        /// The angle is computed from the fixed clock instead of being added up, so it depends only
        /// on the step reached: 120 degrees per second.
        /// </summary>
        protected internal override void FixedUpdate()
            => Transform.Rotation = VectorMath.Euler(0, (float)World.Time.FixedTime * 120f, 0);
    }

    /// <summary>A pile of bodies thrown around a sweeping bar, placed from the seeded random source.</summary>
    private static List<Vector3> Run(int seed, int steps, bool threads = false)
    {
        var s = new PhysicsScene();
        // Must come before the first Range call. The bodies use up the sequence in creation order,
        // so an extra draw shifts everything after it.
        GameRandom.InitState(seed);
        s.System.MultiThreaded = threads;
        s.Floor(30);
        var bar = s.Box("bar", new Vector3(0, 0.5f, 0), new Vector3(12, 1, 0.5f));
        bar.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        bar.GameObject.AddComponent<Sweeper>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            var p = new Vector3(GameRandom.Range(-8f, 8f), GameRandom.Range(1f, 6f), GameRandom.Range(-8f, 8f));
            // Capsule and Ball return a body, while Box returns a collider that still needs one.
            var rb = i % 3 == 0 ? s.Capsule("c" + i, p) : i % 3 == 1 ? s.Ball("b" + i, p, 0.4f) : s.Box("x" + i, p, new Vector3(0.6f)).GameObject.AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(GameRandom.Range(-3f, 3f), 0, GameRandom.Range(-3f, 3f));
            bodies.Add(rb);
        }
        var trace = new List<Vector3>();
        for (int i = 0; i < steps; i++)
        {
            // A push in mid-run brings outside forces into the comparison.
            if (i == 40) bodies[5].AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
            s.Steps(1);
            // Body b at step s lands at index s * 30 + b, which the failure message undoes with /
            // 30 and % 30.
            foreach (var rb in bodies) trace.Add(rb.Transform.Position);
        }
        return trace;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SameSeed_GivesIdenticalPositions_StepForStep(bool threads)
    {
        var a = Run(1234, 200, threads);
        var b = Run(1234, 200, threads);
        // Equality below is exact, without tolerance: a difference in the last bit counts as a
        // split.
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
            Assert.True(a[i] == b[i], $"runs split at step {i / 30}, body {i % 30}: {a[i]} vs {b[i]}");
        // The scene really moves, and another seed gives another match.
        Assert.NotEqual(a[30], a[^1]);
        Assert.NotEqual(a[^1], Run(99, 200)[^1]);
    }
}
