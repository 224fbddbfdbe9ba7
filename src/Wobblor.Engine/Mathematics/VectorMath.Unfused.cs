using System.Numerics;

namespace Wobblor.Engine.Mathematics;

// Every machine in a network match simulates the whole match from the players' inputs alone, so the
// simulation's floats must come out bit for bit the same on every processor and runtime. System.Numerics'
// lerps and matrix maths fuse a multiply and an add (FMA, MultiplyAddEstimate) where the processor has the
// instruction and round each apart where it has not, so they give other bits on another machine. These
// do the same sums as separate multiplies and adds in a fixed order: RyuJIT never fuses a plain `a * b + c`,
// and element-wise vector operators round like their scalar forms on every instruction set. Rotations from
// angles use Mathf's sines, which do not depend on the C runtime as MathF's do.
public static partial class VectorMath
{
    /// <summary><paramref name="a"/> at t = 0 to <paramref name="b"/> at t = 1, unclamped, the same on every processor.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    /// <summary><paramref name="a"/> at t = 0 to <paramref name="b"/> at t = 1, unclamped, the same on every processor.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    /// <summary>Each axis from <paramref name="a"/> to <paramref name="b"/> by its own amount, the same on every processor.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => a * (Vector2.One - t) + b * t;

    /// <summary>A point through a 2D row-vector matrix (translation applied), the same on every processor.</summary>
    public static Vector2 Transform(Vector2 v, in Matrix3x2 m) => new(
        v.X * m.M11 + v.Y * m.M21 + m.M31,
        v.X * m.M12 + v.Y * m.M22 + m.M32);

    /// <summary>Rotation by <paramref name="radians"/> about a unit <paramref name="axis"/>, with <see cref="Mathf"/>'s portable sine.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        float half = radians * 0.5f;
        float s = Mathf.Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, Mathf.Cos(half));
    }

    /// <summary>Spherical interpolation the short way round, falling back to a straight blend when the two nearly agree.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float cos = a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;
        bool flip = cos < 0f;
        if (flip) cos = -cos;
        float wa, wb;
        if (cos > 1f - 1e-6f)
        {
            wa = 1f - t;
            wb = flip ? -t : t;
        }
        else
        {
            float omega = Mathf.Acos(cos);
            float inverseSin = 1f / Mathf.Sin(omega);
            wa = Mathf.Sin((1f - t) * omega) * inverseSin;
            wb = flip ? -Mathf.Sin(t * omega) * inverseSin : Mathf.Sin(t * omega) * inverseSin;
        }
        return new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb);
    }

    /// <summary>A point through a row-vector matrix (translation applied), the same on every processor.</summary>
    public static Vector3 Transform(Vector3 v, in Matrix4x4 m)
    {
        var r = v.X * m.X + v.Y * m.Y + v.Z * m.Z + m.W;
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary>A direction through a row-vector matrix (no translation), the same on every processor.</summary>
    public static Vector3 TransformNormal(Vector3 v, in Matrix4x4 m)
    {
        var r = v.X * m.X + v.Y * m.Y + v.Z * m.Z;
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary><paramref name="a"/> then <paramref name="b"/> (what <c>a * b</c> means for System.Numerics matrices), the same on every processor.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        // row by row: each a row of b's rows weighted by a's row, summed first to last
        var m = default(Matrix4x4);
        m.X = a.M11 * b.X + a.M12 * b.Y + a.M13 * b.Z + a.M14 * b.W;
        m.Y = a.M21 * b.X + a.M22 * b.Y + a.M23 * b.Z + a.M24 * b.W;
        m.Z = a.M31 * b.X + a.M32 * b.Y + a.M33 * b.Z + a.M34 * b.W;
        m.W = a.M41 * b.X + a.M42 * b.Y + a.M43 * b.Z + a.M44 * b.W;
        return m;
    }

    /// <summary>Scale, then rotation, then translation, as one matrix: the same on every processor.</summary>
    public static Matrix4x4 Trs(Vector3 scale, Quaternion rotation, Vector3 translation)
        => Multiply(Multiply(Matrix4x4.CreateScale(scale), Matrix4x4.CreateFromQuaternion(rotation)), Matrix4x4.CreateTranslation(translation));

    /// <summary>
    /// The inverse of <paramref name="m"/> by cofactors, the same on every processor; false (and a matrix of NaN)
    /// when it has none, like <see cref="Matrix4x4.Invert"/>.
    /// </summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        float kpLo = k * p - l * o, jpLn = j * p - l * n, joKn = j * o - k * n;
        float ipLm = i * p - l * mm, ioKm = i * o - k * mm, inJm = i * n - j * mm;
        float c11 = f * kpLo - g * jpLn + h * joKn;
        float c12 = -(e * kpLo - g * ipLm + h * ioKm);
        float c13 = e * jpLn - f * ipLm + h * inJm;
        float c14 = -(e * joKn - f * ioKm + g * inJm);
        float det = a * c11 + b * c12 + c * c13 + d * c14;
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float s = 1f / det;

        float gpHo = g * p - h * o, fpHn = f * p - h * n, foGn = f * o - g * n;
        float epHm = e * p - h * mm, eoGm = e * o - g * mm, enFm = e * n - f * mm;
        float glHk = g * l - h * k, flHj = f * l - h * j, fkGj = f * k - g * j;
        float elHi = e * l - h * i, ekGi = e * k - g * i, ejFi = e * j - f * i;
        result = new Matrix4x4(
            c11 * s,
            -(b * kpLo - c * jpLn + d * joKn) * s,
            (b * gpHo - c * fpHn + d * foGn) * s,
            -(b * glHk - c * flHj + d * fkGj) * s,
            c12 * s,
            (a * kpLo - c * ipLm + d * ioKm) * s,
            -(a * gpHo - c * epHm + d * eoGm) * s,
            (a * glHk - c * elHi + d * ekGi) * s,
            c13 * s,
            -(a * jpLn - b * ipLm + d * inJm) * s,
            (a * fpHn - b * epHm + d * enFm) * s,
            -(a * flHj - b * elHi + d * ejFi) * s,
            c14 * s,
            (a * joKn - b * ioKm + c * inJm) * s,
            -(a * foGn - b * eoGm + c * enFm) * s,
            (a * fkGj - b * ekGi + c * ejFi) * s);
        return true;
    }
}
