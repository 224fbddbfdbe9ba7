/*
 * Starts, stops and queries tweens by target or id, on top of the per-world TweenSystem. The typed
 * helpers wrap a property in a getter and a setter and hand them to Tweens.Start, which builds the
 * tweener, records its target and queues it in the system of the world that SystemFor picks. The
 * tween then advances when that system updates. The recorded target is what later kill, complete
 * and query calls compare with, so a tween has to be looked up in the world it was queued in.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Engine.Tweening;

/// <summary>
/// Chooses what is blended. Fast turns the end angles into a quaternion, which drops whole turns:
/// from a start at 0, an end of 720 degrees gives no turn at all. FastBeyond360 blends the angle
/// numbers themselves, so the same tween passes 360 halfway through its eased course and makes two
/// turns.
/// </summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast,
    /// <summary>Through the Euler angles as given, so a tween can spin more than a full turn.</summary>
    FastBeyond360,
}

/// <summary>Starting tweens: generic value tweens, delayed calls, and killing by target or id.</summary>
public static class Tweens
{
    /// <summary>
    /// Picks the world by the runtime type of the target. Null, a string id, a material or another
    /// object without a world falls through to World.Current, so a lookup by such a key searches
    /// the current world only, even if a tween in another world has that id.
    /// </summary>
    private static TweenSystem SystemFor(object? target) => TweenSystem.Of(target switch
    {
        Transform t => t.GameObject.World,
        Component c => c.World,
        GameObject g => g.World,
        _ => World.Current,
    });

    /// <summary>
    /// Common path of the value, transform and material tweens. The add function stays null for
    /// those that pass none, such as colours, quaternions, DOFade and DOPunchScale, so code that
    /// uses it must allow for null.
    /// </summary>
    internal static Tweener<T> Start<T>(object? target, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T>? add = null)
    {
        var tw = new Tweener<T>(getter, setter, end, duration, lerp, add);
        tw.SetTargetCore(target);
        // Add only queues the tween; its first step comes with the system's next update that takes
        // in the queue.
        return SystemFor(target).Add(tw);
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Start(null, getter, setter, end, duration, LerpFloat, (a, b) => a + b);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Start(null, getter, setter, end, duration, (a, b, t) => a + (b - a) * t, (a, b) => a + b);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Start(null, getter, setter, end, duration, LerpVector3, (a, b) => a + b);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Start(null, getter, setter, end, duration, LerpColor);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (real seconds when unscaled).</summary>
    public static CallbackTween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        // The call has no target of its own. Keep the returned tween or give it an id to cancel it
        // singly; a scene unload kills by transform target and so leaves it pending.
        var tw = new CallbackTween(delay);
        tw.SetUpdateCore(unscaled);
        tw.AddOnComplete(callback);
        return TweenSystem.Of(World.Current).Add(tw);
    }

    /// <summary>Stops the tweens of a target (or with an id) in the current world.</summary>
    public static int Kill(object targetOrId, bool complete = false) => SystemFor(targetOrId).Kill(targetOrId, complete);
    public static int Complete(object targetOrId) => SystemFor(targetOrId).Complete(targetOrId);
    public static bool IsTweening(object targetOrId) => SystemFor(targetOrId).IsTweening(targetOrId);
    public static void KillAll(bool complete = false) => TweenSystem.Of(World.Current).KillAll(complete);

    /// <summary>
    /// The blend factor is not clamped, so an ease that overshoots carries the value past its end:
    /// from 0 to 10 at t = 1.1 gives 11.
    /// </summary>
    internal static float LerpFloat(float a, float b, float t) => a + (b - a) * t;
    internal static Vector3 LerpVector3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    internal static Color LerpColor(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    /// <summary>
    /// Normalising keeps the result a unit quaternion, so rounding in the blend cannot build up
    /// into a scaled rotation.
    /// </summary>
    internal static Quaternion SlerpRotation(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(VectorMath.Slerp(a, b, t));
}

/// <summary>Tweens of a transform's position, rotation and scale; the transform is their target.</summary>
public static class TransformTweens
{
    private static readonly Func<Vector3, Vector3, Vector3> Add = (a, b) => a + b;

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 end, float duration)
        => Tweens.Start(t, () => t.Position, v => t.Position = v, end, duration, Tweens.LerpVector3, Add);
    /// <summary>
    /// The setter reads the position afresh on each write and replaces X alone, so tweens of the
    /// other axes can run on the same transform together. DOMove writes the whole vector and would
    /// overwrite them.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform t, float end, float duration)
        => Tweens.Start(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration, Tweens.LerpFloat, (a, b) => a + b);
    public static Tweener<float> DOMoveY(this Transform t, float end, float duration)
        => Tweens.Start(t, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration, Tweens.LerpFloat, (a, b) => a + b);
    public static Tweener<float> DOMoveZ(this Transform t, float end, float duration)
        => Tweens.Start(t, () => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration, Tweens.LerpFloat, (a, b) => a + b);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration)
        => Tweens.Start(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration, Tweens.LerpVector3, Add);
    public static Tweener<float> DOLocalMoveX(this Transform t, float end, float duration)
        => Tweens.Start(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration, Tweens.LerpFloat, (a, b) => a + b);
    public static Tweener<float> DOLocalMoveY(this Transform t, float end, float duration)
        => Tweens.Start(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration, Tweens.LerpFloat, (a, b) => a + b);
    public static Tweener<float> DOLocalMoveZ(this Transform t, float end, float duration)
        => Tweens.Start(t, () => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration, Tweens.LerpFloat, (a, b) => a + b);

    /// <summary>Local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, Vector3 end, float duration)
        => Tweens.Start(t, () => t.LocalScale, v => t.LocalScale = v, end, duration, Tweens.LerpVector3, Add);
    public static Tweener<Vector3> DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);
    public static Tweener<float> DOScaleX(this Transform t, float end, float duration)
        => Tweens.Start(t, () => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration, Tweens.LerpFloat, (a, b) => a + b);
    public static Tweener<float> DOScaleY(this Transform t, float end, float duration)
        => Tweens.Start(t, () => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration, Tweens.LerpFloat, (a, b) => a + b);
    public static Tweener<float> DOScaleZ(this Transform t, float end, float duration)
        => Tweens.Start(t, () => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, end, duration, Tweens.LerpFloat, (a, b) => a + b);

    /// <summary>World rotation to Euler degrees (z, x, y order).</summary>
    public static Tween DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? t.DORotateQuaternion(VectorMath.Euler(endEuler), duration)
            : Tweens.Start(t, () => t.EulerAngles, v => t.Rotation = VectorMath.Euler(v), endEuler, duration, Tweens.LerpVector3, Add);

    /// <summary>
    /// Same choice as DORotate, but on the rotation relative to the parent.
    /// </summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? t.DOLocalRotateQuaternion(VectorMath.Euler(endEuler), duration)
            : Tweens.Start(t, () => t.LocalEulerAngles, v => t.LocalRotation = VectorMath.Euler(v), endEuler, duration, Tweens.LerpVector3, Add);

    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion end, float duration)
        => Tweens.Start(t, () => t.Rotation, v => t.Rotation = v, end, duration, Tweens.SlerpRotation);

    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion end, float duration)
        => Tweens.Start(t, () => t.LocalRotation, v => t.LocalRotation = v, end, duration, Tweens.SlerpRotation);

    /// <summary>A scale kick that returns to the start: out by <paramref name="punch"/>, then back, shrinking.</summary>
    public static Tweener<float> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 6)
    {
        // This variable is shared by the setter and the OnStart callback below, so a new value
        // assigned there reaches the later writes.
        Vector3 baseScale = t.LocalScale;
        var tw = Tweens.Start(t, () => 0f, k =>
        {
            // The tween value k runs from 0 to 1. With vibrato 6 the first peak, at k = 1/12, is
            // about 0.92 of the punch, and at k = 0.25 the wave is -0.75, below the base scale.
            // The factor 1 - k is 0 at the end, which lands exactly on the base. The minimum of 1
            // stops a zero or negative vibrato from flattening or inverting the wave.
            float wave = Mathf.Sin(k * MathF.PI * Math.Max(1, vibrato)) * (1f - k);
            t.LocalScale = baseScale + punch * wave;
        }, 1f, duration, Tweens.LerpFloat);
        // Linear easing keeps the swings equally long in time; another ease would bunch them up.
        tw.SetEaseCore(Ease.Linear);
        // Takes the base again at the start, so a scale change made since this call is not undone
        // by the punch.
        tw.OnStart(() => baseScale = t.LocalScale);
        return tw;
    }

    /// <summary>Stops this transform's tweens; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => TweenSystem.Of(t.GameObject.World).Kill(t, complete);
    /// <summary>
    /// Matches this transform only; tweens of its children run on.
    /// </summary>
    public static int DOComplete(this Transform t) => TweenSystem.Of(t.GameObject.World).Complete(t);
}

/// <summary>Tweens of a material's colour; the material is their target.</summary>
public static class MaterialTweens
{
    public static Tweener<Color> DOColor(this Material m, Color end, float duration)
        => Tweens.Start(m, () => m.Color, c => m.Color = c, end, duration, Tweens.LerpColor);

    /// <summary>Alpha only.</summary>
    public static Tweener<float> DOFade(this Material m, float endAlpha, float duration)
        => Tweens.Start(m, () => m.Color.A, a => m.Color = m.Color.WithAlpha(a), endAlpha, duration, Tweens.LerpFloat);

    /// <summary>
    /// The search covers the current world, so the world that was current when the tween began must
    /// be current again here.
    /// </summary>
    public static int DOKill(this Material m, bool complete = false) => Tweens.Kill(m, complete);
}
