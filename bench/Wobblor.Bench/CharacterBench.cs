using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;

namespace Wobblor.Bench;

internal static partial class BenchRegistry
{
    /// <summary>50 characters on a floor: 20 standing, 20 running in circles, 10 tumbling in ragdoll; one fixed step timed.</summary>
    private static void Register_Characters() => Program.Register("characters", _ =>
    {
        var world = new World();
        CharacterGameState.Current = new SimpleCharacterGameState { MapType = 2, MapIdx = 1 };
        var floor = new GameObject(world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var motors = new List<ThirdPersonCharacter>();
        for (int i = 0; i < 50; i++)
        {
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
                float a = (step * 0.02f + i) * 0.8f;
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
        var times = Measure.Repeat(50, 400, () => { Drive(); world.Tick(0.02f); });
        int down = motors.Count(m => m.Ragdoll!.IsDropped);
        Measure.Report("characters", ("median_ms", Measure.Median(times)), ("p95_ms", Measure.Percentile(times, 0.95)), ("characters", motors.Count), ("in_ragdoll", down));
        return 0;
    });
}
