namespace Wobblor.Engine.Mathematics;

// MathF's sines, arctangents, exponentials and powers come from the C runtime underneath .NET (glibc on Linux, the
// CRT on Windows), and those round some results otherwise, so a Windows machine would simulate a network match to
// other bits. These do the same in doubles from adds, multiplies, divides and square roots alone, which IEEE fixes to
// the bit everywhere, and round once to float at the end: within about one float step of MathF's answers.
public static partial class Mathf
{
    private const double HalfPi = Math.PI / 2;
    private const double Ln2 = 0.69314718055994530942;
    // pi/2 and ln 2 in two parts, the first with its low bits zero, so that k times it is exact for the k that floats reach
    private const double HalfPiHigh = 1.57079632673412561417e+00;
    private const double HalfPiLow = 6.07710050650619224932e-11;
    private const double Ln2High = 6.93147180369123816490e-01;
    private const double Ln2Low = 1.90821492927058770002e-10;

    // series coefficients, each one IEEE division: -1/3, 1/5, -1/7 ... for the arctangent, 1/0!, 1/1!, 1/2! ... for
    // the exponential, 1/3, 1/5, 1/7 ... for the logarithm's artanh
    private static readonly double[] AtanTerms = Enumerable.Range(1, 15).Select(i => (i % 2 == 0 ? 1.0 : -1.0) / (2 * i + 1)).ToArray();
    private static readonly double[] ExpTerms = Factorials(18);
    private static readonly double[] LogTerms = Enumerable.Range(1, 11).Select(i => 1.0 / (2 * i + 1)).ToArray();

    private static double[] Factorials(int count)
    {
        var terms = new double[count];
        double term = 1;
        for (int n = 0; n < count; n++) terms[n] = term = n == 0 ? 1 : term / n;
        return terms;
    }

    /// <summary>Sine of radians, the same bits on every machine.</summary>
    public static float Sin(float x) => (float)SinCos(x, false);

    /// <summary>Cosine of radians, the same bits on every machine.</summary>
    public static float Cos(float x) => (float)SinCos(x, true);

    /// <summary>Tangent of radians, the same bits on every machine.</summary>
    public static float Tan(float x)
    {
        if (!float.IsFinite(x)) return float.NaN;
        if (x == 0f) return x;
        int quarter = Reduce(x, out double r);
        double s = SinPoly(r), c = CosPoly(r);
        return (float)((quarter & 1) == 0 ? s / c : -c / s);
    }

    /// <summary>Arcsine in radians (NaN outside -1..1), the same bits on every machine.</summary>
    public static float Asin(float x)
    {
        if (!(MathF.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2(d, Math.Sqrt((1 - d) * (1 + d)));
    }

    /// <summary>Arccosine in radians, 0..pi (NaN outside -1..1), the same bits on every machine.</summary>
    public static float Acos(float x)
    {
        if (!(MathF.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2(Math.Sqrt((1 - d) * (1 + d)), d);
    }

    /// <summary>Arctangent in radians, the same bits on every machine.</summary>
    public static float Atan(float x) => (float)Atan2(x, 1.0);

    /// <summary>Angle of (x, y) from the +x axis in radians, -pi..pi, the same bits on every machine.</summary>
    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);

    /// <summary>e to the power <paramref name="x"/>, the same bits on every machine.</summary>
    public static float Exp(float x) => (float)Exp((double)x);

    /// <summary>Natural logarithm (NaN below zero, minus infinity at zero), the same bits on every machine.</summary>
    public static float Log(float x) => (float)Log((double)x);

    /// <summary>Base-2 logarithm, the same bits on every machine.</summary>
    public static float Log2(float x) => (float)(Log((double)x) / Ln2);

    /// <summary>Cube root, negative for negative <paramref name="x"/>, the same bits on every machine.</summary>
    public static float Cbrt(float x)
    {
        if (x == 0f || !float.IsFinite(x)) return x;
        double r = Exp(Log(Math.Abs((double)x)) / 3);
        return (float)(x < 0f ? -r : r);
    }

    /// <summary><paramref name="x"/> to the power <paramref name="y"/> with the usual special cases, the same bits on every machine.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f) return 1f;
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        bool whole = float.IsInfinity(y) || y == MathF.Floor(y);
        if (x == -1f && float.IsInfinity(y)) return 1f;
        double magnitude = Exp(y * Log(Math.Abs((double)x)));
        // A negative base has a real power only for whole exponents; odd ones keep its sign (minus zero included).
        if (x < 0f || float.IsNegative(x))
        {
            if (!whole) return x == 0f || float.IsInfinity(x) ? (float)magnitude : float.NaN;
            bool odd = !float.IsInfinity(y) && MathF.Abs(y % 2f) == 1f;
            return (float)(odd ? -magnitude : magnitude);
        }
        return (float)magnitude;
    }

    private static double SinCos(float x, bool cosine)
    {
        if (!float.IsFinite(x)) return double.NaN;
        if (!cosine && x == 0f) return x;
        if (!cosine && MathF.Abs(x) < 0.78f) return SinPoly(x);
        int quarter = Reduce(x, out double r) + (cosine ? 1 : 0);
        double v = (quarter & 1) == 0 ? SinPoly(r) : CosPoly(r);
        return (quarter & 2) == 0 ? v : -v;
    }

    /// <summary>x as quarter turns k plus r in -pi/4..pi/4; returns k mod 4.</summary>
    private static int Reduce(double x, out double r)
    {
        double k = Math.Round(x / HalfPi);
        r = x - k * HalfPiHigh - k * HalfPiLow;
        return (int)((long)k & 3);
    }

    // Taylor series, far past float's precision on -pi/4..pi/4
    private static double SinPoly(double r)
    {
        double r2 = r * r;
        return r + r * r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880 + r2 * (-1.0 / 39916800
            + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000 + r2 * (1.0 / 355687428096000))))))));
    }

    private static double CosPoly(double r)
    {
        double r2 = r * r;
        return 1 + r2 * (-1.0 / 2 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320 + r2 * (-1.0 / 3628800
            + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200 + r2 * (1.0 / 20922789888000))))))));
    }

    private static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (y == 0) return double.IsNegative(x) ? (double.IsNegative(y) ? -Math.PI : Math.PI) : y;
        double ay = Math.Abs(y), ax = Math.Abs(x);
        double a;
        if (double.IsInfinity(ay)) a = double.IsInfinity(ax) ? (x > 0 ? Math.PI / 4 : 3 * Math.PI / 4) : HalfPi;
        else if (double.IsInfinity(ax) || x == 0) a = x > 0 ? 0 : x < 0 ? Math.PI : HalfPi;
        else
        {
            a = Atan(ay / ax);
            if (x < 0) a = Math.PI - a;
        }
        return y < 0 ? -a : a;
    }

    // arctangent of t >= 0: folded to t <= tan(pi/8) = 0.414..., where 16 terms of the series are plenty
    private static double Atan(double t)
    {
        bool inverted = t > 1;
        if (inverted) t = 1 / t;
        bool shifted = t > 0.41421356237309503;
        if (shifted) t = (t - 1) / (t + 1);
        double t2 = t * t, sum = 0;
        for (int i = AtanTerms.Length - 1; i >= 0; i--) sum = AtanTerms[i] + t2 * sum;
        double a = t + t * t2 * sum;
        if (shifted) a += Math.PI / 4;
        return inverted ? HalfPi - a : a;
    }

    private static double Exp(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x > 709) return double.PositiveInfinity;
        if (x < -745) return 0;
        double k = Math.Round(x / Ln2);
        double r = x - k * Ln2High - k * Ln2Low;
        // Taylor series on |r| <= ln 2 / 2
        double sum = 0;
        for (int i = ExpTerms.Length - 1; i >= 0; i--) sum = ExpTerms[i] + r * sum;
        return Math.ScaleB(sum, (int)k);
    }

    private static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        // x = m * 2^e with m in 1/sqrt 2..sqrt 2; x comes from a float, so it is never subnormal as a double
        long bits = BitConverter.DoubleToInt64Bits(x);
        int e = (int)((bits >> 52) & 0x7ff) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000f_ffff_ffff_ffffL) | 0x3ff0_0000_0000_0000L);
        if (m > 1.4142135623730951) { m /= 2; e++; }
        // ln m = 2 artanh s, s = (m - 1) / (m + 1), |s| <= 0.172
        double s = (m - 1) / (m + 1), s2 = s * s, sum = 0;
        for (int i = LogTerms.Length - 1; i >= 0; i--) sum = LogTerms[i] + s2 * sum;
        return e * Ln2High + (e * Ln2Low + 2 * (s + s * s2 * sum));
    }
}
