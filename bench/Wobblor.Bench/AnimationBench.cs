/*
 * Times world ticks over one scene that loads animators, looping scale tweens and long-lived
 * particles together. Register_Animation only stores the benchmark; the scene is built when it is
 * run. BuildController makes one controller that the animators share, and its clips address bones
 * by name, so the names there must match those given to the bones in the scene loop.
 */
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Particles;
using Wobblor.Engine.Tweening;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>
    /// One frame of 50 animated characters (15 bones, run/idle blends, root motion, a step event) plus
    /// 50 tweens and 5 confetti bursts: `animation` with median_ms and p95_ms per frame.
    /// </summary>
    private static void Register_Animation() => Program.Register("animation", _ =>
    {
        var world = new World();
        var controller = BuildController();
        var animators = new List<Animator>();
        for (int c = 0; c < 50; c++)
        {
            var root = new GameObject(world, "character" + c);
            var parent = root.Transform;
            for (int b = 0; b < 15; b++)
            {
                // Bones 4, 8 and 12 hang from Hips and the rest from the bone before, giving
                // branches such as Hips-1-2-3 and Hips-4-5-6-7.
                var bone = GameObject.Create(b == 0 ? "Hips" : "Bone" + b, new Vector3(0, 0.1f, 0), b % 4 == 0 ? root.Transform.FindDeep("Hips") ?? parent : parent);
                parent = bone.Transform;
            }
            var a = root.AddComponent<Animator>();
            a.Controller = controller;
            a.ApplyRootMotion = true;
            a.Play("run", -1, c / 50f);
            // Without this the run state's IfNot("run") transition would lead straight to idle.
            a.SetBool("run", true);
            animators.Add(a);
            root.Transform.DOScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 5; i++)
        {
            var fx = new GameObject(world, "fx").AddComponent<ParticleSystem>();
            fx.Settings = ParticlePresets.Confetti();
            // A lifetime of a million seconds keeps particles from expiring, so the load stays
            // level over all 720 frames.
            fx.Settings.LifetimeMin = fx.Settings.LifetimeMax = 1e6f;
            fx.Play();
        }
        int frame = 0;
        // Frames 0 to 49 write true where it is already true; from frame 50 one character switches
        // per frame. A 0.15 s blend spans about nine frames, so about nine overlap.
        var times = Measure.Repeat(120, 600, () =>
        {
            // Flip a few characters between run and idle each frame so blends are always running.
            animators[frame % 50].SetBool("run", frame / 50 % 2 == 0);
            frame++;
            world.Tick(1f / 60f);
        });
        Measure.Report("animation", ("median_ms", Measure.Median(times)), ("p95_ms", Measure.Percentile(times, 0.95)), ("characters", 50), ("bones", 15));
        return 0;
    });

    private static AnimatorController BuildController()
    {
        var run = new AnimationClip("run", 0.8f, loop: true).Root(0f, Vector3.Zero).Root(0.8f, new Vector3(0, 0, 3f)).AddEvent(0.4f, "Step");
        var idle = new AnimationClip("idle", 2f, loop: true);
        for (int b = 0; b < 15; b++)
        {
            string name = b == 0 ? "Hips" : "Bone" + b;
            for (int k = 0; k <= 8; k++)
            {
                // Nine keys cover t from 0 to 1; the sine is equal at both ends, so the loop
                // closes without a jump.
                float t = k / 8f;
                run.Euler(name, t * 0.8f, new Vector3(MathF.Sin(t * MathF.Tau + b) * 30f, 0, 0));
                idle.Euler(name, t * 2f, new Vector3(MathF.Sin(t * MathF.Tau + b) * 5f, 0, 0));
            }
            run.Position(name, 0f, new Vector3(0, 0.1f, 0)).Position(name, 0.4f, new Vector3(0, 0.12f, 0)).Position(name, 0.8f, new Vector3(0, 0.1f, 0));
        }
        var c = new AnimatorController();
        c.AddBool("run");
        c.AddState("idle", idle);
        c.AddState("run", run);
        c.AddTransition("idle", "run", 0.15f).If("run");
        c.AddTransition("run", "idle", 0.15f).IfNot("run");
        return c;
    }
}
