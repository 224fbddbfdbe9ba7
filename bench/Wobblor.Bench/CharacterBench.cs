/*
 * Builds one world with a floor and fifty characters, then times frames that each make a drive
 * call followed by one world tick. The drive closure steers by index: 0 to 19 get no calls, 20 to
 * 39 run in circles and 40 to 49 are kept in ragdoll. World and step counter carry on through the
 * cold frames, the warm-up, the main measurement and the optional profile, so each stage starts
 * where the last one stopped. The profile runs its own frames, first plain and then with a
 * FrameProfile attached, so the two can be compared.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>50 characters on a floor: 20 standing, 20 running in circles, 10 tumbling in ragdoll; one fixed step timed. "--profile" adds where the time goes.</summary>
    private static void Register_Characters() => Program.Register("characters", args =>
    {
        var world = new World();
        CharacterGameState.Current = new SimpleCharacterGameState { MapType = 2 };
        var floor = new GameObject(world, "Floor");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, just under the
        // characters placed at 0.02.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var motors = new List<ThirdPersonCharacter>();
        for (int i = 0; i < 50; i++)
        {
            // Ten columns by five rows, 6 apart and centred on the origin; the integer division
            // picks the row. For i = 37, x = 7 * 6 - 27 = 15 and z = 3 * 6 - 12 = 6.
            var c = CharacterTemplate.Create(world, CharacterKind.Display, new Vector3((i % 10) * 6f - 27f, 0.02f, (i / 10) * 6f - 12f), "C" + i);
            motors.Add(c.GetComponent<ThirdPersonCharacter>()!);
        }
        world.Tick(0.02f);
        foreach (var m in motors) m.setPause(false, true);
        for (int i = 0; i < 10; i++) world.Tick(0.02f);

        int step = 0;
        void Drive()
        {
            for (int i = 20; i < 40; i++)
            {
                // Seconds plus index, turned at 0.8 radians per second: a full circle takes about
                // 7.85 s or 393 steps, and neighbours head 0.8 radians apart.
                float a = (step * 0.02f + i) * 0.8f;
                // The last argument is true for one runner at a time, once every 90 steps: runner
                // 20 at steps 20, 110, 200 and so on.
                motors[i].Move(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)), false, step % 90 == i);
            }
            for (int i = 40; i < 50; i++)
            {
                var r = motors[i].Ragdoll!;
                // Keep ten knocked over, re-launched as they get up.
                if (!r.IsDropped) r.EnableRagdollWithForce(new Vector3(3, 4, 2), 2f);
            }
            step++;
        }
        // Each timed frame runs exactly one fixed step (with the motors' work, physics, animation).
        // The first frames run while the runtime's tiered JIT still uses unoptimised code: shown as cold_*.
        // A match round runs thousands of steps, so the main figures come after a warm-up long enough for
        // the JIT to settle (--warmup N frames in all, default 3000, i.e. a minute of play).
        int warmup = 3000;
        int wi = Array.IndexOf(args, "--warmup");
        // Without a value after it the switch is ignored; a value that is not an integer throws.
        if (wi >= 0 && wi + 1 < args.Length) warmup = int.Parse(args[wi + 1], System.Globalization.CultureInfo.InvariantCulture);
        var cold = Measure.Repeat(50, 400, () => { Drive(); world.Tick(0.02f); });
        // The cold run already used 50 + 400 = 450 frames, so the default leaves 2550 untimed ones
        // here. A warm-up below 450 adds none.
        var times = Measure.Repeat(Math.Max(0, warmup - 450), 400, () => { Drive(); world.Tick(0.02f); });
        // Counted before profiling, whose extra frames would change who is down.
        int down = motors.Count(m => m.Ragdoll!.IsDropped);
        if (args.Contains("--profile")) ProfileCharacters(world, Drive);
        Measure.Report("characters", ("median_ms", Measure.Median(times)), ("p95_ms", Measure.Percentile(times, 0.95)),
            ("cold_median_ms", Measure.Median(cold)), ("cold_p95_ms", Measure.Percentile(cold, 0.95)), ("characters", motors.Count), ("in_ragdoll", down));
        return 0;
    });

    /// <summary>Where a character frame's time goes: the motors' moves, each phase, system and component type, physics parts, allocations.</summary>
    private static void ProfileCharacters(World world, Action drive)
    {
        const int frames = 400;
        double plainTick = 0, plainPhysics = 0, plainDrive = 0;
        long driveBytes = 0;
        var phys0 = world.GetSystem<PhysicsSystem>();
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            drive();
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            // The counter covers this thread only, so allocations on worker threads are not
            // included.
            driveBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            world.Tick(0.02f);
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            plainDrive += (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            plainTick += (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            plainPhysics += phys0?.LastStepTimings.Total ?? 0;
        }
        Console.WriteLine($"  unprofiled: motors={plainDrive / frames:0.000} tick={plainTick / frames:0.000} of which physics={plainPhysics / frames:0.000} ms; motors allocate {driveBytes / frames} bytes per frame");
        // The static queries below take no world, so this one is made current first.
        world.MakeCurrent();
        long q0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Physics.Raycast(new Vector3(0, 0.2f, 0), -Vector3.UnitY, out _, 0.2f, ThirdPersonCharacter.GroundMask, QueryTriggerInteraction.Ignore);
        long q1 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Physics.SphereCast(new Vector3(0, 0.2f, 0), 0.25f, Vector3.UnitY, out _, 1.5f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        long q2 = GC.GetAllocatedBytesForCurrentThread();
        // Integer division: fewer than 100 bytes over the hundred queries prints as 0.
        Console.WriteLine($"  bytes per query: raycast={(q1 - q0) / 100} spherecast={(q2 - q1) / 100}");
        var profile = new FrameProfile();
        world.Profile = profile;
        var physics = world.GetSystem<PhysicsSystem>();
        double syncIn = 0, simulate = 0, syncOut = 0, contacts = 0, triggers = 0;
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            drive();
            // The drive call runs outside the tick, so its time is entered by hand.
            profile.Add("motors (Move)", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Tick(0.02f);
            // This row spans the entire tick and so overlaps the rows recorded within it; they
            // must not be summed together.
            profile.Add("(whole Tick)", System.Diagnostics.Stopwatch.GetTimestamp() - t1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            if (physics != null)
            {
                var t = physics.LastStepTimings;
                syncIn += t.SyncIn; simulate += t.Simulate; syncOut += t.SyncOut; contacts += t.Contacts; triggers += t.Triggers;
            }
        }
        // Detached before printing, so later ticks no longer record into it.
        world.Profile = null;
        foreach (var (name, ms, calls) in profile.PerFrame())
            Console.WriteLine($"  {name,-48} {ms,8:0.000} ms  {calls,7:0.#} calls");
        Console.WriteLine($"  physics parts: syncIn={syncIn / frames:0.000} simulate={simulate / frames:0.000} syncOut={syncOut / frames:0.000} contacts={contacts / frames:0.000} triggers={triggers / frames:0.000} ms");
        Console.WriteLine($"  allocated {allocated / frames} bytes per frame");
        if (physics != null) Console.WriteLine("  jitter: " + physics.JitterTimings());
    }
}
