/*
 * Checks rays, sphere casts and overlap queries for what they hit, in what order and at what
 * distance. Many tests query straight after placing colliders, without a step, so a new piece has
 * to be visible at once. Stack gives several of them the same three slabs. The last two ray tests
 * compare short rays with long ones and with pieces that have moved or changed layer, where an
 * outdated lookup would give a wrong answer.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering.Procedural;

namespace Wobblor.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three slabs stacked under a probe: top on "slope", middle a trigger, bottom on Default.</summary>
    private static PhysicsScene Stack()
    {
        // Each slab is 1 thick, so their tops lie at y = 0.5, 2.5 and 4.5, and a ray down from y =
        // 10 meets them at 9.5, 7.5 and 5.5.
        var s = new PhysicsScene();
        s.Box("bottom", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        var mid = s.Box("middle", new Vector3(0, 2, 0), new Vector3(4, 1, 4), TestLayers.Zone);
        mid.IsTrigger = true;
        s.Box("top", new Vector3(0, 4, 0), new Vector3(4, 1, 4), TestLayers.Slope);
        return s;
    }

    /// <summary>
    /// Each row is a label for the failure text, the mask, the trigger rule and the slab expected
    /// first, with null for no hit. "All but slope" stops at the trigger in the middle, so
    /// UseGlobal includes triggers here; the ground probe therefore reaches the bottom because its
    /// mask leaves out both upper layers.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, string?> RayCases => new()
    {
        { "everything", Layers.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "top" },
        { "slope only", 1 << TestLayers.Slope, QueryTriggerInteraction.UseGlobal, "top" },
        { "all but slope", ~(1 << TestLayers.Slope), QueryTriggerInteraction.UseGlobal, "middle" },
        { "all but slope, no triggers", ~(1 << TestLayers.Slope), QueryTriggerInteraction.Ignore, "bottom" },
        { "ground probe mask", ~(1 << 2 | 1 << 4 | 1 << 8 | 1 << 9 | 1 << 13 | 1 << 14), QueryTriggerInteraction.UseGlobal, "bottom" },
        { "water only", 1 << Layers.Water, QueryTriggerInteraction.Collide, null },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_HitsOnlyTheMaskedLayers(string why, int mask, QueryTriggerInteraction triggers, string? expected)
    {
        var s = Stack();
        bool hit = s.System.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h, 100f, mask, triggers);
        // Reads as (expected != null) == hit: a row with a name must hit and a row with null must
        // miss.
        Assert.True(expected != null == hit, why);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(Vector3.UnitY, h.Normal);
        Assert.Equal(h.Collider.Bounds.Max.Y, h.Point.Y, 3);
        // Holds because the ray points straight down with unit length; for the top slab that is 10
        // - 4.5 = 5.5.
        Assert.Equal(10f - h.Point.Y, h.Distance, 3);
    }

    [Fact]
    public void Raycast_StopsAtMaxDistance()
    {
        var s = Stack();
        // The nearest top is 5.5 away, so 5 falls short and 5.6 just reaches it.
        Assert.False(s.System.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 5f));
        Assert.True(s.System.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 5.6f));
    }

    [Fact]
    public void Raycast_FromInsideACollider_SeesWhatIsBeyondIt()
    {
        // A character's ground ray starts inside its own capsule.
        var s = new PhysicsScene();
        s.Floor();
        var bean = s.Capsule("bean", new Vector3(0, 1, 0));
        bean.IsKinematic = true;
        // The origin at y = 0.1 is inside the capsule, which spans y = 0 to 2, and the floor is
        // 0.1 further down. Reporting the capsule would make a character stand on itself.
        Assert.True(s.System.Raycast(new Vector3(0, 0.1f, 0), -Vector3.UnitY, out var h, 0.2f));
        Assert.Equal("floor", h.Collider.Name);
        Assert.Equal(0.1f, h.Distance, 3);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryColliderNearestFirst()
    {
        var s = Stack();
        var hits = s.System.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, 100f);
        Assert.Equal(new[] { "top", "middle", "bottom" }, hits.Select(h => h.Collider.Name));
        var dangerous = s.System.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, 1 << TestLayers.Dangerous);
        // No match gives an empty result, not null, so callers can loop over it without a check.
        Assert.Empty(dangerous);
    }

    [Fact]
    public void Raycast_HitsTheTopOfAFloorMesh_ButNotItsUnderside()
    {
        var s = new PhysicsScene();
        var go = new GameObject(s.World, "ground");
        go.AddComponent<MeshCollider>().Mesh = MeshLibrary.Plane(10, 10, 4);
        Assert.True(s.System.Raycast(new Vector3(1.3f, 5, 0.6f), -Vector3.UnitY, out var h));
        Assert.Equal(0f, h.Point.Y, 4);
        Assert.True(h.Normal.Y > 0.99f);
        // Same x and z as the ray above, with only the direction turned round, so the miss comes
        // from the mesh being one-sided.
        Assert.False(s.System.Raycast(new Vector3(1.3f, -5, 0.6f), Vector3.UnitY));
    }

    [Fact]
    public void BallDroppedOnAFloorMesh_RestsOnIt()
    {
        var s = new PhysicsScene();
        var go = new GameObject(s.World, "ground");
        go.AddComponent<MeshCollider>().Mesh = MeshLibrary.Plane(10, 10, 4);
        var ball = s.Ball("ball", new Vector3(0.3f, 2, 0.2f));
        s.Steps(100);
        // The ball's radius is 0.5, so resting puts its centre at 0.5; falling through the mesh
        // would leave it far below the range.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void SphereCast_FindsTheCeilingAboveAndReportsItsUnderside()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Box("ceiling", new Vector3(0, 3, 0), new Vector3(4, 0.5f, 4));
        Assert.True(s.System.SphereCast(new Vector3(0, 0.75f, 0), 0.25f, Vector3.UnitY, out var h, 5f, Layers.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("ceiling", h.Collider.Name);
        // Distance is how far the centre travels before the surface touches: underside 2.75, less
        // the start at 0.75, less the radius 0.25, is 1.75. The point lies on the ceiling itself,
        // at 2.75.
        Assert.Equal(2.75f - 0.75f - 0.25f, h.Distance, 2);
        Assert.True(h.Normal.Y < -0.99f, $"normal {h.Normal}");
        Assert.Equal(2.75f, h.Point.Y, 2);
        // Too short to reach it; and the floor it starts beside is not reported.
        Assert.False(s.System.SphereCast(new Vector3(0, 0.75f, 0), 0.25f, Vector3.UnitY, 1f));
    }

    [Fact]
    public void OverlapSphere_FindsCollidersOnTheMaskWithinTheRadius()
    {
        var s = new PhysicsScene();
        for (int i = 0; i < 5; i++) s.Box("tile" + i, new Vector3(i * 3, 0, 0), Vector3.One, TestLayers.Honeycomb);
        s.Box("other", new Vector3(1, 0, 0), Vector3.One);
        // Tiles stand at x = 0, 3, 6, 9 and 12, so their near faces beyond the first are at 2.5,
        // 5.5, 8.5 and 11.5: a radius of 6.6 takes in three. "other" is well inside it but on the
        // wrong layer.
        var found = s.System.OverlapSphere(new Vector3(0, 0, 0), 6.6f, 1 << TestLayers.Honeycomb);
        // Sorted by name first, so the test doesn't depend on the order in which the query returns
        // them.
        Assert.Equal(new[] { "tile0", "tile1", "tile2" }, found.Select(c => c.Name).Order());
        var buffer = new Collider[2];
        // All five tiles are in range but the buffer holds two: the result is the number written,
        // and the rest are dropped without an exception.
        Assert.Equal(2, s.System.OverlapSphereNonAlloc(Vector3.Zero, 100f, buffer, 1 << TestLayers.Honeycomb));
    }

    [Fact]
    public void OverlapBox_RespectsItsTurn()
    {
        var s = new PhysicsScene();
        s.Box("post", new Vector3(4, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), TestLayers.Jump);
        // Half extents: the box reaches 3 along x, short of the post, whose near face is at 3.9.
        var half = new Vector3(3, 0.5f, 0.5f);
        Assert.Empty(s.System.OverlapBox(Vector3.Zero, half, Quaternion.Identity));
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // Turned by 45° the box reaches only (3 + 0.5) × 0.707 ≈ 2.5 along x, so the post stays
        // outside.
        Assert.Empty(s.System.OverlapBox(new Vector3(0, 0, 0), half, turned));
        // Shifted by 1.5 the box reaches x = 4.5 and takes in the post.
        Assert.Single(s.System.OverlapBox(new Vector3(1.5f, 0, 0), half, Quaternion.Identity, 1 << TestLayers.Jump));
    }

    [Fact]
    public void StaticFacade_UsesTheCurrentWorld()
    {
        var s = Stack();
        // The static calls take no world argument, so this scene has to be the current one before
        // they run.
        s.World.MakeCurrent();
        // A project names its own layers; the engine knows only the built-in ones.
        Layers.SetName(TestLayers.Slope, "slope");
        Layers.SetName(TestLayers.Honeycomb, "honeycomb");
        // Qualified because a bare Physics here means the test's own namespace. The mask is looked
        // up by name, so the layer must have been named first.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h, 100f, LayerMask.GetMask("slope")));
        Assert.Equal("top", h.Collider.Name);
        Assert.Equal(TestLayers.Slope, LayerMask.NameToLayer("slope"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
        // One bit per name, combined with OR; an unknown name has no index, as the -1 above shows.
        Assert.Equal((1 << 4) | (1 << 11), LayerMask.GetMask("Water", "honeycomb"));
    }
    /// <summary>
    /// Short rays are answered from a grid of boxes, long ones by the broad-phase tree: on a cluttered scene,
    /// with bodies moving between queries, both must name the same first collider at the same distance.
    /// </summary>
    [Fact]
    public void ShortRays_SeeAPieceOnALayerNoRayAskedForBefore_AndOneMovedOntoTheirLayer()
    {
        var s = new PhysicsScene();
        s.Floor();
        var slab = s.Box("slab", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), layer: 20);
        s.Steps(60);
        var down = -Vector3.UnitY;
        // The order matters: layer 0 is asked first, while no ray has yet asked for the slab's
        // layer 20. The ray passes through the slab (top at y = 1) to the floor, and the next
        // query must still find the slab.
        Assert.True(s.System.Raycast(new Vector3(0, 3, 0), down, out var hit, 4f, 1 << 0));
        Assert.Equal("floor", hit.Collider.Name);
        Assert.True(s.System.Raycast(new Vector3(0, 3, 0), down, out hit, 4f, 1 << 20));
        Assert.Equal("slab", hit.Collider.Name);
        // A piece filed while no ray asked for its layer, then put on the asked one, in the same step.
        var wall = s.Box("wall", new Vector3(5, 0.5f, 0), new Vector3(2, 1, 2), layer: 21);
        s.Steps(60);
        Assert.True(s.System.Raycast(new Vector3(5, 3, 0), down, out hit, 4f, 1 << 0));
        Assert.Equal("floor", hit.Collider.Name);
        // No step runs between the layer change and the next ray, so the change itself has to make
        // the wall visible.
        wall.GameObject.Layer = 0;
        Assert.True(s.System.Raycast(new Vector3(5, 3, 0), down, out hit, 4f, 1 << 0));
        Assert.Equal("wall", hit.Collider.Name);
    }

    [Fact]
    public void ShortRays_AgreeWithLongRays_OnAClutteredMovingScene()
    {
        var s = new PhysicsScene();
        s.Floor(30f);
        // A fixed seed makes the scene repeatable. Pieces and rays draw from the same sequence, so
        // one extra draw shifts everything after it.
        var rng = new Random(7);
        var moving = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 3, (float)rng.NextDouble() * 40 - 20);
            // Forty pieces give ten of each kind. Capsules and balls go into moving by turns, 20
            // in all, so the indices used below (up to 5 + 6 = 11) stay in range.
            switch (i % 4)
            {
                case 0:
                    s.Box("box" + i, at, new Vector3(1 + (float)rng.NextDouble() * 3, 1, 1), i % 8 == 0 ? TestLayers.Dangerous : 0);
                    break;
                case 1:
                    var zone = s.Box("zone" + i, at, new Vector3(2, 2, 2), TestLayers.Zone);
                    zone.IsTrigger = true;
                    break;
                case 2:
                    moving.Add(s.Capsule("capsule" + i, at + new Vector3(0, 1, 0)));
                    break;
                default:
                    moving.Add(s.Ball("ball" + i, at + new Vector3(0, 1, 0), 0.4f));
                    break;
            }
        }
        s.Steps(5);
        int hits = 0;
        for (int round = 0; round < 6; round++)
        {
            if (round > 0)
            {
                // Bodies moved between queries, by the solver and then by hand.
                s.Steps(3);
                // The result is ignored: this query comes between the steps and the hand moves, so
                // anything it brought up to date is out of date again when the probes run.
                s.System.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 2f);
                moving[round].Position += new Vector3(3, 0, 0);
                // z = 24 lies outside the ±20 square in which the pieces were scattered.
                moving[round + 6].Position = new Vector3(round * 2.5f - 8f, 1, 24);
                foreach (var m in new[] { moving[round], moving[round + 6] })
                {
                    // Straight down onto where it went: a short probe must see it there at once.
                    Assert.True(s.System.Raycast(m.Position + new Vector3(0, 3, 0), -Vector3.UnitY, out var probe, 3f, ~0, QueryTriggerInteraction.Ignore));
                    Assert.Equal(m.Name, probe.Collider.Name);
                }
            }
            for (int r = 0; r < 200; r++)
            {
                var origin = new Vector3((float)rng.NextDouble() * 44 - 22, (float)rng.NextDouble() * 4, (float)rng.NextDouble() * 44 - 22);
                var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.7f, (float)rng.NextDouble() - 0.5f));
                float length = 0.5f + (float)rng.NextDouble() * 8f;
                // Masks alternate by 3 and trigger rules by 2, so six rays in a row cover every
                // pairing.
                int mask = r % 3 == 0 ? 1 << TestLayers.Dangerous : Layers.DefaultRaycastLayers;
                var triggers = r % 2 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
                bool shortHit = s.System.Raycast(origin, dir, out var near, length, mask, triggers);
                // The long ray is cut to the short one's length afterwards: with length 4, a hit
                // at 6 counts as a miss for both.
                bool longHit = s.System.Raycast(origin, dir, out var far, 100f, mask, triggers) && far.Distance <= length;
                Assert.Equal(longHit, shortHit);
                if (!shortHit) continue;
                hits++;
                Assert.Equal(far.Collider, near.Collider);
                Assert.Equal(far.Distance, near.Distance, 4);
                // The full list is a third way to the same answer: its first entry must be the
                // nearest hit.
                var all = s.System.RaycastAll(origin, dir, length, mask, triggers);
                Assert.Equal(near.Collider, all[0].Collider);
            }
        }
        // Guards against an empty pass: if nearly all of the 1200 rays missed, the comparisons
        // above would prove little.
        Assert.True(hits > 100, $"only {hits} rays hit anything");

        // A piece of the still course set moving by its transform: short rays find it where it went, not where it was.
        var slab = s.Box("slab", new Vector3(0, 0.5f, -27f), new Vector3(2, 1, 2));
        s.Steps(2);
        Assert.True(s.System.Raycast(new Vector3(0, 3, -27f), -Vector3.UnitY, out var before, 3f));
        Assert.Equal("slab", before.Collider.Name);
        slab.Transform.Position = new Vector3(6, 0.5f, -27f);
        s.Steps(1);
        Assert.True(s.System.Raycast(new Vector3(6, 3, -27f), -Vector3.UnitY, out var after, 3f));
        Assert.Equal("slab", after.Collider.Name);
        // The slab's old place is now open down to the floor, exactly 3 below the origin, so a hit
        // right at the maximum distance still counts.
        Assert.True(s.System.Raycast(new Vector3(0, 3, -27f), -Vector3.UnitY, out var gone, 3f));
        Assert.Equal("floor", gone.Collider.Name);
    }
}
