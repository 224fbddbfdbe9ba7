using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Rendering;

/// <summary>
/// On a camera: what it must keep in sight. Renderers no bigger than <see cref="MaxOccluderRadius"/> that stand
/// on the line of sight from the camera to <see cref="FocusPoint"/> are drawn see-through, fading to
/// <see cref="FadedOpacity"/> and back over <see cref="FadeSeconds"/>. The test is exact against each renderer's
/// turned mesh box; the renderer asks it only of renderers whose bounding sphere meets the line.
/// </summary>
public sealed class CameraFocus : Component
{
    /// <summary>The followed object; its own renderers (and those below it) never fade.</summary>
    public Transform? Target { get; set; }

    /// <summary>The point looked at, above the target's origin (its chest), in metres.</summary>
    public Vector3 Offset { get; set; } = new(0f, 1f, 0f);

    /// <summary>Bounding-sphere radius in metres above which a renderer is scenery, not an occluder, and never fades.</summary>
    public float MaxOccluderRadius { get; set; } = 15f;

    /// <summary>Opacity of a faded occluder.</summary>
    public float FadedOpacity { get; set; } = 0.3f;

    /// <summary>Seconds to fade out, and again to come back.</summary>
    public float FadeSeconds { get; set; } = 0.2f;

    /// <summary>Layers whose renderers never fade (the characters: a crowd does not flicker).</summary>
    public int IgnoreLayers { get; set; }

    public bool HasFocus => Target != null && !Target.GameObject.IsDestroyed && Target.GameObject.ActiveInHierarchy;

    public Vector3 FocusPoint => Target == null ? Transform.Position : Target.Position + Offset;

    /// <summary>Whether <paramref name="r"/> stands between the camera and the focus point, so that it should fade.</summary>
    public bool Hides(MeshRenderer r)
    {
        if (!HasFocus || r.Mesh == null || r.Mesh.Vertices.Length == 0) return false;
        var from = Transform.Position;
        var to = FocusPoint;
        var m = r.Transform.LocalToWorld;
        var scale = r.Transform.LossyScale;
        var (min, max) = r.Mesh.CachedBounds();
        float radius = (max - min).Length() * 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (radius > MaxOccluderRadius) return false;
        if (!VectorMath.Invert(m, out var inv)) return false;
        if (!SegmentMeetsBox(VectorMath.Transform(from, inv), VectorMath.Transform(to, inv), min, max)) return false;
        // Not the followed character, nor anyone on an ignored layer.
        for (var t = r.Transform; t != null; t = t.Parent)
        {
            if (t == Target) return false;
            if ((IgnoreLayers & (1 << t.GameObject.Layer)) != 0) return false;
        }
        return true;
    }

    /// <summary>The opacity <paramref name="r"/> should have after <paramref name="dt"/> seconds more.</summary>
    public float NextOpacity(MeshRenderer r, float dt) => NextOpacity(r, r.Opacity, dt);

    /// <summary>
    /// The same from <paramref name="opacity"/> rather than the renderer's own: a split screen's further views fade
    /// what hides their own seat, and each keeps its own opacities.
    /// </summary>
    public float NextOpacity(MeshRenderer r, float opacity, float dt)
    {
        float goal = Hides(r) ? FadedOpacity : 1f;
        float step = FadeSeconds <= 0f ? 1f : dt * (1f - FadedOpacity) / FadeSeconds;
        return opacity < goal ? MathF.Min(goal, opacity + step) : MathF.Max(goal, opacity - step);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    public static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float ai = a[i], di = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (ai < lo || ai > hi) return false;
                continue;
            }
            float u = (lo - ai) / di, v = (hi - ai) / di;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }
}
