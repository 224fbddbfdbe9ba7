using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wobblor.Engine.Physics;

/// <summary>
/// Exact contacts for the pairs a round is full of: a rounded shape (a bone's sphere or capsule, a body capsule)
/// against a box (floors, doors, bars) or against another rounded shape. Jitter2's general search refines every
/// contact deeper than 2 cm with EPA, which creeps slowly over round surfaces: a bot running through a downed
/// ragdoll or a door rising into a bot cost it most of a step's narrow phase. A rounded shape is its core (a point
/// or a segment) grown by a radius, so its contact is the core's contact plus the radius, found in closed form.
/// Results follow <see cref="Jitter2.Collision.NarrowPhase.MprEpa{Ta,Tb}(in Ta,in Tb,in JQuaternion,in JQuaternion,in JVector,in JVector,out JVector,out JVector,out JVector,out float,float)"/>:
/// the point of A deepest in B, the point of B deepest in A, the normal along which B moves out of A, and the depth.
/// </summary>
internal static class RoundContacts
{
    private const float Tiny = 1e-6f;
    private static readonly Vector3[] BoxAxes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };

    /// <summary>
    /// Whether the pair is one this class answers; when it is, <paramref name="overlap"/> says whether the shapes
    /// touch and the out values describe the contact. False leaves the pair to Jitter2 (boxes against boxes,
    /// meshes, cores that cross exactly).
    /// </summary>
    public static bool TryCollide(RigidBodyShape a, RigidBodyShape b, out bool overlap,
        out JVector pointA, out JVector pointB, out JVector normal, out float penetration)
    {
        overlap = false;
        pointA = pointB = normal = JVector.Zero;
        penetration = 0f;
        bool roundA = TryCore(a, out var coreA), roundB = TryCore(b, out var coreB);
        if (roundA && roundB)
        {
            if (!CoreCore(coreA, coreB, out overlap, out var pa, out var pb, out var n, out penetration)) return false;
            (pointA, pointB, normal) = (pa.ToJ(), pb.ToJ(), n.ToJ());
            return true;
        }
        if (roundB && TryBox(a, out var box))
        {
            if (!BoxCore(box, coreB, out overlap, out var onBox, out var onCore, out var n, out penetration)) return false;
            (pointA, pointB, normal) = (onBox.ToJ(), onCore.ToJ(), n.ToJ());
            return true;
        }
        if (roundA && TryBox(b, out box))
        {
            if (!BoxCore(box, coreA, out overlap, out var onBox, out var onCore, out var n, out penetration)) return false;
            (pointA, pointB, normal) = (onCore.ToJ(), onBox.ToJ(), (-n).ToJ());
            return true;
        }
        return false;
    }

    /// <summary>A rounded shape in world space: the segment P0–P1 (a point when they meet) grown by Radius.</summary>
    internal readonly record struct Core(Vector3 P0, Vector3 P1, float Radius);

    /// <summary>A box in world space: centre, three unit axes and half sizes along them.</summary>
    internal readonly record struct Box(Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half);

    internal static bool TryCore(RigidBodyShape shape, out Core core)
    {
        core = default;
        var inner = shape is TransformedShape t ? t.OriginalShape : shape;
        float half;
        float radius;
        switch (inner)
        {
            case SphereShape s: radius = s.Radius; half = 0f; break;
            case CapsuleShape c: radius = c.Radius; half = c.Length * 0.5f; break;
            default: return false;
        }
        var body = shape.RigidBody;
        if (body == null) return false;
        var local0 = new JVector(0f, -half, 0f);
        var local1 = new JVector(0f, half, 0f);
        if (shape is TransformedShape ts)
        {
            if (!IsRotation(ts.Transformation)) return false;
            local0 = JVector.Transform(local0, ts.Transformation) + ts.Translation;
            local1 = JVector.Transform(local1, ts.Transformation) + ts.Translation;
        }
        var p = body.Data.Position;
        var q = body.Data.Orientation;
        core = new Core((JVector.Transform(local0, q) + p).ToN(), (JVector.Transform(local1, q) + p).ToN(), radius);
        return true;
    }

    internal static bool TryBox(RigidBodyShape shape, out Box box)
    {
        box = default;
        var inner = shape is TransformedShape t ? t.OriginalShape : shape;
        if (inner is not BoxShape b || shape.RigidBody == null) return false;
        var centre = JVector.Zero;
        JMatrix m = JMatrix.Identity;
        if (shape is TransformedShape ts)
        {
            if (!IsRotation(ts.Transformation)) return false;
            m = ts.Transformation;
            centre = ts.Translation;
        }
        var q = shape.RigidBody.Data.Orientation;
        var p = shape.RigidBody.Data.Position;
        JVector Axis(JVector e) => JVector.Transform(JVector.Transform(e, m), q);
        box = new Box((JVector.Transform(centre, q) + p).ToN(), Axis(JVector.UnitX).ToN(), Axis(JVector.UnitY).ToN(), Axis(JVector.UnitZ).ToN(),
            (b.Size * 0.5f).ToN());
        return true;
    }

    private static bool IsRotation(in JMatrix m)
    {
        var x = JVector.Transform(JVector.UnitX, m);
        var y = JVector.Transform(JVector.UnitY, m);
        var z = JVector.Transform(JVector.UnitZ, m);
        const float eps = 1e-4f;
        return MathF.Abs(x.LengthSquared() - 1f) < eps && MathF.Abs(y.LengthSquared() - 1f) < eps && MathF.Abs(z.LengthSquared() - 1f) < eps
            && MathF.Abs(JVector.Dot(x, y)) < eps && MathF.Abs(JVector.Dot(y, z)) < eps && MathF.Abs(JVector.Dot(z, x)) < eps;
    }

    /// <summary>Two rounded shapes: the closest points of their cores, less both radii. False when the cores cross.</summary>
    internal static bool CoreCore(in Core a, in Core b, out bool overlap, out Vector3 pointA, out Vector3 pointB, out Vector3 normal, out float penetration)
    {
        ClosestOnSegments(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
        var d = pb - pa;
        float dist2 = d.LengthSquared();
        float reach = a.Radius + b.Radius;
        pointA = pointB = normal = Vector3.Zero;
        penetration = 0f;
        overlap = dist2 < reach * reach;
        if (!overlap) return true;
        float dist = MathF.Sqrt(dist2);
        if (dist < Tiny) return false;
        normal = d / dist;
        pointA = pa + normal * a.Radius;
        pointB = pb - normal * b.Radius;
        penetration = reach - dist;
        return true;
    }

    /// <summary>
    /// A box and a rounded shape: <paramref name="normal"/> points from the box towards the shape (the way the shape
    /// leaves it), <paramref name="onBox"/> and <paramref name="onCore"/> are each shape's point deepest in the other.
    /// </summary>
    internal static bool BoxCore(in Box box, in Core core, out bool overlap, out Vector3 onBox, out Vector3 onCore, out Vector3 normal, out float penetration)
    {
        onBox = onCore = normal = Vector3.Zero;
        penetration = 0f;
        // The core in the box's frame, where the box is the block −Half..Half.
        var a = ToBox(box, core.P0);
        var u = ToBox(box, core.P1) - a;
        var h = box.Half;
        float t = ClosestToBlock(a, u, h, out float dist2);
        float r = core.Radius;
        overlap = dist2 < r * r;
        if (!overlap) return true;
        Vector3 n;
        Vector3 deepest;
        if (dist2 > Tiny * Tiny)
        {
            // The core stays outside the box: the contact runs along the line between their closest points.
            var p = a + u * t;
            var q = Vector3.Clamp(p, -h, h);
            float dist = MathF.Sqrt(dist2);
            n = (p - q) / dist;
            deepest = p;
            penetration = r - dist;
        }
        else
        {
            // The core reaches into the box: the shortest way out is along a face normal or, for a segment, across
            // it and a box edge; the shape then goes its radius further.
            if (!ShortestWayOut(a, u, h, out n, out float depth)) return false;
            float s0 = Vector3.Dot(a, n), s1 = Vector3.Dot(a + u, n);
            deepest = MathF.Abs(s0 - s1) < 1e-5f ? a + u * 0.5f : s0 < s1 ? a : a + u;
            penetration = depth + r;
        }
        var coreLocal = deepest - n * r;
        onCore = FromBox(box, coreLocal);
        onBox = FromBox(box, coreLocal + n * penetration);
        normal = box.X * n.X + box.Y * n.Y + box.Z * n.Z;
        return true;
    }

    private static Vector3 ToBox(in Box box, Vector3 world)
    {
        var d = world - box.Centre;
        return new Vector3(Vector3.Dot(d, box.X), Vector3.Dot(d, box.Y), Vector3.Dot(d, box.Z));
    }

    private static Vector3 FromBox(in Box box, Vector3 local) => box.Centre + box.X * local.X + box.Y * local.Y + box.Z * local.Z;

    /// <summary>
    /// The point a + t·u (t in 0..1) nearest the block −h..h, and its squared distance. The squared distance is a
    /// convex sum of per-axis quadratics that change form only where the segment crosses a face plane, so each
    /// piece between those crossings has its minimum in closed form.
    /// </summary>
    private static float ClosestToBlock(Vector3 a, Vector3 u, Vector3 h, out float dist2)
    {
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float ui = u[i];
            if (MathF.Abs(ui) < 1e-12f) continue;
            float t0 = (-h[i] - a[i]) / ui, t1 = (h[i] - a[i]) / ui;
            if (t0 > 0f && t0 < 1f) cuts[n++] = t0;
            if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
        }
        cuts[n++] = 1f;
        cuts[..n].Sort();
        float bestT = 0f, best = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float lo = cuts[k], hi = cuts[k + 1];
            float mid = (lo + hi) * 0.5f;
            // On this piece every axis is either inside its slab or past one fixed face.
            float num = 0f, den = 0f;
            for (int i = 0; i < 3; i++)
            {
                float x = a[i] + u[i] * mid;
                float face = x > h[i] ? h[i] : x < -h[i] ? -h[i] : float.NaN;
                if (float.IsNaN(face)) continue;
                num += u[i] * (a[i] - face);
                den += u[i] * u[i];
            }
            float tt = den > 0f ? Math.Clamp(-num / den, lo, hi) : lo;
            float d2 = DistanceToBlock2(a + u * tt, h);
            if (d2 < best) { best = d2; bestT = tt; }
            if (hi > lo)
            {
                float dHi = DistanceToBlock2(a + u * hi, h);
                if (dHi < best) { best = dHi; bestT = hi; }
            }
        }
        dist2 = best;
        return bestT;
    }

    private static float DistanceToBlock2(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));

    /// <summary>The least move that takes the segment a..a+u out of the block −h..h, as a unit direction and a length.</summary>
    private static bool ShortestWayOut(Vector3 a, Vector3 u, Vector3 h, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = float.MaxValue;
        Span<Vector3> axes = stackalloc Vector3[6];
        int n = 0;
        foreach (var e in BoxAxes) axes[n++] = e;
        float len = u.Length();
        if (len > 1e-5f)
        {
            var dir = u / len;
            foreach (var e in BoxAxes)
            {
                var c = Vector3.Cross(dir, e);
                float cl = c.Length();
                if (cl > 1e-3f) axes[n++] = c / cl;
            }
        }
        var b = a + u;
        for (int k = 0; k < n; k++)
        {
            var l = axes[k];
            float reach = h.X * MathF.Abs(l.X) + h.Y * MathF.Abs(l.Y) + h.Z * MathF.Abs(l.Z);
            float s0 = Vector3.Dot(a, l), s1 = Vector3.Dot(b, l);
            float lo = MathF.Min(s0, s1), hi = MathF.Max(s0, s1);
            float up = reach - lo, down = hi + reach;
            if (up < 0f || down < 0f) return false;
            if (up < depth) { depth = up; normal = l; }
            if (down < depth) { depth = down; normal = -l; }
        }
        return depth < float.MaxValue;
    }

    /// <summary>Closest points of the segments p0–p1 and q0–q1 (either may be a point).</summary>
    private static void ClosestOnSegments(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 onP, out Vector3 onQ)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { onP = p0; onQ = q0; return; }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        onP = p0 + d1 * s;
        onQ = q0 + d2 * t;
    }
}
