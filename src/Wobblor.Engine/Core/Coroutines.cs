/*
 * Runs iterator methods as coroutines spread over frames. CoroutineRunner.Start steps a new
 * routine at once, and Run later steps those whose wait is over; the endOfFrame flag separates the
 * pass for WaitForEndOfFrame from the pass for every other wait. Step advances the iterator on top
 * of the coroutine's stack and records what it yielded, and Ready tests that record on later
 * passes. Stopping only sets IsDone, and Run removes finished entries once its pass is over.
 */
using System.Collections;

namespace Wobblor.Engine.Core;

/// <summary>Handle of a running coroutine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine) { Owner = owner; Stack.Push(routine); }
    internal Component Owner { get; }
    /// <summary>
    /// The innermost iterator is on top; the ones below it wait for it to finish.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();
    internal object? Waiting { get; set; }
    internal double WaitUntilTime { get; set; }
    /// <summary>
    /// Read only for a plain null yield; the other waits have their own test in Ready.
    /// </summary>
    internal long ResumeFrame { get; set; }
    public bool IsDone { get; internal set; }
}

/// <summary>Waits this many scaled game seconds.</summary>
public sealed class WaitForSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Waits this many real seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Resumes after the frame's late updates.</summary>
public sealed class WaitForEndOfFrame { }

/// <summary>Resumes once the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) { public Func<bool> Predicate { get; } = predicate; }

/// <summary>Runs coroutines: "yield return null" waits a frame; a nested IEnumerator or Coroutine is awaited.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly World _world;

    internal CoroutineRunner(World world) => _world = world;

    /// <summary>
    /// Stopped coroutines still count until the next Run removes them.
    /// </summary>
    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // Like the engine we follow, a coroutine runs to its first yield at once.
        _running.Add(co);
        Step(co, endOfFrame: false, first: true);
        return co;
    }

    internal void Stop(Coroutine co) { co.IsDone = true; }

    internal void StopAll(Component owner)
    {
        foreach (var c in _running) if (c.Owner == owner) c.IsDone = true;
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var c in _running) if (c.Owner.GameObject == go) c.IsDone = true;
    }

    internal void Run(bool endOfFrame)
    {
        if (_running.Count == 0) return;
        // Iterates over a copy because a step may start coroutines, which adds to the list. Those
        // have already taken their first step and are next looked at in a later pass.
        foreach (var co in _running.ToArray())
        {
            if (co.IsDone) continue;
            // An inactive object ends its coroutines for good instead of pausing them. Disabling
            // only the component does not stop them.
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy) { co.IsDone = true; continue; }
            Step(co, endOfFrame, first: false);
        }
        _running.RemoveAll(c => c.IsDone);
    }

    private bool Ready(Coroutine co, bool endOfFrame)
    {
        var t = _world.Time;
        switch (co.Waiting)
        {
            case null: return !endOfFrame && t.FrameCount >= co.ResumeFrame;
            case WaitForEndOfFrame: return endOfFrame;
            // A 0.5 s wait begun at time 2.0 ends in the first ordinary pass at 2.5 or later; the
            // 1e-9 absorbs rounding in the summed time.
            case WaitForSeconds: return !endOfFrame && t.Time >= co.WaitUntilTime - 1e-9;
            case WaitForSecondsRealtime: return !endOfFrame && t.UnscaledTime >= co.WaitUntilTime - 1e-9;
            case WaitUntil w: return !endOfFrame && w.Predicate();
            // Stopping the inner coroutine also sets IsDone, so it releases the waiter too.
            case Coroutine inner: return !endOfFrame && inner.IsDone;
            // Any other yielded object waits for the next ordinary pass, with no check of the
            // frame number.
            default: return !endOfFrame;
        }
    }

    private void Step(Coroutine co, bool endOfFrame, bool first)
    {
        if (!first && !Ready(co, endOfFrame)) return;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                // The outer iterator continues in this same step, so finishing a nested routine
                // costs no extra frame.
                co.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested) { co.Stack.Push(nested); continue; }
            co.Waiting = y;
            var t = _world.Time;
            co.ResumeFrame = t.FrameCount + 1;
            if (y is WaitForSeconds ws) co.WaitUntilTime = t.Time + ws.Seconds;
            else if (y is WaitForSecondsRealtime wr) co.WaitUntilTime = t.UnscaledTime + wr.Seconds;
            else if (y is WaitUntil wu && wu.Predicate()) continue;
            return;
        }
        co.IsDone = true;
    }

    internal void Clear() => _running.Clear();
}
