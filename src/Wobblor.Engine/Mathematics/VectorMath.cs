/*
 * Builds, decomposes and compares rotations, and moves, projects and limits vectors. Angles are
 * taken and returned in degrees, and become radians only for the trigonometry in Mathf and
 * AxisAngle. Quaternions are expected to be of unit length, while directions are mostly normalised
 * here. Near-zero lengths and parallel or opposite directions get their own branches, because the
 * general formulas would divide by zero or lose their axis there.
 */
using System.Numerics;

namespace Wobblor.Engine.Mathematics;

/// <summary>
/// Vector and rotation helpers for the left-handed, y-up world: +z forward, +x right, +y up.
/// Euler angles are degrees applied z, then x, then y.
/// </summary>
public static partial class VectorMath
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>Rotation from Euler degrees, z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = VectorMath.AxisAngle(Right, x * Mathf.Deg2Rad);
        var qy = VectorMath.AxisAngle(Up, y * Mathf.Deg2Rad);
        var qz = VectorMath.AxisAngle(Forward, z * Mathf.Deg2Rad);
        // A quaternion product applies its right factor first, so this order turns about z, then
        // x, then y. ToEuler's formulas depend on it.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler degrees (each in 0..360) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix rows for R = Ry * Rx * Rz.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m12 = 2f * (y * z - w * x); // row 1, column 2
        float sinX = -m12;
        // Rounding can push the sine slightly past 1, where Asin would return NaN.
        sinX = Mathf.Clamp(sinX, -1f, 1f);
        float ex, ey, ez;
        ex = Mathf.Asin(sinX);
        if (MathF.Abs(sinX) < 0.99999f)
        {
            // Each pair shares a factor cos x, which is positive here as x lies within -90..90, so
            // Atan2 cancels it and leaves y and z.
            float m02 = 2f * (x * z + w * y);
            float m22 = 1f - 2f * (x * x + y * y);
            float m10 = 2f * (x * y + w * z);
            float m11 = 1f - 2f * (x * x + z * z);
            ey = Mathf.Atan2(m02, m22);
            ez = Mathf.Atan2(m10, m11);
        }
        else
        {
            // Close to straight up or down (within about 0.26 degrees) that factor vanishes, and y
            // and z turn about the same axis. Only their combination is known, so y takes all of
            // it and z is 0.
            float m20 = 2f * (x * z - w * y);
            float m00 = 1f - 2f * (y * y + z * z);
            ey = Mathf.Atan2(-m20, m00);
            ez = 0f;
        }
        return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
    }

    private static float Wrap360(float a)
    {
        // The remainder keeps its sign, so -30 becomes 330 after the addition. Values a hair under
        // 360 snap to 0, so that rounding noise around zero does not show up as a full turn.
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 359.9999f) a = 0f;
        return a;
    }

    /// <summary>Rotation whose +z looks along <paramref name="forward"/> with +y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // With up parallel to forward, or zero, the cross product gives no right axis. World
            // up replaces it unless forward is itself nearly vertical, when Right is used.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Up : Right, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns are the rotated axes; System.Numerics matrices are row-vector, so rows hold them.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value. Anything closer than about
        // 0.16 degrees counts as exactly 0, which RotateTowards relies on to finish.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : Mathf.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees between two vectors, 0..180.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return Mathf.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Positive when the cross product from x to points along axis: Forward to Right about Up is
    /// +90. A zero sign, as for opposite vectors, keeps the angle positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        float d = Vector3.Dot(f, t);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite vectors leave no axis in their cross product, so any perpendicular serves
            // for the half turn. Right gives one unless f lies along it, and then Up does.
            var axis = Vector3.Cross(Right, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Up, f);
            return VectorMath.AxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        // The cross product has length sin a and w is 1 + cos a, which is the half-angle
        // quaternion scaled by 2 cos(a/2). For 90 degrees both are 1, and normalising gives 0.707
        // each, a half angle of 45.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Also avoids dividing by zero below. The Min stops the step at the target.
        if (angle == 0f) return to;
        return VectorMath.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length lets normal have any length: (1, 2, 3) against (0, 2, 0)
        // gives (1, 0, 3).
        return sq < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);
}
