/*
 * Puts together the five fruit pictures from simple coloured shapes. Build picks the method for a
 * fruit type, and that method makes an empty root under the given parent, hangs its parts on it in
 * the root's own frame and returns it for the caller to show or hide. Sizes are written for a
 * model about one unit tall, and FruitLayout enlarges them through the scale of the holder.
 * Details that matter to the players are put on the −z side, which is the one they look at.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>
/// The five fruit pictures as small models about one unit tall, facing −z: each its own outline and colour,
/// so a glance tells them apart — a red heart with a green star, a golden oval with a spiky crown, a purple
/// bunch, a half-round slice, a tall skewer of dark red balls.
/// </summary>
public static class FruitModels
{
    public static Color StrawberryRed => Services.Palette.Colour("fruit.strawberry");
    public static readonly Color SeedYellow = Color.FromHex("#FFE45C");
    public static readonly Color LeafGreen = Color.FromHex("#2FB344");
    public static Color PineappleGold => Services.Palette.Colour("fruit.pineapple");
    public static readonly Color PineappleLine = Color.FromHex("#B86B12");
    public static readonly Color CrownGreen = Color.FromHex("#1E9E4A");
    public static Color GrapePurple => Services.Palette.Colour("fruit.grape");
    public static Color GrapeLight => Services.Palette.Colour("fruit.grapeLight");
    public static readonly Color StemBrown = Color.FromHex("#7A4A22");
    public static readonly Color RindGreen = Color.FromHex("#1F8A3A");
    public static readonly Color RindPale = Color.FromHex("#E9F7C4");
    public static Color MelonFlesh => Services.Palette.Colour("fruit.melon");
    public static readonly Color SeedBlack = Color.FromHex("#1D1D24");
    public static Color HawRed => Services.Palette.Colour("fruit.haw");
    public static readonly Color StickTan = Color.FromHex("#E2B77A");

    /// <summary>The model of fruit <paramref name="type"/> under <paramref name="parent"/>, named by its fruit.</summary>
    public static GameObject Build(LevelBuilder b, Transform parent, int type) => type switch
    {
        FruitRules.Strawberry => Strawberry(b, parent),
        FruitRules.Pineapple => Pineapple(b, parent),
        FruitRules.Grape => Grape(b, parent),
        FruitRules.Watermelon => Watermelon(b, parent),
        FruitRules.Hawthorn => Hawthorn(b, parent),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "fruit types are 1..5"),
    };

    private static GameObject Strawberry(LevelBuilder b, Transform parent)
    {
        var root = b.Empty("spriteStrawberry", parent, Vector3.Zero);
        var t = root.Transform;
        b.Visual("Body", t, FruitMeshes.StrawberryBody(), StrawberryRed, new Vector3(0f, -0.05f, 0f));
        // Seeds on the side that faces the players.
        var seed = MeshLibrary.Sphere(0.035f, 8, 6);
        foreach (var (x, y) in new[] { (-0.2f, 0.15f), (0f, 0.2f), (0.2f, 0.15f), (-0.28f, -0.02f), (-0.1f, 0.02f), (0.1f, 0.02f), (0.28f, -0.02f), (-0.16f, -0.2f), (0.05f, -0.18f), (0.17f, -0.22f), (-0.04f, -0.36f) })
        {
            // The body hangs 0.05 below the root, so adding 0.05 turns a seed's height into the
            // body's own frame. StrawberryRadius is a rough fit, constant above 0.18, and is meant
            // for heights such as these, −0.31 to 0.25.
            float r = StrawberryRadius(y + 0.05f);
            // This solves x² + z² = r² for the front side: the seed at (0, 0.2) has r = 0.38 and
            // so sits at z = −0.38. The lower limit keeps the root real if a seed is moved out
            // past the body's edge.
            float z = -MathF.Sqrt(MathF.Max(r * r - x * x, 0.001f));
            b.Visual("Seed", t, seed, SeedYellow, new Vector3(x, y, z));
        }
        // A star of leaves on top and a short stem.
        var leaf = MeshLibrary.Sphere(0.5f, 10, 6);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f;
            var l = b.Visual("Leaf", t, leaf, LeafGreen, Vector3.Zero);
            l.Transform.LocalScale = new Vector3(0.1f, 0.05f, 0.44f);
            l.Transform.LocalRotation = VectorMath.Euler(-15f, a, 0f);
            // The offset turns with the leaf's heading but not with its tilt. A leaf is 0.22 long
            // each way from its centre, so moving it out by 0.17 makes the five inner ends overlap
            // at the middle and form a star.
            l.Transform.LocalPosition = new Vector3(0f, 0.36f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 0.17f), VectorMath.Euler(0f, a, 0f));
        }
        b.Visual("Stem", t, MeshLibrary.Cylinder(0.035f, 0.22f, 8), LeafGreen, new Vector3(0f, 0.45f, 0f));
        return root;
    }

    // The body's radius at height y (its own frame): the lathe profile read back.
    private static float StrawberryRadius(float y) => y switch
    {
        < -0.3f => 0.22f * (y + 0.5f) / 0.2f,
        < -0.12f => 0.22f + (y + 0.3f) / 0.18f * 0.11f,
        < 0.05f => 0.33f + (y + 0.12f) / 0.17f * 0.07f,
        < 0.18f => 0.4f,
        _ => 0.38f,
    };

    private static GameObject Pineapple(LevelBuilder b, Transform parent)
    {
        var root = b.Empty("spritePineapple", parent, Vector3.Zero);
        var t = root.Transform;
        var body = b.Visual("Body", t, MeshLibrary.Sphere(0.5f, 20, 14), PineappleGold, new Vector3(0f, -0.15f, 0f));
        // The sphere becomes an ellipsoid with half-axes 0.31, 0.39 and 0.31. The eyes below use
        // these numbers directly, so a change here must be repeated there.
        body.Transform.LocalScale = new Vector3(0.62f, 0.78f, 0.62f);
        // The skin's eyes: dark dots in offset rings right on the body, so it reads the same from any side.
        var eye = MeshLibrary.Sphere(0.035f, 6, 4);
        for (int row = 0; row < 5; row++)
        {
            // The rows lie at −50, −25, 0, 25 and 50 degrees, leaving the bottom and the crown's
            // base free of dots.
            float el = (row - 2) * 25f * MathF.PI / 180f;
            for (int k = 0; k < 9; k++)
            {
                // Nine eyes stand 40 degrees apart, and odd rows are shifted by half a step, 20
                // degrees, for the diagonal pattern.
                float az = (k + (row % 2) * 0.5f) * MathF.Tau / 9f;
                // A point on the scaled body's surface, so half of each dot shows. Azimuth 0 faces
                // the players: row 2, k = 0 gives (0, 0, −0.31).
                var at = new Vector3(0.31f * Mathf.Cos(el) * Mathf.Sin(az), 0.39f * Mathf.Sin(el), -0.31f * Mathf.Cos(el) * Mathf.Cos(az));
                b.Visual("Eye", t, eye, PineappleLine, new Vector3(0f, -0.15f, 0f) + at);
            }
        }
        // The tall spiky crown.
        var spike = MeshLibrary.Cone(0.07f, 0.5f, 8);
        // Each entry is a tilt about z, a tilt about x and a length factor; the outer spikes are
        // shorter, which rounds off the crown.
        foreach (var (tiltZ, tiltX, len) in new[] { (0f, 0f, 1.2f), (22f, 0f, 1f), (-22f, 0f, 1f), (42f, 0f, 0.8f), (-42f, 0f, 0.8f), (0f, 25f, 0.9f), (0f, -25f, 0.9f) })
        {
            var s = b.Visual("Spike", t, spike, CrownGreen, Vector3.Zero);
            var rot = VectorMath.Euler(tiltX, 0f, tiltZ);
            s.Transform.LocalRotation = rot;
            s.Transform.LocalScale = new Vector3(1f, len, 1f);
            // The cone turns about its middle, so it is moved half its length, 0.25 · len, along
            // its tilted axis. That keeps the base of each spike at y = 0.22, just inside the
            // body's top at 0.24, whatever its tilt.
            s.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f) + Vector3.Transform(new Vector3(0f, 0.25f * len, 0f), rot);
        }
        return root;
    }

    private static GameObject Grape(LevelBuilder b, Transform parent)
    {
        var root = b.Empty("spriteGrape", parent, Vector3.Zero);
        var t = root.Transform;
        var berry = MeshLibrary.Sphere(0.14f, 12, 8);
        int k = 0;
        // A bunch narrowing downwards: rows of 4, 3, 2, 1, with a second layer behind.
        foreach (var (y, count) in new[] { (0.22f, 4), (-0.02f, 3), (-0.25f, 2), (-0.46f, 1) })
            for (int i = 0; i < count; i++)
            {
                // Centres the row on x = 0: four berries land at −0.375, −0.125, 0.125 and 0.375.
                // The 0.25 spacing is less than a berry's 0.28 width, so they touch without gaps.
                float x = (i - (count - 1) / 2f) * 0.25f;
                // The counter runs on across the rows and counts front berries alone, so the light
                // ones are numbers 0, 3, 6 and 9 and do not line up in a column.
                b.Visual("Berry", t, berry, k++ % 3 == 0 ? GrapeLight : GrapePurple, new Vector3(x, y, -0.05f));
                // The rear berries fill the gaps between front neighbours, one fewer than the row
                // has: 3, 2, 1 and none for the single berry at the bottom.
                if (count > 1 && i < count - 1) b.Visual("Berry", t, berry, GrapePurple, new Vector3(x + 0.125f, y - 0.1f, 0.1f));
            }
        b.Visual("Stem", t, MeshLibrary.Cylinder(0.04f, 0.25f, 8), StemBrown, new Vector3(0f, 0.45f, 0f));
        var leaf = b.Visual("Leaf", t, MeshLibrary.Sphere(0.5f, 12, 8), LeafGreen, new Vector3(0.2f, 0.44f, 0f));
        leaf.Transform.LocalScale = new Vector3(0.36f, 0.06f, 0.24f);
        leaf.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 20f);
        return root;
    }

    private static GameObject Watermelon(LevelBuilder b, Transform parent)
    {
        var root = b.Empty("spriteWatermelon", parent, Vector3.Zero);
        var t = root.Transform;
        // Flat edge up, rind round the bottom: a slice seen from the front.
        var top = new Vector3(0f, 0.25f, 0f);
        // The three layers share the flat edge, and each smaller one is 0.02 thicker, so their
        // fronts lie at z = −0.11, −0.12 and −0.13. With equal thickness the faces would coincide
        // and the colours would fight.
        b.Visual("Rind", t, FruitMeshes.HalfDisc(0.62f, 0.22f), RindGreen, top);
        b.Visual("Pale", t, FruitMeshes.HalfDisc(0.55f, 0.24f), RindPale, top);
        b.Visual("Flesh", t, FruitMeshes.HalfDisc(0.5f, 0.26f), MelonFlesh, top);
        var seed = MeshLibrary.Sphere(0.5f, 8, 6);
        foreach (var (x, y) in new[] { (-0.28f, 0.12f), (0f, 0.1f), (0.28f, 0.12f), (-0.15f, -0.05f), (0.15f, -0.05f), (0f, -0.17f) })
        {
            // The flesh ends at z = −0.13 and a seed is 0.01 deep each way, so it reaches −0.145
            // and shows as a slight bump.
            var s = b.Visual("Seed", t, seed, SeedBlack, new Vector3(x, y, -0.135f));
            s.Transform.LocalScale = new Vector3(0.05f, 0.08f, 0.02f);
        }
        return root;
    }

    private static GameObject Hawthorn(LevelBuilder b, Transform parent)
    {
        var root = b.Empty("spriteHawthorn", parent, Vector3.Zero);
        var t = root.Transform;
        // The stick runs from about −0.805 to 0.645, so it shows a little above the top ball and
        // further below the lowest one, as a handle.
        b.Visual("Stick", t, MeshLibrary.Cylinder(0.04f, 1.45f, 8), StickTan, new Vector3(0f, -0.08f, 0f));
        var ball = MeshLibrary.Sphere(0.18f, 14, 10);
        var shine = MeshLibrary.Sphere(0.04f, 8, 6);
        // The balls are 0.32 apart but 0.36 across, so they overlap slightly and the stick does
        // not show between them.
        foreach (float y in new[] { 0.45f, 0.13f, -0.19f, -0.51f })
        {
            b.Visual("Haw", t, ball, HawRed, new Vector3(0f, y, 0f));
            // The candy's glint.
            b.Visual("Glint", t, shine, Color.White, new Vector3(-0.07f, y + 0.07f, -0.15f));
        }
        return root;
    }
}
