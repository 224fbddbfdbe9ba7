using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

public class PairSetTests
{
    private static List<Rigidbody> DropBalls(PhysicsScene s, int n, float height, float offset = 0f)
    {
        var balls = new List<Rigidbody>();
        for (int i = 0; i < n; i++)
            balls.Add(s.Ball($"ball{i}", new Vector3(-14f + offset + (i % 22) * 1.3f, height, -14f + offset + (i / 22) * 1.3f), radius: 0.4f));
        return balls;
    }

    private static void AssertResting(IEnumerable<Rigidbody> balls)
    {
        foreach (var b in balls)
        {
            float y = b.Transform.Position.Y;
            Assert.True(y > 0.3f && y < 1.5f, $"{b.Name} at y = {y}");
        }
    }

    [Fact]
    public void BroadPhasePairs_ShrinkWhenFewAndGrowBack_WithoutLosingAContact()
    {
        var s = new PhysicsScene();
        // Awake at rest, as a downed ragdoll is, so the balls' pairs are looked at every step.
        s.System.Jitter.AllowDeactivation = false;
        // A floor of tiles, so every ball pairs with a few statics.
        for (int x = 0; x < 16; x++)
            for (int z = 0; z < 16; z++)
                s.Box($"tile{x}_{z}", new Vector3(-15f + x * 2f, -0.5f, -15f + z * 2f), new Vector3(2f, 1f, 2f));
        var first = DropBalls(s, 20, 2f);
        s.Steps(1);
        // Touching tiles never pair with each other, not even as they go in: only the balls' few tiles count.
        Assert.InRange(s.System.PairCount, 0, 100);
        s.Steps(59);
        // Settled by now, and still across the trims that follow.
        var settled = first.Select(b => b.Transform.Position.Y).ToArray();
        for (int step = 0; step < 70; step++)
        {
            s.Steps(1);
            for (int i = 0; i < first.Count; i++)
                Assert.True(MathF.Abs(first[i].Transform.Position.Y - settled[i]) < 0.005f, $"{first[i].Name} moved to y = {first[i].Transform.Position.Y} from {settled[i]}");
        }
        AssertResting(first);
        Assert.InRange(s.System.PairSlotCount, 1, 1024);

        // Hundreds of balls at once need more slots than the trimmed set has: it grows and nothing falls through.
        var crowd = DropBalls(s, 450, 4f, offset: 0.65f);
        s.Steps(150);
        Assert.True(s.System.PairSlotCount > 1024, $"slots {s.System.PairSlotCount}");
        AssertResting(first.Concat(crowd));

        foreach (var b in crowd) s.World.Destroy(b.GameObject);
        s.Steps(200);
        Assert.InRange(s.System.PairSlotCount, 1, 1024);
        AssertResting(first);
        // A ball dropped now still lands on the trimmed set's tiles.
        var late = s.Ball("late", new Vector3(3.55f, 3f, 3.55f), radius: 0.4f);
        s.Steps(80);
        AssertResting(new[] { late });
    }
}
