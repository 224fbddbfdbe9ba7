/*
 * Checks VectorMath's products, transforms, inverse, Trs and lerps against System.Numerics on
 * random poses and hand-picked values. Rounding may differ between the two, so the Near overloads
 * allow an error that grows with the wanted value, while the ends of a lerp must match exactly.
 */
using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Tests.Maths;

/// <summary>The processor-independent lerps and matrices give System.Numerics' answers, up to the last bits of rounding.</summary>
public class VectorMathUnfusedTests
{
    /// <summary>
    /// Shared by F and Pose and advanced by each draw, so adding or reordering draws changes all
    /// later inputs.
    /// </summary>
    private static readonly Random Seeded = new(7);

    private static float F() => (float)(Seeded.NextDouble() * 8 - 4);

    /// <summary>
    /// Scales lie between 0.5 and 4.5, never near zero, so a pose can be inverted. Vectors are rows
    /// here, so the leftmost factor, the scale, applies first.
    /// </summary>
    private static Matrix4x4 Pose() => Matrix4x4.CreateScale(0.5f + MathF.Abs(F()), 0.5f + MathF.Abs(F()), 0.5f + MathF.Abs(F()))
        * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(F(), F(), F(), F()))) * Matrix4x4.CreateTranslation(F(), F(), F());

    private static void Near(Matrix4x4 want, Matrix4x4 got)
    {
        // The allowance is 1e-4 around zero and about 0.01 for a wanted value of 100; a NaN fails
        // the comparison.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(want[r, c] - got[r, c]) <= 1e-4f * (1f + MathF.Abs(want[r, c])), $"M{r + 1}{c + 1}: {want[r, c]} vs {got[r, c]}");
    }

    private static void Near(Vector3 want, Vector3 got) => Assert.True(Vector3.Distance(want, got) <= 1e-4f * (1f + want.Length()), $"{want} vs {got}");

    [Fact]
    public void MatricesAndTransforms_AgreeWithSystemNumerics()
    {
        for (int k = 0; k < 200; k++)
        {
            var a = Pose();
            // Not a pose: its last column is arbitrary too, so the product is tested beyond scale,
            // rotation and translation.
            var b = new Matrix4x4(F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F());
            var v = new Vector3(F(), F(), F());
            Near(a * b, VectorMath.Multiply(a, b));
            Near(Vector3.Transform(v, a), VectorMath.Transform(v, a));
            Near(Vector3.TransformNormal(v, a), VectorMath.TransformNormal(v, a));
            Assert.True(VectorMath.Invert(a, out var inverse));
            Near(Matrix4x4.Identity, VectorMath.Multiply(a, inverse));
            Near(v, VectorMath.Transform(VectorMath.Transform(v, a), inverse));
        }
    }

    [Fact]
    public void ScaleRotationTranslation_IsTheProductInThatOrder()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), 0.7f);
        Near(Matrix4x4.CreateScale(2, 3, -1) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(4, 5, 6),
            VectorMath.Trs(new Vector3(2, 3, -1), rotation, new Vector3(4, 5, 6)));
    }

    [Fact]
    public void AFlatMatrix_HasNoInverse()
    {
        // Flattening y makes the determinant zero; the result then holds NaN, not a usable-looking
        // matrix.
        Assert.False(VectorMath.Invert(Matrix4x4.CreateScale(1f, 0f, 1f), out var inverse));
        Assert.True(float.IsNaN(inverse.M11));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Lerp_EndsExactlyAtBothEnds_AndGoesOnPastThem(float t)
    {
        var a = new Vector3(0.1f, -3.7f, 1e4f);
        var b = new Vector3(2.9f, 0.01f, -3f);
        var got = VectorMath.Lerp(a, b, t);
        // Exact on purpose: a + (b - a) * t can miss b at t = 1 through rounding. At 1.5, X is
        // about 4.3, past b's 2.9, so t is not clamped.
        if (t == 0f) Assert.Equal(a, got);
        else if (t == 1f) Assert.Equal(b, got);
        else Near(a + (b - a) * t, got);
        Assert.Equal(new Vector2(got.X, got.Y), VectorMath.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), t));
    }
}
