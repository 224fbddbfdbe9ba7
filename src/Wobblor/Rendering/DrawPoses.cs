using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using EngineCamera = Wobblor.Engine.Rendering.Camera;

namespace Wobblor.Rendering;

/// <summary>
/// The poses the window draws between two simulated frames. The world runs in fixed frames of its own
/// length while the window draws as often as it can; drawing only the last frame's poses would make
/// everything stutter whenever the two rates beat. So after each simulated frame the drawn objects' world
/// poses are kept, and a picture taken a share <see cref="Alpha"/> of the way into the next frame shows
/// them that share of the way from the frame before to the last one. Nothing of the world is changed: the
/// renderer asks here for the matrix it draws with.
/// </summary>
public sealed class DrawPoses
{
    /// <summary>A move longer than this in one frame is a jump (a respawn, a new round), drawn where it ends.</summary>
    public const float JumpMetres = 3f;

    private Dictionary<Transform, Pose> _before = new(), _after = new();
    private readonly List<MeshRenderer> _renderers = new();

    private readonly record struct Pose(Matrix4x4 World, Quaternion Rotation);

    /// <summary>The poses the renderer of this window reads; null draws every object where it is.</summary>
    public static DrawPoses? Current { get; set; }

    /// <summary>How far the picture is from the frame before (0) to the last simulated frame (1).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Keeps the poses the last simulated frame left; the ones kept before become the frame before.</summary>
    public void Capture(World world)
    {
        (_before, _after) = (_after, _before);
        _after.Clear();
        _renderers.Clear();
        _renderers.AddRange(MeshRenderer.EnabledIn(world));
        foreach (var r in _renderers)
            if (r.IsActiveAndEnabled) Keep(r.Transform);
        foreach (var label in WorldLabel.EnabledIn(world)) Keep(label.Transform);
        if (EngineCamera.Main is { } cam) Keep(cam.Transform);
    }

    /// <summary>Forgets every kept pose (a scene was loaded): the next pictures show the objects where they are.</summary>
    public void Clear()
    {
        _before.Clear();
        _after.Clear();
    }

    private void Keep(Transform t) => _after.TryAdd(t, new Pose(t.LocalToWorld, t.Rotation));

    /// <summary>The matrix to draw <paramref name="t"/> with.</summary>
    public static Matrix4x4 WorldOf(Transform t) => Current?.Between(t) ?? t.LocalToWorld;

    /// <summary>The position and rotation to draw <paramref name="t"/> at (the camera, a label).</summary>
    public static (Vector3 Position, Quaternion Rotation) PlaceOf(Transform t)
    {
        if (Current?.Between(t) is not { } m) return (t.Position, t.Rotation);
        var a = Current._after[t];
        var b = Current._before[t];
        return (m.Translation, Current.Alpha >= 1f ? a.Rotation : Quaternion.Slerp(b.Rotation, a.Rotation, Current.Alpha));
    }

    /// <summary>The matrix between the two kept poses, or null when <paramref name="t"/> is drawn as it stands.</summary>
    private Matrix4x4? Between(Transform t)
    {
        if (Alpha >= 1f || !_after.TryGetValue(t, out var a) || !_before.TryGetValue(t, out var b)) return null;
        // moved since the last frame was kept (the window's own handling, a replay's orbit): as it stands
        var now = t.LocalToWorld;
        if (now != a.World) return null;
        if (a.World == b.World) return now;
        return Blend(b, a, Alpha);
    }

    /// <summary>
    /// The pose a share <paramref name="alpha"/> from <paramref name="b"/> to <paramref name="a"/>: the later
    /// pose's scale and shape, turned to the blended rotation and moved to the blended position.
    /// </summary>
    private static Matrix4x4 Blend(Pose b, Pose a, float alpha)
    {
        var pa = a.World.Translation;
        var pb = b.World.Translation;
        if (Vector3.DistanceSquared(pa, pb) > JumpMetres * JumpMetres) return a.World;
        var shape = a.World;
        shape.Translation = Vector3.Zero;
        var rotation = Quaternion.Slerp(b.Rotation, a.Rotation, alpha);
        // undo the later rotation, apply the blended one (row vectors: local → shape → turn)
        var m = shape * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(a.Rotation)) * Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = Vector3.Lerp(pb, pa, alpha);
        return m;
    }
}
