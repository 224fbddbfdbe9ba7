/*
 * Tells which game components listen for trigger and contact events and calls them. Reflection
 * finds, once per component type, which of the six callbacks it overrides, and the answer is
 * cached as a bit mask that the methods here test. Wants and HasListener only answer whether
 * anyone listens, while SendTrigger and SendCollision both go through Send, which copies the
 * listeners into a per-thread buffer and then calls them one by one.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Engine.Physics;

/// <summary>Delivers trigger and contact callbacks to the components of an object, skipping types that do not listen.</summary>
internal static class PhysicsCallbacks
{
    /// <summary>
    /// Distinct powers of two, so one int holds any mix: a type overriding OnTriggerEnter and
    /// OnCollisionEnter gets 1 | 8 = 9.
    /// </summary>
    public const int TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32;
    public const int AnyTrigger = TriggerEnter | TriggerStay | TriggerExit;

    private static readonly ConcurrentDictionary<Type, int> Overrides = new();
    /// <summary>
    /// Each thread has its own buffer, which starts null and is created by Snapshot.
    /// </summary>
    [ThreadStatic] private static Component[]? _buffer;

    /// <summary>Which of the six callbacks a component type overrides.</summary>
    public static int MaskOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        int mask = 0;
        if (Overridden(t, nameof(Component.OnTriggerEnter), typeof(Collider))) mask |= TriggerEnter;
        if (Overridden(t, nameof(Component.OnTriggerStay), typeof(Collider))) mask |= TriggerStay;
        if (Overridden(t, nameof(Component.OnTriggerExit), typeof(Collider))) mask |= TriggerExit;
        if (Overridden(t, nameof(Component.OnCollisionEnter), typeof(Collision))) mask |= CollisionEnter;
        if (Overridden(t, nameof(Component.OnCollisionStay), typeof(Collision))) mask |= CollisionStay;
        if (Overridden(t, nameof(Component.OnCollisionExit), typeof(Collision))) mask |= CollisionExit;
        return mask;
    });

    private static bool Overridden(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { arg }, null);
        // Reflection returns the most derived version, so a method still declared by Component
        // itself means nobody overrode it.
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>True when some enabled component of <paramref name="go"/> listens for <paramref name="kind"/>.</summary>
    public static bool Wants(GameObject? go, int kind)
    {
        if (go == null || go.IsDestroyed) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((MaskOf(c.GetType()) & kind) != 0 && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>True when a component type on <paramref name="go"/> overrides one of <paramref name="kinds"/>, enabled or not.</summary>
    public static bool HasListener(GameObject go, int kinds)
    {
        // Unlike Wants, this has no null or destroyed check, so the caller must pass a real
        // object. A combined mask such as AnyTrigger (7) matches if any one of its bits does.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if ((MaskOf(comps[i].GetType()) & kinds) != 0) return true;
        return false;
    }

    /// <summary>
    /// The kind must be a single flag, because a combined value matches no case and falls through
    /// to the exit callback. Kind and argument are passed as parameters so the static lambda
    /// captures nothing.
    /// </summary>
    public static void SendTrigger(GameObject? go, int kind, Collider other)
        => Send(go, kind, other, "trigger", static (c, k, o) =>
        {
            switch (k)
            {
                case TriggerEnter: c.OnTriggerEnter(o); break;
                case TriggerStay: c.OnTriggerStay(o); break;
                default: c.OnTriggerExit(o); break;
            }
        });

    public static void SendCollision(GameObject? go, int kind, Collision collision)
        => Send(go, kind, collision, "contact", static (c, k, o) =>
        {
            switch (k)
            {
                case CollisionEnter: c.OnCollisionEnter(o); break;
                case CollisionStay: c.OnCollisionStay(o); break;
                default: c.OnCollisionExit(o); break;
            }
        });

    // One failing listener is logged and the others still hear of the touch.
    private static void Send<T>(GameObject? go, int kind, T argument, string what, Action<Component, int, T> call)
    {
        if (go == null || go.IsDestroyed) return;
        // Listeners are copied before any is called, so a callback that adds or removes components
        // does not shift the list being walked.
        int n = Snapshot(go, kind);
        var buf = _buffer!;
        for (int i = 0; i < n; i++)
        {
            var c = buf[i];
            // Emptying the slot keeps the long-lived buffer from holding on to the component.
            buf[i] = null!;
            // Checked just before the call, since an earlier listener may have disabled this one.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                call(c, kind, argument);
            }
#pragma warning disable CA1031 // whatever a game component throws is logged whole, and the touch still reaches the rest
            catch (Exception e)
            {
                Log.Error($"{c}: {what} callback failed: {e}");
            }
#pragma warning restore CA1031
        }
    }

    private static int Snapshot(GameObject go, int kind)
    {
        var comps = go.Components;
        var buf = _buffer;
        // Grows to twice the component count, at least 16: 5 components give 16 slots, 20 give 40.
        if (buf == null || buf.Length < comps.Count) _buffer = buf = new Component[Math.Max(16, comps.Count * 2)];
        int n = 0;
        for (int i = 0; i < comps.Count; i++)
            if ((MaskOf(comps[i].GetType()) & kind) != 0) buf[n++] = comps[i];
        return n;
    }
}
