using System.Numerics;
using Wobblor.Engine.Animation;

namespace Wobblor.Engine.Tests.Animation;

/// <summary>The root of a looping clip played for many passes: every pass continues from where the last one ended.</summary>
public class RootPassTests
{
    // Pass bases rebuilt from the first pass every time, as the clip defines them.
    private static (Vector3, Quaternion) Reference(AnimationClip clip, double time)
    {
        float len = clip.Length;
        float local = clip.LocalTime(time);
        var p = AnimationClip.Sample(clip.RootPosition, local, Vector3.Zero);
        var q = AnimationClip.Sample(clip.RootRotation, local, Quaternion.Identity);
        long passes = (long)Math.Floor(time / len);
        if (passes == 0) return (p, q);
        var p0 = AnimationClip.Sample(clip.RootPosition, 0f, Vector3.Zero);
        var p1 = AnimationClip.Sample(clip.RootPosition, len, Vector3.Zero);
        var q0 = AnimationClip.Sample(clip.RootRotation, 0f, Quaternion.Identity);
        var q1 = AnimationClip.Sample(clip.RootRotation, len, Quaternion.Identity);
        var turn = Quaternion.Normalize(q1 * Quaternion.Inverse(q0));
        var basePos = Vector3.Zero;
        var baseRot = Quaternion.Identity;
        if (passes > 0)
            for (long k = 0; k < passes; k++) { basePos += Vector3.Transform(p1 - p0, baseRot); baseRot = Quaternion.Normalize(turn * baseRot); }
        else
        {
            var inv = Quaternion.Inverse(turn);
            for (long k = 0; k < -passes; k++) { baseRot = Quaternion.Normalize(inv * baseRot); basePos -= Vector3.Transform(p1 - p0, baseRot); }
        }
        return (basePos + Vector3.Transform(p - p0, baseRot) + p0, Quaternion.Normalize(baseRot * q));
    }

    [Fact]
    public void ManyPasses_ForwardBackAndAfterEditingTheKeys_MatchPassByPassExactly()
    {
        var clip = new AnimationClip("arc", 0.8f, loop: true)
            .Root(0f, new Vector3(0.1f, 0, 0), Quaternion.Identity)
            .Root(0.8f, new Vector3(0.3f, 0.05f, 2.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        var rng = new Random(3);
        // Jumps around: far ahead, back, below zero, so cached passes are both reused and extended.
        var times = new List<double>();
        for (int i = 0; i < 200; i++) times.Add(i * 0.37);
        for (int i = 0; i < 50; i++) times.Add(rng.NextDouble() * 300 - 100);
        foreach (var t in times) Assert.Equal(Reference(clip, t), clip.SampleRoot(t));

        // A changed end key changes every pass after the first.
        clip.Root(0.8f, new Vector3(-1f, 0, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f));
        foreach (var t in times) Assert.Equal(Reference(clip, t), clip.SampleRoot(t));
    }
}
