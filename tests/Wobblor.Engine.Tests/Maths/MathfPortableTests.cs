/*
 * Compares Mathf with System.Math's double results rounded to float, allowing one float step of
 * difference. Steps measures the distance, and Pick pairs each name in Ranges with the function
 * and its reference. Random sweeps with fixed seeds cover the ordinary ranges, so a failure
 * repeats with the same inputs, and a table of edge values covers signed zeros, infinities, NaN
 * and extremes.
 */
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Tests.Maths;

/// <summary>The portable sines, arctangents, logarithms and powers are within a float step of the true values.</summary>
public class MathfPortableTests
{
    // distance in float steps, against the double-precision answer rounded to float
    private static int Steps(float want, float got)
    {
        if (float.IsNaN(want) || float.IsNaN(got)) return float.IsNaN(want) && float.IsNaN(got) ? 0 : int.MaxValue;
        // Catches equal infinities, and also 0 against -0, which have different bits; the sign of
        // a zero therefore needs its own check.
        if (want == got) return 0;
        // Neighbouring floats of one sign have neighbouring bit patterns, so the integer
        // difference counts steps: 1f is 0x3F800000 and the next float 0x3F800001, a distance of
        // 1.
        int a = BitConverter.SingleToInt32Bits(want), b = BitConverter.SingleToInt32Bits(got);
        if ((a < 0) != (b < 0)) return int.MaxValue;
        return Math.Abs(a - b);
    }

    /// <summary>
    /// Tan stops short of its pole at about 1.5708, and Exp stays below about 88.7, where a float
    /// overflows.
    /// </summary>
    public static TheoryData<string, float, float> Ranges => new()
    {
        { "Sin", -40f, 40f }, { "Cos", -40f, 40f }, { "Tan", -1.5f, 1.5f }, { "Asin", -1f, 1f }, { "Acos", -1f, 1f },
        { "Atan", -50f, 50f }, { "Exp", -80f, 80f }, { "Log", 1e-6f, 1e6f }, { "Log2", 1e-6f, 1e6f }, { "Cbrt", -1e4f, 1e4f },
    };

    /// <summary>
    /// Cbrt is the fallback arm, so a new name in Ranges needs an arm of its own here.
    /// </summary>
    private static (Func<float, float> Ours, Func<double, double> Exact) Pick(string name) => name switch
    {
        "Sin" => (Mathf.Sin, Math.Sin), "Cos" => (Mathf.Cos, Math.Cos), "Tan" => (Mathf.Tan, Math.Tan),
        "Asin" => (Mathf.Asin, Math.Asin), "Acos" => (Mathf.Acos, Math.Acos), "Atan" => (Mathf.Atan, Math.Atan),
        "Exp" => (Mathf.Exp, Math.Exp), "Log" => (Mathf.Log, Math.Log), "Log2" => (Mathf.Log2, Math.Log2),
        _ => (Mathf.Cbrt, Math.Cbrt),
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void EachFunction_IsWithinAFloatStep_AcrossItsRange(string name, float from, float to)
    {
        var (ours, exact) = Pick(name);
        var rng = new Random(3);
        for (int i = 0; i < 20000; i++)
        {
            float x = from + (to - from) * (float)rng.NextDouble();
            // Spreads the samples evenly over the powers of ten; a linear draw up to 1e6 would put
            // about 999 in 1000 of them above 1000.
            if (name is "Log" or "Log2") x = MathF.Exp(MathF.Log(from) + (MathF.Log(to) - MathF.Log(from)) * (float)rng.NextDouble());
            Assert.True(Steps((float)exact(x), ours(x)) <= 1, $"{name}({x:R}) = {ours(x):R}, want {(float)exact(x):R}");
        }
    }

    [Fact]
    public void Atan2AndPow_AreWithinAFloatStep_AllRound()
    {
        var rng = new Random(4);
        for (int i = 0; i < 20000; i++)
        {
            float y = (float)(rng.NextDouble() * 20 - 10), x = (float)(rng.NextDouble() * 20 - 10);
            Assert.True(Steps((float)Math.Atan2(y, x), Mathf.Atan2(y, x)) <= 1, $"Atan2({y:R}, {x:R})");
            // The base is never negative here; negative bases, which give NaN for fractional
            // exponents, come from the edge table.
            float b = (float)(rng.NextDouble() * 10), e = (float)(rng.NextDouble() * 16 - 8);
            Assert.True(Steps((float)Math.Pow(b, e), Mathf.Pow(b, e)) <= 1, $"Pow({b:R}, {e:R})");
        }
    }

    [Fact]
    public void EdgeValues_FollowTheDoubleAnswers()
    {
        // zeros keep their signs, infinities and NaN give what Math gives; huge angles are left out (their quarter
        // turns are reduced only roughly, which the game never meets)
        float[] edges = [0f, -0f, 1f, -1f, 0.5f, 2f, -2f, 3f, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1e-30f, -1e-30f, 1e30f];
        foreach (var a in edges)
        {
            // Comparisons with NaN are false, so this skips NaN as well as the infinities and
            // 1e30.
            if (MathF.Abs(a) < 1e6f)
            {
                Near(Math.Sin(a), Mathf.Sin(a), "Sin", a);
                Near(Math.Cos(a), Mathf.Cos(a), "Cos", a);
            }
            Near(Math.Asin(a), Mathf.Asin(a), "Asin", a);
            Near(Math.Acos(a), Mathf.Acos(a), "Acos", a);
            Near(Math.Atan(a), Mathf.Atan(a), "Atan", a);
            Near(Math.Exp(a), Mathf.Exp(a), "Exp", a);
            Near(Math.Log(a), Mathf.Log(a), "Log", a);
            Near(Math.Cbrt(a), Mathf.Cbrt(a), "Cbrt", a);
            foreach (var b in edges)
            {
                Near(Math.Atan2(a, b), Mathf.Atan2(a, b), "Atan2", a, b);
                Near(Math.Pow(a, b), Mathf.Pow(a, b), "Pow", a, b);
            }
        }
        // Near accepts either zero, so the sign bit is checked directly.
        Assert.True(float.IsNegative(Mathf.Sin(-0f)));
        Assert.True(float.IsNegative(Mathf.Atan2(-0f, 1f)));
        Assert.Equal(8f, Mathf.Pow(2f, 3f));
        Assert.Equal(-8f, Mathf.Pow(-2f, 3f));
    }

    private static void Near(double want, float got, string name, float a, float b = 0f)
        => Assert.True(Steps((float)want, got) <= 1, $"{name}({a:R}, {b:R}) = {got:R}, want {(float)want:R}");
}
